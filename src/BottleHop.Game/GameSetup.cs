using System.Reflection;
using BottleHop.Engine;

/// <summary>Creates a runtime that knows the game's content types and starts it at the boot scene.</summary>
public static class GameSetup
{
    public static Assembly Assembly => typeof(GameSetup).Assembly;

    public static Runtime Create(RuntimeOptions options, IPlatformBackend backend) =>
        new(options with { ContentAssemblies = [.. options.ContentAssemblies, Assembly] }, backend);

    /// <summary>Loads the boot scene (build index 0).</summary>
    public static void Start(Runtime runtime) => runtime.Scenes.LoadScene(0);

    /// <summary>A short description of the game's state for summaries.</summary>
    public static string Describe(Runtime runtime) => "no level loaded";
}
