namespace BottleHop.Host.Window;

/// <summary>The width in pixels of a piece of text at the size being laid out.</summary>
public delegate float TextMeasure(ReadOnlySpan<char> text);
