using System.Globalization;
using System.Text;

namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// The bidirectional character types that line ordering needs, told from the Unicode blocks of the
/// right-to-left scripts and the general category of everything else. Explicit embedding controls
/// are not used by the game's texts and count as boundary neutrals.
/// </summary>
public enum BidiClass : byte
{
    L, R, AL, EN, ES, ET, AN, CS, NSM, BN, B, S, WS, ON,
}

public static class BidiClasses
{
    public static BidiClass Of(Rune rune)
    {
        var c = rune.Value;
        switch (c)
        {
            case '\n' or '\r' or 0x1C or 0x1D or 0x1E or 0x85 or 0x2029: return BidiClass.B;
            case '\t' or 0x0B or 0x1F: return BidiClass.S;
            case '+' or '-' or 0x2212: return BidiClass.ES;
            case '#' or '$' or '%' or 0xB0 or 0xB1 or 0x2030 or 0x2031 or 0x066A: return BidiClass.ET;
            case ',' or '.' or ':' or '/' or 0xA0 or 0x060C or 0x202F: return BidiClass.CS;
            case 0x200E: return BidiClass.L;
            case 0x200F: return BidiClass.R;
            case 0x061C: return BidiClass.AL;
        }
        var category = Rune.GetUnicodeCategory(rune);
        if (category is UnicodeCategory.NonSpacingMark or UnicodeCategory.EnclosingMark) return BidiClass.NSM;
        if (c is >= 0x0660 and <= 0x0669 or 0x066B or 0x066C or >= 0x0600 and <= 0x0605 or 0x06DD) return BidiClass.AN;
        if (c is >= '0' and <= '9' or >= 0x06F0 and <= 0x06F9 or >= 0xFF10 and <= 0xFF19 or 0xB2 or 0xB3 or 0xB9) return BidiClass.EN;
        if (IsArabicLetterBlock(c)) return BidiClass.AL;
        if (c is >= 0x0590 and <= 0x05FF or >= 0x07C0 and <= 0x085F or >= 0xFB1D and <= 0xFB4F or >= 0x10800 and <= 0x10FFF or >= 0x1E800 and <= 0x1EFFF)
            return BidiClass.R;
        return category switch
        {
            UnicodeCategory.CurrencySymbol => BidiClass.ET,
            UnicodeCategory.SpaceSeparator => BidiClass.WS,
            UnicodeCategory.LineSeparator => BidiClass.WS,
            UnicodeCategory.ParagraphSeparator => BidiClass.B,
            UnicodeCategory.Format or UnicodeCategory.Control => BidiClass.BN,
            UnicodeCategory.UppercaseLetter or UnicodeCategory.LowercaseLetter or UnicodeCategory.TitlecaseLetter
                or UnicodeCategory.ModifierLetter or UnicodeCategory.OtherLetter or UnicodeCategory.SpacingCombiningMark
                or UnicodeCategory.LetterNumber or UnicodeCategory.DecimalDigitNumber or UnicodeCategory.PrivateUse => BidiClass.L,
            _ => BidiClass.ON,
        };
    }

    private static bool IsArabicLetterBlock(int c) =>
        c is >= 0x0600 and <= 0x07BF or >= 0x0860 and <= 0x08FF or >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFF;

    /// <summary>True for the Arabic presentation forms: text already joined letter by letter for a drawer that cannot shape.</summary>
    public static bool IsArabicPresentationForm(int c) => c is >= 0xFB50 and <= 0xFDFF or >= 0xFE70 and <= 0xFEFC;
}
