namespace BottleHop.Game.Ghosts;

/// <summary>
/// A ghost's poses as the best-runs file keeps them: x and y to a thousandth of a unit and the turn
/// to a hundredth of a degree, each as the change from the step before (a few bytes a step, as a
/// bottle moves little in one), written as variable-length numbers in Base64. A minute of poses
/// takes some 15 KB instead of the 90 KB of their numbers written out.
/// </summary>
public static class GhostPoses
{
    private static readonly float[] Steps = [1000f, 1000f, 100f];

    public static string Encode(IReadOnlyList<float> poses)
    {
        var bytes = new List<byte>(poses.Count * 2);
        var last = new long[GhostRun.PoseSize];
        for (var i = 0; i < poses.Count; i++)
        {
            var k = i % GhostRun.PoseSize;
            var q = (long)MathF.Round(poses[i] * Steps[k]);
            var delta = q - last[k];
            last[k] = q;
            // Zigzag: small changes either way are small numbers.
            var z = (ulong)((delta << 1) ^ (delta >> 63));
            while (z >= 0x80)
            {
                bytes.Add((byte)(z | 0x80));
                z >>= 7;
            }
            bytes.Add((byte)z);
        }
        return Convert.ToBase64String([.. bytes]);
    }

    /// <summary>The poses, or null when <paramref name="text"/> is not whole poses in this form.</summary>
    public static float[]? Decode(string text)
    {
        byte[] bytes;
        try { bytes = Convert.FromBase64String(text); }
        catch (FormatException) { return null; }
        var poses = new List<float>(bytes.Length);
        var last = new long[GhostRun.PoseSize];
        var at = 0;
        while (at < bytes.Length)
        {
            ulong z = 0;
            var shift = 0;
            while (true)
            {
                if (at >= bytes.Length || shift > 63) return null;
                var b = bytes[at++];
                z |= (ulong)(b & 0x7F) << shift;
                if (b < 0x80) break;
                shift += 7;
            }
            var k = poses.Count % GhostRun.PoseSize;
            last[k] += (long)(z >> 1) ^ -(long)(z & 1);
            var value = last[k] / Steps[k];
            if (!float.IsFinite(value)) return null;
            poses.Add(value);
        }
        return poses.Count % GhostRun.PoseSize == 0 ? [.. poses] : null;
    }
}
