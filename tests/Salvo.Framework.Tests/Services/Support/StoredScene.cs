using System;
using System.IO;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;

namespace Salvo.Framework.Tests.Services.Support;

/// <summary>A folder holding a preferences file, and scenes that each open it afresh, as successive starts of the game do.</summary>
internal sealed class StoredScene : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-preferences-").FullName;

    public MemoryLogOutput Log { get; } = new();

    /// <summary>A new current scene over the stored preferences (one start of the game).</summary>
    public Scene Start()
    {
        var sink = new LogSink();
        sink.AddOutput(Log);
        var preferences = Preferences.Open(new PreferencesFile(Path.Combine(_folder, PreferencesFile.DefaultFileName)), sink);
        var scene = new Scene(new SceneOptions { Log = sink, Preferences = preferences });
        scene.MakeCurrent();
        return scene;
    }

    public void Dispose() => Directory.Delete(_folder, recursive: true);
}
