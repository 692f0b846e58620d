namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>
/// The colours of a captured canvas in brief: the colour covering most of it (read as the clear
/// colour) and the share of pixels that differ from it clearly (something drawn). Colours are
/// compared at 4 bits a channel, so smoothing at edges does not split one colour into many.
/// </summary>
public sealed record CanvasSummary((byte R, byte G, byte B) Dominant, double DominantShare, double DrawnShare)
{
    private const int Tolerance = 24;

    public static CanvasSummary Of(WindowShot shot)
    {
        var pixels = shot.CanvasPixels().ToList();
        if (pixels.Count == 0) throw new InvalidOperationException($"The capture {shot.Path} shows no canvas.");
        var dominantBin = pixels.GroupBy(p => (p.R >> 4, p.G >> 4, p.B >> 4)).MaxBy(g => g.Count())!;
        var dominant = dominantBin.First();
        var drawn = pixels.Count(p => Math.Abs(p.R - dominant.R) > Tolerance || Math.Abs(p.G - dominant.G) > Tolerance || Math.Abs(p.B - dominant.B) > Tolerance);
        return new CanvasSummary(dominant, dominantBin.Count() / (double)pixels.Count, drawn / (double)pixels.Count);
    }

    public override string ToString() =>
        $"dominant #{Dominant.R:X2}{Dominant.G:X2}{Dominant.B:X2} on {DominantShare:P1}, {DrawnShare:P2} clearly different";
}
