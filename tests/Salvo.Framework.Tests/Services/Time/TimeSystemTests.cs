/*
 * Runs TimeSystem with a frozen device clock against a loopback server whose Date header the test
 * chooses, which makes the expected offset exact. A synchronisation is started by GetSyncedTime or
 * by the pause event, and StepUntil steps the scene until its result shows. The last test covers
 * only the formatting of durations.
 */
using System;
using System.Globalization;
using Ostrel.Systems.Core;
using Ostrel.Systems.Time;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Services.Support;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Services.Time;

public sealed class TimeSystemTests : IDisposable
{
    /// <summary>
    /// Whole seconds matter: the "r" date format carries no fractions, so a fraction here would
    /// show up in the offset.
    /// </summary>
    private static readonly DateTime DeviceNow = new(2026, 3, 1, 8, 30, 0, DateTimeKind.Utc);

    private readonly SceneFixture _fixture = new();
    private readonly TimeSystem _time;
    private readonly BoolEvent _pause;
    private LoopbackServer? _server;
    private string? _dateHeader;

    public TimeSystemTests()
    {
        _pause = _fixture.Load(new BoolEvent(), "OnApplicationPause");
        _time = _fixture.Load(new TimeSystem { DeviceUtcNow = () => DeviceNow, PauseEvent = _pause }, "TimeSystem");
        // The lambda reads the field at each request, so a test can change the header between two
        // synchronisations.
        _server = new LoopbackServer(_ => _dateHeader is null ? LoopbackServer.Reply("200 OK") : LoopbackServer.Reply("200 OK", string.Empty, "Date: " + _dateHeader));
        _time.TimeProbeUrl = _server.Url;
    }

    public void Dispose() => _server?.Dispose();

    [Fact]
    public void A_server_ninety_seconds_ahead_puts_the_synchronised_clock_ninety_seconds_ahead()
    {
        _dateHeader = DeviceNow.AddSeconds(90).ToString("r", CultureInfo.InvariantCulture);
        DateTime? synced = null;

        _time.GetSyncedTime(now => synced = now);
        _fixture.StepUntil(() => synced is not null);

        Assert.Equal(TimeSpan.FromSeconds(90), _time.Offset);
        // The callback receives local time, whereas FetchedTime is compared with the UTC value.
        Assert.Equal(DeviceNow.ToLocalTime().AddSeconds(90), synced);
        Assert.Equal(DeviceNow.AddSeconds(90), _time.FetchedTime);
    }

    [Theory]
    [InlineData("yesterday at noon", 1)]
    [InlineData(null, 0)]
    public void A_date_header_that_is_missing_or_does_not_parse_keeps_the_offset_and_still_calls_back(string? header, int warnings)
    {
        // The first synchronisation sets an offset of -30 seconds, so an offset that was kept can
        // be told from one reset to zero.
        _dateHeader = DeviceNow.AddSeconds(-30).ToString("r", CultureInfo.InvariantCulture);
        var calls = 0;
        _time.GetSyncedTime(_ => calls++);
        _fixture.StepUntil(() => calls == 1);

        _dateHeader = header;
        _time.GetSyncedTime(_ => calls++);
        _fixture.StepUntil(() => calls == 2);

        Assert.Equal(TimeSpan.FromSeconds(-30), _time.Offset);
        // A header that does not parse gives one warning; a missing one gives none.
        Assert.Equal(warnings, _fixture.MessagesAt(LogLevel.Warning).Count);
    }

    [Fact]
    public void Returning_from_the_background_synchronises_again_and_going_there_does_not()
    {
        _dateHeader = DeviceNow.AddMinutes(5).ToString("r", CultureInfo.InvariantCulture);

        _pause.Invoke(true);
        // Thirty frames give an unwanted request a chance to appear before the queue is checked.
        _fixture.Step(30);
        Assert.Empty(_server!.Requests);

        _pause.Invoke(false);
        _fixture.StepUntil(() => _time.Offset == TimeSpan.FromMinutes(5));
        Assert.Single(_server.Requests);
    }

    /// <summary>
    /// Only the largest unit and the one just below it are written, and a zero in second place is
    /// left out: 1 day and 30 minutes gives "1D", as the hours are zero. The rest is cut, not
    /// rounded; each case adds 999 ms, and 45.999 s is still "45s".
    /// </summary>
    [Theory]
    [InlineData(2, 0, 0, 0, "2D")]
    [InlineData(2, 3, 59, 59, "2D 3H")]
    [InlineData(1, 0, 30, 0, "1D")]
    [InlineData(0, 1, 5, 0, "1H 5m")]
    [InlineData(0, 4, 0, 59, "4H")]
    [InlineData(0, 0, 4, 10, "4m 10s")]
    [InlineData(0, 0, 7, 0, "7m")]
    [InlineData(0, 0, 0, 45, "45s")]
    [InlineData(0, 0, 0, 0, "0s")]
    public void A_duration_is_written_with_its_two_largest_units(int days, int hours, int minutes, int seconds, string expected)
    {
        Assert.Equal(expected, new TimeSpan(days, hours, minutes, seconds, 999).FormatTimeSpan());
    }
}
