using System.Numerics;
using BottleHop.Engine.Rendering;
using BottleHop.Host.Window;

namespace BottleHop.Tests.Window;

public class TextBlockTests
{
    /// <summary>Every character (a surrogate pair counts as its two halves) is 10 pixels wide.</summary>
    private static float Measure(ReadOnlySpan<char> text) => text.Length * 10f;

    [Theory]
    [InlineData("aa bb cc dd", 55f, new[] { "aa bb", "cc dd" })]
    [InlineData("aa bb cc dd", 0f, new[] { "aa bb cc dd" })]
    [InlineData("aa bb cc dd", 200f, new[] { "aa bb cc dd" })]
    [InlineData("one\ntwo three", 200f, new[] { "one", "two three" })]
    [InlineData("first\r\n\nthird", 200f, new[] { "first", "", "third" })]
    [InlineData("abcdefghij", 35f, new[] { "abc", "def", "ghi", "j" })]
    [InlineData("go abcdefgh to", 45f, new[] { "go", "abcd", "efgh", "to" })]
    [InlineData("aa   bb", 45f, new[] { "aa", "bb" })]
    public void Text_wraps_at_spaces_keeps_its_own_breaks_and_breaks_words_wider_than_the_box(string text, float width, string[] lines)
    {
        var block = TextBlock.Layout(text, width, Measure);

        Assert.Equal(lines, block.Lines);
        Assert.Equal(lines.Select(l => l.Length * 10f), block.Widths);
    }

    [Fact]
    public void A_broken_word_never_splits_a_surrogate_pair()
    {
        var block = TextBlock.Layout("a😀b", 15f, Measure);

        Assert.Equal(["a", "😀", "b"], block.Lines);
    }

    [Theory]
    // Two lines of 50 and 30 pixels at size 20 (line height 24) in a 200 × 100 box centred on (100, 50).
    [InlineData(TextAlign.TopLeft, 0f, 2f, 0f, 26f)]
    [InlineData(TextAlign.Center, 75f, 28f, 85f, 52f)]
    [InlineData(TextAlign.BottomRight, 150f, 54f, 170f, 78f)]
    [InlineData(TextAlign.Left, 0f, 28f, 0f, 52f)]
    [InlineData(TextAlign.Top, 75f, 2f, 85f, 26f)]
    public void Lines_are_placed_by_the_alignment_within_the_box(TextAlign align, float x0, float y0, float x1, float y1)
    {
        var block = TextBlock.Layout("aaaaa\nbbb", 200f, Measure);

        Assert.Equal(new Vector2(x0, y0), block.LineOrigin(0, new Vector2(100, 50), new Vector2(200, 100), 20f, align));
        Assert.Equal(new Vector2(x1, y1), block.LineOrigin(1, new Vector2(100, 50), new Vector2(200, 100), 20f, align));
    }

    [Theory]
    // A Hebrew line of 50 pixels over a Latin one of 30: left-aligned, the Hebrew line starts at the right edge.
    [InlineData(TextAlign.TopLeft, 150f, 0f)]
    [InlineData(TextAlign.TopRight, 0f, 170f)]
    [InlineData(TextAlign.Top, 75f, 85f)]
    public void Right_to_left_lines_are_aligned_from_the_side_they_start_at(TextAlign align, float hebrewX, float latinX)
    {
        var block = TextBlock.Layout("אבגדה\nabc", 200f, Measure);

        Assert.Equal([true, false], block.RightToLeft);
        Assert.Equal(hebrewX, block.LineOrigin(0, new Vector2(100, 50), new Vector2(200, 100), 20f, align).X);
        Assert.Equal(latinX, block.LineOrigin(1, new Vector2(100, 50), new Vector2(200, 100), 20f, align).X);
    }

    [Theory]
    // Thai and Devanagari: a vowel sign or tone mark stays on its letter when a word is broken between characters.
    [InlineData("ที่นี่", 45f, new[] { "ที่", "นี่" })]
    [InlineData("กิกิกิ", 35f, new[] { "กิ", "กิ", "กิ" })]
    [InlineData("किकि", 35f, new[] { "कि", "कि" })]
    public void A_broken_word_keeps_each_letter_with_its_marks(string text, float width, string[] lines)
    {
        var block = TextBlock.Layout(text, width, Measure);

        Assert.Equal(lines, block.Lines);
    }

