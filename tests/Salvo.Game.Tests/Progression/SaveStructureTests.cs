/*
 * Checks how SaveStructure reads and writes its JSON text, in which the upgrades are packed into
 * one string of kind:level pieces.
 */
using System;
using Salvo.Engine.Storage.Json;
using static PlayerStatisticsSystem;

namespace Salvo.Game.Tests.Progression;

public sealed class SaveStructureTests
{
    [Fact]
    public void An_empty_upgrade_text_reads_as_no_upgrades_and_leaves_the_record_text_until_the_next_write()
    {
        var save = new SaveStructure { PowerupLevelsString = "kept" };

        save.FromJson("""{"Level":3,"Money":12,"HighScore":40,"HumanoidSkin":2,"PowerupLevelsString":""}""");

        Assert.Equal((3, 12, 40, 2), (save.Level, save.Money, save.HighScore, save.HumanoidSkin));
        Assert.Empty(save.PowerupLevels);
        Assert.Equal("kept", save.PowerupLevelsString);
        // The upgrade text is written from PowerupLevels, which is empty, and not from the "kept"
        // still held in the record.
        Assert.Equal("""{"Level":3,"Money":12,"HighScore":40,"HumanoidSkin":2,"PowerupLevelsString":""}""", save.ToJson());
    }

    /// <summary>
    /// The last piece of each text is at fault, or repeats a kind: no colon, kind 0 twice, a
    /// fraction, and a number beyond the int range.
    /// </summary>
    [Theory]
    [InlineData("0:1,1")]
    [InlineData("0:1,0:2,")]
    [InlineData("0:1.5,")]
    [InlineData("0:99999999999,")]
    public void A_bad_upgrade_piece_fails_the_read_and_leaves_the_record_as_it_was(string upgrades)
    {
        var save = new SaveStructure { Money = 5 };
        save.PowerupLevels.Add(PowerupEnum.Money, 4);

        Assert.Throws<FormatException>(() => save.FromJson($$"""{"Money":80,"PowerupLevelsString":"{{upgrades}}"}"""));

        // Still 5 and not the 80 of the text, so the upgrades are parsed before any member is
        // assigned.
        Assert.Equal(5, save.Money);
        Assert.Equal(4, save.PowerupLevels[PowerupEnum.Money]);
    }

    [Fact]
    public void Text_that_is_not_a_record_fails_the_read_with_the_member_named()
    {
        var failure = Assert.Throws<RecordJsonException>(() => new SaveStructure().FromJson("""{"Money":"lots"}"""));

        Assert.Contains("SaveStructure.Money", failure.Message, StringComparison.Ordinal);
    }
}
