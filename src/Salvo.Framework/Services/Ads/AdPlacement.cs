namespace Ostrel.Systems.Ads;

/// <summary>The placement an advert was shown for, with the reward it grants.</summary>
/// <param name="RewardName">The reward's name.</param>
/// <param name="RewardAmount">How much of it.</param>
public sealed record AdPlacement(string RewardName, int RewardAmount);
