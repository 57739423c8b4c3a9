using System.Text.Json.Nodes;
using Gorv.Server.Data;
using QuorvelLogin;
using static Gorv.Server.Data.TrophyStore;

namespace Gorv.Server.Actions;

/// <summary>
/// "achieve" and "dailyDone": the achievement counters and today's daily counters. "trophy" and
/// "daily": collecting a trophy (once) or a daily mission (once a day) by its name in "action", once
/// its counter has reached the target; a daily mission of the VIP category uses up a VIP day.
/// </summary>
public static class AchievementActions
{
    public static void Register(ActionRegistry actions) => actions
        .Register(GameProtocol.AchieveAction, (request, session) =>
            new JsonObject { ["achieve"] = Counters(session.Achievements.Values(session.RequireAccount(request).Id)) })
        .Register(GameProtocol.DailyDoneAction, (request, session) =>
            new JsonObject { ["dailyDone"] = Counters(session.Achievements.DailyValues(session.RequireAccount(request).Id)) })
        .Register(GameProtocol.TrophyAction, (request, session) => Collect(request, session, Book.Trophies))
        .Register(GameProtocol.DailyAction, (request, session) => Collect(request, session, Book.Daily));

    /// <summary>The login answer's "trophy", "achieve", "daily" and "dailyDone".</summary>
    public static void LoginMembers(JsonObject answer, ServerSession session, Account account)
    {
        answer["trophy"] = Goals(session, account.Id, Book.Trophies);
        answer["achieve"] = Counters(session.Achievements.Values(account.Id));
        answer["daily"] = Goals(session, account.Id, Book.Daily);
        answer["dailyDone"] = Counters(session.Achievements.DailyValues(account.Id));
    }

    static JsonObject Collect(JsonObject request, ServerSession session, Book book)
    {
        long me = session.RequireAccount(request).Id;
        string name = ActionInput.Text(request, "action", 64);
        string what = book == Book.Trophies ? "trophy" : "daily mission";
        ProgressGoal goal = session.Trophies.Find(book, name) ?? throw new ActionError("No such " + what);
        session.Database.InTransaction(() =>
        {
            if (Counter(session, me, book, goal) < goal.Count) throw new ActionError("The " + what + " is not reached yet");
            if (book == Book.Daily) EquipmentShopActions.BeforeClaim(session, me, name);
            if (!session.Trophies.TryCollect(book, me, name)) throw new ActionError("The " + what + " is already collected");
            RewardPayment.Pay(session, me, goal.Reward);
            if (book == Book.Daily && goal.Category == GameProtocol.VipDailyCategory) session.Achievements.Add(me, GameProtocol.VipCounter, -1);
        });
        return new JsonObject { ["name"] = name, ["reward"] = goal.Reward };
    }

    /// <summary>The counter a goal is measured by: statistics for category 0; for daily missions today's counters for 1; otherwise the achievements.</summary>
    static double Counter(ServerSession session, long account, Book book, ProgressGoal goal)
        => goal.Category switch
        {
            0 => session.Stats.Get(account, goal.Field),
            1 when book == Book.Daily => session.Achievements.DailyValue(account, goal.Field),
            _ => session.Achievements.Value(account, goal.Field),
        };

    static JsonArray Goals(ServerSession session, long account, Book book)
    {
        HashSet<string> collected = session.Trophies.Collected(book, account);
        return new JsonArray(session.Trophies.All(book).Select(g => (JsonNode)new JsonObject
        {
            ["name"] = g.Name,
            ["category"] = g.Category,
            ["field"] = g.Field,
            ["count"] = g.Count,
            ["collected"] = collected.Contains(g.Name) ? 1 : 0,
            ["reward"] = g.Reward,
        }).ToArray());
    }

    // Whole counts go out as integers, as before; the hunt's large counters as doubles.
    static JsonObject Counters(Dictionary<string, double> counters)
    {
        var o = new JsonObject();
        foreach ((string field, double count) in counters) o[field] = JsonRead.Number(count);
        return o;
    }
}
