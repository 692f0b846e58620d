using System.Numerics;

namespace BottleHop.Engine.UI;

/// <summary>
/// What a pointer event carries, in logical screen pixels (origin top left, y down). One
/// instance is reused for every event: read it during the call, do not keep it.
/// </summary>
public sealed class PointerEventData
{
    public Vector2 Position { get; internal set; }
    /// <summary>Where the pointer went down for the press this event belongs to.</summary>
    public Vector2 PressPosition { get; internal set; }
    /// <summary>Movement since the previous frame.</summary>
    public Vector2 Delta { get; internal set; }
    /// <summary>Wheel movement of this frame; positive is away from the user (up).</summary>
    public float ScrollDelta { get; internal set; }
}
