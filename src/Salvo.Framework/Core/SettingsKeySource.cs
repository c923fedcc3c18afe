using System;
using System.IO;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;
using Salvo.Engine.Configuration;
using Salvo.Engine.Storage;

namespace Ostrel.Systems.Core;

/// <summary>
/// The encryption key and vector of the run's <see cref="Settings"/> (file, then environment, then options). Call
/// <see cref="EnsureInstallKeys"/> on the settings file before the settings are loaded, so that every install
/// encrypts with its own key instead of the value the game ships with.
/// </summary>
public sealed class SettingsKeySource : IEncryptionKeySource
{
    /// <summary>The settings entry of the key (Base64 of 32 bytes).</summary>
    public const string KeyEntry = "encryptionKey";

    /// <summary>The settings entry of the vector (Base64 of 16 bytes).</summary>
    public const string VectorEntry = "encryptionVector";

    private readonly EncryptionKeys _keys;

    public SettingsKeySource(Settings settings)
    {
        ArgumentNullException.ThrowIfNull(settings);
        _keys = new EncryptionKeys(settings.EncryptionKey, settings.EncryptionVector);
    }

    public EncryptionKeys GetKeys() => _keys;

    /// <summary>
    /// Writes a freshly generated key and vector into <paramref name="settingsFile"/> for each of the two entries it
    /// lacks, creating the file when there is none. The entries go in before the closing
    /// brace, so other entries, comments and layout stay as they were; only when a comment just before that brace
    /// defeats this is the file rewritten through the JSON model, keeping every entry but not the comments. The file
    /// is replaced atomically and, holding the key, is readable by its user only afterwards. A file that is not a JSON object is left for the
    /// settings loader to report. Returns true when something was written.
    /// </summary>
    /// <exception cref="IOException">The file cannot be read or written.</exception>
    /// <exception cref="UnauthorizedAccessException">The file or its folder may not be written.</exception>
    public static bool EnsureInstallKeys(string settingsFile)
    {
        ArgumentNullException.ThrowIfNull(settingsFile);
        var text = File.Exists(settingsFile) ? File.ReadAllText(settingsFile) : null;
        JsonObject? existing;
        try
        {
            existing = text is null ? new JsonObject() : JsonNode.Parse(text, documentOptions: ReadOptions) as JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }

        if (existing is null)
        {
            return false;
        }

        var additions = new StringBuilder();
        AddWhenMissing(existing, KeyEntry, EncryptionKeys.KeyBytes, additions);
        AddWhenMissing(existing, VectorEntry, EncryptionKeys.VectorBytes, additions);
        if (additions.Length == 0)
        {
            return false;
        }

        WriteAtomically(settingsFile, text is null ? "{\n" + additions + "\n}\n" : Insert(text, existing, additions.ToString()));
        return true;
    }

    private static JsonDocumentOptions ReadOptions => new() { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true };

    private static void AddWhenMissing(JsonObject settings, string entry, int bytes, StringBuilder additions)
    {
        if (settings.ContainsKey(entry))
        {
            return;
        }

        if (additions.Length > 0)
        {
            additions.Append(",\n");
        }

        additions.Append("  \"").Append(entry).Append("\": \"").Append(Convert.ToBase64String(RandomNumberGenerator.GetBytes(bytes))).Append('"');
    }

    /// <summary>The file's text with the new entries put before its closing brace; rewritten whole when that does not read back.</summary>
    private static string Insert(string text, JsonObject existing, string additions)
    {
        var close = text.LastIndexOf('}');
        var head = text[..close].TrimEnd();
        var needsComma = head.Length > 0 && head[^1] is not ',' and not '{';
        var inserted = head + (needsComma ? ",\n" : "\n") + additions + "\n" + text[close..];
        if (ReadsAsObject(inserted))
        {
            return inserted;
        }

        // A comment in an awkward place defeated the textual insert: write the entries through the JSON model.
        var whole = JsonNode.Parse("{" + additions + "}")!.AsObject();
        foreach (var (name, value) in whole)
        {
            existing[name] = value?.DeepClone();
        }

        return existing.ToJsonString(new JsonSerializerOptions { WriteIndented = true }) + "\n";
    }

    private static bool ReadsAsObject(string text)
    {
        try
        {
            return JsonNode.Parse(text, documentOptions: ReadOptions) is JsonObject;
        }
        catch (JsonException)
        {
            return false;
        }
    }

    private static void WriteAtomically(string path, string contents)
    {
        var folder = Path.GetDirectoryName(Path.GetFullPath(path))!;
        Directory.CreateDirectory(folder);
        var temporary = Path.Combine(folder, Path.GetFileName(path) + ".tmp");

        // The file now holds the cipher key: it is readable by its user only, whatever mode it had before. A
        // leftover temporary file is removed first, since a file that exists keeps its mode when opened.
        File.Delete(temporary);
        using (var stream = new FileStream(temporary, OwnerOnlyFile.Options(FileMode.CreateNew, FileAccess.Write, FileShare.None)))
        {
            stream.Write(Encoding.UTF8.GetBytes(contents));
            stream.Flush(flushToDisk: true);
        }

        File.Move(temporary, path, overwrite: true);
    }
}
