using System.Runtime.InteropServices;
using BottleHop.Engine;

namespace BottleHop.Host;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) end the game as the close button does when it does not ask: after
/// the frame under way, with the player's data and the window's place saved on the way out.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(Runtime runtime, Action quit)
    {
        void Quit(PosixSignalContext context)
        {
            // The signal comes on another thread: the quit is made on the main thread, and the process waits for it.
            context.Cancel = true;
            runtime.Dispatcher.Post(quit);
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Quit), PosixSignalRegistration.Create(PosixSignal.SIGINT, Quit)];
    }

    /// <summary>Ends <paramref name="runtime"/> on a signal, through <paramref name="quit"/> when given (it must end the run).</summary>
    public static QuitSignals Join(Runtime runtime, Action? quit = null) => new(runtime, quit ?? runtime.App.Quit);

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }
}
