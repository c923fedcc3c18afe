using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The floating "+N" over a hit: <see cref="ScoreText"/>, a bold yellow world text with a dark outline that pops in
/// and rises 1.5 units over its second on screen, and <see cref="HitMarker"/>, a white flash cross on the hit itself (2 below the text) meant
/// for the marker's first moment. Both animations restart every time the marker is switched on, so a reused marker replays.
/// </summary>
public static class ScoreMarkerModel
{
    public const string ScoreText = "ScoreText";
    public const string HitMarker = "HitMarker";

    /// <summary>Builds the marker; returns its text and its hit marker for the marker's behaviour to drive.</summary>
    public static (WorldText Text, SceneObject HitMarker) Build(SceneObject root)
    {
        var textObject = root.AddChild(ScoreText);
        var text = textObject.AddComponent<WorldText>();
        text.Text = "+0";
        text.Color = Palette.ScoreText;
        text.Size = 1.4f;
        text.OutlineColor = Palette.TextOutline;
        ModelParts.Animate(textObject, new AnimationClip("ScoreRise", 1f, loop: false)
            .PositionKey(0f, Vector3.Zero)
            .PositionKey(1f, new Vector3(0f, 1.5f, 0f))
            .ScaleKey(0f, new Vector3(1.5f))
            .ScaleKey(0.15f, Vector3.One));

        // The marker floats 3 above the hit; the flash goes back down onto the hit itself.
        var hit = ModelParts.Pivot(root, HitMarker, new Vector3(0f, -2f, 0f));
        for (var i = 0; i < 2; i++)
        {
            ModelParts.Glow(hit, i == 0 ? "StrokeA" : "StrokeB", Palette.KerbLight, Vector3.Zero,
                new Vector3(2.4f, 0.22f, 0.22f), new Vector3(0f, 0f, i == 0 ? 45f : -45f));
        }

        ModelParts.Animate(hit, new AnimationClip("HitFlash", 0.2f, loop: false)
            .ScaleKey(0f, new Vector3(0.4f))
            .ScaleKey(0.2f, new Vector3(1.3f)));
        return (text, hit);
    }
}
