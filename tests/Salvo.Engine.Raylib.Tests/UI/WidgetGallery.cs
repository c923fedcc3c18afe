/*
 * Builds, in its constructor, a fixed scene of labels, buttons, a slider, a toggle, images and HUD
 * markers for screenshot tests. Small static helpers create the widgets as child objects of the
 * canvas, each placed by its top-left corner and size, with y growing downwards. The markers
 * bypass any camera: FixedProjector reads their world positions directly as viewport points. Tests
 * sample pixels at positions worked out from these coordinates and compare them with the public
 * colours, so layout and samples must change together.
 */
using System.Numerics;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Engine.Raylib.Tests.UI;

/// <summary>
/// A scene with one of every widget on a 1080×1920 canvas, and three HUD markers along the bottom (an icon, an arrow
/// to an object off screen, an arrow to one behind the camera); positions in canvas units. Draw it over
/// <see cref="Backdrop"/>.
/// </summary>
internal sealed class WidgetGallery
{
    /// <summary>
    /// The widgets are painted with these same fields, so a changed colour reaches the expected
    /// pixel value as well. The backdrop is not drawn by the scene; the caller passes it to the
    /// capture.
    /// </summary>
    public static readonly ColorRgba Backdrop = ColorRgba.FromHex("#1B2333");
    public static readonly ColorRgba ButtonBlue = ColorRgba.FromHex("#2F7CF6");
    public static readonly ColorRgba SliderFill = ColorRgba.FromHex("#F5B301");
    public static readonly ColorRgba ToggleOn = ColorRgba.FromHex("#35C46A");
    public static readonly ColorRgba Track = ColorRgba.FromHex("#3A4458");

    public WidgetGallery()
    {
        Scene = new Scene();
        Canvas = Scene.CreateObject("Canvas").AddComponent<Canvas>();
        var root = Canvas.SceneObject;

        Text(root, "Title", 60, 70, 960, 110, "Widget gallery", 84, TextAnchor.MiddleCenter);
        // Covers several colour spans in one text, a line break, and a span nested in another,
        // after which the outer colour has to resume.
        Text(root, "Rich", 60, 200, 960, 180, "Score <color=#FFD23F>12 480</color>  ·  <color=#FF5A5F>3 tanks</color> left\nLevel <color=#7CFFB2>7</color>, <color=#9BB8FF>nested <color=#FF9F1C>colours</color> too</color>", 46, TextAnchor.MiddleCenter);
        // The colour value is not a hex number, so the tags should appear as plain text.
        Text(root, "Broken", 60, 380, 960, 60, "Malformed <color=#nope>stays as typed</color>", 34, TextAnchor.MiddleCenter).Color = new ColorRgba(0.7f, 0.75f, 0.85f);

        Play = Button(root, "Play", 190, 480, 700, 170, "PLAY", ButtonBlue);
        // Built like the play button and then switched off, so the picture shows both states.
        var disabled = Button(root, "Locked", 190, 690, 700, 130, "Locked", ColorRgba.FromHex("#5A6275"));
        disabled.Interactable = false;

        Text(root, "SliderLabel", 110, 880, 860, 60, "Volume", 40, TextAnchor.MiddleLeft);
        Slider = BuildSlider(root, 110, 950, 860, 60);

        Text(root, "ToggleLabel", 110, 1080, 600, 90, "Vibration", 44, TextAnchor.MiddleLeft);
        Toggle = BuildToggle(root, 800, 1085, 170, 80);

        // At size 60 this sentence has to wrap inside 860x200 units; best fit may shrink it, but
        // not below 20.
        var wrapped = Text(root, "Wrapped", 110, 1210, 860, 200, "Long text wraps at spaces inside its rect and best fit shrinks it until every word fits the box.", 60, TextAnchor.UpperLeft);
        wrapped.BestFit = true;
        wrapped.MinFontSize = 20;

        var coin = Add(root, "Coin").Place(Vector2.Zero, new Vector2(140, 140), new Vector2(110, 1450));
        var disc = coin.SceneObject.AddComponent<UiImage>();
        disc.Sprite = UiSprite.FromTexture(UiTexture.Disc("coin", 64));
        disc.Color = ColorRgba.FromHex("#FFC93C");
        var raw = Add(root, "Raw").Place(Vector2.Zero, new Vector2(300, 140), new Vector2(300, 1450));
        // x runs from 0 to 63, so dividing by 63 reaches exactly 0 in the first column and 1 in
        // the last, and both end colours appear pure.
        raw.SceneObject.AddComponent<UiRawImage>().Texture = UiTexture.Generate("stripes", 64, 16, (x, y) => ColorRgba.Lerp(ColorRgba.FromHex("#FF5A5F"), ColorRgba.FromHex("#2F7CF6"), x / 63f));
        Text(root, "Faded", 650, 1450, 320, 140, "Faded 50%", 44, TextAnchor.MiddleCenter).Alpha = 0.5f;

        Markers = Scene.CreateObject("Hud").AddComponent<HudMarkerSystem>();
        Markers.OffScreenIndicatorsEnabled = true;
        // The scene has no camera, so the projector is what turns marker positions into viewport
        // points.
        Markers.Projector = new FixedProjector();
        // Inside the viewport at 93% of its height: in a 540x960 window that is about pixel (270,
        // 893), where the icon is shown.
        AddMarker(new Vector3(0.5f, 0.93f, 1f), ColorRgba.FromHex("#FF5A5F"));
        // In front (z = 1) but past 1 on both axes, so it is off screen and gets an arrow.
        AddMarker(new Vector3(1.6f, 1.6f, 1f), ColorRgba.FromHex("#FF5A5F"));
        // With z = -1 the projector returns false, which is the case of a target behind the
        // camera.
        AddMarker(new Vector3(-0.6f, 1.6f, -1f), ColorRgba.FromHex("#FFC93C"));
    }

