/*
 * Hands Program.Run one unacceptable value per case and checks that nothing of the game has begun.
 * Three theories take their rows from the TheoryData properties, for the settings file, the
 * environment and the options, and all end in AssertBadInput. That method plants a preferences
 * file, runs headless and compares the exit code, the error lines and the stored progress. The
 * settings file case writes its file before calling it.
 */
using System;
using System.Collections.Generic;
using System.IO;

namespace Salvo.Tests.Reliability;

/// <summary>
/// Settings and options outside their ranges, from each of the three sources: the program stops before the game
/// starts with one message naming the value and its source, then the usage line, exits 2, and the player's stored
/// progress is left as it was.
/// </summary>
public sealed class OutOfRangeSettingTests : IDisposable
{
    private const string UsageLine = "Usage: salvo [command] [options]; 'salvo --help' lists them.";
    /// <summary>
    /// In this raw string the backslashes are literal characters, so SaveFile holds JSON text
    /// inside a JSON string. The file must still equal this text exactly after the run.
    /// </summary>
    private const string StoredProgress = """{"ints":{},"floats":{},"strings":{"SaveFile":"{\"Level\":7}"}}""";

    private readonly string _root = Directory.CreateTempSubdirectory("salvo-ranges-").FullName;

    private string DataDirectory => Path.Combine(_root, "data");

    private string SettingsFile => Path.Combine(DataDirectory, "settings.json");

    private string PreferencesFile => Path.Combine(DataDirectory, "preferences.json");

    public void Dispose() => Directory.Delete(_root, recursive: true);

    /// <summary>
    /// PATH marks where the settings file's path goes, since these static rows cannot know an
    /// instance's temporary root. The value 6e1 equals 60 and would lie within 1 to 1000, so it is
    /// refused for its notation. The message for encryptionVector leaves the value out, because
    /// that setting is secret.
    /// </summary>
    public static TheoryData<string, string> SettingsFileValues => new()
    {
        { """{"windowWidth": 100}""", "Bad setting \"windowWidth\" in settings.json (PATH): expected a whole number from 160 to 16384, got 100." },
        { """{"windowHeight": 99999999999}""", "Bad setting \"windowHeight\" in settings.json (PATH): expected a whole number from 160 to 16384, got 99999999999." },
        { """{"fps": 1001}""", "Bad setting \"fps\" in settings.json (PATH): expected a whole number from 1 to 1000, got 1001." },
        { """{"fps": 6e1}""", "Bad setting \"fps\" in settings.json (PATH): expected a whole number from 1 to 1000, got 6e1." },
        { """{"adsFillRate": -0.1}""", "Bad setting \"adsFillRate\" in settings.json (PATH): expected a number from 0 to 1, got -0.1." },
        { """{"encryptionVector": "c2hvcnQ="}""", "Bad setting \"encryptionVector\" in settings.json (PATH): expected 16 bytes in Base64, got a value that is not one (not shown: the setting is secret)." },
    };

    [Theory]
    [MemberData(nameof(SettingsFileValues))]
    public void A_settings_file_value_out_of_range_exits_2_with_its_message_and_the_usage(string contents, string message)
    {
        // The file needs its directory now; AssertBadInput creates it again, which does nothing to
        // a directory that exists.
        Directory.CreateDirectory(DataDirectory);
        File.WriteAllText(SettingsFile, contents);

        AssertBadInput([], [], message.Replace("PATH", SettingsFile, StringComparison.Ordinal));
    }

