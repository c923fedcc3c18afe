/*
 * Builds a fixed scene by hand for the screenshot tests, with the constructor adding each group of
 * models in turn and the camera last. Nearly all objects go through Place, which builds a model
 * and then moves its root. AddTanks also fills Probes, whose points repeat the positions used for
 * the models, and AddPlayer keeps the commando and its launcher for UseStartCamera. That method
 * moves the one shared camera, after which Probes no longer describes the view.
 */
using System;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.EndToEnd.Tests.Gallery;

/// <summary>
/// Every model and effect of the game laid out on a short lane, seen from the gameplay camera behind and above the rig
/// at the origin: the lane's tiles with walls, a gate and scenery; tanks, a flak tank, a wreck on fire and the boss;
/// the character with the biggest launcher; the rocket flock; explosions caught mid-burst.
/// </summary>
internal sealed class ShowcaseScene
{
    /// <summary>
    /// Both fields are set by AddPlayer during construction, so UseStartCamera can rely on them.
    /// </summary>
    private SceneObject _commando = null!;
    private SceneObject _bigLauncher = null!;

    public ShowcaseScene()
    {
        Scene = new Scene(new SceneOptions { Seed = 7 });
        AddSun();
        AddTiles();
        AddScenery();
        AddHazards();
        AddTanks();
        AddPlayer();
        Camera = AddCamera();
    }

    public Scene Scene { get; }

    public Camera Camera { get; }

    /// <summary>Points whose pixels show one family's colour, with that colour.</summary>
    public (string What, Vector3 Where, ColorRgba Colour)[] Probes { get; private set; } = [];

    /// <summary>Moves the camera close behind the commando, as the start menu frames the launcher; returns its probes.</summary>
    public (string What, Vector3 Where, ColorRgba Colour)[] UseStartCamera()
    {
        var launcher = _bigLauncher.Transform;
        Camera.Transform.Position = launcher.Position + new Vector3(-2.2f, 1.2f, -5.5f);
        Camera.Transform.LookAt(launcher.Position + new Vector3(0.4f, -0.4f, 1.5f));
        // The face is reached one level at a time through the humanoid's hierarchy, so renaming or
        // reparenting any of these parts breaks the walk.
        var head = _commando.Transform.Find(HumanoidModel.Hips)!.Find(HumanoidModel.Torso)!.Find(HumanoidModel.Head)!.Find("Face")!;
        // Each offset shifts the probe from a part's centre or pivot towards the camera, which
        // stands to the left and behind, so that the point lies at the visible surface.
        return
        [
            ("launcher's side plate", launcher.Find("PlateLeft")!.Position - new Vector3(0.035f, 0f, 0f), Palette.LauncherTrim),
            ("commando's head", head.Position - new Vector3(0f, 0f, 0.16f), Palette.SkinDark),
            ("commando's leg", _commando.Transform.Position + new Vector3(-0.14f, 0.5f, -0.13f), Palette.CommandoUniform),
        ];
    }

