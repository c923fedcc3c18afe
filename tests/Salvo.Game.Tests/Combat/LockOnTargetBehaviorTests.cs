/*
 * Checks a lock-on reticle's lifetime at three frame rates, and that a second one starts without
 * allocating in a scene that has already started one.
 */
namespace Salvo.Game.Tests.Combat;

public sealed class LockOnTargetBehaviorTests
{
    [Theory]
    [InlineData(30)]
    [InlineData(60)]
    [InlineData(144)]
    public void The_reticle_stays_one_second_and_then_removes_itself(int fps)
    {
        var combat = new CombatScene(fps);
        var reticle = combat.Scene.CreateObject("LockOn");
        reticle.AddComponent<LockOnTargetBehavior>();
        combat.Step();
        var shownAt = combat.Time;

        var goneAt = combat.StepUntil(() => !reticle.IsAlive, 3f);

        // The reticle is polled once a frame, so its end may be seen up to a frame late: 1.033 s
        // at 30 fps.
        Assert.InRange(Assert.NotNull(goneAt) - shownAt, 1.0 - 1e-6, 1.0 + combat.FrameSeconds);
    }

    [Fact]
    public void Starting_a_reticle_on_a_warm_scene_allocates_nothing()
    {
        // A reticle starts in the frame after the lock-on that made it.
        var combat = new CombatScene();
        combat.Scene.Scheduler.Reserve(4);
        // This first reticle takes the one-time costs, so just the second one's start falls
        // between the two memory readings.
        combat.Scene.CreateObject("First").AddComponent<LockOnTargetBehavior>();
        combat.Step();
        var reticle = combat.Scene.CreateObject("LockOn").AddComponent<LockOnTargetBehavior>();

        var before = System.GC.GetAllocatedBytesForCurrentThread();
        combat.Step();
        var allocated = System.GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.True(reticle.IsStarted);
        Assert.Equal(0, allocated);
    }
}
