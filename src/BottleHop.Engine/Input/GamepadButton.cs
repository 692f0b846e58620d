namespace BottleHop.Engine.Input;

/// <summary>
/// The buttons of a standard gamepad, named by their place: <see cref="South"/> is the bottom face
/// button (A on most pads), <see cref="East"/> the right one (B). A backend reports a tilt of the
/// left stick past its dead zone as a press of the matching direction button.
/// </summary>
public enum GamepadButton
{
    South, East, West, North,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    Start, Select,
}
