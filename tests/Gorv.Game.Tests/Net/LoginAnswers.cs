/*
 * Builds the login answers that the tests apply directly or send over the scripted link. Full
 * parses its text anew on each call, so an edit made by one test cannot reach another. It carries
 * no idx, so a test that sends it over the link has to add the one of the request it answers.
 * Minimal returns finished JSON text with the idx already written in. Both give the time month
 * first, the form a login can read.
 */
using System.Text.Json.Nodes;

namespace Gorv.Game.Tests.Net;

/// <summary>Login answers as the server writes them, for filling the client's cached state in tests.</summary>
public static class LoginAnswers
{
    /// <summary>An answer with every member the client reads; <paramref name="change"/> edits it before use.</summary>
    public static JsonObject Full(Action<JsonObject>? change = null)
    {
        // The raw string keeps its backslashes, so the JSON parser is what resolves them:
        // accessToken holds a quote in its middle, and lang becomes a text that is itself JSON
        // with escaped quotes. Several rows are uneven on purpose and have assertions that rely on
        // them: check-in rewards that are short or absent, a trophy with an empty reward, builds
        // out of order with one at position 5 of three, and an invite with members the client must
        // not take over.
        var answer = (JsonObject)JsonNode.Parse("""
            {
              "accessToken": "tok\"en",
              "time": "03-04-2026 05:06:07",
              "pid": "123456789",
              "nick": "Mei|7",
              "googleID": "",
              "fbID": "",
              "checkinRow": 3,
              "checkinTotal": 10,
              "canCollect": 0,
              "frdCount": 2,
              "pass": "k7m2x9q4ab",
              "gallery": { "g1": 1 },
              "item": { "11": 4 },
              "itemprice": { "11": 100 },
              "exchange": [ { "fromCur": "gem", "toCur": "coin", "pay": 1, "receive": 1000, "remarks": "r", "readme": "m" } ],
              "checkin": [ { "reward": "0,0,1000" }, { "reward": "1,11,2" }, { "reward": "0,2" }, {} ],
              "trophy": [ { "name": "Tapper", "category": 0, "field": "TouchCount", "count": 100, "collected": 1, "reward": "0,2,10" },
                          { "name": "Hunter", "category": 1, "field": "TotalKillBoss", "count": 5, "collected": 0, "reward": "" } ],
              "achieve": { "TotalKillBoss": 3 },
              "daily": [ { "name": "Daily taps", "category": 1, "field": "TouchCountMission", "count": 50, "collected": 0, "reward": "0,0,500" } ],
              "dailyDone": {},
              "recipes": [ { "rid": 1 } ],
              "deck": [ { "deckID": 4, "hid": 2, "pet1": 7, "pet6": 9 } ],
              "friend": [ { "pid": 222333444, "fbid": "f1", "nick": "Lin", "myLv": 12, "TopLevel": 80, "friendship": 5,
                            "cooldown": "2026-03-04 06:00:00", "loginTime": "2026-03-03 21:15:00", "type": "H3", "level": 9, "p2": "P5", "p2l": 4 } ],
              "invite": [ { "pid": 555666777, "nick": "Kai", "friendship": 9, "cooldown": "2026-03-04 06:00:00" } ],
              "build": [ { "pos": 1, "bID": 31, "type": "farm", "rank": 2, "status": 1, "task": 1, "rID": 6, "multiple": 2,
                           "taskFinish": "2026-03-04 08:00:00", "upgrade": 0, "cooldown": "2026-03-04 07:00:00" },
                         { "pos": 0, "bID": 30, "type": "mine" },
                         { "pos": 5, "bID": 99, "type": "lost" } ],
              "buildReq": [ { "type": "farm" } ],
              "guild": { "guildID": 8, "role": 2, "guildName": "Tigers", "level": 3, "weekly": 120, "updateTime": "2026-03-01 10:00:00" },
              "stats": { "coin": 5000, "gem": 12, "playerLvl": 4 },
              "lang": "{\"hello\":\"Hi \\\"there\\\"\"}"
            }
            """)!;
        // The edit sees the whole parsed answer, so it can replace, add or remove members before
        // the caller gets the object.
        change?.Invoke(answer);
        return answer;
    }

    /// <summary>The smallest answer a login succeeds with.</summary>
    public static string Minimal(int idx, string pid = "123456789", string token = "token") =>
        $$"""{"idx":{{idx}},"accessToken":"{{token}}","time":"03-04-2026 05:06:07","pid":"{{pid}}","nick":"Mei"}""";
}
