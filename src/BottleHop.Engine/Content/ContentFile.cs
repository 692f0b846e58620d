using System.Text.Json;

namespace BottleHop.Engine.Content;

/// <summary>
/// A parsed content file to read and then let go of: disposing it frees a file parsed for this
/// read alone and leaves one kept by a <see cref="ContentFileCache"/> for its next reader.
/// </summary>
public readonly struct ContentFile : IDisposable
{
    private readonly JsonDocument _document;
    private readonly bool _owned;

    internal ContentFile(JsonDocument document, bool owned)
    {
        _document = document;
        _owned = owned;
    }

    public JsonElement RootElement => _document.RootElement;

    public void Dispose()
    {
        if (_owned) _document.Dispose();
    }
}
