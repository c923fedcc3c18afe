/*
 * Pins down the JSON text that RecordJson writes and how it reads text back, including the
 * messages it gives for text it cannot read. The nested record types serve as fixtures, and
 * MixedRecord mixes fields with auto-properties so that member order, defaults and skipping can
 * all be seen on one type. The tests call Serialize and Deserialize directly and share no state,
 * apart from the culture test, which changes the current culture and puts it back.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Text.Json.Serialization;
using Salvo.Engine.Storage.Json;

namespace Salvo.Engine.Tests.Storage;

public sealed class RecordJsonTests
{
    [Fact]
    public void A_record_is_written_compact_with_members_in_declaration_order()
    {
        var record = new MixedRecord
        {
            Level = 3,
            Name = "a \"b\" <c> é\n",
            Ratio = 0.1f,
            Ready = true,
            Scores = [1, -2],
            Inner = new InnerRecord { Count = 7 },
            Big = 12345678901L,
            Precise = 1.0 / 3.0,
            Skipped = new Dictionary<int, int> { [0] = 1 },
        };

        // Fields and properties alternate here as they are declared, so listing one kind before
        // the other would fail. Skipped is set but absent from the text, Kind is written as its
        // number 1, and é and the angle brackets stay unescaped. Ratio must come out as 0.1, not
        // as the longer digits that 0.1f has once widened to double.
        Assert.Equal(
            "{\"Level\":3,\"Name\":\"a \\\"b\\\" <c> é\\n\",\"Ratio\":0.1,\"Ready\":true,\"Scores\":[1,-2],"
            + "\"Inner\":{\"Count\":7},\"Big\":12345678901,\"Precise\":0.3333333333333333,\"Kind\":1}",
            RecordJson.Serialize(record));
    }

    [Fact]
    public void A_base_types_members_come_first()
        => Assert.Equal("{\"Count\":1,\"Extra\":2}", RecordJson.Serialize(new DerivedRecord { Count = 1, Extra = 2 }));

    [Fact]
    public void Missing_members_keep_their_defaults_and_unknown_members_are_skipped()
    {
        // The unknown value is a nested object holding an array, so the reader must pass over the
        // whole subtree to reach Ratio behind it.
        var record = RecordJson.Deserialize<MixedRecord>("{\"Unknown\":{\"deep\":[1,2]},\"Ratio\":2.5,\"Later\":\"x\"}");

        Assert.Equal(2.5f, record.Ratio);
        Assert.Equal(0, record.Level);
        Assert.Null(record.Name);
        // Second comes from the field initializer. The enum's zero value would be First, so this
        // shows that initializers still apply to members missing from the text.
        Assert.Equal(RecordKind.Second, record.Kind);
    }

    [Fact]
    public void What_is_written_reads_back_equal()
    {
        // The values sit at the edges: float.MaxValue and double.Epsilon are lost if too few
        // digits are written. Kind is First because the initializer gives Second, so a dropped
        // Kind would show.
        var record = new MixedRecord { Level = -4, Name = "x", Ratio = float.MaxValue, Precise = double.Epsilon, Kind = RecordKind.First };

        var copy = RecordJson.Deserialize<MixedRecord>(RecordJson.Serialize(record));

        // MixedRecord is a class without its own equality, so the members are compared as tuples.
        Assert.Equal((record.Level, record.Name, record.Ratio, record.Precise, record.Kind), (copy.Level, copy.Name, copy.Ratio, copy.Precise, copy.Kind));
    }

    /// <summary>
    /// Each path starts at the type name and grows with nesting, as in MixedRecord.Inner.Count.
    /// Text that is cut off and empty text both count as invalid JSON.
    /// </summary>
    [Theory]
    [InlineData("{\"Level\":\"three\"}", "MixedRecord.Level: expected a whole number (Int32)")]
    [InlineData("{\"Level\":1.5}", "MixedRecord.Level: expected a whole number (Int32)")]
    [InlineData("{\"Name\":5}", "MixedRecord.Name: expected a string")]
    [InlineData("{\"Ready\":\"yes\"}", "MixedRecord.Ready: expected true or false")]
    [InlineData("{\"Scores\":{}}", "MixedRecord.Scores: expected an array")]
    [InlineData("{\"Inner\":{\"Count\":\"x\"}}", "MixedRecord.Inner.Count: wrong type of value")]
    [InlineData("[1]", "MixedRecord: expected a JSON object")]
    [InlineData("{\"Level\":1,", "MixedRecord: not valid JSON")]
    [InlineData("", "MixedRecord: not valid JSON")]
    public void Unreadable_text_fails_with_a_message_naming_the_member(string json, string expected)
    {
        var error = Assert.Throws<RecordJsonException>(() => RecordJson.Deserialize<MixedRecord>(json));

        Assert.StartsWith(expected, error.Message, System.StringComparison.Ordinal);
    }

    [Fact]
    public void Numbers_are_invariant_under_a_German_culture()
    {
        var previous = CultureInfo.CurrentCulture;
        // German writes a decimal comma, so culture-dependent formatting would turn 1.25 into 1,25
        // and break the JSON.
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo("de-DE");
        try
        {
            var json = RecordJson.Serialize(new MixedRecord { Ratio = 1.25f, Big = 1000000 });

            Assert.Contains("\"Ratio\":1.25,", json, System.StringComparison.Ordinal);
            Assert.Contains("\"Big\":1000000,", json, System.StringComparison.Ordinal);
            Assert.Equal(1.25f, RecordJson.Deserialize<MixedRecord>(json).Ratio);
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }

    public enum RecordKind
    {
        First,
        Second,
    }

    public class InnerRecord
    {
        public int Count;
    }

    public sealed class DerivedRecord : InnerRecord
    {
        public int Extra { get; set; }
    }

    /// <summary>Fields and auto-properties interleaved, the way a record declared over time ends up.</summary>
    public sealed class MixedRecord
    {
        public int Level;

        public string? Name { get; set; }

        public float Ratio;

        public bool Ready { get; set; }

        public List<int>? Scores;

        public InnerRecord? Inner { get; set; }

        public long Big;

        public double Precise { get; set; }

        [JsonIgnore]
        public Dictionary<int, int>? Skipped;

        /// <summary>
        /// A default other than the enum's zero lets tests tell an untouched member from a zeroed
        /// one.
        /// </summary>
        public RecordKind Kind = RecordKind.Second;
    }
}
