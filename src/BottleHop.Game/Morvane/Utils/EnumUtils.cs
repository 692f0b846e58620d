namespace Morvane.Utils;

/// <summary>Listings of an enumeration's values, in ascending numeric order.</summary>
public static class EnumUtils
{
    public static IEnumerable<T> GetValues<T>() where T : struct, Enum => Enum.GetValues<T>();

    public static List<T> GetValuesAsList<T>() where T : struct, Enum => [.. Enum.GetValues<T>()];

    public static string[] GetValuesAsStringArray<T>() where T : struct, Enum =>
        Enum.GetValues<T>().Select(v => v.ToString()).ToArray();
}
