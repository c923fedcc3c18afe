/*
 * Drives generated SaveStructure records and damaged JSON texts through ToJson and FromJson, and
 * through the save and load of SaveSystem. Records draws the members, takes its upgrades from
 * Upgrades and hands both to Build; DamagedTexts starts from the text of such records and breaks
 * it. Members flattens a record to a tuple, so that one comparison covers the numbers, the
 * upgrades and the order of the upgrades. The properties that use SaveSystem build a SceneFixture
 * inside the case, so each case works on its own scene.
 */
using System;
using System.Linq;
using FsCheck;
using FsCheck.Fluent;
using FsCheck.Xunit;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Reliability;

/// <summary>
/// Generated save records and generated damage to their stored text: every record comes back as it was written,
/// and no stored text, however broken, stops a load or leaves the game without a complete record.
/// </summary>
public sealed class SaveRecordPropertyTests
{
    private const int Cases = 500;

    private static readonly PowerupEnum[] Kinds = Enum.GetValues<PowerupEnum>();

    /// <summary>Upgrade entries: distinct kinds (some this version does not know) in any order, with any level.</summary>
    private static Gen<(PowerupEnum Kind, int Level)[]> Upgrades(Gen<int[]> kindValues)
        => kindValues.SelectMany(kinds => Gen.ArrayOf(ArbMap.Default.GeneratorFor<int>(), kinds.Length)
            .Select(levels => kinds.Select((kind, i) => ((PowerupEnum)kind, levels[i])).ToArray()));

    /// <summary>
    /// Level and kinds are parameters because the load-back property needs narrower ones than the
    /// text property: a load repairs a negative level or a missing kind and warns about it. The
    /// other numbers may be any integer in both.
    /// </summary>
    private static Gen<SaveStructure> Records(Gen<int> levels, Gen<int[]> kindValues)
    {
        var numbers = ArbMap.Default.GeneratorFor<int>();
        return from level in levels
               from money in numbers
               from highScore in numbers
               from skin in numbers
               from upgrades in Upgrades(kindValues)
               select Build(level, money, highScore, skin, upgrades);
    }

    private static SaveStructure Build(int level, int money, int highScore, int skin, (PowerupEnum Kind, int Level)[] upgrades)
    {
        var record = new SaveStructure { Level = level, Money = money, HighScore = highScore, HumanoidSkin = skin };
        foreach (var (kind, upgradeLevel) in upgrades)
        {
            // Both kind generators pick from distinct values, so each Add meets a new key.
            record.PowerupLevels.Add(kind, upgradeLevel);
        }

        return record;
    }

    /// <summary>
    /// The default integer generator stays near zero for small sizes, so half of the draws come
    /// from the edge values instead.
    /// </summary>
    private static Gen<int> AnyInt => ArbMap.Default.GeneratorFor<int>().Or(Gen.Elements(int.MinValue, -1, 0, int.MaxValue));

    /// <summary>
    /// The candidates run from -2 to 5, and the subset may be empty. SubListOf keeps the order of
    /// its source, so the shuffle is what varies the order of the upgrades.
    /// </summary>
    private static Gen<int[]> AnyKinds
        => Gen.SubListOf(Enumerable.Range(-2, 8).ToArray()).SelectMany(kinds => Gen.Shuffle(kinds.ToArray()));

    private static Gen<int[]> EveryKindInAnyOrder => Gen.Shuffle(Kinds.Select(kind => (int)kind).ToArray());

    /// <summary>Every member, the upgrades as "kind=level" in the record's order.</summary>
    private static (int, int, int, int, string) Members(SaveStructure save)
        => (save.Level, save.Money, save.HighScore, save.HumanoidSkin, string.Join(" ", save.PowerupLevels.Select(pair => $"{(int)pair.Key}={pair.Value}")));

