using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Salvo.Game.Tests.Support;

/// <summary>A current scene with a captured log and in-memory preferences, stepped at a fixed 1/60 s.</summary>
internal sealed class GameSceneFixture
{
    public const float FrameSeconds = 1f / 60f;

    public GameSceneFixture(int? seed = null)
    {
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink, Seed = seed });
        Scene.MakeCurrent();
    }

    public Scene Scene { get; }

    public MemoryLogOutput Log { get; }

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameSeconds);
        }
    }

    /// <summary>Steps whole frames until at least <paramref name="seconds"/> of game time have passed.</summary>
    public void StepSeconds(float seconds) => Step((int)System.MathF.Ceiling((seconds / FrameSeconds) - 1e-3f));

    public T Add<T>(string name = "")
        where T : Component, new()
        => Scene.CreateObject(name.Length == 0 ? typeof(T).Name : name).AddComponent<T>();

    public T Load<T>(T asset, string name)
        where T : DataAsset
    {
        asset.Name = name;
        return Scene.Assets.Add(asset);
    }

    public IReadOnlyList<string> MessagesAt(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
}
