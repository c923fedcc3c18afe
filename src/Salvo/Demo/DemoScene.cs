/*
 * Assembles the demo in one pass: Build creates the sun, the world, the rig with its character,
 * the beacon and the two cameras, then hands the moving parts to a DemoDirector, whose Update
 * drives them once StillSeconds have passed. Nothing here runs per frame except the arm's recoil,
 * a callback left with the animator. Scenery goes through Solid, which places objects in world
 * space, while tanks and the character are built with Part, which places pieces relative to a
 * parent. Random numbers come from fixed seeds, so trees and sound come out alike on each run.
 */
using System;
using System.Numerics;
using Salvo.Engine.Animation;
using Salvo.Engine.Audio;
using Salvo.Engine.Cameras;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Particles;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Demo;

/// <summary>
/// A small scene that exercises the engine's drawing until the game's own scene takes over: a lane of low-poly
/// tanks and trees under a shadow-casting sun, a character whose animator raises the launcher, a rig that rolls
/// forward, a camera brain that blends between a close start camera and a high gameplay camera, fire and explosion
/// particles, floating score text and synthesised sound. For the first <see cref="StillSeconds"/> nothing moves, so
/// a screenshot taken then is the same every run: the glowing <see cref="BeaconColor"/> marker on the lane then
/// covers the middle of the view.
/// </summary>
public static class DemoScene
{
    /// <summary>Seconds before the rig starts rolling and the cameras change.</summary>
    public const float StillSeconds = 2f;

    /// <summary>The self-lit marker at the centre of the start camera's view.</summary>
    public static readonly ColorRgba BeaconColor = ColorRgba.FromBytes(255, 64, 160);

    private static readonly ColorRgba Ground = ColorRgba.FromBytes(150, 205, 120);
    private static readonly ColorRgba Lane = ColorRgba.FromBytes(236, 226, 200);
    private static readonly ColorRgba Trunk = ColorRgba.FromBytes(140, 95, 60);
    private static readonly ColorRgba Leaves = ColorRgba.FromBytes(70, 170, 90);
    /// <summary>
    /// Indexed modulo its length in AddWorld, so colours can be added or removed, as long as one
    /// remains.
    /// </summary>
    private static readonly ColorRgba[] TankColors =
    {
        ColorRgba.FromBytes(90, 120, 200), ColorRgba.FromBytes(230, 110, 70), ColorRgba.FromBytes(120, 180, 90), ColorRgba.FromBytes(240, 190, 70),
    };

    /// <summary>Fills <paramref name="scene"/> with the demo.</summary>
    public static void Build(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        AddSun(scene);
        AddWorld(scene);
        // The rig comes before the character and the cameras because both take its transform as
        // parent or follow target. It starts at the origin, which the start camera's framing of
        // the beacon relies on.
        var rig = scene.CreateObject("Rig");
        var character = AddCharacter(scene, rig.Transform);
        AddBeacon(scene);
        var (start, gameplay) = AddCameras(scene, rig.Transform, character);
        // The director's properties start out null and its Update uses them without a check, apart
        // from Animator, so each must be assigned here before the still time ends.
        var director = scene.CreateObject("Director").AddComponent<DemoDirector>();
        director.Rig = rig.Transform;
        director.StartCamera = start;
        director.GameplayCamera = gameplay;
        director.Animator = character.GetComponent<Animator>();
        director.Explosion = AddExplosion(scene);
        director.Score = AddScoreText(scene);
        director.Speaker = scene.CreateObject("Speaker").AddComponent<AudioSource>();
        director.Boom = SynthesiseBoom();
    }

