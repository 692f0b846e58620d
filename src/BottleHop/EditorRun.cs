using System.Text.Json;
using BottleHop.Engine;
using BottleHop.Engine.Content;
using BottleHop.Host.Window;

namespace BottleHop.Host;

/// <summary>
/// <c>BottleHop edit ROOM:LEVEL</c>, <c>edit --new ROOM</c> and <c>edit levels/ROOM/LevelNN</c>: the
/// level editor in the window, on the content folder the game and the level tools use (see
/// <see cref="ContentFolder"/>). It keeps no player data: its preferences live in memory only, so it
/// runs beside a game and touches no progress.
/// </summary>
internal static class EditorRun
{
    public static int Execute(RuntimeOptions options, CommandLine command)
    {
        var content = options.ContentRoot;
        if (!File.Exists(Path.Combine(content, "scenes", "game.json")))
        {
            Console.Error.WriteLine($"{content} is not the game's content folder: it has no scenes/game.json.");
            return ExitCodes.BadCommandLine;
        }
        var location = command.EditRoom is { } room ? LevelLocation.New(content, room, out var problem)
            : command.EditedFile is { } name ? LevelLocation.Named(content, name, out problem)
            : LevelLocation.Existing(content, command.Level!.Value.Group, command.Level.Value.Level, out problem);
        if (location is null)
        {
            Console.Error.WriteLine(problem);
            return ExitCodes.BadCommandLine;
        }
        LevelDocument document;
        try { document = File.Exists(location.FilePath) ? LevelDocument.Open(location) : LevelDocument.Create(location); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException)
        {
            Console.Error.WriteLine($"The level {location.FilePath} cannot be opened: {e.Message}");
            return 1;
        }
        Console.WriteLine(!File.Exists(location.FilePath) ? $"New level {location.RootName}: saving writes {location.FilePath}"
            : location.IsNew ? $"Editing {location.FilePath}, which is not in the playing order yet: it joins once saved with a winning recording"
            : $"Editing {location.FilePath}");

        var backend = RaylibBackend.TryOpen(WindowRun.FailInsideWindowSystem, out var noWindow, largestScale: 2f);
        if (backend is null) return WindowRun.ReportNoWindow(noWindow!);
        // Every frame counts as one frame of the game's rate, as the level tools play it: a run won here is won the same way by its recording.
        backend.FixedFrameTime = true;
        try
        {
            var runtime = GameSetup.Create(options with { ContentRoot = content, DataFolder = null }, backend);
            var editor = new LevelEditor(document);
            EditorScreen? screen = null;
            EditorScreen.Open(runtime, editor, opened => screen = opened);
            using var signals = QuitSignals.Join(runtime, () =>
            {
                if (screen?.KeepUnsavedForRecovery() is { } kept) Console.Error.WriteLine($"The editor was stopped with unsaved changes; they are kept in {kept}.");
                runtime.App.Quit();
            });
            runtime.Run(command.Frames ?? long.MaxValue);
            return 0;
        }
        catch (ContentException e)
        {
            Console.Error.WriteLine($"The game's content is broken: {e.Message}");
            return 1;
        }
        finally
        {
            backend.Shutdown();
        }
    }
}
