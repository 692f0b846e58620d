using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Animation;

/// <summary>A loaded curve: which object and member it drives, and its value at a time.</summary>
internal abstract class ClipTrack
{
    private protected ClipTrack(string path, string member, Type? componentType)
    {
        Path = path;
        Member = member;
        ComponentType = componentType;
    }

    public string Path { get; }
    public string Member { get; }
    /// <summary>The component type whose member is driven; null for the object's transform (placement and "active").</summary>
    public Type? ComponentType { get; }

    /// <summary>Sets the member of <paramref name="target"/> (the transform or the component) to the curve's value at <paramref name="time"/>.</summary>
    public abstract void Apply(Component target, float time);
}
