/*
 * Crosses a table of requests with a table of bad answers. Each entry of Kinds is one test case,
 * and the case calls Round once for each bad answer. Round seeds the cache, takes a snapshot,
 * sends the request, writes the answer, pumps frames past the callback's exception and then
 * compares. The lists of heard errors and shown notices only grow, so Round works with the counts
 * it took beforehand. A new request needs an entry in Kinds, and a newly read member needs its
 * name in Members.
 */
using System.Diagnostics;
using System.Reflection;
using System.Text.Json;
using System.Text.Json.Nodes;
using System.Text.Json.Serialization;
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>
/// Every request kind answered with answers the stand-in never gives - members missing, of the wrong
/// JSON kind, 1e30, lines that are not JSON - to a caller whose callback throws: the caller hears back
/// exactly once, no cached count wraps round, and an answer that fails leaves the cache as it was.
/// </summary>
public sealed class MalformedAnswerTests : AnsweredRequestTestBase
{
    /// <summary>
    /// Thrown by the callbacks so that the client is also tested with a caller that fails: the
    /// fault must not lead to a second call or to a half-applied answer.
    /// </summary>
    sealed class CallerFault() : Exception("the caller's callback failed");

    /// <summary>
    /// Five below the top of a long, so small gains still fit and larger ones do not. Adding a
    /// reward of 100 with plain arithmetic would wrap round to long.MinValue + 94, and the check
    /// for negative numbers would find it.
    /// </summary>
    const long Big = long.MaxValue - 5;

    // Every member name the client reads from an answer or from the rows inside one.
    static readonly string[] Members =
    [
        "GuildG", "PrestigeCount", "QnA", "TopLevel", "accessToken", "achieve", "array", "bID", "battleID", "battleXP",
        "brID", "btID", "buID", "build", "buildReq", "buildSec", "canCollect", "category", "chatID", "checkin",
        "checkinReward", "checkinRow", "checkinTotal", "coin", "collected", "complete", "config", "cooldown", "count",
        "createTime", "currency", "daily", "dailyDone", "deck", "deckID", "exchange", "fbID", "fbId", "fbid", "field",
        "frd", "frdCount", "friend", "friendship", "fromCur", "gallery", "gender", "googleID", "guild", "guildID",
        "guildMaster", "guildName", "hid", "id", "invite", "isCollected", "isMe", "isRead", "item", "itemprice", "lang",
        "lastWeek", "level", "loginTime", "mName", "mapID", "me", "memberCount", "members", "message", "mid",
        "missionID", "missionXP", "motto", "multiple", "myLv", "name", "nick", "objective", "pass", "pay", "pet",
        "petID", "pid", "playerLvl", "pos", "pstate", "pstop", "rID", "rank", "readme", "receive", "receiver",
        "recipes", "refund", "remarks", "result", "reward", "role", "save", "score", "sec", "sender", "senderID",
        "sk1", "sta1", "stats", "status", "subject", "task", "taskFinish", "tickG", "time", "toCur", "top", "trophy",
        "type", "updateTime", "upgrade", "upgradeFinish", "weekly", "xp", "xplow",
    ];

    // Values every member takes in turn; the last two put rows of huge numbers where the client expects rows.
    static readonly string[] Values =
    [
        """{"a":{"b":1}}""", """[1,"x",null]""", "\"x\"", "1e30", "-1e30", "true", "null",
        "[" + AllMembers("1e30") + "]", AllMembers("1e30"),
    ];

    // Lines that are no answer at all: the request then fails by the link's time-out.
    static readonly string[] NotAnswers = ["not json at all", "[1,2]", "%%%"];

    /// <summary>
    /// Half a minute after the time Seed sets, and in the month-first form. The inner quotes belong
    /// to the value, because the text is parsed as JSON.
    /// </summary>
    const string ReadableTime = "\"03-04-2024 12:00:30\"";

    /// <summary>
    /// Send is given the test instance because the table is static while the callbacks are instance
    /// methods. ReadsTime marks requests that stop at an unreadable time, so that they get an extra
    /// round with a readable one. The name is more than a label: Round expects a stored login
    /// record when it contains "login".
    /// </summary>
    record Kind(string Name, Action<MalformedAnswerTests> Send, bool ReadsTime = false);

