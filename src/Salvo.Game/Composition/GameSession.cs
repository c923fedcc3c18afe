using System;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;

/// <summary>
/// The game running in one scene for the whole life of a host, across rebuilds. <see cref="ResetProgress"/> wipes the
/// stored preferences and composes the game afresh, as on a first start: the running game is taken down first, its
/// objects destroyed at the end of the frame, and only on the next frame are the preferences wiped and the new game
/// built, so nothing the old game held in memory can be written back over the wipe. Main thread only.
/// </summary>
public sealed class GameSession : IDisposable
{
    private readonly Scene _scene;
    private readonly GameSetup _setup;
    private readonly Action _rebuild;
    private bool _rebuildPending;
    private IWindowControl? _window;

    private GameSession(Scene scene, GameSetup setup)
    {
        _scene = scene;
        _setup = setup;
        _rebuild = Rebuild;
        Game = Compose();
    }

    /// <summary>The game now running.</summary>
    public ComposedGame Game { get; private set; }

    /// <summary>
    /// The window the game shows in, once a windowed host has opened it: the settings' full-screen switch drives it
    /// and the pause overlay's quit button closes it. Without one (headless) there is no quit button.
    /// </summary>
    public IWindowControl? Window
    {
        get => _window;
        set
        {
            _window = value;
            AttachWindow();
        }
    }

    /// <summary>Composes the game into <paramref name="scene"/>, which must be empty and current.</summary>
    public static GameSession Start(Scene scene, GameSetup setup)
    {
        ArgumentNullException.ThrowIfNull(scene);
        ArgumentNullException.ThrowIfNull(setup);
        return new GameSession(scene, setup);
    }

    /// <summary>
    /// Takes the running game down now and, on the next frame, wipes the preferences and composes the game again as
    /// on a first start. A second request before the rebuild adds nothing.
    /// </summary>
    public void ResetProgress()
    {
        if (_rebuildPending)
        {
            return;
        }

        _rebuildPending = true;
        _scene.Log.Info("Resetting progress: the game starts again as on its first start.");
        TearDown();
        _scene.Scheduler.CallNextFrame(_rebuild);
    }

    public void Dispose() => Game.Dispose();

    private ComposedGame Compose() => GameComposition.Build(_scene, _setup, ResetProgress);

    private void TearDown()
    {
        var roots = _scene.Roots;
        for (var i = roots.Count - 1; i >= 0; i--)
        {
            _scene.Destroy(roots[i]);
        }

        _scene.Assets.Clear();
        Game.Dispose();
    }

    private void Rebuild()
    {
        _rebuildPending = false;
        _scene.Preferences.DeleteAll();
        _scene.Preferences.Save();
        Game = Compose();
        AttachWindow();
    }

    private void AttachWindow()
    {
        Game.Screens.Settings.Window = _window;
        Game.Screens.Pause.QuitRequested = _window is null ? null : _window.RequestClose;
    }
}
