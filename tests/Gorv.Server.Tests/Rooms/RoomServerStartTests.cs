/*
 * Covers how the room server is configured, started and stopped, and how its command lines are
 * parsed. The option tests turn command-line arguments into options without opening a port; the
 * lifecycle tests start real servers on system-chosen ports and check that they listen, stop and
 * clean up after a failed start. The parsing tests call RoomCommand directly, with no server.
 */
using Gorv.Server.Rooms;
using Xunit;

namespace Gorv.Server.Tests.Rooms;

public sealed class RoomServerStartTests
{
    static readonly Dictionary<string, string?> NoEnvironment = new();

    /// <summary>
    /// The missing settings file and the empty environment keep the machine's own configuration
    /// out, so results depend on the arguments and built-in defaults alone.
    /// </summary>
    static StandInOptions Read(params string[] args)
        => StandInConfig.ToOptions(StandInConfig.Read([.. args, "--settings", "/nonexistent/none.json"], NoEnvironment));

    [Fact]
    public void The_standalone_server_serves_tables_on_the_games_lobby_port_unless_told_otherwise()
    {
        Assert.Equal(440, Read().Rooms!.LobbyPort);
        Assert.Null(Read("--lobby", "off").Rooms);
        RoomServerOptions rooms = Read("--lobby", "4400", "--bind", "127.0.0.2").Rooms!;
        Assert.Equal(4400, rooms.LobbyPort);
        Assert.Equal(System.Net.IPAddress.Parse("127.0.0.2"), rooms.BindAddress);
        Assert.Equal([0], rooms.RoomPorts);
    }

    [Theory]
    [InlineData("70000")]
    [InlineData("-1")]
    [InlineData("lobby")]
    public void A_bad_lobby_port_is_named(string value)
        => Assert.Contains("\"lobby\"", Assert.Throws<FormatException>(() => Read("--lobby", value)).Message);

    [Fact]
    public void In_process_options_keep_their_room_server_through_the_settings()
    {
        var template = new StandInOptions { Rooms = new RoomServerOptions { LobbyPort = 0, DecisionSeconds = 5 } };
        // With no lobby argument given, the template's room options must come through; 5 would be
        // lost if the settings built new ones.
        StandInOptions o = StandInConfig.ToOptions(StandInConfig.Read(["--settings", "/nonexistent/none.json"], NoEnvironment), template);
        Assert.Equal(5, o.Rooms!.DecisionSeconds);
    }

    [Fact]
    public async Task The_stand_in_starts_and_stops_the_room_server_beside_the_game_server()
    {
        var log = new LogCollector();
        await using var standIn = new StandInServer();
        standIn.Start(new StandInOptions
        {
            GamePort = 0, WebPort = 0, DatabasePath = Data.GameDatabase.InMemory, Logging = log,
            Rooms = new RoomServerOptions { LobbyPort = 0, RoomPorts = [0, 0] },
        });
        RoomServerPorts ports = standIn.Rooms.Ports!;
        Assert.NotEqual(0, ports.LobbyPort);
        Assert.Equal(2, ports.RoomPorts.Count);

        using (var lobby = new RawRoomClient(ports.LobbyPort))
        {
            lobby.Send("#1");
            Assert.Equal(0, (int)lobby.Next()["action"]!);
        }
        Assert.Contains("Room server lobby", log.All); // its log goes where the stand-in's does

        await standIn.StopAsync();
        Assert.False(standIn.Rooms.IsRunning);
        // The client connects in its constructor, so a refused connection shows that the lobby
        // port was closed.
        Assert.Throws<System.Net.Sockets.SocketException>(() => new RawRoomClient(ports.LobbyPort));
    }

    [Fact]
    public async Task Without_room_options_no_room_server_runs()
    {
        await using var standIn = new StandInServer();
        standIn.Start(new StandInOptions { GamePort = 0, WebPort = 0, DatabasePath = Data.GameDatabase.InMemory });
        Assert.False(standIn.Rooms.IsRunning);
    }

    [Fact]
    public async Task A_room_port_in_use_fails_the_start_and_leaves_nothing_listening()
    {
        await using var first = new RoomServer();
        RoomServerPorts taken = first.Start(new RoomServerOptions { LobbyPort = 0 });
        await using var second = new RoomServer();

        // The second server's lobby can open on any free port, so the failure comes from the room
        // port the first one holds; nothing may stay running after it.
        Assert.Throws<System.Net.Sockets.SocketException>(() => second.Start(new RoomServerOptions { LobbyPort = 0, RoomPorts = [taken.LobbyPort] }));
        Assert.False(second.IsRunning);
        Assert.Equal(0, second.OpenConnections);
    }

    [Theory]
    [InlineData("@123@6", '@', 123, 1)]
    [InlineData("@123", '@', 123, 0)]
    [InlineData("$5$8$101", '$', 5, 2)]
    [InlineData("~9~11,12~3~0,2", '~', 9, 3)]
    public void Command_lines_read_their_mark_id_and_fields(string line, char mark, int pid, int count)
    {
        Assert.True(RoomCommand.TryParse(line, out RoomCommand c));
        Assert.Equal((mark, pid, count), (c.Mark, c.Pid, c.Count));
    }

    [Theory]
    [InlineData("")]
    [InlineData("@")]
    [InlineData("@x@6")]
    [InlineData("{\"idx\":1}")]
    [InlineData("!123")]
    [InlineData("@-5@6")]
    public void Other_lines_are_no_commands(string line) => Assert.False(RoomCommand.TryParse(line, out _));

    [Fact]
    public void Command_fields_read_as_numbers_and_lists_with_fallbacks()
    {
        // The fields are "11,x,13", "" and "0": the x is skipped, an empty field reads as null
        // just like a missing one, and the fallback 7 serves index 9, which is past the end.
        Assert.True(RoomCommand.TryParse("~9~11,x,13~~0", out RoomCommand c));
        Assert.Equal([11, 13], c.List(0)!.Order());
        Assert.Null(c.List(1));
        Assert.Null(c.List(5));
        Assert.Equal(0, c.Int(2));
        Assert.Equal(7, c.Int(9, fallback: 7));
    }
}
