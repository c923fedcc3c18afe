using System;
using System.Collections.Generic;
using System.IO;
using System.Text.Json;

namespace Salvo.Engine.Configuration;

/// <summary>
/// Builds the <see cref="Settings"/> of a run from three sources, each overriding the one before: the settings file
/// (a JSON object of setting names and values; a missing file means every default), the <c>SALVO_*</c>
/// environment variables, and the command line. The first bad value stops loading with a
/// <see cref="SettingsException"/> whose message names the setting and its source; so does an unknown name in the
/// file (a typo would otherwise be silently ignored). Unknown <c>SALVO_*</c> variables are left alone: the program
/// reads some of its own (<c>SALVO_DATA_DIR</c>).
/// </summary>
public static class SettingsLoader
{
    /// <summary>Loads the settings; <paramref name="settingsFile"/> may be null or missing.</summary>
    /// <exception cref="SettingsException">A value is bad, the file is not a JSON object or cannot be read.</exception>
    public static Settings Load(string? settingsFile, IReadOnlyDictionary<string, string> environment, IEnumerable<SettingOverride>? overrides = null)
    {
        ArgumentNullException.ThrowIfNull(environment);
        var settings = new Settings();
        if (settingsFile is not null && File.Exists(settingsFile))
        {
            ApplyFile(settingsFile, settings);
        }

        foreach (var definition in SettingDefinition.All)
        {
            if (environment.TryGetValue(definition.EnvironmentVariable, out var value))
            {
                definition.Apply(value, settings, "environment variable " + definition.EnvironmentVariable);
            }
        }

        foreach (var setting in overrides ?? [])
        {
            var definition = SettingDefinition.Find(setting.Setting)
                ?? throw new ArgumentException($"\"{setting.Setting}\" is not a setting.", nameof(overrides));
            definition.Apply(setting.Value, settings, setting.Source);
        }

        return settings;
    }

    private static void ApplyFile(string path, Settings settings)
    {
        var source = Settings.FileName + " (" + path + ")";
        JsonDocument document;
        try
        {
            document = JsonDocument.Parse(File.ReadAllText(path), new JsonDocumentOptions { CommentHandling = JsonCommentHandling.Skip, AllowTrailingCommas = true });
        }
        catch (JsonException exception)
        {
            var where = exception.LineNumber is { } line ? $" at line {line + 1}" : string.Empty;
            throw new SettingsException($"{source} is not valid JSON{where}.", exception);
        }
        catch (Exception exception) when (exception is IOException or UnauthorizedAccessException)
        {
            throw new SettingsException($"{source} cannot be read: {exception.Message}", exception);
        }

        using (document)
        {
            if (document.RootElement.ValueKind != JsonValueKind.Object)
            {
                throw new SettingsException($"{source} must hold one JSON object of setting names and values.");
            }

            foreach (var member in document.RootElement.EnumerateObject())
            {
                var definition = SettingDefinition.Find(member.Name)
                    ?? throw new SettingsException($"Unknown setting \"{member.Name}\" in {source}; the settings are {KnownNames()}.");
                definition.Apply(member.Value, settings, source);
            }
        }
    }

    private static string KnownNames()
    {
        var names = new string[SettingDefinition.All.Count];
        for (var i = 0; i < names.Length; i++)
        {
            names[i] = SettingDefinition.All[i].Name;
        }

        return string.Join(", ", names);
    }
}
