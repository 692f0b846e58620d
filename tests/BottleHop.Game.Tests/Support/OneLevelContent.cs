using System.Text.Json.Nodes;
using BottleHop.Engine;

namespace BottleHop.Game.Tests.Support;

/// <summary>A copy of the game's content in a temporary folder where every room holds just one given level, so each play loads quickly.</summary>
public sealed class OneLevelContent : IDisposable
{
    private readonly string _root = Directory.CreateTempSubdirectory("bottlehop-level-").FullName;

    /// <param name="name">The level's file name under levels/.</param>
    /// <param name="level">The level file's text.</param>
    public OneLevelContent(string name, string level)
    {
        var content = Path.Combine(AppContext.BaseDirectory, "content");
        foreach (var file in Directory.GetFiles(content, "*.json", SearchOption.AllDirectories))
        {
            var target = Path.Combine(_root, Path.GetRelativePath(content, file));
            Directory.CreateDirectory(Path.GetDirectoryName(target)!);
            File.Copy(file, target);
        }
        File.WriteAllText(Path.Combine(_root, "levels", name + ".json"), level);
        var scenePath = Path.Combine(_root, "scenes", "game.json");
        var scene = JsonNode.Parse(File.ReadAllText(scenePath))!;
        var manager = scene["objects"]!.AsArray().Single(o => (string?)o!["name"] == "LevelManager")!;
        foreach (var room in manager["components"]![0]!["groupCoreObjects"]!.AsArray())
            room!["levels"] = new JsonArray(new JsonObject { ["$template"] = "levels/" + name });
        File.WriteAllText(scenePath, scene.ToJsonString());
    }

    public RuntimeOptions Options => new() { ContentRoot = _root };

    public void Dispose() => Directory.Delete(_root, recursive: true);
}
