namespace BottleHop.Engine.Animation;

/// <summary>
/// One authored transition: from a state (or "any"), to a state, when <c>trigger</c> is set
/// and/or when the state's normalized time reaches <c>exitTime</c> (1 = the end of the clip; above 1
/// counts passes of a looping clip). With both, it waits for both.
/// </summary>
[Serializable]
public sealed class AnimatorTransitionData
{
    public string from = "";
    public string to = "";
    public string? trigger;
    public float? exitTime;
}
