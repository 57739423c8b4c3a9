using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// What the hunt may add at the server. The hunt runs on the device, so its progress report is taken
/// as the device tells it, within what play could have done: counters rise by no more than the taps and
/// kills the time since allows, the coin by no more than those kills could pay at the level reached,
/// and coins and crystals earned outside a report come from an allowance that fills with time. Gems,
/// credit and crystals in a report are never taken; the level a kill is priced at rises only by the
/// bosses killed. Every allowance is generous: it stops a made-up report, not a lucky player.
/// </summary>
internal static class HuntLedger
{
    public const int LastLevel = 3499;

    /// <summary>Kills a second at most (a monster takes longer than this to walk in).</summary>
    public const double KillsPerSecond = 10;

    /// <summary>Taps a second at most, and uses of a skill or catches of the flying reward.</summary>
    public const double TapsPerSecond = 50, EventsPerSecond = 2;

    /// <summary>How far the counters may run ahead of the server's clock, and how much unused time is kept for later.</summary>
    public static readonly TimeSpan Ahead = TimeSpan.FromMinutes(2), Kept = TimeSpan.FromHours(1);

    /// <summary>The most the bonuses of artifacts, equipment, pets, buffs and the friend skill multiply a kill's coins by.</summary>
    public const double MostBonus = 100;

    /// <summary>Coins and crystals earned outside a report: the allowance kept (for offline income), and how far ahead it may be used.</summary>
    public static readonly TimeSpan EarnKept = TimeSpan.FromDays(1), EarnAhead = TimeSpan.FromMinutes(10);

    /// <summary>Statistics the server keeps for this book-keeping (no request writes them).</summary>
    public const string LevelStat = "huntLevel", TopLevelStat = "huntTopLevel", KillClock = "huntKillClock", TapClock = "huntTapClock", EventClock = "huntEventClock",
        CoinClock = "huntCoinClock", CrystalClock = "huntCrystalClock";

    public static readonly string[] Bookkeeping = [LevelStat, TopLevelStat, KillClock, TapClock, EventClock, CoinClock, CrystalClock];

    /// <summary>The report's highest-so-far figures, kept as they only rise.</summary>
    static readonly string[] Highest = ["NowLevelMission", "CoinMission", "TransCrystalMission", "ArtifactMission", "DPSMission", "AllPetLevelMission"];

    /// <summary>Takes the hunt's counters and coin from a progress report; returns the server's coin after it.</summary>
    public static double Report(JsonObject request, ServerSession session, long me)
    {
        AchievementStore counters = session.Achievements;
        StatStore stats = session.Stats;
        double now = Seconds(session);

        // Kills (ordinary and money monsters, bosses) share the kill allowance; money kills are among the monster kills.
        double monsters = Rise(request, counters, me, "TotalKillMonster");
        double bosses = Rise(request, counters, me, "TotalKillBoss");
        double kills = Take(stats, me, KillClock, now, (monsters + bosses) / KillsPerSecond, Kept, Ahead) * KillsPerSecond;
        double share = monsters + bosses > 0 ? kills / (monsters + bosses) : 0;
        monsters = Keep(request, counters, me, "TotalKillMonster", Math.Floor(monsters * share));
        bosses = Keep(request, counters, me, "TotalKillBoss", Math.Floor(bosses * share));
        Keep(request, counters, me, "TotalKillWing", Math.Min(Rise(request, counters, me, "TotalKillWing"), monsters));

        double taps = Take(stats, me, TapClock, now, Rise(request, counters, me, "TouchCountMission") / TapsPerSecond, Kept, Ahead) * TapsPerSecond;
        taps = Keep(request, counters, me, "TouchCountMission", Math.Floor(taps));
        Keep(request, counters, me, "TouchPowCountMS", Math.Min(Rise(request, counters, me, "TouchPowCountMS"), taps));
        double skills = Rise(request, counters, me, "TouchSkillNo1"), catches = Rise(request, counters, me, "TouchSmallEye");
        double events = Take(stats, me, EventClock, now, (skills + catches) / EventsPerSecond, Kept, Ahead) * EventsPerSecond;
        double eventShare = skills + catches > 0 ? events / (skills + catches) : 0;
        skills = Keep(request, counters, me, "TouchSkillNo1", Math.Floor(skills * eventShare));
        catches = Keep(request, counters, me, "TouchSmallEye", Math.Floor(catches * eventShare));

        // The level a kill is priced at: the reported one, but no more than one level past each boss killed.
        int reportedLevel = request.Has("NowLevel") ? (int)Math.Clamp(request.ReadDouble("NowLevel"), 0, LastLevel) : (int)stats.Get(me, LevelStat);
        int level = (int)Math.Min(reportedLevel, stats.Get(me, LevelStat) + bosses + 1);
        stats.Set(me, LevelStat, level);
        if (level > stats.Get(me, TopLevelStat)) stats.Set(me, TopLevelStat, level);

        double coin = stats.Get(me, "coin");
        if (request.Has("coin"))
        {
            double reported = StatRules.Amount(request, "coin");
            // every kill, tap (the touch-coin skill), skill use, catch and the day's boss paid at most a kill's
            // most; a hero switch's half a monster's coins is well within that margin
            double most = (monsters + bosses + taps + skills + catches + (request.Has(TrophyStore.DailyBossCounter) ? 1 : 0)) * MostPerKill(session, level);
            // Lower is what the device spent itself; higher is what the hunt paid, up to what it could pay.
            coin = reported <= coin ? reported : Math.Min(reported, coin + most);
            stats.Set(me, "coin", coin);
        }

        foreach (string key in Highest)
        {
            if (request[key] is not JsonObject mission) continue;
            double value = Math.Min(Reported(mission, "dataValueAchieve"), key switch
            {
                "NowLevelMission" => stats.Get(me, TopLevelStat),
                "CoinMission" => Math.Max(coin, counters.Value(me, key)),
                "TransCrystalMission" => Math.Max(stats.Get(me, nameof(InGameCurrency.TransCrystal)), counters.Value(me, key)),
                "ArtifactMission" => ArtifactActions.Artifacts,
                _ => StatRules.MaxAmount,
            });
            if (value > counters.Value(me, key)) counters.SetValue(me, key, value);
            if (mission.Has("dataValueDaily") && Reported(mission, "dataValueDaily") is var daily && daily > counters.DailyValue(me, key))
                counters.SetDailyValue(me, key, Math.Min(daily, value));
        }
        return coin;
    }

