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

    private static readonly string[] DebrisPieces = [TankModel.Hull, TankModel.Turret, TankModel.Barrel, TankModel.TrackLeft, TankModel.TrackRight];

    [Theory]
    [MemberData(nameof(Kinds))]
    public void Every_tank_has_a_drawn_collidable_main_body_and_five_loose_pieces_with_colliders_that_fit_what_they_draw(string kind)
    {
        var root = ModelFixture.Build(Builder(kind));

        Assert.NotNull(root.GetComponent<MeshRenderer>());
        var body = Assert.IsType<BoxCollider>(root.GetComponent<BoxCollider>());
        var (tankMin, tankMax) = ModelFixture.DrawnBounds(root, root.Transform);
        var (bodyMin, bodyMax) = ModelFixture.ColliderBounds(body);
        ModelFixture.AssertNear(tankMin, Vector3.Max(tankMin, bodyMin), 0.15f * Scale(kind), "the main collider starts inside the drawn tank");
        ModelFixture.AssertNear(tankMax, Vector3.Min(tankMax, bodyMax), 0.15f * Scale(kind), "the main collider reaches the drawn tank's far side");

        foreach (var name in DebrisPieces)
        {
            var piece = ModelFixture.Child(root, name);
            Assert.Same(root.Transform, piece.Transform.Parent);
            var collider = Assert.IsType<BoxCollider>(piece.GetComponent<BoxCollider>());
            var (drawnMin, drawnMax) = ModelFixture.DrawnBounds(piece, piece.Transform);
            var (boxMin, boxMax) = ModelFixture.ColliderBounds(collider);

            // A collider much smaller than its piece sinks into the road; much larger, it knocks other pieces about.
            var tolerance = 0.12f * Scale(kind);
            ModelFixture.AssertNear(drawnMin, boxMin, tolerance + (0.25f * (drawnMax - drawnMin).Length()), $"{kind} {name} collider min");
            ModelFixture.AssertNear(drawnMax, boxMax, tolerance + (0.25f * (drawnMax - drawnMin).Length()), $"{kind} {name} collider max");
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

        var fires = effects.FindAll(e => e.SceneObject.Tag == TankModel.FireTag);
        Assert.NotEmpty(fires);
        foreach (var fire in fires)
        {
            Assert.False(fire.SceneObject.ActiveSelf);
            Assert.True(fire.Loop);
            // On the root, not on a loose piece: the fire burns where the wreck stands, not on a flying turret.
            Assert.Same(root.Transform, fire.Transform.Parent);
        }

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
            Assert.True(ModelFixture.Child(root, TankModel.Barrel).Transform.Position.Z < ModelFixture.Child(root, TankModel.Turret).Transform.Position.Z);
            Assert.Null(root.Transform.Find(TankModel.FlakGun));
        }

        var flak = ModelFixture.Build(TankModel.BuildFlak);
        var gun = ModelFixture.Child(flak, TankModel.FlakGun);
        var direction = gun.Transform.Forward;
        Assert.True(direction.Z < -0.5f && direction.Y > 0.2f, $"flak fires towards the player and upwards, not along {direction}");
        Assert.NotNull(gun.GetComponent<ParticleSystem>());
    }

    private static Vector3 Size(SceneObject root)
    {
        var (min, max) = ModelFixture.DrawnBounds(root, root.Transform);
        return max - min;
    }

    private static float Scale(string kind) => kind == "Boss" ? TankModel.BossSize : 1.25f;

    private static Action<SceneObject> Builder(string kind) => kind switch
    {
        "Light" => TankModel.BuildLight,
        "Heavy" => TankModel.BuildHeavy,
        "Flak" => TankModel.BuildFlak,
        _ => TankModel.BuildBoss,
    };
}
