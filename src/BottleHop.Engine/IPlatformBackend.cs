namespace BottleHop.Engine;

/// <summary>
/// What a runtime needs from the machine it runs on: how long each frame lasts, the frame's input,
/// drawing, and sound. The headless backend is virtual and exact; the window backend is real.
/// </summary>
public interface IPlatformBackend
{
    /// <summary>Called once when the runtime starts, before the first scene loads.</summary>
    void Attach(Runtime runtime);
    /// <summary>Real seconds this frame lasts; a real backend also paces to the target frame rate here.</summary>
    double BeginFrame();
    /// <summary>Fills the runtime's input for the frame that starts.</summary>
    void PollInput(Input.InputState input);
    /// <summary>Draws the frame.</summary>
    void Render();
    /// <summary>
    /// True when <see cref="Render"/> reads the runtime's draw lists; a backend that draws nothing
    /// says false, and the runtime leaves them empty rather than fill lists nobody reads.
    /// </summary>
    bool Draws => true;
    /// <summary>True once the user asked to quit (window closed).</summary>
    bool QuitRequested { get; }
    Audio.IAudioOutput Audio { get; }
    /// <summary>
    /// True when every visible character of <paramref name="text"/> can be drawn with a font on this
    /// machine, so a caller can choose another language before showing boxes. A backend that draws
    /// nothing can draw everything.
    /// </summary>
    bool CanDrawText(string text) => true;
    /// <summary>The text on the system's clipboard (what the level editor copies objects through); null where there is none to read.</summary>
    string? ClipboardText { get => null; set { } }
    void Shutdown();
}
