using System.Security.Cryptography;
using Gorv.Server;
using QuorvelConnection;

namespace Gorv.Game.Tests.Samples;

/// <summary>A stand-in server for tests that render views, with a data folder of its own; the views' hosts are given its settings.</summary>
internal sealed class ViewStandIn : IDisposable
{
    static readonly byte[] ServerKey = MakeKey();

    readonly StandInServer server = new();

    /// <summary>The folder the server's database and the views' data folders go in.</summary>
    public string Folder { get; }

    /// <summary>What a view's host connects with.</summary>
    public ServerSettings Settings { get; }

    public ViewStandIn(string name)
    {
        Folder = Path.Combine(Path.GetTempPath(), "gorv-" + name + "-" + Guid.NewGuid().ToString("N"));
        StandInPorts ports = server.Start(new StandInOptions { GamePort = 0, WebPort = 0, DatabasePath = Path.Combine(Folder, "server.db"), ServerKey = ServerKey });
        Settings = new ServerSettings { GameHost = "127.0.0.1", GamePort = ports.GamePort, GameWebUrl = ports.WebUrl, WebHostUrl = ports.WebUrl };
    }

    static byte[] MakeKey()
    {
        using var rsa = RSA.Create(2048);
        return rsa.ExportPkcs8PrivateKey();
    }

    public void Dispose()
    {
        server.Stop();
        try
        {
            Directory.Delete(Folder, recursive: true);
        }
        catch (IOException) { }
    }
}
