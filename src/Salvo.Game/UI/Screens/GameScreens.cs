using Ostrel.Systems.Audio;
using Ostrel.Systems.Consent;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

/// <summary>
/// Builds every screen of the game: one canvas for the screens that follow the UI
/// state (consent, loading, start menu, in-game, won, lost), the pause overlay and the settings pop-up on canvases of
/// their own above it, and the keyboard's way through all of them. The screens are fitted whole into any window
/// (the reference area grows along the longer side), so a landscape window shows the same layout with more world
/// beside it. The buttons that move the level on (start, continue, claim, retry, skip) are left for the composition
/// to wire to the game controller.
/// </summary>
public static class GameScreens
{
    /// <summary>The keyboard's focus frame is drawn over everything, yes/no windows and adverts included.</summary>
    public const int FocusFrameSortOrder = 2000;

    public static GameScreensParts Build(Scene scene, ScreenAssets assets, ConsentSystem? consent = null)
    {
        var root = scene.CreateObject("Screens");
        var canvas = root.AddComponent<Canvas>();
        canvas.ScaleMode = CanvasScaleMode.Expand;

        var consentParts = consent is null ? null : ConsentScreen.Build(root, consent);
        if (consentParts is not null)
        {
            consentParts.AcceptButton.SceneObject.AddComponent<ButtonSound>().AudioSystem = assets.Audio;
        }

        var loading = LoadingScreen.Build(root, assets);
        var startMenu = StartMenuScreen.Build(root, assets);
        var inGame = GameScreen.Build(root, assets);
        var won = EndScreens.BuildWon(root, assets);
        var lost = EndScreens.BuildLost(root, assets);

        var settings = SettingsScreen.Build(scene, assets);
        var pause = PauseScreen.Build(scene, assets, settings);
        startMenu.SettingsButton.OnClick.AddListener(settings.Open);
        inGame.PauseButton.OnClick.AddListener(pause.Pause);

        var navigation = root.AddComponent<KeyboardNavigation>();
        navigation.Pause = pause;
        navigation.Settings = settings;
        navigation.BuildFrame(FocusFrameSortOrder);
        if (consentParts is not null)
        {
            navigation.Screens.Add(new KeyboardScreen(consentParts.Screen, consentParts.AcceptButton));
        }

        navigation.Screens.Add(new KeyboardScreen(startMenu.Screen.Behaviour, startMenu.Start.Button));
        navigation.Screens.Add(new KeyboardScreen(won.Screen.Behaviour, won.Primary));
        navigation.Screens.Add(new KeyboardScreen(lost.Screen.Behaviour, lost.Primary));

        return new GameScreensParts(canvas, consentParts, loading, startMenu, inGame, won, lost, settings, pause, navigation);
    }
}
