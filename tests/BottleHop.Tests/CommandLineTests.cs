/*
 * Pins down how CommandLine.Parse turns an argument array into a command and an error text. Each
 * test hands Parse one array and looks at the out parameter, which is null when the arguments are
 * accepted and a readable sentence when they are not; the cases expect no exception for bad input.
 * Where parsing succeeds, the returned command is checked for the value that the arguments set.
 * The tests share no state, and expected messages are part of the contract, so rewording one in
 * the parser means changing the rows here.
 */
using BottleHop.Host;

namespace BottleHop.Tests;

public class CommandLineTests
{
    /// <summary>
    /// Several rows turn on context. --seeds and --attempts belong to their tools, so without
    /// hunt-softlocks or measure-difficulty in front they count as unknown. An argument that starts
    /// with dashes is not taken as the value of the option before it, even when it is no known
    /// option: --data-dir --no-such-option is reported as a missing folder. A stray word after
    /// valid options is named as an unknown option too.
    /// </summary>
    [Theory]
    [InlineData(new[] { "record-level" }, "record-level needs ROOM:LEVEL")]
    [InlineData(new[] { "record-level", "x" }, "record-level needs ROOM:LEVEL")]
    [InlineData(new[] { "measure-difficulty", "--attempts", "0" }, "--attempts needs a positive whole number, not '0'.")]
    [InlineData(new[] { "measure-difficulty", "--seed" }, "--seed needs a number.")]
    [InlineData(new[] { "measure-difficulty", "--picture", "curve.jpg" }, "does not end in .png")]
    [InlineData(new[] { "hunt-softlocks", "--seeds", "0" }, "--seeds needs a positive whole number, not '0'.")]
    [InlineData(new[] { "--seeds", "5" }, "Unknown option '--seeds'")]
    [InlineData(new[] { "--attempts", "5" }, "Unknown option '--attempts'")]
    [InlineData(new[] { "--bogus" }, "Unknown option '--bogus'.")]
    [InlineData(new[] { "--headless", "--frames", "2", "extra" }, "Unknown option 'extra'.")]
    [InlineData(new[] { "--data-dir", "--no-such-option" }, "--data-dir needs a folder.")]
    [InlineData(new[] { "--frames", "--headless" }, "--frames needs a number of frames.")]
    public void Faults_are_named(string[] args, string problem)
    {
        CommandLine.Parse(args, out var error);

        // A substring match, so a row may give only the telling part of a message; a null error
        // fails as well, which catches bad arguments that were let through.
        Assert.Contains(problem, error);
    }

    /// <summary>
    /// Rooms and levels are typed from 1 and stored from 0: "1:3" must give (0, 2), and "--new 2"
    /// must give room 1. A level of -1 marks the rows that ask for a new level, where only the room
    /// is compared. Rows with a problem carry 0, 0 as filler that is not read. The room may stand
    /// before or after --new.
    /// </summary>
    [Theory]
    [InlineData(new[] { "edit", "1:3" }, null, 0, 2)]
    [InlineData(new[] { "edit", "--new", "2" }, null, 1, -1)]
    [InlineData(new[] { "edit", "2", "--new", "--content-dir", "c" }, null, 1, -1)]
    [InlineData(new[] { "edit" }, "edit needs ROOM:LEVEL, numbered from 1 (edit 1:3), or --new ROOM", 0, 0)]
    [InlineData(new[] { "edit", "3" }, "edit needs ROOM:LEVEL, numbered from 1 (edit 1:3), not '3'.", 0, 0)]
    [InlineData(new[] { "edit", "0:1" }, "not '0:1'", 0, 0)]
    [InlineData(new[] { "edit", "--new", "1:2" }, "edit --new needs a room number from 1 (edit --new 1), not '1:2'.", 0, 0)]
    [InlineData(new[] { "edit", "--new" }, "edit needs ROOM:LEVEL", 0, 0)]
    [InlineData(new[] { "edit", "1:3", "--content-dir" }, "--content-dir needs a folder.", 0, 0)]
    public void The_editor_is_asked_for_a_level_or_a_new_level_of_a_room(string[] args, string? problem, int room, int level)
    {
        var command = CommandLine.Parse(args, out var error);

        if (problem is not null)
        {
            // The command is not examined after a fault, so these rows promise nothing about its
            // contents.
            Assert.Contains(problem, error);
            return;
        }
        Assert.Null(error);
        Assert.Equal("edit", command.Tool);
        // The negative level picks the property to read: EditRoom for a new level, the Level pair
        // for an existing one.
        if (level < 0) Assert.Equal(room, command.EditRoom);
        else Assert.Equal((room, level), command.Level);
    }

    [Fact]
    public void Version_is_asked_for_alone_and_every_option_is_in_the_help()
    {
        var command = CommandLine.Parse(["--version"], out var error);

        Assert.Null(error);
        Assert.True(command.Version);
        foreach (var option in new[] { "--headless", "--frames", "--data-dir", "--dev", "--screenshot", "--level", "--autoplay", "--remote-config", "--lang", "--text-sample", "--content-dir", "--version", "--help" })
        {
            // The trailing space stops an option from passing merely because it is the beginning
            // of a longer name in the help text.
            Assert.Contains(option + " ", CommandLine.Usage);
            // Given alone, an option that takes a value still yields an error about the missing
            // value. That is accepted here, since the point is only that the parser recognises the
            // name; a null error becomes empty text for the check.
            CommandLine.Parse([option], out var problem);
            Assert.DoesNotContain("Unknown option", problem ?? "");
        }
    }

