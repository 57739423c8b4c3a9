using System.Globalization;
using System.Text.Json.Nodes;
using Gorv;
using Gorv.Game;

namespace QuorvelLogin;

// Filling the cached player state from a login answer. Missing members read as 0, absent texts or
// empty arrays; an element of an array that is not an object reads as one without members.
public sealed partial class GameServer
{
    /// <summary>
    /// Takes the access token, restarts the server clock and replaces the cached state with what the
    /// answer carries. Returns (null, the text patch) on success; ("Failed to parse server time",
    /// the received time text) when the time does not read, in which case only the token and the
    /// clock have changed.
    /// </summary>
    internal (string? error, string? message) ApplyLoginAnswer(JsonObject answer)
    {
        _accessToken = Unquoted(answer.ReadString("accessToken"));
        string? time = answer.ReadString("time");
        if (!RestartClock(time))
        {
            loginTime = DateTime.Now;
            return (ClockParseError, time);
        }
        loginTime = _serverTime;

        _pinfo = ReadPlayer(answer);
        _galleryList = ObjectOf(answer, "gallery");
        _itemList = ObjectOf(answer, "item");
        _priceList = ObjectOf(answer, "itemprice");
        _exchangeRate = ReadArray(answer, "exchange", ReadExchangeRate);
        _checkin = ReadArray(answer, "checkin", e => RewardText.TryRead(e.ReadString("reward"), out Reward r) ? r : default);
        _trophy = ReadArray(answer, "trophy", ReadTrophy);
        _achieve = ObjectOf(answer, "achieve");
        _daily = ReadArray(answer, "daily", ReadDailyMission);
        _dailyDone = ObjectOf(answer, "dailyDone");
        if (answer["recipes"] is JsonArray { Count: > 0 } recipes) _alchemyRecipes = new JsonObject { ["array"] = recipes.DeepClone() };
        _deckList = ReadArray(answer, "deck", ReadDeck);
        _friendList = ReadArray(answer, "friend", e => ReadFriend(e, withFriendship: true));
        _inviteList = ReadArray(answer, "invite", e => ReadFriend(e, withFriendship: false));
        _buildList = ReadBuildings(answer["build"] as JsonArray);
        if (answer["buildReq"] is JsonArray { Count: > 0 } buildReq) _bReq = new JsonObject { ["array"] = buildReq.DeepClone() };
        if (answer["guild"] is JsonObject guild) ReadGuildMembership(ref _pinfo, guild);
        _pStats = ObjectOf(answer, "stats");
        return (null, LanguagePatch(answer));
    }

    static PlayerInfo ReadPlayer(JsonObject answer)
    {
        var p = new PlayerInfo
        {
            id = answer.ReadInt("pid"),
            pid = DottedAccountId(Unquoted(answer.ReadString("pid"))),
            nick = Unquoted(answer.ReadString("nick")),
            googleID = Unquoted(answer.ReadString("googleID")) ?? "",
            fbID = Unquoted(answer.ReadString("fbID")) ?? "",
            checkinRow = answer.ReadInt("checkinRow"),
            checkinTotal = answer.ReadInt("checkinTotal"),
            friendCount = answer.ReadInt("frdCount"),
            pass = answer.ReadString("pass"),
        };
        p.canCheckin = CanCheckin(p.checkinRow, answer);
        p.nextCheckin = NextCheckin(p.checkinRow);
        return p;
    }

    /// <summary>The day the next check-in counts: the day after <paramref name="checkinRow"/>, back to 1 after the seventh.</summary>
    internal static int NextCheckin(int checkinRow) => checkinRow >= 7 ? 1 : checkinRow + 1;

    /// <summary>A check-in is open when no day is counted yet, or when the server says one can be collected.</summary>
    internal static bool CanCheckin(int checkinRow, JsonObject answer) => checkinRow == 0 || answer.ReadDouble("canCollect") > 0;

    /// <summary>A nine-character id as the account page shows it, 123.456.789; any other text unchanged.</summary>
    public static string? DottedAccountId(string? pid)
        => pid is { Length: AccountIdLength } ? pid[..3] + "." + pid[3..6] + "." + pid[6..] : pid;

    static void ReadGuildMembership(ref PlayerInfo p, JsonObject guild)
    {
        p.guildID = guild.ReadInt("guildID");
        p.guildRole = guild.ReadInt("role");
        p.guildName = guild.ReadString("guildName");
        p.guildLevel = guild.ReadInt("level");
        p.guildWeekly = guild.ReadInt("weekly");
        p.guildTime = GameTime(guild.ReadString("updateTime"));
    }

    static ExchangeRate ReadExchangeRate(JsonObject e) => new()
    {
        from = e.ReadString("fromCur")!,
        to = e.ReadString("toCur")!,
        pay = e.ReadInt("pay"),
        receive = e.ReadInt("receive"),
        remarks = e.ReadString("remarks")!,
        readme = e.ReadString("readme")!,
    };

