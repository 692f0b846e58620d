using System.Numerics;
using System.Text;
using BottleHop.Engine.Rendering;

namespace BottleHop.Host.Window;

/// <summary>
/// A development view of how the window draws a text: the file's text, black on a white panel
/// across the canvas, in a wrapping box. Lines of the file starting with "#" are left out, so a
/// sample file can say what it shows.
/// </summary>
internal static class TextSamplePanel
{
    public const float FontSize = 56f;
    public static readonly Vector2 Center = new(360, 640);
    public static readonly Vector2 Size = new(640, 1000);

    public static DrawList? Read(string path, out string? problem)
    {
        problem = null;
        string text;
        try
        {
            text = File.ReadAllText(path, new UTF8Encoding(false, throwOnInvalidBytes: true));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or DecoderFallbackException)
        {
            problem = e is DecoderFallbackException ? "it is not UTF-8 text" : e.Message;
            return null;
        }
        var shown = string.Join('\n', text.Replace("\r", "").Split('\n').Where(l => !l.StartsWith('#'))).Trim('\n');
        var panel = new DrawList();
        panel.Rect(Center, Size + new Vector2(40, 40), 0, Color.White);
        panel.Text(shown, Center, Size, FontSize, Color.Black, TextAlign.Center);
        return panel;
    }
}
