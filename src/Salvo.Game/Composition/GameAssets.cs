using Ostrel.Systems.Core;
using Ostrel.Systems.Core.Variables;
using Ostrel.Systems.UI;
using Salvo.Engine.Scenes;

/// <summary>
/// The shared data assets of one run, loaded into the scene before anything that listens to them: the lifecycle
/// channels, the systems-ready channel, the rewarded-advert channel, the variables the controller, the ad system, the
/// consent system and the screens share, the UI state machine and its states.
/// </summary>
public sealed class GameAssets
{
    private GameAssets(Scene scene)
    {
        AwakeEvent = Load(scene, new SimpleEvent(), "AwakeEvent");
        StartEvent = Load(scene, new SimpleEvent(), "StartEvent");
        PauseEvent = Load(scene, new BoolEvent(), "PauseEvent");
        FocusEvent = Load(scene, new BoolEvent(), "FocusEvent");
        QuitEvent = Load(scene, new SimpleEvent(), "QuitEvent");
        SystemsInitializedEvent = Load(scene, new SimpleEvent(), "SystemsInitializedEvent");
        RewardedAdDone = Load(scene, new BoolEvent(), "RewardedAdDone");

        EarnedMoney = Load(scene, new IntVariable(), "EarnedMoney");
        RewardedEarnedMoney = Load(scene, new IntVariable(), "RewardedEarnedMoney");
        RewardedMoneyMultiplier = Load(scene, new IntVariable(), "RewardedMoneyMultiplier");
        LevelProgress = Load(scene, new FloatVariable(), "LevelProgress");
        RewardedAdAvailability = Load(scene, new BooleanVariable(), "RewardedAdAvailability");
        InterstitialAdAvailability = Load(scene, new BooleanVariable(), "InterstitialAdAvailability");

        // Personalised adverts start off, so they are only ever shown to a player who chose them; analytics starts on,
        // since accepting needs it, so the card can be accepted at once.
        ConsentAds = Load(scene, new BooleanVariable(), "ConsentAds");
        ConsentAnalytics = Load(scene, new BooleanVariable { Value = true }, "ConsentAnalytics");

        UISystem = Load(scene, new UISystem(), "UISystem");
        Consent = Load(scene, new UIState(), "Consent");
        Loading = Load(scene, new UIState(), "Loading");
        StartMenu = Load(scene, new UIState(), "StartMenu");
        InGame = Load(scene, new UIState(), "InGame");
        Won = Load(scene, new UIState(), "WinScreen");
        Lost = Load(scene, new UIState(), "LoseScreen");
    }

    /// <summary>Raised by the lifecycle relay when it is created.</summary>
    public SimpleEvent AwakeEvent { get; }

    /// <summary>Raised by the lifecycle relay when it starts, once a run: it starts the systems handler.</summary>
    public SimpleEvent StartEvent { get; }

    /// <summary>Raised with true when the app pauses, false when it resumes.</summary>
    public BoolEvent PauseEvent { get; }

    public BoolEvent FocusEvent { get; }

    public SimpleEvent QuitEvent { get; }

    /// <summary>Raised once every system of the sequence reports ready; the game controller loads the first level on it.</summary>
    public SimpleEvent SystemsInitializedEvent { get; }

    /// <summary>Raised by the ad system when a rewarded advert reports back.</summary>
    public BoolEvent RewardedAdDone { get; }

    /// <summary>Coins of the level just ended.</summary>
    public IntVariable EarnedMoney { get; }

    /// <summary>Coins of a won level when a rewarded advert is watched.</summary>
    public IntVariable RewardedEarnedMoney { get; }

    /// <summary>The multiplier behind <see cref="RewardedEarnedMoney"/>.</summary>
    public IntVariable RewardedMoneyMultiplier { get; }

    /// <summary>The player's progress through the level: 0 at the start, 1 at the final objective.</summary>
    public FloatVariable LevelProgress { get; }

    public BooleanVariable RewardedAdAvailability { get; }

    public BooleanVariable InterstitialAdAvailability { get; }

    /// <summary>The player's answer on personalised adverts; the ad system reads the same variable.</summary>
    public BooleanVariable ConsentAds { get; }

    /// <summary>The player's answer on analytics; the consent screen's accept button follows it.</summary>
    public BooleanVariable ConsentAnalytics { get; }

    public UISystem UISystem { get; }

    /// <summary>The consent card of a first start.</summary>
    public UIState Consent { get; }

    /// <summary>The loading screen while systems come up and a level is laid out.</summary>
    public UIState Loading { get; }

    public UIState StartMenu { get; }

    public UIState InGame { get; }

    public UIState Won { get; }

    public UIState Lost { get; }

    /// <summary>Creates the assets and loads them into <paramref name="scene"/>.</summary>
    public static GameAssets Load(Scene scene) => new(scene);

    private static T Load<T>(Scene scene, T asset, string name)
        where T : DataAsset
    {
        asset.Name = name;
        return scene.Assets.Add(asset);
    }
}
