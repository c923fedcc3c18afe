/*
 * Exercises the object pool system from preload to take, growth, return and failure. The
 * constructor registers two templates and loads the system without initializing it, so a test can
 * still change the list before it calls Initialize. Idle copies wait in a pool's instances list,
 * leave it when taken and join its end when returned. Failures show up as error messages in the
 * fixture's log, which the tests read back.
 */
using System.Collections.Generic;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Pooling;

public sealed class ObjectPoolTests
{
    private readonly SceneFixture _fixture = new();
    /// <summary>
    /// Shared by the probes on all Tank copies, so its length tells how many copies have awakened.
    /// </summary>
    private readonly List<string> _awakened = new();
    private readonly SimpleObjectPoolSystem _pools = new();
    private readonly Template _tank;

    public ObjectPoolTests()
    {
        _fixture.AddDispatcher();
        _tank = new Template("Tank", root => root.AddComponent(new AwakeProbe(_awakened)));
        _pools.ObjectsToPool.Add(new ObjectPoolData { Template = _tank, PreloadNumber = 3, AdditionalLoadOnDemand = 5 });
        // With one copy and a growth step of 0, this pool is exhausted by a single take.
        _pools.ObjectsToPool.Add(new ObjectPoolData { Template = new Template("Fixed", _ => { }), PreloadNumber = 1, AdditionalLoadOnDemand = 0 });
        _fixture.Load(_pools, "Pools");
    }

    /// <summary>
    /// Looked up on each use because the constructor does not initialize the system; use it after
    /// Initialize.
    /// </summary>
    private ObjectPool TankPool => _pools.ObjectPool["Tank"];

    [Fact]
    public void Initialize_builds_inactive_copies_under_one_holder_per_template_and_signals_ready()
    {
        _pools.Initialize();

        Assert.True(_pools.IsInitialized());
        Assert.Contains("Pooling System Done", _fixture.Messages);
        // The holder is expected as the newest root, so creating another root object after
        // Initialize would break this lookup.
        var root = _fixture.Scene.Roots[^1];
        Assert.Equal("ObjectPool", root.Name);
        Assert.Equal(TankPool.Transform, root.Transform.Find("Tank"));
        Assert.Equal(3, TankPool.instances.Count);
        Assert.All(TankPool.instances, copy =>
        {
            Assert.Equal("Tank(Clone)", copy.Name);
            Assert.False(copy.ActiveSelf);
            Assert.Same(TankPool.Transform, copy.Transform.Parent);
        });
        // Inactive copies must not awaken during preload; the probe records a name only once a
        // copy is activated.
        Assert.Empty(_awakened);
    }

    [Fact]
    public void Taking_one_more_than_the_preload_grows_by_the_step_and_leaves_the_rest_idle()
    {
        _pools.Initialize();

        for (var i = 0; i < 4; i++)
        {
            Assert.NotNull(_pools.GetObjectFromPool("Tank"));
        }

        // Three takes empty the preload and the fourth adds 5 copies, so 3 + 5 - 4 = 4 stay idle.
        // All 8 remain children of the pool, because taking a copy does not move it.
        Assert.Equal(4, TankPool.instances.Count);
        Assert.Equal(8, TankPool.Transform.ChildCount);
    }

    [Fact]
    public void A_take_hands_out_an_active_copy_still_under_its_pool_and_a_returned_copy_comes_back_after_those_queued_before_it()
    {
        _pools.Initialize();
        var first = _pools.GetObjectFromPool("Tank")!;

        Assert.True(first.ActiveInHierarchy);
        Assert.Same(TankPool.Transform, first.Transform.Parent);
        Assert.Equal(["Tank(Clone)"], _awakened);

        // Detaching the copy first makes the later parent check prove that the return puts it back
        // under the pool.
        first.Transform.SetParent(null);
        _pools.PutObjectInPool(first);
        Assert.False(first.ActiveSelf);
        Assert.Same(TankPool.Transform, first.Transform.Parent);

        var takes = new List<SceneObject>();
        for (var i = 0; i < 3; i++)
        {
            takes.Add(_pools.GetObjectFromPool("Tank")!);
        }

        // Two idle copies were queued ahead of the returned one, so it comes out third, at index
        // 2.
        Assert.Equal(2, takes.IndexOf(first));
    }

    [Fact]
    public void Returning_a_renamed_copy_finds_no_pool_and_leaves_it_inactive_where_it_is()
    {
        _pools.Initialize();
        var copy = _pools.GetObjectFromPool("Tank")!;
        // The pool is found through the copy's name, so a renamed copy matches none. It is still
        // deactivated, but is neither moved nor queued.
        copy.Name = "Renamed Tank";
        copy.Transform.SetParent(null);

        _pools.PutObjectInPool(copy);

        Assert.False(copy.ActiveSelf);
        Assert.Null(copy.Transform.Parent);
        Assert.DoesNotContain(copy, TankPool.instances);
        Assert.Contains(_fixture.MessagesAt(LogLevel.Error), m => m.StartsWith("Renamed Tank cannot go back to a pool", System.StringComparison.Ordinal));
    }

    [Fact]
    public void Putting_the_same_copy_back_twice_queues_it_twice()
    {
        _pools.Initialize();
        var copy = _pools.GetObjectFromPool("Tank")!;

        _pools.PutObjectInPool(copy);
        _pools.PutObjectInPool(copy);

        // The take leaves 2 of the 3 copies idle and each return adds one entry, giving 2 + 2 = 4.
        Assert.Equal(4, TankPool.instances.Count);
    }

    [Theory]
    [InlineData("Jeep", "Jeep not found in Object Pool")]
    [InlineData("Fixed", "Fixed pool is empty and cannot grow (AdditionalLoadOnDemand is 0)")]
    public void A_take_that_cannot_be_served_writes_an_error_and_returns_nothing(string identifier, string error)
    {
        _pools.Initialize();
        if (identifier == "Fixed")
        {
            // This take uses up the only preloaded copy and must log nothing, since exactly one
            // error is expected below.
            _pools.GetObjectFromPool("Fixed");
        }

        Assert.Null(_pools.GetObjectFromPool(identifier));
        Assert.Equal([error], _fixture.MessagesAt(LogLevel.Error));
    }

    [Fact]
    public void A_template_listed_twice_is_reported_and_the_pools_never_signal_ready()
    {
        // The clash is one of names: this is a different Template object that is also called Tank.
        _pools.ObjectsToPool.Add(new ObjectPoolData { Template = new Template("Tank", _ => { }), PreloadNumber = 1 });

        _pools.Initialize();

        Assert.False(_pools.IsInitialized());
        Assert.DoesNotContain("Pooling System Done", _fixture.Messages);
        Assert.Contains(_fixture.MessagesAt(LogLevel.Error), m => m.Contains("Tank is listed twice", System.StringComparison.Ordinal));
    }

    private sealed class AwakeProbe(List<string> awakened) : Component
    {
        protected override void Awake() => awakened.Add(Name);
    }
}
