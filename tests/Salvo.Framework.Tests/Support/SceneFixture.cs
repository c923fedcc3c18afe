using System.Collections.Generic;
using System.Linq;
using Ostrel.Tools;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;

namespace Salvo.Framework.Tests.Support;

/// <summary>A current scene with a captured log, stepped at a fixed 1/60 s.</summary>
internal sealed class SceneFixture
{
    public const float FrameSeconds = 1f / 60f;

    public SceneFixture(int? seed = null)
    {
        Log = new MemoryLogOutput();
        var sink = new LogSink();
        sink.AddOutput(Log);
        Scene = new Scene(new SceneOptions { Log = sink, Seed = seed });
        Scene.MakeCurrent();
    }

    public Scene Scene { get; }

    public MemoryLogOutput Log { get; }

    public IReadOnlyList<string> Messages => Log.Messages;

    public void Step(int frames = 1)
    {
        for (var i = 0; i < frames; i++)
        {
            Scene.Step(FrameSeconds);
        }
    }

    /// <summary>Adds an object with a dispatcher, as the first scene of the game has.</summary>
    public Dispatcher AddDispatcher() => Scene.CreateObject("Dispatcher").AddComponent<Dispatcher>();

    public T Load<T>(T asset, string name)
        where T : DataAsset
    {
        asset.Name = name;
        return Scene.Assets.Add(asset);
    }

    public IReadOnlyList<string> MessagesAt(LogLevel level) => Log.Lines.Where(l => l.Level == level).Select(l => l.Message).ToList();
}
