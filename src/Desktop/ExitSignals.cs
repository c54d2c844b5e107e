using System.Runtime.InteropServices;

namespace PaperChase.Desktop;

/// <summary>
/// Ctrl+C (SIGINT), SIGTERM and SIGHUP (a closed terminal) ask the game to close as the window's
/// close button does: the main loop sees <see cref="Requested"/> at its next frame, leaves, and
/// everything still waiting (the settings of the last quarter second) is written on the way out.
/// A second signal while the game is closing ends it at once, as it would have without this.
/// The handlers only set a flag; the loop does the closing on its own thread.
/// </summary>
internal static class ExitSignals
{
    static readonly List<PosixSignalRegistration> Registrations = new();
    static int received;

    /// <summary>Starts listening; call once, early, before anything worth keeping can change.</summary>
    public static void Listen()
    {
        lock (Registrations)
        {
            if (Registrations.Count > 0) return;
            foreach (var signal in new[] { PosixSignal.SIGINT, PosixSignal.SIGTERM, PosixSignal.SIGHUP })
            {
                try { Registrations.Add(PosixSignalRegistration.Create(signal, Handle)); }
                catch (PlatformNotSupportedException) { /* a system without this signal */ }
            }
        }
    }

    /// <summary>True once a signal has asked the game to close.</summary>
    public static bool Requested => Volatile.Read(ref received) != 0;

    /// <summary>The signal's name ("SIGTERM"), or null.</summary>
    public static string? Name => Volatile.Read(ref received) switch
    {
        1 => "SIGHUP",
        2 => "SIGINT",
        15 => "SIGTERM",
        _ => null,
    };

    /// <summary>The exit code of a process ended by the signal, as shells count it: 128 + its number (130 for Ctrl+C).</summary>
    public static int ExitCode => 128 + Volatile.Read(ref received);

    static void Handle(PosixSignalContext context)
    {
        int number = context.Signal switch
        {
            PosixSignal.SIGHUP => 1,
            PosixSignal.SIGINT => 2,
            _ => 15,
        };
        // The first asks; a second, while the game is still closing, is left to end it.
        context.Cancel = Interlocked.CompareExchange(ref received, number, 0) == 0;
    }
}
