using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the timing bar out of UI images: red ends, yellow bands and a green centre sized to the zones of
/// <see cref="TimingIndicator"/>, inside a dark frame, with a white needle outlined in black that stands out on
/// every colour. Sizes are in canvas units of the 1080 × 1920 reference, so the bar is a bold stripe across the
/// lower screen at 540 × 960. Nothing of it catches presses: a tap on the bar reaches what lies behind it.
/// </summary>
public static class TimingBarWidget
{
    /// <summary>Size of the coloured bar.</summary>
    public static readonly Vector2 BarSize = new(840f, 64f);

    private const float FrameWidth = 8f;
    private const float NeedleWidth = 30f;
    private const float NeedleOverhang = 30f;
    private const float NeedleOutline = 6f;

    private static readonly ColorRgba FrameColor = ColorRgba.FromHex("#1B1F2AE6");
    private static readonly ColorRgba RedColor = ColorRgba.FromHex("#E5383B");
    private static readonly ColorRgba YellowColor = ColorRgba.FromHex("#FFC93C");
    private static readonly ColorRgba GreenColor = ColorRgba.FromHex("#3CCB5A");
    private static readonly ColorRgba NeedleColor = ColorRgba.White;
    private static readonly ColorRgba NeedleOutlineColor = ColorRgba.FromHex("#111111");

    /// <summary>
    /// Builds the bar under <paramref name="parent"/> (a canvas or a rect under one), its centre at
    /// <paramref name="anchor"/> of the parent moved by <paramref name="position"/>, and returns its
    /// <see cref="TimingIndicator"/>, which starts sweeping when the scene next runs its Start phase.
    /// </summary>
    public static TimingIndicator Build(Transform parent, Vector2 anchor, Vector2 position = default)
    {
        var scene = parent.SceneObject.Scene;
        var root = scene.CreateObject("TimingBar", parent);
        root.AddComponent<UiRect>().Place(anchor, BarSize + new Vector2(2f * FrameWidth), position).Pivot = new Vector2(0.5f, 0.5f);
        AddImage(root, FrameColor, UiSprite.Rounded(FrameWidth * 2f));

        var bar = root.AddChild("Bar");
        var barRect = bar.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), BarSize);
        AddImage(bar, RedColor, UiSprite.Rounded(FrameWidth));
        AddBand(bar, "Yellow", TimingIndicator.YellowShare, YellowColor);
        AddBand(bar, "Green", TimingIndicator.GreenShare, GreenColor);

        var needle = bar.AddChild("Needle");
        needle.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(NeedleWidth, BarSize.Y + (2f * NeedleOverhang)));
        AddImage(needle, NeedleOutlineColor, UiSprite.Rounded(NeedleOutline));
        var core = needle.AddChild("Core");
        core.AddComponent<UiRect>().Stretch(NeedleOutline, NeedleOutline, NeedleOutline, NeedleOutline);
        AddImage(core, NeedleColor, UiSprite.Rounded(NeedleOutline * 0.5f));

        var indicator = root.AddComponent<TimingIndicator>();
        indicator.timingIndicator = needle.Transform;
        indicator.timingBackground = barRect;
        return indicator;
    }

    private static void AddBand(SceneObject bar, string name, float share, ColorRgba color)
    {
        var band = bar.AddChild(name);
        band.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(BarSize.X * share, BarSize.Y));
        AddImage(band, color, UiSprite.Solid);
    }

    private static void AddImage(SceneObject target, ColorRgba color, UiSprite sprite)
    {
        var image = target.AddComponent<UiImage>();
        image.Color = color;
        image.Sprite = sprite;
        image.BlocksTouches = false;
    }
}
