namespace BottleHop.Engine.Rendering.Shapes;

/// <summary>
/// Buffers for painting sprites, reused by sprites painted one after another (a scene's sprites
/// are painted together as it is first drawn) and let go at the next full collection: a buffer
/// handed back is held only weakly, where the shared array pool would keep the largest canvas
/// painted (16 MiB for a 1024 px square) for the rest of the run.
/// </summary>
internal static class PaintBuffers<T>
{
    private const int MostKept = 4;
    private static readonly Lock Gate = new();
    private static readonly List<WeakReference<T[]>> Free = [];

    /// <summary>A buffer of at least <paramref name="length"/> items; its contents are whatever the last painting left.</summary>
    public static T[] Rent(int length)
    {
        lock (Gate)
        {
            Free.RemoveAll(w => !w.TryGetTarget(out _));
            T[]? best = null;
            var bestAt = -1;
            for (var i = 0; i < Free.Count; i++)
            {
                // A buffer far larger than asked for would keep a big canvas alive through many small ones.
                if (Free[i].TryGetTarget(out var buffer) && buffer.Length >= length && buffer.Length <= 2L * length && (best is null || buffer.Length < best.Length))
                    (best, bestAt) = (buffer, i);
            }
            if (best is not null)
            {
                Free.RemoveAt(bestAt);
                return best;
            }
        }
        return GC.AllocateUninitializedArray<T>(length);
    }

    public static void Return(T[] buffer)
    {
        lock (Gate)
        {
            if (Free.Count >= MostKept) Free.RemoveAt(0);
            Free.Add(new WeakReference<T[]>(buffer));
        }
    }
}
