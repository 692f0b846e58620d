namespace BottleHop.Engine.UI;

/// <summary>Lays the children out in a column, top to bottom (a list, the lines of a log console).</summary>
public sealed class VerticalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 1;
}
