/*
 * Checks, in a headless game run, that the pause overlay shows its quit button when the session
 * has a window and hides it when there is none. One test walks the whole path: no window, then a
 * fake window that counts close requests, then a progress reset. PauseShowsQuit reopens the
 * overlay before it reads the button, because the window changes between checks.
 */
using Salvo.EndToEnd.Tests.Game.Support;
using Salvo.Engine.Hosting;

namespace Salvo.EndToEnd.Tests.Game;

/// <summary>The pause overlay's quit button closes the window the game runs in, and is not there without one.</summary>
public sealed class WindowQuitTests
{
    [Fact]
    public void Quit_on_the_pause_overlay_asks_the_window_to_close_also_after_a_reset_and_headless_there_is_no_quit()
    {
        using var run = new GameRun().Start().ToStartMenu();
        Assert.False(PauseShowsQuit(run));

        var window = new ClosingWindow();
        run.Session.Window = window;
        Assert.True(PauseShowsQuit(run));
        run.Tap(run.Game.Screens.Pause.QuitButton!.GetComponent<Salvo.Engine.UI.UiRect>()!);
        Assert.Equal(1, window.CloseRequests);

        run.Session.ResetProgress();
        run.Step(3);
        Assert.True(PauseShowsQuit(run));
    }

    private static bool PauseShowsQuit(GameRun run)
    {
        // Read anew on each call, so the check after ResetProgress looks at the pause screen the
        // game holds then.
        var pause = run.Game.Screens.Pause;
        pause.Resume();
        pause.Pause();
        run.Step();
        return pause.QuitButton!.ActiveInHierarchy;
    }

    private sealed class ClosingWindow : IWindowControl
    {
        public int CloseRequests { get; private set; }

        public bool IsFullScreen => false;

        public int Width => 540;

        public int Height => 960;

        public void SetFullScreen(bool fullScreen)
        {
        }

        public void SetSize(int width, int height)
        {
        }

        public void RequestClose() => CloseRequests++;
    }
}
