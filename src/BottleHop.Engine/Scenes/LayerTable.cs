namespace BottleHop.Engine.Scenes;

/// <summary>Names of the 32 object layers. The first five are fixed; content names the rest.</summary>
public sealed class LayerTable
{
    /// <summary>The content file that names the other layers and says which of them collide.</summary>
    public const string SettingsFile = "settings/layers";

    private readonly string?[] _names = new string?[32];

    public LayerTable()
    {
        _names[0] = "Default";
        _names[1] = "TransparentFX";
        _names[2] = "Ignore Raycast";
        _names[4] = "Water";
        _names[5] = "UI";
    }

    public void Define(string name, int index)
    {
        if (index is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(index), $"Layer '{name}' must be in 0..31.");
        _names[index] = name;
    }

    /// <summary>
    /// Matches case exactly and gives the lowest index holding the name, or -1 when none does.
    /// </summary>
    public int IndexOf(string name) => Array.IndexOf(_names, name);
    public string? NameOf(int index) => index is >= 0 and < 32 ? _names[index] : null;
}
