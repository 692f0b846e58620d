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

    public const string Usage = """
        Usage: BottleHop [options]

        Options:
          --headless          run without a window (no drawing, no sound)
          --frames N          stop after N frames (required with --headless)
          --data-dir DIR      keep the player's data in DIR instead of the user data folder
          --dev               development build: extra diagnostics and debug switches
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
                case "--headless": result = result with { Headless = true }; break;
                case "--dev": result = result with { Dev = true }; break;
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
                default:
                    error = $"Unknown option '{arg}'.";
                    return result;
            }
        }
        if (result.Headless && result.Frames is null && !result.Help)
            error = "--headless needs --frames N (a headless run has no window to close).";
        return result;
    }
}
