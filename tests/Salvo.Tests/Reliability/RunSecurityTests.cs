/*
 * Runs the program headless in a temporary data directory, then inspects what it wrote and what
 * the repository holds. Run makes the runs and insists on exit code 0; TrackedFiles lists the
 * repository's text files by asking git, so those tests need git and a checkout. The key tests
 * search these texts for known secrets or for anything shaped like one, and the mode tests compare
 * Unix permissions exactly.
 */
using System;
using System.Collections.Generic;
using System.Diagnostics;
using System.IO;
using System.Linq;
using System.Security.Cryptography;
using System.Text.Json;
using System.Text.RegularExpressions;

namespace Salvo.Tests.Reliability;

/// <summary>
/// What a run does with its secrets and its files: the cipher key lives in the install's settings file only, never
/// in the log, the console or the repository, and the data directory is readable by its user alone.
/// </summary>
public sealed partial class RunSecurityTests : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("salvo-security-").FullName;

    private string DataDirectory => Path.Combine(_root, "data");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// Asserts success itself, so callers get only the console text and a failed run never reaches
    /// their later checks.
    /// </summary>
    private (string Output, string Error) Run(Dictionary<string, string> environment, params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        Assert.Equal(0, Program.Run([.. args, "--data-dir", DataDirectory], output, error, environment));
        return (output.ToString(), error.ToString());
    }

    [Fact]
    public void The_cipher_keys_stay_in_the_settings_file_out_of_the_log_the_console_and_the_repository()
    {
        var first = Run([], "--headless", "--frames", "30");
        var fromEnvironment = Convert.ToBase64String(RandomNumberGenerator.GetBytes(32));
        // The second run takes its key from the environment and also resets the store, so both
        // sources of a key and the reset path are covered by the search.
        var second = Run(new Dictionary<string, string> { ["SALVO_ENCRYPTION_KEY"] = fromEnvironment }, "--headless", "--frames", "30", "--reset");

        using var settings = JsonDocument.Parse(File.ReadAllText(Path.Combine(DataDirectory, "settings.json")));
        // Three secrets are looked for: the two in the settings file and the one from the
        // environment. GetProperty throws if an entry is absent, so a run that wrote no key fails
        // the test.
        var secrets = new[] { "encryptionKey", "encryptionVector" }
            .Select(entry => settings.RootElement.GetProperty(entry).GetString()!)
            .Append(fromEnvironment)
            .ToArray();
        var written = new List<(string Where, string Text)>
        {
            ("the first run's console", first.Output + first.Error),
            ("the second run's console", second.Output + second.Error),
        };
        // The settings file is left out because the keys belong there; every other file in the
        // data directory is searched.
        written.AddRange(Directory.EnumerateFiles(DataDirectory, "*", SearchOption.AllDirectories)
            .Where(path => Path.GetFileName(path) != "settings.json")
            .Select(path => (path, File.ReadAllText(path))));
        written.AddRange(TrackedFiles().Select(path => (path, File.ReadAllText(path))));

        // Guards against an empty success: without a log among the texts, the search below would
        // prove nothing about it.
        Assert.Contains(written, file => file.Where.EndsWith("salvo.log", StringComparison.Ordinal));
        foreach (var secret in secrets)
        {
            // A key could be printed as Base64 or as hexadecimal in either case, so all three
            // spellings are searched for.
            var forms = new[] { secret, Convert.ToHexString(Convert.FromBase64String(secret)), Convert.ToHexStringLower(Convert.FromBase64String(secret)) };
            foreach (var (where, text) in written)
            {
                // The message names the place but not the secret, which keeps the key out of the
                // test report.
                Assert.False(forms.Any(form => text.Contains(form, StringComparison.Ordinal)), $"a cipher key shows in {where}");
            }
        }
    }

    [Fact]
    public void No_file_of_the_program_holds_a_cipher_key_or_vector()
    {
        // Paths with a tests folder in them are skipped, so key-shaped values used by tests do not
        // count.
        var shipped = TrackedFiles().Where(path => !path.Contains($"{Path.DirectorySeparatorChar}tests{Path.DirectorySeparatorChar}", StringComparison.Ordinal));

        var found = shipped
            .SelectMany(path => KeyShapedBase64().Matches(File.ReadAllText(path)).Select(match => $"{path}: {match.Value}"))
            .ToList();

        Assert.Empty(found);
    }

    [Fact]
    public void A_runs_data_directory_and_every_file_in_it_are_readable_by_their_user_only()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        Run([], "--headless", "--frames", "30");
        // The second run goes through --reset, so files it writes or replaces are checked too.
        Run([], "--headless", "--frames", "30", "--reset");

        // The enumeration yields only what lies inside the directory, so the directory itself is
        // put in front.
        var entries = Directory.EnumerateFileSystemEntries(DataDirectory, "*", SearchOption.AllDirectories).Prepend(DataDirectory).ToList();
        Assert.Contains(entries, path => Path.GetFileName(path) == "preferences.json");
        foreach (var path in entries)
        {
            // Directories need the execute bit to be entered, hence 0700 for them and 0600 for
            // files.
            var expected = Directory.Exists(path)
                ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.UserExecute
                : UnixFileMode.UserRead | UnixFileMode.UserWrite;
            Assert.True(File.GetUnixFileMode(path) == expected, $"{path} has mode {File.GetUnixFileMode(path)}");
        }
    }

    [Fact]
    public void A_settings_file_the_player_made_is_made_private_once_the_cipher_key_is_written_into_it()
    {
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var settingsFile = Path.Combine(DataDirectory, "settings.json");
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(settingsFile, "{ \"fps\": 30 }");
        // Starts from 0644, readable by everyone, with no key in the file. The run must both add
        // the key and narrow the mode to 0600.
        File.SetUnixFileMode(settingsFile, UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        Run([], "--headless", "--frames", "1");

        Assert.Contains("\"encryptionKey\"", File.ReadAllText(settingsFile), StringComparison.Ordinal);
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(settingsFile));
    }

    /// <summary>Base64 of exactly 32 or 16 bytes standing alone: the shape of a cipher key or vector.</summary>
    [GeneratedRegex("(?<![A-Za-z0-9+/])([A-Za-z0-9+/]{43}=|[A-Za-z0-9+/]{22}==)(?![A-Za-z0-9+/=])")]
    private static partial Regex KeyShapedBase64();

    /// <summary>The full paths of the files git tracks in this repository.</summary>
    private static List<string> TrackedFiles()
    {
        var root = AppContext.BaseDirectory;
        // Climbs from the test output folder until a folder holds Salvo.sln. At the top of the
        // drive GetDirectoryName returns null, which ends the search with an exception.
        while (!File.Exists(Path.Combine(root, "Salvo.sln")))
        {
            root = Path.GetDirectoryName(root) ?? throw new InvalidOperationException("The tests do not run inside the repository.");
        }

        var start = new ProcessStartInfo("git") { WorkingDirectory = root, RedirectStandardOutput = true };
        start.ArgumentList.Add("ls-files");
        // With -z git ends each name with a NUL and leaves unusual characters unquoted, so any
        // file name can be split off correctly.
        start.ArgumentList.Add("-z");
        using var git = Process.Start(start)!;
        // Output is read to its end before waiting, since git could block on a full pipe and never
        // exit.
        var listing = git.StandardOutput.ReadToEnd();
        git.WaitForExit();
        Assert.Equal(0, git.ExitCode);
        // The listing ends in a NUL, so the empty last piece is dropped. Files that git tracks but
        // that are deleted on disk are skipped, as they could not be read.
        return listing.Split('\0', StringSplitOptions.RemoveEmptyEntries)
            .Select(path => Path.Combine(root, path))
            .Where(path => File.Exists(path) && !IsBinary(path))
            .ToList();
    }

    /// <summary>
    /// Takes a file as binary when a zero byte occurs in the first bytes read, at most 512. An
    /// empty file counts as text.
    /// </summary>
    private static bool IsBinary(string path)
    {
        Span<byte> head = stackalloc byte[512];
        using var file = File.OpenRead(path);
        var read = file.Read(head);
        // Only the part that was read is searched; zeros in the unused rest of the buffer would
        // make a short text file look binary.
        return head[..read].Contains((byte)0);
    }
}
