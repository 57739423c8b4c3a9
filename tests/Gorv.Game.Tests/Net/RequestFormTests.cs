/*
 * Checks the exact JSON that GameServer methods put on the wire. Cases pairs each request name
 * with an action that sends it and the fields expected after the login's; the theory gets only the
 * names, looks the case up, logs in, sends and compares the whole text. Field order and the
 * difference between a number and its text form therefore both count. The last test covers the two
 * requests that place their own field ahead of the token and refuse to go out before a game and a
 * token are set.
 */
using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

/// <summary>The fields each request writes, in order, after the login's "game" and "accessToken".</summary>
public sealed class RequestFormTests : GameServerTestBase
{
    /// <summary>
    /// The number 57 is what the guild cases expect as channel: "0,1,57" for all channels, and 57
    /// alone for guild chat. It is set inside the send action, so it takes effect after the login.
    /// </summary>
    static void InGuild57()
    {
        PlayerInfo info = GameServer.playerInfo;
        info.guildID = 57;
        GameServer.instance._pinfo = info;
    }

    // A report with a number that a double would round, a value a float would round and a nested object.
    static JsonObject BattleReport() => new()
    {
        ["NowLevel"] = 57, ["baccarat"] = true, ["DPS"] = 0.1 + 0.2, ["coin"] = 9_007_199_254_740_993L, ["note"] = null,
        ["TotalKillMonster"] = new JsonObject { ["dataValue"] = 3, ["dataType"] = "number" },
    };

    /// <summary>
    /// The spaces around each fragment are needed because a raw string cannot begin or end with a
    /// quote next to its delimiter; they are trimmed before comparing. Some inputs are changed or
    /// dropped on the way: "suggest" sends "0" instead of the given "123", an item check omits the
    /// quantity, and an item list omits all its arguments. Hero stat 5 is bought as "sta6", while 6
    /// turns into skill "sk1". Top-level report values become text, null becomes empty, and the
    /// nested object stays an object.
    /// </summary>
    static readonly Dictionary<string, (Action send, string fields)> Cases = new()
    {
        ["updateMail"] = (() => GameServer.updateMail(7, MailAction.CollectAttachment, GameServer.EmptyCallback),
            """ "mid":"7","action":"CollectAttachment","url":"updateMail" """),
        ["sendMail"] = (() => GameServer.sendMail(12, "Hi \"you\"", "line\nbreak", 3_000_000_000L, GameServer.EmptyCallback),
            """ "receiver":12,"subject":"Hi \"you\"","message":"line\nbreak","coin":3000000000,"url":"sendMail" """),
        ["sendQnA"] = (() => GameServer.sendQnA("help", GameServer.EmptyCallback),
            """ "hash":"HASH","message":"help","url":"QnAquery" """),
        ["readChat All in a guild"] = (() => { InGuild57(); GameServer.readChat((_, _) => { }, ChatChannel.All, 40); },
            """ "channel":"0,1,57","newerThan":40,"url":"chat" """),
        ["readChat All"] = (() => GameServer.readChat((_, _) => { }, ChatChannel.All, 0), """ "channel":"0,1","newerThan":0,"url":"chat" """),
        ["sendChat Guild"] = (() => { InGuild57(); GameServer.sendChat("yo", ChatChannel.Guild, GameServer.EmptyCallback); },
            """ "msg":"yo","channel":57,"url":"chat" """),
        ["friendQuery suggest"] = (() => GameServer.friendQuery(FriendAction.suggest, "123", GameServer.EmptyCallback),
            """ "action":"suggest","param":"0","url":"friend" """),
        ["itemQuery draw"] = (() => GameServer.itemQuery(new ItemQuery(ItemAction.draw, "10", 3), GameServer.EmptyCallback),
            """ "action":"draw","item":"10","qty":3,"url":"item" """),
        ["itemQuery itemCheck"] = (() => GameServer.itemQuery(new ItemQuery(ItemAction.itemCheck, "PT001", 9), GameServer.EmptyCallback),
            """ "action":"itemCheck","item":"PT001","url":"item" """),
        ["itemQuery list"] = (() => GameServer.itemQuery(new ItemQuery(ItemAction.list, "x", 1), GameServer.EmptyCallback), """ "url":"item" """),
        ["statsQuery"] = (() => GameServer.statsQuery(new StatsQuery(StatsAction.spend, "credit", 60.5), GameServer.EmptyCallback),
            """ "action":"spend","field":"credit","value":60.5,"url":"statsUpdate" """),
        ["buyHeroStats skill"] = (() => GameServer.buyHeroStats(3, 6, 900, GameServer.EmptyCallback),
            """ "hid":3,"coin":900,"action":"buySkill","stats":"sk1","url":"hero" """),
        ["buyHeroStats stat"] = (() => GameServer.buyHeroStats(3, 5, 900, GameServer.EmptyCallback),
            """ "hid":3,"coin":900,"action":"buyStats","stats":"sta6","url":"hero" """),
        ["currencyExchangeTap"] = (() => GameServer.currencyExchangeTap("gem", "WP401", 5, "store3sale", "RareWP", (_, _) => { }),
            """ "from":"gem","to":"WP401","pay":5,"remarks":"store3sale","readme":"RareWP","url":"exchange" """),
        ["addXP"] = (() => GameServer.addXP(400, GameServer.EmptyCallback), """ "xp":400,"url":"sheepXp" """),
        ["adGetGem"] = (() => GameServer.adGetGem((_, _) => { }), """ "lang":"","action":"adGetGem_New","battleID":0,"url":"battle" """),
        ["startBattle"] = (() => GameServer.startBattle(4, ["ITC00", "ITE01"], 0, GameServer.EmptyCallback),
            """ "action":"create","friend":0,"map":4,"item":"ITC00,ITE01","url":"battle" """),
        ["reportBattle"] = (() => GameServer.reportBattle(BattleReport(), (_, _) => { }),
            """ "action":"reportQ8","battleID":0,"NowLevel":"57","baccarat":"true","DPS":"0.3","coin":"9007199254740993","note":"","TotalKillMonster":{"dataValue":3,"dataType":"number"},"url":"battle" """),
        ["reportBattleIAP"] = (() => GameServer.reportBattleIAP(new JsonObject { ["sku"] = "MyCard", ["pay"] = "150" }, (_, _) => { }),
            """ "action":"iapDataLog","battleID":0,"sku":"MyCard","pay":"150","url":"battle" """),
    };

