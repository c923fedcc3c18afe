/*
 * Feeds fixed damaged texts to SaveSystem through the scene's preferences and checks the record,
 * the stored keys and the log that a load leaves behind. Each theory stores its text under
 * SaveKey, calls LoadGame, compares the result by way of Read, and ends in
 * AssertSavesAndLoadsBackCleanly. The test framework builds a new instance for each row, so every
 * row has its own fixture and save system. Unreadable texts must end in one error and a fresh
 * record, readable ones in one warning per repair and no error.
 */
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Reliability;

/// <summary>
/// Stored save texts of every kind of damage, each with the outcome the save system settles on: a text that is not a
/// readable record is kept aside and a fresh game starts; a readable one keeps what it holds readably. Either way the
/// game carries on from a record that saves and loads back cleanly.
/// </summary>
public sealed class StoredSaveTextTests
{
    /// <summary>
    /// The exact text expected under SaveKey after an unreadable load, so the order of the members
    /// and the comma after the last upgrade both count.
    /// </summary>
    private const string FreshText = """{"Level":0,"Money":0,"HighScore":0,"HumanoidSkin":0,"PowerupLevelsString":"0:0,1:0,2:0,"}""";

    private readonly SceneFixture _fixture = new();
    private readonly SaveSystem _saves;

    public StoredSaveTextTests()
    {
        _saves = _fixture.Add<SaveSystem>();
    }

    /// <summary>What a load makes of a text that is not a readable record: the fresh record.</summary>
    private static readonly Loaded Fresh = new(0, 0, 0, 0, "0:0,1:0,2:0,");

    /// <summary>The members a load ends with; the upgrades as the text the next save writes.</summary>
    public sealed record Loaded(int Level, int Money, int HighScore, int HumanoidSkin, string Upgrades);

    /// <summary>
    /// Adds the braces outside the literal, so that the rows can hold a member list ending in a
    /// quote. The multi-line literals drop their indentation and outer line breaks, which leaves
    /// the record on one line.
    /// </summary>
    private static string Record(string members) => "{" + members + "}";

    /// <summary>
    /// Each row is a name for the fault and the stored text. One bad member spoils the whole
    /// record: with "Level":3,"Money":"5" the good level is lost too and the game starts at 0. A
    /// number must also be written as a plain integer, so 1e3 is refused although its value is
    /// whole.
    /// </summary>
    public static TheoryData<string, string> UnreadableTexts => new()
    {
        { "not JSON", "SaveFile v2: level=3 money=40" },
        { "binary", "\u0000\u00ff\u0001PK\u0003\u0004" },
        { "truncated inside the upgrade text", """{"Level":3,"Money":5,"HighScore":1,"HumanoidSkin":0,"PowerupLevelsString":"0:1,1:""" },
        { "truncated after a member", """{"Level":3,"Money":5,""" },
        { "a number as text", Record("""
            "Level":3,"Money":"5"
            """) },
        { "upgrades as a number", Record("""
            "Level":3,"PowerupLevelsString":5
            """) },
        { "a fractional level", Record("""
            "Level":3.5
            """) },
        { "a level in exponent form", Record("""
            "Level":1e3
            """) },
        { "true as coins", Record("""
            "Money":true
            """) },
        { "a level beyond 32 bits", Record("""
            "Level":99999999999
            """) },
        { "an array", "[0,0,0,0]" },
        { "nested past the reader's depth", new string('[', 2000) + new string(']', 2000) },
    };

    [Theory]
    [MemberData(nameof(UnreadableTexts))]
    public void An_unreadable_text_is_logged_kept_aside_and_a_fresh_game_carries_on(string fault, string text)
    {
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, text);

        _saves.LoadGame();

