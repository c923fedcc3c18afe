using System.Collections.Generic;
using Salvo.Engine.UI;

/// <summary>The pieces of the built start menu.</summary>
/// <param name="Screen">The screen.</param>
/// <param name="Logic">Writes the coins.</param>
/// <param name="Strip">The level strip.</param>
/// <param name="Upgrades">One upgrade button per kind, left to right: rockets, blast, coins.</param>
/// <param name="Start">The tap-to-start area.</param>
/// <param name="SettingsButton">The gear that opens the settings.</param>
/// <param name="TimingBar">The timing bar across the lower screen, above the invitation; the rocket spawner freezes it.</param>
public sealed record StartMenuParts(ScreenParts Screen, StartMenuLogic Logic, LevelProgressionWidget Strip, IReadOnlyList<UpgradeButtonWidget> Upgrades, StartControl Start, UiButton SettingsButton, TimingIndicator TimingBar);
