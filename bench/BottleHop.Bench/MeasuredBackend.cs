using BottleHop.Engine;
using BottleHop.Engine.Audio;
using BottleHop.Engine.Input;

namespace BottleHop.Bench;

/// <summary>
/// Passes every call on to the window backend and measures its drawing: the main thread's CPU time
/// in the last <see cref="Render"/>.
/// </summary>
internal sealed class MeasuredBackend(IPlatformBackend window) : IPlatformBackend
{
    public TimeSpan LastRenderCpu { get; private set; }

    public bool QuitRequested => window.QuitRequested;
    public IAudioOutput Audio => window.Audio;

    public void Attach(Runtime runtime) => window.Attach(runtime);
    public double BeginFrame() => window.BeginFrame();
    public void PollInput(InputState input) => window.PollInput(input);

    public void Render()
    {
        var start = ThreadCpu.Now();
        window.Render();
        LastRenderCpu = ThreadCpu.Now() - start;
    }

    public void Shutdown() => window.Shutdown();
}
