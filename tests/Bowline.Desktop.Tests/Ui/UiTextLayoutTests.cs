/*
 * Pins down how UiTextLayout cuts a string into lines, measures them, places them in a box and
 * finds the caret. A layout is built from text, size, width and wrap flag, and then read through
 * its lines, its width or FindCaret; character decoding and alignment are static and need no
 * build. The fixed character widths let the expected numbers be worked out by hand. The last
 * build's inputs stay in the layout, which is what Matches compares against.
 */
using System.Globalization;
using Bowline.Desktop.Ui;
using Bowline.Engine.Ui;

namespace Bowline.Desktop.Tests.Ui;

public sealed class UiTextLayoutTests
{
    /// <summary>
    /// FindCaret is handed the same metrics as Build, because the caret's position has to add up to
    /// the widths the lines were measured with.
    /// </summary>
    private static readonly FixedMetrics Metrics = new();

    // Characters 10 px, spaces 5 px. Expected lines as "text:width", separated by '|'.
    [Theory]
    [InlineData("one two three", 75f, true, "one two:65|three:50")]
    [InlineData("ab cd", 45f, true, "ab cd:45")]                    // an exact fit stays on one line
    [InlineData("abcdefgh", 35f, true, "abc:30|def:30|gh:20")]     // a word wider than the box is cut
    [InlineData("abcdef gh", 30f, true, "abc:30|def:30|gh:20")]
    [InlineData("ab   cd", 40f, true, "ab:20|cd:20")]              // the spaces at a break take no room
    [InlineData("one two three", 20f, false, "one two three:120")] // without wrapping lines run on
    [InlineData("a\nb c", 100f, true, "a:10|b c:25")]
    [InlineData("a\r\nb", 100f, false, "a:10|b:10")]
    [InlineData("ab   ", 100f, true, "ab:20")]
    [InlineData("\n", 100f, true, ":0|:0")]
    [InlineData("", 100f, true, ":0")]
    [InlineData("wxyz", 0f, true, "w:10|x:10|y:10|z:10")]         // at least one character per line
    public void Lines_break_at_line_feeds_and_at_the_last_space_that_fits(string text, float width, bool wrap, string expected)
    {
        var layout = new UiTextLayout();
        // With "one two three" at 75 px, "one two " takes 70 px and the next character would make
        // 80, so the line breaks at that space. The space at the break is left out of the width:
        // 30 + 5 + 30 = 65.
        layout.Build(text, 20, width, wrap, Metrics);

        Assert.Equal(expected, Describe(text, layout));
    }

    [Fact]
    public void Surrogate_pairs_are_one_character_and_a_lone_half_reads_as_the_replacement_mark()
    {
        // By index: 'a' at 0, a surrogate pair at 1 and 2, and at 3 a low half with no high half
        // before it.
        const string text = "a\uD83D\uDE00\uDE00";
        Assert.Equal('a', UiTextLayout.NextCodepoint(text, 0, out int first));
        Assert.Equal(1, first);
        // The halves combine as 0x10000 + (0x3D << 10) + 0x200 = 0x1F600, and the reported length
        // of 2 carries a scan past both.
        Assert.Equal(0x1F600, UiTextLayout.NextCodepoint(text, 1, out int pair));
        Assert.Equal(2, pair);
        // The lone half still reports a length of 1, so a loop that steps by that length moves on.
        Assert.Equal(0xFFFD, UiTextLayout.NextCodepoint(text, 3, out int lone));
        Assert.Equal(1, lone);

        var layout = new UiTextLayout();
        layout.Build(text, 20, 1000f, true, Metrics);
        // Three characters of 10 px give 30; measuring the four UTF-16 units one by one would give
        // 40.
        Assert.Equal(30f, layout.Width);
    }

