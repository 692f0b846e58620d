/*
 * Declares the words the program accepts and turns a finished parse into a CommandLine record.
 * CommandLine.Parse parses with Root first, then hands the result to Read, which picks the values
 * that belong to the chosen subcommand. Value, with its wrappers Counted and Text, builds the
 * options that carry a value: their reader returns a value or a message, and the message becomes
 * an error of the parse. The declarations are static objects that Build attaches to the commands
 * and Read uses again as keys to look the values up. Rules that join several options are checked
 * in CommandLine.Parse, after Read.
 */
using System.CommandLine;
using System.CommandLine.Parsing;
using System.Globalization;

namespace BottleHop.Host;

/// <summary>
/// The game's options and subcommands, declared for the command-line library. Each option with a
/// value reads it with its own reader, which names what is wrong; a value that looks like another
/// option (it starts with "--") counts as missing. Adding an option is one declaration here, one
/// line in <see cref="Read"/> and one in <see cref="CommandLine.Usage"/>. Shell completion comes
/// with the library: <c>BottleHop [suggest] "--le"</c>.
/// </summary>
internal static class CommandLineSyntax
{
    private static readonly Option<bool> Headless = Flag("--headless");
    private static readonly Option<bool> Autoplay = Flag("--autoplay");
    private static readonly Option<bool> Dev = Flag("--dev");
    private static readonly Option<bool> Help = Flag("--help", "-h");
    private static readonly Option<bool> Version = Flag("--version");
    /// <summary>
    /// NumberStyles.None lets through bare digits only, so "+5" and "1,000" are refused, as is 0 by
    /// the n &gt; 0 test. The count is a long: 3000000000 passes here, while the options made by
    /// Counted stop at the range of int.
    /// </summary>
    private static readonly Option<long?> Frames = Value<long?>("--frames", "N", text =>
        text is null ? (null, "--frames needs a number of frames.")
        : long.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? (n, null)
        : (null, $"--frames needs a positive whole number, not '{text}'."));
    /// <summary>
    /// ParseLevel turns the 1-based text into 0-based indexes: "1:3" becomes (0, 2). A missing
    /// value arrives as null, which ParseLevel refuses like any malformed text.
    /// </summary>
    private static readonly Option<(int, int)?> Level = Value<(int, int)?>("--level", "ROOM:LEVEL", text =>
        CommandLine.ParseLevel(text) is { } level ? (level, null) : (null, $"--level needs ROOM:LEVEL, numbered from 1 (--level 1:3), not '{text}'."));
    private static readonly Option<string?> Language = Value<string?>("--lang", "CODE", text =>
        CommandLine.IsLanguageTag(text) ? (text, null) : (null, $"--lang needs a language code such as de, pt-BR or iw-IL, not '{text}'."));
    private static readonly Option<AdNetworkMode?> Ads = Value<AdNetworkMode?>("--ads", "MODE", text =>
        AdNetworkModes.Parse(text) is { } mode ? (mode, null) : (null, $"--ads needs one of {AdNetworkModes.Names}, not '{text}'."));
    private static readonly Option<string?> DataDir = Text("--data-dir", "DIR", "--data-dir needs a folder.");
    private static readonly Option<string?> ContentDir = Text("--content-dir", "DIR", "--content-dir needs a folder.");
    /// <summary>
    /// Built without Flag, so it is not recursive and belongs to edit alone. It takes no value
    /// itself: in "edit --new 2" the 2 goes to the Edited argument, and Read takes it as a room.
    /// </summary>
    private static readonly Option<bool> NewLevel = new("--new") { Arity = ArgumentArity.Zero };
    private static readonly Option<string?> RemoteConfig = Text("--remote-config", "URL|FILE", "--remote-config needs an http(s) address or a JSON file.");
    private static readonly Option<string?> TextSample = Text("--text-sample", "FILE", "--text-sample needs a text file.");
    /// <summary>
    /// The blank test comes first, so EndsWith never meets null. The ending may be in either case:
    /// "last.PNG" is accepted.
    /// </summary>
    private static readonly Option<string?> Screenshot = Value<string?>("--screenshot", "FILE", text =>
        string.IsNullOrWhiteSpace(text) ? (null, "--screenshot needs a file name.")
        : text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? (text, null)
        : (null, $"--screenshot saves a PNG file; '{text}' does not end in .png."));
    public const string RecordLevelNeedsLevel = "record-level needs ROOM:LEVEL, numbered from 1 (record-level 1:3).";
    /// <summary>
    /// The parser here deals with an argument that is present but malformed. For one left out,
    /// CommandLine.Parse gives the same message, which is why the text is a shared constant.
    /// </summary>
    private static readonly Argument<(int, int)?> Recorded = new("ROOM:LEVEL")
    {
        Arity = ArgumentArity.ZeroOrOne,
        CustomParser = r =>
        {
            if (CommandLine.ParseLevel(r.Tokens.Count > 0 ? r.Tokens[0].Value : null) is { } level) return level;
            r.AddError(RecordLevelNeedsLevel);
            return null;
        },
    };
    public const string EditNeedsLevel = "edit needs ROOM:LEVEL, numbered from 1 (edit 1:3), or --new ROOM (edit --new 1), or a level file (edit levels/upstairs/Level09).";
    /// <summary>
    /// Kept as plain text with no parser of its own, because its meaning depends on --new: a level,
    /// a room or a level file. Read tries the readings, and CommandLine.Parse reports text that
    /// fits none.
    /// </summary>
    private static readonly Argument<string?> Edited = new("ROOM:LEVEL") { Arity = ArgumentArity.ZeroOrOne };
    private static readonly Command Edit = new("edit") { Edited, NewLevel };
    private static readonly Command VerifyLevels = new("verify-levels");
    /// <summary>
    /// This option and those of measure-difficulty are attached to their own command instead of the
    /// root, so other subcommands do not know them.
    /// </summary>
    private static readonly Option<int?> Seeds = Counted("--seeds");
    private static readonly Command HuntSoftLocks = new("hunt-softlocks") { Seeds };
    private static readonly Command RecordLevel = new("record-level") { Recorded };
    private static readonly Command Events = new("events");
    private static readonly Option<int?> Attempts = Counted("--attempts");
    private static readonly Option<int?> Seed = Counted("--seed");
    private static readonly Option<string?> Picture = Value<string?>("--picture", "FILE", text =>
        string.IsNullOrWhiteSpace(text) ? (null, "--picture needs a file name.")
        : text.EndsWith(".png", StringComparison.OrdinalIgnoreCase) ? (text, null)
        : (null, $"--picture draws a PNG file; '{text}' does not end in .png."));
    private static readonly Command MeasureDifficulty = new("measure-difficulty") { Attempts, Seed, Picture };

