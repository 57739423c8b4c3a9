using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// Inventory and statistics on the server: item requests, statistic changes, hero stat points, the
// currency exchanges, experience and the advert gem reward. Each answer mirrors the change into the
// cached item list and statistics before the caller hears back.
public sealed partial class GameServer
{
    public const string StatsUpdateAction = "statsUpdate";

    public const string InvalidHeroID = "GameServer.buyHeroStats : invalid Hero ID";

    /// <summary>Exchange targets whose answer goes to the caller as the server sent it.</summary>
    static readonly string[] Boxes = ["SmallBox", "MiddleBox", "BigBox"];

    /// <summary>
    /// Buys, uses, sells, draws or checks an item; <c>list</c> and <c>listPrice</c> refresh the cached
    /// item list and prices. The message: buy the answer's "receive", sell the coins received, draw,
    /// check and the lists the whole answer as JSON text.
    /// </summary>
    public static void itemQuery(ItemQuery query, QuorvelProfileCallback callback)
    {
        if (query.action == ItemAction.buy) ReportHuntFirst();
        Request(nameof(itemQuery), "item", e => callback?.Invoke(e, null),
            fields: form =>
            {
                switch (query.action)
                {
                    case ItemAction.sell or ItemAction.buy or ItemAction.use or ItemAction.draw:
                        form.AddField("action", query.action.ToString());
                        form.AddField("item", query.field);
                        form.AddField("qty", query.value);
                        break;
                    case ItemAction.itemCheck:
                        form.AddField("action", query.action.ToString());
                        form.AddField("item", query.field);
                        break;
                }
            },
            answered: answer =>
            {
                GameServer gs = instance;
                string? message = answer.ToJsonString();
                switch (query.action)
                {
                    case ItemAction.sell:
                        double coin = gs._pStats.ReadDouble("coin") + answer.ReadLong("coin");
                        message = answer.ReadString("coin");
                        gs._pStats["coin"] = JsonRead.Number(coin);
                        gs.AddItemCount(query.field, -(long)query.value);
                        CallerCode(() => callback?.Invoke(null, message));
                        gs.CheckTrophy(StatsCategory, "coin"); // after the caller has drawn the sale
                        return;
                    case ItemAction.buy:
                        gs.AddItemCount(query.field, query.value);
                        message = answer.ReadString("receive");
                        break;
                    case ItemAction.use:
                        gs.AddItemCount(query.field, -(long)query.value);
                        message = null;
                        break;
                    case ItemAction.draw:
                        string? drawn = DrawnItem(answer);
                        // One drawn, whatever the quantity sent.
                        gs.AddItemCount(query.field, -1);
                        gs.AddItemCount(drawn, 1);
                        break;
                    case ItemAction.list:
                        if (answer["item"] is JsonObject items) gs._itemList = (JsonObject)items.DeepClone();
                        break;
                    case ItemAction.listPrice:
                        if (answer["itemprice"] is JsonObject prices) gs._priceList = (JsonObject)prices.DeepClone();
                        break;
                }
                CallerCode(() => callback?.Invoke(null, message));
            });
    }

    /// <summary>Spends, sets or earns a statistic; on success the cached statistic follows (earn and set then run the trophy check).</summary>
    public static void statsQuery(StatsQuery query, QuorvelProfileCallback callback)
    {
        if (query is { action: StatsAction.spend, field: "coin" }) ReportHuntFirst();
        Request(nameof(statsQuery), StatsUpdateAction, callback, form => AddStatsFields(form, query), apply: _ =>
        {
            instance.ApplyStat(query, whole: false);
            return null;
        });
    }

    /// <summary>
    /// The same request, applied to the cached statistic in whole numbers of the value truncated to an
    /// int; the callback also gets the currency the field names (<c>tickC</c> for any other) and that value.
    /// </summary>
    public static void statsEasyQuery(StatsQuery query, QuorvelEasyCallback callback)
        => Request(nameof(statsEasyQuery), StatsUpdateAction, callback, form => AddStatsFields(form, query), apply: _ =>
        {
            int v = instance.ApplyStat(query, whole: true);
            InGameCurrency currency = query.field switch
            {
                "coin" => InGameCurrency.coin,
                "gem" => InGameCurrency.gem,
                "credit" => InGameCurrency.credit,
                _ => InGameCurrency.tickC,
            };
            return (null, currency, v);
        });

    /// <summary>Buys a stat point (<paramref name="stats"/> 0 to 5) or a skill point (6 on) of a hero for <paramref name="price"/> coins.</summary>
    public static void buyHeroStats(int heroID, int stats, int price, QuorvelProfileCallback callback)
    {
        if (Refusal(nameof(buyHeroStats)) is null && heroID <= 0)
        {
            callback?.Invoke(InvalidHeroID, null);
            return;
        }
        bool skill = stats >= HeroStatCount;
        ReportHuntFirst();
        Request(nameof(buyHeroStats), "hero", callback,
            fields: form =>
            {
                form.AddField("hid", heroID);
                form.AddField("coin", price);
                form.AddField("action", skill ? "buySkill" : "buyStats");
                form.AddField("stats", skill
                    ? "sk" + (stats - HeroStatCount + 1).ToString(CultureInfo.InvariantCulture)
                    : "sta" + (stats + 1).ToString(CultureInfo.InvariantCulture));
            },
            apply: _ =>
            {
                GameServer gs = instance;
                int at = Array.FindIndex(gs._heroList, h => h.id == heroID);
                if (at >= 0)
                {
                    int[]? counters = skill ? gs._heroList[at].skill : gs._heroList[at].stats;
                    int slot = skill ? stats - HeroStatCount : stats;
                    if (counters is not null && slot >= 0 && slot < counters.Length && counters[slot] < int.MaxValue) counters[slot]++;
                }
                gs._pStats["coin"] = JsonRead.Number(gs._pStats.ReadDouble("coin") - price);
                return null;
            });
    }

