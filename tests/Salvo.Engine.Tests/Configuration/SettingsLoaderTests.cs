/*
 * Checks how SettingsLoader merges defaults, a JSON file, environment variables and command-line
 * overrides, and what it reports when a value is bad. The tests hand the loader a path in a
 * temporary folder and a dictionary of variables, so they control its sources without touching the
 * process environment. Where a value is refused, the message must name the setting and the source
 * it came from, and much of the text is compared exactly, so rewording a message means changing
 * these rows too. Key material is the exception: its value must stay out of messages and logs.
 */
using System;
using System.Collections.Generic;
using System.IO;
using Salvo.Engine.Configuration;
using Salvo.Engine.Tests.Storage;

namespace Salvo.Engine.Tests.Configuration;

public sealed class SettingsLoaderTests : IDisposable
{
    /// <summary>
    /// Shared by the tests of this class, so one that needs variables builds its own dictionary
    /// instead of adding to this one.
    /// </summary>
    private static readonly Dictionary<string, string> NoEnvironment = new();

    /// <summary>
    /// xUnit creates a new instance of the class for each test case, so a file written by one case
    /// is not seen by the next; Dispose then releases the folder.
    /// </summary>
    private readonly TemporaryFolder _folder = new();

    /// <summary>
    /// Nothing exists at this path until a test writes it, and a missing file is not an error: the
    /// defaults apply.
    /// </summary>
    private string SettingsPath => _folder.File(Settings.FileName);

    public void Dispose() => _folder.Dispose();

    [Fact]
    public void Without_a_file_every_setting_has_its_default()
    {
        var settings = SettingsLoader.Load(SettingsPath, NoEnvironment);

        Assert.Equal((540, 960, 60, false, false), (settings.WindowWidth, settings.WindowHeight, settings.Fps, settings.Uncapped, settings.Fullscreen));
        Assert.Equal(string.Empty, settings.RemoteConfigUrl);
        Assert.Equal(32, settings.EncryptionKey.Length);
        Assert.Equal(16, settings.EncryptionVector.Length);
    }

    /// <summary>
    /// Null means the source is absent. The last two rows leave out one lower source each, to show
    /// that the option wins without needing both.
    /// </summary>
    [Theory]
    //          file   env    option  expected
    [InlineData(null, null, null, 60)]
    [InlineData("30", null, null, 30)]
    [InlineData("30", "45", null, 45)]
    [InlineData("30", "45", "90", 90)]
    [InlineData(null, "45", "90", 90)]
    [InlineData("30", null, "90", 90)]
    public void The_environment_overrides_the_file_and_an_option_overrides_both(string? file, string? environment, string? option, int expected)
    {
        if (file is not null)
        {
            // The value goes in without quotes, as a JSON number; a quoted "60" in the file is
            // refused, though variables and options arrive as text and are parsed.
            File.WriteAllText(SettingsPath, "{\"fps\":" + file + "}");
        }

        var variables = environment is null ? NoEnvironment : new Dictionary<string, string> { ["SALVO_FPS"] = environment };
        SettingOverride[] overrides = option is null ? [] : [new SettingOverride("fps", option, "option --fps")];

        Assert.Equal(expected, SettingsLoader.Load(SettingsPath, variables, overrides).Fps);
    }

    [Fact]
    public void Every_kind_of_setting_is_read_from_the_file_and_from_the_environment()
    {
        File.WriteAllText(SettingsPath, """
            {
              // comments and a trailing comma are forgiven in a hand-edited file
              "remoteConfigUrl": "https://config.example/salvo",
              "windowWidth": 720,
              "fullscreen": true,
              "encryptionKey": "AAECAwQFBgcICQoLDA0ODxAREhMUFRYXGBkaGxwdHh8=",
            }
            """);
        // The file sets the width and this sets the height, so the sources must merge setting by
        // setting. The http address passes because it points to this machine, "yes" counts as
        // true, and an unknown SALVO_ variable is ignored, while an unknown name in the file is an
        // error.
        var environment = new Dictionary<string, string>
        {
            ["SALVO_ANALYTICS_ENDPOINT"] = "http://127.0.0.1:9/events",
            ["SALVO_UNCAPPED"] = "yes",
            ["SALVO_ADS_FILL_RATE"] = "0.25",
            ["SALVO_WINDOW_HEIGHT"] = "1280",
            ["SALVO_UNRELATED"] = "ignored",
        };

        var settings = SettingsLoader.Load(SettingsPath, environment);

        Assert.Equal("https://config.example/salvo", settings.RemoteConfigUrl);
        Assert.Equal("http://127.0.0.1:9/events", settings.AnalyticsEndpoint);
        Assert.Equal((720, 1280, true, true), (settings.WindowWidth, settings.WindowHeight, settings.Fullscreen, settings.Uncapped));
        // Index 31 is the last of the key's 32 bytes, so the check also fails if the key arrives
        // short.
        Assert.Equal(31, settings.EncryptionKey.Span[31]);
        Assert.Equal(0.25, settings.AdsFillRate);
    }

