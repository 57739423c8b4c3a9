/*
 * Tests the artifacts from request to screen. The first three tests call Item and Stats directly
 * and compare the answers with the server's stores, which Count and Stat read. The last one works
 * the draw button and the detail pop-up and checks that the game's wallet and the server end with
 * the same balances. An artifact's item count is its level, so buying raises it by one and using
 * it returns the artifact. The server moves items and currencies in separate requests.
 */
using System.Globalization;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Actions;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>
/// The artifacts against the stand-in: the free draw item and its draw into an artifact not owned yet,
/// a level, a return of the whole count, the TransCrystal and gem spends checked against the
/// server's balances, and the draw button and the detail pop-up playing it through.
/// </summary>
public sealed class ArtifactRequestTests : PlayerTestBase
{
    readonly Player ann;

    public ArtifactRequestTests()
    {
        // The tests count from these balances: 100 TransCrystal and 50 gems.
        ann = NewPlayer("Ann", ("TransCrystal", 100), ("gem", 50));
        State.Random = new Random(3);
        PlayAs(ann);
    }

    (string? error, string? message) Item(ItemAction action, string item, int qty = 1) => Call(cb => GameServer.itemQuery(new ItemQuery(action, item, qty), cb));

    (string? error, string? message) Stats(StatsAction action, string field, double value) => Call(cb => GameServer.statsQuery(new StatsQuery(action, field, value), cb));

    int Count(string item) => State.Items.Count(ann.Id, item);

    /// <summary>
    /// Reads the answer with the game's own parser, so the test also covers that the game
    /// understands it. Only meant for a successful draw, which has a result.
    /// </summary>
    static string Drawn(string? message) => AFBuyItem.ResultOf(message)!;

    [Fact]
    public void Draws_give_every_artifact_once_and_none_after_the_thirtieth()
    {
        var drawn = new HashSet<string>();
        for (int i = 0; i < ArtifactActions.Artifacts; i++)
        {
            Assert.Null(Item(ItemAction.buy, ArtifactActions.DrawItem).error);
            (string? error, string? message) = Item(ItemAction.draw, ArtifactActions.DrawItem);
            Assert.Null(error);
            string key = Drawn(message);
            Assert.True(ArtifactActions.IsArtifact(key), key);
            // Add returns false for a key already in the set, which is how a repeated artifact
            // shows up.
            Assert.True(drawn.Add(key), key + " drawn twice");
            // One draw item is bought and used up per round, leaving the new artifact at level 1.
            Assert.Equal((1, 0), (Count(key), Count(ArtifactActions.DrawItem)));
            Assert.Equal(1, GameServer.ItemList.ReadLong(key));
        }
        // Thirty draws leave the balance alone, as the item requests are free; the price is a
        // separate Stats spend.
        Assert.Equal(100, Stat(ann, "TransCrystal"));
        Assert.Equal("Every artifact is owned", Item(ItemAction.buy, ArtifactActions.DrawItem).error);
        // Put into the store directly because buying is now refused, so that the draw's own check
        // is reached. The item must survive the refused draw.
        State.Items.TryAdd(ann.Id, ArtifactActions.DrawItem, 1, out _);
        Assert.Equal("Every artifact is owned", Item(ItemAction.draw, ArtifactActions.DrawItem).error);
        Assert.Equal(1, Count(ArtifactActions.DrawItem));
    }

    /// <summary>
    /// The cases assume three of AF003 and none of AF005 in stock, as set at the start of the
    /// method.
    /// </summary>
    [Theory]
    [InlineData(ItemAction.draw, "AFbuy", 1, "Not enough AFbuy")]
    [InlineData(ItemAction.buy, "AFbuy", 2, "Invalid qty")]
    [InlineData(ItemAction.buy, "AF005", 1, "Not owned")]
    [InlineData(ItemAction.buy, "AF003", 2, "Invalid qty")]
    [InlineData(ItemAction.use, "AF003", 2, "Invalid qty")]
    [InlineData(ItemAction.use, "AF005", 1, "Not owned")]
    [InlineData(ItemAction.buy, "AF030", 1, "Item not for sale")]
    public void Levels_and_returns_take_owned_artifacts_only_and_a_return_the_whole_count(ItemAction action, string item, int qty, string error)
    {
        State.Items.TryAdd(ann.Id, "AF003", 3, out _);
        // The stock was written straight into the server's store, past the game, so PlayAs runs
        // again before the requests.
        PlayAs(ann);
        Assert.Equal(error, Item(action, item, qty).error);
        Assert.Equal((3, 0), (Count("AF003"), Count("AF005")));
        // This level raises the count from 3 to 4, so the return that follows must name 4; a
        // return of 2 was refused in the cases.
        Assert.Null(Item(ItemAction.buy, "AF003").error);
        Assert.Null(Item(ItemAction.use, "AF003", 4).error);
        Assert.Equal(0, Count("AF003"));
        Assert.Equal(0, GameServer.ItemList.ReadLong("AF003"));
    }

