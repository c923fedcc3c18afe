using System;
using System.IO;
using Ostrel.Systems.Analytics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Reliability;

/// <summary>The analytics files in the data directory say what the player did and when: only their user may read them.</summary>
public sealed class AnalyticsFileModeTests : IDisposable
{
    private readonly SceneFixture _fixture = new();
    private readonly string _folder = Directory.CreateTempSubdirectory("salvo-analytics-modes-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void The_journal_and_the_outbox_are_readable_by_their_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        // Nothing listens on port 1, so the event stays in the outbox.
        using (var journal = new AnalyticsJournal(new AnalyticsOptions { DataDirectory = _folder, Endpoint = "http://127.0.0.1:1/", RetryDelay = TimeSpan.FromHours(1) }))
        {
            journal.LogEvent(AnalyticsEvents.LevelLost, AnalyticsEvents.LevelNumber, 2);
            journal.LogEvent(AnalyticsEvents.LevelWon, AnalyticsEvents.LevelNumber, 2);
        }

        foreach (var name in new[] { AnalyticsJournal.FileName, AnalyticsJournal.OutboxFileName })
        {
            var path = Path.Combine(_folder, name);
            Assert.True(File.Exists(path), name);
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(path));
        }

        Assert.Empty(_fixture.Log.Lines);
    }
}
