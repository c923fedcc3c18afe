/*
 * Checks how a UIBehaviour shows, slides and hides its content when UISystem changes state. The
 * tests build screens with UiTestScene.Screen, request states through ChangeState, step frames and
 * read the resulting TestScreen: offset, visibility, open flag and callback counts. Slides are
 * tweens that advance with the stepped frames and take 0.5 s, about 30 frames, so the number of
 * frames decides whether a test looks into a slide or past its end. StepSeconds(0.5f) adds two
 * frames to be past it.
 */
using System;
using System.Collections.Generic;

namespace Salvo.Framework.Tests.UI;

public sealed class UIBehaviourTests
{
    /// <summary>
    /// With a time scale of 0 scaled time stands still, so that row passes only if the slide runs
    /// on unscaled time.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0f)]
    public void Opening_slides_the_content_up_past_its_place_and_settles_there_on_unscaled_time(float timeScale)
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        ui.Scene.Time.TimeScale = timeScale;

        ui.UISystem.ChangeState(ui.StartMenu);

        Assert.True(menu.Shown);
        // No frame has been stepped yet: the change of state itself must show the content and put
        // it at the start of its slide, or it would flash at its resting place.
        Assert.Equal(UiTestScene.BelowScreen.Y, menu.OffsetY);
        Assert.True(menu.Behaviour.IsOpen);
        Assert.Equal(1, menu.Opened);
        // Offsets grow downwards, so the highest point is the smallest value. Starting from the
        // largest float lets the first frame replace it. The 40 frames are about 0.67 s, enough
        // for the 0.5 s slide to finish.
        var highest = float.MaxValue;
        for (var i = 0; i < 40; i++)
        {
            ui.Step();
            highest = MathF.Min(highest, menu.OffsetY);
        }

