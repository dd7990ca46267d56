/*
 * Checks how a label's text is broken into lines, aligned and cut into pieces for drawing. Lay
 * builds a TextLayout with a measurer of fixed character widths, so expected positions can be
 * worked out by hand. Lines carry the whole row's rectangle, and pieces are the parts of a line
 * that share one font size. A layout object can be built repeatedly, and its results are replaced
 * by the latest build.
 */
using Vok.Engine.UI;

namespace Vok.Engine.Tests.UI;

public class TextLayoutTests
{
    // Every character is half the font size wide and a line is as high as the font size.
    private static readonly MonospaceTextMeasurer Measurer = new(0.5f, 1f);

    /// <summary>
    /// At size 20 a character is 10 wide, so 110 just holds "hello world" and 100 does not. Spaces
    /// at a break are dropped, even two in a row. A word too long for a line starts on a new one
    /// before it is split, as "ab|cdef|ghij" shows, and an empty line between two breaks is kept.
    /// </summary>
    [Theory]
    [InlineData("hello world", 110f, "hello world")]
    [InlineData("hello world", 100f, "hello|world")]
    [InlineData("aa bb cc dd", 50f, "aa bb|cc dd")]
    [InlineData("abcdefghij", 40f, "abcd|efgh|ij")]
    [InlineData("ab cdefghij", 40f, "ab|cdef|ghij")]
    [InlineData("x  y", 30f, "x|y")]
    [InlineData("one\ntwo", 1000f, "one|two")]
    [InlineData("a\n\nb", 1000f, "a||b")]
    [InlineData("No Video\nAvailable right now", 120f, "No Video|Available|right now")]
    public void Lines_break_at_spaces_or_inside_words_too_long_for_the_width(string text, float width, string expected)
    {
        TextLayout layout = Lay(new TextLabel { Text = text, FontSize = 20f }, new UiRect(0f, 0f, width, 500f));

        Assert.Equal(expected, string.Join("|", Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)));
        Assert.All(layout.Lines, line => Assert.True(line.Rect.Width <= width + 1e-3f, $"a line is {line.Rect.Width} wide"));
    }

    /// <summary>
    /// The measurer counts UTF-16 units, so a surrogate pair is 20 wide. When a closing mark would
    /// open a line, the character before it moves down too: five characters fit in 50, yet "れ"
    /// joins "。" on the next line. An opening bracket likewise goes with what follows it rather
    /// than ending a line.
    /// </summary>
    [Theory]
    [InlineData("ab\U0001F600cd", 30f, "ab|\U0001F600c|d")]
    [InlineData("\U00020BB7\U00020BB7\U00020BB7", 50f, "\U00020BB7\U00020BB7|\U00020BB7")]
    [InlineData("今日は晴れ。明日も", 50f, "今日は晴|れ。明日も")]
    [InlineData("太好了！你赢了", 30f, "太好|了！你|赢了")]
    [InlineData("得分、连锁、时间", 20f, "得|分、|连|锁、|时间")]
    [InlineData("ab（cd）", 30f, "ab|（c|d）")]
    public void Long_words_break_between_characters_but_not_inside_a_pair_nor_before_a_closing_mark(string text, float width, string expected)
    {
        // Regression: a long word was broken between any two UTF-16 units, splitting surrogate
        // pairs, and put 、 。 ！ at the start of Chinese and Japanese lines.
        TextLayout layout = Lay(new TextLabel { Text = text, FontSize = 20f }, new UiRect(0f, 0f, width, 500f));

        string[] lines = [.. Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText)];
        Assert.Equal(expected, string.Join("|", lines));
        // Looks at both ends of a line, because a split pair leaves a high half at the end of one
        // and a low half at the start of the next.
        Assert.All(lines, line => Assert.False(char.IsLowSurrogate(line[0]) || char.IsHighSurrogate(line[^1]), line));
        Assert.All(lines.Skip(1), line => Assert.False(TextLayout.IsClosingMark(line[0]), line));
    }

    [Fact]
    public void Without_wrapping_only_line_breaks_start_new_lines()
    {
        TextLayout layout = Lay(new TextLabel { Text = "hello world\nagain", FontSize = 20f, WordWrap = false }, new UiRect(0f, 0f, 50f, 100f));

        Assert.Equal(["hello world", "again"], Enumerable.Range(0, layout.Lines.Count).Select(layout.LineText));
        // The line keeps its full width of 110 although the rectangle is only 50 wide.
        Assert.Equal(110f, layout.Lines[0].Rect.Width);
    }

    [Theory]
    [InlineData(HorizontalTextAlignment.Left, VerticalTextAlignment.Top, 100f, 230f)]
    [InlineData(HorizontalTextAlignment.Center, VerticalTextAlignment.Middle, 235f, 140f)]
    [InlineData(HorizontalTextAlignment.Right, VerticalTextAlignment.Bottom, 370f, 50f)]
    public void Alignment_places_the_line_in_the_rectangle(HorizontalTextAlignment horizontal, VerticalTextAlignment vertical, float x, float y)
    {
        var label = new TextLabel { Text = "abc", FontSize = 20f, HorizontalAlignment = horizontal, VerticalAlignment = vertical };

        TextLayout layout = Lay(label, new UiRect(100f, 50f, 300f, 200f));

        Assert.Equal(new UiRect(x, y, 30f, 20f), Assert.Single(layout.Lines).Rect);
        Assert.Equal(new UiRect(x, y, 30f, 20f), Assert.Single(layout.Pieces).Rect);
    }

    [Fact]
    public void Centred_lines_stack_around_the_middle()
    {
        var label = new TextLabel { Text = "ab\nabcd", FontSize = 20f };

        TextLayout layout = Lay(label, new UiRect(0f, 0f, 100f, 100f));

        // Two lines make a block 40 high, from 30 to 70, with the first line in the upper half;
        // each line is centred by its own width.
        Assert.Equal(new UiRect(40f, 50f, 20f, 20f), layout.Lines[0].Rect);
        Assert.Equal(new UiRect(30f, 30f, 40f, 20f), layout.Lines[1].Rect);
    }

    [Fact]
    public void The_multiplier_of_the_last_round_is_drawn_smaller_on_the_same_line()
    {
        var label = new TextLabel { Text = "120<size=60> x3</size>", FontSize = 80f };

        TextLayout layout = Lay(label, new UiRect(0f, 0f, 400f, 200f));

        TextLine line = Assert.Single(layout.Lines);
        // Three characters at 40 and three at 30 make 210, so the line starts at (400 - 210) / 2 =
        // 95. Its height is that of the largest size on it.
        Assert.Equal(new UiRect(95f, 60f, 210f, 80f), line.Rect);
        Assert.Equal(["120", " x3"], Enumerable.Range(0, layout.Pieces.Count).Select(layout.PieceText));
        Assert.Equal(new TextPiece(0, 3, 80f, new UiRect(95f, 60f, 120f, 80f)), layout.Pieces[0]);
        // Start indexes refer to the text with its tags: "120" and the nine characters of the
        // opening tag put this piece at 12. It shares the line's lower edge.
        Assert.Equal(new TextPiece(12, 3, 60f, new UiRect(215f, 60f, 90f, 60f)), layout.Pieces[1]);
    }

    [Fact]
    public void Markup_is_shown_as_written_when_rich_text_is_off()
    {
        var label = new TextLabel { Text = "1<size=10>2", FontSize = 20f, RichText = false };

        TextLayout layout = Lay(label, new UiRect(0f, 0f, 1000f, 100f));

        Assert.Equal("1<size=10>2", layout.LineText(0));
    }

    [Fact]
    public void A_scaled_down_label_wraps_as_at_full_size_and_draws_smaller()
    {
        var label = new TextLabel { Text = "hello world", FontSize = 20f, HorizontalAlignment = HorizontalTextAlignment.Left, VerticalAlignment = VerticalTextAlignment.Top };
        var layout = new TextLayout();

        // The rectangle is already scaled, so wrapping happens at 50 / 0.5 = 100, where the text
        // needs 110. Drawing uses size 10, hence 5 * 5 = 25 wide.
        layout.Build(label, new UiRect(10f, 10f, 50f, 50f), new System.Numerics.Vector2(0.5f, 0.5f), Measurer);

        Assert.Equal(2, layout.Lines.Count);
        Assert.Equal(new TextPiece(0, 5, 10f, new UiRect(10f, 50f, 25f, 10f)), layout.Pieces[0]);
        // Scale zero must give no pieces, and must also clear those left by the build before.
        layout.Build(label, new UiRect(10f, 10f, 0f, 0f), System.Numerics.Vector2.Zero, Measurer);
        Assert.Empty(layout.Pieces);
    }

    [Fact]
    public void Building_again_allocates_nothing()
    {
        var label = new TextLabel { Text = "<size=30>Score</size> 1200 points in a row", FontSize = 20f };
        var layout = new TextLayout();
        var rect = new UiRect(0f, 0f, 150f, 300f);
        // The first build lets the layout's buffers grow, so only repeated builds are measured.
        layout.Build(label, rect, Measurer);

        // The counter covers this thread alone, so tests running in parallel do not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 10; i++)
        {
            layout.Build(label, rect, Measurer);
        }

        Assert.Equal(0L, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    private static TextLayout Lay(TextLabel label, UiRect rect)
    {
        var layout = new TextLayout();
        layout.Build(label, rect, Measurer);
        return layout;
    }
}
