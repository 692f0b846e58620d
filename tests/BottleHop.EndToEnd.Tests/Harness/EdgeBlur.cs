using System.Numerics;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// How soft the edges of light ink on a darker ground are in a capture: along each window row of
/// a canvas rectangle, the mean number of in-between pixels where ink meets ground. Drawn at the
/// window's own pixels an antialiased edge takes about one pixel whatever the window's size; a
/// smaller picture scaled up smears it over as many pixels as it was scaled.
/// </summary>
public static class EdgeBlur
{
    private const double Ink = 235;
    private const double Ground = 150;

    /// <summary>The mean width in window pixels of the steps between ink and ground inside the canvas rectangle <paramref name="min"/>..<paramref name="max"/>.</summary>
    public static double MeanEdgeWidth(WindowShot shot, Vector2 min, Vector2 max)
    {
        var from = shot.Letterbox.CanvasToWindow(min);
        var to = shot.Letterbox.CanvasToWindow(max);
        var widths = new List<int>();
        for (var y = (int)from.Y; y < (int)to.Y; y++)
        {
            var previous = 0; // 1 ink, -1 ground, 0 neither yet
            var between = 0;
            for (var x = (int)from.X; x < (int)to.X; x++)
            {
                var (r, g, b, _) = shot.Image[x, y];
                var light = 0.299 * r + 0.587 * g + 0.114 * b;
                var kind = light >= Ink ? 1 : light <= Ground ? -1 : 0;
                if (kind == 0)
                {
                    between++;
                    continue;
                }
                if (previous != 0 && kind != previous) widths.Add(between);
                previous = kind;
                between = 0;
            }
        }
        if (widths.Count == 0) throw new InvalidOperationException($"No edge of light ink on a darker ground between canvas {min} and {max} in {shot.Path}.");
        return widths.Average();
    }
}
