using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// The score marker's own animation: from each activation its text rises, easing out, and fades away over
/// <see cref="Duration"/> seconds. It moves the text's object, never the marker's, so the place the scoring system
/// chose stays put.
/// </summary>
public sealed class ScoreMarkerMotion : Component
{
    /// <summary>The text that rises and fades.</summary>
    public WorldText? Text;

    /// <summary>World units the text rises over <see cref="Duration"/>.</summary>
    public float RiseHeight = 1.5f;

    /// <summary>Seconds from fully shown to gone.</summary>
    public float Duration = 1f;

    /// <summary>The text's colour when it appears.</summary>
    public ColorRgba Color = ColorRgba.White;

    private float _elapsed;

    protected override void OnEnable()
    {
        _elapsed = 0f;
        Apply(0f);
    }

    protected override void Update()
    {
        _elapsed += Scene.Time.DeltaTime;
        Apply(Duration > 0f ? float.Min(_elapsed / Duration, 1f) : 1f);
    }

    private void Apply(float progress)
    {
        if (Text is null)
        {
            return;
        }

        var risen = 1f - ((1f - progress) * (1f - progress));
        Text.Transform.LocalPosition = new Vector3(0f, RiseHeight * risen, 0f);

        // Fully visible for the first half, so the number can be read, then gone by the end.
        var fade = float.Clamp((progress - 0.5f) * 2f, 0f, 1f);
        Text.Color = Color.WithAlpha(Color.A * (1f - fade));
    }
}