        Assert.True(highest < -1f, $"the out-back slide overshoots its place; it went only up to {highest}");
        Assert.Equal(0f, menu.OffsetY);
        Assert.Equal(0, ui.Scene.Tweens.Count);
    }

    [Fact]
    public void Requesting_the_open_screen_again_neither_slides_it_nor_raises_its_opening()
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        ui.UISystem.ChangeState(ui.StartMenu);
        ui.StepSeconds(0.5f);

        ui.UISystem.ChangeState(ui.StartMenu);
        ui.Step();

        Assert.Equal(0, ui.Scene.Tweens.Count);
        Assert.Equal(0f, menu.OffsetY);
        Assert.Equal((1, 0), (menu.Opened, menu.Closed));
    }

    [Fact]
    public void A_pop_up_leaves_the_start_menu_untouched_and_the_next_request_returns_to_it_without_a_slide()
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        var game = ui.Screen("Game", withMarkers: true, ui.InGame);
        var overlay = ui.Screen("Overlay", withMarkers: true, ui.Overlay);
        ui.UISystem.ChangeState(ui.StartMenu);
        ui.StepSeconds(0.5f);

        ui.UISystem.ChangeState(ui.Overlay);
        ui.Step();

        Assert.True(overlay.Shown);
        Assert.True(menu.Shown && menu.Behaviour.IsOpen);
        Assert.Equal(0f, menu.OffsetY);
        Assert.Equal(0, menu.Closed);

        // This request does not open the game screen: the first ordinary request after a pop-up
        // goes back to the state beneath it, here StartMenu. The menu never closed, so it must not
        // slide or count a second opening.
        ui.UISystem.ChangeState(ui.InGame);
        ui.Step();

        Assert.Same(ui.StartMenu, ui.UISystem.CurrentState);
        Assert.True(menu.Shown);
        Assert.Equal(0f, menu.OffsetY);
        Assert.Equal((1, 0), (menu.Opened, menu.Closed));
        Assert.False(game.Shown || game.Behaviour.IsOpen);
        Assert.Equal(1, overlay.Closed);
        // Closed is counted as soon as the slide out begins, while the overlay stays visible until
        // the slide is over, hence the wait before checking that it is hidden.
        ui.StepSeconds(0.5f);
        Assert.False(overlay.Shown);
    }

    /// <summary>Requests with the frames stepped after each, and whether the screen is shown once all slides are over.</summary>
    public static TheoryData<string, (string State, int Frames)[], bool> ChangesDuringASlide => new()
    {
        { "closed during its opening slide", [("StartMenu", 10), ("InGame", 60)], false },
        { "reopened during its closing slide", [("StartMenu", 60), ("InGame", 10), ("StartMenu", 60)], true },
        { "closed again while it slides out", [("StartMenu", 60), ("InGame", 10), ("Win", 60)], false },
    };

    /// <summary>
    /// The 10-frame steps cut into a 30-frame slide, while the 60-frame steps let it finish.
    /// </summary>
    [Theory]
    [MemberData(nameof(ChangesDuringASlide))]
    public void A_screen_changed_during_a_slide_ends_as_the_last_request_says(string change, (string State, int Frames)[] requests, bool shown)
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        var offsets = new List<float>();
        foreach (var (state, frames) in requests)
        {
            ui.UISystem.ChangeState(ui[state]);
            for (var i = 0; i < frames; i++)
            {
                ui.Step();
                offsets.Add(menu.OffsetY);
            }
        }

        Assert.True(shown == menu.Shown, change);
        Assert.Equal(shown, menu.Behaviour.IsOpen);
        // The offset is 0 for a closed screen too: once hidden, the content is back at its resting
        // place and not left at 1920.
        Assert.Equal(0f, menu.OffsetY);
        Assert.Equal(0, ui.Scene.Tweens.Count);
        // One offset is stored per frame, so after 60 + 10 frames index 69 is the last one before
        // "Win" is requested and index 70 the first one after it.
        if (change == "closed again while it slides out")
        {
            // The second change lets the slide out run on: snapping the leaving screen back to its place would jump
            // it by a good part of a screen (it is 10 frames into its pull-back by then), not by one frame's travel.
            var jump = MathF.Abs(offsets[70] - offsets[69]);
            Assert.True(offsets[69] < -100f && jump < 40f, $"moved {jump} from {offsets[69]} at the second change");
        }
    }

    [Fact]
    public void Without_both_markers_the_screen_shows_and_hides_at_once()
    {
        var ui = new UiTestScene();
        var menu = ui.Screen("Menu", withMarkers: false, ui.StartMenu);

        // Without markers there is no slide, so both changes are checked without stepping a frame.
        ui.UISystem.ChangeState(ui.StartMenu);
        Assert.True(menu.Shown);
        ui.UISystem.ChangeState(ui.InGame);

        Assert.False(menu.Shown);
        Assert.Equal((1, 1), (menu.Opened, menu.Closed));
        Assert.Equal(0, ui.Scene.Tweens.Count);
    }

    [Fact]
    public void Two_taps_two_frames_apart_on_a_leaving_screens_button_act_once()
    {
        var ui = new UiTestScene();
        var win = ui.Screen("Win", withMarkers: true, ui.Win);
        ui.Screen("Menu", withMarkers: true, ui.StartMenu);
        var credits = 0;
        win.Button.OnClick.AddListener(() =>
        {
            credits++;
            ui.UISystem.ChangeState(ui.StartMenu);
        });
        ui.UISystem.ChangeState(ui.Win);
        ui.StepSeconds(0.5f);
        // The pixel is taken while the screen rests; the button moves away from it during the
        // slide, as it would under a finger that stays put.
        var pixel = win.ButtonPixel;

        ui.Tap(pixel);
        ui.Step(2);
        // The button is 160 canvas units high, so 80 units or 40 window pixels lie between its
        // centre and its edge. A shift below 40 pixels means that the old pixel still hits it,
        // without which the second press would prove nothing.
        var stillUnderTheFinger = win.Shown && UiTestScene.Centre(win.Button.SceneObject.GetComponent<Salvo.Engine.UI.UiRect>()!) is var centre
            && MathF.Abs(centre.Y - pixel.Y) < 40f;
        // This press and release doubles as the second tap: it must neither raise the credits
        // again nor reach the steering.
        var steeredBy = ui.PressSteers(pixel);
        ui.Step();

        Assert.True(stillUnderTheFinger, "the button is still on screen under the second tap");
        Assert.Equal(1, credits);
        Assert.False(steeredBy, "a press on a leaving screen is still caught, not turned into steering");
        ui.StepSeconds(0.5f);
        Assert.False(win.Shown);
    }

    [Fact]
    public void A_screen_reopened_during_its_slide_out_takes_presses_again_and_after_closing_for_good_too()
    {
        var ui = new UiTestScene();
        var win = ui.Screen("Win", withMarkers: true, ui.Win);
        var presses = 0;
        win.Button.OnClick.AddListener(() => presses++);
        ui.UISystem.ChangeState(ui.Win);
        ui.StepSeconds(0.5f);

        ui.UISystem.ChangeState(ui.StartMenu);
        // Three frames leave the screen in the middle of its slide out, so the next request
        // reopens it before that slide can finish.
        ui.Step(3);
        Assert.True(win.Behaviour.IsTakingNoPresses);
        ui.UISystem.ChangeState(ui.Win);
        ui.StepSeconds(0.5f);
        ui.Tap(win.ButtonPixel);

        Assert.Equal(1, presses);

        // The second round lets the slide out run to its end, so presses must come back after a
        // completed closing as well as after an interrupted one.
        ui.UISystem.ChangeState(ui.StartMenu);
        ui.StepSeconds(0.5f);
        ui.UISystem.ChangeState(ui.Win);
        ui.StepSeconds(0.5f);
        ui.Tap(win.ButtonPixel);

        Assert.Equal(2, presses);
    }
}
