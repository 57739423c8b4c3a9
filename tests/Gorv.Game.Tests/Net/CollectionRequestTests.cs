/*
 * Tests how the answers to pet, hero, deck, building and breeding requests change the cached
 * lists, items, counters and statistics. Each test fills the lists on GameServer.instance, sends a
 * request through Ask with a scripted answer, and compares the cache with the expected state.
 * Finish times and cool-downs are counted from Now, the moment at which the base class starts the
 * game clock. Level times and recipes come from cached tables, not from the answer, so a test that
 * needs them must set them first.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>The answers of the pet, hero, deck, building and breeding requests.</summary>
public sealed class CollectionRequestTests : AnsweredRequestTestBase
{
    /// <summary>
    /// Used for drawing and for breeding. The draw test replaces the exact text "rank":7, so a
    /// space added there would leave the rank unchanged in each case.
    /// </summary>
    const string DrawnPet = """{"petID":21,"type":"pet07","rank":7,"gender":1,"status":1,"name":"pet07","level":1,"xp":0}""";

    /// <summary>
    /// The counter follows a class of ranks, not the rank itself: 2 counts as pet1, 3 as pet2, 7 as
    /// pet4 and 9 as pet5.
    /// </summary>
    [Theory]
    [InlineData(7, "pet4")]
    [InlineData(2, "pet1")]
    [InlineData(3, "pet2")]
    [InlineData(9, "pet5")]
    public void Drawn_pet_comes_first_and_counts_by_its_rank_class(int rank, string counter)
    {
        var heard = new List<string?>();
        GameServer.instance.AddTrophyListener((_, m) => heard.Add(m));
        GameServer.instance._trophy = [new Trophy { TrophyName = "first", category = 1, field = counter, count = 1 }];
        // A pet already in the list shows the order: the new one goes in front, unlike a drawn
        // hero, which is added at the end.
        GameServer.instance._petList = [new Pet { id = 3 }];

        Assert.Equal((null, null), Ask(() => GameServer.drawPet(1, "gem", 100, 1, Record), DrawnPet.Replace("\"rank\":7", "\"rank\":" + rank)));

        Assert.Equal([21, 3], GameServer.PetList.Select(p => p.id));
        Assert.Equal(new Pet { id = 21, type = "pet07", rank = rank, gender = 1, status = 1, name = "pet07", level = 1 }, GameServer.LastPet);
        Assert.Equal(1, GameServer.Achieve.ReadInt(counter));
        Assert.Equal(["first"], heard);
    }

    [Fact]
    public void Drawn_hero_comes_last_with_its_stats_and_skills()
    {
        // The answer names only sk1, so the other five skills must be filled with 0 to keep the
        // array at six.
        GameServer.instance._heroList = [new Hero { id = 1 }];
        Ask(() => GameServer.drawHero(1, "gem", 300, 1, Record),
            """{"hid":5,"type":"hero03","rank":2,"status":1,"level":1,"xp":0,"sta1":2,"sta2":3,"sta3":4,"sta4":2,"sta5":2,"sta6":4,"sk1":1}""");

        Assert.Equal([1, 5], GameServer.HeroList.Select(h => h.id));
        Assert.Equal([2, 3, 4, 2, 2, 4], GameServer.LastHero.stats);
        Assert.Equal([1, 0, 0, 0, 0, 0], GameServer.LastHero.skill);
    }

    [Fact]
    public void Edited_deck_replaces_the_cached_deck_of_its_id()
    {
        GameServer.instance._deckList = [new Deck { id = 1, hero = 9, pets = new int[6] }, new Deck { id = 2, hero = 8, pets = new int[6] }];
        // Two pets only, so the cached deck must be padded with zeros to six places. The later
        // change of pets[0] to 99 shows that the cache keeps its own array and not the caller's.
        int[] pets = [11, 12];
        Ask(() => GameServer.editDeck(2, new Deck { hero = 3, pets = pets }, Record));
        pets[0] = 99;

        Assert.Equal(9, GameServer.DeckList[0].hero);
        Assert.Equal((2, 3), (GameServer.DeckList[1].id, GameServer.DeckList[1].hero));
        Assert.Equal([11, 12, 0, 0, 0, 0], GameServer.DeckList[1].pets);
    }

    [Fact]
    public void Released_pet_leaves_the_list_and_the_callback_gets_the_answer_text()
    {
        // Status 99 takes the pet out of the list, whereas other statuses, such as those set by
        // breeding, leave it in.
        GameServer.instance._petList = [new Pet { id = 1 }, new Pet { id = 2 }, new Pet { id = 3 }];
        (string? error, string? message) = Ask(() => GameServer.petQuery(new PetQuery(PetAction.updateStatus, 2, 99), Record), """{"status":99}""");
        Assert.Null(error);
        Assert.Contains("\"status\":99", message);
        Assert.Equal([1, 3], GameServer.PetList.Select(p => p.id));
    }

    [Fact]
    public void Harvest_sets_the_slots_cool_down_and_credits_its_product()
    {
        GameServer.instance._petList = [new Pet { id = 1 }, new Pet { id = 2 }];
        GameServer.playerStats["xp"] = 10;
        // The last argument picks the slot: 14400 seconds are 4 hours, set in cooldown2 while
        // cooldown1 keeps its default. The product is added to the items and also to the
        // achievement counter of the same key, and xp goes from 10 to 30.
        Ask(() => GameServer.petQuery(new PetQuery(PetAction.harvest, 2, 2), Record), """{"cooldown":14400,"item":"PETH2","count":2,"xp":20}""");

        Pet pet = GameServer.PetList[1];
        Assert.Equal((Now.AddHours(4), default(DateTime)), (pet.cooldown2, pet.cooldown1));
        Assert.Equal(2, GameServer.ItemList.ReadInt("PETH2"));
        Assert.Equal(2, GameServer.Achieve.ReadInt("PETH2"));
        Assert.Equal(30, GameServer.playerStats.ReadInt("xp"));
    }

    /// <summary>
    /// The rows are looked up by brID: row 12 gives an upgrade its 600 seconds and a finished
    /// building its type and rank. Row 1 is the empty land that a demolition leaves behind.
    /// </summary>
    static readonly JsonObject Levels = JsonNode.Parse("""
        {"array":[{"brID":1,"buildSec":60,"type":"landEmpt","rank":1},{"brID":12,"buildSec":600,"type":"bank","rank":2}]}
        """)!.AsObject();

    void Buildings(params Build[] buildings)
    {
        GameServer.instance._buildList = buildings;
        // Each test gets its own copy, so a change to the cached table cannot reach the other
        // tests through the static one.
        GameServer.instance._bReq = (JsonObject)Levels.DeepClone();
    }

    [Fact]
    public void Building_answer_for_an_id_not_listed_updates_the_first_building()
    {
        // Neither building has the id 77, so the answer falls to the one at index 0, and the
        // second must stay as it was.
        Buildings(new Build { id = 4, status = 1 }, new Build { id = 5, status = 1 });
        Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, 77, "bank", 0), Record), """{"buID":12,"brID":12}""");

        Build b = GameServer.BuildList[0];
        Assert.Equal((12, 12, GameServer.BuildUpgrading, Now.AddSeconds(600)), (b.upgrade, b.brID, b.status, b.upgradeFinish));
        Assert.Equal(1, GameServer.BuildList[1].status);
    }

    /// <summary>
    /// The answer is the same for both cases, so the building's own status decides: an upgrade
    /// takes type and rank from row 12, and a demolition becomes empty land of rank 1. In both,
    /// brID is the one in the answer.
    /// </summary>
    [Theory]
    [InlineData(GameServer.BuildDemolishing, "landEmpt", 1)]
    [InlineData(GameServer.BuildUpgrading, "bank", 2)]
    public void Completed_building_takes_its_new_level_and_a_demolition_leaves_empty_land(int status, string type, int rank)
    {
        Buildings(new Build { id = 4, type = "bank", rank = 3, status = status, upgrade = 12 });
        Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.complete, 4, 0), Record), """{"brID":12,"xp":40}""");

        Build b = GameServer.BuildList[0];
        Assert.Equal((type, rank, GameServer.BuildIdle, 0, 12), (b.type, b.rank, b.status, b.upgrade, b.brID));
        Assert.Equal(40, GameServer.playerStats.ReadInt("xp"));
    }

    [Fact]
    public void Production_task_takes_its_ingredients_times_the_multiple()
    {
        Buildings(new Build { id = 4, status = 1 });
        GameServer.instance._alchemyRecipes = JsonNode.Parse("""{"array":[{"rID":2,"sec":120,"item1":"PETH1","itmC1":2,"item2":"PETH2","itmC2":1}]}""")!.AsObject();
        // With a multiple of 3, PETH1 loses 2 x 3 = 6 and its key disappears at zero, while PETH2
        // goes from 5 to 2. The time is multiplied as well: 120 x 3 = 360 seconds.
        GameServer.ItemList["PETH1"] = 6;
        GameServer.ItemList["PETH2"] = 5;

        Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.task, 4, "2", 3), Record), """{"btID":2,"rID":2}""");

        Assert.False(GameServer.ItemList.Has("PETH1"));
        Assert.Equal(2, GameServer.ItemList.ReadInt("PETH2"));
        Build b = GameServer.BuildList[0];
        Assert.Equal((2, 2, Now.AddSeconds(360)), (b.task, b.rID, b.taskFinish));
    }

    [Fact]
    public void Production_task_whose_finish_time_cannot_be_computed_takes_nothing()
    {
        Buildings(new Build { id = 4, status = 1 });
        GameServer.instance._alchemyRecipes = JsonNode.Parse("""{"array":[{"rID":2,"sec":1e300,"item1":"PETH1","itmC1":2}]}""")!.AsObject();
        GameServer.ItemList["PETH1"] = 6;

        // Adding 1e300 seconds overflows DateTime. The finish time must therefore be computed
        // before any ingredient is taken or any field of the building is set, or a failure would
        // leave the task half applied. The caller hears the bad answer text instead of success.
        var fault = Assert.Throws<InvalidOperationException>(() =>
            Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.task, 4, "2", 3), Record), """{"btID":2,"rID":2}"""));

        Assert.IsType<ArgumentOutOfRangeException>(fault.InnerException);
        Assert.Equal([(GameServer.BadAnswer("buildQuery"), (string?)null)], calls);
        Assert.Equal(6, GameServer.ItemList.ReadInt("PETH1"));
        Assert.Equal(new Build { id = 4, status = 1 }, GameServer.BuildList[0]);
    }

    [Fact]
    public void Cancelled_upgrade_calls_back_with_the_refund()
    {
        Buildings(new Build { id = 4, status = GameServer.BuildUpgrading, upgrade = 12, brID = 12 });
        // The refund reaches the caller as the callback's message, and the building returns to the
        // brID of the answer, from 12 to 11.
        Assert.Equal((null, "4000"), Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.cancel, 4, 0), Record), """{"brID":11,"refund":"4000"}"""));
        Build b = GameServer.BuildList[0];
        Assert.Equal((0, 11, GameServer.BuildIdle), (b.upgrade, b.brID, b.status));
    }

    [Fact]
    public void Collection_credits_its_currency_and_stamps_the_cool_down()
    {
        Buildings(new Build { id = 4, status = 1 });
        GameServer.playerStats["coin"] = 5;
        // The answer names the statistic to credit, so 5 coins become 305. The cool-down holds the
        // moment of collecting, not the moment at which it ends.
        Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, 0), Record), """{"currency":"coin","reward":300}""");
        Assert.Equal(305, GameServer.playerStats.ReadInt("coin"));
        Assert.Equal(Now, GameServer.BuildList[0].cooldown);
    }

    /// <summary>
    /// The last argument of the query decides: a refused collection with 0 shows the marker, and
    /// one with 1 leaves it hidden. The callback gets the server's error in both cases.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Failed_bank_collection_shows_the_malls_bank_empty_marker(int status, bool shown)
    {
        var marker = new GameObject("bank empty");
        marker.SetActive(false);
        new GameObject("mall").AddComponent<ThibUI_210_Mall>().bnakNoCoin = marker;

        Assert.Equal(("Nothing to collect yet", null),
            Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, status), Record), """{"error":"Nothing to collect yet"}"""));
        Assert.Equal(shown, marker.activeSelf);
    }

    [Fact]
    public void Bank_empty_marker_stays_hidden_for_a_refusal_and_an_answer_that_does_not_read()
    {
        var marker = new GameObject("bank empty");
        marker.SetActive(false);
        new GameObject("mall").AddComponent<ThibUI_210_Mall>().bnakNoCoin = marker;
        Buildings(new Build { id = 4, status = 1 });

        // Without a token the request is stopped by the client's own guard, so no server has said
        // that the bank is empty.
        GameServer._accessToken = null;
        GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, 0), Record);
        GameServer._accessToken = "t";
        // An upgrade finishing past the calendar cannot be applied: a bad answer, not the server's refusal.
        GameServer.RestartClock("12-31-9999 23:59:00");
        // The clock stands one minute before the end of the last day DateTime can hold, so adding
        // the 600 seconds of row 12 overflows. This reaches the callback as a bad answer, which
        // must not show the marker either.
        Assert.Throws<InvalidOperationException>(() => Ask(() => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, 4, "bank", 0), Record), """{"buID":12,"brID":12}"""));

        Assert.Equal([("GameServer.buildQuery : No access token", null), (GameServer.BadAnswer("buildQuery"), (string?)null)], calls);
        Assert.False(marker.activeSelf);
    }

    [Fact]
    public void Breeding_task_marks_both_parents_and_runs_300_seconds()
    {
        Buildings(new Build { id = 6, status = 1 });
        GameServer.instance._petList = [new Pet { id = 11, status = 1 }, new Pet { id = 12, status = 1 }, new Pet { id = 13, status = 1 }];

        // The parents are given in two forms, 12 as text and 11 as a number, and both must get
        // status 106 while pet 13 keeps its own. No table is set for breeding here; its 300
        // seconds do not depend on one.
        Ask(() => GameServer.breedQuery(new BuildQuery(BuildAction.task, 6, "12", 11), Record), """{"btID":11}""");

        Assert.Equal([106, 106, 1], GameServer.PetList.Select(p => p.status));
        Assert.Equal((11, Now.AddSeconds(300)), (GameServer.BuildList[0].task, GameServer.BuildList[0].taskFinish));
    }

    [Fact]
    public void Finished_breeding_brings_a_new_last_pet_and_counts_it()
    {
        Buildings(new Build { id = 6, status = 1, task = 11 });
        GameServer.instance._petList = [new Pet { id = 11 }];
        (string? error, string? message) = Ask(() => GameServer.breedQuery(new BuildQuery(BuildAction.comtask, 6, 0), Record), DrawnPet);

        Assert.Null(error);
        Assert.Contains("\"petID\":21", message);
        Assert.Equal(0, GameServer.BuildList[0].task);
        Assert.Equal(21, GameServer.LastPet.id);
        // The pet has rank 7, which counts as class 4, as it does for a drawn pet, and the total
        // in breed rises as well.
        Assert.Equal(1, GameServer.Achieve.ReadInt("breed4"));
        Assert.Equal(1, GameServer.Achieve.ReadInt("breed"));
        // The new pet is kept only as LastPet; unlike a drawn pet, it is not put into the list by
        // this answer.
        Assert.Single(GameServer.PetList);
    }

    [Fact]
    public void Pet_given_up_for_breeding_is_marked_and_its_items_credited()
    {
        Buildings(new Build { id = 6, status = 1 });
        GameServer.instance._petList = [new Pet { id = 11, status = 1 }, new Pet { id = 12, status = 1 }];
        // Only pet 12, named in both arguments, is marked. It stays in the list with its new
        // status, unlike a released pet, and the items come from the answer.
        Ask(() => GameServer.breedQuery(new BuildQuery(BuildAction.destroy, 6, "12", 12), Record), """{"item":"breedShard","count":3}""");
        Assert.Equal([1, GameServer.GivenUpPet], GameServer.PetList.Select(p => p.status));
        Assert.Equal(3, GameServer.ItemList.ReadInt("breedShard"));
    }
}