    /// <summary>
    /// Variables are text, so messages quote the value, where a number from the settings file
    /// appears bare. An empty variable counts as a bad value, not as an unset one, and NaN is
    /// refused although it can be parsed as a floating-point number.
    /// </summary>
    public static TheoryData<string, string, string> EnvironmentValues => new()
    {
        { "SALVO_FPS", "0", "Bad setting \"fps\" in environment variable SALVO_FPS: expected a whole number from 1 to 1000, got \"0\"." },
        { "SALVO_WINDOW_HEIGHT", "-960", "Bad setting \"windowHeight\" in environment variable SALVO_WINDOW_HEIGHT: expected a whole number from 160 to 16384, got \"-960\"." },
        { "SALVO_WINDOW_WIDTH", "", "Bad setting \"windowWidth\" in environment variable SALVO_WINDOW_WIDTH: expected a whole number from 160 to 16384, got \"\"." },
        { "SALVO_ADS_FILL_RATE", "NaN", "Bad setting \"adsFillRate\" in environment variable SALVO_ADS_FILL_RATE: expected a number from 0 to 1, got \"NaN\"." },
        { "SALVO_ADS_FILL_RATE", "1e9", "Bad setting \"adsFillRate\" in environment variable SALVO_ADS_FILL_RATE: expected a number from 0 to 1, got \"1e9\"." },
        { "SALVO_FULLSCREEN", "2", "Bad setting \"fullscreen\" in environment variable SALVO_FULLSCREEN: expected true or false, got \"2\"." },
    };

    [Theory]
    [MemberData(nameof(EnvironmentValues))]
    public void An_environment_value_out_of_range_exits_2_with_its_message_and_the_usage(string variable, string value, string message)
        => AssertBadInput(new Dictionary<string, string> { [variable] = value }, [], message);

    /// <summary>
    /// A bad --fps is reported as a setting, while --frames and --seed have messages of their own
    /// without a "Bad setting" prefix. 99999999999 is beyond the 32-bit limit of 2147483647; 1e9 is
    /// below it, and is refused for how it is written.
    /// </summary>
    public static TheoryData<string[], string> OptionValues => new()
    {
        { ["--fps", "0"], "Bad setting \"fps\" in option --fps: expected a whole number from 1 to 1000, got \"0\"." },
        { ["--fps", "1001"], "Bad setting \"fps\" in option --fps: expected a whole number from 1 to 1000, got \"1001\"." },
        { ["--fps", "99999999999"], "Bad setting \"fps\" in option --fps: expected a whole number from 1 to 1000, got \"99999999999\"." },
        { ["--frames", "-1"], "--frames takes a whole number of at least 1, not '-1'." },
        { ["--frames", "1e9"], "--frames takes a whole number of at least 1, not '1e9'." },
        { ["--frames", "99999999999"], "--frames takes a whole number of at least 1, not '99999999999'." },
        { ["--seed", "99999999999"], "--seed takes a whole number, not '99999999999'." },
    };

    [Theory]
    [MemberData(nameof(OptionValues))]
    public void An_option_out_of_range_exits_2_with_its_message_and_the_usage(string[] option, string message)
        => AssertBadInput([], option, message);

    /// <summary>
    /// Runs the program with one bad value and checks the whole outcome. The caller passes the
    /// message without the "salvo: " prefix, which is added here.
    /// </summary>
    private void AssertBadInput(Dictionary<string, string> environment, string[] options, string message)
    {
        Directory.CreateDirectory(DataDirectory);
        // Written before the run, so that the last assertion can detect any change to it.
        File.WriteAllText(PreferencesFile, StoredProgress);
        // A headless run needs a frame count, and its absence would be an error of its own that
        // hides the one under test. So --frames 1 is added unless the row brings its own:
        // ["--fps", "0"] gets it, ["--frames", "-1"] does not.
        string[] frames = Array.IndexOf(options, "--frames") < 0 ? ["--frames", "1"] : [];
        string[] args = ["--headless", .. frames, .. options, "--data-dir", DataDirectory];
        var output = new StringWriter();
        var error = new StringWriter();

        var code = Program.Run(args, output, error, environment);

        Assert.Equal(2, code);
        // Comparing the full list allows exactly two lines, the message and the usage line, in
        // that order.
        Assert.Equal(["salvo: " + message, UsageLine], error.ToString().ReplaceLineEndings("\n").TrimEnd('\n').Split('\n'));
        // The start line must be missing from the output, which shows that the check came before
        // the start.
        Assert.DoesNotContain("Salvo starting", output.ToString(), StringComparison.Ordinal);
        Assert.Equal(StoredProgress, File.ReadAllText(PreferencesFile));
    }
}
