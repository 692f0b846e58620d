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
    public bool Version { get; init; }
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
    /// <summary>The game's content folder instead of the default one (see <see cref="ContentFolder"/>).</summary>
    public string? ContentDir { get; init; }
    /// <summary>edit --new: the room (0-based) a new level is made for.</summary>
    public int? EditRoom { get; init; }
    public bool NewLevel { get; init; }
    /// <summary>What followed edit, as given.</summary>
    public string? EditArgument { get; init; }
    /// <summary>hunt-softlocks: how many tap seeds each level is played with.</summary>
    public int? Seeds { get; init; }
    /// <summary>edit levels/ROOM/LevelNN: a level file by its content name, in the playing order or not yet.</summary>
    public string? EditedFile => EditArgument?.StartsWith("levels/", StringComparison.Ordinal) == true ? EditArgument : null;
    /// <summary>measure-difficulty: attempts per level, the first seed, and a PNG file to draw the curve in.</summary>
    public int? Attempts { get; init; }
    public int? Seed { get; init; }
    public string? Picture { get; init; }
    /// <summary>A tool to run instead of the game: "verify-levels", "record-level", "hunt-softlocks", "measure-difficulty", "events" or "edit".</summary>
    public string? Tool { get; init; }

    /// <summary>How the simulated ad network behaves this run.</summary>
    public AdNetworkMode? Ads { get; init; }

    public GameStart Start => new() { Level = Level, Autoplay = Autoplay, Ads = Ads, RemoteConfig = RemoteConfig };

    public const string Usage = """
        Usage: BottleHop [options]
               BottleHop verify-levels            play every level with its recording; "N passed, N failed"
                                                  (with --level ROOM:LEVEL only that one)
               BottleHop record-level ROOM:LEVEL  search a recording of jump times that wins a level
               BottleHop hunt-softlocks [--seeds N]  play every level with N made-up tap timings (default 40)
                                                  and report where the bottle got stuck (with --level only that one)
               BottleHop measure-difficulty [--attempts N] [--seed N] [--picture FILE.png]
                                                  play every level (or --level ROOM:LEVEL) N times (100)
                                                  as a player with human timing; a table of win rates,
                                                  and the curve drawn in FILE.png
               BottleHop events [--data-dir DIR]  summarise the recorded analytics events: levels, ads, consent
               BottleHop edit ROOM:LEVEL          edit a level in the window (see docs/level-editor.md)
               BottleHop edit --new ROOM          make a new level of that room in the window
               BottleHop edit levels/ROOM/LevelNN edit a level file by name (one saved out of the playing order)

        Playing:
          --level ROOM:LEVEL  play that level at once (numbered from 1: --level 1:3 is the third upstairs level)
          --autoplay          every level plays its recorded jumps (as the A key does)
          --lang CODE         use this language instead of the system's (de, pt-BR, iw-IL, hi ...)
          --data-dir DIR      keep the player's data in DIR instead of the user data folder
          --content-dir DIR   read (and edit saves) the game's content in DIR instead of the content
                              folder of the checkout the game was built in (when run from inside it),
                              else the one beside the binaries

        Running without a window, pictures:
          --headless          run without a window (no drawing, no sound)
          --frames N          stop after N frames (required with --headless)
          --screenshot FILE   save the last frame as a PNG file (needs --frames N; not with --headless)

        Development:
          --dev               development build: extra diagnostics and debug switches
          --ads MODE          the simulated ad network: fill, nofill, fail, slow or off (offline)
          --remote-config URL|FILE  take remote configuration from this http(s) address or JSON file
          --text-sample FILE  draw the text of FILE (UTF-8) in a panel over the game, to check a script

          --version           show the game's version
          --help              show this help
        """;

    /// <summary>
    /// Reads the arguments with <see cref="CommandLineSyntax"/>: the subcommands, then each option
    /// through its own reader, whose message names what is wrong; then the rules that join options.
    /// </summary>
    public static CommandLine Parse(IReadOnlyList<string> args, out string? error)
    {
        var parsed = CommandLineSyntax.Root.Parse([.. args]);
        var result = CommandLineSyntax.Read(parsed);
        error = parsed.Errors.Count > 0 ? FirstProblem(parsed) : null;
        if (error is not null) return result;
        // The library reads no value, and so no fault, for an argument left out.
        if (result.Tool == "record-level" && result.Level is null) error = CommandLineSyntax.RecordLevelNeedsLevel;
        if (result.Tool == "edit" && result.Level is null && result.EditRoom is null && !(result.EditedFile is not null && !result.NewLevel))
            error = result.NewLevel && result.EditArgument is not null
                ? $"edit --new needs a room number from 1 (edit --new 1), not '{result.EditArgument}'."
                : result.EditArgument is not null ? $"edit needs ROOM:LEVEL, numbered from 1 (edit 1:3), not '{result.EditArgument}'." : CommandLineSyntax.EditNeedsLevel;
        if (error is not null || result.Help || result.Version || result.Tool is not null) return result;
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

    // An option's own message when it has one; a word the syntax does not know is named as such.
    private static string FirstProblem(System.CommandLine.ParseResult parsed)
    {
        foreach (var problem in parsed.Errors)
            if (problem.SymbolResult is System.CommandLine.Parsing.ArgumentResult or System.CommandLine.Parsing.OptionResult) return problem.Message;
        return parsed.UnmatchedTokens.Count > 0 ? $"Unknown option '{parsed.UnmatchedTokens[0]}'." : parsed.Errors[0].Message;
    }

    // Letters and digits in parts of up to eight, joined by '-' or '_' (de, pt-BR, zh-Hans-CN, sr_RS).
    internal static bool IsLanguageTag(string? text) =>
        text is { Length: > 0 and <= 35 } && text.Split('-', '_').All(part => part.Length is > 0 and <= 8 && part.All(char.IsAsciiLetterOrDigit))
        && char.IsAsciiLetter(text[0]);

    internal static int? ParseRoom(string? text) =>
        int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var room) && room >= 1 ? room - 1 : null;

    internal static (int Group, int Level)? ParseLevel(string? text)
    {
        var parts = text?.Split(':');
        if (parts is not { Length: 2 }) return null;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var room) || room < 1) return null;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var level) || level < 1) return null;
        return (room - 1, level - 1);
    }
}
