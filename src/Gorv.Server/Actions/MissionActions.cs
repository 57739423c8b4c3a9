/*
 * Answers one request kind in two ways, after Run has resolved the account from the access token.
 * Current only reads, while Collect pays and moves the chain on. Both take the mission and its
 * progress from the session's mission store, and Collect makes its checks before its first write,
 * inside one database transaction.
 */
using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;

namespace Gorv.Server.Actions;

/// <summary>
/// "mission": without "missionID" the current mission of the chain with its progress; with the id
/// of the current mission, once complete, collects it: its experience (answered with the new level)
/// and coins are paid and the next mission begins.
/// </summary>
public static class MissionActions
{
    public static void Register(ActionRegistry actions) => actions.Register(GameProtocol.MissionAction, Run);

    static JsonObject Run(JsonObject request, ServerSession session)
    {
        long me = session.RequireAccount(request).Id;
        // An explicit 0 counts as a missing field, so the 0 that Current answers when there is no
        // mission leads back to Current.
        long id = request.Has("missionID") ? ActionInput.Whole(request, "missionID", 0, int.MaxValue) : 0;
        return id == 0 ? Current(session, me) : Collect(session, me, id);
    }

    static JsonObject Current(ServerSession session, long me)
    {
        if (session.Missions.Current(me) is not var (mission, complete))
            return new JsonObject { ["missionID"] = 0, ["mName"] = "", ["objective"] = "", ["count"] = 0, ["complete"] = 0, ["xp"] = 0, ["coin"] = 0 };
        // Progress past the goal is capped: 7 done of 5 answers 5.
        return new JsonObject
        {
            ["missionID"] = mission.Id,
            ["mName"] = mission.Name,
            ["objective"] = mission.Objective,
            ["count"] = mission.Count,
            ["complete"] = Math.Min(complete, mission.Count),
            ["xp"] = mission.Xp,
            ["coin"] = mission.Coin,
        };
    }

    static JsonObject Collect(ServerSession session, long me, long id)
        => session.Database.InTransaction(() =>
        {
            // Once Advance has moved the chain on, a repeat of the same id is refused here, before
            // anything is paid.
            if (session.Missions.Current(me) is not var (mission, complete) || mission.Id != id)
                throw new ActionError("Not the current mission");
            if (complete < mission.Count) throw new ActionError("The mission is not complete yet");
            PlayerLevel.Level level = PlayerLevel.Grant(session.Stats, session.Database, me, mission.Xp);
            session.Stats.Add(me, "coin", mission.Coin);
            session.Missions.Advance(me, mission);
            // Here "xp" is the level's High value and the reward is "missionXP"; in Current's
            // answer "xp" is the reward.
            return new JsonObject
            {
                ["level"] = level.Number,
                ["missionXP"] = mission.Xp,
                ["xplow"] = level.Low,
                ["xp"] = level.High,
            };
        });
}
