using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>The floating "+N" shown where a hit scored.</summary>
public static class ScoreMarkerTemplates
{
    private static readonly ColorRgba ScoreColor = ColorRgba.FromBytes(255, 214, 64);
    private static readonly ColorRgba FlashColor = ColorRgba.FromBytes(255, 246, 220, 230);

    /// <summary>
    /// The marker: a bold golden "+N" that rises and fades over its second on screen, and a bright flash on the hit
    /// itself (the marker is placed 3 units above the hit) for the hit marker's moment.
    /// </summary>
    public static Template ScoreMarker { get; } = new("ScoreMarker", Build);

    private static void Build(SceneObject root)
    {
        var text = root.AddChild("Text").AddComponent<WorldText>();
        text.Size = 1.2f;
        text.Color = ScoreColor;
        text.OutlineColor = new ColorRgba(0.15f, 0.08f, 0f, 0.85f);

        var hitMarker = root.AddChild("HitMarker");
        hitMarker.Transform.LocalPosition = new Vector3(0f, -3f, 0f);
        var flash = hitMarker.AddComponent<Billboard>();
        flash.Color = FlashColor;
        flash.Size = new Vector2(2.2f, 2.2f);
        flash.Emission = 1f;

        var motion = root.AddComponent<ScoreMarkerMotion>();
        motion.Text = text;
        motion.Color = ScoreColor;

        var marker = root.AddComponent<ScoreMarkerBehaviour>();
        marker.ScoreText = text;
        marker.HitMarker = hitMarker;
    }
}
