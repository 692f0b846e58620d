namespace BottleHop.Engine.Storage;

/// <summary>What the store can hold and write back unchanged: the same tests on reading a file and on setting a value.</summary>
internal static class PreferenceValues
{
    /// <summary>A number a float holds as a finite value: 1e39 is no float, and NaN and the infinities have no JSON form.</summary>
    public static bool IsStorableFloat(double value) => double.IsFinite(value) && float.IsFinite((float)value);

    /// <summary>Text that UTF-8 can carry: a lone half of a surrogate pair cannot be written to the file and read back.</summary>
    public static bool IsStorableString(string text)
    {
        for (var i = 0; i < text.Length; i++)
        {
            if (!char.IsSurrogate(text[i])) continue;
            if (char.IsHighSurrogate(text[i]) && i + 1 < text.Length && char.IsLowSurrogate(text[i + 1])) { i++; continue; }
            return false;
        }
        return true;
    }
}
