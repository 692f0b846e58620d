using System.Numerics;

namespace BottleHop.EndToEnd.Tests.Harness;

/// <summary>The pixels of a capture whose colour passes a test: how many there are, their centre and the box around them, in canvas points.</summary>
public sealed record PixelBlob(int Count, Vector2 Centre, Vector2 Min, Vector2 Max)
{
    /// <summary>The matching pixels, only those inside <paramref name="within"/> when it is given; null when none match.</summary>
    public static PixelBlob? Find(WindowShot shot, Func<(byte R, byte G, byte B), bool> match, (Vector2 Min, Vector2 Max)? within = null)
    {
        var count = 0;
        var sum = Vector2.Zero;
        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var (point, colour) in shot.CanvasPoints())
        {
            if (within is { } box && (point.X < box.Min.X || point.Y < box.Min.Y || point.X > box.Max.X || point.Y > box.Max.Y)) continue;
            if (!match(colour)) continue;
            count++;
            sum += point;
            min = Vector2.Min(min, point);
            max = Vector2.Max(max, point);
        }
        return count == 0 ? null : new PixelBlob(count, sum / count, min, max);
    }

    public override string ToString() => $"{Count} px centred at ({Centre.X:0}, {Centre.Y:0}), box ({Min.X:0}, {Min.Y:0})-({Max.X:0}, {Max.Y:0})";
}
