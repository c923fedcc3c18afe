using System;
using Ostrel.Systems;
using Ostrel.Systems.Core;
using Salvo.Engine.Scenes;

/// <summary>
/// One composed run of the game in its scene, with the references a host, a test or the autoplay bot needs to watch
/// and drive it. Dispose it when the run ends, so the services stop their background work.
/// </summary>
public sealed class ComposedGame : IDisposable
{
    internal ComposedGame(Scene scene, GameAssets assets, PlatformServices services, GameSystems systems, GameScreensParts screens, GameStage stage, PlayerRig rig, GameController controller, LifecycleEvents lifecycle)
    {
        Scene = scene;
        Assets = assets;
        Services = services;
        Systems = systems;
        Stage = stage;
        Rig = rig;
        Screens = screens;
        Controller = controller;
        Lifecycle = lifecycle;
    }

    public Scene Scene { get; }

    public GameAssets Assets { get; }

    public PlatformServices Services { get; }

    public GameSystems Systems { get; }

    public GameStage Stage { get; }

    public PlayerRig Rig { get; }

    public GameScreensParts Screens { get; }

    public GameController Controller { get; }

    /// <summary>The lifecycle relay, whose start channel starts the systems handler.</summary>
    public LifecycleEvents Lifecycle { get; }

    public void Dispose() => Services.Dispose();
}
