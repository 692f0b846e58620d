using BottleHop.Engine;
using BottleHop.Engine.Storage;
using BottleHop.Host;

var command = CommandLine.Parse(args, out var error);
if (error is not null)
{
    Console.Error.WriteLine(error);
    Console.Error.WriteLine("Run with --help to see the options.");
    return 2;
}
if (command.Help)
{
    Console.WriteLine(CommandLine.Usage);
    return 0;
}

#if DEBUG
const bool debugBuild = true;
#else
const bool debugBuild = false;
#endif

var options = new RuntimeOptions
{
    DataFolder = command.DataDir ?? PreferenceStore.DefaultDataFolder("BottleHop"),
    IsDebugBuild = debugBuild || command.Dev,
    Language = command.Language,
    ContentAssemblies = [GameSetup.Assembly],
};

if (command.Level is { } asked && LevelCheck.Problem(options, asked.Group, asked.Level) is { } missing)
{
    Console.Error.WriteLine(missing);
    return 2;
}
if (command.Tool == "events") return EventsCommand.Execute(options.DataFolder!);
if (command.Tool is not null) return LevelTools.Execute(options, command);
return command.Headless ? HeadlessRun.Execute(options, command) : WindowRun.Execute(options, command);
