/*
 * Presses the shop screen's buttons as a player would, then compares the server's gems and items
 * with the client's own save and equipment. The constructor applies a login answer made in
 * process, gives the client the same 5000 gems as the server, and only then builds and opens the
 * screen. Buy starts a purchase, and Pump steps frames until the expected result shows.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The daily equipment shop's screen buying from the stand-in: a box, and the refund of a claim whose answer was lost.</summary>
public sealed class EquipmentShopScreenTests : PlayerTestBase
{
    readonly Player ann;
    readonly EquipmentShop shop;
    /// <summary>
    /// Levels owned before the purchase, so that the tests compare only what it changed.
    /// </summary>
    readonly int levelsBefore;

    public EquipmentShopScreenTests()
    {
        ann = NewPlayer("Ann", ("gem", 5000));
        PlayAs(ann);
        var answer = new JsonObject
        {
            ["accessToken"] = ann.Token,
            ["time"] = ServerClock.Now(time).ToString(GameServer.ClockFormat, CultureInfo.InvariantCulture),
        };
        var session = new ServerSession(0, State);
        PlayerActions.LoginMembers(answer, session, new Account(ann.Id, ann.Nick, ""));
        AchievementActions.LoginMembers(answer, session, new Account(ann.Id, ann.Nick, ""));
        // Applied before the shop opens, because the answer carries the exchange rows and daily
        // missions.
        Assert.Null(GameServer.instance.ApplyLoginAnswer(answer).error);
        GameServer.instance._itemList = new JsonObject();
        EquipmentForm.CheckInitEM();
        levelsBefore = OwnedLevels();
        GorvSave.instance.gem = 5000;
        var screen = new ScreenLayer(UITools.CreateRoot());
        EquipmentShopScreens.Build(screen);
        shop = EquipmentShopScreens.Open()!;
    }

    public override ValueTask DisposeAsync()
    {
        // Both are static and would carry a replaced claim or old missions into the next test.
        EquipmentShop.SendClaim = GameServer.dailyQuery;
        EquipmentShop.ShopDaily = [];
        return base.DisposeAsync();
    }

    void Buy(int slot)
    {
        // The buy button carries no slot number, so the slot has to be chosen by this first click.
        shop.OnClickBuyInfo(shop.m_Item[slot - 1].gameObject);
        shop.OnClickBuy(shop.m_Btn!.gameObject);
    }

    int ServerPieces() => State.Items.All(ann.Id).Where(i => i.Key.StartsWith("WP", StringComparison.Ordinal)).Sum(i => i.Value);

    static int OwnedLevels() => Enumerable.Range(0, EquipmentForm.Families)
        .Sum(f => Enumerable.Range(0, EquipmentForm.GetEMQuantity(f)).Sum(r => EquipmentForm.Int(EquipmentForm.GetEMHave(f, r, 4))));

    [Fact]
    public void A_box_is_charged_claimed_and_its_pieces_match_the_servers()
    {
        Buy(4);
        // Index 3 is the mission of slot 4.
        Assert.True(Pump(() => EquipmentShop.ShopDaily[3].collected), "no claim");
        Assert.Equal(EarnEquipment.AnimationState.isPlay, shop.m_BoxEM!.m_PlayState);
        // The box costs 600 and holds five pieces: the server's count and the client's levels both
        // rise by 5.
        Assert.Equal((5, 5, 5000 - 600d), (ServerPieces(), OwnedLevels() - levelsBefore, Stat(ann, "gem")));
        Assert.Equal(4400, (int)GorvSave.instance.gem);
        Assert.False(shop.BuyEnabled);
    }

    [Theory]
    [InlineData(false, 5000)] // the claim never reached the server: the earn refunds and takes the piece back
    [InlineData(true, 4900)]  // the claim went through but its answer was lost: the earn is refused
    public void A_lost_claim_answer_is_refunded_only_when_the_claim_did_not_go_through(bool claimed, double gems)
    {
        // The screen sees a timeout in both cases; with claimed set, the request does reach the
        // server first and its real answer is dropped.
        EquipmentShop.SendClaim = (name, cb) =>
        {
            if (claimed) GameServer.dailyQuery(name, (_, _) => cb("timeout", null));
            else cb("timeout", null);
        };
        Buy(1);
        Assert.True(Pump(() => Stat(ann, "gem") == gems && State.Items.Count(ann.Id, "WP105") == (claimed ? 1 : 0)));
        h.Step();
        // The client ends the same in both cases, with 5000 gems, its former levels and the slot
        // open, even where the server holds 4900 and the piece.
        Assert.Equal(5000, (int)GorvSave.instance.gem);
        Assert.Equal(levelsBefore, OwnedLevels());
        Assert.True(shop.BuyEnabled);
    }
}
