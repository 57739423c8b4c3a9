/*
 * Builds the VIP row alone on a plate, feeds it through the daily list and achievement counts held
 * by GameServer, and reads back its texts, colours and button. A claim runs from Collect to the
 * request picked up with Request, then to the scripted answer given with Respond, after which the
 * gem balance, the row and the notices are compared. The daily list is set before Row is called,
 * because Row steps a frame and returns a row that has already read it.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Lobby;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.BattleUi;

/// <summary>The VIP daily reward row at the foot of the daily missions, against a scripted server.</summary>
public sealed class VipRowTests : LobbyScreenTestBase
{
    static readonly Color Dim = ScreenKit.OffCaption;

    /// <summary>
    /// A count of 1 means one VIP day achieves the mission, so 3 days open the claim and 0 do not.
    /// The reward's 20 is both the number shown and the gems credited.
    /// </summary>
    static DailyMission Vip(bool collected = false) => new() { TrophyName = "DV001", category = 2, field = "vip", count = 1, reward = new Reward(0, 2, 20), collected = collected };

    VIPButt Row()
    {
        VIPButt row = HudPanels.VipRow(UITools.AddChild(screen.Root, "Plate"));
        h.Step();
        return row;
    }

    /// <summary>
    /// The collider decides whether a press lands and the sprite only how the button looks, so both
    /// are read together.
    /// </summary>
    static (bool open, string plate) Button(VIPButt row)
        => (row.Btn!.GetComponent<BoxCollider>()!.enabled, row.Btn.GetComponent<UISprite>()!.spriteName);

    /// <summary>
    /// A null progress stands for the localized collected text, which an attribute cannot hold
    /// because its arguments must be constants. The 30 in the progress is not the mission's count,
    /// which is 1.
    /// </summary>
    [Theory]
    [InlineData(false, 3, true, "3/30")]
    [InlineData(false, 0, false, "0/30")]
    [InlineData(true, 3, false, null)]
    public void The_row_shows_the_reward_and_opens_the_claim_only_while_the_mission_is_achieved_and_not_collected(bool collected, int vipDays, bool open, string? progress)
    {
        GameServer.instance._daily = [Vip(collected)];
        GameServer.instance._achieve = new JsonObject { ["vip"] = vipDays };
        VIPButt row = Row();
        Assert.True(row.Body!.activeSelf);
        Assert.Equal("20", row.Value!.text);
        Assert.Equal(progress ?? Language.text("collected"), row.Progress!.text);
        Assert.Equal((open, open ? ScreenKit.MainButton : ScreenKit.DisabledButton), Button(row));
        Assert.Equal(open ? Color.white : Dim, row.ButtonTxt!.color);
    }

    [Fact]
    public void Without_a_VIP_mission_the_row_hides_and_shows_again_once_there_is_one()
    {
        GameServer.instance._daily = [];
        VIPButt row = Row();
        Assert.False(row.Body!.activeSelf);
        GameServer.instance._daily = [Vip()];
        // Switching the row off and on makes it read the list again; no frame is stepped before
        // the check.
        row.gameObject.SetActive(false);
        row.gameObject.SetActive(true);
        Assert.True(row.Body.activeSelf);
    }

    [Fact]
    public void A_claim_credits_the_gems_once_and_dims_the_row_and_a_refused_claim_changes_nothing()
    {
        GameServer.instance._daily = [Vip()];
        GameServer.instance._achieve = new JsonObject { ["vip"] = 3 };
        VIPButt row = Row();

        row.Collect();
        JsonObject refused = Request();
        Assert.Equal(("daily", "DV001"), (refused.ReadString("url"), refused.ReadString("action")));
        Respond(refused, """{"error":"The daily mission is not reached yet"}""");
        // After a refusal the button stays open, so the same row can claim again below.
        Assert.Equal((0, "3/30", true), ((int)GorvSave.instance.gem, row.Progress!.text, Button(row).open));
        Assert.False(Loading.isShowing);

        row.Collect();
        Respond(Request());
        Assert.Equal((20, Language.text("collected"), false), ((int)GorvSave.instance.gem, row.Progress.text, Button(row).open));
        // The claim uses up one VIP day, the mission's count: 3 becomes 2.
        Assert.Equal(2, GameServer.Achieve.ReadInt("vip"));
        Assert.Contains("[ffffff]" + CheckinTab.EarnedText(2, 20) + "[-]", Notices);
        Assert.False(Loading.isShowing);
    }
}
