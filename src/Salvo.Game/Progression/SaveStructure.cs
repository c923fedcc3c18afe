using System;
using System.Collections.Generic;
using System.Globalization;
using System.Text;
using System.Text.Json.Serialization;
using Salvo.Engine.Storage.Json;
using static PlayerStatisticsSystem;

/// <summary>
/// The player's progress: one small record, stored as compact JSON with its members in declaration order. The upgrade
/// levels travel as the text <see cref="PowerupLevelsString"/>: one "kind:level," piece per entry, kinds and levels as
/// decimal integers, in the order the entries were first added (for example "0:0,1:0,2:0,").
/// </summary>
public sealed class SaveStructure
{
    /// <summary>Index of the current level, counted from 0 (screens show one more).</summary>
    public int Level;

    /// <summary>The player's coins.</summary>
    public int Money;

    /// <summary>The best score.</summary>
    public int HighScore;

    /// <summary>Key of the character model to spawn.</summary>
    public int HumanoidSkin;

    /// <summary>The text form of <see cref="PowerupLevels"/>; rebuilt by every <see cref="ToJson"/>, not read back by <see cref="FromJson"/>.</summary>
    public string PowerupLevelsString = string.Empty;

    /// <summary>The level of each upgrade kind, in the order the entries were first added.</summary>
    [JsonIgnore]
    public OrderedDictionary<PowerupEnum, int> PowerupLevels = new();

    /// <summary>Rebuilds <see cref="PowerupLevelsString"/> from <see cref="PowerupLevels"/> and returns the JSON text of the record.</summary>
    public string ToJson()
    {
        var pieces = new StringBuilder(PowerupLevels.Count * 4);
        foreach (var (kind, level) in PowerupLevels)
        {
            pieces.Append(CultureInfo.InvariantCulture, $"{(int)kind}:{level},");
        }

        PowerupLevelsString = pieces.ToString();
        return RecordJson.Serialize(this);
    }

    /// <summary>
    /// Takes the numbers and the upgrade levels of the JSON text <paramref name="value"/>; the upgrade levels are read
    /// from its upgrade text, in the text's order (an empty text gives no entries). This record's own
    /// <see cref="PowerupLevelsString"/> is left as it was. On failure the record is unchanged.
    /// </summary>
    /// <exception cref="RecordJsonException">The text is not a JSON record of this shape.</exception>
    /// <exception cref="FormatException">An upgrade piece is not "kind:level" in decimal integers, or names a kind twice.</exception>
    public void FromJson(string value) => Read(value, skippedPieces: null);

    /// <summary>
    /// As <see cref="FromJson"/>, but an upgrade piece that is malformed or repeats a kind is skipped instead of
    /// failing, and the reason is added to <paramref name="skippedPieces"/>.
    /// </summary>
    /// <exception cref="RecordJsonException">The text is not a JSON record of this shape.</exception>
    internal void FromJsonSkippingBadPieces(string value, List<string> skippedPieces)
    {
        ArgumentNullException.ThrowIfNull(skippedPieces);
        Read(value, skippedPieces);
    }

    private void Read(string value, List<string>? skippedPieces)
    {
        var read = RecordJson.Deserialize<SaveStructure>(value);
        var levels = new OrderedDictionary<PowerupEnum, int>();
        foreach (var piece in (read.PowerupLevelsString ?? string.Empty).Split(','))
        {
            if (piece.Length == 0)
            {
                continue;
            }

            var problem = ReadPiece(piece, levels);
            if (problem is null)
            {
                continue;
            }

            if (skippedPieces is null)
            {
                throw new FormatException(problem);
            }

            skippedPieces.Add(problem);
        }

        Level = read.Level;
        Money = read.Money;
        HighScore = read.HighScore;
        HumanoidSkin = read.HumanoidSkin;
        PowerupLevels = levels;
    }

    /// <summary>Adds the entry of one "kind:level" piece; returns why it cannot be added, or null.</summary>
    private static string? ReadPiece(string piece, OrderedDictionary<PowerupEnum, int> levels)
    {
        var parts = piece.Split(':');
        if (parts.Length != 2 || !TryParseInt(parts[0], out var kind) || !TryParseInt(parts[1], out var level))
        {
            return $"The upgrade piece \"{piece}\" is not a kind and a level in whole numbers.";
        }

        return levels.TryAdd((PowerupEnum)kind, level)
            ? null
            : $"The upgrade piece \"{piece}\" names upgrade kind {kind} a second time.";
    }

    private static bool TryParseInt(string text, out int value)
        => int.TryParse(text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);
}
