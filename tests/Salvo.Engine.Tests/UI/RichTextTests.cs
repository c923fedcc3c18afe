/*
 * Checks how RichText.Parse turns colour tags into display text plus a list of coloured spans, and
 * how UiText uses the result. Parse returns the text and fills the list it is given; spans index
 * into the returned text, not into the source. Mark-up that does not form a valid pair stays in
 * the text as ordinary characters.
 */
using System.Collections.Generic;
using System.Linq;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

public sealed class RichTextTests
{
    /// <summary>
    /// A closing tag pairs with the innermost open one. In
    /// "&lt;color=#FF0000&gt;a&lt;color=#00FF00&gt;b&lt;/color&gt;" the close belongs to the green
    /// tag, so the red tag is left unclosed and is shown as typed, in the text's own colour.
    /// </summary>
    public static TheoryData<string, string, string> Cases => new()
    {
        // source, displayed text, spans as "text:colour" with "-" for the text's own colour
        { "plain", "plain", "plain:-" },
        { "a <color=#FF0000>red</color> b", "a red b", "a :-|red:#FF0000| b:-" },
        { "<color=#00FF0080>half</color>", "half", "half:#00FF0080" },
        { "<COLOR='#0000ff'>q</Color>", "q", "q:#0000FF" },
        { "<color=#FF0000>r<color=#00FF00>g</color>r</color>", "rgr", "r:#FF0000|g:#00FF00|r:#FF0000" },
        { "<color=#FF0000>never closed", "<color=#FF0000>never closed", "<color=#FF0000>never closed:-" },
        { "stray</color> close", "stray</color> close", "stray</color> close:-" },
        { "<color=red>named</color>", "<color=red>named</color>", "<color=red>named</color>:-" },
        { "<color=#12345>short</color>", "<color=#12345>short</color>", "<color=#12345>short</color>:-" },
        { "<color=#FF0000>a<color=#00FF00>b</color>", "<color=#FF0000>ab", "<color=#FF0000>a:-|b:#00FF00" },
        { "<color=#FF0000", "<color=#FF0000", "<color=#FF0000:-" },
        { "<<color=#FF0000>x</color>>", "<x>", "<:-|x:#FF0000|>:-" },
        { "<color=#FF0000></color>", "", "" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void Colour_tags_become_spans_and_malformed_mark_up_shows_as_typed(string source, string display, string spans)
    {
        var found = new List<ColorSpan>();

        var text = RichText.Parse(source, found);

        Assert.Equal(display, text);
        // Cuts the pieces out of the returned text by span, so a wrong start or length shows up as
        // wrong text. No spans join to an empty string, which is what the last case expects.
        Assert.Equal(spans, string.Join("|", found.ConvertAll(s => text.Substring(s.Start, s.Length) + ":" + (s.Color?.ToHex() ?? "-"))));
    }

    [Theory]
    [InlineData("<")]
    [InlineData("</")]
    [InlineData("<color=")]
    [InlineData("<color=>")]
    [InlineData("<color=#>x</color>")]
    [InlineData("<color=\"#FF0000>x</color>")]
    [InlineData("</color></color><color=#FF0000><color=#FF0000>")]
    [InlineData("<color=#FF0000>\n<color=#00FF00\n<")]
    public void Broken_mark_up_never_throws_and_keeps_every_character(string source)
    {
        var spans = new List<ColorSpan>();

        var text = RichText.Parse(source, spans);

        Assert.Equal(source, text);
        // The span lengths must add up to the whole text, so characters from broken tags are
        // covered by spans too and would be drawn.
        Assert.Equal(source.Length, spans.Sum(s => s.Length));
    }

    [Fact]
    public void A_text_parses_only_when_its_text_changes_and_shows_tags_when_rich_text_is_off()
    {
        var ui = new UiFixture();
        var label = ui.Box("Label", 0, 0, 500, 100).AddComponent<UiText>();
        label.Text = "<color=#FF0000>3</color> left";
        var first = label.DisplayText;

        // Assigning equal text must not parse again: a second parse would build a new string, and
        // Assert.Same compares references.
        label.Text = "<color=#FF0000>3</color> left";
        Assert.Same(first, label.DisplayText);
        Assert.Equal(ColorRgba.Red, label.Spans[0].Color);

        label.RichText = false;
        Assert.Equal("<color=#FF0000>3</color> left", label.DisplayText);
        Assert.Null(Assert.Single(label.Spans).Color);
    }
}
