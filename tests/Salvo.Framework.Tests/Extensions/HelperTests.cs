/*
 * Checks the extension helpers for numbers, colours, lists, random picks, parsing, text,
 * dictionaries and expressions. Most tests call a helper on small inputs and compare the result.
 * Helpers that warn instead of throwing are checked through the fixture's log, and random picks
 * draw on the fixture scene's generator. Tests whose result depends on the culture run inside
 * InCulture, which sets and then restores it.
 */
using System;
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Threading.Tasks;
using Ostrel.Systems.Core;
using Salvo.Engine.Diagnostics;
using Salvo.Engine.Mathematics;
using Salvo.Framework.Tests.Support;

namespace Salvo.Framework.Tests.Extensions;

public sealed class HelperTests
{
    /// <summary>
    /// The seed is the one used again in the random pick test, so picks made before and after
    /// reseeding can be compared.
    /// </summary>
    private readonly SceneFixture _fixture = new(seed: 1234);

    [Theory]
    [InlineData(1, 5)]
    [InlineData(5, 5)]
    [InlineData(6, 10)]
    [InlineData(0, 0)]
    [InlineData(11, 15)]
    [InlineData(-3, 0)]
    public void roundUp5_rounds_up_to_a_multiple_of_five_with_truncating_division(int n, int expected)
    {
        // Multiples of five stay as they are, and 11 goes up to 15. For -3 the next multiple
        // upwards is 0, not -5.
        Assert.Equal(expected, n.roundUp5());
    }

    [Theory]
    [InlineData("#FF0000", 255, 0, 0, 255)]
    [InlineData("00ff0080", 0, 255, 0, 128)]
    [InlineData("##0000FF", 0, 0, 255, 255)]
    [InlineData("#102030405", 16, 32, 48, 64)]
    public void HexStringToColor_reads_digit_pairs_after_removing_every_hash(string text, byte r, byte g, byte b, byte a)
    {
        // Six digits leave alpha at 255, while a fourth pair sets it: "80" is 128. In "#102030405"
        // the pairs 10, 20, 30 and 40 give 16, 32, 48 and 64, and the ninth digit is ignored.
        Assert.Equal(ColorRgba.FromBytes(r, g, b, a), text.HexStringToColor());
    }

    [Theory]
    [InlineData("#FF00001")]
    [InlineData("#FFF")]
    [InlineData("#GG0000")]
    public void HexStringToColor_rejects_a_text_that_is_not_a_whole_colour_with_a_message_naming_it(string text)
    {
        // The three texts have seven digits, three digits, and six characters of which two are not
        // hexadecimal.
        var error = Assert.Throws<FormatException>(() => text.HexStringToColor());
        Assert.Contains(text, error.Message, StringComparison.Ordinal);
    }

    [Theory]
    [InlineData(1f, 0.5f, 0f, "#FF7F00")]
    [InlineData(1.5f, -1f, 0.999f, "#FF00FE")]
    public void ToRGBHex_writes_clamped_truncated_bytes_in_upper_case(float r, float g, float b, string expected)
    {
        // 0.5 × 255 = 127.5 is cut to 127 (7F), and 0.999 × 255 = 254.7 to 254 (FE); rounding
        // would give 80 and FF. 1.5 and -1 are clamped to FF and 00, and alpha is left out.
        Assert.Equal(expected, new ColorRgba(r, g, b, 0.2f).ToRGBHex());
    }

