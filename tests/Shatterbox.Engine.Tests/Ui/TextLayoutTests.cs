/*
 * Checks how TextLayout sizes, measures, wraps, places and shortens text. PixelSize, Width and
 * Shorten are called on their own, while Lay fills a layout's Lines and BlockHeight, which InkRect
 * then uses, so Lay has to come first. Lines refer to the text by start and length, and the tests
 * cut the original string with them. The arguments of Lay are the text, the left edge and width of
 * its rectangle, the pixel size, the alignment, bold, and the screen width.
 */
using Shatterbox.Engine.Ui;

namespace Shatterbox.Engine.Tests.Ui;

public sealed class TextLayoutTests
{
    [Theory]
    [InlineData(8f, 16)]
    [InlineData(15.4f, 16)]
    [InlineData(16f, 16)]
    [InlineData(18.4f, 18)]
    [InlineData(18.6f, 19)]
    [InlineData(33f, 33)]
    public void Sizes_are_whole_pixels_never_under_the_floor(float requested, int drawn) =>
        Assert.Equal(drawn, TextLayout.PixelSize(requested));

    /// <summary>
    /// At 0.5625 the two sizes ask for 10.7 and 14.6 pixels and both land on the floor of 16, so
    /// they may be equal but never in reverse order. At 0.83 they ask for 15.8 and 21.6 and come
    /// out as 16 and 22.
    /// </summary>
    [Theory]
    [InlineData(1f)]
    [InlineData(0.83f)]
    [InlineData(0.75f)]
    [InlineData(0.5625f)]
    public void Sizes_follow_the_scale_within_half_a_pixel_above_the_floor_and_never_swap(float scale)
    {
        // A weapon pill's 19 and Replay's 26 reference pixels: rounding to a coarse step made the pill's text grow
        // at one window size while Replay's shrank.
        int pill = TextLayout.PixelSize(19f * scale), replay = TextLayout.PixelSize(26f * scale);
        Assert.True(replay >= pill, $"at {scale} Replay's {replay} px is under the pill's {pill} px");
        foreach ((int drawn, float asked) in new[] { (pill, 19f * scale), (replay, 26f * scale) })
            Assert.InRange(drawn, MathF.Max(asked, TextLayout.MinPixels) - 0.5f, MathF.Max(asked, TextLayout.MinPixels) + 0.5f);
    }

    [Fact]
    public void Width_is_the_sum_of_whole_pixel_advances()
    {
        // DejaVu Sans: H is 1540 units, i 569 units of a 2384-unit design height; at 20 px 12.9 and 4.8 pixels.
        Assert.Equal(12 + 4, TextLayout.Width("Hi", 20, false));
        Assert.True(TextLayout.Width("Hi", 20, true) > TextLayout.Width("Hi", 20, false), "bold is wider");
        // A character the font cannot draw is measured as a question mark.
        Assert.Equal(TextLayout.Width("?", 20, false), TextLayout.Width("\u4E00", 20, false));
    }

    [Fact]
    public void A_line_wider_than_its_rectangle_wraps_at_spaces()
    {
        var layout = new TextLayout();
        const string text = "bring down sixty per cent in nine shots";
        float full = TextLayout.Width(text, 20, false);
        // Two lines of 0.45 of the full width hold at most 0.9 of the text, so a third is needed.
        layout.Lay(text, 100f, full * 0.45f, 20f, TextAlignment.Left, false, 1280f);

        Assert.Equal(3, layout.Lines.Count);
        var joined = new List<string>();
        foreach (TextLine line in layout.Lines)
        {
            Assert.True(line.Width <= full * 0.45f, $"line '{text.Substring(line.Start, line.Length)}' is {line.Width} px");
            Assert.Equal(100f, line.X);
            joined.Add(text.Substring(line.Start, line.Length));
        }
        // The space at a break belongs to neither line, so joining the lines with single spaces
        // must restore the text exactly.
        Assert.Equal(text, string.Join(" ", joined));
        // Lines are 24 pixels apart at size 20, and the last one adds just its own 20, which makes
        // 68.
        Assert.Equal(2 * 24f + 20f, layout.BlockHeight);
    }

    [Fact]
    public void A_word_longer_than_the_rectangle_stands_alone_and_blank_lines_keep_their_place()
    {
        var layout = new TextLayout();
        layout.Lay("a Destroyer\n\nb", 0f, 60f, 20f, TextAlignment.Left, false, 1280f);

        // The long word is neither split nor dropped though it exceeds 60 pixels, and the empty
        // line between the two breaks keeps a line of length 0.
        string[] expected = { "a", "Destroyer", "", "b" };
        Assert.Equal(expected.Length, layout.Lines.Count);
        for (int i = 0; i < expected.Length; i++)
            Assert.Equal(expected[i], "a Destroyer\n\nb".Substring(layout.Lines[i].Start, layout.Lines[i].Length));
    }

