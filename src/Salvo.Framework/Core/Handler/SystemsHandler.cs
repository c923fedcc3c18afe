using System;
using System.Collections.Generic;
using System.Text;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Core.Handler;

/// <summary>
/// Brings up the systems of a <see cref="SystemsHandlingSequence"/> once <see cref="WhenToHandle"/> is raised. Each
/// pass walks the entries in list order and initializes every entry not yet handled whose dependencies report ready,
/// so a system that signals inside its Initialize lets later entries that depend on it start in the same pass.
/// When every listed system reports ready it raises <see cref="OnAllSystemsHandled"/>; otherwise it writes its
/// diagnostic lines, waits <see cref="INITIALIZER_DELAY"/> seconds and makes another pass, without limit. Passes
/// are routines of the scene's scheduler in its slow-update segment; one pass routine is alive at a time.
/// Every line goes through <see cref="Log.Message(string, string, int)"/>. Main thread only.
/// </summary>
public sealed class SystemsHandler : DataAsset
{
    /// <summary>Seconds between two passes.</summary>
    public const float INITIALIZER_DELAY = 0.1f;

    private readonly List<OstrelSystem> _systemsHandled = new();
    private readonly List<OstrelSystem> _systemsLeftToHandle = new();
    private readonly Action _handleCallback;
    private SystemsHandlingSequence? _sequence;
    private SimpleEvent? _whenToHandle;
    private SimpleEvent? _onAllSystemsHandled;
    private ScheduleHandle _handle;

    public SystemsHandler()
    {
        _handleCallback = Handle;
    }

    /// <summary>The systems to bring up.</summary>
    public SystemsHandlingSequence? Sequence { get => _sequence; set => _sequence = value; }

    /// <summary>The channel whose raising starts the handling; expected to be raised once, at start-up.</summary>
    public SimpleEvent? WhenToHandle
    {
        get => _whenToHandle;
        set
        {
            // Moving the subscription keeps a loaded handler listening to the channel it was given.
            if (IsLoaded)
            {
                _whenToHandle?.Unsubscribe(_handleCallback);
                value?.Subscribe(_handleCallback);
            }

            _whenToHandle = value;
        }
    }

    /// <summary>The channel raised once every listed system reports ready.</summary>
    public SimpleEvent? OnAllSystemsHandled { get => _onAllSystemsHandled; set => _onAllSystemsHandled = value; }

    /// <summary>Systems on which Initialize was called since the last <see cref="Handle"/>, in call order.</summary>
    public IReadOnlyList<OstrelSystem> SystemsHandled => _systemsHandled;

    /// <summary>Listed systems on which Initialize has not been called yet, in list order.</summary>
    public IReadOnlyList<OstrelSystem> SystemsLeftToHandle => _systemsLeftToHandle;

    /// <summary>The pass routine started last.</summary>
    public ScheduleHandle HandleRoutine => _handle;

    /// <summary>True when a sequence is set and every one of its systems reports ready (so also for an empty list).</summary>
    public bool AllSystemsHandled
    {
        get
        {
            if (_sequence is null)
            {
                return false;
            }

            foreach (var entry in _sequence.systemsToHandle)
            {
                if (!entry.system.IsInitialized())
                {
                    return false;
                }
            }

            return true;
        }
    }

    /// <summary>
    /// Starts a handling: every entry not handled and every system not ready, then the first pass at once. Its
    /// systems can signal only once per enable, so a second handling in one run waits for signals that never come.
    /// </summary>
    public void Handle()
    {
        if (_sequence is null || Scene is null)
        {
            Log.Error($"SystemsHandler '{Name}' cannot handle its systems: it {(_sequence is null ? "has no sequence" : "is not loaded into a scene")}.");
            return;
        }

        _sequence.Reset();
        _systemsHandled.Clear();
        _systemsLeftToHandle.Clear();
        foreach (var entry in _sequence.systemsToHandle)
        {
            _systemsLeftToHandle.Add(entry.system);
        }

        // A handling started again replaces the passes of the previous one.
        Scene.Scheduler.Kill(_handle);
        _handle = Scene.Scheduler.Run(HandleSystems(), Segment.SlowUpdate);
    }

    /// <summary>One pass (see the class summary); ends after starting the next pass, or after raising the all-handled channel.</summary>
    public IEnumerator<float> HandleSystems()
    {
        var sequence = _sequence!;
        var initializedAny = false;
        foreach (var entry in sequence.systemsToHandle)
        {
            if (entry.handled || (entry.dependentSystems.Length > 0 && !DependenciesInitialized(entry)))
            {
                continue;
            }

            entry.system.Initialize();
            entry.handled = true;
            _systemsHandled.Add(entry.system);
            _systemsLeftToHandle.Remove(entry.system);
            initializedAny = true;
        }

        if (initializedAny)
        {
            Log.Message(SummaryLine());
        }

        if (AllSystemsHandled)
        {
            Log.Message("<color=#FFFF00>ALL systems handled!</color>");
            _onAllSystemsHandled?.Invoke();
            yield break;
        }

        Log.Message("Rerun loop because systems uninitialized");
        foreach (var entry in sequence.systemsToHandle)
        {
            if (entry.system.IsInitialized())
            {
                continue;
            }

            Log.Message(entry.system.Name + " - is NOT Initialized");
            foreach (var dependency in entry.dependentSystems)
            {
                Log.Message(" Dependency{0} - {1}", string.Empty, 0, dependency.Name, dependency.IsInitialized());
            }
        }

        yield return INITIALIZER_DELAY;

        // A handler unloaded during the wait stops handling.
        if (Scene is { } scene)
        {
            _handle = scene.Scheduler.Run(HandleSystems(), Segment.SlowUpdate);
        }
    }

    /// <summary>True when every dependency of <paramref name="systemData"/> reports ready; otherwise logs the first that does not.</summary>
    public bool DependenciesInitialized(SystemsHandlingSequence.SystemData systemData)
    {
        foreach (var dependency in systemData.dependentSystems)
        {
            if (!dependency.IsInitialized())
            {
                Log.Message("System not initialized: " + dependency.Name);
                return false;
            }
        }

        return true;
    }

    protected override void OnEnable() => _whenToHandle?.Subscribe(_handleCallback);

    protected override void OnDisable() => _whenToHandle?.Unsubscribe(_handleCallback);

    private string SummaryLine()
    {
        var line = new StringBuilder()
            .Append("<color=#00FF00>").Append(GetType().FullName).Append(": ").Append(_systemsHandled.Count).Append(" systems.</color>")
            .Append('\n')
            .Append("<color=#FF0000>Left to handle: (").Append(_systemsLeftToHandle.Count).Append(")=[");
        for (var i = 0; i < _systemsLeftToHandle.Count; i++)
        {
            if (i > 0)
            {
                line.Append(", ");
            }

            line.Append(_systemsLeftToHandle[i].Name);
        }

        return line.Append("]</color>").ToString();
    }
}
