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
        room = new Port(greet: true);
    }

    public Port Lobby => lobby;
    public Port Room => room;

    public void Dispose()
    {
        lobby.Dispose();
        room.Dispose();
    }

    /// <summary>
    /// A port that records lines; one that does not read leaves what the client writes unread, so closing it resets the connection.
    /// A room port greets each connection with a nonce, as the room server does.
    /// </summary>
    public sealed class Port(bool read = true, bool greet = false) : ScriptedServer<string>
    {
        public int Number => ListenPort;

        /// <summary>The nonce every connection is greeted with (on a greeting port).</summary>
        public const string Nonce = "0123456789abcdef0123456789abcdef";

        protected override string NothingCame => "the client wrote no line in time";

        protected override void Serve(TcpClient client, int number)
        {
            if (greet) client.GetStream().Write(Encoding.UTF8.GetBytes("{\"nonce\":\"" + Nonce + "\"}\n"));
            if (read) _ = ReadLines(client, Encoding.UTF8, line => line);
        }

        public void Send(string text) => Send(Encoding.UTF8.GetBytes(text));
    }
}
