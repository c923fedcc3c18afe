/*
 * Turns raw setting values, from JSON or from text, into typed values on a Settings object through
 * one table of definitions. A factory for each kind of value builds a definition whose delegates
 * check the input, store it only when it is valid, and format the stored value for display. The
 * two Apply overloads run the matching delegate and turn a false result into a SettingsException
 * that names the setting and its source. A definition holds no setting value itself, so one table
 * serves any number of Settings objects.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Net;
using System.Text.Json;

namespace Salvo.Engine.Configuration;

/// <summary>
/// One setting: its name in the settings file, its environment variable, what a valid value is, and how it is
/// stored. A value from the file is typed JSON (numbers, true/false, strings); from the environment or the
/// command line it is text in the invariant culture.
/// </summary>
internal sealed class SettingDefinition
{
    /// <summary>
    /// Counted in UTF-16 chars. A longer rejected value is cut here and gets an ellipsis, so a
    /// quoted text loses its closing quote in the message.
    /// </summary>
    private const int MaxShownLength = 60;

    /// <summary>
    /// Returns false for a wrong JSON kind or a value out of range, and must leave the Settings
    /// untouched in that case, because the caller throws without undoing anything.
    /// </summary>
    private readonly Func<JsonElement, Settings, bool> _applyJson;
    private readonly Func<string, Settings, bool> _applyText;
    /// <summary>
    /// For a secret this returns a fixed text and never reads the Settings, so displaying the
    /// settings cannot print key bytes.
    /// </summary>
    private readonly Func<Settings, string> _show;

    private SettingDefinition(
        string name,
        string expected,
        bool isSecret,
        Func<JsonElement, Settings, bool> applyJson,
        Func<string, Settings, bool> applyText,
        Func<Settings, string> show)
    {
        Name = name;
        // Derived from the name, so renaming a setting also renames its variable: adsFillRate
        // gives SALVO_ADS_FILL_RATE.
        EnvironmentVariable = "SALVO_" + ToUpperSnake(name);
        Expected = expected;
        IsSecret = isSecret;
        _applyJson = applyJson;
        _applyText = applyText;
        _show = show;
    }

    /// <summary>Every setting, in the order the README and <see cref="Settings.ToString"/> list them.</summary>
    public static IReadOnlyList<SettingDefinition> All { get; } =
    [
        Address("remoteConfigUrl", static (s, v) => s.RemoteConfigUrl = v, static s => s.RemoteConfigUrl),
        Address("analyticsEndpoint", static (s, v) => s.AnalyticsEndpoint = v, static s => s.AnalyticsEndpoint),
        Address("adProbeUrl", static (s, v) => s.AdProbeUrl = v, static s => s.AdProbeUrl),
        Address("timeProbeUrl", static (s, v) => s.TimeProbeUrl = v, static s => s.TimeProbeUrl),
        Address("connectivityProbeUrl", static (s, v) => s.ConnectivityProbeUrl = v, static s => s.ConnectivityProbeUrl),
        Fraction("adsFillRate", static (s, v) => s.AdsFillRate = v, static s => s.AdsFillRate),
        Secret("encryptionKey", 32, static (s, v) => s.EncryptionKey = v),
        Secret("encryptionVector", 16, static (s, v) => s.EncryptionVector = v),
        Integer("windowWidth", 160, 16384, static (s, v) => s.WindowWidth = v, static s => s.WindowWidth),
        Integer("windowHeight", 160, 16384, static (s, v) => s.WindowHeight = v, static s => s.WindowHeight),
        Integer("fps", 1, 1000, static (s, v) => s.Fps = v, static s => s.Fps),
        Flag("uncapped", static (s, v) => s.Uncapped = v, static s => s.Uncapped),
        Flag("fullscreen", static (s, v) => s.Fullscreen = v, static s => s.Fullscreen),
    ];

    /// <summary>The name in the settings file, in camel case (<c>windowWidth</c>).</summary>
    public string Name { get; }

    /// <summary>The environment variable that overrides the file (<c>SALVO_WINDOW_WIDTH</c>).</summary>
    public string EnvironmentVariable { get; }

    /// <summary>What a valid value is, in words (<c>a whole number from 1 to 1000</c>).</summary>
    public string Expected { get; }

    /// <summary>True for values that are never logged or echoed in messages.</summary>
    public bool IsSecret { get; }

    /// <summary>The definition named <paramref name="name"/>, or null.</summary>
    public static SettingDefinition? Find(string name)
    {
        foreach (var definition in All)
        {
            // The match is ordinal and case-sensitive: "fps" is found, "FPS" gives null.
            if (definition.Name == name)
            {
                return definition;
            }
        }

        return null;
    }

    internal string Show(Settings settings) => _show(settings);

    internal void Apply(JsonElement value, Settings settings, string source)
    {
        if (!_applyJson(value, settings))
        {
            // The raw JSON keeps a string's own quotes, which is why only the text overload adds
            // them. A secret passes null, so its value never reaches the message.
            throw Bad(source, IsSecret ? null : value.GetRawText());
        }
    }

    internal void Apply(string value, Settings settings, string source)
    {
        if (!_applyText(value, settings))
        {
            throw Bad(source, IsSecret ? null : "\"" + value + "\"");
        }
    }

    private SettingsException Bad(string source, string? shown)
    {
        // Must run before the shortening below: a cut at 60 chars could drop the '@' that marks
        // the credentials and leave the user name in the message.
        shown = shown is null ? null : WithoutCredentials(shown);
        var got = shown is null
            ? "a value that is not one (not shown: the setting is secret)"
            : shown.Length > MaxShownLength ? string.Concat(shown.AsSpan(0, MaxShownLength), "…") : shown;
        return new SettingsException($"Bad setting \"{Name}\" in {source}: expected {Expected}, got {got}.");
    }

    private static SettingDefinition Address(string name, Action<Settings, string> store, Func<Settings, string> read)
    {
        bool ApplyText(string text, Settings settings)
        {
            // Empty text skips the address check and is stored as it is; that is the "off" value,
            // which the display delegate shows as (off).
            if (text.Length > 0 && !IsServiceAddress(text))
            {
                return false;
            }

            store(settings, text);
            return true;
        }

        // The kind is tested before GetString, which throws on a number or a boolean. A JSON null
        // is refused as well, so only an empty string turns the address off.
        return new SettingDefinition(
            name,
            "an https:// address (http:// only to this machine: localhost, 127.x.x.x or [::1]) without a user name or password, or \"\" to turn it off",
            isSecret: false,
            (json, settings) => json.ValueKind == JsonValueKind.String && ApplyText(json.GetString()!, settings),
            ApplyText,
            settings => read(settings) is { Length: > 0 } address ? address : "(off)");
    }

    private static SettingDefinition Secret(string name, int bytes, Action<Settings, byte[]> store)
    {
        bool ApplyText(string text, Settings settings)
        {
            // With bytes = 32 the buffer holds 35. Input that decodes to 33 to 35 bytes fits but
            // fails the count check, and anything longer fails to decode; both end in false.
            var buffer = new byte[bytes + 3];
            if (!Convert.TryFromBase64String(text, buffer, out var written) || written != bytes)
            {
                return false;
            }

            // The range makes a new array of exactly the required length, without the spare bytes.
            store(settings, buffer[..bytes]);
            return true;
        }

        return new SettingDefinition(
            name,
            string.Create(CultureInfo.InvariantCulture, $"{bytes} bytes in Base64"),
            isSecret: true,
            (json, settings) => json.ValueKind == JsonValueKind.String && ApplyText(json.GetString()!, settings),
            ApplyText,
            static _ => "(hidden)");
    }

    private static SettingDefinition Integer(string name, int min, int max, Action<Settings, int> store, Func<Settings, int> read)
    {
        bool ApplyValue(int value, Settings settings)
        {
            // Both bounds are valid values: with 160 to 16384, 160 is stored and 159 is refused.
            if (value < min || value > max)
            {
                return false;
            }

            store(settings, value);
            return true;
        }

        // TryGetInt32 throws on anything but a JSON number, hence the kind test first; it returns
        // false for 60.5 or an overflow. Text may carry a leading sign but no spaces or thousands
        // separators.
        return new SettingDefinition(
            name,
            string.Create(CultureInfo.InvariantCulture, $"a whole number from {min} to {max}"),
            isSecret: false,
            (json, settings) => json.ValueKind == JsonValueKind.Number && json.TryGetInt32(out var value) && ApplyValue(value, settings),
            (text, settings) => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value) && ApplyValue(value, settings),
            settings => Settings.Format(read(settings)));
    }

    private static SettingDefinition Fraction(string name, Action<Settings, double> store, Func<Settings, double> read)
    {
        bool ApplyValue(double value, Settings settings)
        {
            // Written as a negated range so that NaN, which double.TryParse accepts as text, is
            // refused: both comparisons are false for it, whereas testing for below 0 or above 1
            // would let it through.
            if (!(value >= 0d && value <= 1d))
            {
                return false;
            }

            store(settings, value);
            return true;
        }

        // Display rounds to three decimals, so 0.12345 is shown as 0.123 while the stored value
        // keeps its precision.
        return new SettingDefinition(
            name,
            "a number from 0 to 1",
            isSecret: false,
            (json, settings) => json.ValueKind == JsonValueKind.Number && json.TryGetDouble(out var value) && ApplyValue(value, settings),
            (text, settings) => double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var value) && ApplyValue(value, settings),
            settings => read(settings).ToString("0.###", CultureInfo.InvariantCulture));
    }

    private static SettingDefinition Flag(string name, Action<Settings, bool> store, Func<Settings, bool> read)
    {
        bool ApplyText(string text, Settings settings)
        {
            // Spaces around the word and its case are ignored, so " Yes " is true. Any other text,
            // including an empty one, becomes null and is refused.
            bool? value = text.Trim().ToUpperInvariant() switch
            {
                "TRUE" or "1" or "YES" or "ON" => true,
                "FALSE" or "0" or "NO" or "OFF" => false,
                _ => null,
            };
            if (value is not { } flag)
            {
                return false;
            }

            store(settings, flag);
            return true;
        }

        return new SettingDefinition(
            name,
            "true or false",
            isSecret: false,
            (json, settings) =>
            {
                // Stricter than the text form: in JSON only the literals true and false pass, so 1
                // or "yes" is refused there.
                if (json.ValueKind is not (JsonValueKind.True or JsonValueKind.False))
                {
                    return false;
                }

                store(settings, json.GetBoolean());
                return true;
            },
            ApplyText,
            settings => read(settings) ? "true" : "false");
    }

    /// <summary>
    /// An address the game may send to: encrypted, or plain HTTP that never leaves the machine (a local test
    /// server). User names and passwords are refused, since the settings are written to the log.
    /// </summary>
    private static bool IsServiceAddress(string text)
        => Uri.TryCreate(text, UriKind.Absolute, out var uri)
            && uri.Host.Length > 0
            && uri.UserInfo.Length == 0
            && (uri.Scheme == Uri.UriSchemeHttps || (uri.Scheme == Uri.UriSchemeHttp && IsThisMachine(uri)));

    /// <summary>
    /// DnsSafeHost gives an IPv6 address without its brackets, ready for parsing. A host name is
    /// compared but not looked up, so a name other than localhost is refused even if it resolves to
    /// a loopback address.
    /// </summary>
    private static bool IsThisMachine(Uri uri) => uri.HostNameType switch
    {
        UriHostNameType.IPv4 or UriHostNameType.IPv6 => IPAddress.TryParse(uri.DnsSafeHost, out var address) && IPAddress.IsLoopback(address),
        UriHostNameType.Dns => string.Equals(uri.Host, "localhost", StringComparison.OrdinalIgnoreCase),
        _ => false,
    };

    /// <summary>A rejected value as a message may show it: the user name and password of an address left out.</summary>
    private static string WithoutCredentials(string text)
    {
        // Searches the plain text instead of using Uri, since a rejected value may not parse as
        // one.
        var authority = text.IndexOf("://", StringComparison.Ordinal);
        if (authority < 0)
        {
            return text;
        }

        authority += 3;
        var authorityEnd = text.IndexOfAny(['/', '?', '#'], authority);
        var at = text.LastIndexOf('@', authorityEnd < 0 ? text.Length - 1 : authorityEnd - 1);
        return at < authority ? text : string.Concat(text.AsSpan(0, authority), "…", text.AsSpan(at));
    }

    private static string ToUpperSnake(string camelCase)
    {
        var text = new System.Text.StringBuilder(camelCase.Length + 4);
        foreach (var character in camelCase)
        {
            // The length test prevents a leading underscore. Each later capital gets its own, so a
            // run of capitals is split: "adURL" would give AD_U_R_L.
            if (char.IsUpper(character) && text.Length > 0)
            {
                text.Append('_');
            }

            text.Append(char.ToUpperInvariant(character));
        }

        return text.ToString();
    }
}