    /// <summary>
    /// The ids and names used here match rows that Seed creates, such as build 4, pet 11, mails 3
    /// and 4, hero 2 and the trophy "rich". Change both together, or a request no longer finds its
    /// row and the code that alters it goes untested. Names must be unique, since the test looks
    /// its entry up with Single. The weekly boss entries come from the enum, so a new action is
    /// covered without a new line.
    /// </summary>
    static readonly Kind[] Kinds =
    [
        new("achieveQuery", t => GameServer.achieveQuery(t.P)),
        new("dailyDoneQuery", t => GameServer.dailyDoneQuery(t.P)),
        new("missionQuery current", t => GameServer.missionQuery(0, t.P)),
        new("missionQuery collect", t => GameServer.missionQuery(5, t.P)),
        new("trophyQuery", t => GameServer.trophyQuery("rich", t.P)),
        new("dailyQuery", t => GameServer.dailyQuery("vip", t.P)),
        new("startBattle", t => GameServer.startBattle(2, null, 0, t.P)),
        new("startBattle with a friend", t => GameServer.startBattle(2, ["b1"], 4, t.P)),
        new("reportBattle", t => GameServer.reportBattle("win", t.P)),
        new("reportBattle hand", t => GameServer.reportBattle(new JsonObject { ["score"] = 3 }, t.J)),
        new("reportBattleIAP", t => GameServer.reportBattleIAP(new JsonObject { ["sku"] = "gem1" }, t.J)),
        new("breedQuery destroy", t => GameServer.breedQuery(new BuildQuery(BuildAction.destroy, 4, "x", 11), t.P)),
        new("breedQuery comtask", t => GameServer.breedQuery(new BuildQuery(BuildAction.comtask, 4, 1), t.P)),
        new("breedQuery task", t => GameServer.breedQuery(new BuildQuery(BuildAction.task, 4, "12", 11), t.P)),
        new("buildQuery upgrade", t => GameServer.buildQuery(new BuildQuery(BuildAction.upgrade, 4, "farm", 1), t.P)),
        new("buildQuery destroy", t => GameServer.buildQuery(new BuildQuery(BuildAction.destroy, 4, 1), t.P)),
        new("buildQuery cancel", t => GameServer.buildQuery(new BuildQuery(BuildAction.cancel, 4, 1), t.P)),
        new("buildQuery complete", t => GameServer.buildQuery(new BuildQuery(BuildAction.complete, 4, 1), t.P)),
        new("buildQuery task", t => GameServer.buildQuery(new BuildQuery(BuildAction.task, 4, "0", 3), t.P)),
        new("buildQuery comtask", t => GameServer.buildQuery(new BuildQuery(BuildAction.comtask, 4, 1), t.P)),
        new("buildQuery collect", t => GameServer.buildQuery(new BuildQuery(BuildAction.collect, 4, 0), t.P)),
        new("buildQuery list", t => GameServer.buildQuery(new BuildQuery(BuildAction.list), t.P)),
        new("readChat", t => GameServer.readChat(t.J, ChatChannel.World, 0)),
        new("sendChat", t => GameServer.sendChat("hi", ChatChannel.World, t.P)),
        new("checkIn", t => GameServer.checkIn(t.P)),
        new("checkInMJ", t => GameServer.checkInMJ(2, t.P)),
        new("checkInObsolete", t => GameServer.checkInObsolete(t.P)),
        new("LoadServerTime", t => GameServer.LoadServerTime(t.P), ReadsTime: true),
        new("Internetconnection", t => GameServer.Internetconnection(t.B)),
        new("sendQnA", t => GameServer.sendQnA("q", t.P)),
        new("getQnA", t => GameServer.getQnA(t.P)),
        new("editDeck", t => GameServer.editDeck(1, new Deck { id = 1, hero = 2, pets = new int[6] }, t.P)),
        new("friendQuery suggest", t => GameServer.friendQuery(FriendAction.suggest, "", t.P)),
        new("friendQuery search", t => GameServer.friendQuery(FriendAction.search, "Ann", t.P)),
        new("friendQuery add", t => GameServer.friendQuery(FriendAction.add, "20", t.P)),
        new("friendQuery cxlAdd", t => GameServer.friendQuery(FriendAction.cxlAdd, "5", t.P)),
        new("friendQuery confirm", t => GameServer.friendQuery(FriendAction.confirm, "7", t.P)),
        new("friendQuery delete", t => GameServer.friendQuery(FriendAction.delete, "8", t.P)),
        new("changeNick", t => GameServer.changeNick("Lin|1", t.P)),
        new("startChoice", t => GameServer.startChoice("1", t.P)),
        new("galleryQuery", t => GameServer.galleryQuery("WP401", t.P)),
        new("guildQuery list", t => GameServer.guildQuery(GuildAction.list, t.P)),
        new("guildQuery search", t => GameServer.guildQuery(GuildAction.search, "G", t.P)),
        new("guildQuery create", t => GameServer.guildQuery(GuildAction.create, "G", t.P)),
        new("guildQuery memberList", t => GameServer.guildQuery(GuildAction.memberList, 3, t.P)),
        new("guildQuery join", t => GameServer.guildQuery(GuildAction.join, 3, t.P)),
        new("guildQuery leave", t => GameServer.guildQuery(GuildAction.leave, t.P)),
        new("guildQuery motto", t => GameServer.guildQuery(GuildAction.motto, 3, "m", t.P)),
        new("guildQuery kick", t => GameServer.guildQuery(GuildAction.kick, 3, 21, t.P)),
        new("guildQuery promote", t => GameServer.guildQuery(GuildAction.promote, 3, 21, t.P)),
        new("drawHero", t => GameServer.drawHero(1, "gem", 10, 1, t.P)),
        new("drawPet", t => GameServer.drawPet(1, "gem", 10, 1, t.P)),
        new("itemQuery sell", t => GameServer.itemQuery(new ItemQuery(ItemAction.sell, "WP401", 2), t.P)),
        new("itemQuery buy", t => GameServer.itemQuery(new ItemQuery(ItemAction.buy, "WP401", 2), t.P)),
        new("itemQuery use", t => GameServer.itemQuery(new ItemQuery(ItemAction.use, "Herb", 2), t.P)),
        new("itemQuery draw", t => GameServer.itemQuery(new ItemQuery(ItemAction.draw, "Herb", 1), t.P)),
        new("itemQuery itemCheck", t => GameServer.itemQuery(new ItemQuery(ItemAction.itemCheck, "Herb", 0), t.P)),
        new("itemQuery list", t => GameServer.itemQuery(new ItemQuery(ItemAction.list, "", 0), t.P)),
        new("itemQuery listPrice", t => GameServer.itemQuery(new ItemQuery(ItemAction.listPrice, "", 0), t.P)),
        new("statsQuery earn", t => GameServer.statsQuery(new StatsQuery(StatsAction.earn, "coin", 3), t.P)),
        new("statsQuery spend", t => GameServer.statsQuery(new StatsQuery(StatsAction.spend, "gem", 3), t.P)),
        new("statsEasyQuery earn", t => GameServer.statsEasyQuery(new StatsQuery(StatsAction.earn, "coin", 3), t.E)),
        new("buyHeroStats stat", t => GameServer.buyHeroStats(2, 0, 10, t.P)),
        new("buyHeroStats skill", t => GameServer.buyHeroStats(2, GameServer.HeroStatCount, 10, t.P)),
        new("currencyExchange", t => GameServer.currencyExchange("gem", "coin", 10, t.P)),
        new("currencyExchangeTap row", t => GameServer.currencyExchangeTap("gem", "coin", 10, "r", "d", t.J)),
        new("currencyExchangeTap box", t => GameServer.currencyExchangeTap("gem", "BigBox", 10, "r", "d", t.J)),
        new("addXP", t => GameServer.addXP(400, t.P)),
        new("adGetGem", t => GameServer.adGetGem(t.J)),
        new("retreiveLeaderboard", t => GameServer.retreiveLeaderboard("TopLevel", t.P)),
        new("qlogin", t => GameServer.qlogin("Mei", "en", t.P), ReadsTime: true),
        new("rlogin", t => GameServer.rlogin("123.456.789", "pw", "en", t.P), ReadsTime: true),
        new("getMail", t => GameServer.getMail(t.P)),
        new("updateMail read", t => GameServer.updateMail(3, MailAction.SetRead, t.P)),
        new("updateMail delete", t => GameServer.updateMail(3, MailAction.Delete, t.P)),
        new("updateMail item", t => GameServer.updateMail(3, MailAction.CollectAttachment, t.P)),
        new("updateMail pet", t => GameServer.updateMail(4, MailAction.CollectAttachment, t.P)),
        new("sendMail", t => GameServer.sendMail(5, "s", "m", 10L, t.P)),
        new("petQuery updateType", t => GameServer.petQuery(new PetQuery(PetAction.updateType, 11, "PT2"), t.P)),
        new("petQuery release", t => GameServer.petQuery(new PetQuery(PetAction.updateStatus, 11, GameServer.ReleasedPet), t.P)),
        new("petQuery harvest", t => GameServer.petQuery(new PetQuery(PetAction.harvest, 11, 1), t.P)),
        new("bindFB", t => GameServer.bindFB(t.P)),
        new("getLanguage", t => GameServer.getLanguage(t.P)),
        .. Enum.GetValues<WeeklyBossAction>().Select(a =>
            new Kind("weeklyBossQuery " + a, t => GameServer.weeklyBossQuery(new WeeklyBossQuery(a, "WP401", 1), t.P))),
    ];

