using System.Collections.Generic;
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.Engine.Rendering;
using static PlayerStatisticsSystem;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The end of a level as the end camera shows it: the boss bursting apart at the finish.</summary>
public sealed class BossWreckTests
{
    // The window's default shape, 540 × 960.
    private const float Aspect = 540f / 960f;

    /// <summary>
    /// Where each piece of a big, spinning wreck ends up is chaotic (a piece that lands on a corner can leap over any
    /// wall), so the claim is over several games of the first level: most of the boss's pieces come to rest on the
    /// finish where the end camera sees them, not off the end of the world.
    /// </summary>
    [Fact]
    public void Most_of_the_bosss_pieces_come_to_rest_on_the_finish_in_the_end_cameras_view()
    {
        var pieces = 0;
        var seen = new List<string>();
        var lost = new List<string>();
        for (var seed = 1; seed <= 4; seed++)
        {
            using var run = new GameRun(seed).Start().ToStartMenu();
            run.Save.PowerupLevels[PowerupEnum.Rockets] = 8;
            run.Game.Controller.SaveSystem.SaveGame();
            run.Start().ToStartMenu();
            run.StartLevel();
            var boss = run.HuntUntil(o => o.IsFinalObjective && o.destroyed, "the boss to be wrecked", maxFrames: 60 * 180);
            run.Step(60 * 3);

            var camera = Camera.MainOf(run.Scene)!;
            Assert.True(run.Game.Stage.EndCamera.Priority > 0, "the end camera is not the live one");
            foreach (var piece in boss.rigidbodies)
            {
                pieces++;
                var position = piece.Transform.Position;
                var inView = camera.WorldToViewport(position, Aspect, out var viewport) && viewport.X is > 0f and < 1f && viewport.Y is > 0f and < 1f;
                var place = $"seed {seed}: {piece.Name} at {position - boss.Transform.Position}";
                (position.Y > -0.5f && inView ? seen : lost).Add(place);
            }
        }

        Assert.True(seen.Count * 2 > pieces, $"only {seen.Count} of the boss's {pieces} pieces rest in view; lost: {string.Join("; ", lost)}");
    }
}