    public Scene Scene { get; }

    public Canvas Canvas { get; }

    public UiButton Play { get; }

    public UiSlider Slider { get; }

    public UiToggle Toggle { get; }

    public HudMarkerSystem Markers { get; }

    private static UiRect Add(SceneObject parent, string name) => parent.AddChild(name).AddComponent<UiRect>();

    /// <summary>
    /// Places a label's rect by its top-left corner and returns the text component, so that callers
    /// can go on to set colour, alpha or best fit.
    /// </summary>
    private static UiText Text(SceneObject parent, string name, float x, float y, float width, float height, string text, float size, TextAnchor anchor)
    {
        var label = Add(parent, name).Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y)).SceneObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Alignment = anchor;
        return label;
    }

    /// <summary>
    /// Corner radius and caption size follow the height: a 170 unit button gets a radius of 51 and
    /// a font size of 71.4. The caption is a child stretched over the button, so it centres on the
    /// whole face.
    /// </summary>
    private static UiButton Button(SceneObject parent, string name, float x, float y, float width, float height, string caption, ColorRgba color)
    {
        var rect = Add(parent, name).Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        var image = rect.SceneObject.AddComponent<UiImage>();
        image.Sprite = UiSprite.Rounded(height * 0.3f);
        image.Color = color;
        var button = rect.SceneObject.AddComponent<UiButton>();
        var label = Add(rect.SceneObject, "Label").Stretch().SceneObject.AddComponent<UiText>();
        label.Text = caption;
        label.FontSize = height * 0.42f;
        label.Alignment = TextAnchor.MiddleCenter;
        return button;
    }

    private static UiSlider BuildSlider(SceneObject parent, float x, float y, float width, float height)
    {
        var rect = Add(parent, "Slider").Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        // Insets of 35% above and below leave a bar 30% of the height: 18 of 60 units, in the
        // vertical middle. The handle keeps the full 60 units and stands out from it.
        var track = Add(rect.SceneObject, "Track").Stretch(0, height * 0.35f, 0, height * 0.35f);
        track.SceneObject.AddComponent<UiImage>().Sprite = UiSprite.Rounded(height);
        track.SceneObject.GetComponent<UiImage>()!.Color = Track;
        var fill = Add(track.SceneObject, "Fill").Stretch();
        var fillImage = fill.SceneObject.AddComponent<UiImage>();
        fillImage.Sprite = UiSprite.Rounded(height);
        fillImage.Color = SliderFill;
        var handle = Add(track.SceneObject, "Handle");
        handle.SizeDelta = new Vector2(height, height);
        var knob = handle.SceneObject.AddComponent<UiImage>();
        knob.Sprite = UiSprite.Rounded(height);
        var slider = rect.SceneObject.AddComponent<UiSlider>();
        // A fully transparent image over the whole slider rect, which is taller than the visible
        // track.
        rect.SceneObject.AddComponent<UiImage>().Color = ColorRgba.Clear;
        slider.TargetGraphic = knob;
        slider.FillRect = fill;
        slider.HandleRect = handle;
        // Set once the fill and handle are assigned. On the 860 unit track, 0.65 is 559 units, so
        // the fill ends near canvas x = 669, or pixel 334 at half scale; the tests sample at 100
        // and 420, one on each side.
        slider.Value = 0.65f;
        return slider;
    }

    private static UiToggle BuildToggle(SceneObject parent, float x, float y, float width, float height)
    {
        var rect = Add(parent, "Toggle").Place(Vector2.Zero, new Vector2(width, height), new Vector2(x, y));
        var back = rect.SceneObject.AddComponent<UiImage>();
        back.Sprite = UiSprite.Rounded(height);
        back.Color = Track;
        var toggle = rect.SceneObject.AddComponent<UiToggle>();
        // The coloured face covers the grey one and carries the knob as its child, so hiding this
        // object would hide both.
        var on = Add(rect.SceneObject, "On").Stretch();
        var onImage = on.SceneObject.AddComponent<UiImage>();
        onImage.Sprite = UiSprite.Rounded(height);
        onImage.Color = ToggleOn;
        // Anchored to the middle of the right edge and moved 8 units inwards. At height 80 the
        // knob is 64 units across, which leaves the same 8 unit margin above, below and to the
        // right.
        var knob = Add(on.SceneObject, "Knob").Place(new Vector2(1f, 0.5f), new Vector2(height - 16, height - 16), new Vector2(-8, 0));
        knob.SceneObject.AddComponent<UiImage>().Sprite = UiSprite.Rounded(height);
        toggle.Checkmark = onImage;
        toggle.IsOn = true;
        return toggle;
    }

    private void AddMarker(Vector3 position, ColorRgba color)
    {
        var marker = Scene.CreateObject("Target").AddComponent<HudMarkerElement>();
        // With no offset, the marker's own position is exactly the viewport point given to the
        // projector.
        marker.Offset = Vector3.Zero;
        marker.IconColor = color;
        marker.Transform.Position = position;
    }

    /// <summary>Reads x and y of a world point as the viewport point itself, and z below 0 as behind the camera.</summary>
    private sealed class FixedProjector : IViewportProjector
    {
        public bool WorldToViewport(Vector3 world, float aspect, out Vector2 viewport)
        {
            // The point is filled in even when the result is false, so its direction is still
            // available for a target behind the camera. The aspect plays no part, and a z of
            // exactly 0 does not count as in front.
            viewport = new Vector2(world.X, world.Y);
            return world.Z > 0f;
        }
    }
}
