/*
 * Tests how the paid skills are priced, bought and used. An item such as 161 stands for a
 * purchased use of skill 6, and names ending in s are free stock. Buying takes gems and adds one
 * item, and using removes it without a second charge. Skill 4 differs: its item costs nothing and
 * a separate gem spend pays for it.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The cash skills' uses against the stand-in: their prices in the login's exchange rows, bought with gems and used, or used from the free stock.</summary>
public sealed class CashSkillRequestTests : PlayerTestBase
{
    readonly Player ann;

    public CashSkillRequestTests()
    {
        ann = NewPlayer("Ann", ("gem", 200));
        PlayAs(ann);
    }

    (string? error, string? message) Item(ItemAction action, string item, int qty = 1) => Call(cb => GameServer.itemQuery(new ItemQuery(action, item, qty), cb));

    [Fact]
    public void The_login_lists_a_gem_price_from_each_skill_number_but_4()
    {
        var answer = new JsonObject();
        // Called directly, so the rows are checked as the server writes them, without a login over
        // the link.
        PlayerActions.LoginMembers(answer, new ServerSession(0, State), new Account(ann.Id, ann.Nick, ""));
        // Keeps only rows whose source currency is a single digit. ToDictionary throws on a
        // repeated key, so a skill listed twice fails the test.
        var prices = answer["exchange"]!.AsArray().Select(r => r!.AsObject())
            .Where(r => r.ReadString("fromCur") is { Length: 1 } from && char.IsAsciiDigit(from[0]))
            .ToDictionary(r => r.ReadString("fromCur")!, r => ((string)r["toCur"]!, (int)r["pay"]!));
        Assert.Equal(["0", "1", "2", "3", "5", "6"], prices.Keys.Order());
        foreach ((string n, (string to, int pay)) in prices)
        {
            // Skill 6 leads to item 161, and its price is read at index 6.
            Assert.Equal("1" + n + "1", to);
            Assert.Equal(CatalogueStore.CashSkillPrices[int.Parse(n, System.Globalization.CultureInfo.InvariantCulture)], pay);
        }
    }

    [Theory]
    [InlineData("101", 30)]
    [InlineData("161", 120)]
    [InlineData("141", 0)] // paid by the gem spend that follows
    public void A_bought_use_charges_its_price_once_and_is_then_used(string item, int price)
    {
        Assert.Null(Item(ItemAction.buy, item).error);
        Assert.Equal((200 - price, 1), (Stat(ann, "gem"), State.Items.Count(ann.Id, item)));
        Assert.Null(Item(ItemAction.use, item).error);
        // For 101 the balance is 170 after buying and still 170 after using.
        Assert.Equal((200 - price, 0), (Stat(ann, "gem"), State.Items.Count(ann.Id, item)));
    }

    [Fact]
    public void Skill_4s_cooldown_price_is_the_gem_spend()
    {
        Assert.Null(Item(ItemAction.buy, ItemActions.CooldownCashItem).error);
        Assert.Null(Item(ItemAction.use, ItemActions.CooldownCashItem).error);
        // The 40 gems leave the purse here and not with the two item requests, giving 160.
        Assert.Null(Call(cb => GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", 40), cb)).error);
        Assert.Equal(160, Stat(ann, "gem"));
    }

    [Fact]
    public void Free_uses_come_from_the_stock_and_an_empty_stock_or_purse_changes_nothing()
    {
        State.Items.TryAdd(ann.Id, "121s", 1, out _);
        Assert.Null(Item(ItemAction.use, "121s").error);
        Assert.Equal("Not enough 121s", Item(ItemAction.use, "121s").error);
        State.Stats.Set(ann.Id, "gem", 50);
        // Skill 6 costs 120, so 50 gems fall short; neither the gems nor the stock may change.
        Assert.Equal("Not enough gem", Item(ItemAction.buy, "161").error);
        Assert.Equal((50, 0), (Stat(ann, "gem"), State.Items.Count(ann.Id, "161")));
        Assert.Equal("Item not for sale", Item(ItemAction.buy, "171").error);
    }
}
