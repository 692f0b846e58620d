namespace BottleHop.Engine.UI;

/// <summary>Lays the children out in a row, left to right.</summary>
public sealed class HorizontalLayoutGroup : LinearLayoutGroup
{
    protected override int Axis => 0;
}