    /// <summary>
    /// Just the names go to xUnit, which can list and serialise strings but not the delegates
    /// inside a Kind.
    /// </summary>
    public static TheoryData<string> KindNames => new(Kinds.Select(k => k.Name));

    /// <summary>
    /// System.Text.Json skips public fields unless told otherwise, so a change in one would go
    /// unnoticed in a snapshot. It also throws on infinity and NaN unless named literals are
    /// allowed.
    /// </summary>
    static readonly JsonSerializerOptions SnapshotOptions = new()
    {
        IncludeFields = true,
        NumberHandling = JsonNumberHandling.AllowNamedFloatingPointLiterals,
    };

    /// <summary>
    /// One entry for each callback, holding its error, or null where it reported success.
    /// </summary>
    readonly List<string?> heard = new();
    /// <summary>
    /// Some outcomes are shown to the player as a notice instead of going to the caller, so Round
    /// counts these too.
    /// </summary>
    readonly TextEffect notices;

    public MalformedAnswerTests()
    {
        SocialNetworks.Facebook = new DesktopSocialNetwork("Facebook", new SocialIdentity("556677", "Lin Mei"));
        Language.loadFromResources("Text/en");
        notices = new GameObject("notices").AddComponent<TextEffect>();
        new GameObject("loading").AddComponent<Loading>();
        // Rounds with unreadable lines step 0.1 seconds a frame and get there in about five
        // frames. The other rounds step by 0, so the limit cannot cut in.
        link.TimeOutLimit = 0.5f;
        link.RetryInterval = 100f; // no resends before the time-out
    }

