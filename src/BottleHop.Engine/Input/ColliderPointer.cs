using System.Numerics;
using BottleHop.Engine.Physics;
using BottleHop.Engine.Rendering;
using BottleHop.Engine.Scenes;

namespace BottleHop.Engine.Input;

/// <summary>
/// Pointer presses on objects' own colliders (triggers included), seen through the main camera:
/// <see cref="Component.OnMouseDown"/> on the object under the pointer when it goes down (and
/// not over the UI), <see cref="Component.OnMouseDrag"/> on that object in each later frame the
/// pointer stays held, and <see cref="Component.OnMouseUp"/> when it is released, wherever the
/// pointer then is. Runs once per frame, before the per-frame hooks.
/// </summary>
internal sealed class ColliderPointer
{
    private readonly Runtime _runtime;
    private readonly List<Collider2D> _hits = [];
    private SceneObject? _pressed;

    public ColliderPointer(Runtime runtime) => _runtime = runtime;

    public void Process()
    {
        var input = _runtime.Input;
        if (input.PointerPressed)
        {
            Release();
            _pressed = ObjectUnder(input);
            Send(static c => c.OnMouseDown(), "OnMouseDown");
            if (input.PointerReleased) Release();
            return;
        }
        if (_pressed is null) return;
        if (input.PointerReleased || !input.PointerHeld) Release();
        else Send(static c => c.OnMouseDrag(), "OnMouseDrag");
    }

    private void Release()
    {
        Send(static c => c.OnMouseUp(), "OnMouseUp");
        _pressed = null;
    }

    private SceneObject? ObjectUnder(InputState input)
    {
        if (input.Pointer != InputLayer.Level || Camera.FindMain(_runtime) is not { } camera) return null;
        var world = camera.ScreenToWorldPoint(new Vector3(input.PointerPosition, 0));
        if (_runtime.Physics.OverlapPoint(new Vector2(world.X, world.Y), _hits) == 0) return null;
        // The nearest of what overlaps is the one the player sees on top.
        var best = _hits[0];
        foreach (var hit in _hits)
            if (hit.Transform.Position.Z < best.Transform.Position.Z) best = hit;
        return best.SceneObject;
    }

    private void Send(Action<Component> hook, string name)
    {
        if (_pressed is not { IsDestroyed: false, ActiveInHierarchy: true } target) return;
        foreach (var c in target.Components.ToArray())
        {
            if (!c.IsActiveAndEnabled) continue;
            try { hook(c); }
            catch (Exception e) { _runtime.Log.Error($"{name} of {c} failed: {e}"); }
        }
    }
}
