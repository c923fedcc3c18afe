using Salvo.Engine.Navigation;
using Salvo.Engine.Scenes;

/// <summary>
/// The player rig: an invisible object at the start of the lane whose first child is the current-rocket container,
/// which holds a fixed marker as its own first child and then the current rocket. The AI rockets wait in a container
/// of their own outside the rig, so that nothing above an AI rocket is a player rig, and follow the current rocket as
/// a flock through the rig's behaviour tree and its leader-following task.
/// </summary>
public sealed class PlayerRig
{
    /// <summary>Rows of the flock behind the current rocket: three abreast, three units apart, 3.5 between rows.</summary>
    public const int RocketsPerRow = 3;

    private PlayerRig(Scene scene)
    {
        Root = scene.CreateObject("Player");
        CurrentRocketContainer = scene.CreateObject("CurrentRocketContainer", Root.Transform).Transform;
        scene.CreateObject("CurrentRocketAnchor", CurrentRocketContainer);
        AIRocketsContainer = scene.CreateObject("AIRocketsContainer").Transform;

        FlockTree = Root.AddComponent<BehaviorTree>();
        FlockTask = FlockTree.AddTask(new LeaderFollowTask
        {
            FollowingDistance = 3.5f,
            LateralSpacing = 3f,
            Separation = 2f,
            AgentsPerRow = RocketsPerRow,
        });
        FlockTask.ReserveAgents(LauncherModel.MaxRockets);
    }

    /// <summary>The rig's object, which advances along the lane.</summary>
    public SceneObject Root { get; }

    /// <summary>The rig's first child; its first child is a fixed marker, the current rocket comes after it.</summary>
    public Transform CurrentRocketContainer { get; }

    /// <summary>Where the AI rockets wait, a root object apart from the rig.</summary>
    public Transform AIRocketsContainer { get; }

    public BehaviorTree FlockTree { get; }

    public LeaderFollowTask FlockTask { get; }

    /// <summary>The rig's controller, once <see cref="AddCombat"/> has run.</summary>
    public PlayerController Controller { get; private set; } = null!;

    /// <summary>The launch of the rockets, once <see cref="AddCombat"/> has run.</summary>
    public RocketSpawner Spawner { get; private set; } = null!;

    /// <summary>Builds the rig's structure at the origin.</summary>
    public static PlayerRig Build(Scene scene) => new(scene);

    /// <summary>
    /// Puts the player controller on the rig and the rocket spawner beside it, launching <paramref name="rocket"/>
    /// with <paramref name="launchEffect"/>. Both reach the game controller when enabled, so it must exist by then.
    /// </summary>
    public void AddCombat(Template rocket, Template launchEffect)
    {
        Controller = Root.AddComponent<PlayerController>();
        Controller.currentRocketContainer = CurrentRocketContainer;
        Controller.aIRocketsContainer = AIRocketsContainer;
        Spawner = Root.Scene.CreateObject("RocketSpawner").AddComponent<RocketSpawner>();
        Spawner.RocketTemplate = rocket;
        Spawner.LaunchParticleTemplate = launchEffect;
    }
}