        Assert.Equal(Fresh, Read(_saves.Save));
        // The damaged text is kept character for character under the corrupt key, while SaveKey
        // already holds the fresh record although the test has not called SaveGame yet.
        Assert.Equal(text, _fixture.Scene.Preferences.GetString(SaveSystem.CorruptSaveKey));
        Assert.Equal(FreshText, _fixture.Scene.Preferences.GetString(SaveSystem.SaveKey));
        var error = Assert.Single(_fixture.MessagesAt(LogLevel.Error));
        // The message must name the key, so that a reader of the log can find the text kept aside.
        Assert.Contains(SaveSystem.CorruptSaveKey, error, System.StringComparison.Ordinal);
        AssertSavesAndLoadsBackCleanly(fault);
    }

    /// <summary>
    /// Each row is a fault name, the stored text, the expected record and the number of warnings. A
    /// dropped piece, a negative level set to 0 and a missing known kind count one each, and
    /// missing kinds are appended at level 0 in enum order. For "2:1,2:9," the first entry wins,
    /// the second is dropped, and kinds 0 and 1 are added, giving "2:1,0:0,1:0," and 3 warnings.
    /// Negative upgrade levels and unknown kinds are kept without a warning.
    /// </summary>
    public static TheoryData<string, string, Loaded, int> ReadableTexts => new()
    {
        { "a piece without a colon", Record("""
            "Level":4,"Money":9,"HighScore":3,"HumanoidSkin":1,"PowerupLevelsString":"0:1,12,2:3,"
            """), new(4, 9, 3, 1, "0:1,2:3,1:0,"), 2 },
        { "a repeated kind", Record("""
            "Level":4,"PowerupLevelsString":"2:1,2:9,"
            """), new(4, 0, 0, 0, "2:1,0:0,1:0,"), 3 },
        { "a level beyond 32 bits in a piece", Record("""
            "PowerupLevelsString":"0:99999999999,1:2,2:2,"
            """), new(0, 0, 0, 0, "1:2,2:2,0:0,"), 2 },
        { "a kind beyond 32 bits", Record("""
            "PowerupLevelsString":"99999999999:1,0:1,1:1,2:1,"
            """), new(0, 0, 0, 0, "0:1,1:1,2:1,"), 1 },
        { "the largest coin count", Record("""
            "Level":2,"Money":2147483647,"PowerupLevelsString":"0:0,1:0,2:0,"
            """), new(2, int.MaxValue, 0, 0, "0:0,1:0,2:0,"), 0 },
        { "a negative level", Record("""
            "Level":-1,"Money":30,"PowerupLevelsString":"0:2,1:2,2:2,"
            """), new(0, 30, 0, 0, "0:2,1:2,2:2,"), 1 },
        { "the most negative level", Record("""
            "Level":-2147483648,"PowerupLevelsString":"0:0,1:0,2:0,"
            """), new(0, 0, 0, 0, "0:0,1:0,2:0,"), 1 },
        { "negative upgrade levels", Record("""
            "Level":1,"PowerupLevelsString":"1:-4,0:-2147483648,2:0,"
            """), new(1, 0, 0, 0, "1:-4,0:-2147483648,2:0,"), 0 },
        { "a kind this version does not know", Record("""
            "Level":1,"PowerupLevelsString":"7:2,0:1,1:1,2:1,"
            """), new(1, 0, 0, 0, "7:2,0:1,1:1,2:1,"), 0 },
        { "no upgrade text", Record("""
            "Level":6,"Money":1,"HighScore":2,"HumanoidSkin":3
            """), new(6, 1, 2, 3, "0:0,1:0,2:0,"), 3 },
        { "a null upgrade text", Record("""
            "Level":6,"PowerupLevelsString":null
            """), new(6, 0, 0, 0, "0:0,1:0,2:0,"), 3 },
        { "an empty object", "{}", new(0, 0, 0, 0, "0:0,1:0,2:0,"), 3 },
        { "members of a later version", Record("""
            "Level":5,"Gems":12,"Skins":[1,2],"PowerupLevelsString":"0:1,1:1,2:1,"
            """), new(5, 0, 0, 0, "0:1,1:1,2:1,"), 0 },
        { "white space around the record", "  \n" + Record("""
            "Level":5, "PowerupLevelsString" : "0:1,1:1,2:1,"
            """) + "\n", new(5, 0, 0, 0, "0:1,1:1,2:1,"), 0 },
    };

    [Theory]
    [MemberData(nameof(ReadableTexts))]
    public void A_readable_text_keeps_what_it_holds_readably_with_one_warning_per_repair(string fault, string text, Loaded expected, int warnings)
    {
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, text);

        _saves.LoadGame();

        Assert.Equal(expected, Read(_saves.Save));
        Assert.Equal(warnings, _fixture.MessagesAt(LogLevel.Warning).Count);
        // A repair is a warning only; an error would mean that the whole text was given up.
        Assert.Empty(_fixture.MessagesAt(LogLevel.Error));
        Assert.False(_fixture.Scene.Preferences.HasKey(SaveSystem.CorruptSaveKey), fault);
        AssertSavesAndLoadsBackCleanly(fault);
    }

    /// <summary>
    /// Writes the upgrades in the stored "kind:level," form and in the record's own order, so that
    /// comparing two Loaded values, which are equal by value, also catches a changed order.
    /// </summary>
    private static Loaded Read(SaveStructure save)
    {
        var upgrades = string.Concat(save.PowerupLevels.Select(pair => $"{(int)pair.Key}:{pair.Value},"));
        return new Loaded(save.Level, save.Money, save.HighScore, save.HumanoidSkin, upgrades);
    }

    /// <summary>The record the load ended with saves, and loads back the same without a word in the log.</summary>
    private void AssertSavesAndLoadsBackCleanly(string fault)
    {
        // Taken before the save, because the second load below sets the record that it is compared
        // with.
        var loaded = Read(_saves.Save);
        _saves.SaveGame();
        // Drops the errors or warnings of the first load; what is left afterwards comes from the
        // second load alone.
        _fixture.Log.Clear();

        _saves.LoadGame();

        Assert.Equal(loaded, Read(_saves.Save));
        Assert.True(_fixture.Log.Lines.Count == 0, fault + ": " + string.Join(" | ", _fixture.Messages));
        // Unknown kinds may push the count above the known ones, so the count is only a lower
        // bound and each known kind is looked up as well.
        Assert.True(_saves.Save.PowerupLevels.Count >= 3 && System.Enum.GetValues<PowerupEnum>().All(_saves.Save.PowerupLevels.ContainsKey), fault);
    }
}
