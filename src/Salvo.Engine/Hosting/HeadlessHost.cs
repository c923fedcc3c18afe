using System;
using System.Threading;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Hosting;

/// <summary>
/// Runs a scene without a window: every frame is exactly <see cref="FrameSeconds"/> long, as fast as the machine
/// steps them, so a run is the same on every machine. Nothing is drawn; everything of <see cref="Scene.Step"/>
/// runs as it does in a window. When the run ends (its frames are done or it is cancelled) the host raises the
/// quit notification on <see cref="Scene.Lifecycle"/> and shuts the scene down, which writes pending preferences.
/// </summary>
public sealed class HeadlessHost
{
    /// <summary>The length of every headless frame: 1/60 s.</summary>
    public const float FrameSeconds = 1f / 60f;

    private bool _finished;

    public HeadlessHost(Scene scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        Scene = scene;
    }

    public Scene Scene { get; }

    /// <summary>Frames stepped so far.</summary>
    public long FramesStepped { get; private set; }

    /// <summary>Steps <paramref name="frames"/> frames (fewer when cancelled between two frames), then <see cref="Finish"/>es.</summary>
    /// <returns>The frames stepped in this run.</returns>
    public long Run(int frames, CancellationToken cancellation = default)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(frames);
        var before = FramesStepped;
        for (var i = 0; i < frames && !cancellation.IsCancellationRequested; i++)
        {
            StepFrame();
        }

        Finish();
        return FramesStepped - before;
    }

    /// <summary>Steps one frame of <see cref="FrameSeconds"/>.</summary>
    /// <exception cref="InvalidOperationException">The run has finished.</exception>
    public void StepFrame()
    {
        if (_finished)
        {
            throw new InvalidOperationException("The headless run has finished; its scene is shut down.");
        }

        Scene.Step(FrameSeconds);
        FramesStepped++;
    }

    /// <summary>Raises the quit notification and shuts the scene down; later calls do nothing.</summary>
    public void Finish()
    {
        if (_finished)
        {
            return;
        }

        _finished = true;
        Scene.MakeCurrent();
        Scene.Lifecycle.RaiseQuit();
        Scene.Shutdown();
    }
}
