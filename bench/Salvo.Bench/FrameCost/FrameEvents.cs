using System.Collections.Generic;
using Ostrel.Systems.UI;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// What a frame can change that makes it a busy frame rather than a quiet one: the screen, the level's state, the
/// score or a running combo (a hit), the rockets launched or still flying (a launch, a spent rocket), the objects in the scene (a rocket or a reticle
/// created, a rocket removed after its attack), and the screens whose content is shown (a screen change ends when the
/// closing screen's content goes, at the end of its slide, some frames after the state changed). Taken before and
/// after a frame; any difference marks the frame busy.
/// </summary>
internal readonly record struct FrameEvents(UIState? Screen, LevelState Level, int Score, bool Combo, int Launched, int Flying, int Flock, int Objects, int ShownScreens)
{
    private static readonly List<UIBehaviour> Screens = new();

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
            game.Scene.ObjectCount,
            CountShownScreens(game.Scene));
    }

    private static int CountShownScreens(Scene scene)
    {
        Screens.Clear();
        scene.FindAll(Screens);
        var shown = 0;
        foreach (var screen in Screens)
        {
            if (screen.Content is { ActiveSelf: true })
            {
                shown++;
            }
        }

        Screens.Clear();
        return shown;
    }
}
