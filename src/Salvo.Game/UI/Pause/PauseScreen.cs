using System.Numerics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds the pause overlay on a canvas of its own above the screens: a dimmed backdrop that catches every press and
/// a card with "Paused" and the resume, settings and quit buttons. Hidden until paused.
/// </summary>
public static class PauseScreen
{
    /// <summary>Above the screens, below the settings pop-up it opens.</summary>
    public const int SortOrder = 500;

    private const float CardHeight = 860f;

    private static readonly Vector2 ButtonSize = new(660f, 150f);
    private static readonly Vector2 Top = new(0.5f, 0f);

    public static PauseOverlay Build(Scene scene, ScreenAssets assets, SettingsPopUp settings)
    {
        var root = scene.CreateObject("Pause");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;
        canvas.SortOrder = SortOrder;
        var overlay = root.AddComponent<PauseOverlay>();
        overlay.Settings = settings;

        var content = root.AddChild("Content");
        content.AddComponent<UiRect>().Stretch();
        ScreenKit.Fill(content, UiPalette.Dim, UiSprite.Solid, blocks: true);
        var card = ScreenKit.Card(content, "Card", new Vector2(0.5f, 0.5f), new Vector2(820f, CardHeight));
        ScreenKit.Label(card, "Title", "Paused", 96f, UiPalette.Ink, Top, new Vector2(700f, 140f), new Vector2(0f, 60f));

        var resume = ScreenKit.Button(card, "Resume", "Resume", UiPalette.Go, UiPalette.GoLip, Top, ButtonSize, new Vector2(0f, 250f), assets.Audio);
        resume.Button.OnClick.AddListener(overlay.Resume);
        var openSettings = ScreenKit.Button(card, "SettingsButton", "Settings", UiPalette.Calm, UiPalette.CalmLip, Top, ButtonSize, new Vector2(0f, 440f), assets.Audio);
        openSettings.Button.OnClick.AddListener(overlay.OpenSettings);
        var quit = ScreenKit.Button(card, "Quit", "Quit game", UiPalette.Danger, UiPalette.DangerLip, Top, ButtonSize, new Vector2(0f, 630f), assets.Audio);
        quit.Button.OnClick.AddListener(overlay.Quit);

        overlay.Card = card.Transform.Parent!.SceneObject.GetComponent<UiRect>();
        overlay.CardHeight = CardHeight;
        overlay.Content = content;
        overlay.QuitButton = quit.Button.SceneObject;
        content.SetActive(false);
        return overlay;
    }
}
