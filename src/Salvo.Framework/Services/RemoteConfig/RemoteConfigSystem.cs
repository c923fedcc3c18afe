using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Threading.Tasks;
using Ostrel.Systems.Core;

namespace Ostrel.Systems.RemoteConfig;

/// <summary>
/// The tuning values: registers the built-in value of every key of <see cref="RemoteKeys"/> with the service,
/// fetches once at start-up, activates what a successful fetch brought and only then reports itself initialized,
/// whatever the fetch's outcome (a failed fetch leaves the defaults). Every reader of a key reads it through
/// <see cref="GetInt"/> or <see cref="GetDouble"/>, which fall back to the key's built-in value, with one warning per
/// key per run, when the active value does not parse or lies outside the key's range. Main thread only, apart from
/// the fetch itself, which runs inside the service.
/// </summary>
public sealed class RemoteConfigSystem : OstrelSystem
{
    private readonly HashSet<string> _warnedKeys = new(StringComparer.Ordinal);

    /// <summary>A system over <paramref name="service"/>; an offline service (built-in values only) when null.</summary>
    public RemoteConfigSystem(IRemoteConfigService? service = null)
    {
        Service = service ?? new HttpRemoteConfigService(string.Empty);
    }

    /// <summary>The remote-configuration service.</summary>
    public IRemoteConfigService Service { get; }

    public override void Initialize()
    {
        base.Initialize();
        InitializeRemoteConfig();
    }

    /// <summary>Starts the fetch; the task ends once <see cref="FetchComplete"/> has run on the main thread.</summary>
    public Task FetchDataAsync()
    {
        Log.Message("Fetching data...");
        var fetchTask = Service.FetchAsync(TimeSpan.Zero);
        return Service.ContinueOnMainThread(fetchTask, FetchComplete);
    }

    /// <summary>
    /// The active value of integer key <paramref name="key"/> (see <see cref="RemoteKeys"/>), or its built-in value
    /// when the active text is not a whole number in the key's range. Of the rewarded multiplier pair, both read
    /// their built-in values when the maximum is not above the minimum.
    /// </summary>
    /// <exception cref="KeyNotFoundException"><paramref name="key"/> is not a tuning key.</exception>
    /// <exception cref="InvalidOperationException">The key is read as a double.</exception>
    public int GetInt(string key)
    {
        var definition = RemoteKeys.Find(key);
        if (definition.Kind != RemoteValueKind.Integer)
        {
            throw new InvalidOperationException($"\"{key}\" is read as a double, not as an integer.");
        }

        if (key is RemoteKeys.RewardedMoneyMinMultiplier or RemoteKeys.RewardedMoneyMaxMultiplier)
        {
            var (minimum, maximum) = ReadRewardedMultipliers();
            return key == RemoteKeys.RewardedMoneyMinMultiplier ? minimum : maximum;
        }

        return ReadInteger(definition);
    }

    /// <summary>
    /// The active value of double key <paramref name="key"/> (see <see cref="RemoteKeys"/>), or its built-in value
    /// when the active value is not a finite number in the key's range.
    /// </summary>
    /// <exception cref="KeyNotFoundException"><paramref name="key"/> is not a tuning key.</exception>
    /// <exception cref="InvalidOperationException">The key is read as an integer.</exception>
    public double GetDouble(string key)
    {
        var definition = RemoteKeys.Find(key);
        if (definition.Kind != RemoteValueKind.Double)
        {
            throw new InvalidOperationException($"\"{key}\" is read as an integer, not as a double.");
        }

        var value = Service.GetValue(key);
        if (value.TryGetDouble(out var number) && number >= definition.Minimum && number <= definition.Maximum)
        {
            return number;
        }

        WarnOnce(key, $"Remote value \"{ShowText(value.StringValue)}\" of \"{key}\" is not a number from {Show(definition.Minimum)} to {Show(definition.Maximum)}; the built-in {Show(definition.DefaultNumber)} is used.");
        return definition.DefaultNumber;
    }

    /// <summary><see cref="GetDouble"/>, stored as a float as the readers keep it.</summary>
    public float GetFloat(string key) => (float)GetDouble(key);

