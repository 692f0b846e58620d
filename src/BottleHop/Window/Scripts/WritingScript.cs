namespace BottleHop.Host.Window.Scripts;

/// <summary>
/// A script whose letters the main text font may lack: the character ranges it covers, a sample
/// of its letters that a font must have to be chosen for it, and font files to try where
/// fontconfig cannot be asked (the systems' own fonts for it first).
/// </summary>
internal sealed record WritingScript(string Name, (int First, int Last)[] Ranges, string Sample, string[] Candidates)
{
    public bool Contains(int codepoint) => Ranges.Any(r => codepoint >= r.First && codepoint <= r.Last);

    private static string Windows(string file) => Path.Combine(Environment.GetFolderPath(Environment.SpecialFolder.Windows), "Fonts", file);

    private const string Noto = "/usr/share/fonts/truetype/noto/";

    public static readonly WritingScript[] All =
    [
        new("Arabic", [(0x0600, 0x06FF), (0x0750, 0x077F), (0x08A0, 0x08FF), (0xFB50, 0xFDFF), (0xFE70, 0xFEFF)], "العربية",
            [Noto + "NotoSansArabicUI-Regular.ttf", Noto + "NotoSansArabic-Regular.ttf", Windows("segoeui.ttf"), Windows("arial.ttf"), "/System/Library/Fonts/SFArabic.ttf"]),
        new("Hebrew", [(0x0590, 0x05FF), (0xFB1D, 0xFB4F)], "עברית",
            [Noto + "NotoSansHebrew-Regular.ttf", Windows("segoeui.ttf"), Windows("arial.ttf"), "/System/Library/Fonts/SFHebrew.ttf"]),
        new("Devanagari", [(0x0900, 0x097F), (0xA8E0, 0xA8FF), (0x1CD0, 0x1CFF)], "हिन्दी",
            [Noto + "NotoSansDevanagariUI-Regular.ttf", Noto + "NotoSansDevanagari-Regular.ttf", "/usr/share/fonts/truetype/lohit-devanagari/Lohit-Devanagari.ttf",
             Windows("Nirmala.ttf"), Windows("Nirmala.ttc"), "/System/Library/Fonts/Kohinoor.ttc"]),
        new("Thai", [(0x0E00, 0x0E7F)], "ภาษาไทย",
            [Noto + "NotoSansThaiUI-Regular.ttf", Noto + "NotoSansThai-Regular.ttf", "/usr/share/fonts/truetype/tlwg/Loma.ttf",
             Windows("LeelawUI.ttf"), Windows("tahoma.ttf"), "/System/Library/Fonts/Thonburi.ttc"]),
        new("Hangul", [(0x1100, 0x11FF), (0x3130, 0x318F), (0xA960, 0xA97F), (0xAC00, 0xD7FF)], "한국어",
            ["/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc", "/usr/share/fonts/truetype/nanum/NanumGothic.ttf",
             Windows("malgun.ttf"), "/System/Library/Fonts/AppleSDGothicNeo.ttc"]),
        new("CJK", [(0x2E80, 0x9FFF), (0xF900, 0xFAFF), (0xFE30, 0xFE4F), (0xFF00, 0xFFEF), (0x20000, 0x3FFFF)], "中文日本語ひらがなカタカナ",
            ["/usr/share/fonts/truetype/droid/DroidSansFallbackFull.ttf", "/usr/share/fonts/opentype/noto/NotoSansCJK-Regular.ttc",
             "/usr/share/fonts/truetype/wqy/wqy-microhei.ttc", Windows("msyh.ttc"), Windows("YuGothM.ttc"), "/System/Library/Fonts/Hiragino Sans GB.ttc"]),
    ];
}
