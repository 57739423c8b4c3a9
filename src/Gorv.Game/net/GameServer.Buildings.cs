using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Buildings with timed upgrades and demolitions, production tasks and collections (the lobby's
// mahjong bank is one). The answers keep BuildList, the item list and the statistics in step.
public sealed partial class GameServer
{
    public const string BuildActionName = GameProtocol.BuildActionName;

    /// <summary>Building status: idle; while an upgrade runs; while a demolition runs.</summary>
    public const int BuildIdle = 1, BuildUpgrading = 2, BuildDemolishing = 3;

    /// <summary>The building type an empty plot has, and that a finished demolition leaves.</summary>
    public const string EmptyLand = "landEmpt";

    /// <summary>
    /// A building action. An "error" answer to a request whose status is 0 (the bank's collection) shows
    /// the mall's bank-empty marker; a guard's refusal or an answer that does not read does not. The
    /// callback's message is the answer as JSON text; after a cancel, the refund.
    /// </summary>
    public static void buildQuery(BuildQuery query, QuorvelProfileCallback callback)
        => Request(nameof(buildQuery), BuildActionName, callback,
            fields: form => BuildFields(form, query),
            apply: answer => instance.ApplyBuild(query, answer),
            errorAnswer: _ =>
            {
                if (query.status == 0) ShowBankEmpty();
            });

    static void ShowBankEmpty()
    {
        ThibUI_210_Mall? mall = ThibUI_210_Mall.Instance;
        if (mall != null && mall.bnakNoCoin != null) mall.bnakNoCoin.SetActive(true);
    }

    static void BuildFields(TcpForm form, BuildQuery query)
    {
        if (query.action is BuildAction.list or BuildAction.listReq || !Enum.IsDefined(query.action)) return;
        form.AddField("action", query.action.ToString());
        form.AddField("bID", query.bID);
        switch (query.action)
        {
            case BuildAction.upgrade:
                form.AddField("newValue", query.type);
                break;
            case BuildAction.complete:
            case BuildAction.comtask:
                form.AddField("newValue", query.status);
                break;
            case BuildAction.task:
                form.AddField("newValue", query.type);
                form.AddField("newValue2", query.status);
                break;
        }
    }

    // Returns the callback's message.
    string ApplyBuild(BuildQuery query, JsonObject answer)
    {
        int p = GetBuildPos(query.bID);
        // Nothing to edit in an empty list; the effects beyond the building still apply.
        bool known = p < _buildList.Length;
        var b = known ? _buildList[p] : new Build();
        DateTime now = ServerTime;
        switch (query.action)
        {
            case BuildAction.upgrade:
            case BuildAction.destroy:
                b.upgrade = answer.ReadInt("buID");
                b.brID = answer.ReadInt("brID");
                b.status = query.action == BuildAction.upgrade ? BuildUpgrading : BuildDemolishing;
                b.upgradeFinish = now.AddSeconds(GetUpgradeSec(b.brID));
                break;
            case BuildAction.cancel:
                b.upgrade = 0;
                b.brID = answer.ReadInt("brID");
                b.status = BuildIdle;
                if (known) _buildList[p] = b;
                return answer.ReadString("refund")!;
            case BuildAction.complete:
                b.upgrade = 0;
                b.brID = answer.ReadInt("brID");
                if (b.status == BuildDemolishing)
                {
                    b.type = EmptyLand;
                    b.rank = 1;
                }
                else if (BuildReqRows.ElementAtOrDefault(GetBuildUpgrade(b.brID)) is JsonObject req)
                {
                    b.type = req.ReadString("type")!;
                    b.rank = req.ReadInt("rank");
                }
                AddStat("xp", answer.ReadLong("xp"));
                b.status = BuildIdle;
                break;
            case BuildAction.task:
                b.task = answer.ReadInt("btID");
                b.rID = answer.ReadInt("rID");
                if (GetTask(b.rID) is JsonObject recipe)
                {
                    // The finish time first: one past the calendar makes the answer unreadable before any ingredient is taken.
                    b.taskFinish = now.AddSeconds(recipe.ReadDouble("sec") * query.status);
                    UseIngredients(recipe, query.status);
                }
                break;
            case BuildAction.comtask:
                b.task = 0;
                ProduceItem(answer);
                break;
            case BuildAction.collect:
                b.cooldown = now;
                string? currency = answer.ReadString("currency");
                if (!string.IsNullOrEmpty(currency)) AddStat(currency, answer.ReadLong("reward"));
                break;
        }
        if (known) _buildList[p] = b;
        return answer.ToJsonString();
    }

    // A production task takes each ingredient's count times the task's multiple; an item used up leaves the list.
    void UseIngredients(JsonObject recipe, int multiple)
    {
        for (int n = 1; n <= 4; n++)
        {
            string? item = recipe.ReadString("item" + n);
            long count = recipe.ReadLong("itmC" + n);
            if (count <= 0 || string.IsNullOrEmpty(item)) continue;
            if (AddCount(_itemList, item, SaturatingMultiply(-count, multiple)) < 1) _itemList.Remove(item);
        }
    }

    IEnumerable<JsonNode?> BuildReqRows => _bReq["array"] as JsonArray ?? [];

    /// <summary>Position of the first building of <see cref="BuildList"/> with this id; 0 when there is none.</summary>
    int GetBuildPos(int bID) => Math.Max(0, Array.FindIndex(_buildList, b => b.id == bID));

    /// <summary>Seconds an upgrade to the building level <paramref name="brID"/> takes; 0 for a level not listed.</summary>
    int GetUpgradeSec(int brID) => BuildReqRows.OfType<JsonObject>().FirstOrDefault(r => r.ReadInt("brID") == brID).ReadInt("buildSec");

    /// <summary>The production recipe <paramref name="rID"/>; null when it is not listed.</summary>
    JsonObject? GetTask(int rID) => AlchemyRecipes.OfType<JsonObject>().FirstOrDefault(r => r.ReadInt("rID") == rID);

    /// <summary>Position of the building level <paramref name="brID"/> in <see cref="BuildReq"/>'s array; 0 when it is not listed.</summary>
    public int GetBuildUpgrade(int brID)
    {
        int at = 0;
        foreach (JsonNode? row in BuildReqRows)
        {
            if ((row as JsonObject).ReadInt("brID") == brID) return at;
            at++;
        }
        return 0;
    }
}
