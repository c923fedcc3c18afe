/*
 * Formats the figures of a finished run; nothing is measured here, and the three public methods
 * can be called in any order because they share only the fixed Parts list. That list drives both
 * the text rows and the JSON keys of a frame's parts, so an entry added there reaches both outputs
 * through WritePhases and Frames. Results that could not be taken arrive as null, and each output
 * shows that in its own way: a notice or a left-out line in the table, a null or a left-out key in
 * the JSON, "na" in the summary line. Numbers in text go through the invariant culture, so the
 * machine's locale does not change them.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text.Json;

namespace Salvo.Bench.FrameCost;

/// <summary>Writes a run's results as a table, as JSON, and as the one summary line scripts read.</summary>
internal static class FrameCostReport
{
    /// <summary>The parts of a frame, in the table's order, with their JSON names; the last ones only when drawn.</summary>
    private static readonly (string Label, string Json, Func<FrameRecorder, FrameSamples> Of, bool DrawnOnly)[] Parts =
    [
        ("update", "updateMs", static f => f.Update, false),
        ("physics", "physicsMs", static f => f.Physics, false),
        ("routines+tweens", "routinesAndTweensMs", static f => f.RoutinesAndTweens, false),
        ("ui", "uiMs", static f => f.Ui, false),
        ("particles+end", "particlesAndEndMs", static f => f.Particles, false),
        ("own work", "ownWorkMs", static f => f.Total, false),
        ("own work, CPU time", "ownWorkCpuMs", static f => f.OwnWorkCpu, true),
        ("(the bot)", "botMs", static f => f.Bot, false),
        ("draw submission", "drawSubmissionMs", static f => f.Draw, true),
        (" of it collecting", "collectMs", static f => f.Collect, true),
        ("rasteriser wait", "rasteriserWaitMs", static f => f.Raster, true),
        ("swap", "swapMs", static f => f.Swap, true),
        ("own work, no driver", "ownWorkWithoutDriverMs", static f => f.Managed, true),
        ("whole frame", "cpuFrameMs", static f => f.CpuFrame, true),
    ];

    /// <summary>
    /// Writes to the caller's writer and neither flushes nor closes it. Headless sections come
    /// first, then the fixed scene and windowed play where those were measured.
    /// </summary>
    public static void WriteTable(FrameCostResults r, TextWriter output)
    {
        var o = r.Options;
        output.WriteLine(Invariant($"Salvo frame cost (seed {o.Seed}; headless {o.Levels} levels on one core; windowed {o.WindowLevels} levels at {WindowedProbe.Width}x{WindowedProbe.Height}, MSAA 4x, shadows, uncapped)"));
        output.WriteLine();
        output.WriteLine(Invariant($"start-up to the start menu (consent given; median of later starts, which replay the first start's JIT profile): headless {Ms(r.StartupHeadlessMs)} (goal < 500 ms), windowed {Ms(r.StartupWindowedMs)} (goal < 1500 ms)"));
        WriteStartup(output, "headless", r.StartupHeadless);
        WriteStartup(output, "windowed", r.StartupWindowed);
        output.WriteLine(Invariant($"content load {r.ColdLoad.ContentMs:0.0} ms"));
        output.WriteLine("level load, frame by frame (first load of each level / loaded again):");
        output.WriteLine("  level  tiles  frames  lay ms         worst ms       total ms");
        // Pairs the two passes by position, not by level number: the cold list must hold the same
        // levels in the same order and be at least as long as the warm one, or the indexer throws
        // or a row mixes two levels.
        for (var i = 0; i < r.WarmLoad.Levels.Count; i++)
        {
            var cold = r.ColdLoad.Levels[i];
            var warm = r.WarmLoad.Levels[i];
            // Number counts from zero, so level 0 prints as 1. The figure before each slash is
            // padded on the left and the one after it on the right, which keeps the slashes in one
            // column under the headings. Tiles and the frame count are taken from the warm pass
            // alone.
            output.WriteLine(Invariant($"  {warm.Number + 1,5}  {warm.Tiles,5}  {warm.Frames.Count,6}  {cold.LayFrameMs,6:0.00}/{warm.LayFrameMs,-6:0.00}  {cold.Frames.Max,6:0.00}/{warm.Frames.Max,-6:0.00}  {cold.Frames.Total,6:0.0}/{warm.Frames.Total,-6:0.0}"));
        }

        output.WriteLine(Invariant($"  worst single frame: {r.ColdLoad.WorstFrameMs:0.00} ms first load ({r.ColdLoad.WorstFrameJitMs:0.00} of it JIT), {r.WarmLoad.WorstFrameMs:0.00} ms loaded again ({r.WarmLoad.WorstFrameJitMs:0.00} JIT) (goal < 8 ms)"));
        output.WriteLine();
        var h = r.Headless;
        // The recorder keeps its samples in milliseconds, so the bot's total is divided by 1000 to
        // stand beside the other figures in seconds: 2500 ms prints as 2.50 s.
        output.WriteLine(Invariant($"headless: {h.Frames.Frames} frames, {h.GameSeconds:0.0} s of game in {h.WallSeconds:0.00} s of the game's own work: {h.Speedup:0}x real time (goal >= 100x); with the bot's {h.Frames.Bot.Total / 1000:0.00} s: {h.SpeedupWithBot:0}x"));
        WritePhases(output, h.Frames, drawn: false);
        WriteAllocations(output, "headless", h.Frames);
        output.WriteLine(Invariant($"physics per step over {r.Physics.Bodies} bodies: game {r.Physics.Engine.Median:0.000} ms median, {r.Physics.Engine.P99:0.000} p99; raw Jitter2 {r.Physics.Raw.Median:0.000} / {r.Physics.Raw.P99:0.000}: {r.Physics.Ratio:0.00}x"));
        output.WriteLine();
        // BenchScene is a nullable tuple, and the pattern unwraps it into a plain value. When it
        // is null the line is simply missing, whereas a missing windowed run gets a notice of its
        // own below.
        if (r.BenchScene is { } scene)
        {
            output.WriteLine(Invariant($"fixed scene (300 lit meshes): ours {scene.Ours.Times.Median:0.00} ms median ({scene.Ours.BytesPerFrame:0} B/frame), plain raylib {scene.Plain.Times.Median:0.00} ms: {scene.Ours.Times.Median / scene.Plain.Times.Median:0.00}x"));
        }

        if (r.Windowed is { } w)
        {
            // The still scene can be missing even when windowed play was measured, so it has a
            // check of its own. RenderRatio then falls back to the fixed scene's ratio.
            if (w.Still is { } still)
            {
                output.WriteLine(Invariant($"game scene held still ({still.Meshes} meshes, {still.Instances} instances in {still.OurDrawCalls} draws): ours {still.Ours.Median:0.00} ms median, plain raylib {still.Plain.Median:0.00} ms: {still.Ratio:0.00}x (goal <= 1.30x)"));
            }

            output.WriteLine(Invariant($"windowed play: {w.Frames.Frames} frames, whole frame {w.Frames.CpuFrame.Median:0.00} ms median, {w.Frames.CpuFrame.P99:0.00} p99"));
            WritePhases(output, w.Frames, drawn: true);
            output.WriteLine(Invariant($"  game thread's own work p99: CPU time {w.Frames.OwnWorkCpu.P99:0.00} ms (goal < 8 ms; the summary's p99-ms), wall clock {w.Frames.Total.P99:0.00} ms (with the waits inside GL calls), without the GL driver's part of the 3D submission {w.Frames.Managed.P99:0.00} ms"));
            WriteAllocations(output, "windowed", w.Frames);
        }
        else
        {
            output.WriteLine("windowed: not measured (--headless-only, or no display: run under xvfb-run)");
        }
    }

    /// <summary>
    /// Replaces an existing file at the path; the folder must already exist, since File.Create does
    /// not make one. A failure part-way leaves an incomplete file behind.
    /// </summary>
    public static void WriteJson(FrameCostResults r, string path)
    {
        using var stream = File.Create(path);
        // Declared after the stream so that it is disposed first: disposing the writer flushes its
        // buffered JSON into the stream, which must still be open then. Swapping the two
        // declarations' lifetimes would lose the tail of the file.
        using var json = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true });
        // Each start call below needs its matching end call, and values inside an object need a
        // name; the writer throws on a mismatch. It also refuses a double that is NaN or infinite,
        // so figures must be finite by the time they get here.
        json.WriteStartObject();
        json.WriteNumber("seed", r.Options.Seed);
        json.WriteStartObject("summaryP99");
        json.WriteNumber("ms", r.P99Ms);
        json.WriteString("measure", r.P99IsWindowedCpuTime ? "windowed game thread CPU time (ownWorkCpuMs)" : "headless step wall-clock time (ownWorkMs)");
        json.WriteEndObject();
        json.WriteStartObject("startupMs");
        // Start-up keys stay in the file with a null value when there is no figure, unlike
        // fixedScene, windowed and stillScene further down, whose keys are left out. A reader of
        // the file has to handle both forms.
        Number(json, "headless", r.StartupHeadlessMs);
        Number(json, "windowed", r.StartupWindowedMs);
        Startup(json, "headlessPhases", r.StartupHeadless);
        Startup(json, "windowedPhases", r.StartupWindowed);
        json.WriteEndObject();
        json.WriteStartObject("levelLoad");
        json.WriteNumber("contentMs", r.ColdLoad.ContentMs);
        json.WriteNumber("worstFrameMsFirstLoad", r.ColdLoad.WorstFrameMs);
        json.WriteNumber("worstFrameJitMsFirstLoad", r.ColdLoad.WorstFrameJitMs);
        json.WriteNumber("worstFrameMsLoadedAgain", r.WarmLoad.WorstFrameMs);
        json.WriteNumber("worstFrameJitMsLoadedAgain", r.WarmLoad.WorstFrameJitMs);
        json.WriteStartArray("levels");
        // Same pairing by position as in the table. Keys without a suffix for the lay, worst and
        // total times hold the first load, and those ending in "Again" hold the repeat.
        for (var i = 0; i < r.WarmLoad.Levels.Count; i++)
        {
            var cold = r.ColdLoad.Levels[i];
            var warm = r.WarmLoad.Levels[i];
            json.WriteStartObject();
            json.WriteNumber("level", warm.Number + 1);
            json.WriteNumber("tiles", warm.Tiles);
            json.WriteNumber("frames", warm.Frames.Count);
            json.WriteNumber("layFrameMs", cold.LayFrameMs);
            json.WriteNumber("worstFrameMs", cold.Frames.Max);
            json.WriteNumber("totalMs", cold.Frames.Total);
            json.WriteNumber("layFrameMsAgain", warm.LayFrameMs);
            json.WriteNumber("worstFrameMsAgain", warm.Frames.Max);
            json.WriteNumber("totalMsAgain", warm.Frames.Total);
            json.WriteEndObject();
        }

        json.WriteEndArray();
        json.WriteEndObject();
        json.WriteStartObject("headless");
        json.WriteNumber("gameSeconds", r.Headless.GameSeconds);
        json.WriteNumber("wallSeconds", r.Headless.WallSeconds);
        json.WriteNumber("speedup", r.Headless.Speedup);
        json.WriteNumber("wallSecondsWithBot", r.Headless.WallSecondsWithBot);
        json.WriteNumber("speedupWithBot", r.Headless.SpeedupWithBot);
        Frames(json, r.Headless.Frames);
        json.WriteEndObject();
        json.WriteStartObject("physics");
        json.WriteNumber("bodies", r.Physics.Bodies);
        Samples(json, "gameStepMs", r.Physics.Engine);
        Samples(json, "rawJitterStepMs", r.Physics.Raw);
        json.WriteNumber("ratio", r.Physics.Ratio);
        json.WriteEndObject();
        if (r.BenchScene is { } scene)
        {
            json.WriteStartObject("fixedScene");
            Samples(json, "oursMs", scene.Ours.Times);
            Samples(json, "plainMs", scene.Plain.Times);
            json.WriteNumber("oursBytesPerFrame", scene.Ours.BytesPerFrame);
            json.WriteEndObject();
        }

        if (r.Windowed is { } w)
        {
            json.WriteStartObject("windowed");
            if (w.Still is { } still)
            {
                json.WriteStartObject("stillScene");
                json.WriteNumber("meshes", still.Meshes);
                json.WriteNumber("instances", still.Instances);
                json.WriteNumber("drawCalls", still.OurDrawCalls);
                Samples(json, "oursMs", still.Ours);
                Samples(json, "plainMs", still.Plain);
                json.WriteNumber("ratio", still.Ratio);
                json.WriteEndObject();
            }

            // Goes into the windowed object itself, beside stillScene, so the frame figures have
            // the same shape and depth as those under headless.
            Frames(json, w.Frames);
            json.WriteEndObject();
        }

        json.WriteEndObject();
    }

    /// <summary>
    /// Returns space-separated key=value pairs with no spaces inside a value, so a script can split
    /// on blanks. Every key is present whatever was measured: the start-up figure falls back from
    /// windowed to headless, and a ratio or start-up time that is still null becomes "na". The load
    /// figure comes from the repeat pass, not the first load. The p99 figure is thread CPU time for
    /// a windowed run with that clock available and wall-clock time otherwise, so compare it only
    /// between runs of the same kind.
    /// </summary>
    public static string SummaryLine(FrameCostResults r)
        => Invariant($"frame-cost: headless-speedup={r.Headless.Speedup:0} alloc-bytes-per-frame={r.QuietBytesPerFrame:0.#} render-ratio={Figure(r.RenderRatio, "0.00")} p99-ms={r.P99Ms:0.00} load-frame-ms={r.WarmLoad.WorstFrameMs:0.00} startup-ms={Figure(r.StartupWindowedMs ?? r.StartupHeadlessMs, "0")}");

    /// <summary>
    /// Prints nothing for a missing run, because the heading line above already says "not measured"
    /// through Ms. "headless, median" is exactly the 16 characters the name column allows, so a
    /// longer suffix would push the figures out of line.
    /// </summary>
    private static void WriteStartup(TextWriter output, string run, StartupRuns? runs)
    {
        if (runs is not null)
        {
            WriteStartup(output, run + ", median", runs.Median);
            WriteStartup(output, run + ", first", runs.First);
        }
    }

    private static void WriteStartup(TextWriter output, string run, StartupFigures s)
        => output.WriteLine(Invariant($"  {run,-16} {s.TotalMs,5:0} ms: runtime to Main {s.RuntimeMs:0}, window {s.WindowMs:0}, setup {s.SetupMs:0}, content {s.ContentMs:0}, compose {s.ComposeMs:0}, {s.Frames} frames to the menu {s.FramesMs:0}; JIT on the game thread {s.JitMs:0}"));

    /// <summary>
    /// Writes the name with a null for a missing run, otherwise an object holding the median and
    /// first starts, each filled by the overload below.
    /// </summary>
    private static void Startup(Utf8JsonWriter json, string name, StartupRuns? runs)
    {
        if (runs is null)
        {
            json.WriteNull(name);
            return;
        }

        json.WriteStartObject(name);
        Startup(json, "median", runs.Median);
        Startup(json, "first", runs.First);
        json.WriteEndObject();
    }

    /// <summary>
    /// Here "frames" is a count of frames stepped, while the other values are milliseconds,
    /// including "framesMs" for the time those frames took.
    /// </summary>
    private static void Startup(Utf8JsonWriter json, string name, StartupFigures s)
    {
        json.WriteStartObject(name);
        json.WriteNumber("total", s.TotalMs);
        json.WriteNumber("runtime", s.RuntimeMs);
        json.WriteNumber("window", s.WindowMs);
        json.WriteNumber("setup", s.SetupMs);
        json.WriteNumber("content", s.ContentMs);
        json.WriteNumber("compose", s.ComposeMs);
        json.WriteNumber("frames", s.Frames);
        json.WriteNumber("framesMs", s.FramesMs);
        json.WriteNumber("gameThreadJit", s.JitMs);
        json.WriteEndObject();
    }

    /// <summary>
    /// With drawn false, the entries marked DrawnOnly are skipped, leaving 7 of the 14 rows: a
    /// headless frame is recorded with zero drawing times. Median and p99 are taken for each part
    /// separately, so the rows need not add up to the "own work" row.
    /// </summary>
    private static void WritePhases(TextWriter output, FrameRecorder f, bool drawn)
    {
        output.WriteLine("  ms per frame        median     p99");
        foreach (var part in Parts)
        {
            if (drawn || !part.DrawnOnly)
            {
                Row(output, part.Label, part.Of(f));
            }
        }
    }

    /// <summary>
    /// The widths match the heading in WritePhases: 2 + 18 + 1 + 7 puts the end of the median at
    /// column 28, under the end of the word "median". Padding does not cut a label, so one over 18
    /// characters shifts its numbers.
    /// </summary>
    private static void Row(TextWriter output, string name, FrameSamples samples)
        => output.WriteLine(Invariant($"  {name,-18} {samples.Median,7:0.000} {samples.P99,7:0.000}"));

    /// <summary>
    /// Gives the average together with the count and the worst frame, because an average hides rare
    /// allocations: a single 240 B frame among 100 quiet ones reads as 2.4 B/frame, but also as 1
    /// of 100 and worst 240 B.
    /// </summary>
    private static void WriteAllocations(TextWriter output, string run, FrameRecorder f)
        => output.WriteLine(Invariant($"  {run} allocations: quiet frames {f.QuietBytesPerFrame:0.0} B/frame ({f.AllocatingQuietFrames} of {f.QuietFrames} quiet frames allocated; worst {f.QuietBytes.Max:0} B) (goal 0); all frames {f.BytesPerFrame:0} B/frame (goal < 1024)"));

    /// <summary>
    /// Adds properties to the object the caller has open, so it must be called between that
    /// object's start and end. It does not filter on DrawnOnly as the table does: a headless run
    /// also gets the drawing keys, with zeros for the draw, wait and swap times and a cpuFrameMs
    /// equal to ownWorkMs.
    /// </summary>
    private static void Frames(Utf8JsonWriter json, FrameRecorder f)
    {
        json.WriteNumber("frames", f.Frames);
        json.WriteNumber("quietFrames", f.QuietFrames);
        json.WriteNumber("allocatingQuietFrames", f.AllocatingQuietFrames);
        json.WriteNumber("quietBytesPerFrame", f.QuietBytesPerFrame);
        json.WriteNumber("bytesPerFrame", f.BytesPerFrame);
        foreach (var part in Parts)
        {
            Samples(json, part.Json, part.Of(f));
        }
    }

    private static void Samples(Utf8JsonWriter json, string name, FrameSamples samples)
    {
        json.WriteStartObject(name);
        json.WriteNumber("median", samples.Median);
        json.WriteNumber("p99", samples.P99);
        json.WriteNumber("max", samples.Max);
        json.WriteEndObject();
    }

    /// <summary>
    /// Keeps the key with an explicit null, so an unmeasured figure cannot be mistaken for a
    /// measured zero.
    /// </summary>
    private static void Number(Utf8JsonWriter json, string name, double? value)
    {
        if (value is { } number)
        {
            json.WriteNumber(name, number);
        }
        else
        {
            json.WriteNull(name);
        }
    }

    /// <summary>
    /// Rounds to whole milliseconds, so 412.6 gives "413 ms".
    /// </summary>
    private static string Ms(double? value) => value is { } ms ? Invariant($"{ms:0} ms") : "not measured";

    /// <summary>
    /// The null check skips the formatting altogether, and "na" keeps the pair in the summary line
    /// from ending in an empty value.
    /// </summary>
    private static string Figure(double? value, string format) => value?.ToString(format, CultureInfo.InvariantCulture) ?? "na";

    /// <summary>
    /// The parameter type makes the compiler pass an interpolated string as a FormattableString,
    /// with its numbers not yet turned into text. Taking a plain string instead would format them
    /// in the current culture first, and 1.5 could come out as "1,5".
    /// </summary>
    private static string Invariant(FormattableString text) => FormattableString.Invariant(text);
}
