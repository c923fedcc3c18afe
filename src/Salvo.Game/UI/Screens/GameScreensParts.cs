using Ostrel.Systems.Consent;
using Salvo.Engine.UI;

/// <summary>Every screen of the game, as built by <see cref="GameScreens.Build"/>.</summary>
/// <param name="Canvas">The screens' canvas.</param>
/// <param name="Consent">The consent screen, when a consent system was given.</param>
/// <param name="Loading">The loading screen.</param>
/// <param name="StartMenu">The start menu.</param>
/// <param name="InGame">The in-game HUD.</param>
/// <param name="Won">The won-level screen.</param>
/// <param name="Lost">The lost-level screen.</param>
/// <param name="Settings">The settings pop-up.</param>
/// <param name="Pause">The pause overlay.</param>
/// <param name="Navigation">The keyboard's way through them.</param>
public sealed record GameScreensParts(
    Canvas Canvas,
    ConsentScreen.Parts? Consent,
    ScreenParts Loading,
    StartMenuParts StartMenu,
    GameScreenParts InGame,
    EndScreenParts Won,
    EndScreenParts Lost,
    SettingsPopUp Settings,
    PauseOverlay Pause,
    KeyboardNavigation Navigation);
