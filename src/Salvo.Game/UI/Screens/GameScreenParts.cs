using System.Collections.Generic;
using Salvo.Engine.UI;

/// <summary>The pieces of the built in-game screen.</summary>
/// <param name="Screen">The screen.</param>
/// <param name="Logic">Writes the score, the rockets left and "Level N".</param>
/// <param name="Objectives">The tanks line, then the boss line.</param>
/// <param name="Progress">The progress bar (not pressable).</param>
/// <param name="PauseButton">Pauses the game.</param>
public sealed record GameScreenParts(ScreenParts Screen, GameMenuLogic Logic, IReadOnlyList<ObjectiveWidget> Objectives, UiSlider Progress, UiButton PauseButton);
