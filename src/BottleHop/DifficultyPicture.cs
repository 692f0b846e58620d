/*
 * Plots measured win rates on an off-screen bitmap and saves it as a PNG. Draw fixes the scale
 * from the number of levels, then paints the title and grid, and after them each room's band,
 * line, dots and labels, so later layers lie over earlier ones. The local functions X and Y turn a
 * level's position and rate into pixels for all the plotted data.
 */
using BottleHop.Host.Window;
using SkiaSharp;

namespace BottleHop.Host;

/// <summary>
/// Draws the win rates of the whole house as a PNG picture: the levels in playing order from left to
/// right, each room a band of its own with its name, the rate of each level a dot joined to the
/// next one of its room; high is easy.
/// </summary>
internal static class DifficultyPicture
{
    private const int Width = 1280, Height = 440;
    /// <summary>
    /// Margins around the plot, in pixels; they leave an area of 1192 by 344 for the data.
    /// </summary>
    private const float Left = 64, Right = 24, Top = 40, Bottom = 56;
    private static readonly SKColor[] RoomColours =
        [new(0x4C, 0x8E, 0xDA), new(0x8E, 0x6C, 0xC9), new(0xE0, 0x8A, 0x2E), new(0x3F, 0xA8, 0x6B), new(0xC9, 0x4F, 0x4F)];

    public static void Draw(IReadOnlyList<DifficultyMeasure.LevelRate> rates, string title, string path)
    {
        using var surface = SKSurface.Create(new SKImageInfo(Width, Height));
        var canvas = surface.Canvas;
        canvas.Clear(new SKColor(0xFB, 0xF7, 0xF0));
        var (regular, bold) = FontFiles.Find();
        using var face = regular is not null ? SKTypeface.FromFile(regular) : SKTypeface.Default;
        // Without a bold font file the regular one serves for headings too, and without either the
        // library's default typeface.
        using var boldFace = (bold ?? regular) is { } boldPath ? SKTypeface.FromFile(boldPath) : SKTypeface.Default;
        using var small = new SKFont(face, 13);
        using var label = new SKFont(boldFace, 15);
        using var heading = new SKFont(boldFace, 18);
        using var ink = new SKPaint { Color = new SKColor(0x33, 0x2E, 0x2A), IsAntialias = true };
        using var faint = new SKPaint { Color = new SKColor(0, 0, 0, 0x22), StrokeWidth = 1, IsAntialias = true };

        var plotWidth = Width - Left - Right;
        var plotHeight = Height - Top - Bottom;
        // An empty list counts as one level, which keeps the step finite; only the title and grid
        // are then drawn.
        var step = plotWidth / Math.Max(rates.Count, 1);
        // The centre of a level's slot: with 10 levels the step is 119.2, so level 0 sits at 64 +
        // 59.6 = 123.6.
        float X(int i) => Left + step * (i + 0.5f);
        // Canvas y grows downwards, hence 1 - rate: a rate of 1 lies at 40, 0.75 at 126 and 0 at
        // 384.
        float Y(double rate) => Top + plotHeight * (float)(1 - rate);

        canvas.DrawText(title, Left, Top - 14, SKTextAlign.Left, heading, ink);
        for (var percent = 0; percent <= 100; percent += 25)
        {
            var y = Y(percent / 100.0);
            canvas.DrawLine(Left, y, Width - Right, y, faint);
            canvas.DrawText($"{percent} %", Left - 8, y + 4, SKTextAlign.Right, small, ink);
        }

        // Each rate keeps its index in the whole list, which sets its x. A room's levels must
        // stand together in the list, since its band spans from its first index to its last.
        foreach (var room in rates.Select((r, i) => (r, i)).GroupBy(p => p.r.Group))
        {
            // Colours repeat after five rooms: Group 5 gets the colour of Group 0.
            var colour = RoomColours[room.Key % RoomColours.Length];
            var first = room.First().i;
            var last = room.Last().i;
            using var band = new SKPaint { Color = colour.WithAlpha(0x18) };
            canvas.DrawRect(Left + step * first, Top, step * (last - first + 1), plotHeight, band);
            using var line = new SKPaint { Color = colour, StrokeWidth = 2.5f, IsAntialias = true, Style = SKPaintStyle.Stroke };
            using var dot = new SKPaint { Color = colour, IsAntialias = true };
            // Unmeasured levels keep their slot but get no dot, and the line runs straight across
            // the gap to the next measured one.
            var measured = room.Where(p => p.r.Measured).ToList();
            for (var k = 1; k < measured.Count; k++)
                canvas.DrawLine(X(measured[k - 1].i), Y(measured[k - 1].r.Rate), X(measured[k].i), Y(measured[k].r.Rate), line);
            foreach (var (rate, i) in measured) canvas.DrawCircle(X(i), Y(rate.Rate), 4.5f, dot);
            using var roomInk = new SKPaint { Color = colour, IsAntialias = true };
            canvas.DrawText(room.First().r.Room, (X(first) + X(last)) / 2, Height - Bottom + 22, SKTextAlign.Center, label, roomInk);
            // Numbering restarts in each room: indexes 8 to 15 are labelled "1 - 8".
            canvas.DrawText($"1 - {last - first + 1}", (X(first) + X(last)) / 2, Height - Bottom + 40, SKTextAlign.Center, small, ink);
        }

        using var image = surface.Snapshot();
        using var png = image.Encode(SKEncodedImageFormat.Png, 100);
        // Taking the full path first gives a bare file name a folder as well; the folder is
        // created if missing, and an existing picture is overwritten.
        var folder = Path.GetDirectoryName(Path.GetFullPath(path));
        if (folder is not null) Directory.CreateDirectory(folder);
        using var file = File.Create(path);
        png.SaveTo(file);
    }
}
