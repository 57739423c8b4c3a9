/*
 * Checks the check-in, daily, trophy and mission panels and the lobby's notice badges against
 * scripted server answers. The usual path is to write server data straight into the shared
 * GameServer instance, open a popup, take the request it sends with Request, answer it with
 * Respond, and then read the widgets and the saved coins. Data goes in before the popup is opened,
 * and for daily missions and trophies NewAtvice.BuildLists must run in between to turn the raw
 * lists into rows.
 */
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Lobby;

public sealed class RewardScreenTests : LobbyScreenTestBase
{
    /// <summary>
    /// Sets up the check-in state: row is the number of days already collected and due says whether
    /// today's is open. Without a list, day n pays n * 100 coins, so day 28 pays 2,800.
    /// </summary>
    static void Run(int row, bool due, params Reward[] list)
    {
        GameServer gs = GameServer.instance;
        gs._checkin = list.Length > 0 ? list : Enumerable.Range(0, CheckinTab.Days).Select(i => new Reward(0, 0, 100 * (i + 1))).ToArray();
        gs._pinfo.checkinRow = row;
        gs._pinfo.canCheckin = due;
    }

    /// <summary>
    /// The reward travels as one comma-separated string in the order of Reward's own arguments:
    /// "1,101,3" matches new Reward(1, "101", 3).
    /// </summary>
    static string CheckinAnswer(int row, string reward) => "{\"checkinRow\":" + row + ",\"checkinTotal\":" + row + ",\"canCollect\":0,\"checkinReward\":\"" + reward + "\"}";

    [Fact]
    public void A_run_of_40_with_one_due_collects_day_28_at_once_and_reopening_sends_nothing()
    {
        Run(40, due: true);
        CheckinTab tab = Open<CheckinTab>(RewardScreens.CheckinName);
        // A run longer than the sheet stays on its last day. If it wrapped, 40 would give 40 - 28
        // = 12 collected days and day 13.
        Assert.Equal(28, tab.day);
        Assert.Equal(27, tab.buttons.Count(b => b.tick!.enabled));
        // No button is pressed: opening the panel with a day due sends the request by itself. The
        // 28th tick comes only with the answer.
        var request = Request();
        Assert.Equal("checkin", request.ReadString("url"));
        Respond(request, CheckinAnswer(41, "0,0,2800"));
        Assert.Equal(2800, (double)GorvSave.instance.coin);
        Assert.Equal(28, tab.buttons.Count(b => b.tick!.enabled));
        Assert.Contains("[ffffff]" + Language.text("earn") + " 2,800 " + Language.text("coin") + "[-]", Notices);

        // The due flag was set once, before the first opening, so the answer must have ended it;
        // otherwise reopening would send a second check-in.
        Popup(RewardScreens.CheckinName).SetActive(false);
        Open<CheckinTab>(RewardScreens.CheckinName);
        Assert.True(NothingSent());
    }

    [Fact]
    public void Amounts_read_x_and_a_shorter_list_hides_the_cells_it_has_no_reward_for()
    {
        // One reward of each form: an amount of 1 still reads x1 here, thousands get a comma, and
        // item 141 shows the generic icon with its id as the tooltip.
        Run(0, due: false, new Reward(0, 2, 1), new Reward(0, 0, 1500), new Reward(1, "141", 2));
        CheckinTab tab = Open<CheckinTab>(RewardScreens.CheckinName);
        Assert.Equal(["x1", "x1,500", "x2"], tab.buttons.Take(3).Select(b => b.qtyLabel!.text));
        Assert.Equal((CheckinButt.GenericIcon, "141"), (tab.buttons[2].itemSprite!.spriteName, tab.buttons[2].tooltip));
        Assert.Equal(3, tab.buttons.Count(b => b.gameObject.activeSelf));
    }

    [Fact]
    public void An_item_101_reward_of_3_raises_the_first_cash_counter_by_3()
    {
        // All 28 days carry the same reward, so the test does not depend on which day is
        // collected.
        Run(0, due: true, Enumerable.Repeat(new Reward(1, "101", 3), 28).ToArray());
        Open<CheckinTab>(RewardScreens.CheckinName);
        Respond(Request(), CheckinAnswer(1, "1,101,3"));
        Assert.Equal(3, (int)battle.m_ItemCashItem01);
        Assert.Contains("[ffffff]" + ItemRewards.EarnedText("101") + "[-]", Notices);
        Assert.False(Loading.isShowing);
    }

