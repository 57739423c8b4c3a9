using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// The daily check-in is counted and paid by the server. The check-in tab sends checkIn and then
// redraws itself from the cached player record; the two older variants stay callable.
public sealed partial class GameServer
{
    public const string CheckinAction = "checkin";
    public const string CheckinMJAction = "checkinMJ";
    public const string CheckinObsoleteAction = "checkInObsolete";

    /// <summary>Records today's check-in; the answer's reward text is credited to the cached statistics or items.</summary>
    public static void checkIn(QuorvelProfileCallback callback)
        => Request(nameof(checkIn), CheckinAction, callback, fields: null, apply: answer =>
        {
            GameServer gs = instance;
            ReadCheckinCounts(ref gs._pinfo, answer);
            gs._pinfo.canCheckin = CanCheckin(gs._pinfo.checkinRow, answer);
            gs._pinfo.checkinReward = answer.ReadString("checkinReward");
            RewardText.Credit(gs._pinfo.checkinReward, gs._pStats, gs._itemList);
            return null;
        });

    /// <summary>The older check-in that also sends a multiplier; the server pays, nothing is credited here.</summary>
    public static void checkInMJ(int multiplier, QuorvelProfileCallback callback)
        => Request(nameof(checkInMJ), CheckinMJAction, callback, fields: form => form.AddField("multiplier", multiplier), apply: ApplyOlderCheckin);

    /// <summary>The oldest check-in; answered like <see cref="checkInMJ"/>.</summary>
    public static void checkInObsolete(QuorvelProfileCallback callback)
        => Request(nameof(checkInObsolete), CheckinObsoleteAction, callback, fields: null, apply: ApplyOlderCheckin);

    static string? ApplyOlderCheckin(JsonObject answer)
    {
        GameServer gs = instance;
        ReadCheckinCounts(ref gs._pinfo, answer);
        gs._pinfo.checkinRewardO = answer.ReadInt("checkinReward");
        gs._pinfo.canCheckin = false;
        gs._pinfo.nextCheckin = NextCheckin(gs._pinfo.checkinRow);
        return null;
    }

    static void ReadCheckinCounts(ref PlayerInfo p, JsonObject answer)
    {
        p.checkinRow = answer.ReadInt("checkinRow");
        p.checkinTotal = answer.ReadInt("checkinTotal");
    }
}
