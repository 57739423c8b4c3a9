using System.Net.Sockets;
using System.Text;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// A room server the test scripts line by line: a lobby port and a room port that record what the
/// client writes and answer only when told to, with whatever bytes the test chooses.
/// </summary>
public sealed class ScriptedRoomServer : IDisposable
{
    public const int WaitMs = ScriptedServer<string>.WaitMs;

    readonly Port lobby;
    readonly Port room;

    public ScriptedRoomServer()
    {
        lobby = new Port();
        room = new Port();
    }

    public Port Lobby => lobby;
    public Port Room => room;

    public void Dispose()
    {
        lobby.Dispose();
        room.Dispose();
    }

    /// <summary>A port that records lines; one that does not read leaves what the client writes unread, so closing it resets the connection.</summary>
    public sealed class Port(bool read = true) : ScriptedServer<string>
    {
        public int Number => ListenPort;

        protected override string NothingCame => "the client wrote no line in time";

        protected override void Serve(TcpClient client, int number)
        {
            if (read) _ = ReadLines(client, Encoding.UTF8, line => line);
        }

        public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));
    }
}
