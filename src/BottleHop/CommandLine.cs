using System.Globalization;

namespace BottleHop.Host;

/// <summary>The parsed command line. <see cref="Parse"/> reports the first fault as a message for the player.</summary>
public sealed record CommandLine
{
    public bool Headless { get; init; }
    public long? Frames { get; init; }
    public string? DataDir { get; init; }
    public bool Dev { get; init; }
    public bool Help { get; init; }
    /// <summary>PNG file to save the last frame's canvas to before quitting.</summary>
    public string? Screenshot { get; init; }
    /// <summary>Room and level to play at once, 0-based (given 1-based on the command line).</summary>
    public (int Group, int Level)? Level { get; init; }
    public bool Autoplay { get; init; }
    /// <summary>Where remote configuration comes from instead of the settings' address: an http(s) address or a JSON file.</summary>
    public string? RemoteConfig { get; init; }
    /// <summary>A language tag that stands in for the system's ("de", "pt-BR").</summary>
    public string? Language { get; init; }
    /// <summary>UTF-8 text file drawn in a panel over the game, to see how the window draws a script.</summary>
    public string? TextSample { get; init; }
    /// <summary>A tool to run instead of the game: "verify-levels", "record-level" or "events".</summary>
    public string? Tool { get; init; }

    public GameStart Start => new() { Level = Level, Autoplay = Autoplay, RemoteConfig = RemoteConfig };

    public const string Usage = """
        Usage: BottleHop [options]
               BottleHop verify-levels            play every level with its recording; "N passed, N failed"
                                                  (with --level ROOM:LEVEL only that one)
               BottleHop record-level ROOM:LEVEL  search a recording of jump times that wins a level
               BottleHop events [--data-dir DIR]  summarise the recorded analytics events: levels, ads, consent

        Options:
          --headless          run without a window (no drawing, no sound)
          --frames N          stop after N frames (required with --headless)
          --data-dir DIR      keep the player's data in DIR instead of the user data folder
          --dev               development build: extra diagnostics and debug switches
          --screenshot FILE   save the last frame as a PNG file (needs --frames N; not with --headless)
          --level ROOM:LEVEL  play that level at once (numbered from 1: --level 1:3 is the third upstairs level)
          --autoplay          every level plays its recorded jumps (as the A key does)
          --remote-config URL|FILE  take remote configuration from this http(s) address or JSON file
          --lang CODE         use this language instead of the system's (de, pt-BR, iw-IL, hi ...)
          --text-sample FILE  draw the text of FILE (UTF-8) in a panel over the game, to check a script
          --help              show this help
        """;

    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        error = null;
        var result = new CommandLine();
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 < args.Count && !args[i + 1].StartsWith("--", StringComparison.Ordinal)) return args[++i];
                return null;
            }
            switch (arg)
            {
                case "verify-levels" or "events" when i == 0: result = result with { Tool = arg, Headless = true }; break;
                case "record-level" when i == 0:
                    if (ParseLevel(Value()) is not { } recorded) { error = "record-level needs ROOM:LEVEL, numbered from 1 (record-level 1:3)."; return result; }
                    result = result with { Tool = arg, Headless = true, Level = recorded };
                    break;
                case "--headless": result = result with { Headless = true }; break;
                case "--autoplay": result = result with { Autoplay = true }; break;
                case "--level":
                    var text = Value();
                    if (ParseLevel(text) is not { } level) { error = $"--level needs ROOM:LEVEL, numbered from 1 (--level 1:3), not '{text}'."; return result; }
                    result = result with { Level = level };
                    break;
                case "--dev": result = result with { Dev = true }; break;
                case "--lang":
                    var language = Value();
                    if (!IsLanguageTag(language)) { error = $"--lang needs a language code such as de, pt-BR or iw-IL, not '{language}'."; return result; }
                    result = result with { Language = language };
                    break;
                case "--help" or "-h": result = result with { Help = true }; break;
                case "--frames":
                    var frames = Value();
                    if (!long.TryParse(frames, NumberStyles.None, CultureInfo.InvariantCulture, out var n) || n <= 0)
                    {
                        error = frames is null ? "--frames needs a number of frames." : $"--frames needs a positive whole number, not '{frames}'.";
                        return result;
                    }
                    result = result with { Frames = n };
                    break;
                case "--data-dir":
                    var dir = Value();
                    if (string.IsNullOrWhiteSpace(dir)) { error = "--data-dir needs a folder."; return result; }
                    result = result with { DataDir = dir };
                    break;
                case "--remote-config":
                    var source = Value();
                    if (string.IsNullOrWhiteSpace(source)) { error = "--remote-config needs an http(s) address or a JSON file."; return result; }
                    result = result with { RemoteConfig = source };
                    break;
                case "--text-sample":
                    var sample = Value();
                    if (string.IsNullOrWhiteSpace(sample)) { error = "--text-sample needs a text file."; return result; }
                    result = result with { TextSample = sample };
                    break;
                case "--screenshot":
                    var file = Value();
                    if (string.IsNullOrWhiteSpace(file)) { error = "--screenshot needs a file name."; return result; }
                    if (!file.EndsWith(".png", StringComparison.OrdinalIgnoreCase)) { error = $"--screenshot saves a PNG file; '{file}' does not end in .png."; return result; }
                    result = result with { Screenshot = file };
                    break;
                default:
                    error = $"Unknown option '{arg}'.";
                    return result;
            }
        }
        if (result.Help || result.Tool is not null) return result;
        if (result.Headless && result.Screenshot is not null)
            error = "--screenshot needs a window: a headless run draws nothing.";
        else if (result.Headless && result.TextSample is not null)
            error = "--text-sample needs a window: a headless run draws nothing.";
        else if (result.Headless && result.Frames is null)
            error = "--headless needs --frames N (a headless run has no window to close).";
        else if (result.Screenshot is not null && result.Frames is null)
            error = "--screenshot needs --frames N: the picture is of the last frame before the game quits.";
        return result;
    }

    // Letters and digits in parts of up to eight, joined by '-' or '_' (de, pt-BR, zh-Hans-CN, sr_RS).
    private static bool IsLanguageTag(string? text) =>
        text is { Length: > 0 and <= 35 } && text.Split('-', '_').All(part => part.Length is > 0 and <= 8 && part.All(char.IsAsciiLetterOrDigit))
        && char.IsAsciiLetter(text[0]);

    private static (int Group, int Level)? ParseLevel(string? text)
    {
        var parts = text?.Split(':');
        if (parts is not { Length: 2 }) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var room) || room < 1) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1) return null;
        return (room - 1, level - 1);
    }
}
