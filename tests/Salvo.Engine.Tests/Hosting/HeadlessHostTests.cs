/*
 * Drives a HeadlessHost over small scenes and checks how a run steps, ends and saves. Build makes
 * a scene with one Recorder, whose Update counts frames and whose event list shows the order of
 * the end-of-run notifications. Run steps frames and then finishes the host, after which no
 * further frame can be stepped.
 */
using System;
using System.Collections.Generic;
using System.Threading;
using Salvo.Engine.Hosting;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Hosting;

public sealed class HeadlessHostTests
{
    /// <summary>Records the frames and end-of-run notifications it sees, and stores a preference in its last Update.</summary>
    private sealed class Recorder : Component
    {
        public List<string> Events { get; } = new();

        public int Updates { get; private set; }

        protected internal override void Update()
        {
            Updates++;
            // Stored again in each frame, so the saved number tells which frame's preferences
            // reached the disk.
            Scene.Preferences.SetInt("updates", Updates);
        }

        protected internal override void OnDestroy() => Events.Add("destroy");
    }

    private static (Scene Scene, Recorder Recorder) Build(Preferences? preferences = null)
    {
        var scene = new Scene(new SceneOptions { Preferences = preferences });
        var recorder = scene.CreateObject("recorder").AddComponent<Recorder>();
        // Shares the list that OnDestroy writes to, so one comparison proves both the order and
        // the number of calls.
        scene.Lifecycle.Quitting += () => recorder.Events.Add("quit");
        return (scene, recorder);
    }

    [Fact]
    public void A_run_steps_its_frames_at_a_sixtieth_of_a_second_then_quits_and_shuts_down()
    {
        var (scene, recorder) = Build();
        var host = new HeadlessHost(scene);

        Assert.Equal(600, host.Run(600));

        Assert.Equal(600, recorder.Updates);
        Assert.Equal(600, scene.Time.FrameCount);
        // 600 frames of 1/60 s make 10 s; the tolerance absorbs rounding in the summed time.
        Assert.Equal(10.0, scene.Time.Time, 1e-3);
        Assert.Equal(["quit", "destroy"], recorder.Events);
        Assert.Throws<InvalidOperationException>(host.StepFrame);
    }

    [Fact]
    public void Finishing_twice_quits_once()
    {
        var (scene, recorder) = Build();
        var host = new HeadlessHost(scene);

        host.Run(1);
        // Run has already finished the host, so this second call must add no events.
        host.Finish();

        Assert.Equal(["quit", "destroy"], recorder.Events);
    }

    [Fact]
    public void A_cancelled_run_stops_between_frames_and_still_quits()
    {
        var (scene, recorder) = Build();
        using var cancellation = new CancellationTokenSource();
        var host = new HeadlessHost(scene);
        // One frame runs before the cancellation, so an update count of 1 shows that Run added
        // none.
        host.StepFrame();
        cancellation.Cancel();

        Assert.Equal(0, host.Run(100, cancellation.Token));

        Assert.Equal(1, recorder.Updates);
        Assert.Equal(["quit", "destroy"], recorder.Events);
    }

    [Fact]
    public void The_last_frames_preferences_are_on_disk_when_the_run_ends()
    {
        using var folder = new TemporaryFolder();
        var path = folder.File(PreferencesFile.DefaultFileName);
        var log = new Salvo.Engine.Diagnostics.LogSink();
        var (scene, _) = Build(Preferences.Open(new PreferencesFile(path), log));

        new HeadlessHost(scene).Run(30);

        // Opening the file anew reads what was written to disk, not the values the scene still
        // holds in memory.
        Assert.Equal(30, Preferences.Open(new PreferencesFile(path), log).GetInt("updates"));
    }
}
