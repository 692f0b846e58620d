namespace BottleHop.Engine.UI;

/// <summary>What a label does with a line wider than its rectangle.</summary>
public enum HorizontalWrapMode
{
    /// <summary>Break it between words.</summary>
    Wrap,
    /// <summary>Keep it on one line, running past the rectangle's sides.</summary>
    Overflow,
}
