using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Input;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Combat;

/// <summary>A current scene with scripted input and a captured log, stepped at a chosen frame rate.</summary>
internal sealed class CombatScene
{
    public CombatScene(int fps = 60, int? seed = null)
    {
        Fps = fps;
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink, Seed = seed });
        Scene.MakeCurrent();
        Input = new ScriptedInput { ScreenSize = new Vector2(540, 960) };
        Scene.Input.Source = Input;
    }

    public Scene Scene { get; }

    public ScriptedInput Input { get; }

    public MemoryLogOutput Log { get; }

    /// <summary>Frames per second of <see cref="Step"/>.</summary>
    public int Fps { get; }

    public float FrameSeconds => 1f / Fps;

    /// <summary>Seconds of game time the scene has run.</summary>
    public double Time => Scene.Time.Time;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> more have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)System.MathF.Ceiling((seconds * Fps) - 1e-3f));

    /// <summary>Steps until <paramref name="condition"/> holds (at most <paramref name="maxSeconds"/>); returns the time it first held, or null.</summary>
    public double? StepUntil(System.Func<bool> condition, float maxSeconds = 30f)
    {
        var frames = (int)(maxSeconds * Fps);
        for (var i = 0; i < frames; i++)
        {
            if (condition())
            {
                return Time;
            }

            Step();
        }

        return condition() ? Time : null;
    }

    public int Count(string message) => Log.Messages.Count(m => m == message);

    public IReadOnlyList<string> Messages => Log.Messages;
}