    [Theory]
    // Thai is written without spaces: lines break between the words of the dictionary ("privacy" is ความ|เป็น|ส่วน|ตัว,
    // "are you interested" คุณ|สนใจ|ไหม), never inside one (สน|ใจ).
    [InlineData("ความเป็นส่วนตัว", 100f, new[] { "ความเป็น", "ส่วนตัว" })]
    [InlineData("คุณสนใจไหม", 55f, new[] { "คุณ", "สนใจ", "ไหม" })]
    [InlineData("คุณสนใจไหม", 75f, new[] { "คุณสนใจ", "ไหม" })]
    // A space ends a Thai phrase as it ends a word elsewhere.
    [InlineData("ยอมรับ ความเป็นส่วนตัว", 110f, new[] { "ยอมรับ ความ", "เป็นส่วนตัว" })]
    // Korean breaks at its spaces, not between the syllables of a word.
    [InlineData("게임을 시작합니다", 40f, new[] { "게임을", "시작합니", "다" })]
    [InlineData("게임을 시작합니다 지금", 60f, new[] { "게임을", "시작합니다", "지금" })]
    public void Thai_and_Korean_break_between_words(string text, float width, string[] lines)
    {
        var block = TextBlock.Layout(text, width, Measure);

        Assert.Equal(lines, block.Lines);
    }

    [Theory]
    // After a hyphen and a slash as well as at spaces; a number with its sign and unit stays whole.
    [InlineData("one-two three", 50f, new[] { "one-", "two", "three" })]
    [InlineData("gems: 1,250 (+15%)", 70f, new[] { "gems:", "1,250", "(+15%)" })]
    public void Latin_text_breaks_where_the_Unicode_rules_allow(string text, float width, string[] lines)
    {
        var block = TextBlock.Layout(text, width, Measure);

        Assert.Equal(lines, block.Lines);
    }

    [Theory]
    // Chinese and Japanese wrap between characters, Latin words inside them stay whole, and closing
    // marks stay at the end of the line before while opening ones move to the next.
    [InlineData("BottleHop Gamesとパートナー", 100f, new[] { "BottleHop", "Gamesとパート", "ナー" })]
    [InlineData("同意する」をタップ", 50f, new[] { "同意する」", "をタップ" })]
    [InlineData("「同意する」", 35f, new[] { "「同意", "する」" })]
    [InlineData("中文。中文", 25f, new[] { "中", "文。", "中文" })]
    public void Chinese_and_Japanese_break_between_characters(string text, float width, string[] lines)
    {
        var block = TextBlock.Layout(text, width, Measure);

        Assert.Equal(lines, block.Lines);
    }

    [Theory]
    // Characters half the size wide; lines 1.2 × the size apart.
    [InlineData("aaaa bbbb", 40f, 200f, 100f, 10f, true, 40f)]
    [InlineData("aaaa bbbb", 40f, 100f, 61f, 10f, true, 25f)]
    [InlineData("aaaa bbbb", 40f, 100f, 24f, 10f, true, 20f)]
    [InlineData("aaaa bbbb", 40f, 60f, 200f, 10f, false, 13f)]
    [InlineData("aaaa bbbb", 40f, 10f, 10f, 12f, true, 12f)]
    // At 40 the long word would break in two lines that fit; it fits whole on one line at 12.
    [InlineData("abcdefghijklmnop", 40f, 100f, 100f, 10f, true, 12f)]
    // Nothing at 13 or more fits it whole: the largest size at which its broken lines fit (three of seven).
    [InlineData("abcdefghijklmnop", 40f, 100f, 100f, 13f, true, 27f)]
    public void Best_fit_takes_the_largest_whole_size_whose_block_fits_the_box_breaking_no_word_if_it_can(
        string text, float largest, float width, float height, float smallest, bool wrap, float fitted)
    {
        var box = new Vector2(width, height);
        var words = text.Split(' ');

        var size = TextBlock.FittingSize(largest, smallest, box, s => TextBlock.Layout(text, wrap ? width : 0, part => part.Length * s / 2),
            s => words.Max(w => w.Length * s / 2));

        Assert.Equal(fitted, size);
    }

    [Fact]
    public void Best_fit_treats_each_Chinese_or_Japanese_character_as_a_word()
    {
        // Twelve characters half the size wide in a 100 × 100 box: two lines of six at 33; the
        // whole text unbroken on one line would need size 16.
        const string text = "日本語日本語日本語日本語";
        var words = TextBlock.Words(text).ToArray();

        var size = TextBlock.FittingSize(40f, 10f, new Vector2(100, 100), s => TextBlock.Layout(text, 100f, part => part.Length * s / 2),
            s => words.Max(w => w.Length * s / 2));

        Assert.Equal(33f, size);
    }
}