    [Fact]
    public void An_item_8_reward_drawing_6_buys_and_counts_the_seventh_cash_item()
    {
        // The draw is a replaceable static delegate, and pinning it makes the outcome certain. The
        // number is counted from zero, so 6 leads to the seventh cash item.
        ItemRewards.DrawCashSkill = () => 6;
        Run(0, due: true, Enumerable.Repeat(new Reward(1, "8", 1), 28).ToArray());
        Open<CheckinTab>(RewardScreens.CheckinName);
        Respond(Request(), CheckinAnswer(1, "1,8,1"));
        // Two more requests follow the check-in. This one gets the default answer, and the next is
        // the purchase, whose answer carries the count received.
        Respond(Request());
        var buy = Request();
        Assert.Equal("161s", buy.ReadString("item"));
        Respond(buy, """{"receive":1}""");
        Assert.Equal(1, (int)battle.m_ItemCashItem07);
    }

    [Fact]
    public void A_failed_check_in_changes_nothing_and_lifts_the_overlay()
    {
        Run(3, due: true);
        CheckinTab tab = Open<CheckinTab>(RewardScreens.CheckinName);
        Respond(Request(), """{"error":"Already checked in today"}""");
        // Three ticks, not four: the day may not be marked, nor coins paid, when the server
        // answers with an error.
        Assert.Equal((0d, 3), ((double)GorvSave.instance.coin, tab.buttons.Count(b => b.tick!.enabled)));
        Assert.False(Loading.isShowing);
    }

    /// <summary>
    /// The name doubles as the progress field, so _dailyDone is keyed by mission name in these
    /// tests.
    /// </summary>
    static DailyMission Daily(string name, double count, Reward reward, bool collected = false)
        => new() { TrophyName = name, category = 1, field = name, count = count, reward = reward, collected = collected };

    [Fact]
    public void Daily_rows_light_pips_by_the_names_digit_hide_small_amounts_and_move_to_the_second_tier_when_collected()
    {
        GameServer gs = GameServer.instance;
        // Both names belong to one row, which shows the first tier not yet collected. D1003 has
        // reached its target of 1 and can be collected; its last digit, 3, lights two of the four
        // pips.
        gs._daily = [Daily("D1003", 1, new Reward(0, 0, 1)), Daily("D1004", 5, new Reward(0, 2, 1500))];
        gs._dailyDone = new JsonObject { ["D1003"] = 1 };
        NewAtvice.BuildLists();
        DailyPanel panel = Open<DailyPanel>(RewardScreens.DailyName);
        DailyButt row = panel.buttons[0];
        Assert.Equal(("D1003", ""), (row.trophyName, row.rewardSprite!.qtyLabel!.text));
        Assert.Equal([true, true, false, false], row.MissonProgress.Select(p => p.color == Color.white));
        Assert.Equal("Collect", row.collectLabel[0].text);

        row.Collect();
        Respond(Request());
        // D1004 has no entry in _dailyDone, so its progress reads 0 of 5. The coin below shows
        // that an amount of 1 is still paid although its label was left blank.
        Assert.Equal(("D1004", "1,500", "0/5"), (row.trophyName, row.rewardSprite.qtyLabel.text, row.collectLabel[0].text));
        Assert.Equal(1, (double)GorvSave.instance.coin);
    }

