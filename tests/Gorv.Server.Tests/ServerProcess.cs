using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Security.Cryptography;
using System.Text.RegularExpressions;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The standalone server (Program) run as a child process on a data folder, on free loopback ports.</summary>
public sealed partial class ServerProcess : IDisposable
{
    // Bounds on waits for events (started, exited), long enough for a loaded machine: each wait ends with its event.
    const int WaitMs = 120_000;

    readonly Process process;
    readonly List<string> output = new();
    readonly TaskCompletionSource<int> ready = new(TaskCreationOptions.RunContinuationsAsynchronously);
    int port;

    public ServerProcess(string databasePath)
    {
        DatabasePath = databasePath;
        var start = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false,
        };
        foreach (string a in new[] { typeof(StandInServer).Assembly.Location, "--port", "0", "--webport", "0", "--lobby", "0", "--data", databasePath })
            start.ArgumentList.Add(a);
        process = new Process { StartInfo = start };
        process.OutputDataReceived += (_, e) => Line(e.Data);
        process.ErrorDataReceived += (_, e) => Line(e.Data);
        process.Start();
        process.BeginOutputReadLine();
        process.BeginErrorReadLine();
        Assert.True(ready.Task.Wait(WaitMs), "the server did not start: " + Output);
    }

    public string DatabasePath { get; }

    /// <summary>The port of the game-server link.</summary>
    public int GamePort => port;

    public string Output
    {
        get { lock (output) return string.Join("\n", output); }
    }

    /// <summary>Base64 of the public key's modulus, read from the key file the server made beside its database.</summary>
    public string PublicKeyModulus
    {
        get
        {
            string line = File.ReadAllLines(Path.ChangeExtension(DatabasePath, ".key")).Single(l => l.StartsWith("rsa ", StringComparison.Ordinal));
            using var rsa = RSA.Create();
            rsa.ImportPkcs8PrivateKey(Convert.FromBase64String(line[4..]), out _);
            return Convert.ToBase64String(rsa.ExportParameters(false).Modulus!);
        }
    }

    void Line(string? text)
    {
        if (text is null) return;
        lock (output) output.Add(text);
        if (ListeningLine().Match(text) is { Success: true } m) port = int.Parse(m.Groups[1].Value);
        if (text.Contains("Server ready", StringComparison.Ordinal)) ready.TrySetResult(port);
    }

    /// <summary>Sends a signal (SIGTERM 15, SIGINT 2); returns the exit code, or absent when the process did not end in time.</summary>
    public int? Signal(int signal, int waitMs = WaitMs)
    {
        Assert.Equal(0, Kill(process.Id, signal));
        if (!process.WaitForExit(waitMs)) return null;
        process.WaitForExit(); // the output is read to its end
        return process.ExitCode;
    }

    /// <summary>Ends the process at once (SIGKILL), as a crash would.</summary>
    public void KillHard()
    {
        process.Kill();
        process.WaitForExit();
    }

    [DllImport("libc", EntryPoint = "kill", SetLastError = true)]
    static extern int Kill(int pid, int signal);

    [GeneratedRegex(@"Game server link listening on [0-9.]+:(\d+)")]
    private static partial Regex ListeningLine();

    public void Dispose()
    {
        if (!process.HasExited) KillHard();
        process.Dispose();
    }
}
