namespace BottleHop.Engine.Tweens;

/// <summary>What a tween does at the end of each loop but the last.</summary>
public enum LoopType
{
    /// <summary>Jump back to the start value and play again.</summary>
    Restart,
    /// <summary>Play backwards to the start value, then forwards again, and so on.</summary>
    Yoyo,
    /// <summary>Play again from where the last loop ended, adding the same change (value tweens only).</summary>
    Incremental,
}