    private static void AddSun(Scene scene)
    {
        var sun = scene.CreateObject("Sun").AddComponent<Light>();
        // Angles are in radians: a yaw of 0.6 (about 34°) and a pitch of 0.95 (about 54°).
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.6f, 0.95f, 0f);
        sun.Color = ColorRgba.FromBytes(255, 248, 235);
        sun.AmbientColor = ColorRgba.FromBytes(120, 135, 160);
        sun.ShadowDistance = 50f;
    }

    private static void AddWorld(Scene scene)
    {
        Solid(scene, "Ground", Mesh.Plane, Ground, new Vector3(0f, -0.01f, 90f), new Vector3(80f, 1f, 240f), shadows: false);
        // The lane's top lies at -0.2 + 0.4 / 2 = 0, the height tanks and trees stand on, and the
        // ground sits 0.01 lower so the two surfaces don't flicker through each other. Centred on
        // z 90 and 240 long, the lane runs from -30 to 210, past the 160 where the director sends
        // the rig back to 0.
        Solid(scene, "Lane", Mesh.Box, Lane, new Vector3(0f, -0.2f, 90f), new Vector3(10f, 0.4f, 240f), shadows: false);
        for (var i = 0; i < 12; i++)
        {
            // Tanks stand 14 apart from z 18 to 172 and cycle through x -3, 0 and 3. With three
            // columns and four colours, the twelve tanks each get a different pairing: tank 4
            // stands at x 0, z 74 in the first colour.
            var z = 18f + (i * 14f);
            AddTank(scene, new Vector3(((i % 3) - 1) * 3f, 0f, z), TankColors[i % TankColors.Length]);
        }

        // The seed fixes the layout. Each tree draws its distance first and its height second, so
        // an added or reordered draw changes the trees from there on.
        var random = new Random(4);
        for (var i = 0; i < 40; i++)
        {
            var side = i % 2 == 0 ? -1f : 1f;
            // Even trees go left and odd ones right, 8 to 22 from the middle, which keeps them off
            // the lane's half width of 5.
            var position = new Vector3(side * (8f + (random.NextSingle() * 14f)), 0f, -10f + (i * 5.5f));
            var height = 2.5f + (random.NextSingle() * 2f);
            Solid(scene, "Trunk", Mesh.Cylinder, Trunk, position + new Vector3(0f, 0.5f, 0f), new Vector3(0.4f, 1f, 0.4f));
            // The crown's centre is raised by half its height so that its base stays on top of the
            // 1-high trunk: a height of 3 puts the centre at 2.5 and the crown from 1 to 4.
            Solid(scene, "Tree", Mesh.Cone, Leaves, position + new Vector3(0f, 1f + (height * 0.5f), 0f), new Vector3(height * 0.6f, height, height * 0.6f));
        }

        var wreck = Solid(scene, "Wreck", Mesh.Box, ColorRgba.FromBytes(70, 70, 78), new Vector3(-3f, 0.4f, 10f), new Vector3(1.6f, 0.8f, 2.2f));
        var fire = wreck.SceneObject.AddChild("Fire").AddComponent<ParticleSystem>();
        fire.Transform.LocalPosition = new Vector3(0f, 0.6f, 0f);
        // A quarter turn back about X points the emitter's local +Z straight up, so the flames
        // rise.
        fire.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.PI / 2f);
        fire.RateOverTime = 30f;
        fire.StartLifetime = new FloatRange(0.5f, 0.9f);
        fire.StartSpeed = new FloatRange(1.5f, 2.5f);
        fire.StartSize = new FloatRange(0.18f, 0.32f);
        fire.ConeAngle = 15f;
        fire.ShapeRadius = 0.4f;
        fire.StartColor = ColorRgba.FromBytes(255, 210, 60);
        fire.StartColorAlternative = ColorRgba.FromBytes(255, 110, 30);
        fire.ColorOverLifeEnd = ColorRgba.FromBytes(120, 60, 50);
        fire.SizeOverLifeEnd = 0.2f;
        fire.Emission = 0.9f;
        fire.SimulationSpace = ParticleSpace.World;
    }

    /// <summary>
    /// Builds a tank under an unscaled root, so the parts' offsets and sizes are plain units. The
    /// half turn about Y makes it face -Z, towards the oncoming rig.
    /// </summary>
    private static void AddTank(Scene scene, Vector3 position, ColorRgba color)
    {
        var tank = scene.CreateObject("Tank");
        tank.Transform.Position = position;
        tank.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI);
        Part(tank, "Hull", Mesh.Box, color, new Vector3(0f, 0.45f, 0f), new Vector3(1.6f, 0.6f, 2.2f));
        Part(tank, "Tracks", Mesh.Box, ColorRgba.FromBytes(60, 60, 68), new Vector3(0f, 0.2f, 0f), new Vector3(1.8f, 0.4f, 2.3f));
        Part(tank, "Turret", Mesh.Cylinder, ColorRgba.Lerp(color, ColorRgba.White, 0.25f), new Vector3(0f, 0.95f, -0.1f), new Vector3(1f, 0.4f, 1f));
        var barrel = Part(tank, "Barrel", Mesh.Cylinder, ColorRgba.FromBytes(60, 60, 68), new Vector3(0f, 0.95f, 0.8f), new Vector3(0.18f, 1.2f, 0.18f));
        // Cylinders stand along Y; this quarter turn lays the barrel along the tank's forward
        // axis, from z 0.2 to 1.4.
        barrel.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
    }

    private static SceneObject AddCharacter(Scene scene, Transform rig)
    {
        var character = scene.CreateObject("Humanoid", rig);
        Part(character, "Body", Mesh.Capsule, ColorRgba.FromBytes(250, 170, 60), new Vector3(0f, 0.7f, 0f), new Vector3(0.7f, 0.7f, 0.7f));
        Part(character, "Head", Mesh.Sphere, ColorRgba.FromBytes(255, 214, 170), new Vector3(0f, 1.65f, 0f), new Vector3(0.5f, 0.5f, 0.5f));
        // The arm is an empty pivot: launcher and warhead hang from it, so posing this one
        // transform moves both.
        var arm = character.AddChild("Arm");
        arm.Transform.LocalPosition = new Vector3(0.45f, 1.2f, 0f);
        Part(arm, "Launcher", Mesh.Cylinder, ColorRgba.FromBytes(80, 90, 110), new Vector3(0f, 0f, 0.2f), new Vector3(0.3f, 1.1f, 0.3f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        // Centred at 0.9 with a length of 0.35, the cone begins at 0.725, just inside the
        // launcher's end at 0.75, so no gap shows.
        Part(arm, "Warhead", Mesh.Cone, ColorRgba.FromBytes(230, 60, 60), new Vector3(0f, 0f, 0.9f), new Vector3(0.3f, 0.35f, 0.3f))
            .Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f);
        var animator = character.AddComponent<Animator>();
        animator.AddBool("Shoot");
        animator.AddState("Idle").Pose(arm.Transform, new Vector3(20f, 0f, 0f));
        // The recoil rewrites the arm's whole local position, so its 0.45 and 1.2 must match the
        // resting place set above. Clamping the sine at zero gives a kick back of up to 0.08 for
        // half of each 0.52 s cycle and rest for the other half; at weight 0 the arm is at rest.
        animator.AddState("Shoot").Pose(arm.Transform, new Vector3(-10f, 0f, 0f)).Motion = (time, weight) =>
            arm.Transform.LocalPosition = new Vector3(0.45f, 1.2f, -0.08f * weight * MathF.Max(0f, MathF.Sin(time * 12f)));
        // Here "Shoot" names both a state and the bool that drives it. The director sets that bool
        // by name, so a rename must reach its Update too.
        animator.AddTransition("Idle", "Shoot", "Shoot", AnimatorCondition.IsTrue, duration: 0.25f);
        animator.AddTransition("Shoot", "Idle", "Shoot", AnimatorCondition.IsFalse, duration: 0.4f);
        return character;
    }

    private static void AddBeacon(Scene scene)
    {
        // Stands in the scene rather than under the rig, so the rig leaves it behind once it
        // rolls.
        var beacon = Solid(scene, "Beacon", Mesh.Sphere, BeaconColor, new Vector3(0f, 1.2f, 6f), new Vector3(1.2f, 1.2f, 1.2f));
        beacon.Emission = 1f;
        beacon.CastsShadows = false;
    }

    private static (VirtualCamera Start, VirtualCamera Gameplay) AddCameras(Scene scene, Transform rig, SceneObject character)
    {
        var main = scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.FogStart = 50f;
        camera.FogEnd = 170f;
        main.AddComponent<CameraBrain>();

        var lookAt = scene.CreateObject("Start Focus", rig).Transform;
        // Equals the beacon's world position while the rig is at the origin, which centres the
        // marker in the opening view. Move one and the other must follow.
        lookAt.LocalPosition = new Vector3(0f, 1.2f, 6f);
        var start = scene.CreateObject("Start Camera").AddComponent<VirtualCamera>();
        // Priority 1 lies between the two values the director gives the gameplay camera: 2 to take
        // the view and 0 to give it back. The gameplay camera starts at 0, so this one holds the
        // still opening.
        start.Priority = 1;
        start.Follow = character.Transform;
        start.FollowOffset = new Vector3(1.3f, 3.4f, -5.5f);
        start.LookAt = lookAt;
        start.FieldOfView = 55f;

        var gameplay = scene.CreateObject("Gameplay Camera").AddComponent<VirtualCamera>();
        gameplay.Priority = 0;
        gameplay.Follow = rig;
        gameplay.FollowOffset = new Vector3(0f, 16f, -12f);
        var ahead = scene.CreateObject("Gameplay Focus", rig).Transform;
        // The focus rides 14 ahead of the rig, close to the 16 at which the director sets off its
        // blasts, so they land near the middle of the view.
        ahead.LocalPosition = new Vector3(0f, 0f, 14f);
        gameplay.LookAt = ahead;
        gameplay.FieldOfView = 60f;
        return (start, gameplay);
    }

    /// <summary>
    /// Builds one emitter that the director moves and replays for each blast. It emits nothing by
    /// itself: the rate is 0 and a single burst of 40 comes at the start of each play. Particles
    /// live at most 1.1 s, less than the two seconds between blasts, so one blast is gone before
    /// the next.
    /// </summary>
    private static ParticleSystem AddExplosion(Scene scene)
    {
        var explosion = scene.CreateObject("Explosion").AddComponent<ParticleSystem>();
        explosion.PlayOnEnable = false;
        explosion.Loop = false;
        explosion.Duration = 0.2f;
        explosion.RateOverTime = 0f;
        explosion.Bursts.Add(new ParticleBurst(0f, 40));
        explosion.Shape = ParticleShape.Sphere;
        explosion.ShapeRadius = 0.5f;
        explosion.StartSpeed = new FloatRange(3f, 8f);
        explosion.StartLifetime = new FloatRange(0.5f, 1.1f);
        explosion.StartSize = new FloatRange(0.25f, 0.5f);
        explosion.StartColor = ColorRgba.FromBytes(255, 230, 120);
        explosion.StartColorAlternative = ColorRgba.FromBytes(255, 120, 40);
        explosion.ColorOverLifeEnd = ColorRgba.FromBytes(90, 90, 90);
        explosion.SizeOverLifeEnd = 0.1f;
        explosion.GravityModifier = 0.6f;
        explosion.Drag = 0.8f;
        explosion.Emission = 0.8f;
        explosion.SimulationSpace = ParticleSpace.World;
        return explosion;
    }

    /// <summary>
    /// Leaves the text unset; the director writes and places it at the first blast, then lets it
    /// drift upwards.
    /// </summary>
    private static WorldText AddScoreText(Scene scene)
    {
        var score = scene.CreateObject("Score").AddComponent<WorldText>();
        score.Color = ColorRgba.FromBytes(255, 236, 90);
        score.Size = 1.2f;
        return score;
    }

    /// <summary>A short noisy thump with a falling pitch.</summary>
    private static AudioClip SynthesiseBoom()
    {
        const int rate = 22050;
        // Half a second of sound: 11025 samples.
        var samples = new float[rate / 2];
        var random = new Random(1);
        var phase = 0.0;
        for (var i = 0; i < samples.Length; i++)
        {
            var t = (float)i / rate;
            // Falls to about 0.011 by the end of the clip (e to the power -4.5), so it stops
            // without an audible click.
            var envelope = MathF.Exp(-t * 9f);
            // The phase is summed sample by sample because the pitch slides from 110 Hz to 30 Hz;
            // the step is the current frequency's share of a full turn.
            phase += 2.0 * Math.PI * (110.0 - (160.0 * t)) / rate;
            // Tone and noise weights add up to 1, which keeps samples within -1 to 1.
            samples[i] = envelope * ((0.6f * (float)Math.Sin(phase)) + (0.4f * ((random.NextSingle() * 2f) - 1f)));
        }

        return AudioClip.FromPcm("Boom", samples, rate);
    }

    /// <summary>
    /// Creates a parentless object, so position and scale are world values. The renderer is
    /// returned for further settings, and its SceneObject can take children, as the wreck does with
    /// its fire.
    /// </summary>
    private static MeshRenderer Solid(Scene scene, string name, Mesh mesh, ColorRgba color, Vector3 position, Vector3 scale, bool shadows = true)
    {
        var renderer = scene.CreateObject(name).AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        renderer.CastsShadows = shadows;
        renderer.Transform.Position = position;
        renderer.Transform.LocalScale = scale;
        return renderer;
    }

    /// <summary>
    /// Position and scale are relative to the parent, so the piece moves and turns with it. Returns
    /// the object rather than the renderer, since callers go on to rotate it.
    /// </summary>
    private static SceneObject Part(SceneObject parent, string name, Mesh mesh, ColorRgba color, Vector3 localPosition, Vector3 localScale)
    {
        var part = parent.AddChild(name);
        part.Transform.LocalPosition = localPosition;
        part.Transform.LocalScale = localScale;
        var renderer = part.AddComponent<MeshRenderer>();
        renderer.Mesh = mesh;
        renderer.Color = color;
        return part;
    }
}
