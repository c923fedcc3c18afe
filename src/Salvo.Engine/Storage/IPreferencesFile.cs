using System.Collections.Generic;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Storage;

/// <summary>Where a <see cref="Preferences"/> store keeps its values between runs.</summary>
public interface IPreferencesFile
{
    /// <summary>Reads the stored values; a missing file reads as empty, a broken one is reported to <paramref name="log"/> and reads as empty.</summary>
    IReadOnlyDictionary<string, PreferenceValue> Load(LogSink log);

    /// <summary>Replaces the stored values with <paramref name="values"/>, so that a crash leaves either the old or the new copy.</summary>
    void Write(IReadOnlyDictionary<string, PreferenceValue> values);
}
