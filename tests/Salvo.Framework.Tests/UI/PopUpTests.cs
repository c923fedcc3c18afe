/*
 * Drives the yes/no window of PopUpSystem with taps on window pixels, so the way from input
 * through the button to the callback is covered as a whole. A test adds a PopUpSystem to the
 * scene's assets, calls ShowYesNoPopUp, finds a button through ButtonPixel and then reads callback
 * results, what is left in the scene and the error lines in the log. ButtonPixel needs a live
 * window, so a pixel is taken before the tap that closes it.
 */
using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Ostrel.Systems.PopUp;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.UI;

namespace Salvo.Framework.Tests.UI;

public sealed class PopUpTests
{
    /// <summary>
    /// Rows three and four tap a button whose callback is null: both counts stay 0, yet the window
    /// must still close. In the last row the yes callback throws.
    /// </summary>
    [Theory]
    [InlineData("YesButton", true, true, false, 1, 0)]
    [InlineData("NoButton", true, true, false, 0, 1)]
    [InlineData("YesButton", false, true, false, 0, 0)]
    [InlineData("NoButton", true, false, false, 0, 0)]
    [InlineData("YesButton", true, true, true, 1, 0)]
    public void The_first_answer_runs_its_callback_if_any_and_closes_the_window(string button, bool withYes, bool withNo, bool yesThrows, int yesCalls, int noCalls)
    {
        var ui = new UiTestScene();
        var popUps = ui.Scene.Assets.Add(new PopUpSystem { Name = "PopUpSystem" });
        var (yes, no) = (0, 0);
        // The count goes up before the throw, so the throwing row still expects one call. The
        // exception must end as a single error line and must not keep the window open.
        Action? onYes = withYes ? () => { yes++; if (yesThrows) { throw new InvalidOperationException("no connection"); } } : null;
        Action? onNo = withNo ? () => no++ : null;
        var window = popUps.ShowYesNoPopUp(onYes, onNo, "Skip level?", "Watch a short video to skip this level.")!;
        var pixel = ButtonPixel(window, button);

        ui.Tap(pixel);
        // The second tap hits the same pixel after the window has closed; a callback run twice
        // would show as a count of 2.
        ui.Tap(pixel);

        Assert.Equal((yesCalls, noCalls), (yes, no));
        Assert.False(window.SceneObject.IsAlive);
        Assert.Null(ui.Scene.FindFirst<PopUpWindow>());
        Assert.Equal(yesThrows ? 1 : 0, ui.Log.Lines.Count(line => line.Level == LogLevel.Error));
    }

    [Fact]
    public void A_window_shows_its_texts_above_every_screen_and_catches_every_press_until_answered()
    {
        var ui = new UiTestScene();
        var screenButton = ui.Screen("Menu", withMarkers: false, ui.StartMenu);
        ui.UISystem.ChangeState(ui.StartMenu);
        var screenPresses = 0;
        screenButton.Button.OnClick.AddListener(() => screenPresses++);
        var popUps = ui.Scene.Assets.Add(new PopUpSystem { Name = "PopUpSystem" });

        var window = popUps.ShowYesNoPopUp(null, null, "Quit?", "Your progress is saved.")!;

        Assert.Equal("PopUpWindow(Clone)", window.Name);
        Assert.Equal(("Quit?", "Your progress is saved."), (window.TitleText!.Text, window.InfoText!.Text));
        ui.Tap(screenButton.ButtonPixel);
        // Canvas point (540, 200) is far from the menu's button at (540, 1580), so it is not that
        // button which keeps this press from becoming a steering finger.
        Assert.False(ui.PressSteers(UiTestScene.Pixel(540f, 200f)));
        Assert.Equal(0, screenPresses);

        ui.Tap(ButtonPixel(window, "NoButton"));
        ui.Tap(screenButton.ButtonPixel);
        Assert.Equal(1, screenPresses);
    }

    [Fact]
    public void Two_windows_open_at_once_answer_on_their_own_the_newer_on_top()
    {
        var ui = new UiTestScene();
        var popUps = ui.Scene.Assets.Add(new PopUpSystem { Name = "PopUpSystem" });
        var answers = "";
        var first = popUps.ShowYesNoPopUp(() => answers += "first yes;", () => answers += "first no;", "First", "")!;
        var second = popUps.ShowYesNoPopUp(() => answers += "second yes;", () => answers += "second no;", "Second", "")!;

        // Had the older window lain on top, this tap would have added "first yes;" instead.
        ui.Tap(ButtonPixel(second, "YesButton"));
        Assert.True(first.SceneObject.IsAlive);
        ui.Tap(ButtonPixel(first, "NoButton"));

        Assert.Equal("second yes;first no;", answers);
        Assert.Null(ui.Scene.FindFirst<PopUpWindow>());
    }

    [Fact]
    public void A_template_without_a_window_shows_nothing_and_says_so()
    {
        var ui = new UiTestScene();
        var popUps = ui.Scene.Assets.Add(new PopUpSystem
        {
            Name = "PopUpSystem",
            WindowTemplate = new Template("Bare", root => root.AddComponent<Canvas>()),
        });

        var window = popUps.ShowYesNoPopUp(null, null, "Title", "Info");
        // A frame passes before the search, which looks for a left-over instance of the template:
        // a canvas named "Bare(Clone)".
        ui.Step();

        Assert.Null(window);
        var canvases = new List<Canvas>();
        ui.Scene.FindAll(canvases);
        Assert.DoesNotContain(canvases, canvas => canvas.Name == "Bare(Clone)");
        var error = Assert.Single(ui.Log.Lines, line => line.Level == LogLevel.Error);
        Assert.Contains("'Bare'", error.Message, StringComparison.Ordinal);
    }

    /// <summary>
    /// Walks down by child names, so renaming "Panel" or a button in the window ends here in a null
    /// reference, not in a failed assertion.
    /// </summary>
    private static Vector2 ButtonPixel(PopUpWindow window, string button)
        => UiTestScene.Centre(window.Transform.Find("Panel")!.Find(button)!.SceneObject.GetComponent<UiRect>()!);
}
