using System.Collections.Generic;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>
/// The tuning keys, their built-in values, how each is read and the values each may take. A remote value outside
/// its range would break the game (a zero price, a speed multiplier of a million), so readers fall back to the
/// built-in value instead (see <see cref="RemoteConfigSystem.GetInt"/>).
/// </summary>
public static class RemoteKeys
{
    public const string RetryBeforeSkipLevel = "retry_before_skip_level";
    public const string GlobalLevelSpeedAdditive = "global_level_speed_additive";
    public const string GlobalLevelSpeedMultiplier = "global_level_speed_multiplier";
    public const string BaseUpgradePrice = "base_upgrade_price";
    public const string EarnedMoneyMultiplier = "earned_money_multiplier";
    public const string ExplosionPowerMultiplier = "explosion_power_multiplier";
    public const string CollateralHitScore = "collateral_hit_score";
    public const string MainHitScore = "main_hit_score";
    public const string TimeBetweenScoresForCombo = "time_between_scores_for_combo";
    public const string ComboMultiplier = "combo_multiplier";
    public const string DebrisPowerMultiplier = "debris_power_multiplier";
    public const string GlobalAdditionalLevelTiles = "global_additional_level_tiles";
    public const string RewardedMoneyMinMultiplier = "rewarded_money_min_multiplier";
    public const string RewardedMoneyMaxMultiplier = "rewarded_money_max_multiplier";
    public const string InterstitialAdRate = "interstitial_ad_rate";

    /// <summary>
    /// Every key, in the order its default is registered. The rewarded maximum must also lie above the rewarded
    /// minimum; a pair that does not reads both defaults.
    /// </summary>
    public static IReadOnlyList<RemoteKey> All { get; } =
    [
        Integer(RetryBeforeSkipLevel, 1, 0, 100),
        Integer(GlobalLevelSpeedAdditive, 0, 0, 100),
        Integer(GlobalLevelSpeedMultiplier, 1, 1, 10),
        Integer(BaseUpgradePrice, 10, 1, 100000),
        Integer(EarnedMoneyMultiplier, 1, 1, 100),
        Integer(ExplosionPowerMultiplier, 1, 1, 100),
        Integer(CollateralHitScore, 1, 0, 1000),
        Integer(MainHitScore, 2, 0, 1000),
        new(TimeBetweenScoresForCombo, RemoteValueKind.Double, 0.5d, 0.5d, 5d),
        new(ComboMultiplier, RemoteValueKind.Double, 0.1d, 0d, 10d),
        new(DebrisPowerMultiplier, RemoteValueKind.Double, 1, 0d, 100d),
        Integer(GlobalAdditionalLevelTiles, 0, -100, 100),
        Integer(RewardedMoneyMinMultiplier, 2, 1, 100),
        Integer(RewardedMoneyMaxMultiplier, 5, 2, 101),
        Integer(InterstitialAdRate, 1, 0, 1000),
    ];

    /// <summary>The key named <paramref name="name"/>.</summary>
    /// <exception cref="KeyNotFoundException">No tuning key has that name.</exception>
    public static RemoteKey Find(string name)
    {
        foreach (var key in All)
        {
            if (key.Name == name)
            {
                return key;
            }
        }

        throw new KeyNotFoundException($"\"{name}\" is not a remote tuning key.");
    }

    private static RemoteKey Integer(string name, int defaultValue, int minimum, int maximum)
        => new(name, RemoteValueKind.Integer, defaultValue, minimum, maximum);
}
