/*
 * Plays through what a player can do with pets, heroes, decks and buildings, sending each action
 * from the game to the server. Call returns the error and message of an answer, and the tests then
 * compare server.State with the copies GameServer keeps. Before an action that relies on the
 * game's cached lists, a test fills them itself, for buildings through LoadBuildings. Each test
 * starts from a seeded random source and a set game clock, and waiting is done by advancing the
 * clock. Refusals are checked together with what they must leave untouched.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Actions;

/// <summary>Pets, heroes, decks, buildings and breeding against the stand-in.</summary>
public sealed class CollectionActionTests : ProgressGame
{
    public override async ValueTask InitializeAsync()
    {
        await base.InitializeAsync();
        // A fixed seed makes the draws and the breeding repeatable from run to run.
        server.State.Random = new Random(7);
        // Sets the game's clock to 4 March 2024, 12:00:30, the start from which the finish time of
        // the building test is worked out.
        GameServer.RestartClock("03-04-2024 12:00:30");
    }

    [Fact]
    public void Drawn_pet_is_decided_and_paid_for_on_the_server_and_mirrored_in_the_game()
    {
        server.State.Stats.Set(accountId, "gem", 250);

        // The request names the list version, the currency, the price and the pool, and the server
        // checks each against its own list.
        Assert.Equal((null, null), Call(cb => GameServer.drawPet(1, "gem", 100, 1, cb)));

        PetRow pet = Assert.Single(server.State.Pets.All(accountId));
        Assert.Equal((pet.Id, pet.Type, pet.Rank, pet.Gender), (GameServer.LastPet.id, GameServer.LastPet.type, GameServer.LastPet.rank, GameServer.LastPet.gender));
        Assert.Equal(150, server.State.Stats.Get(accountId, "gem"));
        // The counter's name depends on the rank that was drawn, so it is built from the pet
        // itself. The draw also raises the general pet counter.
        string counter = "pet" + Pet.RankClass(pet.Rank);
        Assert.Equal(1, server.State.Achievements.Get(accountId, counter));
        Assert.Equal(1, GameServer.Achieve.ReadInt(counter));
        Assert.Equal(1, server.State.Achievements.Get(accountId, "pet"));
    }

    /// <summary>
    /// Each row departs from the valid request of version 1, 100 gem, pool 1. The last asks 300
    /// gems of a balance of 250. No refusal may take gems or leave a pet on either end.
    /// </summary>
    [Theory]
    [InlineData(2, "gem", 100, 1, "The draw list has changed")]
    [InlineData(1, "gem", 90, 1, "Wrong price")]
    [InlineData(1, "gold", 100, 1, "Invalid currency")]
    [InlineData(1, "gem", 100, 9, "No such draw")]
    [InlineData(1, "gem", -100, 1, "Invalid amount")]
    [InlineData(1, "gem", 300, 2, "Not enough gem")]
    public void Draw_that_does_not_match_its_list_or_the_balance_is_refused(int version, string currency, int amount, int pool, string error)
    {
        server.State.Stats.Set(accountId, "gem", 250);
        Assert.Equal((error, null), Call(cb => GameServer.drawPet(version, currency, amount, pool, cb)));
        Assert.Empty(server.State.Pets.All(accountId));
        Assert.Equal(250, server.State.Stats.Get(accountId, "gem"));
        Assert.Empty(GameServer.PetList);
    }

    [Fact]
    public void Drawn_hero_is_kept_with_its_stats()
    {
        server.State.Items.TryAdd(accountId, "unused", 1, out _);
        server.State.Stats.Set(accountId, "tickR", 1);
        Assert.Equal((null, null), Call(cb => GameServer.drawHero(1, "tickR", 1, 1, cb)));
        HeroRow hero = Assert.Single(server.State.Heroes.All(accountId));
        Assert.Equal(hero.Stats, GameServer.LastHero.stats);
        // Each stat lies from the hero's rank to two above it, so a hero of rank 3 has stats of 3
        // to 5.
        Assert.All(hero.Stats, s => Assert.InRange(s, hero.Rank, hero.Rank + 2));
        // The single ticket went on the first draw, so the same request now fails.
        Assert.Equal(("Not enough tickR", null), Call(cb => GameServer.drawHero(1, "tickR", 1, 1, cb)));
    }

    [Fact]
    public void Deck_takes_only_the_players_own_hero_and_pets_once_each()
    {
        long mine = server.State.Pets.Add(accountId, "pet01", 1, 0).Id;
        long theirs = server.State.Pets.Add(NewPlayer("Bo").Id, "pet01", 1, 0).Id;
        long hero = server.State.Heroes.Add(accountId, "hero01", 1, [1, 1, 1, 1, 1, 1]).Id;
        // Builds the game's deck from whichever pets are given. The server stores six places and
        // fills the rest with 0, as the next check shows.
        Deck Deck(params long[] pets) => new() { hero = (int)hero, pets = pets.Select(p => (int)p).ToArray() };

        Assert.Equal((null, null), Call(cb => GameServer.editDeck(1, Deck(mine), cb)));
        // Decks are numbered from 1 in a request, while the list counts from 0.
        Assert.Equal([mine, 0, 0, 0, 0, 0], server.State.Decks.All(accountId)[0].Pets);
        Assert.Equal(("No such pet", null), Call(cb => GameServer.editDeck(1, Deck(theirs), cb)));
        Assert.Equal(("A pet can stand in a deck once", null), Call(cb => GameServer.editDeck(1, Deck(mine, mine), cb)));
        Assert.Equal(("Invalid deck", null), Call(cb => GameServer.editDeck(6, Deck(mine), cb)));
        Assert.Equal(("No such hero", null), Call(cb => GameServer.editDeck(1, new Deck { hero = 999 }, cb)));
    }

    [Fact]
    public void Pet_actions_take_only_the_players_free_pets()
    {
        PetRow pet = server.State.Pets.Add(accountId, "pet03", 3, 0);
        long theirs = server.State.Pets.Add(NewPlayer("Bo").Id, "pet03", 3, 0).Id;
        // The pet stands in a deck so that the end of the test can show its place being cleared.
        server.State.Decks.Set(accountId, new DeckRow(1, 0, [pet.Id, 0, 0, 0, 0, 0]));
        GameServer.instance._petList = [new Pet { id = (int)pet.Id, status = 1 }];

        // The pet has rank 3: pet09 is above that and refused, while pet02 is within it.
        Assert.Equal(("That type is above this pet's rank", null), Call(cb => GameServer.petQuery(new PetQuery(PetAction.updateType, (int)pet.Id, "pet09"), cb)));
        Assert.Null(Call(cb => GameServer.petQuery(new PetQuery(PetAction.updateType, (int)pet.Id, "pet02"), cb)).error);
        Assert.Equal("pet02", server.State.Pets.Find(accountId, pet.Id)!.Type);
        Assert.Equal(("No such pet", null), Call(cb => GameServer.petQuery(new PetQuery(PetAction.harvest, (int)theirs, 1), cb)));

        (string? error, string? message) = Call(cb => GameServer.petQuery(new PetQuery(PetAction.harvest, (int)pet.Id, 1), cb));
        Assert.Null(error);
        Assert.True(JsonRead.TryParseObject(message, out JsonObject answer));
        // The answer names a wait of 3600 seconds, which is why a second harvest is refused until
        // the clock has moved on an hour.
        Assert.Equal((3600, "PETH1", 2), (answer.ReadInt("cooldown"), answer.ReadString("item"), answer.ReadInt("count")));
        Assert.Equal(2, server.State.Items.Count(accountId, "PETH1"));
        Assert.Equal(15, server.State.Stats.Get(accountId, "xp"));
        Assert.Equal(("Not ready yet", null), Call(cb => GameServer.petQuery(new PetQuery(PetAction.harvest, (int)pet.Id, 1), cb)));
        clock.Advance(TimeSpan.FromHours(1));
        Assert.Null(Call(cb => GameServer.petQuery(new PetQuery(PetAction.harvest, (int)pet.Id, 1), cb)).error);

        // Setting this status takes the pet away for good: its row goes, its place in the deck
        // turns to 0, and the game drops it from its list.
        Assert.Null(Call(cb => GameServer.petQuery(new PetQuery(PetAction.updateStatus, (int)pet.Id, 99), cb)).error);
        Assert.Empty(server.State.Pets.All(accountId));
        Assert.Equal(new long[6], server.State.Decks.All(accountId)[0].Pets);
        Assert.Empty(GameServer.PetList);
    }

    // The buildings as the server lists them, cached as the login answer would leave them.
    BuildingRow[] LoadBuildings()
    {
        // The order of the rows matters to the callers: the bank comes first, at index 0, and the
        // plots at 1 and 2 follow. The game's list keeps the same order, so one index serves for
        // both.
        List<BuildingRow> rows = server.State.Buildings.All(accountId);
        GameServer.instance._buildList = rows.Select(b => new Build { id = (int)b.Id, type = b.Type, rank = b.Rank, status = b.Status }).ToArray();
        // Gives the game the server's own levels as its build requirements, so that both ends work
        // from the same build times.
        GameServer.instance._bReq = new JsonObject
        {
            ["array"] = new JsonArray(server.State.BuildCatalogue.Levels()
                .Select(l => (JsonNode)new JsonObject { ["brID"] = l.BrId, ["buildSec"] = l.BuildSec, ["type"] = l.Type, ["rank"] = l.Rank }).ToArray()),
        };
        return rows.ToArray();
    }

    [Fact]
    public void Empty_plot_is_built_up_paid_for_completed_when_due_and_then_demolished()
    {
        // Takes the second row, an empty plot, and follows it through building, completion and
        // demolition.
        BuildingRow plot = LoadBuildings()[1];
        server.State.Stats.Set(accountId, "coin", 2500);
        int id = (int)plot.Id;

        Assert.Equal(("Cannot build that here", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, id, "castle", 1), cb)));
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, id, "nest", 1), cb)).error);
        // The nest costs 2000 of the 2500 coin. The refused castle before it took nothing, or the
        // rest would be less than 500.
        Assert.Equal(500, server.State.Stats.Get(accountId, "coin"));
        Assert.Equal(GameServer.BuildUpgrading, GameServer.BuildList[1].status);
        // Ten minutes, or 600 seconds, after the clock's start at 12:00:30.
        Assert.Equal(new DateTime(2024, 3, 4, 12, 10, 30), GameServer.BuildList[1].upgradeFinish);
        Assert.Equal(("The building is busy", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.destroy, id, 1), cb)));

        // A last argument of 0 completes a building that is due, so it is refused until the 600
        // seconds are over.
        Assert.Equal(("Not finished yet", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.complete, id, 0), cb)));
        clock.Advance(TimeSpan.FromSeconds(600));
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.complete, id, 0), cb)).error);
        Assert.Equal(("nest", 1, GameServer.BuildIdle), (GameServer.BuildList[1].type, GameServer.BuildList[1].rank, GameServer.BuildList[1].status));
        Assert.Equal(("nest", 1), (server.State.Buildings.Find(accountId, id)!.Type, server.State.Buildings.Find(accountId, id)!.Rank));
        Assert.Equal(30, server.State.Stats.Get(accountId, "xp"));

        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.destroy, id, 1), cb)).error);
        // The clock is not moved after the demolition starts. Completing with 1 as the last
        // argument finishes it early for one gem, which empties the balance.
        server.State.Stats.Set(accountId, "gem", 1);
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.complete, id, 1), cb)).error);
        Assert.Equal(0, server.State.Stats.Get(accountId, "gem"));
        Assert.Equal((GameServer.EmptyLand, 1), (GameServer.BuildList[1].type, GameServer.BuildList[1].rank));
    }

    [Fact]
    public void Cancelled_upgrade_refunds_its_cost()
    {
        BuildingRow bank = LoadBuildings()[0];
        // Exactly the price of the bank's next rank, so the upgrade leaves zero and the refund
        // restores the full 4000.
        server.State.Stats.Set(accountId, "coin", 4000);
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, (int)bank.Id, BuildCatalogue.Bank, 1), cb)).error);
        Assert.Equal(0, server.State.Stats.Get(accountId, "coin"));
        // The answer's message carries the refunded amount as text. With the upgrade gone, a
        // second cancel has nothing to act on.
        Assert.Equal((null, "4000"), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.cancel, (int)bank.Id, 1), cb)));
        Assert.Equal(4000, server.State.Stats.Get(accountId, "coin"));
        Assert.Equal(("Nothing to cancel", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.cancel, (int)bank.Id, 1), cb)));
        // One coin short of the price, to pin the limit from below.
        server.State.Stats.Set(accountId, "coin", 3999);
        Assert.Equal(("Not enough coin", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, (int)bank.Id, BuildCatalogue.Bank, 1), cb)));
    }

    [Fact]
    public void Bank_pays_its_share_of_a_cycle_up_to_one_cycle_and_starts_a_new_one()
    {
        BuildingRow bank = LoadBuildings()[0];
        Assert.Equal(("Nothing to collect yet", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.collect, (int)bank.Id, 0), cb)));
        clock.Advance(TimeSpan.FromHours(3.5));
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.collect, (int)bank.Id, 0), cb)).error);
        Assert.Equal(11, server.State.Stats.Get(accountId, "coin")); // 20 a cycle at rank 1, 3.5 of its 6 hours
        Assert.Equal(11, GameServer.playerStats.ReadInt("coin"));
        // Collecting moves the start of the cycle to the present; the part of a coin that was
        // rounded off is not paid.
        Assert.Equal(GameServer.ServerTime, GameServer.BuildList[0].cooldown);
        clock.Advance(TimeSpan.FromDays(3));
        Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.collect, (int)bank.Id, 0), cb));
        // Three days hold twelve cycles of six hours, yet the bank pays 20, one full cycle.
        Assert.Equal(11 + 20, server.State.Stats.Get(accountId, "coin"));
        Assert.Equal(("No such building", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 999, 0), cb)));
    }

    /// <summary>
    /// A cycle is 21600 seconds. Half of one at rank 5 pays 1250 of 2500, 100000 seconds at rank
    /// 200 pay no more than one cycle, and a negative time pays nothing.
    /// </summary>
    [Theory]
    [InlineData(1, 21_600, 20)]
    [InlineData(5, 21_600, 2_500)]
    [InlineData(5, 10_800, 1_250)]
    [InlineData(200, 100_000, 4_000_000)]
    [InlineData(2, -60, 0)]
    public void Bank_reward_follows_the_rank_and_the_time_since_the_last_collection(int rank, int seconds, long reward)
        => Assert.Equal(reward, Gorv.Server.Actions.BuildActions.BankReward(BuildCatalogue.BankLevel(rank), TimeSpan.FromSeconds(seconds)));

    [Fact]
    public void Bank_upgrade_completes_at_once_up_to_rank_200()
    {
        BuildingRow bank = LoadBuildings()[0];
        server.State.Stats.Set(accountId, "coin", 5000);
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, (int)bank.Id, "coinProd", 0), cb)).error);
        // The bank completes without any move of the clock, unlike the nest, which takes 600
        // seconds.
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.complete, (int)bank.Id, 0), cb)).error);
        Assert.Equal(("coinProd", 2), (GameServer.BuildList[0].type, GameServer.BuildList[0].rank));
        Assert.Equal(1000, server.State.Stats.Get(accountId, "coin"));

        // Writes the top rank straight into the store instead of upgrading 198 times. Bank levels
        // have consecutive ids, so rank 200 sits 199 after the first.
        server.State.Buildings.Save(server.State.Buildings.Find(accountId, bank.Id)! with { Rank = 200, BrId = BuildCatalogue.BankFirstLevel + 199 });
        Assert.Equal("Already at the highest level", Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, (int)bank.Id, "coinProd", 0), cb)).error);
    }

    [Fact]
    public void The_one_bank_is_neither_demolished_nor_built_again()
    {
        BuildingRow[] plots = LoadBuildings();
        // Far more coin than needed, so a refusal cannot come from the price.
        server.State.Stats.Set(accountId, "coin", 1_000_000);
        Assert.Equal("The bank cannot be demolished", Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.destroy, (int)plots[0].Id, 1), cb)).error);
        Assert.Equal("Cannot build that here", Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, (int)plots[1].Id, "coinProd", 1), cb)).error);
        Assert.Equal(1, server.State.Buildings.All(accountId).Count(b => b.Type == "coinProd"));
    }

    [Fact]
    public void Workshop_task_uses_its_ingredients_and_yields_its_product_when_due()
    {
        BuildingRow plot = LoadBuildings()[2];
        // Turns an empty plot into a workshop directly in the store, which saves building it
        // first.
        server.State.Buildings.Save(plot with { Type = BuildCatalogue.Workshop, BrId = 31 });
        // Recipe 1 takes 60 seconds and two PETH1 a run. The game gets it here in its cached form,
        // next to a stock equal to the server's.
        GameServer.instance._alchemyRecipes = new JsonObject { ["array"] = JsonNode.Parse("""[{"rID":1,"sec":60,"item1":"PETH1","itmC1":2}]""") };
        server.State.Items.TryAdd(accountId, "PETH1", 5, out _);
        GameServer.ItemList["PETH1"] = 5;
        int id = (int)plot.Id;

        // Three runs need 6 of the 5 in stock and are refused with nothing taken. Two runs use 4
        // and leave 1 on both ends.
        Assert.Equal(("Not enough PETH1", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.task, id, "1", 3), cb)));
        Assert.Equal(5, server.State.Items.Count(accountId, "PETH1"));
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.task, id, "1", 2), cb)).error);
        Assert.Equal(1, server.State.Items.Count(accountId, "PETH1"));
        Assert.Equal(1, GameServer.ItemList.ReadInt("PETH1"));

        Assert.Equal(("Not finished yet", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.comtask, id, 0), cb)));
        // Two runs of 60 seconds are due after two minutes and yield one product each.
        clock.Advance(TimeSpan.FromMinutes(2));
        Assert.Null(Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.comtask, id, 0), cb)).error);
        Assert.Equal(2, server.State.Items.Count(accountId, "ITC00"));
        Assert.Equal(2, GameServer.ItemList.ReadInt("ITC00"));
        // Completion has cleared the task, so there is none left to cancel.
        Assert.Equal(("No task running", null), Call(cb => GameServer.buildQuery(new BuildQuery(BuildAction.cxltask, id, 0), cb)));
    }

    [Fact]
    public void Two_pets_of_different_genders_breed_a_new_pet_in_a_nest()
    {
        BuildingRow[] rows = LoadBuildings();
        // The second plot becomes a nest directly in the store; the bank at index 0 serves below
        // as a building that cannot breed.
        server.State.Buildings.Save(rows[1] with { Type = BuildCatalogue.Nest, BrId = 21 });
        PetRow he = server.State.Pets.Add(accountId, "pet04", 4, PetStore.Male);
        PetRow she = server.State.Pets.Add(accountId, "pet06", 6, PetStore.Female);
        PetRow other = server.State.Pets.Add(accountId, "pet02", 2, PetStore.Male);
        // Cached in the order of creation, which the checks by index further down rely on.
        GameServer.instance._petList = new[] { he, she, other }.Select(p => new Pet { id = (int)p.Id, status = p.Status }).ToArray();
        int nest = (int)rows[1].Id;
        // A breeding request carries one pet's id as text and the other's as the number at the
        // end.
        BuildQuery Task(PetRow a, PetRow b) => new(BuildAction.task, nest, b.Id.ToString(), (int)a.Id);

        Assert.Equal(("Not a breeding building", null), Call(cb => GameServer.breedQuery(new BuildQuery(BuildAction.task, (int)rows[0].Id, she.Id.ToString(), (int)he.Id), cb)));
        Assert.Equal(("Breeding needs a male and a female", null), Call(cb => GameServer.breedQuery(Task(he, other), cb)));
        Assert.Null(Call(cb => GameServer.breedQuery(Task(he, she), cb)).error);
        // A breeding pet's status is the nest's id plus 100. Both parents carry it on both ends,
        // while the third pet keeps status 1, and a busy pet cannot be harvested.
        Assert.Equal(nest + 100, server.State.Pets.Find(accountId, she.Id)!.Status);
        Assert.Equal([nest + 100, nest + 100, 1], GameServer.PetList.Select(p => p.status));
        Assert.Equal(("The pet is busy", null), Call(cb => GameServer.petQuery(new PetQuery(PetAction.harvest, (int)he.Id, 1), cb)));

        Assert.Equal(("Not finished yet", null), Call(cb => GameServer.breedQuery(new BuildQuery(BuildAction.comtask, nest, 0), cb)));
        clock.Advance(TimeSpan.FromSeconds(GameServer.BreedSeconds));
        Assert.Null(Call(cb => GameServer.breedQuery(new BuildQuery(BuildAction.comtask, nest, 0), cb)).error);

        // The newborn is the last pet in the store's list, and the game must report the same one.
        PetRow child = server.State.Pets.All(accountId)[^1];
        Assert.Equal(child.Id, GameServer.LastPet.id);
        Assert.Contains(child.Type, (string[])["pet04", "pet06"]);
        // The parents have ranks 4 and 6: the child reaches at least the higher one and at most
        // one more, with the type of either parent.
        Assert.InRange(child.Rank, 6, 7);
        // Completion frees the parents for other uses.
        Assert.Equal(PetStore.Active, server.State.Pets.Find(accountId, he.Id)!.Status);
        Assert.Equal(1, server.State.Achievements.Get(accountId, "breed"));
        Assert.Equal(1, GameServer.Achieve.ReadInt("breed"));

        // Through breedQuery, destroy gives up a pet for two breedShard. The row stays with the
        // status GivenUpPet, on the server as in the game's list, where the pet is at index 2.
        Assert.Null(Call(cb => GameServer.breedQuery(new BuildQuery(BuildAction.destroy, nest, other.Id.ToString(), (int)other.Id), cb)).error);
        Assert.Equal(GameServer.GivenUpPet, server.State.Pets.Find(accountId, other.Id)!.Status);
        Assert.Equal(2, server.State.Items.Count(accountId, "breedShard"));
        Assert.Equal(GameServer.GivenUpPet, GameServer.PetList[2].status);
    }
}