    [Property(MaxTest = Cases)]
    public Property Any_record_reads_back_from_its_text_with_the_upgrades_in_their_order()
        => Prop.ForAll(Records(AnyInt, AnyKinds).ToArbitrary(), record =>
        {
            var text = record.ToJson();
            var read = new SaveStructure();
            read.FromJson(text);

            Assert.Equal(Members(record), Members(read));
            // Writing the read record again must give the same text, so a round trip settles at
            // once.
            Assert.Equal(text, read.ToJson());
        });

    [Property(MaxTest = Cases)]
    public Property A_saved_game_loads_back_unchanged_and_without_a_warning()
        => Prop.ForAll(Records(Gen.Choose(0, int.MaxValue), EveryKindInAnyOrder).ToArbitrary(), record =>
        {
            var fixture = new SceneFixture();
            var saves = fixture.Add<SaveSystem>();
            saves.Save = record;
            saves.SaveGame();

            saves.LoadGame();

            Assert.Equal(Members(record), Members(saves.Save));
            Assert.Empty(fixture.Log.Lines);
        });

    /// <summary>Texts near a real save: cut short, with characters changed or put in, or with a made-up upgrade text.</summary>
    private static Gen<string> DamagedTexts()
    {
        var saved = Records(AnyInt, AnyKinds).Select(record => record.ToJson());
        var noise = Gen.Elements("\"", ":", ",", "-", "0", "9", "{", "}", "[", "]", " ", "e", "1:", ":1", ",,", "null", "\\", "\u0000", "é");
        // A cut of 0 gives an empty text and a cut at the full length leaves the record whole.
        var truncated = from text in saved
                        from cut in Gen.Choose(0, text.Length)
                        select text[..cut];
        // With keep the noise is inserted before the character at the position, otherwise it
        // replaces that character: "{}" at 0 with "1:" becomes "1:{}" or "1:}".
        var changed = from text in saved
                      from at in Gen.Choose(0, text.Length - 1)
                      from replacement in noise
                      from keep in Gen.Elements(true, false)
                      select text[..at] + replacement + text[(keep ? at : at + 1)..];
        // No piece holds a quote or a backslash, so the JSON around them stays valid and the
        // damage reaches the parsing of the upgrades. Pieces can also join into a good entry, such
        // as "1", ":", "2", "," into "1:2,".
        var pieces = Gen.Elements("0", "1", "2", "7", "-1", "+2", "99999999999", "", ":", ",", "x", " ", "1.5");
        var upgradeTexts = from tokens in Gen.ListOf(pieces)
                           select $$"""{"Level":3,"PowerupLevelsString":"{{string.Concat(tokens)}}"}""";
        return Gen.OneOf(truncated, changed, upgradeTexts, ArbMap.Default.GeneratorFor<string>().Where(text => text is not null));
    }

    [Property(MaxTest = Cases)]
    public Property No_stored_text_stops_a_load_or_leaves_an_incomplete_record()
        => Prop.ForAll(DamagedTexts().ToArbitrary(), text =>
        {
            var fixture = new SceneFixture();
            var saves = fixture.Add<SaveSystem>();
            fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, text);

            saves.LoadGame();

            Assert.True(saves.Save.Level >= 0);
            Assert.All(Kinds, kind => Assert.True(saves.Save.PowerupLevels.ContainsKey(kind)));
            var errors = fixture.MessagesAt(LogLevel.Error).Count;
            var keptAside = fixture.Scene.Preferences.HasKey(SaveSystem.CorruptSaveKey);
            // An error and a text kept aside go together: exactly one error if the corrupt key was
            // written, none if the text was readable.
            Assert.Equal(keptAside ? 1 : 0, errors);

            var loaded = Members(saves.Save);
            saves.SaveGame();
            // The first load may have logged repairs; they are cleared so that the final check
            // sees only the second load, which must find nothing left to repair.
            fixture.Log.Clear();
            saves.LoadGame();
            Assert.Equal(loaded, Members(saves.Save));
            Assert.Empty(fixture.Log.Lines);
        });
}
