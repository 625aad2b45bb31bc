using System.Runtime.InteropServices;

namespace Runvex.Desktop;

/// <summary>
/// SIGTERM (the session ending, `kill`), SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal
/// closing) end a window run as closing the window does: the frame loop sees the request, the
/// game saves, the logs and the frame-time log are flushed, and the exit code is 128 plus the
/// signal's number, as a shell reports a process the signal ended. A second signal while the
/// game is ending ends it at once, for a quit that hangs.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly List<PosixSignalRegistration> _registrations = new();
    private int _received;

    public QuitSignals()
    {
        foreach (var signal in (ReadOnlySpan<PosixSignal>)[PosixSignal.SIGTERM, PosixSignal.SIGINT, PosixSignal.SIGHUP])
        {
            try
            {
                _registrations.Add(PosixSignalRegistration.Create(signal, OnSignal));
            }
            catch (Exception e) when (e is PlatformNotSupportedException or IOException)
            {
                // Not on this system: the signal keeps its usual effect.
            }
        }
    }

    /// <summary>The number of the signal that asked the game to end, or 0.</summary>
    public int Received => Volatile.Read(ref _received);

    /// <summary>The signal's name for the log.</summary>
    public string ReceivedName => Received switch { 1 => "SIGHUP", 2 => "SIGINT", 15 => "SIGTERM", var n => "signal " + n };

    /// <summary>The exit code of a run a signal ended.</summary>
    public int ExitCode => 128 + Received;

    private void OnSignal(PosixSignalContext context)
    {
        int number = context.Signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        // The first asks the frame loop to end; a later one is left to end the process.
        context.Cancel = Interlocked.CompareExchange(ref _received, number, 0) == 0;
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
        _registrations.Clear();
    }
}
