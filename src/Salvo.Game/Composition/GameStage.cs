using System.Numerics;
using Salvo.Engine.Cameras;
using Salvo.Engine.Markers;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Navigation;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

/// <summary>
/// What every level is seen and navigated through: the sun, the real camera with its brain, the three virtual
/// cameras (start, gameplay, end), the pathfinder with the grid graph the level generator fits to each lane, and the
/// HUD marker system that projects through the real camera.
/// </summary>
public sealed class GameStage
{
    /// <summary>Where the start camera sits from the launcher: behind the character's right shoulder, a little above.</summary>
    public static readonly Vector3 StartCameraOffset = new(2.6f, 2.2f, -6.5f);

    /// <summary>Where the gameplay camera rests behind and above the rig; the camera effects lift it from here.</summary>
    public static readonly Vector3 GameplayCameraOffset = new(0f, 24f, -28f);

    /// <summary>How far ahead of the rig the gameplay camera looks.</summary>
    public const float GameplayLookAhead = 14f;

    /// <summary>
    /// Where the end camera sits from the boss: high and well back, so the boss and its escort fill the view and the
    /// finish's walls behind it, where the boss's pieces land, show below the HUD.
    /// </summary>
    public static readonly Vector3 EndCameraOffset = new(0f, 20f, -34f);

    private GameStage(Scene scene, Transform rig, int gridObstacleMask)
    {
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.55f, 0.95f, 0f);
        sun.Color = ColorRgba.FromBytes(255, 247, 232);
        sun.AmbientColor = ColorRgba.FromBytes(125, 140, 165);
        sun.ShadowDistance = 70f;

        var main = scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        Camera = main.AddComponent<Camera>();
        Camera.FogStart = 90f;
        Camera.FogEnd = 260f;
        Brain = main.AddComponent<CameraBrain>();

        StartCamera = AddCamera(scene, "StartVC", priority: 1, StartCameraOffset, fieldOfView: 50f);

        GameplayCamera = AddCamera(scene, "GameplayVC", priority: 0, GameplayCameraOffset, fieldOfView: 60f);
        GameplayCamera.Follow = rig;
        var lookAhead = scene.CreateObject("GameplayLookAt", rig).Transform;
        lookAhead.LocalPosition = new Vector3(0f, 0f, GameplayLookAhead);
        GameplayCamera.LookAt = lookAhead;

        EndCamera = AddCamera(scene, "EndGameVC", priority: 0, EndCameraOffset, fieldOfView: 55f);

        Pathfinder = scene.CreateObject("Pathfinder").AddComponent<Pathfinder>();
        Grid = Pathfinder.AddGraph(new GridGraph { ObstacleLayerMask = gridObstacleMask });

        Markers = scene.CreateObject("HudMarkerSystem").AddComponent<HudMarkerSystem>();
        Markers.Projector = Camera;
        Markers.OffScreenIndicatorsEnabled = true;
    }

    public Camera Camera { get; }

    public CameraBrain Brain { get; }

    /// <summary>The start menu's camera, close on the launcher (the game controller points it at each new launcher).</summary>
    public VirtualCamera StartCamera { get; }

    /// <summary>The camera during play, behind and above the rig.</summary>
    public VirtualCamera GameplayCamera { get; }

    /// <summary>The camera of the level's end, framing the boss (the game controller points it after each generation).</summary>
    public VirtualCamera EndCamera { get; }

    public Pathfinder Pathfinder { get; }

    /// <summary>The pathfinder's first graph, which the level generator fits to the lane.</summary>
    public GridGraph Grid { get; }

    public HudMarkerSystem Markers { get; }

    /// <summary>Builds the stage; the gameplay camera follows <paramref name="rig"/>, the grid is blocked by <paramref name="gridObstacleMask"/>.</summary>
    public static GameStage Build(Scene scene, Transform rig, int gridObstacleMask) => new(scene, rig, gridObstacleMask);

    private static VirtualCamera AddCamera(Scene scene, string name, int priority, Vector3 offset, float fieldOfView)
    {
        var camera = scene.CreateObject(name).AddComponent<VirtualCamera>();
        camera.Priority = priority;
        camera.FollowOffset = offset;
        camera.FieldOfView = fieldOfView;
        return camera;
    }
}