    // The caller's callbacks: each records what it heard and then fails.
    void P(string? error, string? message) => Heard(error);
    void J(string? error, JsonObject? answer) => Heard(error);
    void E(string? error, string? message, InGameCurrency currency, int value) => Heard(error);
    /// <summary>
    /// This callback carries no error, so Round treats hearing it as a success.
    /// </summary>
    void B() => Heard(null);

    void Heard(string? error)
    {
        // Must come before the throw; otherwise Round would go on waiting for a call that has
        // already happened.
        heard.Add(error);
        throw new CallerFault();
    }

    /// <summary>
    /// Gives every known member the same value. The value is pasted in as JSON text, so a string
    /// has to bring its own quotes. The result can be passed in again as the content of a row,
    /// which is how Values gets its rows of huge numbers.
    /// </summary>
    static string AllMembers(string value) => "{" + string.Join(",", Members.Select(m => "\"" + m + "\":" + value)) + "}";

    [Theory]
    [MemberData(nameof(KindNames))]
    public void Malformed_answers_call_back_once_wrap_no_count_and_leave_a_failure_unapplied(string name)
    {
        Kind kind = Kinds.Single(k => k.Name == name);
        // An empty object stands for an answer in which every member is missing.
        Round(kind, "{}", positive: true);
        // Here error is present, but as an object where the client expects text.
        Round(kind, """{"error":{"code":5}}""", positive: true);
        foreach (string value in Values)
        {
            // A negative value in the answer may rightly end up in the cache, so the check for
            // negative numbers is left out for -1e30.
            bool positive = !value.StartsWith('-');
            Round(kind, AllMembers(value), positive);
            // With the plain value these requests mostly stop at the time and the rest of the
            // answer is never read. The second round replaces only the time, so the other bad
            // members are reached as well.
            if (kind.ReadsTime)
            {
                var readable = JsonNode.Parse(AllMembers(value))!.AsObject();
                readable["time"] = JsonNode.Parse(ReadableTime);
                Round(kind, readable.ToJsonString(), positive);
            }
        }
        foreach (string line in NotAnswers) Round(kind, line, positive: true, notAnswer: true);
    }

