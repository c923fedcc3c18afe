using System;
using System.IO;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;

namespace Salvo.CrashChild;

/// <summary>
/// Loads the save record from the preferences file named by its one argument, prints <c>loaded JSON</c>, then saves
/// <see cref="ChangingRecord"/>s one after another, each written to the file at the end of a frame as the game does,
/// and prints <c>saved N</c> once save N is on disk. It runs until it is killed. Warnings and errors of the log are
/// printed as <c>warning: …</c> and <c>error: …</c> lines.
/// </summary>
public static class Program
{
    private const float FrameSeconds = 1f / 60f;

    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: Salvo.CrashChild PREFERENCES_FILE");
            return 2;
        }

        var log = new LogSink();
        log.AddOutput(new ConsoleLogOutput(Console.Out, LogLevel.Warning));
        var preferences = Preferences.Open(new PreferencesFile(Path.GetFullPath(args[0])), log);
        var scene = new Scene(new SceneOptions { Log = log, Preferences = preferences });
        scene.MakeCurrent();
        var saves = scene.CreateObject("Saves").AddComponent<SaveSystem>();

        saves.LoadGame();
        scene.Step(FrameSeconds);
        Console.Out.WriteLine("loaded " + saves.Save.ToJson());

        for (var number = saves.Save.Level + 1; ; number++)
        {
            saves.Save = ChangingRecord.For(number);
            saves.SaveGame();
            scene.Step(FrameSeconds);
            Console.Out.WriteLine("saved " + number.ToString(System.Globalization.CultureInfo.InvariantCulture));
        }
    }
}
