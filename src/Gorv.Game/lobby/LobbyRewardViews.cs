/*
 * Registers seven mail and reward views, each pairing a screen name with the main scene and an
 * opener. Most openers follow one order: put sample data into the shared `GameServer.instance`,
 * then show the screen by name. The send-mail form instead takes its recipient from a static field
 * and has its inputs filled after showing, and the service screen is driven by a coroutine. The
 * `Sample...` methods build new arrays on each call, so changing one result leaves the next
 * untouched, but what an opener writes to the server object stays there after it returns.
 */
using System.Collections;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelLogin;

namespace Gorv.Game;

/// <summary>The mail and reward views of the main screen, each opened over a logged-in main scene with sample state.</summary>
public static class LobbyRewardViews
{
    public static void Add(ICollection<GameView> views)
    {
        views.Add(new GameView(MailScreens.MailboxName, MainScene.Name, OpenMailbox, NeedsLogin: true));
        views.Add(new GameView(MailScreens.SendMailName, MainScene.Name, OpenSendMail, NeedsLogin: true));
        // The opener returns before its question is asked, since a coroutine does that over later
        // frames; this is the one view here with its own settle count.
        views.Add(new GameView(MailScreens.ServiceName, MainScene.Name, OpenService, NeedsLogin: true, SettleFrames: 90));
        views.Add(new GameView(RewardScreens.CheckinName, MainScene.Name, OpenCheckin, NeedsLogin: true));
        views.Add(new GameView(RewardScreens.DailyName, MainScene.Name, OpenDaily, NeedsLogin: true));
        views.Add(new GameView(RewardScreens.TrophyName, MainScene.Name, OpenTrophies, NeedsLogin: true));
        views.Add(new GameView(RewardScreens.MissionName, MainScene.Name, OpenMission, NeedsLogin: true));
    }

    /// <summary>A few mails: one from the game with gems, one from a player whose subject tries colour markup, one with a link.</summary>
    public static Mail[] SampleMail() =>
    [
        new Mail { mid = 3, sender = "Gorv|TLE00000", senderID = MailController.SystemSender, subject = "Welcome gift", message = "Thank you for playing! Here are some gems to start with.", url = "", reward = new Reward(0, 2, 1500), date = "2026-03-04 05:06:07" },
        new Mail { mid = 2, sender = "[ff0000]Ann|TLE00000", senderID = 124861631, subject = "[ff0000]Coins for the table", message = "Good game yesterday [b]!", url = "", reward = new Reward(0, 0, 25000), isRead = true, date = "2026-03-03 21:00:00" },
        new Mail { mid = 1, sender = "Gorv", senderID = MailController.SystemSender, subject = "Spring festival at the tables this week", message = "Read more on the site.", url = "https://example.test", reward = new Reward(0), isRead = true, isCollected = true, date = "2026-03-01 09:00:00" },
    ];

    static void OpenMailbox()
    {
        // The cache is filled before the panel is shown, and `setup(0)` runs after, because it
        // needs the panel's component. If the screen or component is missing, setup is skipped.
        GameServer.instance.mailCache = SampleMail();
        GameObject? box = GameViews.Show(MailScreens.MailboxName);
        box?.GetComponent<MailPanel>()?.setup(0);
    }

    static void OpenSendMail()
    {
        // Set before the form exists, as the field is static; the id matches the sender of the
        // sample mail with `mid` 2.
        SendMail.sendID = 124861631;
        GameObject? form = GameViews.Show(MailScreens.SendMailName);
        if (form?.GetComponent<SendMail>() is not { } f) return;
        if (f.subject != null) f.subject.value = "Thanks for the game";
        if (f.message != null) f.message.value = "Here is a little something for the next table.";
        if (f.coin != null) f.coin.value = "500";
    }

    static void OpenService()
    {
        GameObject? screen = GameViews.Show(MailScreens.ServiceName);
        if (screen?.GetComponent<BugReportController>() is { } c) c.StartCoroutine(ViewRunner.Tracked(Ask(c)));
    }

    // Waits for the conversation to load, then asks a question as a player would.
    static IEnumerator Ask(BugReportController c)
    {
        while (c.myInput is { activated: false }) yield return null;
        // The wait also ends when `myInput` is null, so both it and its inner input are checked
        // again before use.
        if (c.myInput?.mInput is not { } input) yield break;
        input.value = "My check-in reward did not arrive yesterday.";
        c.myInput.OnSubmit();
    }

