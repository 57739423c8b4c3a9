using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Server.Data;

namespace Gorv.Server.Actions;

/// <summary>
/// "checkin": counts today's check-in (server day) and pays the reward of the day of the 28-day cycle
/// it reaches. "checkinMJ" and "checkInObsolete", the older forms, pay coin instead: the day's coin
/// times "multiplier" (1 for the oldest). A second check-in on one day is refused.
/// </summary>
public static class CheckinActions
{
    public const string AlreadyCheckedIn = "Already checked in today";
    public const string BadMultiplier = "Invalid multiplier";
    public const int MaxMultiplier = 10;

    /// <summary>The reward texts of days 1 to 28 of the cycle; the login answer lists them.</summary>
    public static readonly string[] Rewards =
    [
        "0,0,1000", "0,2,5", "0,0,3000", "0,3,1", "0,0,5000", "0,2,10", "0,2,30",
        "0,0,6000", "1,101,1", "0,0,7000", "1,8,1", "0,0,8000", "1,9,1", "0,2,40",
        "0,0,9000", "1,111,1", "0,0,10000", "1,11,1", "0,0,11000", "1,10,1", "0,2,50",
        "0,0,12000", "1,121,2", "0,0,13000", "1,131,2", "0,0,14000", "1,8,2", "0,2,100",
    ];

    /// <summary>The older forms' coin for day n (1 to 28).</summary>
    public static int CoinOfDay(int day) => 1000 * day;

    public static void Register(ActionRegistry actions) => actions
        .Register("checkin", CheckIn)
        .Register("checkinMJ", (request, session) => OlderCheckIn(session, session.RequireAccount(request), Multiplier(request)))
        .Register("checkInObsolete", (request, session) => OlderCheckIn(session, session.RequireAccount(request), 1));

    /// <summary>The server's day, by its local time.</summary>
    public static DateOnly Today(ServerSession session) => DateOnly.FromDateTime(session.Time.GetLocalNow().DateTime);

    static JsonObject CheckIn(JsonObject request, ServerSession session)
    {
        Account account = session.RequireAccount(request);
        return session.Database.InTransaction(() =>
        {
            CheckinState state = Count(session, account);
            string reward = Rewards[state.Row - 1];
            RewardPayment.Pay(session, account.Id, reward);
            return Answer(state, reward);
        });
    }

    static JsonObject OlderCheckIn(ServerSession session, Account account, int multiplier)
        => session.Database.InTransaction(() =>
        {
            CheckinState state = Count(session, account);
            int coin = CoinOfDay(state.Row) * multiplier;
            session.Stats.Add(account.Id, "coin", coin);
            return Answer(state, coin.ToString(CultureInfo.InvariantCulture));
        });

    static CheckinState Count(ServerSession session, Account account)
        => session.Checkins.CheckIn(account.Id, Today(session)) ?? throw new ActionError(AlreadyCheckedIn);

    static int Multiplier(JsonObject request)
    {
        int m = request.ReadInt("multiplier");
        return m is >= 1 and <= MaxMultiplier ? m : throw new ActionError(BadMultiplier);
    }

    static JsonObject Answer(CheckinState state, string reward) => new()
    {
        ["checkinRow"] = state.Row,
        ["checkinTotal"] = state.Total,
        ["checkinReward"] = reward,
        ["canCollect"] = state.CanCollect ? 1 : 0,
    };
}
