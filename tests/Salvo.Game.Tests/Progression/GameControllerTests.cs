/*
 * Checks on a bare scene how the controller finds the systems it depends on and how it turns the
 * player's position into level progress.
 */
using System;
using Ostrel.Systems.Core.Variables;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;

namespace Salvo.Game.Tests.Progression;

public sealed class GameControllerTests
{
    private readonly SceneFixture _fixture = new();
    private readonly GameController _controller;

    public GameControllerTests()
    {
        _controller = _fixture.Add<GameController>();
        _controller._levelProgress = _fixture.Load(new FloatVariable(), "LevelProgress");
    }

    [Fact]
    public void A_system_is_found_in_the_scene_once_and_found_again_only_after_it_is_destroyed()
    {
        var first = _fixture.Add<ScoringSystem>("first");
        var second = _fixture.Add<ScoringSystem>("second");

        Assert.Same(first, _controller.ScoringSystem);
        // Being disabled does not make the controller look again. Once the object is destroyed,
        // the next read searches the scene and finds the second system without a frame in between.
        first.Enabled = false;
        Assert.Same(first, _controller.ScoringSystem);

        first.SceneObject.Destroy();
        Assert.Same(second, _controller.ScoringSystem);
        Assert.Same(_controller, GameController.Instance);
    }

    [Fact]
    public void A_system_missing_from_the_scene_is_a_configuration_error_that_names_it()
    {
        var missing = Assert.Throws<InvalidOperationException>(() => _controller.SaveSystem);

        Assert.Contains(nameof(SaveSystem), missing.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Progress is the distance from the start over the length of the level: at 60 it is (60 - 10)
    /// / (110 - 10) = 0.5. Positions outside the level give values below 0 or above 1.
    /// </summary>
    [Theory]
    [InlineData(10f, 0f)]
    [InlineData(60f, 0.5f)]
    [InlineData(110f, 1f)]
    [InlineData(130f, 1.2f)]
    [InlineData(0f, -0.1f)]
    public void Level_progress_runs_from_0_at_the_start_to_1_at_the_final_objective_unclamped(float playerZ, float progress)
    {
        _controller.startingPoint = 10f;
        _controller.endingPoint = 110f;

        _controller.UpdateLevelProgress(playerZ);

        Assert.Equal(progress, _controller._levelProgress.Value, 5);
    }
}