    [Theory]
    [InlineData(UiAlignment.UpperLeft, 0f, 0f)]
    [InlineData(UiAlignment.UpperCenter, 75f, 0f)]
    [InlineData(UiAlignment.MiddleRight, 150f, 60f)]
    [InlineData(UiAlignment.LowerCenter, 75f, 120f)]
    [InlineData(UiAlignment.LowerRight, 150f, 120f)]
    public void Alignment_places_each_line_across_and_the_block_of_lines_down_the_box(UiAlignment alignment, float lineX, float top)
    {
        // A 50 px line in a 200 × 200 box; three lines of 20 px, 1.5 apart: the block is 20 + 2 × 30 = 80 px high.
        Assert.Equal(lineX, UiTextLayout.LineX(50f, 200f, alignment), 3);
        // The free height is 200 - 80 = 120 px: upper alignment puts none of it above the block,
        // middle half (60), lower the whole 120.
        Assert.Equal(top, UiTextLayout.FirstLineTop(3, 20, 1.5f, 200f, alignment), 3);
        Assert.Equal(30f, UiTextLayout.LineAdvance(20, 1.5f), 3);
    }

    [Fact]
    public void A_layout_is_kept_for_the_same_text_size_and_width_and_rebuilding_it_allocates_nothing()
    {
        var layout = new UiTextLayout();
        string text = "the quick brown fox jumps over the lazy dog and keeps running along the beach";
        layout.Build(text, 20, 120f, true, Metrics);

        Assert.True(layout.Matches(text, 20, 120f, true));
        Assert.False(layout.Matches(text, 21, 120f, true));
        Assert.False(layout.Matches(text, 20, 121f, true));
        Assert.False(layout.Matches(text, 20, 120f, false));
        // The concatenated string has the same characters but is a new object, and it does not
        // match: text is compared by reference. A caller that makes a new string for each frame
        // would therefore get no match.
        Assert.False(layout.Matches(string.Concat("the quick", text.AsSpan(9)), 20, 120f, true));

        // The build above has already run once, so storage that grows on first use is not counted
        // here.
        long allocated = AllocationMeter.Measure(() =>
        {
            // The width cycles through 120, 121 and 122, so within the loop no build repeats the
            // inputs of the one before it.
            for (int i = 0; i < 100; i++) layout.Build(text, 20, 120f + (i % 3), true, Metrics);
        });
        Assert.Equal(0, allocated);
    }

    // Characters 10 px, spaces 5 px; a 75 px box breaks "one two three" after "two ".
    [Theory]
    [InlineData("", 0, 0, 0f)]
    [InlineData("one two three", 3, 0, 30f)]
    [InlineData("one two three", 7, 0, 65f)]
    [InlineData("one two three", 8, 1, 0f)]
    [InlineData("one two three", 13, 1, 50f)]
    [InlineData("ab  ", 4, 0, 30f)]          // spaces the line ends with still move the caret on
    [InlineData("a\nbc", 1, 0, 10f)]
    [InlineData("a\nbc", 2, 1, 0f)]
    [InlineData("a\uD83D\uDE00b", 3, 0, 20f)]
    [InlineData("ab", 9, 0, 20f)]            // past the end: at the end
    public void The_caret_stands_on_its_line_after_the_characters_before_it(string text, int caret, int line, float x)
    {
        var layout = new UiTextLayout();
        layout.Build(text, 20, 75f, true, Metrics);

        // The caret is an index into UTF-16 units. In "one two three", 7 is the end of the first
        // line (65 px), while 8 lies past the space at the break and so belongs to the start of
        // the second.
        layout.FindCaret(text, caret, Metrics, out int foundLine, out float foundX);

        Assert.Equal((line, x), (foundLine, foundX));
    }

    /// <summary>
    /// Puts the lines into one string so that a single comparison covers their number, text and
    /// widths. An empty line reads ":0", which is why a lone line feed is expected as ":0|:0".
    /// </summary>
    private static string Describe(string text, UiTextLayout layout)
    {
        var parts = new List<string>();
        foreach (TextLineSpan line in layout.Lines)
            parts.Add(text.Substring(line.Start, line.Length) + ":" + line.Width.ToString(CultureInfo.InvariantCulture));
        return string.Join("|", parts);
    }
}
