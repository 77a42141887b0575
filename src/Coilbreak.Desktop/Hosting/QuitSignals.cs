using System.Runtime.InteropServices;
using Coilbreak.Engine.Logging;
using Coilbreak.Engine.Platform;

namespace Coilbreak.Desktop.Hosting;

/// <summary>
/// Turns SIGTERM, SIGINT (Ctrl+C in the terminal) and SIGHUP (the terminal closed) into an ordinary quit,
/// so a game stopped from outside saves the record as a quit from the menu does and exits with code 0.
/// <para>
/// The handler runs on a thread-pool thread while the game loop may be in the middle of a frame, so it
/// only raises a flag and keeps the runtime from ending the process; the loop calls <see cref="Poll"/>
/// once a frame on its own thread, which asks <see cref="Application.Quit"/>, and the loop then closes
/// the way it always does (the quit callbacks save). A second signal while the first is being answered
/// is let through: a game that hangs can still be stopped, and a quit that has not ended a few seconds after the
/// first is ended by <see cref="QuitDeadline"/>.
/// </para>
/// </summary>
public sealed class QuitSignals : IDisposable
{
    private readonly PosixSignalRegistration[] _registrations;
    // The first signal that came, 0 before any (the runtime numbers them below zero); then the flag the loop reads.
    private int _signal;
    private int _received;
    private bool _answered;

    private QuitSignals()
    {
        _registrations =
        [
            PosixSignalRegistration.Create(PosixSignal.SIGTERM, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGINT, OnSignal),
            PosixSignalRegistration.Create(PosixSignal.SIGHUP, OnSignal),
        ];
    }

    /// <summary>True once a signal came in (set from the handler's thread).</summary>
    public bool received => Volatile.Read(ref _received) != 0;

    /// <summary>Starts listening; dispose to give the signals back their default.</summary>
    public static QuitSignals Listen() => new();

    /// <summary>Called by the game loop once a frame: after a signal, logs it and asks the application to quit.</summary>
    public void Poll()
    {
        if (_answered || !received) return;
        _answered = true;
        Log.Message("[QuitSignals] " + Name((PosixSignal)Volatile.Read(ref _signal)) + " received: saving and quitting.");
        Application.Quit();
    }

    public void Dispose()
    {
        foreach (var registration in _registrations) registration.Dispose();
    }

    private void OnSignal(PosixSignalContext context)
    {
        // The first is answered by the loop; a second one takes its default course and ends the process.
        var first = Interlocked.CompareExchange(ref _signal, (int)context.Signal, 0) == 0;
        if (first)
        {
            Volatile.Write(ref _received, 1);
            // The loop may be held by a stuck frame, save or log line: the clock starts here, not in the loop.
            QuitDeadline.Start(Name(context.Signal) + " received");
        }
        context.Cancel = first;
    }

    private static string Name(PosixSignal signal) => signal switch
    {
        PosixSignal.SIGTERM => "SIGTERM",
        PosixSignal.SIGINT => "SIGINT",
        PosixSignal.SIGHUP => "SIGHUP",
        _ => signal.ToString(),
    };
}