    private void InitializeRemoteConfig()
    {
        var defaults = new List<KeyValuePair<string, object>>(RemoteKeys.All.Count);
        foreach (var key in RemoteKeys.All)
        {
            defaults.Add(new KeyValuePair<string, object>(key.Name, key.DefaultValue));
        }

        Service.SetDefaults(defaults);
        _ = FetchDataAsync();
    }

    private void FetchComplete(Task fetchTask)
    {
        if (fetchTask.IsCanceled)
        {
            Log.Message("Fetch canceled.");
        }
        else if (fetchTask.IsFaulted)
        {
            Log.Message("Fetch encountered an error.");
            if (fetchTask.Exception?.InnerException is RemoteConfigFetchException { NoAddress: true } offline)
            {
                Log.Message(offline.Message);
            }
            else if (fetchTask.Exception?.InnerException is { } cause)
            {
                Log.Warning(cause.Message);
            }
        }
        else if (fetchTask.IsCompleted)
        {
            Log.Message("Fetch completed successfully!");
        }

        var info = Service.Info;
        switch (info.LastFetchStatus)
        {
            case LastFetchStatus.Pending:
                Log.Message("Latest Fetch call still pending.");
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Throttled:
                Log.Message("Fetch throttled until " + info.ThrottledEndTime.ToString(CultureInfo.CurrentCulture));
                break;
            case LastFetchStatus.Failure when info.LastFetchFailureReason == FetchFailureReason.Error:
                Log.Message("Fetch failed for unknown reason");
                break;
            case LastFetchStatus.Success:
                Service.ActivateFetched();
                Log.Message(string.Format(CultureInfo.CurrentCulture, "Remote data loaded and ready (last fetch time {0}).", info.FetchTime));
                break;
        }

        onSystemInitialized?.Invoke();
    }

    private int ReadInteger(RemoteKey definition)
    {
        var text = Service.GetValue(definition.Name).StringValue;
        if (int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var value)
            && value >= definition.Minimum && value <= definition.Maximum)
        {
            return value;
        }

        WarnOnce(definition.Name, $"Remote value \"{ShowText(text)}\" of \"{definition.Name}\" is not a whole number from {Show(definition.Minimum)} to {Show(definition.Maximum)}; the built-in {Show(definition.DefaultNumber)} is used.");
        return (int)definition.DefaultValue;
    }

    private (int Minimum, int Maximum) ReadRewardedMultipliers()
    {
        var minimumKey = RemoteKeys.Find(RemoteKeys.RewardedMoneyMinMultiplier);
        var maximumKey = RemoteKeys.Find(RemoteKeys.RewardedMoneyMaxMultiplier);
        var minimum = ReadInteger(minimumKey);
        var maximum = ReadInteger(maximumKey);
        if (maximum > minimum)
        {
            return (minimum, maximum);
        }

        WarnOnce(minimumKey.Name + "|" + maximumKey.Name, $"Remote values {Show(minimum)} of \"{minimumKey.Name}\" and {Show(maximum)} of \"{maximumKey.Name}\" leave no multiplier to draw (the maximum is exclusive); the built-in {Show(minimumKey.DefaultNumber)} and {Show(maximumKey.DefaultNumber)} are used.");
        return ((int)minimumKey.DefaultValue, (int)maximumKey.DefaultValue);
    }

    private void WarnOnce(string key, string message)
    {
        if (_warnedKeys.Add(key))
        {
            Log.Warning(message);
        }
    }

    private static string Show(double value) => value.ToString(CultureInfo.InvariantCulture);

    /// <summary>
    /// A remote text as a log line may show it: the server decides what it holds, so a long text is cut short and
    /// control characters (a line break that would forge a log line, terminal escapes) are shown as '?'.
    /// </summary>
    private static string ShowText(string text)
    {
        const int MaxShownLength = 40;
        var shown = new StringBuilder(Math.Min(text.Length, MaxShownLength) + 1);
        foreach (var character in text)
        {
            if (shown.Length == MaxShownLength)
            {
                return shown.Append('…').ToString();
            }

            shown.Append(char.IsControl(character) ? '?' : character);
        }

        return shown.ToString();
    }
}