    /// <summary>
    /// The model is built before its root is moved, so its children follow along with the position
    /// and turn. Yaw is in degrees about the vertical axis and is converted here: 15 becomes about
    /// 0.26 radians.
    /// </summary>
    private SceneObject Place(Action<SceneObject> build, string name, Vector3 position, float yaw = 0f)
    {
        var root = Scene.CreateObject(name);
        build(root);
        root.Transform.Position = position;
        root.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, yaw * (MathF.PI / 180f));
        return root;
    }

    private void AddSun()
    {
        var sun = Scene.CreateObject("Sun").AddComponent<Light>();
        sun.Transform.Rotation = Quaternion.CreateFromYawPitchRoll(0.5f, 0.95f, 0f);
        sun.Color = ColorRgba.FromBytes(255, 248, 236);
        sun.AmbientColor = ColorRgba.FromBytes(132, 146, 170);
        sun.ShadowDistance = 70f;
    }

    private void AddTiles()
    {
        Place(TileModel.BuildStart, "TileStart", Vector3.Zero);
        Place(TileModel.BuildMeadow, "TileMeadow", new Vector3(0f, 0f, 40f));
        Place(TileModel.BuildDesert, "TileDesert", new Vector3(0f, 0f, 80f));
        Place(TileModel.BuildFinish, "TileFinish", new Vector3(0f, 0f, 130f));
    }

    private void AddScenery()
    {
        Action<SceneObject>[] kinds = [SceneryModel.BuildPineTree, SceneryModel.BuildRoundTree,
            SceneryModel.BuildRock, SceneryModel.BuildHouse, SceneryModel.BuildCrates, SceneryModel.BuildPineTree,
            SceneryModel.BuildTallHouse, SceneryModel.BuildRoundTree];
        for (var i = 0; i < 16; i++)
        {
            // Even numbers go left and odd ones right, in three distances from the road. For i = 5
            // the side is 1, x is 17 + 2 * 5 = 27, z is -4 + 30 = 26 and the yaw is 185.
            var side = i % 2 == 0 ? -1f : 1f;
            var kind = kinds[i % kinds.Length];
            var x = side * (17f + (i % 3 * 5f));
            // Delegates made from the same static method compare equal, which lets the kind be
            // tested here. The eight kinds alternate in step with the sides, so BuildHouse always
            // lands on the right with yaw 0 and BuildTallHouse on the left with 180; reordering
            // the list changes that.
            var yaw = kind == SceneryModel.BuildHouse || kind == SceneryModel.BuildTallHouse ? (side < 0 ? 180f : 0f) : i * 37f;
            Place(kind, "Scenery" + i, new Vector3(x, 0f, -4f + (i * 6f)), yaw);
        }
    }

    private void AddHazards()
    {
        const float lane = TileModel.RoadWidth;
        var gate = Place(GateModel.Build, "Gate", new Vector3(0f, 0f, 44f));
        gate.Transform.LocalScale = new Vector3(lane, 1f, 1f);
        var barrier = gate.Transform.Find(GateModel.Barrier)!;
        // The gate's own x scale is the lane width, which the barrier inherits; dividing by it
        // leaves the barrier with an overall x scale of 2.
        barrier.LocalScale = new Vector3(2f / lane, 1f, 1f);
        // Position is in world space, unlike LocalScale above, so it is set after the gate has
        // been placed and scaled.
        barrier.Position = new Vector3(-3f, 0f, 44f);

        for (var i = 0; i < 2; i++)
        {
            // The wall probe in AddTanks repeats this x, and its z of 56 falls just past the first
            // segment's origin, so moving the walls means moving the probe.
            Place(WallModel.BuildLeft, "WallLeft" + i, new Vector3(-(lane * 0.5f) + 0.8f, 0f, 54f + (i * WallModel.SegmentLength)));
        }

        Place(WallModel.BuildRight, "WallRight", new Vector3((lane * 0.5f) - 0.8f, 0f, 30f));
    }

    private void AddTanks()
    {
        Place(TankModel.BuildLight, "TankLight", new Vector3(-4.5f, 0f, 26f));
        Place(TankModel.BuildLight, "TankLight2", new Vector3(3.5f, 0f, 36f), 15f);
        Place(TankModel.BuildHeavy, "TankHeavy", new Vector3(-2f, 0f, 50f));
        var flak = Place(TankModel.BuildFlak, "TankFlak", new Vector3(4f, 0f, 58f), -10f);
        Place(TankModel.BuildBoss, "Boss", new Vector3(0f, 0f, 80f));
        // The reticle shares the first light tank's position and has to move with it.
        Place(ReticleModel.Build, "LockOn", new Vector3(-4.5f, 0f, 26f));

        // A wreck as destruction leaves it: the chassis hidden, the pieces thrown along the lane, fire burning.
        var wreck = Place(TankModel.BuildLight, "Wreck", new Vector3(5f, 0f, 17f));
        // Only the root's renderer is switched off; the turret, hull and other pieces are
        // children, so they go on being drawn.
        wreck.GetComponent<MeshRenderer>()!.Enabled = false;
        Throw(wreck, TankModel.Turret, new Vector3(1.2f, 1.6f, 2.6f), new Vector3(40f, 70f, 25f));
        Throw(wreck, TankModel.Barrel, new Vector3(-1.5f, 0.4f, 3.6f), new Vector3(0f, 110f, 0f));
        Throw(wreck, TankModel.Hull, new Vector3(0.3f, -0.4f, 0.6f), new Vector3(-8f, 20f, 12f));
        Throw(wreck, TankModel.TrackLeft, new Vector3(-1.2f, 0f, 1.4f), new Vector3(0f, 35f, 80f));
        Throw(wreck, TankModel.TrackRight, new Vector3(2.2f, 0f, -0.8f), new Vector3(0f, -30f, 0f));
        // The fire is a child that has to be activated explicitly to show on the wreck.
        wreck.Transform.Find("Fire")!.SceneObject.SetActive(true);
        Place(r => ParticleEffects.ObstacleHit(r), "ObstacleHit", new Vector3(5f, 1.2f, 18f));
        var marker = Scene.Instantiate(ScoreMarkerTemplates.ScoreMarker, new Vector3(5f, 3f, 18f), Quaternion.Identity);
        marker.GetComponent<ScoreMarkerBehaviour>()!.Activate(4, 10f);

        // These points sit on surfaces of the models placed above and must follow any change to
        // their positions. The light tank at (-4.5, 0, 26), for instance, is probed 1.55 up and
        // 0.6 further along. The flak tank is turned by -10 degrees, so its point is given in the
        // tank's own space and transformed.
        Probes =
        [
            ("light tank", new Vector3(-4.5f, 1.55f, 26.6f), Palette.TankLight),
            ("heavy tank", new Vector3(-2f, 1.9f, 50.3f), Palette.TankHeavy),
            ("flak tank", flak.Transform.TransformPoint(new Vector3(0f, 1.3f, 0.5f)), Palette.TankFlak),
            ("boss", new Vector3(0f, 4.7f, 81f), Palette.Boss),
            ("wall", new Vector3(-(TileModel.RoadWidth * 0.5f) + 0.8f, 1.5f, 56f), Palette.WallCap),
            ("grass", new Vector3(-12.5f, 0f, 34f), Palette.Grass),
            ("road", new Vector3(-6f, 0f, 8f), Palette.Asphalt),
        ];
    }

    /// <summary>
    /// Moves a piece by an offset from where the model put it, but replaces its rotation outright.
    /// Offsets are in the parent's local space, and a second call for the same piece would add to
    /// the first.
    /// </summary>
    private static void Throw(SceneObject wreck, string piece, Vector3 offset, Vector3 eulerDegrees)
    {
        var t = wreck.Transform.Find(piece)!;
        t.LocalPosition += offset;
        t.LocalEulerAngles = eulerDegrees;
    }

    private void AddPlayer()
    {
        _commando = Place(r => HumanoidModel.BuildCommando(r), "Commando", new Vector3(-6.5f, 0f, 9f));
        _commando.GetComponent<Salvo.Engine.Animation.Animator>()!.SetBool(HumanoidModel.ShootParameter, true);
        // The launcher is a separate root object, not a child of the commando, so its place is
        // computed from the commando's position. The plain sum works because the commando is not
        // turned.
        _bigLauncher = Place(r => LauncherModel.Build(r, LauncherModel.MaxRockets), "LauncherMax",
            _commando.Transform.Position + HumanoidModel.ShoulderMount);
        // The puff needs the launcher in place already, since it reads the world position of its
        // first rocket slot.
        Place(r => ParticleEffects.LaunchPuff(r), "LaunchPuff",
            _bigLauncher.Transform.Find(LauncherModel.RocketPositions)!.GetChild(0).Position);
        var soldier = Place(r => HumanoidModel.BuildSoldier(r), "Soldier", new Vector3(6.5f, 0f, 9f));
        Place(r => LauncherModel.Build(r, LauncherModel.MinRockets), "LauncherMin",
            soldier.Transform.Position + HumanoidModel.ShoulderMount);

        Place(r => RocketModel.Build(r), "CurrentRocket", new Vector3(0f, 2f, 4f));
        for (var i = 0; i < 6; i++)
        {
            // Six rockets form two rows of three: integer division gives the row and the remainder
            // the column. For i = 4 the row is 1, x is 0 and z is 0.5 - 2 = -1.5.
            var row = i / 3;
            var x = ((i % 3) - 1) * 1.8f;
            Place(r => RocketModel.Build(r), "Rocket" + i, new Vector3(x, 2f, 0.5f - (row * 2f)));
        }

        var diving = Place(r => RocketModel.Build(r), "DivingRocket", new Vector3(-3.6f, 2.6f, 20f));
        // The target is a point 1 unit above the origin of the first light tank, so the rocket's
        // nose follows that tank's position.
        diving.Transform.LookAt(new Vector3(-4.5f, 1f, 26f));
        Place(r => ParticleEffects.RocketExplosion(r), "Explosion", new Vector3(1f, 1.5f, 45f));
        Place(r => ParticleEffects.GateDestruction(r), "GateBurst", new Vector3(6f, 1f, 44f));
    }

    private Camera AddCamera()
    {
        var main = Scene.CreateObject("Main Camera");
        main.Tag = Camera.MainCameraTag;
        var camera = main.AddComponent<Camera>();
        camera.FieldOfView = 60f;
        // Fog begins before the boss, whose probe is over 85 units from the camera, so that probe
        // is also checked through some fog.
        camera.FogStart = 70f;
        camera.FogEnd = 200f;
        main.Transform.Position = new Vector3(0f, 16f, -12f);
        // From a height of 16 the view drops 16 over 28 units along the lane, about 30 degrees
        // downwards. Moving the camera shifts every projected probe and may let one model hide
        // another.
        main.Transform.LookAt(new Vector3(0f, 0f, 16f));
        return camera;
    }
}
