using System.Text.Json;
using BottleHop.Engine.Content;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Physics;

/// <summary>
/// Which pairs of layers collide. Everything collides with everything unless content or code says
/// otherwise; the content form is a key of the layers file:
/// <code>{ "layers": { "Player": 7, "Props": 8 }, "ignoreCollisions": [["Player", "Props"]] }</code>
/// </summary>
internal sealed class CollisionMatrix
{
    public const string IgnoreKey = "ignoreCollisions";
    private readonly int[] _rows = Enumerable.Repeat(-1, 32).ToArray();

    /// <summary>Bumped on every change so colliders know to refresh their filters.</summary>
    public int Version { get; private set; }

    /// <summary>The layers that <paramref name="layer"/> collides with, as bits.</summary>
    public int CollidesWith(int layer) => _rows[layer];

    public bool Ignores(int a, int b) => (_rows[a] & (1 << b)) == 0;

    public void SetIgnored(int a, int b, bool ignore)
    {
        if (ignore)
        {
            _rows[a] &= ~(1 << b);
            _rows[b] &= ~(1 << a);
        }
        else
        {
            _rows[a] |= 1 << b;
            _rows[b] |= 1 << a;
        }
        Version++;
    }

    /// <summary>Applies the ignored pairs of the layers file, whose layer names are already defined.</summary>
    public void Read(JsonElement root, LayerTable layers, string file)
    {
        if (!root.TryGetProperty(IgnoreKey, out var pairs)) return;
        if (pairs.ValueKind != JsonValueKind.Array)
            throw new ContentException(file, null, IgnoreKey, "expected an array of layer name pairs");
        var index = 0;
        foreach (var pair in pairs.EnumerateArray())
        {
            var field = $"{IgnoreKey}[{index++}]";
            if (pair.ValueKind != JsonValueKind.Array || pair.GetArrayLength() != 2
                || pair.EnumerateArray().Any(n => n.ValueKind != JsonValueKind.String))
                throw new ContentException(file, null, field, "expected a pair of layer names, like [\"Player\", \"Props\"]");
            try
            {
                var a = LayerMask.LayerIndex(layers, pair[0].GetString()!);
                var b = LayerMask.LayerIndex(layers, pair[1].GetString()!);
                SetIgnored(a, b, true);
            }
            catch (FormatException e) { throw new ContentException(file, null, field, e.Message); }
        }
    }
}
