using System.Globalization;

namespace BottleHop.Game.Services;

/// <summary>
/// One remote-configuration value as text, with where it came from. The readings that cannot
/// make sense of the text say so (<see cref="TryGetLong"/> and its kin) rather than inventing a 0.
/// </summary>
public readonly record struct ConfigValue(string Text, ValueSource Source)
{
    public static ConfigValue Static => new("", ValueSource.StaticValue);
    public static ConfigValue Default(string text) => new(text, ValueSource.DefaultValue);
    public static ConfigValue Remote(string text) => new(text, ValueSource.RemoteValue);

    public string StringValue => Text;

    public bool TryGetLong(out long value) => long.TryParse(Text, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out value);

    public bool TryGetDouble(out double value) =>
        double.TryParse(Text, NumberStyles.Float, CultureInfo.InvariantCulture, out value) && double.IsFinite(value);

    public bool TryGetBoolean(out bool value)
    {
        switch (Text.Trim().ToLowerInvariant())
        {
            case "true" or "1" or "yes" or "on": value = true; return true;
            case "false" or "0" or "no" or "off": value = false; return true;
            default: value = false; return false;
        }
    }
}

public enum ValueSource { StaticValue, DefaultValue, RemoteValue }
