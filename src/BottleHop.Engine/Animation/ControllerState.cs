namespace BottleHop.Engine.Animation;

/// <summary>A state of a loaded controller with the transitions that leave it.</summary>
internal sealed class ControllerState(string name, AnimationClip? clip, float speed)
{
    public string Name { get; } = name;
    public AnimationClip? Clip { get; } = clip;
    public float Speed { get; } = speed;
    public float Length => Clip?.length ?? 0;
    public bool Loop => Clip?.loop ?? false;
    public ControllerTransition[] Transitions { get; set; } = [];
}
