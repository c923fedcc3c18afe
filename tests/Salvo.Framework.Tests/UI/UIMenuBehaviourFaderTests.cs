/*
 * Checks that a UIMenuBehaviourFader leaves its image dark and blocking when its screen ends open,
 * and clear and passable when it ends closed. Each sequence requests states with some frames
 * between them, then reads the image's alpha and BlocksTouches and makes a real press.
 */
using Ostrel.Systems.UI;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.UI;

public sealed class UIMenuBehaviourFaderTests
{
    /// <summary>Requests with the frames stepped after each, then the fader's alpha and whether it catches presses.</summary>
    public static TheoryData<string, (string State, int Frames)[], float, bool> Sequences => new()
    {
        { "opened", [("StartMenu", 30)], 0.5f, true },
        { "opened and closed at once", [("StartMenu", 5), ("InGame", 30)], 0f, false },
        { "closed and reopened at once", [("StartMenu", 30), ("InGame", 5), ("StartMenu", 30)], 0.5f, true },
    };

    [Theory]
    [MemberData(nameof(Sequences))]
    public void The_fader_ends_as_its_screen_last_went_dark_and_blocking_or_clear_and_passable(string sequence, (string State, int Frames)[] requests, float alpha, bool blocks)
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        // The image starts clear and passable, the state expected of a closed screen, before the
        // fader is added.
        var image = menu.Behaviour.SceneObject.AddChild("Fader").AddComponent<UiRect>().Stretch().SceneObject.AddComponent<UiImage>();
        image.Color = ColorRgba.Black.WithAlpha(0f);
        image.BlocksTouches = false;
        image.SceneObject.Transform.SetAsFirstSibling();
        image.SceneObject.AddComponent<UIMenuBehaviourFader>();

        foreach (var (state, frames) in requests)
        {
            ui.UISystem.ChangeState(ui[state]);
            // Five frames are about 0.08 s, so the next request comes soon after the last; 30
            // frames give the final fade time to end.
            ui.Step(frames);
        }

        Assert.Equal(alpha, image.Alpha);
        Assert.True(blocks == image.BlocksTouches, sequence);
        // Canvas point (540, 300) is well above the button at (540, 1580), so the button cannot be
        // what catches the press.
        Assert.Equal(!blocks, ui.PressSteers(UiTestScene.Pixel(540f, 300f)));
    }
}
