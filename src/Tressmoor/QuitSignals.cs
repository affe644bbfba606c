using System.Runtime.InteropServices;
using Tressmoor.Platform;

namespace Tressmoor;

/// <summary>
/// SIGTERM (a desktop logging out, a service manager stopping the game) and SIGINT (Ctrl+C) end
/// the game the way its own Quit does: the frame loop stops, the progress and the window's settings
/// are flushed, and the exit code is 0. A second signal while that quit is under way is not held
/// back, so a game that cannot finish its quit can still be stopped.
/// </summary>
internal sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;

    private QuitSignals(Engine engine)
    {
        void Handle(PosixSignalContext context)
        {
            if (engine.QuitAsked) return;   // the second time, the signal does what it always does
            context.Cancel = true;
            // Nothing else here: this runs on a thread of its own, and the game's state is its thread's.
            engine.AskToQuit();
        }
        _registrations = [PosixSignalRegistration.Create(PosixSignal.SIGTERM, Handle), PosixSignalRegistration.Create(PosixSignal.SIGINT, Handle)];
    }

    /// <summary>Turns the two signals into a quit of this engine until disposed; null where the system has no such signals.</summary>
    public static QuitSignals? Register(Engine engine)
    {
        try
        {
            return new QuitSignals(engine);
        }
        catch (PlatformNotSupportedException)
        {
            return null;
        }
    }

    public void Dispose()
    {
        foreach (var r in _registrations) r.Dispose();
    }
}
