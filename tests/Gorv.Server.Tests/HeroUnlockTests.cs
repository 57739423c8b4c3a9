/*
 * Buys heroes for gems in two ways, through the hero bar and by direct item requests, and checks
 * the server's gems and items after each. The bar compares its price with the client's own gems
 * before it sends anything, so its test gives client and server the same 500 at the start.
 */
using Gorv.Engine;
using Gorv.Game;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>Heroes bought for gems from the hero bar against the stand-in.</summary>
public sealed class HeroUnlockTests : PlayerTestBase
{
    (string? error, string? message) Buy(string item, int qty) => Call(cb => GameServer.itemQuery(new ItemQuery(ItemAction.buy, item, qty), cb));

    [Fact]
    public void A_gem_unlock_is_debited_on_the_stand_in_and_grants_the_hero_once()
    {
        Player hana = NewPlayer("Hana", ("gem", 500));
        PlayAs(hana);
        GorvSave.instance.gem = 500;
        GorvSave.instance.Heros[2] = false;
        TextEffect notices = SceneOverlays.AddNoticeQueue(new GameObject("Root"));
        HeroChange bar = new GameObject("Heroes").AddComponent<HeroChange>();
        bar.m_HeroInfoNumber = 2;
        bar.m_UnlockHeroGem = 300;
        bar.IsBuycallback(true);
        // The hero unlocks once the server's answer arrives, so the balances are read after this:
        // 500 - 300 = 200 on both sides.
        Assert.True(Pump(() => GorvSave.instance.Heros[2]));
        Assert.Equal(200, Stat(hana, "gem"));
        Assert.Equal(200, (int)GorvSave.instance.gem);
        Assert.Equal(1, State.Items.Count(hana.Id, "HO002"));
        Assert.Equal(2, HeroCharacter.LastEarned);

        // Without the gems, no request at all.
        GorvSave.instance.Heros[2] = false;
        // The 200 gems left are below the price of 300, so the notice is there at once, without
        // pumping.
        bar.IsBuycallback(true);
        Assert.Equal(["[ffffff]" + TextLocalization.Language.text("cannotAffordGem") + "[-]"], notices.noticeString);

        // The server refuses a second one: the notice, and nothing paid.
        bar.m_UnlockHeroGem = 150;
        // At 150 the client can pay, so the request goes out, but the server already holds HO002
        // for this player.
        bar.IsBuycallback(true);
        Assert.True(Pump(() => notices.noticeString.Count > 1));
        Assert.Equal("[ffffff]" + TextLocalization.Language.text("EMtxt013") + "[-]", notices.noticeString[^1]);
        Assert.Equal(200, Stat(hana, "gem"));
        Assert.Equal(200, (int)GorvSave.instance.gem);
        Assert.False(GorvSave.instance.Heros[2]);
    }

    /// <summary>
    /// The last two cases have 1000 gems, so quantity and item are what gets refused, not the
    /// balance.
    /// </summary>
    [Theory]
    [InlineData("HO004", 1, 100, "Not enough gem")]
    [InlineData("HO001", 2, 1000, "Invalid qty")]
    [InlineData("HO009", 1, 1000, "Item not for sale")]
    public void Hero_purchases_the_stand_in_refuses_take_nothing(string item, int qty, double gems, string error)
    {
        Player kai = NewPlayer("Kai", ("gem", gems));
        PlayAs(kai);
        Assert.Equal((error, null), Buy(item, qty));
        Assert.Equal(gems, Stat(kai, "gem"));
        Assert.Empty(State.Items.All(kai.Id));
    }

    [Fact]
    public void Each_hero_has_its_gem_row()
    {
        string[] heroes = State.Catalogue.Exchanges().Where(e => e.From == "gem" && e.Remarks == "hero").Select(e => e.To).ToArray();
        // Compared in order: the gem rows must run from hero 1 to hero 7 with none missing.
        Assert.Equal(Enumerable.Range(1, 7).Select(HeroChange.ItemOf), heroes);
    }
}
