using Salvo.Engine.Scenes;
using Salvo.Engine.UI;
using static PlayerStatisticsSystem;

/// <summary>The pieces of one upgrade button on the start menu.</summary>
/// <param name="Powerup">The upgrade it sells.</param>
/// <param name="Button">The whole card is the button.</param>
/// <param name="LevelText">"Level N": the level a purchase leads to.</param>
/// <param name="PriceText">The price, or "MAX" at the top.</param>
/// <param name="BuySection">Shown when the upgrade is bought with coins: a green tag with a coin.</param>
/// <param name="AdSection">Shown when an advert pays for it: an orange tag with the play mark.</param>
public sealed record UpgradeCard(PowerupEnum Powerup, UiButton Button, UiText LevelText, UiText PriceText, SceneObject BuySection, SceneObject AdSection);
