/*
 * Checks that preferences survive saving and loading through a file, including interrupted writes,
 * damaged files and foreign cultures. Most tests open a store on a path in a temporary folder,
 * save, and then open a second store on the same path, so values are read from disk and not from
 * memory. The shared log output shows whether a problem was reported, and an empty one means that
 * none was. Dispose removes the folder's owner after each test case, as xUnit creates one instance
 * per case.
 */
using System;
using System.Globalization;
using System.IO;
using System.Text;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Storage;

namespace Salvo.Engine.Tests.Storage;

public sealed class PreferencesFileTests : IDisposable
{
    private readonly TemporaryFolder _folder = new();
    private readonly LogSink _log = new();
    private readonly MemoryLogOutput _lines = new();

    public PreferencesFileTests()
    {
        _log.AddOutput(_lines);
    }

    private string FilePath => _folder.File(PreferencesFile.DefaultFileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Values_of_every_kind_survive_a_write_and_a_fresh_load()
    {
        var first = Preferences.Open(new PreferencesFile(FilePath), _log);
        first.SetInt("AUDIO", 0);
        first.SetInt("min", int.MinValue);
        first.SetFloat("volume", 0.1f);
        first.SetFloat("broken", float.NaN);
        first.SetFloat("far", float.NegativeInfinity);
        first.SetString("SaveFile", "{\"Level\":3,\"PowerupLevelsString\":\"0:1,\"}");
        first.SetString("name", "Zoë \u2603 \"quoted\"\n");
        first.Save();

        var second = Preferences.Open(new PreferencesFile(FilePath), _log);

        // The default of 1 differs from the stored 0, so a lost key cannot pass for a stored zero.
        Assert.Equal(0, second.GetInt("AUDIO", 1));
        Assert.Equal(int.MinValue, second.GetInt("min"));
        Assert.Equal(0.1f, second.GetFloat("volume"));
        // JSON has no number form for NaN or the infinities, so these values test that the file
        // keeps them in some other way.
        Assert.True(float.IsNaN(second.GetFloat("broken")));
        Assert.Equal(float.NegativeInfinity, second.GetFloat("far"));
        Assert.Equal("{\"Level\":3,\"PowerupLevelsString\":\"0:1,\"}", second.GetString("SaveFile"));
        Assert.Equal("Zoë \u2603 \"quoted\"\n", second.GetString("name"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void A_write_stopped_before_the_rename_leaves_the_last_good_copy()
    {
        var file = new PreferencesFile(FilePath);
        var preferences = Preferences.Open(file, _log);
        preferences.SetInt("Level", 1);
        preferences.Save();
        var goodCopy = File.ReadAllBytes(FilePath);

        // The hook runs after the temporary file is written and before it replaces the real one.
        // Throwing here stands for a crash at that point; Save catches the exception and does not
        // pass it on.
        file.BeforeReplace = () => throw new IOException("power cut");
        preferences.SetInt("Level", 2);
        preferences.Save();

        Assert.Equal(goodCopy, File.ReadAllBytes(FilePath));
        Assert.Equal(1, Preferences.Open(new PreferencesFile(FilePath), _log).GetInt("Level"));
        // The store stays dirty after a failed save, so the next Save below writes again although
        // no value was set in between.
        Assert.True(preferences.IsDirty);

        file.BeforeReplace = null;
        preferences.Save();
        Assert.Equal(2, Preferences.Open(new PreferencesFile(FilePath), _log).GetInt("Level"));
        Assert.False(File.Exists(file.TemporaryPath));
    }

    [Fact]
    public void A_failing_write_is_logged_once_and_retried_until_it_succeeds()
    {
        var file = new PreferencesFile(FilePath);
        var preferences = Preferences.Open(file, _log);
        file.BeforeReplace = () => throw new IOException("disk full");

        for (var frame = 0; frame < 3; frame++)
        {
            preferences.SetInt("frame", frame);
            preferences.Save();
        }

        // Three saves failed in a row, but only the first is reported, so a save repeated every
        // frame does not flood the log. The value read below is 2, the last one set.
        Assert.Single(_lines.Lines, line => line.Level == LogLevel.Error);
        file.BeforeReplace = null;
        preferences.Save();
        Assert.Equal(2, Preferences.Open(new PreferencesFile(FilePath), _log).GetInt("frame"));
    }

    /// <summary>
    /// Each row names a fault and gives the file's content. The faults range from bytes that are
    /// not JSON at all to valid JSON of the wrong shape: an array at the root, a string where an
    /// int belongs, and 1e40, far beyond the int range.
    /// </summary>
    public static TheoryData<string, byte[]> BrokenFiles => new()
    {
        { "truncated", Encoding.UTF8.GetBytes("{\"ints\":{\"AUDIO\":1},\"strings\":{\"SaveFile\":\"{\\\"Lev") },
        { "binary", [0x00, 0xFF, 0xFE, 0x7B, 0x89, 0x50, 0x4E, 0x47, 0x0D, 0x0A, 0x1A] },
        { "empty", [] },
        { "not an object", Encoding.UTF8.GetBytes("[1,2,3]") },
        { "wrong value kind", Encoding.UTF8.GetBytes("{\"ints\":{\"AUDIO\":\"on\"}}") },
        { "int out of range", Encoding.UTF8.GetBytes("{\"ints\":{\"AUDIO\":1e40}}") },
    };

    [Theory]
    [MemberData(nameof(BrokenFiles))]
    public void A_broken_file_is_logged_kept_aside_and_the_store_starts_empty(string fault, byte[] content)
    {
        File.WriteAllBytes(FilePath, content);

        var preferences = Preferences.Open(new PreferencesFile(FilePath), _log);

        // Loading is all or nothing: the truncated case contains a complete AUDIO entry before the
        // break, and even that is not kept.
        Assert.Empty(preferences.Keys);
        var error = Assert.Single(_lines.Lines);
        Assert.Equal(LogLevel.Error, error.Level);
        Assert.Contains(FilePath + ".corrupt", error.Message, StringComparison.Ordinal);
        // The fault name is used here as the failure message; otherwise it only labels the case.
        Assert.False(File.Exists(FilePath), fault);
        Assert.Equal(content, File.ReadAllBytes(FilePath + ".corrupt"));
    }

    [Fact]
    public void A_second_broken_file_does_not_overwrite_the_first_one_kept_aside()
    {
        File.WriteAllText(FilePath, "first");
        Preferences.Open(new PreferencesFile(FilePath), _log);
        File.WriteAllText(FilePath, "second");
        // The first load moved its broken file away, so this one is a new file at the same path.
        // With ".corrupt" taken, it goes to ".2.corrupt".
        Preferences.Open(new PreferencesFile(FilePath), _log);

        Assert.Equal("first", File.ReadAllText(FilePath + ".corrupt"));
        Assert.Equal("second", File.ReadAllText(FilePath + ".2.corrupt"));
    }

    [Fact]
    public void A_leftover_temporary_file_from_a_crash_is_ignored_and_replaced()
    {
        File.WriteAllText(FilePath, "{\"ints\":{\"Level\":4}}");
        // Cut off in the middle, as a crash during writing would leave it. Loading reads only the
        // real file and reports nothing, and the later save succeeds in spite of the leftover.
        File.WriteAllText(FilePath + ".tmp", "{\"ints\":{\"Lev");

        var preferences = Preferences.Open(new PreferencesFile(FilePath), _log);
        Assert.Equal(4, preferences.GetInt("Level"));
        preferences.SetInt("Level", 5);
        preferences.Save();

        Assert.Equal(5, Preferences.Open(new PreferencesFile(FilePath), _log).GetInt("Level"));
        Assert.Empty(_lines.Lines);
    }

    [Fact]
    public void Numbers_are_written_in_the_invariant_form_under_a_German_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes 1.5 as "1,5", which would break the JSON. The culture is restored in the
        // finally block so that it does not leak into later code on this thread.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var preferences = Preferences.Open(new PreferencesFile(FilePath), _log);
            preferences.SetFloat("speed", 1.5f);
            preferences.SetInt("coins", 1234567);
            preferences.Save();

            // The exact comparison also pins the layout: no whitespace, and the strings section is
            // written even when it is empty.
            Assert.Equal("{\"ints\":{\"coins\":1234567},\"floats\":{\"speed\":1.5},\"strings\":{}}", File.ReadAllText(FilePath));
            Assert.Equal(1.5f, Preferences.Open(new PreferencesFile(FilePath), _log).GetFloat("speed"));
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    [Fact]
    public void The_file_is_readable_by_its_user_only()
    {
        // Unix file modes are not supported on Windows, so the test passes there without checking
        // anything.
        if (OperatingSystem.IsWindows())
        {
            return;
        }

        var preferences = Preferences.Open(new PreferencesFile(FilePath), _log);
        preferences.SetInt("a", 1);
        preferences.Save();

        // Compared for equality, so any extra permission for group or others fails the test.
        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(FilePath));
    }
}
