using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// Achievement and daily counters, the current mission, and collecting trophies and daily missions.
// Rewards are credited at once from the definitions the login answer cached.
public sealed partial class GameServer
{
    public const string AchieveAction = GameProtocol.AchieveAction;
    public const string DailyDoneAction = GameProtocol.DailyDoneAction;
    public const string MissionAction = GameProtocol.MissionAction;
    public const string TrophyAction = GameProtocol.TrophyAction;
    public const string DailyAction = GameProtocol.DailyAction;

    /// <summary>The achievement counter that daily missions of the VIP category use up, one per collection.</summary>
    public const string VipCounter = GameProtocol.VipCounter;

    /// <summary>The daily-mission category paid out of the VIP days.</summary>
    public const int VipDailyCategory = GameProtocol.VipDailyCategory;

    /// <summary>
    /// Refreshes <see cref="Achieve"/> from the server (replaced whole; an empty object when the answer
    /// has none); each counter that moved runs the trophy check.
    /// </summary>
    public static void achieveQuery(QuorvelProfileCallback callback)
        => Request(nameof(achieveQuery), AchieveAction, callback, fields: null, apply: answer =>
        {
            GameServer gs = instance;
            JsonObject old = gs._achieve;
            gs._achieve = ObjectOrEmpty(answer, "achieve");
            foreach ((string field, _) in gs._achieve)
                if (gs._achieve.ReadLong(field) != old.ReadLong(field)) gs.CheckTrophy(AchieveCategory, field);
            return null;
        });

    /// <summary>Refreshes <see cref="DailyDone"/> from the server (replaced whole; an empty object when the answer has none).</summary>
    public static void dailyDoneQuery(QuorvelProfileCallback callback)
        => Request(nameof(dailyDoneQuery), DailyDoneAction, callback, fields: null, apply: answer =>
        {
            instance._dailyDone = ObjectOrEmpty(answer, "dailyDone");
            return null;
        });

    /// <summary>
    /// With <paramref name="missionID"/> 0 asks for the current mission (into <see cref="LastMission"/>);
    /// above 0 collects that mission, whose answer sets the level and adds the experience.
    /// A negative id is refused before anything is sent: its empty answer would zero the level.
    /// </summary>
    public static void missionQuery(int missionID, QuorvelProfileCallback callback)
    {
        if (Refusal(nameof(missionQuery)) is null && missionID < 0)
        {
            callback?.Invoke("GameServer.missionQuery : invalid mission ID", null);
            return;
        }
        Request(nameof(missionQuery), MissionAction, callback,
            fields: form => { if (missionID > 0) form.AddField("missionID", missionID); },
            apply: answer =>
            {
                GameServer gs = instance;
                if (missionID == 0) gs._lastMission = ReadMission(answer);
                else gs.ApplyLevel(answer, answer.ReadLong("missionXP"));
                return null;
            });
    }

    /// <summary>Collects a trophy's reward by its name; the callback's message is that name.</summary>
    public static void trophyQuery(string trophy, QuorvelProfileCallback callback)
        => Request(nameof(trophyQuery), TrophyAction, callback, fields: form => form.AddField("action", trophy), apply: _ =>
        {
            GameServer gs = instance;
            int at = Array.FindIndex(gs._trophy, t => t.TrophyName == trophy);
            if (at >= 0)
            {
                gs._trophy[at].collected = true;
                gs.CreditReward(gs._trophy[at].reward);
            }
            return trophy;
        });

    /// <summary>Collects a daily mission's reward by its name; one of the VIP category also uses up a VIP day. The message is the name.</summary>
    public static void dailyQuery(string trophy, QuorvelProfileCallback callback)
        => Request(nameof(dailyQuery), DailyAction, callback, fields: form => form.AddField("action", trophy), apply: _ =>
        {
            GameServer gs = instance;
            int at = Array.FindIndex(gs._daily, d => d.TrophyName == trophy);
            if (at >= 0)
            {
                gs._daily[at].collected = true;
                gs.CreditReward(gs._daily[at].reward);
                if (gs._daily[at].category == VipDailyCategory) gs.AddAchieve(VipCounter, -1);
            }
            return trophy;
        });

    static Mission ReadMission(JsonObject answer) => new()
    {
        missionID = answer.ReadInt("missionID"),
        mName = answer.ReadString("mName") ?? "",
        objective = answer.ReadString("objective") ?? "",
        count = answer.ReadDouble("count"),
        complete = answer.ReadDouble("complete"),
        xp = answer.ReadInt("xp"),
        coin = answer.ReadDouble("coin"),
    };

    /// <summary>
    /// The level members of an answer that granted experience: "playerLvl" from "level", "xp" raised by
    /// <paramref name="xpGained"/>, the level's bounds "xplow" and "xphi" (from the answer's "xp"); then
    /// the trophy check of the level.
    /// </summary>
    internal void ApplyLevel(JsonObject answer, long xpGained)
    {
        _pStats["playerLvl"] = answer.ReadLong("level");
        AddCount(_pStats, "xp", xpGained);
        _pStats["xplow"] = answer.ReadLong("xplow");
        _pStats["xphi"] = answer.ReadLong("xp");
        CheckTrophy(StatsCategory, "playerLvl");
    }
}
