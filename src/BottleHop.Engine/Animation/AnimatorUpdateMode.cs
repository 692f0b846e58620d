namespace BottleHop.Engine.Animation;

/// <summary>Which clock plays an animator.</summary>
public enum AnimatorUpdateMode
{
    /// <summary>Game time: slows and stops with the time scale.</summary>
    Normal,
    /// <summary>Real time: plays through time scale 0 (menus over a paused game).</summary>
    UnscaledTime,
}
