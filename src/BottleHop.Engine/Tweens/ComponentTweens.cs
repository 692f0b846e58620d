using BottleHop.Engine.Animation;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Tweens;

/// <summary>Tweens of components' own members.</summary>
public static class ComponentTweens
{
    /// <summary>
    /// Fades the component's <c>color</c> (a field or property of type <see cref="Color"/>, as on
    /// sprite renderers, images and labels) to <paramref name="end"/>. Targets the component and
    /// ends when it is destroyed.
    /// </summary>
    /// <exception cref="ArgumentException">The component has no such member.</exception>
    public static Tweener ColorTo(this Component component, Color end, float duration)
    {
        ArgumentNullException.ThrowIfNull(component);
        var member = ComponentMember.Find(component.GetType(), "color");
        if (member is null || ComponentMember.ValueType(member) != typeof(Color))
            throw new ArgumentException($"{component.GetType().Name} has no 'color' field or property of type Color to tween.", nameof(component));
        var get = ComponentMember.Getter<Color>(member);
        var set = ComponentMember.Setter<Color>(member);
        return TweenManager.For(component.Runtime).To(() => get(component), v => set(component, v), end, duration).SetTarget(component);
    }
}