    /// <summary>A trophy definition with its collected flag; a reward text that does not read gives no reward (type -1).</summary>
    internal static Trophy ReadTrophy(JsonObject e) => new()
    {
        TrophyName = e.ReadString("name")!,
        category = e.ReadInt("category"),
        field = e.ReadString("field") ?? "", // a definition without one counts nothing, rather than failing every progress read
        count = e.ReadDouble("count"),
        collected = e.ReadInt("collected") > 0,
        reward = ReadRewardOrNone(e),
    };

    /// <summary>A daily mission, read like a trophy.</summary>
    internal static DailyMission ReadDailyMission(JsonObject e) => new()
    {
        TrophyName = e.ReadString("name")!,
        category = e.ReadInt("category"),
        field = e.ReadString("field") ?? "", // a definition without one counts nothing, rather than failing every progress read
        count = e.ReadDouble("count"),
        collected = e.ReadInt("collected") > 0,
        reward = ReadRewardOrNone(e),
    };

    static Reward ReadRewardOrNone(JsonObject e) => RewardText.TryRead(e.ReadString("reward"), out Reward r) ? r : new Reward(0);

    static Deck ReadDeck(JsonObject e) => new()
    {
        id = e.ReadInt("deckID"),
        hero = e.ReadInt("hid"),
        pets = Enumerable.Range(1, 6).Select(n => e.ReadInt("pet" + n.ToString(CultureInfo.InvariantCulture))).ToArray(),
    };

    /// <summary>A friend row (also invitations, which carry no friendship and cool-down): hero and the six pets when present.</summary>
    internal static Friend ReadFriend(JsonObject e, bool withFriendship)
    {
        var f = new Friend
        {
            id = e.ReadInt("pid"),
            fbid = e.ReadString("fbid")!,
            nick = e.ReadString("nick")!,
            level = e.ReadInt("myLv"),
            toplevel = e.ReadInt("TopLevel"),
            lastSeen = GameTime(e.ReadString("loginTime")),
            pets = new Pet[6],
        };
        if (withFriendship)
        {
            f.friendship = e.ReadInt("friendship");
            f.cooldown = GameTime(e.ReadString("cooldown"));
        }
        if (e.Has("type")) f.hero = new Hero { type = e.ReadString("type")!, level = e.ReadInt("level") };
        for (int n = 1; n <= 6; n++)
        {
            string key = "p" + n.ToString(CultureInfo.InvariantCulture);
            if (!e.Has(key)) continue;
            f.pets[n - 1].type = e.ReadString(key)!;
            f.pets[n - 1].level = e.ReadInt(key + "l");
        }
        return f;
    }

    /// <summary>Buildings stored at their "pos"; one whose position lies outside the array is skipped.</summary>
    static Build[] ReadBuildings(JsonArray? list)
    {
        if (list is null) return [];
        var builds = new Build[list.Count];
        foreach (JsonNode? node in list)
        {
            if (node is not JsonObject e) continue;
            int pos = e.ReadInt("pos");
            if (pos < 0 || pos >= builds.Length) continue;
            var b = new Build
            {
                id = e.ReadInt("bID"),
                type = e.ReadString("type")!,
                rank = e.ReadInt("rank"),
                status = e.ReadInt("status"),
                task = e.ReadInt("task"),
                upgrade = e.ReadInt("upgrade"),
                cooldown = GameTime(e.ReadString("cooldown")),
            };
            if (b.task > 0)
            {
                b.rID = e.ReadInt("rID");
                b.multiple = e.ReadInt("multiple");
                b.taskFinish = GameTime(e.ReadString("taskFinish"));
            }
            if (b.upgrade > 0)
            {
                b.brID = e.ReadInt("brID");
                b.upgradeFinish = GameTime(e.ReadString("upgradeFinish"));
            }
            builds[pos] = b;
        }
        return builds;
    }

    /// <summary>One record per element of the array <paramref name="key"/>; a missing array gives none.</summary>
    internal static T[] ReadArray<T>(JsonObject answer, string key, Func<JsonObject, T> read)
        => answer[key] is JsonArray list ? list.Select(n => read(n as JsonObject ?? new JsonObject())).ToArray() : [];

    /// <summary>
    /// The text patch a login answer carries; empty when absent. A patch escaped once more than JSON
    /// needs has its backslash-quote pairs made plain quotes; one that already reads as a JSON object
    /// is passed as it is, since that replacement would break the quotes inside its texts.
    /// </summary>
    internal static string LanguagePatch(JsonObject answer)
    {
        string? patch = answer.ReadString("lang");
        if (patch is null) return "";
        return JsonRead.TryParseObject(patch, out _) ? patch : patch.Replace("\\\"", "\"", StringComparison.Ordinal);
    }

    // A copy, so the cache holds objects of its own rather than members of the answer; absent gives an empty one.
    static JsonObject ObjectOf(JsonObject answer, string key) => (answer[key] as JsonObject)?.DeepClone().AsObject() ?? new JsonObject();

    static string? Unquoted(string? text) => text?.Replace("\"", "", StringComparison.Ordinal);
}
