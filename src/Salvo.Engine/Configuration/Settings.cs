using System;
using System.Globalization;
using System.Security.Cryptography;
using System.Text;

namespace Salvo.Engine.Configuration;

/// <summary>
/// The settings of one run: the addresses of the outside services, the encryption key and the window options.
/// Read by <see cref="SettingsLoader"/> from <see cref="FileName"/> in the data directory, then from
/// <c>SALVO_*</c> environment variables, then from command-line options, each source overriding the one before.
/// An empty address turns that service or probe off. The encryption key and vector are never written to a log:
/// <see cref="ToString"/> leaves them out.
/// </summary>
public sealed class Settings
{
    /// <summary>The settings file's name in the data directory.</summary>
    public const string FileName = "settings.json";

    /// <summary>The settings with every value at its default.</summary>
    public Settings()
    {
    }

    /// <summary>Where remote configuration is fetched from; empty: the built-in defaults only.</summary>
    public string RemoteConfigUrl { get; internal set; } = string.Empty;

    /// <summary>Where analytics events are posted besides the local file; empty: the local file only.</summary>
    public string AnalyticsEndpoint { get; internal set; } = string.Empty;

    /// <summary>What the ad system asks to learn whether adverts can load; empty: always offline.</summary>
    public string AdProbeUrl { get; internal set; } = "https://www.google.com/";

    /// <summary>The web server whose "Date" header sets the synchronised clock; empty: the device clock only.</summary>
    public string TimeProbeUrl { get; internal set; } = "https://www.google.com/";

    /// <summary>What the connectivity check requests to learn whether the internet is reachable; empty: never.</summary>
    public string ConnectivityProbeUrl { get; internal set; } = "https://www.google.com/";

    /// <summary>The share of advert loads of the simulated ad network that succeed, 0..1 (0: every load fails).</summary>
    public double AdsFillRate { get; internal set; } = 1d;

    /// <summary>
    /// The 256-bit AES key of the framework's encryption helper. No key ships with the game: until the settings
    /// give one, it is made at random for these settings alone (the program writes each install's own key into its
    /// settings file before loading them).
    /// </summary>
    public ReadOnlyMemory<byte> EncryptionKey { get; internal set; } = RandomNumberGenerator.GetBytes(32);

    /// <summary>The 128-bit AES initialisation vector of the framework's encryption helper; at random like the key until the settings give one.</summary>
    public ReadOnlyMemory<byte> EncryptionVector { get; internal set; } = RandomNumberGenerator.GetBytes(16);

    /// <summary>Width of the window in pixels (portrait by default).</summary>
    public int WindowWidth { get; internal set; } = 540;

    /// <summary>Height of the window in pixels.</summary>
    public int WindowHeight { get; internal set; } = 960;

    /// <summary>Frames per second the window is capped at (unless <see cref="Uncapped"/>).</summary>
    public int Fps { get; internal set; } = 60;

    /// <summary>True: frames are not capped, the window runs as fast as it can draw.</summary>
    public bool Uncapped { get; internal set; }

    /// <summary>True: the window starts full screen.</summary>
    public bool Fullscreen { get; internal set; }

    /// <summary>Every setting but the secret ones, as <c>name=value</c> pairs, for the log.</summary>
    public override string ToString()
    {
        var text = new StringBuilder();
        foreach (var definition in SettingDefinition.All)
        {
            if (definition.IsSecret)
            {
                continue;
            }

            if (text.Length > 0)
            {
                text.Append(", ");
            }

            text.Append(definition.Name).Append('=').Append(definition.Show(this));
        }

        return text.ToString();
    }

    internal static string Format(int value) => value.ToString(CultureInfo.InvariantCulture);
}
