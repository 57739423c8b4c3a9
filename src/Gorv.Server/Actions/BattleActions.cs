using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "battle": "create" opens a battle (a friend's help costs that friend a cool-down and pays credit),
/// "report" finishes it once, "reportQ8" takes a mahjong hand report or the hunt's progress report,
/// "iapDataLog" logs a purchase and "adGetGem_New" pays the gems of a watched advert, a few a day:
/// as many as the server draws between the served settings "AdGemMin" and "AdGemMax".
/// The report answers carry the level: "level", "battleXP", "xplow" and "xp" (where the next level begins).
/// </summary>
public static class BattleActions
{
    public const int MaxMap = 9999, MaxBoosters = 10, MaxResult = 1000;
    public const int AdGemsPerDay = 10;
    public const double MaxHandCoins = 1e15;

    /// <summary>Progress counters the hunt reports that the server keeps as statistics (for its boards); the wallet it keeps itself.</summary>
    static readonly string[] ProgressCounters =
    [
        "NowLevel", "HeroCount", "PrestigeCount", "TouchCount", "TouchPowCount", "AllPetDeathCount", "AllPetLevel",
        "dailyKillMonster", "dailyKillWing", "TopTransCrystal", "Artifact", "DPS", "myLv",
    ];

    // The envelope of a request, which a kept report leaves out (the token above all).
    static readonly string[] Envelope = ["game", "accessToken", "url", "idx", "action", "battleID"];

    public static void Register(ActionRegistry actions) => actions.Register("battle", PlayerActions.Atomic(Run));

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        Account me = session.RequireAccount(request);
        return ActionInput.Action(request) switch
        {
            "create" => Create(request, session, me),
            "report" => Report(request, session, me),
            "reportQ8" => Progress(request, session, me),
            "iapDataLog" => Log(request, session, me, "iapDataLog"),
            "adGetGem_New" => AdvertGems(request, session, me),
            _ => throw new ActionError("Invalid action"),
        };
    }

    static JsonObject Create(JsonObject request, ServerSession session, Account me)
    {
        int map = ActionInput.Int(request, "map", 1, MaxMap);
        long friend = ActionInput.Whole(request, "friend", 0, long.MaxValue);
        string items = request.Has("item") ? ActionInput.Text(request, "item", MaxBoosters * 33, allowEmpty: true) : "";
        if (items.Length > 0 && (items.Split(',') is var ids && (ids.Length > MaxBoosters || !ids.All(ActionInput.IsKey))))
            throw new ActionError("Invalid item");
        if (friend > 0)
        {
            if (friend == me.Id || session.Accounts.Find(friend) is null) throw new ActionError("No such player");
            FriendStore friends = session.Friends;
            DateTime now = session.Now;
            bool befriended = friends.AreFriends(me.Id, friend);
            if (befriended)
            {
                if (friends.Cooldown(me.Id, friend) > now) throw new ActionError("Friend still in cooldown");
                friends.SetCooldown(me.Id, friend, now + GameProtocol.FriendCooldown);
            }
            StatRules.Earn(session.Stats, me.Id, "credit", befriended ? GameProtocol.FriendHelpCredit : GameProtocol.OtherHelpCredit);
        }
        int xp = 10 * map;
        string reward = RewardText.StatKind + ",0," + (100 * map).ToString(CultureInfo.InvariantCulture);
        long id = session.Battles.Start(me.Id, friend, map, items, "", reward, xp);
        return new JsonObject { ["battleID"] = id, ["friend"] = friend, ["mapID"] = map, ["config"] = "", ["reward"] = reward, ["xp"] = xp };
    }

    // A battle's experience comes with any result; its reward with a win.
    static JsonObject Report(JsonObject request, ServerSession session, Account me)
    {
        long id = ActionInput.Id(request, "battleID");
        string result = ActionInput.Text(request, "result", MaxResult);
        BattleStore battles = session.Battles;
        BattleStore.Entry battle = battles.Find(me.Id, id) ?? throw new ActionError("Invalid battle ID");
        if (!battles.Finish(me.Id, id, result)) throw new ActionError("Battle already reported");
        if (result == "win") RewardPayment.Pay(session, me.Id, battle.Reward);
        return LevelAnswer(session, me, battle.Xp);
    }

    static JsonObject Progress(JsonObject request, ServerSession session, Account me)
    {
        long battleId = BattleId(request);
        if (battleId > 0 && session.Battles.Find(me.Id, battleId) is null) throw new ActionError("Invalid battle ID");
        bool hand = request.Has("winner");
        // A hand comes again when its answer was lost: it is answered, but credited once.
        bool repeat = hand && !FirstReportOfHand(request, session, me);
        long xp = repeat ? 0 : hand ? Hand(request, session, me) : Hunt(request, session, me);
        if (!repeat) Keep(request, session, me, "reportQ8", battleId);
        JsonObject answer = LevelAnswer(session, me, xp);
        answer["pstop"] = LeaderboardStore.ScoreOf(session.Stats.Get(me.Id, "pstop"));
        answer["pstate"] = LeaderboardStore.ScoreOf(session.Stats.Get(me.Id, "pstate"));
        answer["coin"] = JsonRead.Number(session.Stats.Get(me.Id, "coin"));
        if (hand) answer["repeat"] = repeat ? 1 : 0;
        return answer;
    }

    /// <summary>The longest hand id a report may carry.</summary>
    public const int MaxHandId = 64;

    // A hand with an id is credited on its first report only; one without (an older game's) on each.
    static bool FirstReportOfHand(JsonObject request, ServerSession session, Account me)
    {
        if (!request.Has("hand")) return true;
        string id = request.ReadString("hand") ?? "";
        if (id.Length is 0 or > MaxHandId || !id.All(c => char.IsAsciiLetterOrDigit(c) || c is '-' or '_')) throw new ActionError("Invalid hand");
        return session.Database.Execute("INSERT OR IGNORE INTO credited_hands (account_id, hand, credited) VALUES ($a, $h, $t)",
            ("$a", me.Id), ("$h", id), ("$t", session.Now.ToString("o", CultureInfo.InvariantCulture))) == 1;
    }

    /// <summary>The achievement and daily counters of reported hands, and of the hands the player won.</summary>
    public const string HandCounter = "mjHand", WinCounter = "mjWin";

    /// <summary>The winner codes a hand report may carry.</summary>
    static readonly int[] WinnerCodes = [0, 1, 2, 5, 6, 7];

    /// <summary>The longest dealer streak a report's amount is allowed for.</summary>
    public const int MaxStreak = 100;

    /// <summary>The largest stage a stage table is scored at.</summary>
    public const int MaxStage = 19;

    // A mahjong hand: its members are checked, its coin change is settled in coin, or in credit at the
    // credit-settled god-mode tables (a loss takes the balance to 0 at most), and its tai give experience.
    static long Hand(JsonObject request, ServerSession session, Account me)
    {
        string mode = request.ReadString("gameMode") ?? "";
        if (!TableStake(mode, request.ReadDouble("map"), out double baseScore, out double pointScore)) throw new ActionError("Invalid gameMode");
        if (request.ReadString("rule") is not ("standard" or "plus")) throw new ActionError("Invalid rule");
        double winner = request.ReadDouble("winner");
        if (!WinnerCodes.Contains((int)winner) || winner != Math.Floor(winner)) throw new ActionError("Invalid winner");
        double point = request.ReadDouble("point");
        if (point < 0 || point > 1000 || point != Math.Floor(point)) throw new ActionError("Invalid point");
        double coin = request.ReadDouble("coin");
        // The most a hand can pay: a self-drawn win from three payers, the dealer's streak extra, the best booster.
        double most = 1.9 * (3 * (baseScore + pointScore * point) + pointScore * (2 * MaxStreak + 1));
        if (Math.Abs(coin) > Math.Min(most, MaxHandCoins) || coin != Math.Floor(coin)) throw new ActionError("Invalid coin");
        string currency = mode is "cheatExpert" or "cheatAdv" ? "credit" : "coin";
        if (coin >= 0) StatRules.Earn(session.Stats, me.Id, currency, coin);
        else session.Stats.Set(me.Id, currency, Math.Max(0, session.Stats.Get(me.Id, currency) + coin));
        // Every hand counts for the hand trophies and daily missions; the player's own wins for the win ones.
        session.Achievements.Count(me.Id, HandCounter, 1);
        if (winner is 1 or 2) session.Achievements.Count(me.Id, WinCounter, 1);
        return 10 + 2 * (long)point;
    }

    // The base and value of a tai of the table a report names: the stake tables' and credit tables' pairs,
    // and for stage tables the larger of the reported stage's value and the largest stage's.
    static bool TableStake(string mode, double map, out double baseScore, out double pointScore)
    {
        (baseScore, pointScore) = mode switch
        {
            "cheatExpert" => (60, 20),
            "cheatAdv" => (30, 10),
            "fourMatch_20_50" => (50, 20),
            "fourmatch_50_150" => (150, 50),
            "fourmatch_100_300" => (300, 100),
            "fourmatch_500_1500" => (1_500, 500),
            "fourmatch_1000_3000" => (3_000, 1_000),
            "normal" or "cheat" or "quick" or "public" or "private" => StageStake(map),
            _ => (-1d, -1d),
        };
        return pointScore > 0;
    }

    static (double, double) StageStake(double map)
    {
        int stage = (int)Math.Clamp(map, 0, MaxStage);
        double point = Math.Max(Gorv.Game.MjConfig.PointValue(stage), Gorv.Game.MjConfig.PointValue(MaxStage));
        return (Math.Max(3 * point, 3_000), Math.Max(point, 1_000));
    }

    // The hunt's progress: its counters and coin are kept within what play allows (the gems, crystals and
    // credit it carries are not taken); the experience it reports is granted.
    static long Hunt(JsonObject request, ServerSession session, Account me)
    {
        HuntLedger.Report(request, session, me.Id);
        foreach (string counter in ProgressCounters)
        {
            if (!request.Has(counter)) continue;
            session.Stats.Set(me.Id, counter, StatRules.Amount(request, counter));
        }
        // The level shown is one more than the 0-based level reported.
        if (request.Has("NowLevel"))
            session.Stats.Set(me.Id, "TopLevel", Math.Max(session.Stats.Get(me.Id, "TopLevel"), request.ReadDouble("NowLevel") + 1));
        // A daily-boss kill counts once a day, toward the day's mission and the ladder of trophies.
        if (request.Has(TrophyStore.DailyBossCounter) && session.Achievements.GetDaily(me.Id, TrophyStore.DailyBossCounter) == 0)
            session.Achievements.Count(me.Id, TrophyStore.DailyBossCounter, 1);
        double xp = request.Has("xp") ? StatRules.Amount(request, "xp") : 0;
        if (xp > ItemActions.MaxXpGrant) throw new ActionError("Invalid xp");
        return (long)xp;
    }

    static JsonObject Log(JsonObject request, ServerSession session, Account me, string kind)
    {
        Keep(request, session, me, kind, BattleId(request));
        return new JsonObject();
    }

    static JsonObject AdvertGems(JsonObject request, ServerSession session, Account me)
    {
        BattleStore battles = session.Battles;
        DateTime today = session.Now.Date;
        if (battles.CountSince(me.Id, "adGetGem", today) >= AdGemsPerDay) throw new ActionError("No more advert gems today");
        (int min, int max) = AdGemRange(session.TextPatches.Served(request.Has("lang") ? request.ReadString("lang") : null, session.Now));
        int gems = session.Random.Next(min, max + 1);
        StatRules.Earn(session.Stats, me.Id, "gem", gems);
        battles.Log(me.Id, "adGetGem", 0, gems.ToString(CultureInfo.InvariantCulture));
        return new JsonObject { ["getGem"] = gems };
    }

    /// <summary>
    /// The advert's gem range from the served settings: a bound that is absent or not a whole number
    /// takes the stand-in's own, a negative one counts as 0 and a maximum below the minimum as the minimum.
    /// </summary>
    public static (int min, int max) AdGemRange(string served)
    {
        JsonObject? settings = JsonNode.Parse(served) as JsonObject;
        int Bound(string key, string fallback)
        {
            string? text = settings?[key] is JsonValue v && v.TryGetValue(out string? s) ? s : null;
            return Math.Max(0, int.TryParse(text, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : int.Parse(fallback, CultureInfo.InvariantCulture));
        }
        int min = Bound("AdGemMin", BattleSettingsPatch.AdGemMin);
        return (min, Math.Max(min, Bound("AdGemMax", BattleSettingsPatch.AdGemMax)));
    }

    static void Keep(JsonObject request, ServerSession session, Account me, string kind, long battleId)
    {
        var report = new JsonObject();
        foreach (KeyValuePair<string, JsonNode?> member in request)
            if (Array.IndexOf(Envelope, member.Key) < 0) report[member.Key] = member.Value?.DeepClone();
        session.Battles.Log(me.Id, kind, battleId, report.ToJsonString());
    }

    static long BattleId(JsonObject request) => request.Has("battleID") ? ActionInput.Whole(request, "battleID", 0, long.MaxValue) : 0;

    static JsonObject LevelAnswer(ServerSession session, Account me, long xp)
    {
        PlayerLevel.Level level = PlayerLevel.Grant(session.Stats, session.Database, me.Id, xp);
        return new JsonObject { ["level"] = level.Number, ["battleXP"] = xp, ["xplow"] = level.Low, ["xp"] = level.High };
    }
}
