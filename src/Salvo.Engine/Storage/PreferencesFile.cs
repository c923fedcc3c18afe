using System;
using System.Collections.Generic;
using System.Globalization;
using System.IO;
using System.Text.Json;
using Salvo.Engine.Diagnostics;

namespace Salvo.Engine.Storage;

/// <summary>
/// The preferences store's file: one JSON object in the data directory,
/// <c>{"ints":{…},"floats":{…},"strings":{…}}</c> with keys in ordinal order and numbers in the invariant form.
/// A write goes to <c>NAME.tmp</c> first, which is flushed to disk and then renamed over the file, and the folder
/// is flushed after the rename: at any moment the file on disk is either the last good copy or the new one.
/// A file that cannot be read as such an object (truncated, binary, unreadable) is logged as an error and moved
/// aside as <c>NAME.corrupt</c> (numbered when one exists), and the store starts empty.
/// </summary>
public sealed class PreferencesFile : IPreferencesFile
{
    /// <summary>The file name the program uses in its data directory.</summary>
    public const string DefaultFileName = "preferences.json";

    // Non-finite floats have no JSON number form; they are stored as these strings.
    private const string NotANumber = "NaN";
    private const string PositiveInfinity = "Infinity";
    private const string NegativeInfinity = "-Infinity";

    private static readonly byte[] Utf8ByteOrderMark = [0xEF, 0xBB, 0xBF];

    // A preferences file is a few kilobytes; anything far larger is not one, and is not read into memory whole.
    private const long MaxFileBytes = 64L * 1024 * 1024;

    public PreferencesFile(string path)
    {
        ArgumentException.ThrowIfNullOrEmpty(path);
        Path = System.IO.Path.GetFullPath(path);
        TemporaryPath = Path + ".tmp";
    }

    /// <summary>The file's full path.</summary>
    public string Path { get; }

    /// <summary>Where a write is prepared before it replaces <see cref="Path"/>.</summary>
    public string TemporaryPath { get; }

    /// <summary>Runs after the new copy is flushed and before it replaces the file; lets tests stop a write there.</summary>
    internal Action? BeforeReplace { get; set; }

    public IReadOnlyDictionary<string, PreferenceValue> Load(LogSink log)
    {
        var values = new Dictionary<string, PreferenceValue>(StringComparer.Ordinal);
        byte[] bytes;
        try
        {
            if (!File.Exists(Path))
            {
                return values;
            }

            bytes = ReadBounded(Path);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            SetAside(log, $"it could not be read ({exception.Message})");
            return values;
        }

        try
        {
            Parse(bytes, values);
        }
        // Invalid UTF-8 inside a name or a string surfaces only when it is read, as an InvalidOperationException.
        catch (Exception exception) when (exception is JsonException or InvalidDataException or InvalidOperationException)
        {
            values.Clear();
            SetAside(log, exception.Message);
        }

        return values;
    }

    public void Write(IReadOnlyDictionary<string, PreferenceValue> values)
    {
        using (var stream = new FileStream(TemporaryPath, OwnerOnlyFile.Options(FileMode.Create, FileAccess.Write, FileShare.None)))
        {
            using (var writer = new Utf8JsonWriter(stream))
            {
                WriteObject(writer, values);
            }

            stream.Flush(flushToDisk: true);
        }

        BeforeReplace?.Invoke();
        File.Move(TemporaryPath, Path, overwrite: true);
        FolderSync.Flush(System.IO.Path.GetDirectoryName(Path)!);
    }

    private static byte[] ReadBounded(string path)
    {
        using var stream = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
        if (stream.Length > MaxFileBytes)
        {
            throw new IOException(string.Create(CultureInfo.InvariantCulture, $"it is {stream.Length} bytes, more than a preferences file holds"));
        }

        var bytes = new byte[stream.Length];
        stream.ReadExactly(bytes);
        return bytes;
    }

    private static void WriteObject(Utf8JsonWriter writer, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        var keys = new List<string>(values.Keys);
        keys.Sort(StringComparer.Ordinal);
        writer.WriteStartObject();
        WriteSection(writer, "ints", PreferenceKind.Int, keys, values);
        WriteSection(writer, "floats", PreferenceKind.Float, keys, values);
        WriteSection(writer, "strings", PreferenceKind.String, keys, values);
        writer.WriteEndObject();
    }