    /// <summary>
    /// A screenshot depends on other options, wherever they stand: it needs --frames and must not
    /// be combined with --headless. The rows give the two in both orders to show that the check
    /// cannot rely on what has been parsed so far. In "--screenshot --frames 5" the second option
    /// is not swallowed as a file name.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--frames", "5", "--screenshot", "out/last.png" }, null)]
    [InlineData(new[] { "--screenshot", "LAST.PNG", "--frames", "5" }, null)]
    [InlineData(new[] { "--screenshot", "last.png" }, "--screenshot needs --frames N")]
    [InlineData(new[] { "--headless", "--frames", "5", "--screenshot", "last.png" }, "--screenshot needs a window")]
    [InlineData(new[] { "--frames", "5", "--screenshot", "last.jpg" }, "does not end in .png")]
    [InlineData(new[] { "--frames", "5", "--screenshot" }, "--screenshot needs a file name")]
    [InlineData(new[] { "--screenshot", "--frames", "5" }, "--screenshot needs a file name")]
    public void A_screenshot_is_asked_for_with_a_png_file_and_a_frame_count_in_a_window(string[] args, string? problem)
    {
        var command = CommandLine.Parse(args, out var error);

        if (problem is null)
        {
            Assert.Null(error);
            // Case is ignored because LAST.PNG is one of the accepted names.
            Assert.EndsWith(".png", command.Screenshot, StringComparison.OrdinalIgnoreCase);
        }
        else Assert.Contains(problem, error);
    }

    [Theory]
    [InlineData(new[] { "--text-sample", "arabic.txt" }, null)]
    [InlineData(new[] { "--text-sample" }, "--text-sample needs a text file.")]
    [InlineData(new[] { "--text-sample", "--dev" }, "--text-sample needs a text file.")]
    [InlineData(new[] { "--headless", "--frames", "5", "--text-sample", "arabic.txt" }, "--text-sample needs a window: a headless run draws nothing.")]
    public void A_text_sample_is_a_file_drawn_in_a_window(string[] args, string? problem)
    {
        var command = CommandLine.Parse(args, out var error);

        // Compares the whole message, unlike the substring checks above, and covers success too: a
        // null problem demands a null error.
        Assert.Equal(problem, error);
        if (problem is null) Assert.Equal("arabic.txt", command.TextSample);
    }

    [Theory]
    [InlineData(new[] { "--remote-config", "http://127.0.0.1:8080/config.json" }, "http://127.0.0.1:8080/config.json", null)]
    [InlineData(new[] { "--remote-config", "tuning.json", "--dev" }, "tuning.json", null)]
    [InlineData(new[] { "--remote-config" }, null, "--remote-config needs an http(s) address or a JSON file.")]
    [InlineData(new[] { "--remote-config", "--dev" }, null, "--remote-config needs an http(s) address or a JSON file.")]
    public void Remote_configuration_can_be_taken_from_an_address_or_a_file_given_at_start(string[] args, string? source, string? problem)
    {
        var command = CommandLine.Parse(args, out var error);

        Assert.Equal(problem, error);
        if (problem is null) Assert.Equal(source, command.Start.RemoteConfig);
    }

    /// <summary>
    /// Names are matched without regard to case, as "NoFill" shows. A missing value is reported
    /// like a wrong one, quoted as an empty pair of quotes.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--ads", "fill" }, AdNetworkMode.Fill, null)]
    [InlineData(new[] { "--ads", "NoFill", "--dev" }, AdNetworkMode.NoFill, null)]
    [InlineData(new[] { "--ads", "off" }, AdNetworkMode.Off, null)]
    [InlineData(new[] { "--ads" }, null, "--ads needs one of fill, nofill, fail, slow or off, not ''.")]
    [InlineData(new[] { "--ads", "always" }, null, "--ads needs one of fill, nofill, fail, slow or off, not 'always'.")]
    public void The_ad_network_mode_is_one_of_five_names(string[] args, AdNetworkMode? mode, string? problem)
    {
        var command = CommandLine.Parse(args, out var error);

        Assert.Equal(problem, error);
        if (problem is null) Assert.Equal(mode, command.Start.Ads);
    }

    [Fact]
    public void The_events_tool_takes_a_data_folder()
    {
        var command = CommandLine.Parse(["events", "--data-dir", "/tmp/somewhere"], out var error);

        Assert.Null(error);
        Assert.Equal(("events", "/tmp/somewhere"), (command.Tool, command.DataDir));
    }

    /// <summary>
    /// Accepted codes must come back exactly as typed: sr_RS keeps its underscore and iw-IL its
    /// language part, so any mapping to another form has to happen after parsing. An empty code, a
    /// leading hyphen or digit, and path characters as in "de/../x" are refused.
    /// </summary>
    [Theory]
    [InlineData("de", null)]
    [InlineData("pt-BR", null)]
    [InlineData("iw-IL", null)]
    [InlineData("zh-Hans-CN", null)]
    [InlineData("sr_RS", null)]
    [InlineData("", "--lang needs a language code")]
    [InlineData("de/../x", "--lang needs a language code")]
    [InlineData("-de", "--lang needs a language code")]
    [InlineData("1x", "--lang needs a language code")]
    public void A_forced_language_is_a_language_code(string code, string? problem)
    {
        var command = CommandLine.Parse(["--lang", code], out var error);

        if (problem is null)
        {
            Assert.Null(error);
            Assert.Equal(code, command.Language);
        }
        else Assert.Contains(problem, error);
    }

    [Fact]
    public void A_language_code_is_needed_after_lang()
    {
        // Here nothing follows the option at all, whereas the empty row above passes an empty
        // argument; both must lead to the same message.
        CommandLine.Parse(["--lang"], out var error);
        Assert.Contains("--lang needs a language code", error);
    }
}
