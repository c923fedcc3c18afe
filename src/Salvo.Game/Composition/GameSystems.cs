using System.Collections.Generic;
using Ostrel.Systems;
using Ostrel.Systems.Ads;
using Ostrel.Systems.Audio;
using Ostrel.Systems.Consent;
using Ostrel.Systems.Core.Handler;
using Ostrel.Systems.PopUp;
using Ostrel.Systems.RemoteConfig;
using Ostrel.Systems.Vibrations;
using Salvo.Engine.Scenes;

/// <summary>
/// The system assets of one run and the handler that brings them up. The sequence lists, in order: the object
/// pools, remote configuration, consent, and the ads, which wait for consent so the network gets the player's answer.
/// The handler starts on the lifecycle relay's start channel and raises the systems-ready channel the game controller
/// listens on. Sound, vibration and pop-ups need no bringing up and are loaded beside them.
/// </summary>
public sealed class GameSystems
{
    private GameSystems(Scene scene, GameAssets assets, PlatformServices services, IReadOnlyList<ObjectPoolData> pools)
    {
        Pools = Load(scene, new SimpleObjectPoolSystem { ObjectsToPool = new List<ObjectPoolData>(pools) }, "ObjectPoolSystem");
        RemoteConfig = Load(scene, new RemoteConfigSystem(services.RemoteConfig), "RemoteConfigSystem");
        Consent = Load(scene, new ConsentSystem
        {
            UISystem = assets.UISystem,
            ConsentUIState = assets.Consent,
            LoadingUIState = assets.Loading,
            ConsentAds = assets.ConsentAds,
            ConsentAnalytics = assets.ConsentAnalytics,
            Analytics = services.Analytics,
        }, "ConsentSystem");
        Ads = Load(scene, new AdMediationSystem(services.AdNetwork)
        {
            RewardedAdDone = assets.RewardedAdDone,
            RewardedAdAvailability = assets.RewardedAdAvailability,
            InterstitialAdAvailability = assets.InterstitialAdAvailability,
            AdsConsent = assets.ConsentAds,
        }, "AdMediationSystem");

        Sequence = new SystemsHandlingSequence { Name = "SystemsHandlingSequence" };
        Sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(Pools));
        Sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(RemoteConfig));
        Sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(Consent));
        Sequence.systemsToHandle.Add(new SystemsHandlingSequence.SystemData(Ads, Consent));
        scene.Assets.Add(Sequence);

        Handler = Load(scene, new SystemsHandler
        {
            Sequence = Sequence,
            WhenToHandle = assets.StartEvent,
            OnAllSystemsHandled = assets.SystemsInitializedEvent,
        }, "SystemsHandler");

        Audio = Load(scene, new AudioSystem(), "AudioSystem");
        Vibrations = Load(scene, new VibrationsSystem(), "VibrationsSystem");
        PopUps = Load(scene, new PopUpSystem(), "PopUpSystem");
    }

    public SimpleObjectPoolSystem Pools { get; }

    public RemoteConfigSystem RemoteConfig { get; }

    public ConsentSystem Consent { get; }

    public AdMediationSystem Ads { get; }

    public SystemsHandlingSequence Sequence { get; }

    public SystemsHandler Handler { get; }

    public AudioSystem Audio { get; }

    public VibrationsSystem Vibrations { get; }

    public PopUpSystem PopUps { get; }

    /// <summary>Creates the systems over <paramref name="services"/> and loads them into <paramref name="scene"/>.</summary>
    public static GameSystems Load(Scene scene, GameAssets assets, PlatformServices services, IReadOnlyList<ObjectPoolData> pools)
        => new(scene, assets, services, pools);

    private static T Load<T>(Scene scene, T asset, string name)
        where T : DataAsset
    {
        asset.Name = name;
        return scene.Assets.Add(asset);
    }
}
