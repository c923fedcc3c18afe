/*
 * Checks the log file's line format, its rotation by size, its access rights and what it receives
 * compared with the console. A test writes LogLines to a FileLogOutput, directly or through a
 * LogSink, and then reads the files back from a temporary folder. Most tests pass a fixed clock,
 * which makes the text predictable and, for the rotation tests, gives the lines a known size in
 * bytes.
 */
using System;
using System.IO;
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Diagnostics;

public sealed class FileLogOutputTests : IDisposable
{
    /// <summary>
    /// The 250 ms show that the milliseconds are written; a changed format would also change the
    /// line size that the rotation tests count on.
    /// </summary>
    private static readonly DateTime FixedTime = new(2026, 1, 31, 12, 0, 0, 250, DateTimeKind.Utc);

    private readonly TemporaryFolder _folder = new();

    private string LogPath => _folder.File(FileLogOutput.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    // Every line is "2026-01-31T12:00:00.250Z INFO  line NN\n": 39 bytes.
    private static string Line(int number) => $"line {number:00}";

    /// <summary>
    /// Level names are padded to five characters so that messages line up. Details get four more
    /// spaces on each of their lines, so the stack line's own three become seven.
    /// </summary>
    [Fact]
    public void Lines_carry_time_and_level_and_details_are_indented_below()
    {
        using (var output = new FileLogOutput(LogPath, clock: () => FixedTime))
        {
            output.Write(new LogLine(LogLevel.Info, "started", null));
            output.Write(new LogLine(LogLevel.Warning, "slow frame", null));
            output.Write(new LogLine(LogLevel.Error, "Tank.Update failed", "System.Exception: boom\n   at Tank.Update()"));
        }

        Assert.Equal(
            "2026-01-31T12:00:00.250Z INFO  started\n"
            + "2026-01-31T12:00:00.250Z WARN  slow frame\n"
            + "2026-01-31T12:00:00.250Z ERROR Tank.Update failed\n"
            + "    System.Exception: boom\n"
            + "       at Tank.Update()\n",
            File.ReadAllText(LogPath));
    }

    [Fact]
    public void Files_rotate_under_the_cap_keeping_the_newest_lines_and_only_the_given_number_of_old_files()
    {
        // Room for two lines per file; 9 lines make 5 files, of which the current one and 3 rotations stay.
        using (var output = new FileLogOutput(LogPath, maxBytes: 80, rotations: 3, clock: () => FixedTime))
        {
            for (var i = 1; i <= 9; i++)
            {
                output.Write(new LogLine(LogLevel.Info, Line(i), null));
            }
        }

        // The last seven characters are the "line NN" part, without time and level.
        string[] Lines(string path) => File.ReadAllLines(path).Select(l => l[^7..]).ToArray();
        Assert.Equal([Line(9)], Lines(LogPath));
        Assert.Equal([Line(7), Line(8)], Lines(LogPath + ".1"));
        Assert.Equal([Line(5), Line(6)], Lines(LogPath + ".2"));
        Assert.Equal([Line(3), Line(4)], Lines(LogPath + ".3"));
        Assert.False(File.Exists(LogPath + ".4"));
        Assert.All(Directory.GetFiles(_folder.Path), path => Assert.True(new FileInfo(path).Length <= 80, path));
    }

    [Fact]
    public void A_reopened_file_counts_what_it_already_holds_toward_the_cap()
    {
        using (var first = new FileLogOutput(LogPath, maxBytes: 80, clock: () => FixedTime))
        {
            first.Write(new LogLine(LogLevel.Info, Line(1), null));
        }

        using (var second = new FileLogOutput(LogPath, maxBytes: 80, clock: () => FixedTime))
        {
            // The file already holds 39 bytes, so this line brings it to 78 and the next one must
            // rotate. Counting from zero after reopening would let all three lines into one file
            // of 117 bytes.
            second.Write(new LogLine(LogLevel.Info, Line(2), null));
            second.Write(new LogLine(LogLevel.Info, Line(3), null));
        }

        Assert.Equal(2, File.ReadAllLines(LogPath + ".1").Length);
        Assert.Single(File.ReadAllLines(LogPath));
    }

    [Fact]
    public void Exception_text_reaches_the_file_but_not_the_console()
    {
        var console = new StringWriter();
        var sink = new LogSink();
        sink.AddOutput(new ConsoleLogOutput(console));
        using var file = new FileLogOutput(LogPath, clock: () => FixedTime);
        sink.AddOutput(file);

        sink.Warning("low memory");
        sink.Error("Rocket.Update failed: boom", new InvalidOperationException("boom"));

        // The "boom" here belongs to the message passed to Error; the exception's type and text
        // must appear only in the file. Line endings are normalised because the console writer may
        // use the platform's own.
        Assert.Equal("warning: low memory\nerror: Rocket.Update failed: boom\n", console.ToString().ReplaceLineEndings("\n"));
        // The output is still open here, so the text must have reached the file by the time Error
        // returns.
        Assert.Contains("    System.InvalidOperationException: boom", File.ReadAllText(LogPath), StringComparison.Ordinal);
    }

    [Fact]
    public void The_file_is_readable_by_its_user_only()
    {
        // Unix file modes are not available on Windows, so the test ends there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        using (var output = new FileLogOutput(LogPath))
        {
            output.Write(new LogLine(LogLevel.Info, "x", null));
        }

        // Equality, not a test for single flags, so any right for the group or for others fails
        // it.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(LogPath));
    }
}