    /// <summary>
    /// Plays one request and one answer and checks the outcome. The body must be a JSON object
    /// unless notAnswer is set; positive says that the answer itself brings no negative number.
    /// </summary>
    void Round(Kind kind, string body, bool positive, bool notAnswer = false)
    {
        // Seeding again for each round keeps the effects of the previous answer out of this one.
        Seed();
        // Removed so that a record found at the end must have been written in this round.
        PlayerPrefs.DeleteKey(GameServer.LoginPreference);
        // Taken before the request goes out, so anything changed while sending counts against a
        // failed answer as well. The second form leaves the clock out, for the one failure that
        // may move it.
        string before = Snapshot(withClock: true), beforeWithoutClock = Snapshot(withClock: false);
        int calls = heard.Count, shown = notices.noticeString.Count;

        JsonObject request = Sent(() => kind.Send(this));
        // "%%%" goes out bare with a line end, without passing through AnswerLine; the other two
        // go through AnswerLine but hold no JSON object.
        if (notAnswer) server.Send(body == "%%%" ? body + "\n" : server.AnswerLine(body));
        else
        {
            var answer = JsonNode.Parse(body)!.AsObject();
            // Copied because a node that already belongs to the request cannot be added to the
            // answer. Without the matching idx the link could not pair the two.
            answer["idx"] = request["idx"]!.DeepClone();
            server.Send(server.AnswerLine(answer.ToJsonString()));
        }
        // With a step of 0 no time passes, so what is heard comes from the answer and not from a
        // time-out. A line that is no answer can end only by the time-out and needs time to pass.
        PumpThroughFaults(() => heard.Count > calls || notices.noticeString.Count > shown, notAnswer ? 0.1f : 0f);

        string what = kind.Name + " answered " + (body.Length > 60 ? body[..60] + "..." : body);
        // Callback and notice are added together: one of them must have happened, once, and not
        // both.
        Assert.True(heard.Count - calls + notices.noticeString.Count - shown == 1, what + ": heard back more than once");
        // A notice counts as a failure here, so the cache must be unchanged after it.
        string? error = heard.Count > calls ? heard[^1] : "notice";
        // A time that cannot be read may still touch the clock fields, but nothing else in the
        // snapshot. The token a login keeps in that case does not show, because strings are not
        // part of a snapshot.
        if (error == GameServer.ClockParseError) Assert.True(beforeWithoutClock == Snapshot(withClock: false), what + ": more than the clock changed");
        else if (error is not null) Assert.True(before == Snapshot(withClock: true), what + ": the failed answer " + error + " changed the cache");
        else if (kind.Name.Contains("login", StringComparison.Ordinal))
            Assert.True(PlayerPrefs.HasKey(GameServer.LoginPreference), what + ": the login record was not stored");
        // Runs after failures as well as successes, and needs the whole snapshot to be free of
        // negative numbers.
        if (positive) AssertNoNegativeNumber(what);
    }

