using BottleHop.Engine;
using BottleHop.Engine.Storage;
using BottleHop.Host;

// Shell completion asks through the library's suggest directive: BottleHop [suggest] "--le".
if (args.Length > 0 && args[0].StartsWith("[suggest", StringComparison.Ordinal)) return CommandLineSyntax.Root.Parse(args).Invoke();

var command = CommandLine.Parse(args, out var error);
string? noDataFolder = null;
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return ExitCodes.BadCommandLine;
}
if (command.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}
if (command.Version)
{
    Console.WriteLine($"BottleHop {BottleHop.Engine.Application.AppInfo.DefaultVersion}");
    return 0;
}

#if DEBUG
const bool debugBuild = true;
#else
const bool debugBuild = false;
#endif

var dataFolder = command.DataDir is { } given ? Path.GetFullPath(given) : DataFolder.Default("BottleHop", out noDataFolder);
var options = new RuntimeOptions
{
    DataFolder = dataFolder,
    IsDebugBuild = debugBuild || command.Dev,
    Language = command.Language,
    ContentAssemblies = [GameSetup.Assembly],
    // The level tools and headless games write no content: each file is parsed once, however many runtimes
    // read it (the level check's, a runtime per level). The editor writes levels and reads them back, so not it.
    SharedFiles = command.Tool is "verify-levels" or "record-level" or "hunt-softlocks" or "measure-difficulty" || (command.Headless && command.Tool is null)
        ? new BottleHop.Engine.Content.ContentFileCache() : null,
};
options = options with { ContentRoot = command.ContentDir is { } content ? Path.GetFullPath(content) : ContentFolder.Default() };
// The editor keeps nothing of the player's and writes only into its content folder.
if (command.Tool == "edit") return EditorRun.Execute(options, command);

if (command.Level is { } asked && LevelCheck.Problem(options, asked.Group, asked.Level) is { } missing)
{
    Console.Error.WriteLine(missing);
    return ExitCodes.BadCommandLine;
}
// The level tools keep nothing, so they need no data folder and take no lock.
if (command.Tool is not null and not "events") return LevelTools.Execute(options, command);
if (dataFolder is null)
{
    Console.Error.WriteLine($"The game cannot keep progress: {noDataFolder}.");
    return ExitCodes.NoDataFolder;
}
if (command.Tool == "events") return EventsCommand.Execute(dataFolder);
// One copy of the game per data folder: a second one would write over the first one's progress.
// A lock that cannot be taken at all stops the game the same way: it never runs unlocked.
using var folderLock = DataFolderLock.TryTake(dataFolder, out var lockProblem);
if (folderLock is null)
{
    var why = lockProblem ?? $"Another copy of BottleHop is running with the data folder {dataFolder}. Close it first, or give this one its own folder with --data-dir DIR.";
    Console.Error.WriteLine(why);
    if (!command.Headless) WindowRun.ShowProblem(lockProblem is null ? "BottleHop is already running" : "BottleHop cannot lock its data folder", why, command);
    return ExitCodes.AlreadyRunning;
}
return command.Headless ? HeadlessRun.Execute(options, command) : WindowRun.Execute(options, command);