    [Fact]
    public void The_spends_are_checked_against_the_servers_balances_and_gems_move_whole()
    {
        Assert.Equal("Not enough TransCrystal", Stats(StatsAction.spend, "TransCrystal", 101).error);
        // 100 less 57 plus 12.5 gives 55.5: TransCrystal keeps its fraction, unlike gems.
        Assert.Null(Stats(StatsAction.spend, "TransCrystal", 57).error);
        Assert.Null(Stats(StatsAction.earn, "TransCrystal", 12.5).error);
        Assert.Equal(55.5, Stat(ann, "TransCrystal"));
        Assert.Equal("Not enough gem", Stats(StatsAction.spend, "gem", 51).error);
        // A return's gem price has a fraction; the wallet pays its whole part, and so does the server.
        Assert.Null(Stats(StatsAction.spend, "gem", 41.87).error);
        // 41.87 is charged as 41, which leaves 9 of 50.
        Assert.Equal(9, Stat(ann, "gem"));
    }

    [Fact]
    public void A_draw_and_a_return_from_the_screens_pay_and_refund_on_both_sides()
    {
        // Clears the shared instances first; the wallet below and ArtifactForm.instance must be
        // taken after it. The wallet is then set to the server's opening balances.
        SaveHostless();
        GorvSave.instance.TransCrystal = 100;
        GorvSave.instance.gem = 50;
        var go = new GameObject("BuyRelic");
        go.AddComponent<BoxCollider>();
        AFBuyItem buy = go.AddComponent<AFBuyItem>();
        AFItem[] rows = Enumerable.Range(0, ArtifactForm.MaxArtifacts).Select(s =>
        {
            AFItem r = new GameObject("Relic" + s).AddComponent<AFItem>();
            r.m_ItemNumber = s;
            return r;
        }).ToArray();
        buy.m_AFItem = rows;
        ArtifactShow show = new GameObject("ArtifactShow").AddComponent<ArtifactShow>();
        // Hidden at the start, so that finding it active after a draw means the draw opened it.
        show.gameObject.SetActive(false);
        buy.m_ShowPanel = show;
        ArtifactForm af = ArtifactForm.instance;

        for (int i = 0; i < 3; i++)
        {
            // The price depends on how many artifacts are owned: 1, 3 and 7 for the first three,
            // which leaves 89 of 100.
            int price = ArtifactPrices.DrawPrice(i);
            double before = Stat(ann, "TransCrystal");
            buy.OnAFBuy(null);
            // Waits for both halves, the artifact in the game's form and the payment on the
            // server, since they can finish at different times.
            Assert.True(Pump(() => af.m_AFHaveCount == i + 1 && Stat(ann, "TransCrystal") == before - price), "draw " + i);
            Assert.True(show.gameObject.activeSelf);
            show.m_isClose = false;
            show.Close();
        }
        Assert.Equal(100 - 1 - 3 - 7, (double)GorvSave.instance.TransCrystal);
        string[] keys = Enumerable.Range(0, 3).Select(s => af.GetAFHave(s, 1)!).ToArray();
        Assert.All(keys, k => Assert.Equal(1, Count(k)));
        // This level is bought past the form, so the next line writes the same level into the
        // form's own row. Without it the refund would be worked out for level 1.
        Assert.Null(Item(ItemAction.buy, keys[0]).error);
        af.m_AFHave[0][2] = "2";

        AFInfo info = new GameObject("ArtifactInfo").AddComponent<AFInfo>();
        info.m_AFItem = rows;
        info.m_AFBuyItem = buy;
        int first = EquipmentForm.Int(af.GetAFHave(0, 0));
        info.OpenUI(first, 0);
        // Read before the click, while the pop-up still shows the artifact that is being returned.
        double refund = info.m_af, gem = info.m_gem;
        Assert.Equal(ArtifactPrices.Refund(3, first, 2), refund);
        double crystal = Stat(ann, "TransCrystal");
        info.OnReturnAFClick(null);
        Assert.True(Pump(() => Stat(ann, "gem") < 50 && Stat(ann, "TransCrystal") > crystal), "return");
        Assert.Equal((0, 2), (Count(keys[0]), af.m_AFHaveCount));
        // The returned artifact was in the first row, so the other two move up and keep their
        // order.
        Assert.Equal(keys[1..], Enumerable.Range(0, 2).Select(s => af.GetAFHave(s, 1)));
        Assert.Equal(crystal + refund, Stat(ann, "TransCrystal"));
        // The pop-up's gem price may have a fraction, of which the server takes only the whole
        // part.
        Assert.Equal(50 - Math.Truncate(gem), Stat(ann, "gem"));
        Assert.Equal(Stat(ann, "TransCrystal"), (double)GorvSave.instance.TransCrystal);
        Assert.Equal(Stat(ann, "gem"), (double)(int)GorvSave.instance.gem);
    }

    // The battle's forms and wallet fresh, as a new player's.
    static void SaveHostless()
    {
        GorvSave.ResetForTests();
        ArtifactForm.Reset();
        EquipmentForm.Reset();
        Language.ResetForTests();
        // Set after the reset, which would otherwise replace the instance it belongs to.
        GorvSave.instance.LoadCheck = 1;
    }
}