    /// <summary>
    /// Steps frames until the outcome is heard, however many of them end in the caller's fault.
    /// </summary>
    void PumpThroughFaults(Func<bool> done, float dt)
    {
        var watch = Stopwatch.StartNew();
        while (!done())
        {
            // Measured in real time, because game time stands still when dt is 0 and could not end
            // the loop.
            Assert.True(watch.ElapsedMilliseconds < ScriptedGameServer.WaitMs, "nothing was heard back in time");
            Step(dt);
            // Gives the threads that carry the connection a chance to run between frames.
            Thread.Yield();
        }
        // Three more frames give a wrong second callback the time to show up in the counts.
        for (int i = 0; i < 3; i++) Step(0f);
    }

    // The caller's faults are reported and, in tests, thrown at the end of the frame they happened in.
    void Step(float dt)
    {
        // Only an exception that wraps another one is swallowed. A failed assertion, or an
        // InvalidOperationException of its own, still ends the test.
        try { h.Step(dt); }
        catch (InvalidOperationException e) when (e.InnerException is not null) { }
    }

    // A cache whose counts sit at the top of a long, with the rows the request kinds act on.
    void Seed()
    {
        GameServer._accessToken = "t";
        // A fixed start makes the clock fields comparable; ReadableTime lies 30 seconds later.
        GameServer.RestartClock("03-04-2024 12:00:00");
        GameServer gs = GameServer.instance;
        gs._pStats = new JsonObject { ["coin"] = Big, ["gem"] = Big, ["credit"] = Big, ["xp"] = Big, ["playerLvl"] = 3, ["xplow"] = 0, ["xphi"] = 10 };
        // WP401 sits at the top so that buying it or being rewarded with it would overflow. Herb
        // has an ordinary count, enough for the recipes and the uses that take one or two.
        gs._itemList = new JsonObject { ["WP401"] = Big, ["Herb"] = 10 };
        gs._achieve = new JsonObject { [GameServer.VipCounter] = 5, ["Herb"] = Big };
        gs._dailyDone = new JsonObject();
        // Row 3 and next row 4 follow the same rule as a login answer, the next being the row plus
        // one.
        gs._pinfo = new PlayerInfo { id = 1, pid = "000.000.001", nick = "Mei", checkinRow = 3, nextCheckin = 4 };
        gs._trophy = [new Trophy { TrophyName = "rich", category = 0, field = "coin", count = 50, reward = new Reward(0, 0, 100) }];
        // Collecting this adds 100 to the WP401 count, which has room for only 5.
        gs._daily = [new DailyMission { TrophyName = "vip", category = GameServer.VipDailyCategory, field = "x", count = 1, reward = new Reward(1, "WP401", 100) }];
        gs._buildList = [new Build { id = 4, type = "farm", rank = 1, status = GameServer.BuildIdle }];
        // A recipe whose finish time lies past the calendar: the answer naming it cannot be applied.
        gs._alchemyRecipes = new JsonObject
        {
            ["array"] = JsonNode.Parse("""[{"rID":0,"sec":60,"item1":"Herb","itmC1":1},{"rID":2147483647,"sec":1e300,"item1":"Herb","itmC1":1}]"""),
        };
        // The requirement fits the seeded build: a farm of rank 1 looks for the row of type farm
        // with rank 2.
        gs._bReq = new JsonObject { ["array"] = JsonNode.Parse("""[{"brID":0,"buildSec":60,"type":"farm","rank":2}]""") };
        // One attachment is an item and the other a pet, so collecting mail 3 and mail 4 takes
        // different ways through the client.
        gs.mailCache = [new Mail { mid = 3, reward = new Reward(1, "WP401", 100) }, new Mail { mid = 4, reward = new Reward(2, "PT009", 1) }];
        gs._petList = [new Pet { id = 11, status = 1 }, new Pet { id = 12, status = 1 }];
        // The first stat and the first skill are at the top of an int; one more point with plain
        // arithmetic would turn them into -2147483648.
        gs._heroList = [new Hero { id = 2, stats = [int.MaxValue, 0, 0, 0, 0, 0], skill = [int.MaxValue, 0, 0, 0] }];
        gs._inviteList = [new Friend { id = 5 }];
        // Each friend request has its row: 4 goes into battle, 7 is confirmed and 8 is deleted,
        // each in the state given here.
        gs._friendList = [new Friend { id = 4 }, new Friend { id = 7, friendship = GameServer.RequestSent }, new Friend { id = 8, friendship = GameServer.Befriended }];
        gs._lastBattle = new QuorvelLogin.Battle { id = 9 };
    }

