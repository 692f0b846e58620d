namespace BottleHop.Editor.Tests;

/// <summary>A copy of the game's content in a temporary folder, for tests that save levels; removed afterwards.</summary>
internal sealed class ContentCopy : IDisposable
{
    private static readonly string RealContent = Path.Combine(AppContext.BaseDirectory, "content");

    public ContentCopy()
    {
        foreach (var dir in Directory.GetDirectories(RealContent, "*", SearchOption.AllDirectories)) Directory.CreateDirectory(dir.Replace(RealContent, Root));
        foreach (var file in Directory.GetFiles(RealContent, "*", SearchOption.AllDirectories)) File.Copy(file, file.Replace(RealContent, Root));
    }

    public string Root { get; } = Directory.CreateTempSubdirectory("bottlehop-editor-").FullName;

    public void Dispose() => Directory.Delete(Root, recursive: true);
}