    /// <summary>
    /// Static initialisers run in textual order, so this has to stay below every option, argument
    /// and command that Build uses; moved above them, Build would find null fields.
    /// </summary>
    public static RootCommand Root { get; } = Build();

    /// <summary>The parsed values, whatever faults were found.</summary>
    public static CommandLine Read(ParseResult parsed)
    {
        // The innermost command that was parsed: for "hunt-softlocks --seeds 5" its name, for
        // "--dev" alone the root itself, which means no tool.
        var tool = parsed.CommandResult.Command == parsed.RootCommandResult.Command ? null : parsed.CommandResult.Command.Name;
        // Three forms share this text. "edit 1:3" gives Level (0, 2); "edit --new 2" gives
        // EditRoom 1 and no Level; "edit levels/upstairs/Level09" leaves both null, and
        // CommandLine.EditedFile recognises it from EditArgument.
        var edited = tool == Edit.Name ? Get(parsed, Edited) : null;
        var newLevel = tool == Edit.Name && Get(parsed, NewLevel);
        // Headless reads true for any subcommand, edit included; the rule that --headless needs
        // --frames does not then apply, as CommandLine.Parse returns before it when a tool is set.
        // Level has three sources: the argument of record-level, the text after edit, or else the
        // --level option.
        return new CommandLine
        {
            Tool = tool,
            Headless = tool is not null || Get(parsed, Headless),
            Autoplay = Get(parsed, Autoplay),
            Dev = Get(parsed, Dev),
            Help = Get(parsed, Help),
            Version = Get(parsed, Version),
            Frames = Get(parsed, Frames),
            Seeds = tool == HuntSoftLocks.Name ? Get(parsed, Seeds) : null,
            Level = tool == RecordLevel.Name ? Get(parsed, Recorded) : tool == Edit.Name ? (newLevel ? null : CommandLine.ParseLevel(edited)) : Get(parsed, Level),
            EditRoom = newLevel ? CommandLine.ParseRoom(edited) : null,
            EditArgument = edited,
            NewLevel = newLevel,
            ContentDir = Get(parsed, ContentDir),
            Language = Get(parsed, Language),
            Ads = Get(parsed, Ads),
            DataDir = Get(parsed, DataDir),
            RemoteConfig = Get(parsed, RemoteConfig),
            TextSample = Get(parsed, TextSample),
            Screenshot = Get(parsed, Screenshot),
            Attempts = tool == MeasureDifficulty.Name ? Get(parsed, Attempts) : null,
            Seed = tool == MeasureDifficulty.Name ? Get(parsed, Seed) : null,
            Picture = tool == MeasureDifficulty.Name ? Get(parsed, Picture) : null,
        };
    }

