using Ostrel.Systems.Audio;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.RemoteConfig;
using Ostrel.Systems.UI;
using Ostrel.Systems.Vibrations;

/// <summary>
/// The shared assets the screens are wired to (what an editor would drag into their fields): the UI state machine
/// and the states of the screens, the variables the game controller and the ad system write, and the services
/// behind the buttons and switches. The services may be missing (a button then plays no sound, the lost screen
/// never offers a skip, the settings leave out what they cannot reach).
/// </summary>
public sealed class ScreenAssets
{
    public required UISystem UISystem { get; init; }

    public required UIState Loading { get; init; }

    public required UIState StartMenu { get; init; }

    public required UIState InGame { get; init; }

    public required UIState Won { get; init; }

    public required UIState Lost { get; init; }

    /// <summary>Coins of the level just ended.</summary>
    public required IntVariable EarnedMoney { get; init; }

    /// <summary>Coins of a won level when a rewarded advert is watched.</summary>
    public required IntVariable RewardedEarnedMoney { get; init; }

    /// <summary>The multiplier behind <see cref="RewardedEarnedMoney"/>.</summary>
    public required IntVariable RewardedMoneyMultiplier { get; init; }

    /// <summary>The player's progress through the level, 0 at the start and 1 at the final objective.</summary>
    public required FloatVariable LevelProgress { get; init; }

    /// <summary>Whether a rewarded advert can be shown now.</summary>
    public required BooleanVariable RewardedAdAvailability { get; init; }

    public AudioSystem? Audio { get; init; }

    public VibrationsSystem? Vibrations { get; init; }

    public RemoteConfigSystem? RemoteConfig { get; init; }

    public PopUpSystem? PopUps { get; init; }
}
