namespace BottleHop.Engine.Tests.UI;

/// <summary>Writes a one-scene content folder: the build list and a scene holding the given root objects.</summary>
internal static class UiContent
{
    public static void WriteScene(string contentRoot, params string[] rootObjects)
    {
        var scenes = Path.Combine(contentRoot, "scenes");
        Directory.CreateDirectory(scenes);
        File.WriteAllText(Path.Combine(scenes, "build.json"), """{ "scenes": ["scenes/ui"] }""");
        File.WriteAllText(Path.Combine(scenes, "ui.json"), $$"""{ "objects": [ {{string.Join(", ", rootObjects)}} ] }""");
    }
}
