using System;
using System.Collections.Generic;
using System.Globalization;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Storage;

/// <summary>
/// The key-value preferences store: int, float and string values under string keys. Changes made during a frame
/// are written at the end of that frame (the scene calls <see cref="EndFrame"/>), or at once by
/// <see cref="Save"/>. Reading a key as another kind than it was stored gives the default.
/// </summary>
public sealed class Preferences
{
    private readonly Dictionary<string, PreferenceValue> _values = new(StringComparer.Ordinal);
    private readonly IPreferencesFile? _file;
    private LogSink? _log;
    private bool _dirty;
    private bool _writeFailing;

    private Preferences(IPreferencesFile? file)
    {
        _file = file;
    }

    /// <summary>A store kept in memory only (tests, headless runs without a data directory).</summary>
    public static Preferences InMemory() => new(null);

    /// <summary>A store backed by <paramref name="file"/>; what the file holds is loaded now.</summary>
    public static Preferences Open(IPreferencesFile file, LogSink log)
    {
        var preferences = new Preferences(file);
        preferences._log = log;
        foreach (var pair in file.Load(log))
        {
            preferences._values[pair.Key] = pair.Value;
        }

        return preferences;
    }

    /// <summary>True when there are changes not written yet.</summary>
    public bool IsDirty => _dirty;

    /// <summary>The keys held, in no particular order.</summary>
    public IEnumerable<string> Keys => _values.Keys;

    public bool HasKey(string key) => _values.ContainsKey(key);

    public int GetInt(string key, int defaultValue = 0)
        => _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Int ? value.Int : defaultValue;

    public float GetFloat(string key, float defaultValue = 0f)
        => _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.Float ? value.Float : defaultValue;

    public string GetString(string key, string defaultValue = "")
        => _values.TryGetValue(key, out var value) && value.Kind == PreferenceKind.String ? value.String! : defaultValue;

    public void SetInt(string key, int value) => Set(key, PreferenceValue.FromInt(value));

    public void SetFloat(string key, float value) => Set(key, PreferenceValue.FromFloat(value));

    public void SetString(string key, string value) => Set(key, PreferenceValue.FromString(value ?? string.Empty));

    public void DeleteKey(string key)
    {
        if (_values.Remove(key))
        {
            _dirty = true;
        }
    }

    public void DeleteAll()
    {
        if (_values.Count > 0 || _file is not null)
        {
            _values.Clear();
            _dirty = true;
        }
    }

    /// <summary>
    /// Writes the changes now. A failed write is logged once (not again each frame while it keeps failing), the
    /// changes stay pending and the next save tries again.
    /// </summary>
    public void Save()
    {
        if (!_dirty)
        {
            return;
        }

        _dirty = false;
        if (_file is null)
        {
            return;
        }

        try
        {
            _file.Write(_values);
            _writeFailing = false;
        }
        catch (Exception exception) when (exception is System.IO.IOException or UnauthorizedAccessException)
        {
            _dirty = true;
            if (!_writeFailing)
            {
                _writeFailing = true;
                _log?.Error($"Preferences could not be written: {exception.Message}", exception);
            }
        }
    }

    /// <summary>A readable dump of one value, for diagnostics.</summary>
    public string Describe(string key)
        => _values.TryGetValue(key, out var value)
            ? value.Kind switch
            {
                PreferenceKind.Int => value.Int.ToString(CultureInfo.InvariantCulture),
                PreferenceKind.Float => value.Float.ToString("R", CultureInfo.InvariantCulture),
                _ => value.String ?? string.Empty,
            }
            : "(absent)";

    internal void AttachLog(LogSink log) => _log ??= log;

    internal void EndFrame() => Save();

    private void Set(string key, PreferenceValue value)
    {
        ArgumentNullException.ThrowIfNull(key);
        if (_values.TryGetValue(key, out var old) && old.Equals(value))
        {
            return;
        }

        _values[key] = value;
        _dirty = true;
    }
}
