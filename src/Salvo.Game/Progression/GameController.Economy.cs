using System;
using System.Globalization;
using System.Numerics;
using static PlayerStatisticsSystem;

/// <summary>
/// The economy: upgrade prices and purchases, rewarded adverts that pay for coins, a skip or an upgrade, and the
/// pacing of interstitial adverts between levels. Every change of the save record is followed by a save.
/// </summary>
public sealed partial class GameController
{
    /// <summary>Seconds between removing a launcher for an upgrade and placing the new model.</summary>
    public const float LauncherReplaceDelay = 0.1f;

    private readonly Action _claimRewardedCoins;
    private readonly Action _skipToNextLevel;
    private readonly Action _spawnSavedLauncher;

    /// <summary>
    /// The price of the next level of <paramref name="powerup"/>: the base price times the level it leads to. A level
    /// below 0 (kept from a stored record) is priced as level 0, so a purchase never costs less than nothing.
    /// </summary>
    public int GetNextPowerupCost(PowerupEnum powerup) => powerupCostMultiplier * (Math.Max(Save.PowerupLevels[powerup], 0) + 1);

    /// <summary>
    /// True when <paramref name="powerup"/> stands at the highest level its table lists, so there is nothing left to
    /// buy; the upgrade buttons show it as complete.
    /// </summary>
    public bool IsPowerupAtHighestLevel(PowerupEnum powerup)
        => Save.PowerupLevels[powerup] >= PlayerStatisticsSystem.GetHighestLevel(powerup);

    /// <summary>
    /// Buys the next level of <paramref name="powerup"/> for <see cref="GetNextPowerupCost"/> coins, or for nothing
    /// after a rewarded advert (<paramref name="watchedAd"/>), and saves. A rockets level that brings another launcher
    /// model swaps it: a burst where the old one stood, the new one <see cref="LauncherReplaceDelay"/> seconds later.
    /// Refused with a log line, changing nothing: too few coins ("Not enough coins"), an upgrade already at its highest
    /// level (a level past its table would count as level 0 and make the player weaker), and a level in play (the
    /// launch uses the launcher's positions).
    /// </summary>
    public void BuyPowerup(PowerupEnum powerup, bool watchedAd)
    {
        if (_state == LevelState.Playing)
        {
            Refuse("buy an upgrade");
            return;
        }

        if (IsPowerupAtHighestLevel(powerup))
        {
            Scene.Log.Info($"The {powerup} upgrade is at its highest level");
            return;
        }

        var cost = GetNextPowerupCost(powerup);
        if (!watchedAd && Save.Money < cost)
        {
            Scene.Log.Info("Not enough coins");
            return;
        }

        var level = Save.PowerupLevels[powerup] + 1;
        Save.PowerupLevels[powerup] = level;
        if (!watchedAd)
        {
            Save.Money -= cost;
        }

        SaveSystem.SaveGame();
        if (powerup == PowerupEnum.Rockets)
        {
            ReplaceLauncherFor(level);
        }

        Scene.Log.Info(string.Format(CultureInfo.InvariantCulture, "Bought powerup {0} for {1} coins", powerup, cost));
    }

    /// <summary>Shows a rewarded advert that runs <paramref name="action"/> when it reports back (an upgrade paid by an advert).</summary>
    public void ShowRewardedAdWithAction(Action action)
    {
        AfterRewardAction = action;
        AdSystem.ShowRewardedAd();
    }

    /// <summary>
    /// Shows a rewarded advert for the win screen's multiplied coins: when it reports back they are credited and play
    /// goes on to the next level, advancing the advert pacing. Only on the win screen, and the coins are credited only
    /// if the level is still on it then.
    /// </summary>
    public void ContinueLevelRewarded()
    {
        if (!IsIn(LevelState.Won, "claim the rewarded coins"))
        {
            return;
        }

        AfterRewardAction = _claimRewardedCoins;
        AdSystem.ShowRewardedAd();
    }

    /// <summary>
    /// Shows a rewarded advert that skips a lost level: the run of losses starts again at once; when the advert
    /// reports back play goes on to the next level without the lost level's coins and without advancing the advert
    /// pacing. Only on the lose screen, and the skip happens only if the level is still on it then.
    /// </summary>
    public void SkipLevel()
    {
        if (!IsIn(LevelState.Lost, "skip the level"))
        {
            return;
        }

        ContinuousLosses = 0;
        AfterRewardAction = _skipToNextLevel;
        AdSystem.ShowRewardedAd();
    }

    /// <summary>Sets the saved level of <paramref name="powerup"/> and saves.</summary>
    public void UpdatePowerup(PowerupEnum powerup, int level)
    {
        Save.PowerupLevels[powerup] = level;
        SaveSystem.SaveGame();
    }

    /// <summary>Sets the saved coins and saves.</summary>
    public void UpdateMoney(int value)
    {
        Save.Money = value;
        SaveSystem.SaveGame();
    }

    /// <summary>Raises the saved high score to <paramref name="value"/> and saves; a value not above it changes nothing.</summary>
    public void UpdateHighScore(int value)
    {
        if (value > Save.HighScore)
        {
            Save.HighScore = value;
            SaveSystem.SaveGame();
        }
    }

    /// <summary>
    /// A rewarded advert reported back, watched or failed to show alike: the pacing starts again and the pending
    /// action runs. It stays pending until the next request replaces it.
    /// </summary>
    private void OnRewardedAdFinished(bool value)
    {
        currentInterstitialCount = 0;
        AfterRewardAction?.Invoke();
    }

    /// <summary>Counts one retry or continue; every <c>interstitialDisplayRate</c>-th asks the ad system for an interstitial.</summary>
    private void IncrementAndCheckInterstitial()
    {
        currentInterstitialCount++;
        if (currentInterstitialCount >= interstitialDisplayRate)
        {
            currentInterstitialCount = 0;
            AdSystem.ShowInterstitial();
        }
    }

    private void ClaimRewardedCoins()
    {
        if (!IsIn(LevelState.Won, "credit the rewarded coins"))
        {
            return;
        }

        Save.Money += _rewardedEarnedMoney.Value;
        ContinueToNextLevel(false);
    }

    private void SkipToNextLevel()
    {
        if (IsIn(LevelState.Lost, "skip the level"))
        {
            ContinueToNextLevel(true);
        }
    }

    /// <summary>Swaps the launcher on show for the model of rockets level <paramref name="level"/> when that is another model.</summary>
    private void ReplaceLauncherFor(int level)
    {
        if (ReferenceEquals(LauncherModelFor(level), LauncherModelFor(currentRocketLauncherUpgradeLevel)))
        {
            return;
        }

        // A second upgrade before the new model is placed finds no launcher standing, so nothing bursts twice.
        if (spawnedLauncher is { IsAlive: true })
        {
            if (ObjectPoolSystem.GetObjectFromPool(obstacleHitParticleTemplate.Name) is { } burst)
            {
                burst.Transform.SetPositionAndRotation(spawnedLauncher.Transform.Position, Quaternion.Identity);
            }

            spawnedLauncher.Destroy();
        }

        Scene.Scheduler.CallDelayed(LauncherReplaceDelay, _spawnSavedLauncher);
        currentRocketLauncherUpgradeLevel = level;
    }
}