    [Fact]
    public void A_button_whose_action_is_not_yet_open_looks_the_same_in_every_list()
    {
        GameServer gs = GameServer.instance;
        // Progress stays below the target in all three lists: 0 of 5 for the daily row, 4 of 100
        // for the trophy and 2 of 30 for the VIP mission.
        gs._daily = [Daily("D1003", 5, new Reward(0, 0, 1)), Daily("D1004", 5, new Reward(0, 0, 1)),
            new() { TrophyName = "DV001", category = 2, field = "vip", count = 30, reward = new Reward(0, 2, 20) }];
        gs._trophy = [.. Enumerable.Range(1, 5).Select(t => Tier(7, t, 100, collected: false))];
        gs._achieve = new JsonObject { ["t7"] = 4, ["vip"] = 2 };
        NewAtvice.BuildLists();
        UISprite daily = Open<DailyPanel>(RewardScreens.DailyName).buttons[0].collectButton!;
        UISprite trophy = Open<TrophyPanel>(RewardScreens.TrophyName).buttons[0].collectButton!;
        VIPButt vip = HudPanels.VipRow(UITools.AddChild(screen.Root, "Plate"));
        h.Step();
        UIButton off = ScreenKit.Button(screen.Root, ScreenKit.MainButton, new TextKey("collect"), 200, 60, System.Numerics.Vector3.Zero, 5, null);
        off.isEnabled = false;
        h.Step();
        UISprite[] plates = [daily, trophy, vip.Btn!.GetComponent<UISprite>()!, off.GetComponent<UISprite>()!];
        // Names are compared after the art library resolves them, so lists may use different
        // sprite names for the same picture. White means the disabled look comes from the art and
        // not from a tint.
        Assert.All(plates, p => Assert.Equal((ScreenKit.DisabledButton, Color.white), (Gorv.Engine.Art.ArtLibrary.Resolved(p.spriteName), p.color)));
    }

    /// <summary>
    /// The name is "M1", the number in two digits and the tier: number 7, tier 4 gives M1074. Tiers
    /// of one number share the field "t7", so a single counter drives them.
    /// </summary>
    static Trophy Tier(int number, int tier, double count, bool collected, int amount = 10)
        => new() { TrophyName = "M1" + number.ToString("00") + tier, category = 1, field = "t" + number, count = count, reward = new Reward(0, 2, amount), collected = collected };

    [Fact]
    public void A_trophy_row_shows_its_first_uncollected_tier_and_collecting_moves_it_on()
    {
        GameServer gs = GameServer.instance;
        // Targets are 10 to 50 and the counter is 45, so tier 4 (40) is ready. Once it is
        // collected, tier 5 shows 45/50. Tier 4's amount of 1 leaves the quantity label blank.
        gs._trophy = [.. Enumerable.Range(1, 5).Select(t => Tier(7, t, t * 10, collected: t <= 3, amount: t == 4 ? 1 : 2000))];
        gs._achieve = new JsonObject { ["t7"] = 45 };
        NewAtvice.BuildLists();
        TrophyButt row = Open<TrophyPanel>(RewardScreens.TrophyName).buttons[0];
        Assert.Equal(("M1074", "", "Collect"), (row.trophyName, row.rewardSprite!.qtyLabel!.text, row.collectLabel!.text));
        Assert.Equal(4, row.TaskProgress.Count(p => p.spriteName == TrophyButt.PipLit));

        row.Collect();
        Respond(Request());
        Assert.Equal(("M1075", "x" + ACValue.SetString(2000), "45/50"), (row.trophyName, row.rewardSprite.qtyLabel.text, row.collectLabel.text));
    }

    /// <summary>
    /// Icon numbers do not follow trophy numbers: 12 and 13 are swapped, and a number without an
    /// icon gives null.
    /// </summary>
    [Theory]
    [InlineData(12, "ICNACH008")]
    [InlineData(13, "ICNACH007")]
    [InlineData(20, null)]
    public void Trophy_icons_by_number(int number, string? icon) => Assert.Equal(icon, TrophyButt.IconOf(number));

    [Fact]
    public void Trophy_texts_name_the_current_heros_skill()
    {
        // The 3 is joined to the looked-up text, not to the lookup key.
        battle.m_Character = 3;
        Assert.Equal("Raise pets 5 times with " + Language.text("vemrix002") + "3", TrophyButt.Text("M1071"));
    }

    /// <summary>
    /// Here count is the target and complete the progress. The display is capped, so 12 of 10 reads
    /// (10/10), and "mission2-b" finds the text of mission2. A missionID of 0 means no mission,
    /// whatever the other fields say.
    /// </summary>
    [Theory]
    [InlineData(2, "mission2-b", 10, 12, "Beat the weekly boss three times\n(10/10)", true)]
    [InlineData(2, "mission2", 10, 3, "Beat the weekly boss three times\n(3/10)", false)]
    [InlineData(0, "mission2", 10, 12, "No mission yet. Check back after your next table.", false)]
    public void The_mission_panel_caps_progress_and_reads_the_name_before_the_dash(int id, string name, double count, double complete, string text, bool receive)
    {
        GameServer.instance._lastMission = new Mission { missionID = id, mName = name, count = count, complete = complete, xp = 300, coin = 3000 };
        ThibUI_310_Mission panel = Open<ThibUI_310_Mission>(RewardScreens.MissionName);
        Assert.Equal((text, receive, id != 0), (panel.m_MissionInfo!.text, panel.m_ReceiveButton!.activeSelf, panel.CoinValue!.gameObject.activeSelf));
    }

