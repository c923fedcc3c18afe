using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Ostrel.Systems.PopUp;

/// <summary>
/// The framework's yes/no window: a canvas above every screen, a dimmed backdrop over the whole of it that catches
/// every press (nothing behind the window can be pressed or steered while it is up), and a white rounded panel with
/// a title, a message, and a coral No and a green Yes button side by side at its foot. Laid out for the 1080 × 1920
/// reference and fitted whole into the window.
/// </summary>
public static class PopUpWindowTemplate
{
    /// <summary>The sort order of pop-up canvases: above the game's screens; later pop-ups cover earlier ones.</summary>
    public const int SortOrder = 1000;

    private static readonly ColorRgba Backdrop = new(0.05f, 0.07f, 0.12f, 0.6f);
    private static readonly ColorRgba Panel = ColorRgba.White;
    private static readonly ColorRgba Title = new(0.12f, 0.15f, 0.24f);
    private static readonly ColorRgba Info = new(0.32f, 0.36f, 0.45f);
    private static readonly ColorRgba Yes = new(0.20f, 0.74f, 0.42f);
    private static readonly ColorRgba No = new(0.95f, 0.39f, 0.36f);
    private static readonly Vector2 ButtonSize = new(360f, 136f);
    private const float Margin = 56f;

    /// <summary>The template, named "PopUpWindow"; its copies are "PopUpWindow(Clone)".</summary>
    public static Template Default { get; } = new("PopUpWindow", Build);

    private static void Build(SceneObject root)
    {
        var canvas = root.AddComponent<Canvas>();
        canvas.SortOrder = SortOrder;
        canvas.ScaleMode = CanvasScaleMode.Expand;
        var window = root.AddComponent<PopUpWindow>();

        var backdrop = root.AddChild("Backdrop");
        backdrop.AddComponent<UiRect>().Stretch();
        backdrop.AddComponent<UiImage>().Color = Backdrop;

        var panel = root.AddChild("Panel");
        panel.AddComponent<UiRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(880f, 600f));
        var panelImage = panel.AddComponent<UiImage>();
        panelImage.Sprite = UiSprite.Rounded(56f);
        panelImage.Color = Panel;

        window.TitleText = Label(panel, "Title", new Vector2(0.5f, 0f), new Vector2(768f, 120f), new Vector2(0f, Margin), 64f, Title);
        var info = Label(panel, "Info", new Vector2(0.5f, 0f), new Vector2(768f, 210f), new Vector2(0f, Margin + 124f), 44f, Info);
        info.Wrap = true;
        info.BestFit = true;
        info.MinFontSize = 28f;
        window.InfoText = info;

        var no = Button(panel, "NoButton", "No", new Vector2(0f, 1f), new Vector2(Margin, -Margin), No);
        no.OnClick.AddListener(window.ClickNo);
        var yes = Button(panel, "YesButton", "Yes", new Vector2(1f, 1f), new Vector2(-Margin, -Margin), Yes);
        yes.OnClick.AddListener(window.ClickYes);
    }

    private static UiButton Button(SceneObject panel, string name, string caption, Vector2 corner, Vector2 offset, ColorRgba color)
    {
        var sceneObject = panel.AddChild(name);
        sceneObject.AddComponent<UiRect>().Place(corner, ButtonSize, offset);
        var image = sceneObject.AddComponent<UiImage>();
        image.Sprite = UiSprite.Rounded(ButtonSize.Y / 2f);
        image.Color = color;
        Label(sceneObject, "Label", new Vector2(0.5f, 0.5f), ButtonSize, Vector2.Zero, 56f, ColorRgba.White).Text = caption;
        return sceneObject.AddComponent<UiButton>();
    }

    private static UiText Label(SceneObject parent, string name, Vector2 anchor, Vector2 size, Vector2 position, float fontSize, ColorRgba color)
    {
        var sceneObject = parent.AddChild(name);
        sceneObject.AddComponent<UiRect>().Place(anchor, size, position);
        var text = sceneObject.AddComponent<UiText>();
        text.FontSize = fontSize;
        text.Alignment = TextAnchor.MiddleCenter;
        text.Color = color;
        return text;
    }
}
