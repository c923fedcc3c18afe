using Ostrel.Systems.UI;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// What a frame can change that makes it a busy frame rather than a quiet one: the screen, the level's state, the
/// score or a running combo (a hit), the rockets launched or still flying (a launch, a spent rocket), the objects in the scene (a rocket or a reticle
/// created, a rocket removed after its attack). Taken before and
/// after a frame; any difference marks the frame busy.
/// </summary>
internal readonly record struct FrameEvents(UIState? Screen, LevelState Level, int Score, bool Combo, int Launched, int Flying, int Flock, int Objects)
{
    public static FrameEvents Of(ComposedGame game)
    {
        var player = game.Rig.Controller;
        return new FrameEvents(
            game.Assets.UISystem.CurrentState,
            game.Controller.State,
            game.Controller.ScoringSystem.CurrentScore,
            game.Controller.ScoringSystem.IsComboRunning,
            game.Rig.Spawner.RocketsLaunched,
            player.CurrentRocketCount,
            player.aIRocketsContainer.ChildCount,
            game.Scene.ObjectCount);
    }
}
