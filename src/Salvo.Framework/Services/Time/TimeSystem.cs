using System;
using System.Collections.Generic;
using System.Globalization;
using Ostrel.Systems.Core;
using Salvo.Engine.Net;
using Salvo.Engine.Routines;
using Salvo.Engine.Scenes;

namespace Ostrel.Systems.Time;

/// <summary>
/// A clock corrected by a web server's: a synchronisation requests <see cref="TimeProbeUrl"/> and, when the answer
/// has a "Date" header (the HTTP date form, in GMT), stores the server's time minus the device's. A header that
/// does not parse is logged and ignored, like a missing one; either leaves the last offset. It re-synchronises each
/// time the app returns to the foreground (false on <see cref="PauseEvent"/>). Until the first successful
/// synchronisation <see cref="SynchedTimeNow"/> is the device's time. Main thread only.
/// </summary>
public sealed class TimeSystem : DataAsset
{
    /// <summary>The scheduler tag of the synchronisation routines.</summary>
    public const string TimeTag = "time_tag";

    private readonly Action<bool> _onPause;
    private BoolEvent? _pauseEvent;
    private TimeSpan _offset;
    private DateTime _fetchedTime;

    public TimeSystem()
    {
        _onPause = OnPause;
    }

    /// <summary>The app's pause channel: true when it goes to the background, false when it returns.</summary>
    public BoolEvent? PauseEvent
    {
        get => _pauseEvent;
        set
        {
            if (IsLoaded)
            {
                _pauseEvent?.Unsubscribe(_onPause);
                value?.Subscribe(_onPause);
            }

            _pauseEvent = value;
        }
    }

    /// <summary>The web server whose "Date" header sets the clock; empty: the device clock only.</summary>
    public string TimeProbeUrl { get; set; } = string.Empty;

    /// <summary>The device's clock, in UTC; the system clock unless a test fixes it.</summary>
    public Func<DateTime> DeviceUtcNow { get; set; } = static () => DateTime.UtcNow;

    /// <summary>The server's time minus the device's at the last successful synchronisation; zero before any.</summary>
    public TimeSpan Offset => _offset;

    /// <summary>The server's time (UTC) read at the last successful synchronisation.</summary>
    public DateTime FetchedTime => _fetchedTime;

    /// <summary>The device's local time corrected by <see cref="Offset"/>.</summary>
    public DateTime SynchedTimeNow => DeviceUtcNow().ToLocalTime() + _offset;

    /// <summary>Starts one synchronisation without a callback.</summary>
    public void Initialize() => GetSyncedTime(null);

    /// <summary>
    /// Runs a synchronisation in the scheduler's slow segment under <see cref="TimeTag"/>, on unscaled time; when it ends (successful
    /// or not), <paramref name="onSync"/> gets <see cref="SynchedTimeNow"/> a quarter of a second later.
    /// </summary>
    public void GetSyncedTime(Action<DateTime>? onSync)
    {
        var scene = Scene ?? throw new InvalidOperationException($"The time system '{Name}' is not loaded into a scene.");
        scene.Scheduler.Run(SyncTime(onSync), Segment.SlowUpdate, TimeTag, unscaled: true);
    }

    protected override void OnEnable() => _pauseEvent?.Subscribe(_onPause);

    protected override void OnDisable() => _pauseEvent?.Unsubscribe(_onPause);

    private IEnumerator<float> SyncTime(Action<DateTime>? onSync)
    {
        using (var request = WebRequest.Get(TimeProbeUrl))
        {
            while (!request.IsDone)
            {
                yield return 0f;
            }

            if (request.GetResponseHeader("Date") is { } date)
            {
                if (DateTimeOffset.TryParseExact(date, "r", CultureInfo.InvariantCulture, DateTimeStyles.AssumeUniversal, out var serverTime))
                {
                    _fetchedTime = serverTime.UtcDateTime;
                    _offset = _fetchedTime - DeviceUtcNow();
                }
                else
                {
                    Log.Warning($"The time probe's Date header \"{date}\" is not an HTTP date; the clock keeps its offset.");
                }
            }
        }

        if (onSync is null)
        {
            yield break;
        }

        yield return 0.25f;
        onSync(SynchedTimeNow);
    }

    private void OnPause(bool pause)
    {
        if (!pause)
        {
            GetSyncedTime(null);
        }
    }
}
