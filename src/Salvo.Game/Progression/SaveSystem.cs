using System;
using System.Collections.Generic;
using Salvo.Engine.Scenes;
using Salvo.Engine.Storage.Json;
using static PlayerStatisticsSystem;

/// <summary>
/// Owns the save record in memory: loads it once when the game starts, writes the whole record to the preferences
/// store after every change, and raises <see cref="SaveGameModified"/> after each save and each load so that menus and
/// widgets refresh. A stored text that cannot be read never stops the game: it is kept aside under
/// <see cref="CorruptSaveKey"/> and a new game starts.
/// </summary>
public sealed class SaveSystem : Component
{
    /// <summary>The preferences key of the save record.</summary>
    public const string SaveKey = "SaveFile";

    /// <summary>The preferences key under which an unreadable save text is kept for a person to look at.</summary>
    public const string CorruptSaveKey = "SaveFile.corrupt";

    /// <summary>The record in memory; until <see cref="LoadGame"/> runs it holds the record set up with the scene.</summary>
    public SaveStructure Save = new();

    /// <summary>Raised after every save and after a load.</summary>
    public Action? SaveGameModified;

    /// <summary>Stores the record's JSON text under <see cref="SaveKey"/>, then raises <see cref="SaveGameModified"/>.</summary>
    public void SaveGame()
    {
        Scene.Preferences.SetString(SaveKey, Save.ToJson());
        SaveGameModified?.Invoke();
    }

    /// <summary>
    /// Replaces <see cref="Save"/> with the stored record, then raises <see cref="SaveGameModified"/>. With nothing
    /// stored, a fresh record with every upgrade kind at level 0 is stored at once (so listeners hear twice). A stored
    /// record keeps what it holds readably: a malformed or repeated upgrade piece is skipped, a missing upgrade kind is
    /// added at level 0 and a negative level becomes 0, each with a warning. A text that is not a readable record is
    /// logged, kept aside under <see cref="CorruptSaveKey"/>, and a fresh record is stored in its place.
    /// </summary>
    public void LoadGame()
    {
        Save = new SaveStructure();
        var text = Scene.Preferences.GetString(SaveKey);
        if (text.Length == 0)
        {
            StartFreshRecord();
        }
        else
        {
            ReadStoredRecord(text);
        }

        SaveGameModified?.Invoke();
    }

    private void ReadStoredRecord(string text)
    {
        var skippedPieces = new List<string>();
        try
        {
            Save.FromJsonSkippingBadPieces(text, skippedPieces);
        }
        catch (RecordJsonException exception)
        {
            Scene.Log.Error($"The saved game could not be read ({exception.Message}); it is kept under \"{CorruptSaveKey}\" and a new game starts.");
            Scene.Preferences.SetString(CorruptSaveKey, text);
            Save = new SaveStructure();
            StartFreshRecord();
            return;
        }

        foreach (var problem in skippedPieces)
        {
            Scene.Log.Warning($"Saved game: {problem} It is skipped.");
        }

        if (Save.Level < 0)
        {
            Scene.Log.Warning($"Saved game: the level {Save.Level} is below 0; play goes on from level 0.");
            Save.Level = 0;
        }

        foreach (var kind in Enum.GetValues<PowerupEnum>())
        {
            if (Save.PowerupLevels.TryAdd(kind, 0))
            {
                Scene.Log.Warning($"Saved game: no level for the {kind} upgrade; it starts at level 0.");
            }
        }
    }

    private void StartFreshRecord()
    {
        foreach (var kind in Enum.GetValues<PowerupEnum>())
        {
            Save.PowerupLevels.Add(kind, 0);
        }

        SaveGame();
    }
}
