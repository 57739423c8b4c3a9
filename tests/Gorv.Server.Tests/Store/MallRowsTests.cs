/*
 * Checks the exchange rows a login answer carries for a fresh server, and then that a purchase
 * made through the client call takes the row's price from the right balance and puts the item into
 * the server's stock.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Actions;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Store;

/// <summary>The stand-in's mall rows as a fresh server offers them, and items bought at their row's price.</summary>
public sealed class MallRowsTests : PlayerTestBase
{
    [Fact]
    public void A_fresh_server_offers_rows_for_every_mall_tab_and_the_seven_heroes()
    {
        Player p = NewPlayer("Ann");
        JsonObject answer = LoginAnswer.Build(new ServerSession(0, State), p.Id, "en");
        string[] to = ((JsonArray)answer["exchange"]!).Select(r => r!["toCur"]!.GetValue<string>()).ToArray();
        // Stone is skipped because its packs come from the mall's own list, not from these rows,
        // and ALL is only a mixture of the others.
        foreach (MallItemType kind in ThibUI_210_Mall.Tabs.Select(t => t.kind).Where(k => k is not (MallItemType.ALL or MallItemType.Stone)))
            Assert.Contains(((JsonArray)answer["exchange"]!).OfType<JsonObject>(), r => ThibUI_210_Mall.Passes(kind, new ExchangeRate
            {
                from = r.ReadString("fromCur")!, to = r.ReadString("toCur")!,
            }));
        for (int n = 1; n <= 7; n++) Assert.Contains("HO00" + n, to);
    }

    [Theory]
    [InlineData(25_000, null, 5_000)]
    [InlineData(19_999, "Not enough coin", 19_999)]
    public void An_item_is_bought_at_its_mall_rows_price_in_its_currency(double coins, string? error, double left)
    {
        // The row costs 20,000 coins: 25,000 leaves 5,000, while 19,999 is one short and stays
        // whole. The 100 gems must remain in both cases.
        Player p = NewPlayer("Bob", ("coin", coins), ("gem", 100));
        PlayAs(p);
        (string? e, _) = Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "PICITD01", 1), cb));
        Assert.Equal(error, e);
        Assert.Equal((left, 100.0, error is null ? 1 : 0), (Stat(p, "coin"), Stat(p, "gem"), State.Items.Count(p.Id, "PICITD01")));
    }
}