    private static void WriteSection(Utf8JsonWriter writer, string name, PreferenceKind kind, List<string> keys, IReadOnlyDictionary<string, PreferenceValue> values)
    {
        writer.WriteStartObject(name);
        foreach (var key in keys)
        {
            var value = values[key];
            if (value.Kind != kind)
            {
                continue;
            }

            writer.WritePropertyName(key);
            switch (kind)
            {
                case PreferenceKind.Int:
                    writer.WriteNumberValue(value.Int);
                    break;
                case PreferenceKind.Float when float.IsNaN(value.Float):
                    writer.WriteStringValue(NotANumber);
                    break;
                case PreferenceKind.Float when float.IsInfinity(value.Float):
                    writer.WriteStringValue(value.Float > 0 ? PositiveInfinity : NegativeInfinity);
                    break;
                case PreferenceKind.Float:
                    writer.WriteNumberValue(value.Float);
                    break;
                default:
                    writer.WriteStringValue(value.String);
                    break;
            }
        }

        writer.WriteEndObject();
    }

    private static void Parse(byte[] bytes, Dictionary<string, PreferenceValue> values)
    {
        // A text editor may have saved the file with a UTF-8 byte-order mark, which the JSON reader does not skip.
        var text = bytes.AsMemory();
        if (text.Span.StartsWith(Utf8ByteOrderMark))
        {
            text = text[Utf8ByteOrderMark.Length..];
        }

        using var document = JsonDocument.Parse(text);
        var root = document.RootElement;
        if (root.ValueKind != JsonValueKind.Object)
        {
            throw new InvalidDataException("it is not a JSON object");
        }

        foreach (var section in root.EnumerateObject())
        {
            var kind = section.Name switch
            {
                "ints" => PreferenceKind.Int,
                "floats" => PreferenceKind.Float,
                "strings" => PreferenceKind.String,
                _ => (PreferenceKind?)null,
            };

            // Sections this version does not know are skipped, so a newer file still gives up what it can.
            if (kind is not { } known)
            {
                continue;
            }

            if (section.Value.ValueKind != JsonValueKind.Object)
            {
                throw new InvalidDataException($"\"{section.Name}\" is not an object");
            }

            foreach (var entry in section.Value.EnumerateObject())
            {
                values[entry.Name] = ReadValue(known, section.Name, entry);
            }
        }
    }

    private static PreferenceValue ReadValue(PreferenceKind kind, string section, JsonProperty entry)
    {
        var value = entry.Value;
        switch (kind)
        {
            case PreferenceKind.Int when value.ValueKind == JsonValueKind.Number && value.TryGetInt32(out var whole):
                return PreferenceValue.FromInt(whole);
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.Number && value.TryGetSingle(out var number) && float.IsFinite(number):
                return PreferenceValue.FromFloat(number);
            case PreferenceKind.Float when value.ValueKind == JsonValueKind.String:
                return value.GetString() switch
                {
                    NotANumber => PreferenceValue.FromFloat(float.NaN),
                    PositiveInfinity => PreferenceValue.FromFloat(float.PositiveInfinity),
                    NegativeInfinity => PreferenceValue.FromFloat(float.NegativeInfinity),
                    _ => throw BadEntry(section, entry),
                };
            case PreferenceKind.String when value.ValueKind == JsonValueKind.String:
                return PreferenceValue.FromString(value.GetString()!);
            default:
                throw BadEntry(section, entry);
        }
    }

    private static InvalidDataException BadEntry(string section, JsonProperty entry)
        => new($"\"{section}\" entry \"{entry.Name}\" holds {entry.Value.ValueKind}, not a value of that section");

    /// <summary>Moves the unreadable file out of the way, keeping every earlier set-aside copy.</summary>
    private void SetAside(LogSink log, string reason)
    {
        var target = Path + ".corrupt";
        for (var number = 2; File.Exists(target); number++)
        {
            target = string.Create(CultureInfo.InvariantCulture, $"{Path}.{number}.corrupt");
        }

        try
        {
            File.Move(Path, target);
            log.Error($"Preferences file '{Path}' is unreadable: {reason}. It was kept as '{target}' and the preferences start empty.");
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            log.Error($"Preferences file '{Path}' is unreadable: {reason}. It could not be moved aside ({exception.Message}); the preferences start empty.");
        }
    }
}
