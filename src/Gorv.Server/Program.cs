/*
 * Turns the command line into options, starts the server with them and then only waits: a signal
 * handler completes a task that Main awaits, so the shutdown runs in Main and not in the handler.
 * Exit code 2 means the options did not read, 1 that the server did not start. The logger factory
 * is declared first and so disposed last, after the server that logs through it.
 */
using System.Runtime.InteropServices;
using Microsoft.Extensions.Logging;

namespace Gorv.Server;

/// <summary>
/// Runs the stand-in game server on its own until Ctrl+C, SIGTERM or SIGQUIT: then it stops listening,
/// lets the requests in hand finish their transactions, closes the database and exits with 0.
/// </summary>
public static class Program
{
    public static async Task<int> Main(string[] args)
    {
        using ILoggerFactory logging = LoggerFactory.Create(b => b.AddSimpleConsole(c => { c.SingleLine = true; c.TimestampFormat = "HH:mm:ss "; }));
        ILogger log = logging.CreateLogger("Gorv.Server");
        StandInOptions options;
        try
        {
            options = StandInConfig.ToOptions(StandInConfig.Read(args), new StandInOptions { Logging = logging });
        }
        catch (FormatException e)
        {
            log.LogError("{Message}", e.Message);
            return 2;
        }

        await using var server = new StandInServer();
        try
        {
            // Only the failures listed below become exit code 1; any other exception leaves Main
            // unhandled.
            server.Start(options);
        }
        catch (Exception e) when (e is System.Net.Sockets.SocketException or IOException or InvalidDataException or Microsoft.Data.Sqlite.SqliteException)
        {
            log.LogError("Server not started: {Message}", e.Message);
            return 1;
        }
        log.LogInformation("Database {Path}", options.DatabasePath);
        if (server.Rooms.Ports is { } rooms)
            log.LogInformation("Tables: lobby port {Lobby}, room ports {Rooms}", rooms.LobbyPort, string.Join(", ", rooms.RoomPorts));
        else
            log.LogInformation("No tables: the room server is off");

        // Without this option the rest of Main could run inside TrySetResult, on the signal
        // handler's own thread.
        var stopped = new TaskCompletionSource<PosixSignal>(TaskCreationOptions.RunContinuationsAsynchronously);
        void Stop(PosixSignalContext c)
        {
            c.Cancel = true; // the process ends when the server has stopped, not at once
            // A second signal during the stop finds the task completed: TrySetResult then returns
            // false where SetResult would throw, and the signal is still cancelled.
            stopped.TrySetResult(c.Signal);
        }
        using PosixSignalRegistration term = PosixSignalRegistration.Create(PosixSignal.SIGTERM, Stop);
        using PosixSignalRegistration interrupt = PosixSignalRegistration.Create(PosixSignal.SIGINT, Stop);
        using PosixSignalRegistration quit = PosixSignalRegistration.Create(PosixSignal.SIGQUIT, Stop);
        log.LogInformation("Server ready");
        PosixSignal signal = await stopped.Task;
        log.LogInformation("Stopping on {Signal}", signal);
        await server.StopAsync();
        log.LogInformation("Server stopped");
        return 0;
    }
}
