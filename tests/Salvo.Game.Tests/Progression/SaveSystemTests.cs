/*
 * Checks how SaveSystem loads and stores the player's record under SaveKey in the scene's
 * preferences. The tests put a text there or leave the key unset, call LoadGame, and compare the
 * record, the stored text and the log. Text that is no record is set aside and replaced at once,
 * while a readable record with bad parts is mended in memory only. The handler attached in the
 * constructor counts SaveGameModified in _modified, which shows whether a load also saved.
 */
using System;
using System.Linq;
using Salvo.Engine.Diagnostics;
using Salvo.Framework.Tests.Support;
using Salvo.Game.Tests.Support;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class SaveSystemTests
{
    /// <summary>
    /// Each upgrade is written as kind:level with a comma after it, the last one included; 0 is
    /// Explosion, 1 is Rockets and 2 is Money.
    /// </summary>
    private const string FreshText = """{"Level":0,"Money":0,"HighScore":0,"HumanoidSkin":0,"PowerupLevelsString":"0:0,1:0,2:0,"}""";

    private readonly SceneFixture _fixture = new();
    private readonly SaveSystem _saves;
    private int _modified;

    public SaveSystemTests()
    {
        _saves = _fixture.Add<SaveSystem>();
        _saves.SaveGameModified += () => _modified++;
    }

    private string Stored => _fixture.Scene.Preferences.GetString(SaveSystem.SaveKey);

    /// <summary>
    /// In a raw string with two dollar signs only doubled braces insert a value, so the JSON braces
    /// stay as they are. HighScore and HumanoidSkin are not 0, so a member lost on the way would
    /// show.
    /// </summary>
    private static string Record(string upgrades, int level = 0, int money = 0)
        => $$"""{"Level":{{level}},"Money":{{money}},"HighScore":7,"HumanoidSkin":1,"PowerupLevelsString":"{{upgrades}}"}""";

    /// <summary>
    /// Keeps the order in which the dictionary lists its entries, so comparing with an array checks
    /// the order too.
    /// </summary>
    private static (PowerupEnum, int)[] Levels(SaveStructure save) => save.PowerupLevels.Select(p => (p.Key, p.Value)).ToArray();

    [Fact]
    public void A_first_load_stores_the_fresh_record_at_once_and_tells_listeners_twice()
    {
        _saves.LoadGame();

        Assert.Equal(FreshText, Stored);
        Assert.Equal([(PowerupEnum.Explosion, 0), (PowerupEnum.Rockets, 0), (PowerupEnum.Money, 0)], Levels(_saves.Save));
        // One notice comes from storing the fresh record and one from the load; loading an
        // existing record gives only the latter.
        Assert.Equal(2, _modified);
    }

    [Fact]
    public void Upgrade_levels_load_in_the_order_of_the_text_and_save_back_in_that_order_with_every_member()
    {
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, Record("1:3,0:2,2:0,"));

        _saves.LoadGame();
        Assert.Equal([(PowerupEnum.Rockets, 3), (PowerupEnum.Explosion, 2), (PowerupEnum.Money, 0)], Levels(_saves.Save));
        Assert.Equal(1, _modified);

        _saves.Save.Money = 40;
        _saves.SaveGame();

        // The order 1, 0, 2 from the text survives the save, so the upgrades are not sorted by
        // kind when written.
        Assert.Equal(Record("1:3,0:2,2:0,", money: 40), Stored);
        Assert.Equal(2, _modified);
    }

    [Fact]
    public void A_negative_upgrade_level_survives_a_save_and_a_load()
    {
        _saves.LoadGame();
        _saves.Save.PowerupLevels[PowerupEnum.Rockets] = -2;
        _saves.SaveGame();

        _saves.LoadGame();

        // Upgrade levels may be negative and bring no warning, unlike a negative Level, which
        // loads as 0.
        Assert.Contains("\"0:0,1:-2,2:0,\"", Stored, StringComparison.Ordinal);
        Assert.Equal(-2, _saves.Save.PowerupLevels[PowerupEnum.Rockets]);
        Assert.Empty(_fixture.MessagesAt(LogLevel.Warning));
    }

    /// <summary>
    /// The cases are plain text, a member of the wrong type, an array, a JSON null and an object
    /// cut off before its end.
    /// </summary>
    [Theory]
    [InlineData("not a save")]
    [InlineData("""{"Level":"three","Money":5}""")]
    [InlineData("[1,2,3]")]
    [InlineData("null")]
    [InlineData("""{"Level":2,"Money":5""")]
    public void An_unreadable_save_is_kept_aside_and_a_fresh_record_is_stored_in_its_place(string text)
    {
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, text);

        _saves.LoadGame();

        // The text is kept unchanged under a second key, because the fresh record overwrites the
        // first one.
        Assert.Equal(text, _fixture.Scene.Preferences.GetString(SaveSystem.CorruptSaveKey));
        Assert.Equal(FreshText, Stored);
        Assert.Equal(0, _saves.Save.Money);
        Assert.Equal(3, _saves.Save.PowerupLevels.Count);
        Assert.Equal(2, _modified);
        Assert.Single(_fixture.MessagesAt(LogLevel.Error));
    }

    /// <summary>
    /// One warning is due for each dropped piece and one for each missing kind, which is added at
    /// the end with level 0. In "1:3,x:2,0:1," x:2 is dropped and Money is missing, so there are 2.
    /// Of a repeated kind the first piece counts: 1:3 stays and 1:4 is dropped. A missing last
    /// comma costs nothing; the single warning of "0:1,1:2" is for Money.
    /// </summary>
    public static TheoryData<string, (PowerupEnum, int)[], int> MendedUpgradeTexts => new()
    {
        { "", [(PowerupEnum.Explosion, 0), (PowerupEnum.Rockets, 0), (PowerupEnum.Money, 0)], 3 },
        { "1:3,x:2,0:1,", [(PowerupEnum.Rockets, 3), (PowerupEnum.Explosion, 1), (PowerupEnum.Money, 0)], 2 },
        { "1:3,1:4,2:1,0:2,", [(PowerupEnum.Rockets, 3), (PowerupEnum.Money, 1), (PowerupEnum.Explosion, 2)], 1 },
        { "2:5:1,0:,:4,0:1,1:1,2:1,", [(PowerupEnum.Explosion, 1), (PowerupEnum.Rockets, 1), (PowerupEnum.Money, 1)], 3 },
        { "0:1,1:2", [(PowerupEnum.Explosion, 1), (PowerupEnum.Rockets, 2), (PowerupEnum.Money, 0)], 1 },
    };

    [Theory]
    [MemberData(nameof(MendedUpgradeTexts))]
    public void A_readable_save_keeps_its_readable_upgrades_and_completes_the_rest_with_warnings(
        string upgrades, (PowerupEnum, int)[] expected, int warnings)
    {
        var text = Record(upgrades, level: 4, money: 25);
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, text);

        _saves.LoadGame();

        Assert.Equal(expected, Levels(_saves.Save));
        Assert.Equal((4, 25, 7, 1), (_saves.Save.Level, _saves.Save.Money, _saves.Save.HighScore, _saves.Save.HumanoidSkin));
        Assert.Equal(warnings, _fixture.MessagesAt(LogLevel.Warning).Count);
        // The mended upgrades are not written back by the load, so the stored text stays as it was
        // and only one notice is raised.
        Assert.Equal(text, Stored);
        Assert.False(_fixture.Scene.Preferences.HasKey(SaveSystem.CorruptSaveKey));
        Assert.Equal(1, _modified);
    }

    [Fact]
    public void A_negative_level_loads_as_level_0_with_a_warning()
    {
        _fixture.Scene.Preferences.SetString(SaveSystem.SaveKey, Record("0:1,1:1,2:1,", level: -3, money: 9));

        _saves.LoadGame();

        // Only Level is replaced; the money of the same record is kept.
        Assert.Equal((0, 9), (_saves.Save.Level, _saves.Save.Money));
        Assert.Single(_fixture.MessagesAt(LogLevel.Warning));
    }
}
