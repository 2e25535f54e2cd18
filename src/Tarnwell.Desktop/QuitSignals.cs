using System.Runtime.InteropServices;

namespace Tarnwell.Desktop;

/// <summary>
/// SIGTERM, SIGINT and SIGHUP end the game as closing the window does: the handler only raises a flag that the frame loop
/// reads, so saving and releasing the window happen on the main thread. A second signal ends the process at once, and so
/// does the first while a message box holds the main thread.
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] registrations;

    // The signal's number, 0 until one arrives; written by the signal thread, read once a frame.
    private volatile int received;

    // A message box holds the main thread, so no frame would read the flag: a signal then ends the process at once.
    private volatile bool blocked;

    private QuitSignals() =>
        registrations = [Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGINT), Register(PosixSignal.SIGHUP)];

    public static QuitSignals Listen() => new();

    public bool Received => received != 0;

    /// <summary>The name of the signal that asked the game to end, such as "SIGTERM".</summary>
    public string Name => received switch { 1 => "SIGHUP", 2 => "SIGINT", _ => "SIGTERM" };

    /// <summary>128 plus the signal's number, as a shell reports a program ended by it.</summary>
    public int ExitCode => 128 + received;

    /// <summary>Runs what holds the main thread (a message box waiting for a click); a signal meanwhile ends the game at once.</summary>
    public void WhileBlocked(Action blocking)
    {
        blocked = true;
        if (Received)
            EndNow(ExitCode);
        try
        {
            blocking();
        }
        finally
        {
            blocked = false;
        }
    }

    public void Dispose()
    {
        foreach (var registration in registrations)
            registration.Dispose();
    }

    private PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        var number = signal switch { PosixSignal.SIGHUP => 1, PosixSignal.SIGINT => 2, _ => 15 };
        // The first signal waits for the frame loop; a second one means the player will not wait for the shutdown.
        if (Interlocked.CompareExchange(ref received, number, 0) != 0 || blocked)
            EndNow(128 + number);
        context.Cancel = true;
    });

    // Asked for, not a crash: the next start has nothing to report.
    private static void EndNow(int exitCode)
    {
        SessionMark.Clear();
        Environment.Exit(exitCode);
    }
}
