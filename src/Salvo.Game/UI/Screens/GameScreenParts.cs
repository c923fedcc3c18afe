using System.Collections.Generic;
using Salvo.Engine.UI;

/// <summary>The pieces of the built in-game screen.</summary>
/// <param name="Screen">The screen.</param>
/// <param name="Score">The level's score so far.</param>
/// <param name="Rockets">Rockets left.</param>
/// <param name="Level">"Level N".</param>
/// <param name="Objectives">The tanks line, then the boss line.</param>
/// <param name="Progress">The progress bar (not pressable).</param>
/// <param name="PauseButton">Pauses the game.</param>
public sealed record GameScreenParts(ScreenParts Screen, UiText Score, UiText Rockets, UiText Level, IReadOnlyList<ObjectiveWidget> Objectives, UiSlider Progress, UiButton PauseButton);
