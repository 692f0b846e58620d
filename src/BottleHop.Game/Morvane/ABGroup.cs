/// <summary>One A/B test: its name and its variants.</summary>
[Serializable]
public sealed class ABGroup
{
    public string ABGroupName = "";
    public List<ABVariant> abVariants = [];
}
