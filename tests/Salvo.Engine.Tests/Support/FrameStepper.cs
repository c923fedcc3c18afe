using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Salvo.Engine.Tests.Support;

/// <summary>A scene with a captured log, stepped at a fixed 1/60 s, for tests of anything timed.</summary>
internal sealed class FrameStepper
{
    public const float FrameSeconds = 1f / 60f;

    public FrameStepper()
    {
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink });
    }

    public Scene Scene { get; }

    public MemoryLogOutput Log { get; }

    /// <summary>The number of the frame last stepped (0 before the first).</summary>
    public long Frame => Scene.Time.FrameCount;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameSeconds);
        }
    }

    /// <summary>The error lines written so far.</summary>
    public int ErrorCount => Scene.Log.ErrorCount;
}
