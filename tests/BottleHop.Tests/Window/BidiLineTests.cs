using BottleHop.Host.Window.Scripts;

namespace BottleHop.Tests.Window;

public class BidiLineTests
{
    /// <summary>The line as it reads from left to right on screen: runs in drawing order, right-to-left runs turned round.</summary>
    private static string Drawn(string line, bool rightToLeft) =>
        string.Concat(BidiLine.VisualRuns(line, rightToLeft).Select(run =>
        {
            var text = line.Substring(run.Start, run.Length);
            return run.RightToLeft ? new string(text.Reverse().ToArray()) : text;
        }));

    [Theory]
    [InlineData("abc def", "abc def")]
    [InlineData("אבג דה", "הד גבא")]
    [InlineData("אבג abc", "abc גבא")]
    [InlineData("abc אבג def", "abc גבא def")]
    [InlineData("abc אבג דה.", "abc הד גבא.")]
    [InlineData("אבג 123 דה", "הד 123 גבא")]
    [InlineData("אבג 1.5% דה", "הד 1.5% גבא")]
    [InlineData("אבג 10-20", "10-20 גבא")]
    [InlineData("abc (אבג)", "abc (גבא)")]
    [InlineData("אבג (abc)", ")abc( גבא")]
    // A pair of brackets goes with the words it encloses and the letters before it.
    [InlineData("הורד את BottleHop (Lite) עכשיו", "וישכע BottleHop (Lite) תא דרוה")]
    [InlineData("ابج book(s)", "book(s) جبا")]
    [InlineData("abc (אבג) def", "abc (גבא) def")]
    [InlineData("عدد 12 و 3", "3 و 12 ددع")]
    [InlineData("مرحبا BottleHop 2", "BottleHop 2 ابحرم")]
    // White space at the end of a line belongs to the paragraph: at its far end, whichever side that is.
    [InlineData("שלום ", " םולש")]
    [InlineData("abc אבג ", "abc גבא ")]
    public void A_line_is_drawn_in_the_order_of_the_bidirectional_algorithm(string line, string drawn)
    {
        Assert.Equal(drawn, Drawn(line, BidiLine.IsRightToLeft(line)));
    }

    [Theory]
    [InlineData("abc שלום", false)]
    [InlineData("שלום abc", true)]
    [InlineData("123 مرحبا", true)]
    [InlineData("(123) ...", false)]
    [InlineData("\uFEFFPLAY", false)]
    [InlineData("\uFEFFשלום", true)]
    public void A_paragraph_goes_the_way_of_its_first_letter(string text, bool rightToLeft)
    {
        Assert.Equal(rightToLeft, BidiLine.IsRightToLeft(text));
    }

    [Fact]
    public void A_mark_keeps_its_letter_and_a_surrogate_pair_stays_whole()
    {
        // Arabic with a vowel mark, then a Hebrew letter with a point, then an emoji: every run boundary falls between whole characters.
        const string line = "بَ א\u05B8 😀 x";
        var runs = BidiLine.VisualRuns(line, rightToLeft: true);

        foreach (var run in runs)
        {
            Assert.False(char.IsLowSurrogate(line[run.Start]), $"A run starts inside a surrogate pair at {run.Start}.");
            Assert.NotEqual('\u064E', line[run.Start]);
            Assert.NotEqual('\u05B8', line[run.Start]);
        }
        Assert.Equal(line.Length, runs.Sum(r => r.Length));
    }
}
