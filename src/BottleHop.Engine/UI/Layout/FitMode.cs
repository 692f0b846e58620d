namespace BottleHop.Engine.UI;

/// <summary>Whether a <see cref="ContentSizeFitter"/> leaves a side alone or sizes it to the content.</summary>
public enum FitMode { Unconstrained, PreferredSize }
