using Salvo.Engine.UI;

/// <summary>The pieces of a built end screen (won or lost).</summary>
/// <param name="Screen">The screen.</param>
/// <param name="EarnedCoins">"+N": the level's coins.</param>
/// <param name="Primary">Continue (won) or retry (lost).</param>
/// <param name="Advert">The rewarded button (won) or the skip-level button (lost), shown by the screen's logic.</param>
public sealed record EndScreenParts(ScreenParts Screen, UIText_IntVariableDisplay EarnedCoins, UiButton Primary, UiButton Advert);
