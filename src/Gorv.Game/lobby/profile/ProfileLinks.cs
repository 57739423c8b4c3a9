using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The game-server requests of the profile screens; the answers update the client's cached state the screens read.</summary>
public interface IProfileServer
{
    /// <summary>A building action; <paramref name="done"/> gets the error text or none, and the answer as JSON text.</summary>
    void Build(BuildQuery query, Action<string?, string?> done);

    /// <summary>Sends the nick (name, "|", title id); <paramref name="done"/> gets the error text or none.</summary>
    void Rename(string nick, Action<string?> done);

    /// <summary>Fetches a leaderboard into the cache; <paramref name="done"/> gets the error text or none.</summary>
    void RetrieveBoard(string key, Action<string?> done);
}

/// <summary>The profile screens' link to the game server; tests put their own in.</summary>
public static class Profile
{
    public static IProfileServer Server { get; set; } = new GameServerProfile();

    public static void Reset() => Server = new GameServerProfile();

    /// <summary>
    /// A label for text other players typed (nicks): its brackets read as typed, never as the
    /// toolkit's colour markup; <see cref="TypedText"/> drops the tags from what it is given.
    /// </summary>
    public static UILabel Typed(UILabel label)
    {
        label.supportEncoding = false;
        return label;
    }

    /// <summary>Another player's text for a <see cref="Typed"/> label: without its markup tags, which would show raw there.</summary>
    public static string TypedText(string? text) => Gorv.Engine.Widgets.TextMarkup.Strip(text);
}

/// <summary>The game-server client's requests.</summary>
public sealed class GameServerProfile : IProfileServer
{
    public void Build(BuildQuery query, Action<string?, string?> done) => GameServer.buildQuery(query, (error, message) => done(error, message));

    public void Rename(string nick, Action<string?> done) => GameServer.changeNick(nick, (error, _) => done(error));

    public void RetrieveBoard(string key, Action<string?> done) => GameServer.retreiveLeaderboard(key, (error, _) => done(error));
}