    /// <summary>
    /// Hands over names rather than the cases, so every test row is a plain string that identifies
    /// its case.
    /// </summary>
    public static TheoryData<string> Names => new(Cases.Keys);

    [Theory]
    [MemberData(nameof(Names))]
    public void Request_writes_its_fields_in_order(string name)
    {
        // These two values reappear at the head of the expected text and in the hash, so they must
        // change together.
        LogIn("g", "t");
        Cases[name].send();

        JsonObject request = NextRequestAfterKey();
        // The index is added for the link and is not part of the fields listed in the cases.
        request.Remove("idx");
        string expected = "{\"game\":\"g\",\"accessToken\":\"t\"," + Cases[name].fields.Trim() + "}";
        // HASH stands for the MD5 of game and token joined, here "gt"; only the "sendQnA" case
        // contains it.
        Assert.Equal(expected.Replace("HASH", GameSecurity.EncryptionHash.Md5Sum("gt")), request.ToJsonString(CompactJson));
    }

    [Theory]
    [InlineData("changeNick")]
    [InlineData("startChoice")]
    public void Rename_and_start_choice_write_their_field_before_the_token_and_hear_back_without_one(string method)
    {
        var heard = new List<string?>();
        // The cast gives both methods one delegate type, so the same steps can run either of them.
        void Send() => (method == "changeNick" ? (Action<string, QuorvelProfileCallback>)GameServer.changeNick : GameServer.startChoice)
            ("Ann|TLJ00059", (e, _) => heard.Add(e));

        // The first call fails for want of a game and the second, after setGame, for want of a
        // token, which shows the order of the checks. Neither may leave anything waiting.
        Send();
        GameServer.setGame("g", "1.0");
        Send();
        Assert.Equal(["GameServer." + method + " : Game ID not set", "GameServer." + method + " : No access token"], heard);
        Assert.Equal(0, link.WaitingCount);

        // Sets the token directly, without a login, so only the third call passes both checks and
        // is sent.
        GameServer._accessToken = "t";
        Send();
        string key = method == "changeNick" ? "nick" : "choice";
        // The request's own field stands between "game" and "accessToken"; in the other requests
        // it follows the token.
        Assert.Equal(["game", key, "accessToken", "url", "idx"], NextRequestAfterKey().Select(p => p.Key));
    }

    static readonly System.Text.Json.JsonSerializerOptions CompactJson =
        new() { Encoder = System.Text.Encodings.Web.JavaScriptEncoder.UnsafeRelaxedJsonEscaping };
}