    // The client's cached state as JSON text: its objects, record arrays and records (not pictures or callbacks).
    static string Snapshot(bool withClock)
    {
        GameServer gs = GameServer.instance;
        var all = new JsonObject();
        // Going through the fields by reflection means that a new cache field of a matching type
        // is covered without a change here. Static and inherited fields are left out.
        foreach (FieldInfo f in typeof(GameServer).GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
        {
            // The clock fields are found by name, so renaming them in GameServer calls for the
            // same change here.
            bool clock = f.Name is "_serverTime" or "clockStartedAt";
            if (clock && !withClock) continue;
            object? value = f.GetValue(gs);
            Type t = f.FieldType;
            // && binds tighter than ||, so PlayerInfo is let in by the last test although the name
            // rule turns away the other types beginning with "Player".
            bool record = t.Namespace == "QuorvelLogin" && t.IsValueType && !t.Name.StartsWith("Player", StringComparison.Ordinal) || t == typeof(PlayerInfo);
            // Takes arrays of structs and the list of ranking tables. Fields of other types, such
            // as strings, pictures and callbacks, fall through and are not recorded.
            bool rows = t.IsArray && t.GetElementType()!.IsValueType || t == typeof(List<Ranking[]>);
            // Copied because a node has one parent only: adding the cached object itself would tie
            // it to this snapshot, and the next snapshot would throw.
            if (value is JsonNode node) all[f.Name] = node.DeepClone();
            else if (record || rows || clock) all[f.Name] = JsonSerializer.SerializeToNode(value, t, SnapshotOptions);
        }
        // As text, two snapshots can be compared with ==. Members keep the order in which they
        // were added, so removing one and adding it again can count as a change.
        return all.ToJsonString();
    }

    // Every seeded number is at least 0, so an answer of huge or wrong values may raise or zero one, never turn it negative.
    static void AssertNoNegativeNumber(string what)
    {
        // The snapshot is parsed again because values read from JSON text convert to double
        // whatever their size, while a value made from a long would refuse.
        foreach ((string path, double value) in Numbers(JsonNode.Parse(Snapshot(withClock: false)), ""))
        {
            // Exactly -1 is let through; any other negative reward type still fails.
            if (path.EndsWith(".rewardType", StringComparison.Ordinal) && value == -1) continue; // the mark of no reward
            Assert.True(value >= 0, what + ": " + path + " became " + value);
        }
    }

    /// <summary>
    /// Walks the tree and returns each number with its path, for example "._pStats.coin", so that a
    /// failure names the place. Nulls match no case and end their branch.
    /// </summary>
    static IEnumerable<(string, double)> Numbers(JsonNode? node, string path)
    {
        switch (node)
        {
            case JsonObject o:
                foreach ((string key, JsonNode? child) in o)
                    foreach (var n in Numbers(child, path + "." + key)) yield return n;
                break;
            case JsonArray a:
                for (int i = 0; i < a.Count; i++)
                    foreach (var n in Numbers(a[i], path + "[" + i + "]")) yield return n;
                break;
            // Strings and booleans are passed over.
            case JsonValue v when v.GetValueKind() == JsonValueKind.Number:
                // A double cannot hold every long exactly, but only the sign matters here and that
                // is kept.
                yield return (path, v.GetValue<double>());
                break;
        }
    }
}
