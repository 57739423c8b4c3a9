/*
 * Logs in twice around a set of direct writes to the server's stores. The first login creates the
 * account, the writes give it progress, and the second login must bring that progress into the
 * static caches of GameServer. The assertions therefore read the game's side, except where they
 * compare with the server's own catalogue.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>The login answer carries the trophies, missions, guild, decks, buildings and gallery the stand-in keeps.</summary>
public sealed class ProgressLoginTests : GameClientTestBase
{
    [Fact]
    public void Login_fills_the_games_caches_of_these_areas()
    {
        PlayerInfo first = LogInNewAccount("Mei");
        long me = first.id;
        server.State.Trophies.TryCollect(TrophyStore.Book.Trophies, me, "lvl10");
        server.State.Achievements.Count(me, "mjHand", 2);
        long guild = server.State.Guilds.Create(me, "Owls");
        long pet = server.State.Pets.Add(me, "pet01", 1, PetStore.Male).Id;
        // The deck holds six pet slots, with 0 for an empty one; the pet's id must come from the
        // Add above.
        server.State.Decks.Set(me, new DeckRow(1, 0, [pet, 0, 0, 0, 0, 0]));
        server.State.Gallery.View(me, "pic1");

        // The caches are dropped before the second login, so whatever they hold afterwards came
        // from its answer.
        GameServer.Release();
        h.Step(0f);
        PlayerInfo again = LogInAgain();

        Assert.Equal((TrophyStore.DefaultTrophies.Length, "lvl10", true, 50), (GameServer.Trophy.Length, GameServer.Trophy[0].TrophyName,
            GameServer.Trophy[0].collected, GameServer.Trophy[0].reward.amount));
        Assert.False(GameServer.Trophy[1].collected);
        Assert.Equal(TrophyStore.DefaultDailies.Length, GameServer.Daily.Length);
        Assert.Equal(2, GameServer.Achieve.ReadInt("mjHand"));
        // One Count call on the server feeds both the lasting and the daily counter.
        Assert.Equal(2, GameServer.DailyDone.ReadInt("mjHand"));
        Assert.Equal(((int)guild, Guild.GuildMaster, "Owls"), (again.guildID, again.guildRole, again.guildName));
        Assert.Equal([(int)pet, 0, 0, 0, 0, 0], Assert.Single(GameServer.DeckList).pets);
        Assert.Equal(["coinProd", "landEmpt", "landEmpt", "landEmpt"], GameServer.BuildList.Select(b => b.type));
        Assert.Equal(server.State.BuildCatalogue.Levels().Count, GameServer.BuildReq["array"]!.AsArray().Count);
        JsonObject[] bank = GameServer.BuildReq["array"]!.AsArray().OfType<JsonObject>().Where(r => r.ReadString("type") == "coinProd").ToArray();
        Assert.Equal(Enumerable.Range(1, 200), bank.Select(r => r.ReadInt("rank")));
        // Ranks run from 1 with no gap, so index 1 is rank 2.
        Assert.Equal((4000, "coin"), (bank[1].ReadInt("price"), bank[1].ReadString("currency")));
        Assert.Equal(2, GameServer.AlchemyRecipes.Count);
        Assert.Equal(1, GameServer.GalleryList.ReadInt("pic1"));
    }
}