    /// <summary>
    /// Takes <paramref name="amount"/> of coin or TransCrystal earned outside a report (the coin rain,
    /// offline income, a prestige's or an artifact's crystals) from the allowance; refuses a larger one.
    /// </summary>
    public static void Earn(ServerSession session, long me, string currency, double amount)
    {
        double perSecond = currency == nameof(InGameCurrency.coin)
            ? KillsPerSecond * MostPerKill(session, (int)session.Stats.Get(me, LevelStat))
            // a prestige's crystals come as the level falls back: priced at the highest level reached
            : MostPrestigeCrystals((int)session.Stats.Get(me, TopLevelStat), session.Stats.Get(me, "AllPetLevel")) / EarnAhead.TotalSeconds;
        string clock = currency == nameof(InGameCurrency.coin) ? CoinClock : CrystalClock;
        double wanted = amount / perSecond;
        double granted = Take(session.Stats, me, clock, Seconds(session), wanted, EarnKept, EarnAhead);
        if (granted < wanted) throw new ActionError("Too much " + currency);
    }

    /// <summary>The most one kill can pay at the level: a money monster's coins with every bonus at its most.</summary>
    public static double MostPerKill(ServerSession session, int level)
    {
        JsonObject? settings = JsonNode.Parse(session.TextPatches.Served(null, session.Now)) as JsonObject;
        double x = Factor(settings, "MonsterMyX"), y = Factor(settings, "MonsterMyY"), z = Factor(settings, "MonsterMyZ");
        double grown = x * 18.5 * Math.Pow(y * 1.57, Math.Min(level + 1, 156)) * Math.Pow(z * 1.17, Math.Max(level - 155, 0));
        double share = Math.Min(level + 1, 150) * 0.00045 + 0.02;
        double most = Math.Ceiling(grown * 10 * share) * MostBonus;
        return double.IsFinite(most) && most >= 1 ? most : 1;
    }

    /// <summary>The most crystals one prestige can pay at the level with the pets' levels: every share doubled by a Peeling item, the artifacts' bonus at its most.</summary>
    public static double MostPrestigeCrystals(int level, double petLevels)
    {
        const double h = MostBonus + 1;
        double clearance = level + 1 >= 76 ? Math.Pow((level - 74) / 15, 1.7) * h : 0;
        double hero = h * Math.Floor(Math.Clamp(petLevels, 0, 1e7) / 1000);
        return Math.Max(4 * (hero + clearance), 4 * h);
    }

    // A tuning factor of the served settings, 1 when absent or not a number (as the game reads it).
    static double Factor(JsonObject? settings, string key)
        => settings?[key] is JsonValue v && v.TryGetValue(out string? text)
            && double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out double f) && double.IsFinite(f) && f > 0 ? f : 1;

    static double Seconds(ServerSession session) => session.Time.GetUtcNow().ToUnixTimeMilliseconds() / 1000.0;

    /// <summary>
    /// Spends up to <paramref name="wanted"/> seconds of an allowance that fills at one second a second,
    /// holds at most <paramref name="kept"/> and may be used <paramref name="ahead"/> of the clock; returns the seconds granted.
    /// </summary>
    static double Take(StatStore stats, long me, string clock, double now, double wanted, TimeSpan kept, TimeSpan ahead)
    {
        if (!(wanted > 0)) return 0;
        double from = Math.Max(stats.Get(me, clock), now - kept.TotalSeconds);
        double granted = Math.Clamp(now + ahead.TotalSeconds - from, 0, wanted);
        stats.Set(me, clock, from + granted);
        return granted;
    }

    // How far the report's count is above the kept one (0 when it is not above).
    static double Rise(JsonObject request, AchievementStore counters, long me, string key)
        => request[key] is JsonObject mission ? Math.Max(0, Reported(mission, "dataValueAchieve") - counters.Value(me, key)) : 0;

    // Raises the counter by the rise allowed, and today's count by no more than that; returns the rise.
    static double Keep(JsonObject request, AchievementStore counters, long me, string key, double rise)
    {
        if (request[key] is not JsonObject mission || !(rise > 0)) return 0;
        counters.SetValue(me, key, counters.Value(me, key) + rise);
        if (mission.Has("dataValueDaily"))
        {
            double today = counters.DailyValue(me, key);
            double daily = Math.Min(Reported(mission, "dataValueDaily"), today + rise);
            if (daily > today) counters.SetDailyValue(me, key, daily);
        }
        return rise;
    }

    // A mission value as its text; one that does not read as a finite number from 0 on counts as 0
    // (it raises nothing), so one spoilt counter on the device does not hold back the whole report.
    static double Reported(JsonObject mission, string key)
        => double.TryParse(mission.ReadString(key), NumberStyles.Float, CultureInfo.InvariantCulture, out double value)
            && double.IsFinite(value) && value >= 0 && value <= StatRules.MaxAmount ? value : 0;
}
