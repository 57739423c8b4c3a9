using System.Globalization;
using System.Text.Json;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Results of play under the action "battle": the battle start with a friend's help, the report of
// such a battle, the mahjong hand and hunt progress reports, and the purchase log. The report
// answers carry the player's level and experience, which the cached statistics mirror.
public sealed partial class GameServer
{
    public const string BattleAction = "battle";

    public const string InvalidMapID = "GameServer.startBattle : invalid map ID";
    public const string FriendInCooldown = "GameServer.startBattle : friend still in cooldown";
    public const string InvalidBattleID = "GameServer.reportBattle : invalid battle ID";

    /// <summary>How long a friend who helped in a battle cannot help again.</summary>
    public static readonly TimeSpan FriendCooldown = GameProtocol.FriendCooldown;

    /// <summary>Credit for a battle with a friend's help, and with the help of another player.</summary>
    public const int FriendHelpCredit = GameProtocol.FriendHelpCredit, OtherHelpCredit = GameProtocol.OtherHelpCredit;

    /// <summary>
    /// Opens a battle on <paramref name="map"/> with the boosters <paramref name="item"/> (may be null) and
    /// the help of <paramref name="friendID"/> (0 for none); the answer becomes <see cref="LastBattle"/>.
    /// </summary>
    public static void startBattle(int map, string[]? item, int friendID, QuorvelProfileCallback callback)
    {
        if (Refusal(nameof(startBattle)) is null)
        {
            string? refusal = map <= 0 ? InvalidMapID : friendID > 0 && instance.FriendBusy(friendID) ? FriendInCooldown : null;
            if (refusal is not null)
            {
                callback?.Invoke(refusal, null);
                return;
            }
        }
        Request(nameof(startBattle), BattleAction, callback,
            fields: form =>
            {
                form.AddField("action", "create");
                form.AddField("friend", friendID);
                form.AddField("map", map);
                if (item is not null) form.AddField("item", string.Join(",", item));
            },
            apply: answer =>
            {
                instance.StartedBattle(answer);
                return null;
            });
    }

    /// <summary>Reports the result of the battle last started; the message is the whole answer as JSON text.</summary>
    public static void reportBattle(string result, QuorvelProfileCallback callback)
    {
        if (Refusal(nameof(reportBattle)) is null && instance._lastBattle.id <= 0)
        {
            callback?.Invoke(InvalidBattleID, null);
            return;
        }
        Request(nameof(reportBattle), BattleAction, callback,
            fields: form =>
            {
                form.AddField("action", "report");
                form.AddField("battleID", instance._lastBattle.id);
                form.AddField("result", result);
            },
            apply: answer =>
            {
                GameServer gs = instance;
                gs.MirrorLevel(answer);
                gs.CheckTrophy(StatsCategory, "playerLvl");
                return answer.ToJsonString();
            });
    }

    /// <summary>
    /// Sends a hand report or the hunt's progress report: every member under its own key, objects as
    /// nested objects and any other value as its text. The answer's level, experience and ranking state
    /// go into the cached statistics; the callback gets the whole answer.
    /// </summary>
    public static void reportBattle(JsonObject result, QuorvelJsonCallback callback)
        => Request(nameof(reportBattle), BattleAction, callback, form => AddReport(form, "reportQ8", result), apply: answer =>
        {
            GameServer gs = instance;
            gs.MirrorLevel(answer);
            gs._pStats["pstop"] = answer.ReadLong("pstop");
            gs._pStats["pstate"] = answer.ReadLong("pstate");
            // The server has kept the hunt's reported level: the cache shows it as the server holds it.
            if (result["NowLevel"] is JsonValue) gs._pStats["NowLevel"] = JsonRead.Number(result.ReadDouble("NowLevel"));
            gs.MirrorReportedCoin(result, answer);
            gs.CheckTrophy(StatsCategory, "playerLvl");
        });

