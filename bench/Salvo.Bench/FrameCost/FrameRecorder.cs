using System;
using Salvo.Engine.Scenes;

namespace Salvo.Bench.FrameCost;

/// <summary>
/// Collects one run's frames: the time of each part of the game thread's work, the managed bytes the game thread
/// allocated, and whether the frame was quiet (<see cref="FrameEvents"/> unchanged across it).
/// </summary>
internal sealed class FrameRecorder
{
    private long _quietFrames;
    private long _quietBytes;
    private long _allBytes;

    /// <summary>The game thread's own work: the step and the draw submissions.</summary>
    public FrameSamples Total { get; } = new();

    /// <summary>
    /// The game thread's own work as its CPU time (windowed only): the step and the draw submissions with the batch
    /// flush, without the bot. The GL driver's rasteriser works on threads of its own, so waiting for it is not in here,
    /// while what the driver does on the game thread inside our calls is.
    /// </summary>
    public FrameSamples OwnWorkCpu { get; } = new();

    /// <summary>Update, LateUpdate and the Start of new components.</summary>
    public FrameSamples Update { get; } = new();

    public FrameSamples Physics { get; } = new();

    /// <summary>Component routines, the scheduler's segments and tweens.</summary>
    public FrameSamples RoutinesAndTweens { get; } = new();

    /// <summary>Input and presses on widgets, plus the UI's draw submission when drawn.</summary>
    public FrameSamples Ui { get; } = new();

    /// <summary>The particle simulation and the end of frame (deferred destroys, the preferences write).</summary>
    public FrameSamples Particles { get; } = new();

    /// <summary>Collecting and submitting the 3D draws (windowed only).</summary>
    public FrameSamples Draw { get; } = new();

    /// <summary>Collecting the 3D draws: the managed part of <see cref="Draw"/>.</summary>
    public FrameSamples Collect { get; } = new();

    /// <summary>The game thread's own work without what the GL driver does inside the 3D submission (the UI's is kept).</summary>
    public FrameSamples Managed { get; } = new();

    /// <summary>Waiting for the rasteriser to finish the frame (windowed only).</summary>
    public FrameSamples Raster { get; } = new();

    /// <summary>The buffer swap and the window's event polling (windowed only).</summary>
    public FrameSamples Swap { get; } = new();

    /// <summary>The whole frame on the game thread: its own work, the rasteriser wait and the swap.</summary>
    public FrameSamples CpuFrame { get; } = new();

    /// <summary>The autoplay bot's own work, which the other figures leave out.</summary>
    public FrameSamples Bot { get; } = new();

    /// <summary>Bytes allocated by each quiet frame.</summary>
    public FrameSamples QuietBytes { get; } = new();

    public long Frames => Total.Count;

    public long QuietFrames => _quietFrames;

    /// <summary>Quiet frames that allocated anything.</summary>
    public long AllocatingQuietFrames { get; private set; }

    public double QuietBytesPerFrame => _quietFrames == 0 ? 0 : (double)_quietBytes / _quietFrames;

    public double BytesPerFrame => Frames == 0 ? 0 : (double)_allBytes / Frames;

    /// <summary>Records a headless frame from its step's phases, the bot's share of its LateUpdate and what it allocated.</summary>
    public void Add(in StepTimings step, TimeSpan bot, long bytes, bool quiet) => Add(step, bot, default, bytes, quiet);

    /// <summary>
    /// Records a drawn frame from its step's phases, the bot's share, its drawing, the game thread's CPU time over the
    /// step and the submissions without the bot's (<paramref name="ownCpu"/>) and what it allocated.
    /// </summary>
    public void Add(in StepTimings step, TimeSpan bot, in DrawTimings drawing, TimeSpan ownCpu, long bytes, bool quiet)
    {
        OwnWorkCpu.Add(ownCpu.TotalMilliseconds);
        Add(step, bot, drawing, bytes, quiet);
    }

    /// <summary>Records a frame from its step's phases, the bot's share, its drawing (zero when not drawn) and what it allocated.</summary>
    private void Add(in StepTimings step, TimeSpan bot, in DrawTimings drawing, long bytes, bool quiet)
    {
        var uiDraw = drawing.Ui;
        var sceneDraw = drawing.Scene;
        var ui = step.Input + uiDraw;
        var update = step.Start + step.Update + step.LateUpdate - bot;
        Bot.Add(bot.TotalMilliseconds);
        var routines = step.Routines + step.Tweens;
        var particles = step.Particles + step.EndOfFrame;
        Update.Add(update.TotalMilliseconds);
        Physics.Add(step.Physics.TotalMilliseconds);
        RoutinesAndTweens.Add(routines.TotalMilliseconds);
        Ui.Add(ui.TotalMilliseconds);
        Particles.Add(particles.TotalMilliseconds);
        Draw.Add(sceneDraw.TotalMilliseconds);
        Collect.Add(drawing.Collect.TotalMilliseconds);
        Managed.Add((step.Total - bot + drawing.Collect + uiDraw).TotalMilliseconds);
        Raster.Add(drawing.Raster.TotalMilliseconds);
        Swap.Add(drawing.Swap.TotalMilliseconds);
        var own = step.Total - bot + uiDraw + sceneDraw;
        Total.Add(own.TotalMilliseconds);
        CpuFrame.Add((own + drawing.Raster + drawing.Swap).TotalMilliseconds);
        _allBytes += bytes;
        if (quiet)
        {
            _quietFrames++;
            _quietBytes += bytes;
            QuietBytes.Add(bytes);
            if (bytes > 0)
            {
                AllocatingQuietFrames++;
            }
        }
    }
}