    /// <summary>
    /// The rows cover a wrong type, values out of range, a forbidden address scheme, an unknown
    /// name, broken JSON and a root that is not an object. The unknown-name row lists the settings
    /// in order, so adding or renaming one changes it.
    /// </summary>
    [Theory]
    [InlineData("{\"fps\":\"60\"}", "Bad setting \"fps\" in settings.json (PATH): expected a whole number from 1 to 1000, got \"60\".")]
    [InlineData("{\"fps\":0}", "Bad setting \"fps\" in settings.json (PATH): expected a whole number from 1 to 1000, got 0.")]
    [InlineData("{\"adsFillRate\":1.5}", "Bad setting \"adsFillRate\" in settings.json (PATH): expected a number from 0 to 1, got 1.5.")]
    [InlineData("{\"fullscreen\":1}", "Bad setting \"fullscreen\" in settings.json (PATH): expected true or false, got 1.")]
    [InlineData("{\"timeProbeUrl\":\"file:///etc/passwd\"}", "Bad setting \"timeProbeUrl\" in settings.json (PATH): expected an https:// address (http:// only to this machine: localhost, 127.x.x.x or [::1]) without a user name or password, or \"\" to turn it off, got \"file:///etc/passwd\".")]
    [InlineData("{\"fsp\":60}", "Unknown setting \"fsp\" in settings.json (PATH); the settings are remoteConfigUrl, analyticsEndpoint, adProbeUrl, timeProbeUrl, connectivityProbeUrl, adsFillRate, encryptionKey, encryptionVector, windowWidth, windowHeight, fps, uncapped, fullscreen.")]
    [InlineData("{\"fps\":60", "settings.json (PATH) is not valid JSON at line 1.")]
    [InlineData("[60]", "settings.json (PATH) must hold one JSON object of setting names and values.")]
    public void A_bad_file_fails_with_one_message_naming_the_setting_and_the_file(string content, string expected)
    {
        File.WriteAllText(SettingsPath, content);

        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(SettingsPath, NoEnvironment));

        // The temporary folder is known only at run time, so the rows write PATH where the real
        // path belongs.
        Assert.Equal(expected.Replace("PATH", SettingsPath, StringComparison.Ordinal), error.Message);
    }

    /// <summary>
    /// The text names both the setting and the variable, because the two are spelled differently:
    /// windowWidth against SALVO_WINDOW_WIDTH.
    /// </summary>
    [Theory]
    [InlineData("SALVO_WINDOW_WIDTH", "wide", "Bad setting \"windowWidth\" in environment variable SALVO_WINDOW_WIDTH: expected a whole number from 160 to 16384, got \"wide\".")]
    [InlineData("SALVO_UNCAPPED", "maybe", "Bad setting \"uncapped\" in environment variable SALVO_UNCAPPED: expected true or false, got \"maybe\".")]
    [InlineData("SALVO_REMOTE_CONFIG_URL", "config.example", "Bad setting \"remoteConfigUrl\" in environment variable SALVO_REMOTE_CONFIG_URL: expected an https:// address (http:// only to this machine: localhost, 127.x.x.x or [::1]) without a user name or password, or \"\" to turn it off, got \"config.example\".")]
    public void A_bad_environment_variable_fails_naming_the_variable(string variable, string value, string expected)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(SettingsPath, new Dictionary<string, string> { [variable] = value }));

        Assert.Equal(expected, error.Message);
    }

    [Fact]
    public void A_bad_option_fails_naming_the_option()
    {
        // The third argument is the label of the source, and it appears in the message word for
        // word.
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(SettingsPath, NoEnvironment, [new SettingOverride("fps", "-5", "option --fps")]));

        Assert.Equal("Bad setting \"fps\" in option --fps: expected a whole number from 1 to 1000, got \"-5\".", error.Message);
    }

    /// <summary>
    /// The first value is eight Base64 characters, far too few for 32 bytes; the second has spaces
    /// and an exclamation mark, so it is not Base64. Both failures must give the same expectation.
    /// </summary>
    [Theory]
    [InlineData("c2hvcnQ=")]
    [InlineData("not base64 at all but a secret!")]
    public void A_bad_encryption_key_is_reported_without_echoing_it(string key)
    {
        var error = Assert.Throws<SettingsException>(() => SettingsLoader.Load(SettingsPath, new Dictionary<string, string> { ["SALVO_ENCRYPTION_KEY"] = key }));

        Assert.Contains("\"encryptionKey\" in environment variable SALVO_ENCRYPTION_KEY: expected 32 bytes in Base64", error.Message, StringComparison.Ordinal);
        // Other settings end their message with the value they got; for a key that would put it
        // into logs.
        Assert.DoesNotContain(key, error.Message, StringComparison.Ordinal);
    }

    [Fact]
    public void The_description_for_the_log_never_holds_the_key_or_vector()
    {
        var key = Convert.ToBase64String(new byte[32]);
        var settings = SettingsLoader.Load(SettingsPath, new Dictionary<string, string> { ["SALVO_ENCRYPTION_KEY"] = key });

        var description = settings.ToString();

        // Finding an ordinary setting first keeps an empty description from passing the two checks
        // below.
        Assert.Contains("fps=60", description, StringComparison.Ordinal);
        // Ignoring case, this one word covers the names of both the key and the vector.
        Assert.DoesNotContain("encryption", description, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain(key, description, StringComparison.Ordinal);
    }
}
