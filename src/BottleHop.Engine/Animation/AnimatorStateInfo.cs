namespace BottleHop.Engine.Animation;

/// <summary>
/// The state an animator plays. <see cref="NormalizedTime"/> is the time in the state over the
/// clip's length: it passes 1 at the end of the first pass and keeps counting passes (and, for a
/// clip that does not loop, keeps growing while the last pose holds); 1 for a state of no length.
/// </summary>
public readonly record struct AnimatorStateInfo(string Name, float NormalizedTime, float Length, bool Loop)
{
    public bool IsName(string name) => Name == name;
}
