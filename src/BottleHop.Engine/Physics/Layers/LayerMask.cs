using System.Text.Json;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Physics;

/// <summary>
/// A set of object layers as 32 bits (bit n = layer n). Content writes a mask as a list of layer
/// names (["Ground", "Props"]), a single name, or the number itself.
/// </summary>
public readonly record struct LayerMask(int Value)
{
    public static LayerMask Everything => new(-1);
    public static LayerMask Nothing => new(0);

    /// <summary>True when <paramref name="layer"/> (0..31) is in the mask.</summary>
    public bool Contains(int layer) => layer is >= 0 and < 32 && (Value & (1 << layer)) != 0;

    /// <summary>The mask of the named layers of the running game; an unknown name throws <see cref="ArgumentException"/>.</summary>
    public static LayerMask GetMask(params string[] names)
    {
        try { return FromNames(Runtime.Current.Layers, names); }
        catch (FormatException e) { throw new ArgumentException(e.Message, nameof(names)); }
    }

    public static implicit operator int(LayerMask mask) => mask.Value;
    public static implicit operator LayerMask(int value) => new(value);

    /// <summary>Reads a mask from content; a bad value throws <see cref="FormatException"/> saying what is wrong.</summary>
    internal static LayerMask Parse(JsonElement json, LayerTable layers)
    {
        switch (json.ValueKind)
        {
            case JsonValueKind.Number:
                return json.TryGetInt32(out var bits) ? new LayerMask(bits)
                    : throw new FormatException($"{json.GetRawText()} is not a 32-bit layer mask");
            case JsonValueKind.String:
                return FromNames(layers, [json.GetString()!]);
            case JsonValueKind.Array:
                var names = new List<string>();
                foreach (var item in json.EnumerateArray())
                    names.Add(item.ValueKind == JsonValueKind.String ? item.GetString()!
                        : throw new FormatException($"a layer mask lists layer names, found {item.GetRawText()}"));
                return FromNames(layers, names);
            default:
                throw new FormatException($"a layer mask is a list of layer names or a number, found {json.GetRawText()}");
        }
    }

    internal static LayerMask FromNames(LayerTable layers, IEnumerable<string> names)
    {
        var bits = 0;
        foreach (var name in names) bits |= 1 << LayerIndex(layers, name);
        return new LayerMask(bits);
    }

    internal static int LayerIndex(LayerTable layers, string name)
    {
        var index = layers.IndexOf(name);
        if (index >= 0) return index;
        var known = Enumerable.Range(0, 32).Select(layers.NameOf).OfType<string>();
        throw new FormatException($"unknown layer '{name}' (known layers: {string.Join(", ", known)})");
    }
}
