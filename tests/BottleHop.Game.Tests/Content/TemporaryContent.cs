using BottleHop.Engine;

namespace BottleHop.Game.Tests.Content;

/// <summary>A content folder of its own for a test, deleted afterwards.</summary>
internal sealed class TemporaryContent : IDisposable
{
    private Runtime? _runtime;

    public string Root { get; } = Directory.CreateTempSubdirectory("bottlehop-content-").FullName;

    /// <summary>The runtime reading this folder, made on first use (after the files are written).</summary>
    public Runtime Runtime => _runtime ??= ContentFiles.CreateRuntime(Root);

    public TemporaryContent Write(string name, string json)
    {
        var file = Path.Combine(Root, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
        return this;
    }

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