    /// <summary>Logs a completed store purchase, its members sent as a report's; nothing cached changes.</summary>
    public static void reportBattleIAP(JsonObject result, QuorvelJsonCallback callback)
        => Request(nameof(reportBattleIAP), BattleAction, callback, form => AddReport(form, "iapDataLog", result), apply: null);

    bool FriendBusy(int friendID)
    {
        int at = Array.FindIndex(_friendList, f => f.id == friendID);
        return at >= 0 && _friendList[at].cooldown > ServerTime;
    }

    void StartedBattle(JsonObject answer)
    {
        _lastBattle = new Battle
        {
            id = answer.ReadInt("battleID"),
            friend = answer.ReadInt("friend"),
            map = answer.ReadInt("mapID"),
            config = answer.ReadString("config") ?? "",
            reward = answer.ReadString("reward") ?? "",
            xp = answer.ReadInt("xp"),
        };
        if (_lastBattle.friend <= 0) return;
        int at = Array.FindIndex(_friendList, f => f.id == _lastBattle.friend);
        if (at >= 0) _friendList[at].cooldown = ServerTime + FriendCooldown;
        AddStat("credit", at >= 0 ? FriendHelpCredit : OtherHelpCredit);
    }

    // Both report answers: the level, the experience gained and the bounds of the level.
    /// <summary>
    /// The coin a report moved at the server, into the cache: the answer's balance when it names one;
    /// else a hunt report's figure, which the server keeps, or a hand's change, in coin or (at the
    /// credit-settled tables) in credit.
    /// </summary>
    void MirrorReportedCoin(JsonObject result, JsonObject answer)
    {
        bool hand = result.Has("winner");
        string currency = hand && result.ReadString("gameMode") is "cheatExpert" or "cheatAdv" ? "credit" : "coin";
        if (answer[currency] is JsonValue) _pStats[currency] = JsonRead.Number(answer.ReadDouble(currency));
        else if (result["coin"] is not JsonValue) return;
        else if (hand) _pStats[currency] = JsonRead.Number(Math.Max(0, _pStats.ReadDouble(currency) + result.ReadDouble("coin")));
        else _pStats["coin"] = JsonRead.Number(result.ReadDouble("coin"));
    }

    /// <summary>
    /// The hunt's coins reach the server only with its progress report: one goes ahead of a spend of
    /// coins, on the same line, so that the server holds the coins the wallet shows when the spend comes.
    /// </summary>
    internal static void ReportHuntFirst()
    {
        if (GorvTapGameControl.instance is { BattleStarted: true } battle) battle.BeforeReportBattle();
    }

    void MirrorLevel(JsonObject answer)
    {
        _pStats["playerLvl"] = answer.ReadLong("level");
        AddCount(_pStats, "xp", answer.ReadLong("battleXP"));
        _pStats["xplow"] = answer.ReadLong("xplow");
        _pStats["xphi"] = answer.ReadLong("xp");
    }

    static void AddReport(TcpForm form, string action, JsonObject result)
    {
        form.AddField("action", action);
        form.AddField("battleID", instance._lastBattle.id);
        foreach (KeyValuePair<string, JsonNode?> member in result)
        {
            if (member.Value is JsonObject nested) form.AddField(member.Key, nested);
            else form.AddField(member.Key, ReportText(member.Value));
        }
    }

    /// <summary>A report value as text: texts as they are, whole numbers exactly, other numbers with up to 15 digits.</summary>
    internal static string ReportText(JsonNode? value)
    {
        if (value is not JsonValue v) return value?.ToJsonString() ?? "";
        switch (v.GetValueKind())
        {
            case JsonValueKind.String: return v.GetValue<string>();
            case JsonValueKind.Number:
                if (v.TryGetValue(out long whole)) return whole.ToString(CultureInfo.InvariantCulture);
                if (v.TryGetValue(out double d)) return d.ToString("G15", CultureInfo.InvariantCulture);
                return v.ToJsonString();
            default: return v.ToJsonString();
        }
    }
}