    // A value whose reader found a fault reads as missing; the fault itself is in the parse's errors.
    private static T? Get<T>(ParseResult parsed, Option<T> option)
    {
        // GetValue throws when the option's parser recorded an error. Falling back to the default
        // lets Read finish, so the caller gets a whole record along with the message.
        try { return parsed.GetValue(option); }
        catch (InvalidOperationException) { return default; }
    }

    private static T? Get<T>(ParseResult parsed, Argument<T> argument)
    {
        try { return parsed.GetValue(argument); }
        catch (InvalidOperationException) { return default; }
    }

    /// <summary>
    /// Runs once, for Root. The actions do nothing but return 0; the one on the root makes a
    /// command line without a subcommand valid, where the library would otherwise ask for a
    /// command.
    /// </summary>
    private static RootCommand Build()
    {
        var root = new RootCommand("BottleHop: tap to make a bottle hop through the rooms of a house.");
        // The library's own help and version options give way to ours, which print the game's texts.
        root.Options.Clear();
        // Has to follow the Clear, which would remove these too. An option for the game needs its
        // place in this array, or the parser does not know it.
        foreach (var option in new Option[] { Headless, Frames, DataDir, ContentDir, Dev, Screenshot, Level, Autoplay, Ads, RemoteConfig, Language, TextSample, Help, Version })
            root.Options.Add(option);
        root.Subcommands.Add(VerifyLevels);
        root.Subcommands.Add(RecordLevel);
        root.Subcommands.Add(HuntSoftLocks);
        root.Subcommands.Add(MeasureDifficulty);
        root.Subcommands.Add(Events);
        root.Subcommands.Add(Edit);
        // The game itself runs with no subcommand; the host decides what to run from the parsed values.
        root.SetAction(static _ => 0);
        foreach (var tool in root.Subcommands) tool.SetAction(static _ => 0);
        return root;
    }

    /// <summary>
    /// Recursive makes the flag valid after a subcommand as well, as in "verify-levels --dev". With
    /// zero arity, a word that follows is not taken as its value.
    /// </summary>
    private static Option<bool> Flag(string name, params string[] aliases) => new(name, aliases) { Arity = ArgumentArity.Zero, Recursive = true };

    /// <summary>
    /// Accepts 1 to 2147483647; zero, signs and larger numbers get the second message, so "--seed
    /// 0" is a fault.
    /// </summary>
    private static Option<int?> Counted(string name) => Value<int?>(name, "N", text =>
        text is null ? (null, $"{name} needs a number.")
        : int.TryParse(text, NumberStyles.None, CultureInfo.InvariantCulture, out var n) && n > 0 ? (n, null)
        : (null, $"{name} needs a positive whole number, not '{text}'."));

    private static Option<string?> Text(string name, string helpName, string missing) =>
        Value<string?>(name, helpName, text => string.IsNullOrWhiteSpace(text) ? (null, missing) : (text, null));

    /// <summary>
    /// The reader's contract: a null Problem accepts the value, anything else is shown to the
    /// player. Arity is zero or one so that an option given without a value still gets the reader's
    /// own wording, not the library's.
    /// </summary>
    private static Option<T> Value<T>(string name, string helpName, Func<string?, (T Value, string? Problem)> read) => new(name)
    {
        HelpName = helpName,
        Arity = ArgumentArity.ZeroOrOne,
        Recursive = true,
        CustomParser = r =>
        {
            // Both a missing token and one that starts with "--" reach the reader as null, so each
            // reader has to cope with null.
            var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : null;
            if (text?.StartsWith("--", StringComparison.Ordinal) == true) text = null;
            var (value, problem) = read(text);
            if (problem is not null) r.AddError(problem);
            return value;
        },
    };
}
