/*
 * Checks how UiText breaks, aligns, sizes and colours its text, by reading the runs it produces:
 * pieces of text with a position in the rect and a colour. The Text helper puts a label in a new
 * fixture, and the tests then change the label or its rect and read Runs again. Fixed character
 * widths make the expected positions simple arithmetic. The last two tests compare string
 * references and allocated bytes to see whether earlier results were reused.
 */
using System;
using System.Linq;
using System.Numerics;
using Salvo.Engine.Mathematics;
using Salvo.Engine.UI;

namespace Salvo.Engine.Tests.UI;

/// <summary>With the default metrics a character is half the size wide and a line is the size high.</summary>
public sealed class TextLayoutTests
{
    private static UiText Text(string text, float width, float height, float size = 40f, bool wrap = true)
    {
        var ui = new UiFixture();
        var label = ui.Box("Label", 0, 0, width, height).AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.Wrap = wrap;
        return label;
    }

    private static string Lines(UiText text) => string.Join("|", text.Runs.Select(r => $"{r.Text}@{r.X},{r.Y}"));

    [Theory]
    [InlineData("the quick brown fox", true, "the quick@0,0|brown fox@0,40")]
    [InlineData("abcdefghijklmno", true, "abcdefghij@0,0|klmno@0,40")]
    [InlineData("a\n\nb", true, "a@0,0|b@0,80")] // an empty line draws nothing but takes its height
    [InlineData("the  quick brown", true, "the  quick@0,0|brown@0,40")]
    [InlineData("the quick brown fox", false, "the quick brown fox@0,0")]
    public void Lines_wrap_at_spaces_and_cut_words_wider_than_the_rect(string source, bool wrap, string expected)
    {
        // A width of 200 holds ten characters. "the quick" takes nine and "brown" no longer fits,
        // so the line breaks and the space at the break is dropped, while the double space inside
        // a line is kept. A word of fifteen letters is cut after the tenth.
        var text = Text(source, 200, 400, wrap: wrap);

        Assert.Equal(expected, Lines(text));
    }

    [Theory]
    [InlineData(TextAnchor.UpperLeft, 0, 0)]
    [InlineData(TextAnchor.MiddleCenter, 80, 30)]
    [InlineData(TextAnchor.LowerRight, 160, 60)]
    [InlineData(TextAnchor.UpperRight, 160, 0)]
    [InlineData(TextAnchor.LowerCenter, 80, 60)]
    public void Alignment_places_the_block_in_the_rect(TextAnchor anchor, float x, float y)
    {
        // The text block is 40 by 40 in a rect of 200 by 100, which leaves 160 by 60 free.
        // Centring uses half of that, 80 and 30, and the lower right corner uses all of it.
        var text = Text("ab", 200, 100);
        text.Alignment = anchor;

        var run = Assert.Single(text.Runs);

        Assert.Equal(new Vector2(x, y), new Vector2(run.X, run.Y));
    }

    [Theory]
    [InlineData("the quick brown fox", true, 40f)]        // fits at full size
    [InlineData("the quick brown fox jumps", true, 33f)]  // three lines: 3 × 33 fits 100, 3 × 34 does not
    [InlineData("abcdefghij", false, 20f)]                // one line: width decides
    [InlineData("abcdefghijklmnopqrstuvwxyz abcdefghijklmnopqrstuvwxyz", false, 10f)] // stops at the minimum
    public void Best_fit_picks_the_largest_size_that_fits(string source, bool wrap, float expected)
    {
        var text = Text(source, 200, 100, wrap: wrap);
        // The unwrapped cases use a rect 100 wide: ten characters at half the size each fill it at
        // size 20. The long line would still be 265 wide at size 10, so there the minimum decides
        // and the text overflows.
        if (!wrap)
        {
            text.SceneObject.GetComponent<UiRect>()!.SizeDelta = new Vector2(100, 100);
        }

        text.MinFontSize = 10f;
        text.BestFit = true;

        Assert.Equal(expected, text.ResolvedFontSize);
    }

    [Fact]
    public void Colour_runs_split_where_the_colour_changes_on_every_wrapped_line()
    {
        // Tags take up no width: "brown" is five characters, so " fox" starts at x 100 and keeps
        // its leading space because no line breaks there. The red span crosses a line break and so
        // becomes two runs.
        var text = Text("<color=#FF0000>the quick brown</color> fox", 200, 400);

        var runs = text.Runs.Select(r => $"{r.Text}@{r.X},{r.Y}:{r.Color?.ToHex() ?? "-"}");

        Assert.Equal(["the quick@0,0:#FF0000", "brown@0,40:#FF0000", " fox@100,40:-"], runs);
    }

    [Fact]
    public void Layout_is_redone_for_a_new_size_or_new_metrics_but_not_for_a_move_or_a_colour()
    {
        var text = Text("the quick brown fox", 200, 400);
        var rect = text.SceneObject.GetComponent<UiRect>()!;
        // Kept as a reference, since a new layout could produce an equal string that is not the
        // same object.
        var before = text.Runs[0].Text;

        rect.AnchoredPosition = new Vector2(300, 300);
        text.Color = ColorRgba.Red;
        Assert.Same(before, text.Runs[0].Text);

        // All nineteen characters need 380, so at a width of 400 the text fits on one line.
        rect.SizeDelta = new Vector2(400, 400);
        Assert.Equal("the quick brown fox", Assert.Single(text.Runs).Text);

        // A character is now as wide as the size, 40, so ten fit in 400 and the text wraps again.
        // A line is 1.5 times the size, which puts the second at 60.
        rect.Canvas!.TextMeasurer = new FixedAdvanceTextMeasurer(1f, 1.5f);
        Assert.Equal(["the quick", "brown fox"], text.Runs.Select(r => r.Text));
        Assert.Equal(60f, text.Runs[1].Y);
    }

    [Theory]
    [InlineData("the quick brown fox", 200f, 210f)] // wrapped pieces
    [InlineData("ab", 200f, 300f)]                   // the whole text in one piece
    public void A_relayout_into_the_same_pieces_keeps_their_strings_and_allocates_nothing(string source, float width, float widerWidth)
    {
        var text = Text(source, width, 400);
        var rect = text.SceneObject.GetComponent<UiRect>()!;
        var pieces = text.Runs.Select(r => r.Text).ToArray();
        // Lays the text out once at a slightly different width before measuring, so first-time
        // work of a relayout is not counted.
        rect.SizeDelta = new Vector2(width + 1f, 400);
        _ = text.Runs;

        // The width changes but the breaks do not: 210 still holds ten whole characters, and "ab"
        // fits either way. The counter is read after this assignment, so what gets measured is the
        // read of Runs.
        rect.SizeDelta = new Vector2(widerWidth, 400);
        var before = GC.GetAllocatedBytesForCurrentThread();
        var runs = text.Runs;
        var allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Equal(pieces.Length, runs.Count);
        for (var i = 0; i < pieces.Length; i++)
        {
            Assert.Same(pieces[i], runs[i].Text);
        }

        Assert.Equal(0, allocated);
    }
}
