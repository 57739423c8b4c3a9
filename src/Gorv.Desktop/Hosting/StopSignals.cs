using System.Runtime.InteropServices;

namespace Gorv.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM and SIGHUP ask the main loop to finish instead of killing the process, so the run
/// ends as closing the window does: the game saves, the window closes and the stand-in stops. A second
/// signal while the first is being handled ends the process at once.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile bool requested;

    public StopSignals()
    {
        registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP)];
    }

    /// <summary>A stop signal has arrived.</summary>
    public bool Requested => requested;

    PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (requested) return; // the second one: the default action ends the process
        requested = true;
        context.Cancel = true;
        Console.Error.WriteLine($"Gorv: {context.Signal} received; saving and closing");
    });

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
