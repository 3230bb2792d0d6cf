using System.Runtime.InteropServices;

namespace CrustCourier.App;

/// <summary>
/// SIGTERM and SIGINT (Ctrl+C) ask the game to stop at the end of its frame instead of ending it on
/// the spot, so that the saves and settings it holds are written first; the program then exits with the
/// usual code for the signal (128 + its number). A second signal while the game is stopping ends it at once.
/// </summary>
public sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration? terminate, interrupt;
    volatile int signal;

    public StopSignals()
    {
        try
        {
            terminate = PosixSignalRegistration.Create(PosixSignal.SIGTERM, context => Ask(context, 15));
            interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, context => Ask(context, 2));
        }
        catch (PlatformNotSupportedException) { }
    }

    void Ask(PosixSignalContext context, int number)
    {
        if (signal != 0) return; // the second one takes its usual course
        signal = number;
        context.Cancel = true;
    }

    /// <summary>True once a signal has asked the game to stop.</summary>
    public bool Requested => signal != 0;

    /// <summary>The exit code for the signal that stopped the game: 143 for SIGTERM, 130 for SIGINT.</summary>
    public int ExitCode => 128 + signal;

    public void Dispose()
    {
        terminate?.Dispose();
        interrupt?.Dispose();
    }
}