    [Fact]
    public void A_handed_in_mission_pays_its_coins_and_shows_the_next_and_closing_returns_the_lobby_button()
    {
        GameServer.instance._lastMission = new Mission { missionID = 2, mName = "mission2", count = 3, complete = 3, xp = 300, coin = 3000 };
        ThibUI_310_Mission panel = Open<ThibUI_310_Mission>(RewardScreens.MissionName);
        // Read while the panel is open, because opening it raised the button by one; closing must
        // take that back.
        int depth = panel.myButton!.depth;
        panel.Collect();
        // Neither this answer nor its order names the coins paid. The 3000 comes from the mission
        // handed in, not the 5000 offered by the next one.
        Respond(Request(), """{"level":2,"missionXP":300,"xplow":0,"xp":1000}""");
        Respond(Request(), """{"missionID":3,"mName":"mission3","count":1,"complete":0,"xp":500,"coin":5000}""");
        Assert.Equal((3000d, "Breed a pet\n(0/1)", false), ((double)GorvSave.instance.coin, panel.m_MissionInfo!.text, panel.m_ReceiveButton!.activeSelf));
        Popup(RewardScreens.MissionName).SetActive(false);
        Assert.Equal(depth - 1, panel.myButton.depth);
    }

    [Fact]
    public void Badges_light_once_not_while_their_panel_is_open_and_a_friend_request_sounds_every_check()
    {
        GameServer gs = GameServer.instance;
        gs._daily = [Daily("D1002", 1, new Reward(0, 0, 5))];
        gs._dailyDone = new JsonObject { ["D1002"] = 1 };
        NewAtvice.BuildLists();
        NewAtvice atvice = NewAtvice.instance!;
        Popup(RewardScreens.DailyName).SetActive(true);
        NewAtvice.CheckAtvice();
        Assert.False(atvice.m_NewDailyMask!.gameObject.activeSelf);
        Popup(RewardScreens.DailyName).SetActive(false);
        // The first check lights the badge and plays the sound; the second finds it lit and stays
        // silent.
        NewAtvice.CheckAtvice();
        NewAtvice.CheckAtvice();
        Assert.True(atvice.m_NewDailyMask.gameObject.activeSelf);
        Assert.Equal(1, Played("NewMail"));

        gs._daily = [];
        NewAtvice.BuildLists();
        gs._friendList = [new Friend { friendship = 0 }];
        // The friend badge is pointed at the daily badge's object, so the friend check has
        // something to light.
        atvice.m_NewFriendMask = atvice.m_NewDailyMask;
        NewAtvice.CheckAtvice();
        NewAtvice.CheckAtvice();
        // One sound from the daily badge plus one for each of the two friend checks.
        Assert.Equal(3, Played("NewMail"));
    }

    [Theory]
    [InlineData(true, 0, 0, 1)]   // collected while the counter is below the target
    [InlineData(false, 0, -1, 0)] // neither: a negative flag becomes 0
    [InlineData(false, 1, 1, 1)]  // neither: a saved 1 stays
    public void Vip_comes_from_the_vip_mission(bool collected, int saved, int before, int after)
    {
        GameServer.instance._daily = [new DailyMission { TrophyName = "DV001", category = 2, field = "vip", count = 5, collected = collected }];
        // The saved value is used unless before is -1, which puts the negative flag in its place.
        GorvSave.instance.isVIP = before == -1 ? -1 : saved;
        GameObject host = UITools.AddChild(screen.Root, "SecondBadges");
        // The flag is written first, because a newly added NewAtvice settles it from the mission
        // list as it starts.
        host.AddComponent<NewAtvice>();
        h.Step();
        Assert.Equal(after, (int)GorvSave.instance.isVIP);
    }

    [Fact]
    public void Without_a_vip_mission_the_player_is_not_vip() => Assert.False(NewAtvice.IsVip);
}