    [Fact]
    public void A_rectangle_narrower_than_two_letters_places_the_text_without_wrapping()
    {
        var layout = new TextLayout();
        // With a width of 0, wrapping would put each word on its own line; instead the whole text
        // stays on one line centred on 640.
        layout.Lay("Model line at the middle", 640f, 0f, 20f, TextAlignment.Center, false, 1280f);

        TextLine line = Assert.Single(layout.Lines);
        Assert.Equal(640f - line.Width * 0.5f, line.X, 3);
    }

    /// <summary>
    /// Each case would leave the 1280 pixels if it were only aligned: right-aligned text would end
    /// at −100, left-aligned text would start at 1200 and run on, and centred text would have its
    /// middle at 1290.
    /// </summary>
    [Theory]
    [InlineData(TextAlignment.Right, -200f)]
    [InlineData(TextAlignment.Left, 1200f)]
    [InlineData(TextAlignment.Center, 1240f)]
    public void Lines_are_kept_inside_the_screen_width(TextAlignment alignment, float left)
    {
        var layout = new TextLayout();
        layout.Lay("a readout beside the edge", left, 100f, 20f, alignment, false, 1280f);

        foreach (TextLine line in layout.Lines)
        {
            Assert.True(line.X >= 0f, $"line starts at {line.X}");
            Assert.True(line.X + line.Width <= 1280f, $"line ends at {line.X + line.Width}");
        }
    }

    [Fact]
    public void The_ink_rectangle_is_centred_on_the_control_and_as_wide_as_the_widest_line()
    {
        var layout = new TextLayout();
        layout.Lay("one\nthree", 0f, 400f, 20f, TextAlignment.Center, false, 1280f);
        // The rectangle's centre is (200, 120), and the ink is centred there on both axes although
        // it is 44 high in a control of 40.
        Rect ink = layout.InkRect(new Rect(0f, 100f, 400f, 40f), 720f);

        Assert.Equal(TextLayout.Width("three", 20, false), ink.Width, 3);
        Assert.Equal(200f - ink.Width * 0.5f, ink.X, 3);
        Assert.Equal(24f + 20f, ink.Height, 3);
        Assert.Equal(120f, ink.Center.Y, 3);
    }

    /// <summary>
    /// Two lines are 24 + 20 = 44 high, so the centre must stay 22 from either edge: 712 moves to
    /// 698, 5 moves to 22, and 300 is left alone.
    /// </summary>
    [Theory]
    [InlineData(712f, 720f - 22f)]
    [InlineData(5f, 22f)]
    [InlineData(300f, 300f)]
    public void A_block_by_the_top_or_bottom_edge_is_moved_onto_the_screen(float centre, float kept)
    {
        var layout = new TextLayout();
        layout.Lay("a hint too long\nfor one line", 0f, 1280f, 20f, TextAlignment.Center, false, 1280f);

        Assert.Equal(kept, layout.InkRect(new Rect(0f, centre - 10f, 1280f, 20f), 720f).Center.Y, 3);
    }

    [Theory]
    [InlineData("Drive a car and a loader round a paved yard, ram the models", 200)]
    [InlineData("Tap the walls, the arch and the crates: the groups under the tap blow away", 150)]
    [InlineData("Unbreakablewordthatgoesonandon", 120)]
    public void A_shortened_line_fits_its_width_and_ends_at_a_word(string line, float width)
    {
        string cut = TextLayout.Shorten(line, width, 16, false);

        // The three dots count towards the width.
        Assert.True(TextLayout.Width(cut, 16, false) <= width, $"'{cut}' is {TextLayout.Width(cut, 16, false)} px");
        Assert.EndsWith("...", cut);
        string kept = cut[..^3];
        Assert.StartsWith(kept, line);
        // The character after the kept part must be a separator, so a word is dropped whole. The
        // line without spaces is exempt, since it has no other place to be cut.
        if (line.Contains(' ')) Assert.True(line.Length == kept.Length || line[kept.Length] is ' ' or ',' or ':', $"'{cut}' ends inside a word");
    }

    [Fact]
    public void A_line_that_fits_is_not_shortened() =>
        Assert.Equal("Spawn props", TextLayout.Shorten("Spawn props", 400f, 16, false));
}
