using BottleHop.Engine.Content;

namespace BottleHop.Engine.UI;

/// <summary>
/// A typeface a label asks for, by description rather than by file: a face of
/// <see cref="family"/> that covers <see cref="language"/>'s script.
/// </summary>
public sealed class Font : Asset
{
    /// <summary>A family name or a generic one ("sans-serif").</summary>
    public string family = "sans-serif";
    /// <summary>The language whose script the face must cover ("th", "hi"); empty for any Latin face.</summary>
    public string language = "";
}
