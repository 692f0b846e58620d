/*
 * Checks how whole numbers, decimals and clock times are written in the digits and separators of
 * different languages. One theory runs each row through Integer, Fixed and Clock of the style
 * chosen by language code, and a fact covers plain digit replacement and a digit set of the wrong
 * length.
 */
using BottleHop.Engine.Localization;

namespace BottleHop.Engine.Tests.Localization;

public sealed class NumberStyleTests
{
    /// <summary>
    /// The arguments are the ten digits from zero up, the group separator and the decimal
    /// separator. With groupFrom 5, Spanish leaves 1234 whole but writes 12.345.
    /// </summary>
    private static readonly Dictionary<string, NumberStyle> Styles = new()
    {
        ["en"] = NumberStyle.Western,
        ["de"] = new("0123456789", ".", ","),
        ["fr"] = new("0123456789", "\u202f", ","),
        ["es"] = new("0123456789", ".", ",", groupFrom: 5),
        ["ar"] = new("٠١٢٣٤٥٦٧٨٩", "٬", "٫"),
    };

    /// <summary>
    /// The rows hold edge cases: 9.996 carries over to 10,00, 3725 s is 1 h 2 min 5 s, and -5 s
    /// shows as a clock at zero.
    /// </summary>
    [Theory]
    [InlineData("en", 0, "0", 12.345, "12.35", 3725, "01:02:05")]
    [InlineData("en", 1234567, "1,234,567", 1234.5, "1,234.50", 59, "00:00:59")]
    [InlineData("de", 1234, "1.234", 9.996, "10,00", 86399, "23:59:59")]
    [InlineData("fr", 12345, "12\u202f345", 0.5, "0,50", 60, "00:01:00")]
    [InlineData("es", 1234, "1234", 3.14159, "3,14", 0, "00:00:00")]
    [InlineData("es", 12345, "12.345", 1000.25, "1000,25", 3600, "01:00:00")]
    [InlineData("ar", 1234, "١٬٢٣٤", 12.5, "١٢٫٥٠", 3725, "٠١:٠٢:٠٥")]
    [InlineData("ar", -40, "-٤٠", 0, "٠٫٠٠", -5, "٠٠:٠٠:٠٠")]
    public void Numbers_and_times_are_written_in_the_language_s_digits_and_marks(
        string language, long whole, string wholeShown, double fraction, string fractionShown, int seconds, string clockShown)
    {
        var style = Styles[language];

        Assert.Equal(wholeShown, style.Integer(whole));
        Assert.Equal(fractionShown, style.Fixed(fraction, 2));
        Assert.Equal(clockShown, style.Clock(TimeSpan.FromSeconds(seconds)));
    }

    [Fact]
    public void Only_ASCII_digits_change()
    {
        // The point is swapped beforehand because Digits leaves separators, letters and brackets
        // as they are.
        Assert.Equal("v١٫٢ (R)", Styles["ar"].Digits("v1.2 (R)".Replace('.', '٫')));
        Assert.Throws<ArgumentException>(() => new NumberStyle("012345678", ",", "."));
    }
}