    /// <summary>Exchanges <paramref name="pay"/> of one currency at the server's rate; the message is the amount received, which the screen credits itself.</summary>
    public static void currencyExchange(string from, string to, int pay, QuorvelProfileCallback callback)
        => Request(nameof(currencyExchange), "exchange", callback,
            fields: form =>
            {
                form.AddField("from", from);
                form.AddField("to", to);
                form.AddField("pay", pay);
            },
            apply: answer =>
            {
                instance.FollowExchange(from, to, pay, answer.ReadDouble("receive"));
                return answer.ReadString("receive");
            });

    // The server took the pay and credited what it gave; the cached statistics move the same way, so they
    // stay the server's figures and a later start does not take the exchange for a change made elsewhere
    // (which would put the server's older wallet over the save).
    void FollowExchange(string from, string to, int pay, double receive)
    {
        static bool Balance(string name) => Enum.TryParse(name, ignoreCase: false, out InGameCurrency c) && c != InGameCurrency.Null && c.ToString() == name;
        if (Balance(from)) _pStats[from] = JsonRead.Number(_pStats.ReadDouble(from) - pay);
        if (Balance(to) && double.IsFinite(receive) && receive > 0) _pStats[to] = JsonRead.Number(_pStats.ReadDouble(to) + receive);
    }

    /// <summary>
    /// The exchange of a shop row with its remarks and kind word. For the boxes the callback gets the
    /// server's answer; otherwise the row as sent with the answer's "receive".
    /// </summary>
    public static void currencyExchangeTap(string from, string to, int pay, string remarks, string readme, QuorvelJsonCallback callback)
        => Request(nameof(currencyExchangeTap), "exchange", e => callback?.Invoke(e, null),
            fields: form =>
            {
                form.AddField("from", from);
                form.AddField("to", to);
                form.AddField("pay", pay);
                form.AddField("remarks", remarks);
                form.AddField("readme", readme);
            },
            answered: answer =>
            {
                if (Array.IndexOf(Boxes, to) >= 0)
                {
                    CallerCode(() => callback?.Invoke(null, answer));
                    return;
                }
                var row = new JsonObject
                {
                    ["from"] = from,
                    ["to"] = to,
                    ["pay"] = pay.ToString(CultureInfo.InvariantCulture),
                    ["remarks"] = remarks,
                    ["readme"] = readme,
                    ["receive"] = answer["receive"]?.DeepClone(),
                };
                CallerCode(() => callback?.Invoke(null, row));
            });

    /// <summary>Grants experience; the cached level and its bounds follow the answer, the cached experience grows by what was sent.</summary>
    public static void addXP(int xp, QuorvelProfileCallback callback)
        => Request(nameof(addXP), "sheepXp", callback,
            fields: form => form.AddField("xp", xp),
            apply: answer =>
            {
                GameServer gs = instance;
                JsonObject s = gs._pStats;
                s["playerLvl"] = answer.ReadLong("level");
                AddCount(s, "xp", xp);
                s["xplow"] = answer.ReadLong("xplow");
                s["xphi"] = answer.ReadLong("xp");
                gs.CheckTrophy(StatsCategory, "playerLvl");
                return null;
            });

    /// <summary>Claims the gems of a watched advert; the caller reads "getGem" from the answer and credits them itself.</summary>
    public static void adGetGem(QuorvelJsonCallback callback)
        => Request(nameof(adGetGem), BattleAction, callback,
            fields: form =>
            {
                form.AddField("lang", PlayerPrefs.GetString("lang"));
                form.AddField("action", "adGetGem_New");
                form.AddField("battleID", instance._lastBattle.id);
            },
            apply: null);

    static void AddStatsFields(TcpForm form, StatsQuery query)
    {
        if (query.action is StatsAction.spend or StatsAction.set or StatsAction.earn) form.AddField("action", query.action.ToString());
        form.AddField("field", query.field);
        form.AddField("value", query.value);
    }

    /// <summary>Applies an accepted statistic change to the cache; returns the value used as a whole number.</summary>
    int ApplyStat(StatsQuery query, bool whole)
    {
        // The whole-number form works on the value truncated to an int and keeps the sum within an int.
        int v = (int)Math.Clamp(Math.Truncate(double.IsNaN(query.value) ? 0 : query.value), int.MinValue, int.MaxValue);
        string field = query.field;
        switch (query.action)
        {
            case StatsAction.earn:
                _pStats[field] = whole ? ClampInt(_pStats.ReadInt(field) + (long)v) : JsonRead.Number(_pStats.ReadDouble(field) + query.value);
                CheckTrophy(StatsCategory, field);
                break;
            case StatsAction.set:
                _pStats[field] = whole ? v : JsonRead.Number(query.value);
                CheckTrophy(StatsCategory, field);
                break;
            case StatsAction.spend:
                _pStats[field] = whole ? ClampInt(_pStats.ReadInt(field) - (long)v) : JsonRead.Number(_pStats.ReadDouble(field) - query.value);
                break;
        }
        return v;
    }

    static int ClampInt(long value) => (int)Math.Clamp(value, int.MinValue, int.MaxValue);

    /// <summary>The item key of a draw's first result; a result that is not a text is logged and gives none.</summary>
    static string? DrawnItem(JsonObject answer)
    {
        if (answer["result"] is not JsonArray { Count: > 0 } results || results[0] is not JsonObject first) return null;
        if (TextOf(first, "result") is string item) return item;
        if (first["result"] is not null) Debug.Log("GameServer.itemQuery : draw result is not an item key: " + first["result"]!.ToJsonString());
        return null;
    }
}
