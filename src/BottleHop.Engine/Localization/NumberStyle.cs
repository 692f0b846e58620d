using System.Globalization;
using System.Text;

namespace BottleHop.Engine.Localization;

/// <summary>
/// How a language writes the numbers a player reads: its ten digits, the mark between groups of
/// three and the decimal mark. Only what is shown goes through it; what the game stores and
/// compares stays in invariant digits.
/// </summary>
public sealed class NumberStyle
{
    public static readonly NumberStyle Western = new("0123456789", ",", ".");

    private readonly string _digits;
    private readonly int _groupFrom;

    /// <param name="digits">The ten digits, zero first.</param>
    /// <param name="groupSeparator">Between groups of three digits ("" groups nothing).</param>
    /// <param name="decimalSeparator">Before the fraction.</param>
    /// <param name="groupFrom">The fewest digits that are grouped: 4 groups 1234, 5 (Spanish, Polish) leaves it whole.</param>
    public NumberStyle(string digits, string groupSeparator, string decimalSeparator, int groupFrom = 4)
    {
        if (new StringInfo(digits).LengthInTextElements != 10 || digits.Length != 10)
            throw new ArgumentException($"a number style needs ten digits of one character each, not '{digits}'", nameof(digits));
        _digits = digits;
        _groupFrom = Math.Max(4, groupFrom);
        GroupSeparator = groupSeparator;
        DecimalSeparator = decimalSeparator;
    }

    public string GroupSeparator { get; }
    public string DecimalSeparator { get; }

    /// <summary>A whole number, grouped by threes (12345 is "12,345" in English).</summary>
    public string Integer(long value) => Digits(Grouped(value.ToString(CultureInfo.InvariantCulture)));

    /// <summary>A number with exactly <paramref name="decimals"/> places, rounded half away from zero.</summary>
    public string Fixed(double value, int decimals)
    {
        var text = Math.Round(value, decimals, MidpointRounding.AwayFromZero).ToString("F" + decimals, CultureInfo.InvariantCulture);
        var point = text.IndexOf('.');
        var whole = point < 0 ? text : text[..point];
        var shown = Grouped(whole) + (point < 0 ? "" : DecimalSeparator + text[(point + 1)..]);
        return Digits(shown);
    }

    /// <summary>A span as hours, minutes and seconds, two digits each ("01:05:09").</summary>
    public string Clock(TimeSpan span)
    {
        var whole = Math.Max(0, (long)span.TotalSeconds);
        return Digits(string.Create(CultureInfo.InvariantCulture, $"{whole / 3600:00}:{whole / 60 % 60:00}:{whole % 60:00}"));
    }

    /// <summary><paramref name="text"/> with its ASCII digits written in this style's digits; nothing else changes.</summary>
    public string Digits(string text)
    {
        if (_digits == Western._digits) return text;
        var result = new StringBuilder(text.Length);
        foreach (var c in text) result.Append(c is >= '0' and <= '9' ? _digits[c - '0'] : c);
        return result.ToString();
    }

    private string Grouped(string digits)
    {
        var sign = digits.StartsWith('-') ? "-" : "";
        var body = sign.Length > 0 ? digits[1..] : digits;
        if (body.Length < _groupFrom || GroupSeparator.Length == 0) return digits;
        var result = new StringBuilder(sign);
        for (var i = 0; i < body.Length; i++)
        {
            if (i > 0 && (body.Length - i) % 3 == 0) result.Append(GroupSeparator);
            result.Append(body[i]);
        }
        return result.ToString();
    }
}