    [Theory]
    [InlineData(0, 2, "c b a", null)]
    [InlineData(1, 1, "a b c", null)]
    [InlineData(2, 3, "a b c", "Could not swap indexes: [2, 3]. List count too low: [3].")]
    [InlineData(-1, 0, "a b c", "Could not swap indexes: [-1, 0]. List count too low: [3].")]
    public void Swaps_exchange_two_elements_inside_the_bounds_and_otherwise_warn_and_change_nothing(int x, int y, string expected, string? warning)
    {
        var list = new List<string> { "a", "b", "c" };
        var array = new[] { "a", "b", "c" };

        // The same object comes back, so the swap happens in place and calls can be chained.
        Assert.Same(list, list.SwapObjectsAtIndexes(x, y));
        Assert.Same(array, array.SwapObjectsAtIndexes(x, y));

        Assert.Equal(expected, string.Join(' ', list));
        Assert.Equal(expected, string.Join(' ', array));
        // A refused swap warns twice here, once for the list and once for the array. Index 3 is
        // the first one outside three elements, and swapping an index with itself is allowed
        // without a warning.
        Assert.Equal(warning is null ? [] : [": " + warning, ": " + warning], _fixture.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void Random_picks_follow_the_scene_generator_so_a_seed_reproduces_them_and_every_element_turns_up()
    {
        var array = Enumerable.Range(0, 8).ToArray();
        // ToList makes the picks now. Left lazy, the query would draw only when compared, after
        // the reseed.
        var first = Enumerable.Range(0, 200).Select(_ => array.Random()).ToList();
        _fixture.Scene.Random.Seed(1234);
        var second = Enumerable.Range(0, 200).Select(_ => array.Random()).ToList();

        Assert.Equal(first, second);
        Assert.Equal(array, first.Distinct().Order());
    }

    [Fact]
    public void Picking_several_takes_distinct_positions_and_ends_even_when_values_repeat()
    {
        // Picks are distinct by position, not by value. A loop that waited for three different
        // values would never end on this array.
        Assert.Equal([1, 1, 1], new[] { 1, 1, 1 }.Random(3));
        var picked = new List<string> { "a", "b", "c", "d", "e" }.Random(5);
        Assert.Equal(["a", "b", "c", "d", "e"], picked.Order());
    }

    [Fact]
    public void Picks_from_too_few_elements_warn_and_return_the_default_or_nothing()
    {
        Assert.Equal(0, Array.Empty<int>().Random());
        // Asking for more elements than there are gives an empty result rather than a partial one.
        Assert.Empty(new[] { 1, 2 }.Random(3));
        Assert.Empty(new List<string>().Random(1));
        // The predicate matches nothing, so the pick is made from an empty selection, and the
        // warning speaks of an empty array although the source has one element.
        Assert.Null(new List<string> { "a" }.Random(s => s == "z"));

        Assert.Equal(
            [
                ": Array length is 0. Returning default(0)",
                ": (Array length is 0 || objects < array.Length). Returning default(0)",
                ": (List count is 0 || objects < list.Count). Returning default()",
                ": Array length is 0. Returning default()",
            ],
            _fixture.MessagesAt(LogLevel.Warning));
    }

    [Fact]
    public void Other_picks_stay_inside_their_source()
    {
        var grid = new int[3, 4];
        for (var i = 0; i < 12; i++)
        {
            // Cells are numbered row by row, so 7 lands in [1, 3]. Each number stands for one
            // cell, and seeing all twelve shows that both dimensions are fully covered.
            grid[i / 4, i % 4] = i;
        }

        var cells = Enumerable.Range(0, 300).Select(_ => grid.Random()).Distinct().Order();
        Assert.Equal(Enumerable.Range(0, 12), cells);
        Assert.All(Enumerable.Range(0, 50), _ => Assert.Equal(0, new List<int> { 1, 2, 3, 4 }.Random(v => v % 2 == 0) % 2));
        // The vector is read as a range, with X as the lower and Y as the upper bound.
        Assert.All(Enumerable.Range(0, 50), _ => Assert.InRange(new System.Numerics.Vector2(2f, 3f).Random(), 2f, 3f));
        // Sorting the shuffled list must give back 0 to 19, so no element is lost or repeated; the
        // order itself is not checked.
        Assert.Equal(Enumerable.Range(0, 20), Enumerable.Range(0, 20).ToList().Shuffle().Order());
    }

    [Fact]
    public void GetAndRemoveFirst_never_hands_one_element_to_two_threads()
    {
        var list = Enumerable.Range(0, 2000).Select(i => i.ToString(CultureInfo.InvariantCulture)).ToList();
        var taken = new System.Collections.Concurrent.ConcurrentBag<string>();

        Parallel.For(0, 4, _ =>
        {
            // An empty list gives null, which ends the loop. The elements are strings so that null
            // cannot be mistaken for an item.
            while (list.GetAndRemoveFirst() is { } item)
            {
                taken.Add(item);
            }
        });

        // 2000 distinct items mean that nothing was lost, and a total of 2000 means that nothing
        // was taken twice.
        Assert.Equal(2000, taken.Distinct().Count());
        Assert.Equal(2000, taken.Count);
    }

    [Theory]
    [InlineData("de-DE", "1,5", 1.5f)]
    [InlineData("en-US", "1.5", 1.5f)]
    [InlineData("en-US", "1,5", 15f)]
    [InlineData("de-DE", "abc", null)]
    public void Float_parsing_follows_the_culture_of_the_running_system(string culture, string text, float? expected)
    {
        InCulture(culture, () =>
        {
            // In en-US the comma is a group separator, so "1,5" reads as 15, while in de-DE it is
            // the decimal sign. Bad text gives null, 0 or false, depending on the form called.
            Assert.Equal(expected, text.TryFloatParse());
            Assert.Equal(expected ?? 0f, text.FloatParse());
            Assert.Equal(expected is not null, text.TryParse(out float _));
        });
    }

    [Fact]
    public void Parse_helpers_give_an_empty_value_or_zero_for_bad_text_and_NumberParse_fails_with_its_message()
    {
        InCulture("en-US", () =>
        {
            Assert.Null("12x".TryIntParse());
            Assert.Equal(0, "12x".IntParse());
            // Nine billion fits a long but exceeds the int range, so the int form below gives null
            // instead of a wrapped number.
            Assert.Equal(9_000_000_000L, "9000000000".TryLongParse());
            Assert.Null("9000000000".TryIntParse());
            // The en-US order puts the month first, so this is 1 March and not 3 January.
            Assert.Equal(new DateTime(2024, 3, 1), "3/1/2024".TryDateTimeParse());
            Assert.Equal(2.5, "2.5".NumberParse<double>());
            Assert.Equal(7, "7".NumberParse<int>());
            var error = Assert.Throws<FormatException>(() => "seven".NumberParse<int>());
            Assert.Equal("The passed in string: [seven] is not an int, float, or even double and you are trying to parse it. Use TryParse instead.", error.Message);
        });
    }

    [Theory]
    [InlineData("Monday", true, DayOfWeek.Monday)]
    [InlineData("monday", false, DayOfWeek.Sunday)]
    [InlineData("1", false, DayOfWeek.Sunday)]
    [InlineData(null, false, DayOfWeek.Sunday)]
    public void Enum_parsing_accepts_only_a_defined_member_name(string? text, bool parsed, DayOfWeek expected)
    {
        // Matching is case-sensitive, and the number "1" is refused although Enum.TryParse would
        // accept it. On failure the out value is the enum's default, which is Sunday.
        Assert.Equal(parsed, text.TryParse(out DayOfWeek value));
        Assert.Equal(expected, value);
    }

    [Fact]
    public void Conversions_round_halves_to_even_and_the_fallible_forms_report_failure_with_their_fallback()
    {
        // Ties go to the even neighbour: 2.5 to 2, 3.5 to 4 and -2.5 to -2.
        Assert.Equal([2, 4, -2], new[] { 2.5f, 3.5f, -2.5f }.Select(v => v.ToInt()));
        Assert.Equal(2, 2.5d.ToInt());
        // 0.125 has an exact binary form, so it is a true tie at two digits and goes to the even
        // 0.12.
        Assert.Equal(0.12f, 0.125f.RoundToDigit(2));
        Assert.Equal(1, DayOfWeek.Monday.EnumToInt());
        // 9 is not a defined day, so the result is null rather than 9.
        Assert.Null(((DayOfWeek)9).EnumToInt());

        Assert.Equal(12, "12".To<int>());
        Assert.False("x".ToOrOther(out int other, 5));
        Assert.Equal(5, other);
        Assert.False("x".ToOrNull(out int? none));
        Assert.Null(none);
        Assert.True("3".ToOrDefault(out int three));
        Assert.Equal(3, three);
    }

    [Fact]
    public void Text_helpers_reverse_words_and_reject_a_missing_first_letter()
    {
        // The two blanks enclose an empty word that is reversed along with the others, so the
        // double gap moves between c and b.
        Assert.Equal("c  b a", "a b  c".ReversedWords());
        Assert.Equal("Énorme", "énorme".FirstLetterToUpperCase());
        Assert.Equal("There is no first letter (Parameter 'text')", Assert.Throws<ArgumentException>(() => string.Empty.FirstLetterToUpperCase()).Message);
        Assert.True(((string?)null).EmptyOrNull());
        Assert.Equal("<color=#FF0000>hit</color>", CustomExtensions.AsHexColoredText("hit", "#FF0000"));
    }

    [Fact]
    public void Dictionary_helpers_merge_and_format_entries_and_name_a_missing_argument()
    {
        var target = new Dictionary<string, int> { ["a"] = 1 };
        // An existing key is overwritten, so "a" goes from 1 to 2 and no duplicate key error
        // arises.
        target.AddRange(new Dictionary<string, int> { ["a"] = 2, ["b"] = 3 });

        // Jsonize separates entries with a plain line feed, while Print uses the platform's line
        // ending.
        Assert.Equal("{\"a\": [2]\n\"b\": [3]}", target.Jsonize());
        Assert.Equal("a: 2" + Environment.NewLine + "b: 3", target.Print());
        // An extension method can be called on null, so the helper has to check the target itself
        // to name it in the exception.
        Assert.Equal("target", Assert.Throws<ArgumentNullException>(() => ((Dictionary<string, int>)null!).AddRange(target)).ParamName);
        Assert.Equal("source", Assert.Throws<ArgumentNullException>(() => target.AddRange(null!)).ParamName);
    }

    [Fact]
    public void GetMethodInfo_names_the_called_method_and_rejects_any_other_body()
    {
        // The lambda is passed as an expression tree and only inspected, so nothing beeps.
        Assert.Equal(nameof(Console.Beep), SymbolExtensions.GetMethodInfo(() => Console.Beep()).Name);
        Assert.Equal(nameof(string.Trim), SymbolExtensions.GetMethodInfo<string>(s => s.Trim()).Name);
        // Creating an object is a constructor expression, not a method call, so there is no method
        // to name.
        var error = Assert.Throws<ArgumentException>(() => SymbolExtensions.GetMethodInfo(() => new object()));
        Assert.StartsWith("Invalid Expression. Expression should consist of a Method call only.", error.Message, StringComparison.Ordinal);
    }

    private static void InCulture(string culture, Action test)
    {
        var previous = CultureInfo.CurrentCulture;
        CultureInfo.CurrentCulture = CultureInfo.GetCultureInfo(culture);
        try
        {
            // A failing assert throws out of this call; the finally block still restores the
            // culture, so later code on this thread is not affected.
            test();
        }
        finally
        {
            CultureInfo.CurrentCulture = previous;
        }
    }
}
