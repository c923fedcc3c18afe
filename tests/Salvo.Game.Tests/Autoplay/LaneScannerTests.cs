/*
 * Checks what LaneScanner writes into a LaneView from a physical level: the rocket and lane, the
 * targets to shoot and the hazards to avoid. The constructor builds a rig by hand, each test adds
 * tanks, walls or a gate, steps the world and then calls Look. Scanner and view are shared by the
 * looks within a test, because the scanner remembers earlier positions and search times while the
 * view must be refilled, not added to.
 */
using System.Linq;
using System.Numerics;
using Salvo.Engine.Physics;
using Salvo.Game.Tests.Level;

namespace Salvo.Game.Tests.Autoplay;

public sealed class LaneScannerTests
{
    private readonly LevelWorld _world = new LevelWorld().Build();
    private readonly LaneScanner _scanner = new();
    private readonly LaneView _view = new();
    private readonly LevelData _level = new() { LevelWidth = 16f };
    private readonly PlayerController _rig;

    public LaneScannerTests()
    {
        var rig = _world.Scene.CreateObject("Rig");
        var container = _world.Scene.CreateObject("CurrentRocket", rig.Transform);
        _world.Scene.CreateObject("Anchor", container.Transform);
        _rig = rig.AddComponent<PlayerController>();
        _rig.currentRocketContainer = container.Transform;
        _rig.aIRocketsContainer = _world.Scene.CreateObject("AIRockets").Transform;
        _rig.Speed = 10f;
        rig.Transform.Position = new Vector3(1f, 0f, 5f);
        // The container is offset from the rig so that rocket and lane centre differ: the rocket
        // is at 1 - 2 = -1, while the lane is centred on the rig's 1.
        container.Transform.LocalPosition = new Vector3(-2f, 0f, 0f);
    }

    /// <summary>
    /// Builds a wall whose items are 2 wide and 4 deep at z = 40, so an item at x = -7 covers -8 to
    /// -6 across and 38 to 42 along the lane.
    /// </summary>
    private WallController WallGroup(params float[] itemXs)
    {
        var group = _world.Scene.CreateObject("Left Wall");
        foreach (var x in itemXs)
        {
            var item = _world.Scene.CreateObject("Item", group.Transform);
            item.Transform.Position = new Vector3(x, 0f, 40f);
            item.AddComponent<BoxCollider>().Size = new Vector3(2f, 2f, 4f);
        }

        return group.AddComponent<WallController>();
    }

    [Fact]
    public void It_sees_the_rocket_and_lane_the_live_obstacles_and_each_item_of_a_wall_not_yet_hit()
    {
        _world.StartedTank(new Vector3(4f, 0f, 30f));
        // Marked as destroyed but left in the scene, so the scanner has to go by the flag; the
        // same holds for the wall group at 7 below.
        _world.StartedTank(new Vector3(-4f, 0f, 60f)).destroyed = true;
        WallGroup(-7f, -5f);
        WallGroup(7f).destroyed = true;
        _world.Step();

        Assert.True(_scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false));

        // The half width of 8 is half of the LevelWidth of 16, and the speed is the rig's own.
        Assert.Equal((-1f, 5f, 1f, 8f, 10f), (_view.RocketX, _view.RocketZ, _view.LaneCentreX, _view.HalfWidth, _view.ForwardSpeed));
        var tank = Assert.Single(_view.Targets);
        Assert.Equal(4f, tank.X, 4);
        Assert.Equal(30f + LevelWorld.TankCenter.Z, tank.Z, 4);
        Assert.Equal(LevelWorld.TankSize.X * 0.5f, tank.HalfWidth, 4);
        // Sorted by left edge because the order of hazards is not part of the contract. Two items
        // give two boxes, not one box around the group.
        Assert.Equal([(-8f, -6f), (-6f, -4f)], _view.Hazards.Select(h => (h.MinX, h.MaxX)).OrderBy(h => h.Item1));
        Assert.All(_view.Hazards, h => Assert.Equal((38f, 42f, 0f), (h.MinZ, h.MaxZ, h.VelocityX)));
    }

    [Fact]
    public void Once_the_tanks_are_down_only_the_boss_is_a_target_and_the_other_tanks_are_in_the_way()
    {
        _world.StartedTank(new Vector3(4f, 0f, 30f));
        _world.StartedTank(new Vector3(0f, 0f, 90f), boss: true);
        _world.Step();

        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: true);

        Assert.Equal(90f + LevelWorld.TankCenter.Z, Assert.Single(_view.Targets).Z, 4);
        // With bossOnly the ordinary tank moves from the targets to the hazards, its box reaching
        // half a tank's width left of x = 4.
        Assert.Equal(4f - (LevelWorld.TankSize.X * 0.5f), Assert.Single(_view.Hazards).MinX, 4);
    }

    [Fact]
    public void A_sliding_barrier_is_seen_with_its_speed_from_its_move_since_the_last_look()
    {
        var gate = _world.Pools.GetObjectFromPool(LevelWorld.GateName)!;
        gate.Transform.SetParent(null);
        gate.Transform.Position = new Vector3(0f, 0f, 50f);
        gate.Transform.LocalScale = new Vector3(16f, 1f, 1f);
        var logic = gate.GetComponent<GateLogic>()!;
        _world.Step(10);

        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        var before = Assert.Single(_view.Hazards);
        // A first look has no earlier position to compare with, so the speed is 0 even though the
        // barrier is already sliding.
        Assert.Equal(0f, before.VelocityX);
        _world.Step();
        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        var after = Assert.Single(_view.Hazards);

        var moved = after.MinX - before.MinX;
        Assert.NotEqual(0f, moved);
        // One step of 1/60 second lies between the looks, so the distance moved times 60 is the
        // speed per second.
        Assert.Equal(moved * 60f, after.VelocityX, 2);

        logic.DestroyGate();
        // No step comes in between: a destroyed gate must be gone from the very next look.
        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        Assert.Empty(_view.Hazards);
    }

    [Fact]
    public void Walls_laid_after_the_first_look_are_seen_by_the_next_search_and_walls_taken_away_at_once()
    {
        var first = WallGroup(-7f);
        _world.Step();
        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        Assert.Single(_view.Hazards);

        WallGroup(7f);
        first.SceneObject.SetActive(false);
        _world.Step();
        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        // Only the hidden wall, whose left edge was -8, is checked here; the new one may go unseen
        // until the next search.
        Assert.DoesNotContain(_view.Hazards, hazard => hazard.MinX == -8f);

        // Turns the search interval into frames at 60 per second, plus one to be surely past it.
        // The new item at 7 then shows its left edge at 6.
        _world.Step((int)(LaneScanner.RescanSeconds * 60d) + 1);
        _scanner.Look(_world.Scene, _rig, _level, _view, bossOnly: false);
        Assert.Equal(6f, Assert.Single(_view.Hazards).MinX);
    }

    [Fact]
    public void Without_level_data_there_is_no_lane_to_steer_on()
        => Assert.False(_scanner.Look(_world.Scene, _rig, null, _view, bossOnly: false));
}
