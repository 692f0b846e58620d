/*
 * Checks which font files the host picks for its text and how it judges what a font can draw. One
 * theory runs the font search under many locales and asks FontCoverage whether the fonts found
 * have the Latin letters. A second puts known questions about named font files to the same
 * FontCoverage, and the last test gives it a malformed file and a missing one. The first theory
 * means something only while the other two hold, since it relies on FontCoverage's answer.
 */
using BottleHop.EndToEnd.Tests.Harness;
using BottleHop.Host.Window;

namespace BottleHop.EndToEnd.Tests.Window;

public class FontChoiceTests
{
    private static readonly string[] Locales = ["zh_CN.UTF-8", "zh_TW.UTF-8", "ja_JP.UTF-8", "ko_KR.UTF-8", "hi_IN.UTF-8", "th_TH.UTF-8",
        "ar_EG.UTF-8", "he_IL.UTF-8", "ru_RU.UTF-8", "de_DE.UTF-8", "C.UTF-8", "C"];

    /// <summary>Each locale with this machine's fonts and with only the fonts the README's set-up installs.</summary>
    public static TheoryData<string, bool> LocalesAndFontSets()
    {
        // Twelve locales with two font sets each make 24 cases.
        var data = new TheoryData<string, bool>();
        foreach (var locale in Locales)
        {
            data.Add(locale, false);
            data.Add(locale, true);
        }
        return data;
    }

    [SkippableTheory]
    [MemberData(nameof(LocalesAndFontSets))]
    public void The_main_font_has_the_Latin_letters_whatever_the_locale(string locale, bool readmeFontsOnly)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "The locale steers fontconfig, which is asked on Linux.");
        // LC_ALL outranks LANG and the other LC_ variables. The values go to the search as an
        // argument, so the test leaves its own process's environment as it was.
        var environment = new Dictionary<string, string> { ["LC_ALL"] = locale, ["LANG"] = locale };
        // FONTCONFIG_FILE names the configuration fontconfig reads in place of its default one,
        // which is how the machine's other fonts are kept out of this case.
        if (readmeFontsOnly) environment["FONTCONFIG_FILE"] = ReadmeFonts.ConfigFile;

        var (regular, bold) = FontFiles.Find(environment);

        Assert.True(regular is not null, $"No main font was found under {locale}.");
        Assert.True(FontCoverage.Covers(regular!, FontFiles.LatinLetters), $"Under {locale} the main font {regular} lacks Latin letters.");
        // A missing bold font is accepted, a missing regular one is not; a bold font that is found
        // must meet the same demand.
        if (bold is not null) Assert.True(FontCoverage.Covers(bold, FontFiles.LatinLetters), $"Under {locale} the bold font {bold} lacks Latin letters.");
    }

    [SkippableTheory]
    // Fonts of the Debian packages the README names: Latin and more, one script only, a CJK font without Latin letters.
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "Aaz09", true)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "שلЖ", true)]
    [InlineData("/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf", "中", false)]
    [InlineData("/usr/share/fonts/truetype/noto/NotoSansDevanagariUI-Regular.ttf", "हि", true)]
    [InlineData("/usr/share/fonts/truetype/noto/NotoSansDevanagariUI-Regular.ttf", "A", false)]
    [InlineData("/usr/share/fonts/truetype/noto/NotoSansThaiUI-Regular.ttf", "ภาษา", true)]
    [InlineData("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "中文ひら", true)]
    [InlineData("/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "Play", false)]
    [InlineData("/usr/share/fonts/truetype/nanum/NanumGothic.ttf", "한국어", true)]
    public void A_font_is_known_by_its_character_map(string path, string text, bool covers)
    {
        Skip.IfNot(File.Exists(path), $"{path} is not installed.");

        // Runes are whole code points, not UTF-16 units, and a combining sign counts on its own:
        // "हि" asks for two, the letter and its vowel sign.
        Assert.Equal(covers, FontCoverage.Covers(path, text.EnumerateRunes().Select(r => r.Value)));
    }

    [Fact]
    public void A_file_that_is_not_a_font_covers_nothing()
    {
        // GetTempFileName creates the file at once, so it has to be deleted even when an assertion
        // fails.
        var path = Path.GetTempFileName();
        try
        {
            // The bytes spell the tag of a font's character map but hold no usable font, so Covers
            // must answer false and not throw. The next check asks the same of a path with no
            // file.
            File.WriteAllBytes(path, [0, 1, 0, 0, 0, 9, 0, 0, 0, 0, 0, 0, (byte)'c', (byte)'m', (byte)'a', (byte)'p', 0, 0, 0, 0, 0xFF, 0xFF, 0, 0]);
            Assert.False(FontCoverage.Covers(path, [(int)'A']));
            Assert.False(FontCoverage.Covers(path + ".missing", [(int)'A']));
        }
        finally
        {
            File.Delete(path);
        }
    }
}
