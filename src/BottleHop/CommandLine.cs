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

    public const string Usage = """
        Usage: BottleHop [options]

        Options:
          --headless          run without a window (no drawing, no sound)
          --frames N          stop after N frames (required with --headless)
          --data-dir DIR      keep the player's data in DIR instead of the user data folder
          --dev               development build: extra diagnostics and debug switches
          --screenshot FILE   save the last frame as a PNG file (needs --frames N; not with --headless)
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
        if (result.Help) return result;
        if (result.Headless && result.Screenshot is not null)
            error = "--screenshot needs a window: a headless run draws nothing.";
        else if (result.Headless && result.Frames is null)
            error = "--headless needs --frames N (a headless run has no window to close).";
        else if (result.Screenshot is not null && result.Frames is null)
            error = "--screenshot needs --frames N: the picture is of the last frame before the game quits.";
        return result;
    }
}
