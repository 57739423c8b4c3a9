using System.Runtime.InteropServices;

namespace Gorv.Desktop;

/// <summary>
/// Ctrl+C, SIGTERM, SIGHUP and SIGQUIT ask the main loop to finish instead of killing the process, so
/// the run ends as closing the window does: the game saves, the window closes and the stand-in stops. A
/// second signal while the first is being handled ends the process at once, once <see cref="BeforeEnd"/>
/// (the stand-in's database closing) has run.
/// </summary>
internal sealed class StopSignals : IDisposable
{
    readonly PosixSignalRegistration[] registrations;
    volatile bool requested;

    public StopSignals()
    {
        registrations = [Register(PosixSignal.SIGINT), Register(PosixSignal.SIGTERM), Register(PosixSignal.SIGHUP), Register(PosixSignal.SIGQUIT)];
    }

    /// <summary>What must still happen when a second signal ends the process at once.</summary>
    public Action? BeforeEnd { get; set; }

    /// <summary>A stop signal has arrived.</summary>
    public bool Requested => requested;

    PosixSignalRegistration Register(PosixSignal signal) => PosixSignalRegistration.Create(signal, context =>
    {
        if (requested)
        {
            // the second one: the default action ends the process, once the database is closed
            Console.Error.WriteLine($"Gorv: {context.Signal} received again; closing at once");
            try { BeforeEnd?.Invoke(); }
            catch (Exception e) { Console.Error.WriteLine($"Gorv: closing failed: {e.Message}"); }
            return;
        }
        requested = true;
        context.Cancel = true;
        Console.Error.WriteLine($"Gorv: {context.Signal} received; saving and closing");
    });

    public void Dispose()
    {
        foreach (PosixSignalRegistration r in registrations) r.Dispose();
    }
}
