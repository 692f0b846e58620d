/*
 * Gives economy tests a temporary content folder that starts empty. A test writes JSON assets into
 * it by name, then builds headless runtimes that read them, and disposing deletes the folder with
 * everything written.
 */
using BottleHop.Game.Tests.Support;

namespace BottleHop.Game.Tests.Economy;

/// <summary>A game whose content folder holds only the assets a test writes, on top of the real types.</summary>
public sealed class EconomyFixture : IDisposable
{
    private readonly string _content = Directory.CreateTempSubdirectory("bottlehop-economy-").FullName;

    public EconomyFixture() => Directory.CreateDirectory(_content);

    public string ContentRoot => _content;

    public void Write(string name, string json)
    {
        // The name may carry a subfolder, as "skins/Free" does, so its parent directory is created
        // before the write. Writing a name again replaces the file.
        var file = Path.Combine(_content, name + ".json");
        Directory.CreateDirectory(Path.GetDirectoryName(file)!);
        File.WriteAllText(file, json);
    }

    public BottleHop.Engine.Runtime NewRuntime()
    {
        var runtime = GameSetup.Create(new BottleHop.Engine.RuntimeOptions { ContentRoot = _content }, new BottleHop.Engine.HeadlessBackend());
        runtime.Log.Sink = null;
        return runtime;
    }

    public void Dispose() => Directory.Delete(_content, recursive: true);
}
