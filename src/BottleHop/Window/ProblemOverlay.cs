using System.Numerics;
using BottleHop.Engine.Content;
using Raylib_cs;

namespace BottleHop.Host.Window;

/// <summary>
/// What the player must be told over the game: a broken content file (which file, object and
/// field, and how to leave), or that progress cannot be saved now. Drawn with the library's own
/// font, so it shows even when the game's fonts are what is broken.
/// </summary>
internal static class ProblemOverlay
{
    public const string ContentTitle = "The game's content is broken";
    public const string QuitHint = "Press Escape or close the window to quit.";
    private static readonly Color Panel = new(24, 16, 40, 235);
    private static readonly Color Title = new(255, 120, 110, 255);
    private static readonly Color Text = new(245, 240, 255, 255);
    private static readonly Color Strip = new(150, 30, 40, 230);

    /// <summary>Covers the area <paramref name="width"/> × <paramref name="height"/> with the error and the way out.</summary>
    public static void DrawContentError(ContentException error, int width, int height)
    {
        // The file at fault is the innermost one; the outer ones only say who needed it.
        var outer = error;
        while (error.InnerException is ContentException inner) error = inner;
        Raylib.DrawRectangle(0, 0, width, height, Panel);
        var size = Math.Max(12, width / 24);
        var margin = size;
        var y = height / 6f;
        y = Paragraph(ContentTitle, margin, y, width - 2 * margin, size * 3 / 2, Title) + size;
        y = Paragraph($"File: {error.File}", margin, y, width - 2 * margin, size, Text) + size / 2f;
        if (!string.IsNullOrEmpty(error.ObjectPath)) y = Paragraph($"Object: {error.ObjectPath}", margin, y, width - 2 * margin, size, Text) + size / 2f;
        if (!string.IsNullOrEmpty(error.Field)) y = Paragraph($"Field: {error.Field}", margin, y, width - 2 * margin, size, Text) + size / 2f;
        y = Paragraph(error.Problem, margin, y, width - 2 * margin, size, Text) + size;
        if (outer != error) y = Paragraph($"Needed by: {outer.File}{(outer.ObjectPath is { Length: > 0 } o ? $", object {o}" : "")}", margin, y, width - 2 * margin, size * 4 / 5, Text) + size;
        y += size;
        Paragraph(QuitHint, margin, y, width - 2 * margin, size, Title);
    }

    /// <summary>Covers the area with a title, a text and the way out.</summary>
    public static void DrawMessage(string title, string text, int width, int height)
    {
        Raylib.DrawRectangle(0, 0, width, height, Panel);
        var size = Math.Max(12, width / 24);
        var y = Paragraph(title, size, height / 6f, width - 2 * size, size * 3 / 2, Title) + size;
        y = Paragraph(text, size, y, width - 2 * size, size, Text) + size * 2;
        Paragraph(QuitHint, size, y, width - 2 * size, size, Title);
    }

    /// <summary>
    /// Fills <paramref name="list"/> with a strip along the top of the area that says the saves are
    /// failing, in the player's language: drawn as the game's labels are, so every script shows.
    /// </summary>
    public static void SaveProblem(BottleHop.Engine.Rendering.DrawList list, string notice, int width)
    {
        var size = Math.Max(12, width / 30);
        var height = size * 3.5f;
        list.Clear();
        list.Rect(new Vector2(width / 2f, height / 2), new Vector2(width, height), 0, new BottleHop.Engine.Rendering.Color(Strip.R / 255f, Strip.G / 255f, Strip.B / 255f, Strip.A / 255f));
        list.Text(notice, new Vector2(width / 2f, height / 2), new Vector2(width - 2 * size, height - size / 2f), size,
            new BottleHop.Engine.Rendering.Color(Text.R / 255f, Text.G / 255f, Text.B / 255f), minFontSize: size * 0.7f);
    }

    /// <summary>Draws <paramref name="text"/> wrapped to <paramref name="width"/>; returns the y below it.</summary>
    private static float Paragraph(string text, float x, float y, float width, int size, Color color)
    {
        foreach (var line in Wrap(text, width, size))
        {
            Raylib.DrawTextEx(Raylib.GetFontDefault(), line, new Vector2(x, y), size, size / 10f, color);
            y += size * 1.25f;
        }
        return y;
    }

    // Breaks at spaces and slashes, so a long file path wraps too; a piece wider than the line is cut where it must be.
    private static List<string> Wrap(string text, float width, int size)
    {
        var lines = new List<string>();
        var line = "";
        foreach (var word in Pieces(text))
        {
            var candidate = line + word;
            if (line.Length > 0 && Measure(candidate, size) > width)
            {
                lines.Add(line.TrimEnd());
                line = word.TrimStart();
            }
            else line = candidate;
            while (line.Length > 1 && Measure(line, size) > width)
            {
                var fit = line.Length - 1;
                while (fit > 1 && Measure(line[..fit], size) > width) fit--;
                lines.Add(line[..fit]);
                line = line[fit..];
            }
        }
        if (line.Length > 0) lines.Add(line);
        return lines;
    }

    private static IEnumerable<string> Pieces(string text)
    {
        var start = 0;
        for (var i = 0; i < text.Length; i++)
        {
            if (text[i] is not (' ' or '/')) continue;
            yield return text[start..(i + 1)];
            start = i + 1;
        }
        if (start < text.Length) yield return text[start..];
    }

    private static float Measure(string text, int size) => Raylib.MeasureTextEx(Raylib.GetFontDefault(), text, size, size / 10f).X;
}
