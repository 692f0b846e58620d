/// <summary>One variant of a test: a name, a weight (not a percentage) and the value the game reads for it.</summary>
[Serializable]
public sealed class ABVariant
{
    public string variantName = "";
    public int variantProbability;
    public string variantValue = "";
}
