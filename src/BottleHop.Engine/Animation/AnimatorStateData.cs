namespace BottleHop.Engine.Animation;

/// <summary>One authored state of a controller: its name, the clip it plays (none: an empty state of no length) and its speed.</summary>
[Serializable]
public sealed class AnimatorStateData
{
    public string name = "";
    public AnimationClip? clip;
    public float speed = 1;
}
