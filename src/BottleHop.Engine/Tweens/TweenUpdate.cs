namespace BottleHop.Engine.Tweens;

/// <summary>Which clock advances a tween.</summary>
public enum TweenUpdate
{
    /// <summary>Once per frame, after the late hooks, by the frame's game time (scaled).</summary>
    Normal,
    /// <summary>Once per frame, after the late hooks, by the frame's real time: time scale 0 does not stop it.</summary>
    Unscaled,
    /// <summary>Once per physics step, before the step, by the fixed step's game time.</summary>
    Fixed,
}
