namespace BottleHop.Engine.Input;

/// <summary>
/// What the keyboard or the pointer can belong to in a frame, bottom to top in drawing order: the
/// higher one that claims the input has it (see <see cref="InputState.Keyboard"/> and
/// <see cref="InputState.Pointer"/>).
/// </summary>
public enum InputLayer
{
    /// <summary>The world in play: nothing above it wants the input.</summary>
    Level,
    /// <summary>A UI element over the level that takes the pointer where it lies (a HUD button, a banner), and the rest of a click it handled; never the keyboard.</summary>
    Ui,
    /// <summary>A menu screen over the level: it takes the pointer, and its keys go to the UI's navigation.</summary>
    Screen,
    /// <summary>A window over the screens that has the keyboard to itself (the consent window, a tool).</summary>
    Window,
    /// <summary>A full-screen advertisement.</summary>
    Ad,
    /// <summary>A dialog, drawn over everything.</summary>
    Dialog,
}