    /// <summary>A 28-day cycle with currencies, tickets and items.</summary>
    public static Reward[] SampleCheckin()
    {
        Reward[] week = [new(0, 0, 1000), new(0, 2, 5), new(1, "101", 1), new(0, 3, 1), new(1, "8", 1), new(0, 2, 10), new(1, "9", 1)];
        var list = new Reward[CheckinTab.Days];
        for (int i = 0; i < list.Length; i++)
        {
            Reward r = week[i % 7];
            // Type 0 rewards are rebuilt from their enum, others from their item string. Amounts
            // grow by one base amount each week: index 9 takes `week[2]` with factor 9 / 7 + 1 =
            // 2, so two of item "101", and index 21 gives 4000 of currency 0.
            list[i] = r.rewardType == 0 ? new Reward(0, r.rewardEnum, r.amount * (i / 7 + 1)) : new Reward(1, r.item, r.amount * (i / 7 + 1));
        }
        return list;
    }

    static void OpenCheckin()
    {
        GameServer gs = GameServer.instance;
        gs._checkin = SampleCheckin();
        gs._pinfo.checkinRow = 9;
        gs._pinfo.canCheckin = false;
        GameViews.Show(RewardScreens.CheckinName);
    }

    /// <summary>Fourteen daily missions in seven pairs and the VIP mission, some done, one collected.</summary>
    public static DailyMission[] SampleDaily()
    {
        var list = new List<DailyMission>();
        string[] fields = ["mjHand", "mjWin", "gallery", "weekBoss", "pet", "breed", "login"];
        // Names join the row and tier + 2, so row 0 yields "D1002" and "D1003", with counts 3 and
        // 6. Rows 2 and 5 give an item; of the rest, even rows give 1500 or 3000 of currency 0 and
        // odd rows 5 or 10 of currency 2.
        for (int row = 0; row < 7; row++)
            for (int tier = 0; tier < 2; tier++)
                list.Add(new DailyMission
                {
                    TrophyName = "D1" + row.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + (tier + 2).ToString(System.Globalization.CultureInfo.InvariantCulture),
                    category = 1,
                    field = fields[row],
                    count = (tier + 1) * 3,
                    reward = row % 3 == 2 ? new Reward(1, "101", 1) : new Reward(0, row % 2 == 0 ? 0 : 2, (tier + 1) * (row % 2 == 0 ? 1500 : 5)),
                    collected = row == 0 && tier == 0,
                });
        list.Add(new DailyMission { TrophyName = "DV001", category = 2, field = "vip", count = 1, reward = new Reward(0, 2, 20) });
        return list.ToArray();
    }

    static void OpenDaily()
    {
        GameServer gs = GameServer.instance;
        gs._daily = SampleDaily();
        // Keys must match the `field` names in the sample missions. The 4 for "mjHand" falls
        // between its counts of 3 and 6, while "breed", "login" and "vip" have no entry.
        gs._dailyDone = new System.Text.Json.Nodes.JsonObject { ["mjHand"] = 4, ["mjWin"] = 3, ["gallery"] = 1, ["weekBoss"] = 0, ["pet"] = 2 };
        NewAtvice.BuildLists();
        GameViews.Show(RewardScreens.DailyName);
    }

    /// <summary>Four trophies of five tiers each, the first with three tiers collected.</summary>
    public static Trophy[] SampleTrophies()
    {
        var list = new List<Trophy>();
        (int number, string field, double step)[] trophies = [(0, "playerLvl", 10), (3, "coin", 100000), (7, "pet1", 5), (12, "breed", 10)];
        // Counts rise linearly and rewards with the square of the tier: "playerLvl" asks for 10 to
        // 50 and pays 10, 40, 90, 160 and 250. Its names run from "M1001" to "M1005".
        foreach ((int number, string field, double step) in trophies)
            for (int tier = 1; tier <= 5; tier++)
                list.Add(new Trophy
                {
                    TrophyName = "M1" + number.ToString("00", System.Globalization.CultureInfo.InvariantCulture) + tier.ToString(System.Globalization.CultureInfo.InvariantCulture),
                    category = field is "playerLvl" or "coin" ? 0 : 1,
                    field = field,
                    count = step * tier,
                    reward = new Reward(0, 2, 10 * tier * tier),
                    collected = number == 0 && tier <= 3,
                });
        return list.ToArray();
    }

    static void OpenTrophies()
    {
        GameServer gs = GameServer.instance;
        gs._trophy = SampleTrophies();
        // Level 42 is past the fourth tier's 40 but short of 50, and only tiers 1 to 3 are marked
        // collected, so tier 4 is reached yet uncollected. This sets one key in the existing
        // stats, whereas `_achieve` is replaced whole.
        gs._pStats["playerLvl"] = 42;
        gs._achieve = new System.Text.Json.Nodes.JsonObject { ["pet1"] = 7, ["breed"] = 3 };
        NewAtvice.BuildLists();
        GameViews.Show(RewardScreens.TrophyName);
    }

    static void OpenMission()
    {
        GameServer.instance._lastMission = new Mission { missionID = 2, mName = "mission2-b", objective = "weekBoss", count = 3, complete = 4, xp = 300, coin = 3000 };
        GameViews.Show(RewardScreens.MissionName);
    }
}
