namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// A fontconfig set-up that knows only the fonts the README's set-up installs (with the system's
/// own rules, so a locale still steers the choice), for a test to see what a clean machine with
/// those packages sees, whatever else this machine has installed. Given to the game or to
/// fontconfig as FONTCONFIG_FILE.
/// </summary>
public static class ReadmeFonts
{
    private static readonly string[] Folders =
    [
        "/usr/share/fonts/truetype/dejavu",
        "/usr/share/fonts/truetype/noto",
        "/usr/share/fonts/truetype/droid",
        "/usr/share/fonts/truetype/nanum",
    ];

    private static readonly Lazy<string> File = new(Write);

    public static string ConfigFile => File.Value;

    private static string Write()
    {
        var folder = Directory.CreateDirectory(Path.Combine(Path.GetTempPath(), $"bottlehop-readme-fonts-{Environment.ProcessId}")).FullName;
        var path = Path.Combine(folder, "fonts.conf");
        System.IO.File.WriteAllText(path, $"""
            <?xml version="1.0"?>
            <!DOCTYPE fontconfig SYSTEM "urn:fontconfig:fonts.dtd">
            <fontconfig>
            {string.Concat(Folders.Select(f => $"  <dir>{f}</dir>\n"))}  <include ignore_missing="yes">/etc/fonts/conf.d</include>
              <cachedir>{Path.Combine(folder, "cache")}</cachedir>
            </fontconfig>
            """);
        AppDomain.CurrentDomain.ProcessExit += (_, _) => Directory.Delete(folder, recursive: true);
        return path;
    }
}
