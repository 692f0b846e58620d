namespace Morvane.Common;

/// <summary>
/// The one event a <see cref="ModularTrigger"/> reacts to, stored in content as its number or
/// its name. The 3D kinds (4, 6, 9, 11) stay as data so level files keep their numbers, but they
/// never fire: the game has 2D colliders only. <see cref="OnTriggerStay"/> has no handler at all.
/// </summary>
public enum EventType
{
    OnEnable = 0,
    OnDisable = 1,
    Awake = 2,
    Start = 3,
    OnTriggerEnter = 4,
    OnTriggerEnter2d = 5,
    OnTriggerExit = 6,
    OnTriggerExit2d = 7,
    OnTriggerStay = 8,
    OnCollisionEnter = 9,
    OnCollisionEnter2d = 10,
    OnCollisionExit = 11,
    OnCollisionExit2d = 12,
    OnMouseDown = 13,
    OnMouseDrag = 14,
    OnMouseUp = 15,
    OnPointerDown = 16,
    OnPointerUp = 17,
}
