using System.Text.Json.Nodes;

namespace Gorv.Game;

/// <summary>What a table against the computer asks of the game server: names, booster use and the hand report.</summary>
public interface IMjTableServer
{
    /// <summary>The nicks of a cached leaderboard, or none when it is not cached.</summary>
    IReadOnlyList<string>? CachedNicks(string board);

    /// <summary>Uses one of an item; <paramref name="done"/> gets the error text, none on success.</summary>
    void UseItem(string key, Action<string?> done);

    /// <summary>Spends gems on the game server (the tile change); <paramref name="done"/> gets the error text, none on success.</summary>
    void SpendGem(long amount, Action<string?> done) => done("GameServer.statsQuery : not available");

    /// <summary>Reports a finished hand; <paramref name="done"/> gets the error text, none when the server accepted it.</summary>
    void ReportHand(JsonObject report, Action<string?> done);

    /// <summary>The gems the player has bought, as the cached achievements hold it; none when unknown.</summary>
    long? GemBought() => null;

    /// <summary>After an accepted report: the achievement and daily states are refreshed, and title trophies reached are collected.</summary>
    void FollowUp() { }
}

/// <summary>A table without a game server: no cached names, no item use, and every report accepted at once.</summary>
public sealed class MjOfflineServer : IMjTableServer
{
    public static readonly MjOfflineServer Instance = new();

    public IReadOnlyList<string>? CachedNicks(string board) => null;

    public void UseItem(string key, Action<string?> done) => done("GameServer.itemQuery : not available");

    public void ReportHand(JsonObject report, Action<string?> done) => done(null);
}
