using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "weeklyBoss": the player's challenge points ("cpCheck"), the week's bosses ("wbCheck") or both
/// ("wbcpCheck"), all under "info". "cpup" uses one "cpup" item to refill the points to the cap.
/// "draw" reports a fight that cost "needcp" points (1, 3 or 5, within the level): with a boss's name
/// in "item" it was a kill, which takes one fight's hit points off that boss's shared hit points and,
/// while any were left, pays the boss's reward; an activity boss's name (one the game drew from
/// "ActivityBossNumber" while the activity runs) pays every time; "WBnull" is a fight without a kill.
/// </summary>
public static class WeeklyBossActions
{
    /// <summary>The item a challenge-point refill is bought as.</summary>
    public const string RefillItem = "cpup";

    /// <summary>Seconds a boss fight lasts.</summary>
    public const int FightSeconds = 30;

    /// <summary>The game moves the refill time of "cpt" back by this many hours and its "DSTime" setting onto its clock, so both are added here.</summary>
    public const int ClockShiftHours = 3;

    static readonly int[] Spends = [1, 3, 5];

    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.WeeklyBossActionName, Run);

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        DateTime now = session.Now;
        string week = WeeklyBossStore.WeekOf(now);
        WeeklyBossStore store = session.WeeklyBosses;
        string action = ActionInput.Action(request);
        return session.Database.InTransaction(() =>
        {
            ChallengePoints points = store.Points(me, now);
            JsonObject? kill = null;
            switch (action)
            {
                case nameof(WeeklyBossAction.cpCheck):
                    return Info(points, null, now);
                case nameof(WeeklyBossAction.wbCheck):
                    return Info(null, store.Bosses(week, session.Random), now);
                case nameof(WeeklyBossAction.wbcpCheck):
                    break;
                case nameof(WeeklyBossAction.cpup):
                    if (points.Cp >= points.Level) throw new ActionError("Challenge points are full");
                    if (!session.Items.TryAdd(me, RefillItem, -1, out _)) throw new ActionError("No challenge point refill to use");
                    points = points with { Cp = points.Level, Since = now };
                    break;
                case nameof(WeeklyBossAction.draw):
                    (points, kill) = Fight(session, me, week, points, request, now);
                    break;
                default:
                    throw new ActionError("Unknown weekly boss action");
            }
            store.Save(me, points);
            JsonObject answer = Info(points, store.Bosses(week, session.Random), now);
            if (kill is not null) answer["kill"] = kill;
            if (action == nameof(WeeklyBossAction.draw))
            {
                // The fight's reward as the results show it, and the level at the top as well.
                var reward = new JsonArray();
                if (kill?["paid"]?.GetValue<bool>() == true)
                {
                    reward.Add(new JsonObject { ["type"] = 1, ["qty"] = 1, ["result"] = kill["reward01result"]!.DeepClone() });
                    reward.Add(new JsonObject { ["type"] = 0, ["qty"] = kill["reward02qty"]!.DeepClone(), ["result"] = nameof(InGameCurrency.TransCrystal) });
                }
                answer["info"]!["reward"] = reward;
                answer["cpmax"] = points.Level;
            }
            return answer;
        });
    }

    static (ChallengePoints, JsonObject?) Fight(ServerSession session, long me, string week, ChallengePoints points, JsonObject request, DateTime now)
    {
        string item = ActionInput.Key(request, "item");
        int spend = ActionInput.Int(request, "needcp", 1, Spends[^1]);
        if (!Spends.Contains(spend)) throw new ActionError("Invalid needcp");
        if (spend > points.Level) throw new ActionError("The challenge level is too low");
        if (points.Cp < spend) throw new ActionError("Not enough challenge points");

        // Spending from the cap starts the refill clock now.
        points = points with { Cp = points.Cp - spend, Since = points.Cp >= points.Level ? now : points.Since, Xp = points.Xp + spend };
        while (points.Level < WeeklyBossStore.MaxLevel && points.Xp >= points.Next)
            points = points with { Xp = points.Xp - points.Next, Level = points.Level + 1 };

        if (item == GameProtocol.NoKill) return (points, null);
        WeeklyBoss? boss = session.WeeklyBosses.Bosses(week, session.Random).FirstOrDefault(b => b.Name == item);
        if (boss is null)
        {
            // Activity bosses are each player's own: no shared hit points, every kill pays.
            int row = BattleSettingsPatch.ActivityBossRow(item, now);
            if (row < 0) throw new ActionError("No such boss this week");
            return (points, Pay(session, me, item, "SOL" + item[2..], WeeklyBossStore.CrystalReward[row]));
        }
        // A boss the others have already worn down still takes the report, but pays nothing more.
        if (!session.WeeklyBosses.Hit(week, boss.Row, boss.FullHp)) return (points, new JsonObject { ["item"] = boss.Name, ["paid"] = false });
        return (points, Pay(session, me, boss.Name, boss.RewardItem, boss.RewardQty));
    }

    static JsonObject Pay(ServerSession session, long me, string name, string rewardItem, int crystals)
    {
        if (!session.Items.TryAdd(me, rewardItem, 1, out _)) throw new ActionError("Too many " + rewardItem);
        session.Stats.Add(me, nameof(InGameCurrency.TransCrystal), crystals);
        session.Achievements.Count(me, "weekBoss", 1);
        return new JsonObject { ["item"] = name, ["paid"] = true, ["reward01result"] = rewardItem, ["reward02qty"] = crystals };
    }

    /// <summary>The rarities as the hit-point items name them, by row.</summary>
    public static readonly string[] Rarities = ["N", "R", "SR", "SSR", "UR", "LG"];

    /// <summary>The hit points a player has left of a weekly ("WB…HP") or activity ("AB…HP") boss are an item of that name.</summary>
    public static bool IsBossHpItem(string item) => BossHpRow(item) >= 0;

    static int BossHpRow(string item)
    {
        if (item.Length < 5 || !(item.StartsWith("WB", StringComparison.Ordinal) || item.StartsWith("AB", StringComparison.Ordinal)) || !item.EndsWith("HP", StringComparison.Ordinal))
            return -1;
        return Array.IndexOf(Rarities, item[2..^2]);
    }

    /// <summary>
    /// A boss worn down to nothing is bought again for free, at its full hit points: those of its row,
    /// or twice them for the activity bosses that count double. A boss with hit points left is not sold.
    /// </summary>
    public static JsonObject BuyBossHp(ServerSession session, Account me, string item, int qty)
    {
        long full = WeeklyBossStore.FullHp[BossHpRow(item)];
        bool allowed = qty == full || (item[0] == 'A' && qty == 2 * full);
        if (!allowed) throw new ActionError("Invalid qty");
        if (session.Items.Count(me.Id, item) > 0) throw new ActionError("The boss still has hit points");
        if (!session.Items.TryAdd(me.Id, item, qty, out int count)) throw new ActionError("Too many " + item);
        return new JsonObject { ["receive"] = qty, ["item"] = item, ["count"] = count };
    }

    static JsonObject Info(ChallengePoints? points, List<WeeklyBoss>? bosses, DateTime now)
    {
        var info = new JsonObject();
        if (points is not null)
        {
            DateTime refill = points.Cp >= points.Level ? now : points.NextRefill;
            info["cpInfo"] = new JsonObject
            {
                ["cp"] = points.Cp,
                ["cpmax"] = points.Level,
                ["cpxp"] = points.Xp,
                ["cpnext"] = points.Next,
                // Rounded up, so the game's countdown never ends before the point has come.
                ["cpt"] = (long)Math.Ceiling((refill.AddHours(ClockShiftHours + int.Parse(BattleSettingsPatch.DayStart, System.Globalization.CultureInfo.InvariantCulture)) - DateTime.UnixEpoch).TotalMinutes),
                ["lt"] = FightSeconds,
            };
        }
        if (bosses is not null)
        {
            info["wbInfo"] = new JsonArray(bosses.Select(b => (JsonNode)new JsonObject
            {
                ["bossNumber"] = b.Name,
                ["bossHP"] = b.FullHp,
                ["reward01result"] = b.RewardItem,
                ["reward02qty"] = b.RewardQty,
                ["sharedHP"] = b.Hp,
                ["sharedMaxHP"] = b.MaxHp,
            }).ToArray());
        }
        return new JsonObject { ["info"] = info };
    }
}
