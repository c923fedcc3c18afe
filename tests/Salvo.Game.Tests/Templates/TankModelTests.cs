/*
 * Checks the four tank models as built, and then as wrecks whose pieces are set loose in a scene
 * with a meadow tile. Tests name a kind, Builder turns it into the matching TankModel method, and
 * ModelFixture measures the result. The physics tests build the tile first and create the tank in
 * the same scene, because the pieces need that ground to land on. The last theory hands a tank to
 * ObstacleController and follows it through destruction and reset.
 */
using System;
using System.Collections.Generic;
using System.Numerics;
using Salvo.Engine.Particles;
using Salvo.Engine.Physics;
using Salvo.Engine.Rendering;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Templates;

public sealed class TankModelTests
{
    public static TheoryData<string> Kinds => new() { "Light", "Heavy", "Flak", "Boss" };

    /// <summary>
    /// These names are looked up as children of the tank root, and their order also sets the
    /// direction in which each piece is thrown in the landing test.
    /// </summary>
    private static readonly string[] DebrisPieces = [TankModel.Hull, TankModel.Turret, TankModel.Barrel,
        TankModel.TrackLeft, TankModel.TrackRight];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_tank_has_a_drawn_collidable_main_body_and_five_loose_pieces_with_colliders_that_fit_what_they_draw(string kind)
    {
        var root = ModelFixture.Build(Builder(kind));

        Assert.NotNull(root.GetComponent<MeshRenderer>());
        var body = Assert.IsType<BoxCollider>(root.GetComponent<BoxCollider>());
        var (tankMin, tankMax) = ModelFixture.DrawnBounds(root, root.Transform);
        var (bodyMin, bodyMax) = ModelFixture.ColliderBounds(body);
        // Only a collider that falls short counts, since Max replaces a lower bodyMin with tankMin
        // itself. With tankMin at -1, a collider starting at -1.3 gives no difference, while one
        // starting at -0.7 is off by 0.3, over the 0.1875 allowed for a light tank. The check on
        // the far side works the same way with Min.
        ModelFixture.AssertNear(tankMin, Vector3.Max(tankMin, bodyMin), 0.15f * Scale(kind),
            "the main collider starts inside the drawn tank");
        ModelFixture.AssertNear(tankMax, Vector3.Min(tankMax, bodyMax), 0.15f * Scale(kind),
            "the main collider reaches the drawn tank's far side");

        foreach (var name in DebrisPieces)
        {
            var piece = ModelFixture.Child(root, name);
            Assert.Same(root.Transform, piece.Transform.Parent);
            var collider = Assert.IsType<BoxCollider>(piece.GetComponent<BoxCollider>());
            var (drawnMin, drawnMax) = ModelFixture.DrawnBounds(piece, piece.Transform);
            var (boxMin, boxMax) = ModelFixture.ColliderBounds(collider);

            // A collider much smaller than its piece sinks into the road; much larger, it knocks other pieces about.
            var tolerance = 0.12f * Scale(kind);
            // The allowance grows with the piece: a light tank's piece with a drawn diagonal of 2
            // may be off by 0.15 + 0.5 = 0.65 on an axis.
            ModelFixture.AssertNear(drawnMin, boxMin, tolerance + (0.25f * (drawnMax - drawnMin).Length()), $"{kind} {name} collider min");
            ModelFixture.AssertNear(drawnMax, boxMax, tolerance + (0.25f * (drawnMax - drawnMin).Length()), $"{kind} {name} collider max");
            // The allowance above is wide enough to let a thin box through, so the width is held
            // to at least 80 percent on its own.
            Assert.True(boxMax.X - boxMin.X >= (drawnMax.X - drawnMin.X) * 0.8f, $"{kind} {name} collider is narrower than the piece");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Fires_are_tagged_particle_effects_that_start_switched_off_and_burn_when_lit(string kind)
    {
        var root = ModelFixture.Build(Builder(kind));
        var effects = new List<ParticleSystem>();
        root.GetComponentsInChildren(effects, includeInactive: true);

        // The flak tank's gun is a particle effect as well, so fires are picked by tag and not by
        // component.
        var fires = effects.FindAll(e => e.SceneObject.Tag == TankModel.FireTag);
        Assert.NotEmpty(fires);
        foreach (var fire in fires)
        {
            Assert.False(fire.SceneObject.ActiveSelf);
            Assert.True(fire.Loop);
            // On the root, not on a loose piece: the fire burns where the wreck stands, not on a flying turret.
            Assert.Same(root.Transform, fire.Transform.Parent);
        }

        // A fire has to burn from being switched on alone; nothing here calls a play method.
        fires[0].SceneObject.SetActive(true);
        for (var i = 0; i < 30; i++)
        {
            root.Scene.Step(1f / 60f);
        }

        Assert.True(fires[0].ParticleCount > 0);
    }

    [Fact]
    public void The_boss_is_three_times_a_light_tank_along_every_axis()
    {
        var light = Size(ModelFixture.Build(TankModel.BuildLight));
        var boss = Size(ModelFixture.Build(TankModel.BuildBoss));

        // The division is made axis by axis, so a boss that is right in volume but stretched along
        // one axis still fails.
        var ratio = boss / light;
        Assert.InRange(ratio.X, 2.8f, 3.3f);
        Assert.InRange(ratio.Y, 2.8f, 3.4f);
        Assert.InRange(ratio.Z, 2.8f, 3.3f);
    }

    [Fact]
    public void Tanks_aim_their_barrel_at_the_player_coming_from_minus_z_and_only_the_flak_tank_has_a_gun()
    {
        foreach (var kind in new[] { "Light", "Heavy", "Boss" })
        {
            var root = ModelFixture.Build(Builder(kind));
            var barrel = ModelFixture.Child(root, TankModel.Barrel).Transform.Position;
            // The player is on the minus z side, so the barrel's origin must have a smaller z than
            // the turret's.
            Assert.True(barrel.Z < ModelFixture.Child(root, TankModel.Turret).Transform.Position.Z);
            Assert.Null(root.Transform.Find(TankModel.FlakGun));
        }

        var flak = ModelFixture.Build(TankModel.BuildFlak);
        var gun = ModelFixture.Child(flak, TankModel.FlakGun);
        var direction = gun.Transform.Forward;
        Assert.True(direction.Z < -0.5f && direction.Y > 0.2f, $"flak fires towards the player and upwards, not along {direction}");
        Assert.NotNull(gun.GetComponent<ParticleSystem>());
    }

    [Fact]
    public void Pieces_thrown_from_a_wreck_come_to_rest_on_the_tiles_ground()
    {
        var tile = ModelFixture.Build(TileModel.BuildMeadow, "Tile");
        var scene = tile.Scene;
        var tank = scene.CreateObject("Tank");
        // The tank is built into the tile's scene, not through ModelFixture.Build, which would put
        // it in a scene of its own without ground.
        TankModel.BuildLight(tank);
        tank.Transform.Position = new Vector3(0f, 0f, 5f);
        // The main collider encloses the pieces, so it is switched off before they get bodies;
        // otherwise they would start out overlapping it.
        tank.GetComponent<BoxCollider>()!.Enabled = false;
        var pieces = new List<Rigidbody>();
        for (var i = 0; i < DebrisPieces.Length; i++)
        {
            // A fan along the lane, as destruction throws them.
            var angle = (-60f + (30f * i)) * (MathF.PI / 180f);
            var body = ModelFixture.Child(tank, DebrisPieces[i]).AddComponent<Rigidbody>();
            // The five angles run from -60 to 60 degrees in steps of 30. The first piece leaves
            // with about (-5.2, 3, 3) and the middle one with (0, 3, 6), so none is thrown back
            // towards minus z.
            body.AddForce(new Vector3(MathF.Sin(angle) * 6f, 3f, MathF.Cos(angle) * 6f), ForceMode.VelocityChange);
            pieces.Add(body);
        }

        // 240 steps give the pieces four seconds to land and stop.
        for (var i = 0; i < 240; i++)
        {
            scene.Step(1f / 60f);
        }

        foreach (var body in pieces)
        {
            var (min, _) = ModelFixture.DrawnBounds(body.SceneObject, tile.Transform);
            // The lowest drawn point is measured in the tile's space. The range lets a piece sink
            // in slightly or lie on top of another, but not fall through the ground.
            Assert.InRange(min.Y, -0.15f, 1.5f);
            Assert.True(body.Velocity.Length() < 0.5f, $"{body.SceneObject.Name} is still moving at {body.Velocity}");
        }
    }

    [Fact]
    public void Pieces_set_free_without_a_push_settle_where_they_are_instead_of_bursting_apart()
    {
        var tile = ModelFixture.Build(TileModel.BuildMeadow, "Tile");
        var tank = tile.Scene.CreateObject("Tank");
        TankModel.BuildHeavy(tank);
        // With the main collider off, what pushes a piece sideways here is the other pieces and
        // the ground.
        tank.GetComponent<BoxCollider>()!.Enabled = false;
        var start = new Dictionary<string, Vector3>();
        foreach (var name in DebrisPieces)
        {
            var piece = ModelFixture.Child(tank, name);
            piece.AddComponent<Rigidbody>();
            start[name] = piece.Transform.Position;
        }

        for (var i = 0; i < 60; i++)
        {
            tile.Scene.Step(1f / 60f);
        }

        foreach (var name in DebrisPieces)
        {
            var moved = ModelFixture.Child(tank, name).Transform.Position - start[name];
            // Only x and z count, because dropping to the ground is expected. Pieces whose
            // colliders overlap too deeply would be driven apart and exceed 0.3.
            Assert.True(new Vector2(moved.X, moved.Z).Length() < 0.3f, $"{name} was pushed {moved} by its neighbours");
        }
    }

    [Theory]
    [MemberData(nameof(Kinds))]
    public void The_obstacle_controller_finds_every_piece_and_fire_and_puts_the_tank_back_together(string kind)
    {
        var tile = ModelFixture.Build(TileModel.BuildMeadow, "Tile");
        var scene = tile.Scene;
        var template = new Template("Tank", root =>
        {
            Builder(kind)(root);
            foreach (var name in DebrisPieces)
            {
                ModelFixture.Child(root, name).AddComponent<Rigidbody>();
            }

            // The controller is added last, when the pieces already carry their bodies, so that it
            // can find them whenever it collects them.
            root.AddComponent<ObstacleController>();
        });
        var tank = scene.Instantiate(template, new Vector3(0f, 0f, 6f), Quaternion.Identity);
        var obstacle = tank.GetComponent<ObstacleController>()!;
        scene.Step(1f / 60f);
        var rest = new Dictionary<Rigidbody, Vector3>();
        // Rest positions are local and keyed by body, so the later checks do not depend on where
        // the tank stands or on the order of the list.
        obstacle.rigidbodies.ForEach(body => rest[body] = body.Transform.LocalPosition);

        Assert.Equal(DebrisPieces.Length, obstacle.rigidbodies.Count);
        Assert.Equal(FiresOf(kind), obstacle.VisualFireObjects.Count);

        obstacle.DestroySequence(8f, rocketDamage: false);
        for (var i = 0; i < 30; i++)
        {
            scene.Step(1f / 60f);
        }

        Assert.False(tank.GetComponent<MeshRenderer>()!.Enabled);
        // Half a second after destruction each piece must be more than one unit from its rest
        // position, which also proves that the reset below has something to undo.
        Assert.All(obstacle.rigidbodies, body => Assert.True(Vector3.Distance(rest[body], body.Transform.LocalPosition) > 1f, $"{body.SceneObject.Name} did not fly"));
        Assert.All(obstacle.VisualFireObjects, fire => Assert.True(fire.ParticleCount > 0));

        obstacle.ResetSequence();
        scene.Step(1f / 60f);
        Assert.True(tank.GetComponent<MeshRenderer>()!.Enabled);
        // The comparison is exact, so a piece that is merely moved close to its old place fails.
        Assert.All(obstacle.rigidbodies, body => Assert.Equal(rest[body], body.Transform.LocalPosition));
        Assert.All(obstacle.VisualFireObjects, fire => Assert.False(fire.SceneObject.ActiveSelf));
    }

    /// <summary>
    /// Expected number of fires; light and flak tanks share the default of one, and a change to the
    /// fires in TankModel must be repeated here.
    /// </summary>
    private static int FiresOf(string kind) => kind switch
    {
        "Heavy" => 2,
        "Boss" => 3,
        _ => 1,
    };

    private static Vector3 Size(SceneObject root)
    {
        var (min, max) = ModelFixture.DrawnBounds(root, root.Transform);
        return max - min;
    }

    /// <summary>
    /// Stretches the collider tolerances with the model, so the much larger boss is not held to the
    /// margins of a small tank.
    /// </summary>
    private static float Scale(string kind) => kind == "Boss" ? TankModel.BossSize : 1.25f;

    /// <summary>
    /// Any name other than the first three builds the boss, so a misspelt kind would test the boss
    /// instead of failing.
    /// </summary>
    private static Action<SceneObject> Builder(string kind) => kind switch
    {
        "Light" => TankModel.BuildLight,
        "Heavy" => TankModel.BuildHeavy,
        "Flak" => TankModel.BuildFlak,
        _ => TankModel.BuildBoss,
    };
}
