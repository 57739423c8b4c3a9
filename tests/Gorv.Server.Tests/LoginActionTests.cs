/*
 * Sends raw "qlogin" requests over one keyed link and checks both the JSON answer and what the
 * server has stored. Login builds the request and returns the answer, and Error reads the refusal
 * text, empty when there is none. The cases cover new accounts, returning logins by id and device,
 * recovery by id and code, and social logins. Many tests log in several times in a row, and the
 * order matters: an earlier login sets the device, token or name that a later one is checked
 * against.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using Xunit;

namespace Gorv.Server.Tests;

/// <summary>The stand-in's "qlogin" as the link carries it.</summary>
public sealed class LoginActionTests : StandInTestBase
{
    readonly RawLinkClient c;
    /// <summary>
    /// Number of the last request; Login raises it first, so the first request carries 1.
    /// </summary>
    int idx;

    public LoginActionTests() => c = Connect();

    /// <summary>
    /// The client is closed before the base class takes down what it connected to.
    /// </summary>
    public override async ValueTask DisposeAsync()
    {
        c.Dispose();
        await base.DisposeAsync();
    }

    /// <summary>
    /// The device, url and idx are written after the caller's fields, so a field of the same name
    /// cannot replace them, while "lang" or "model" can be overridden.
    /// </summary>
    JsonObject Login(string device, params (string key, JsonNode? value)[] fields)
    {
        var request = new JsonObject { ["game"] = "g", ["gameVer"] = "1", ["lang"] = "en", ["model"] = "m" };
        foreach ((string key, JsonNode? value) in fields) request[key] = value;
        request["device"] = device;
        request["url"] = "qlogin";
        request["idx"] = ++idx;
        return c.Ask(request.ToJsonString());
    }

    static string Error(JsonObject answer) => answer.ReadString("error") ?? "";

    [Fact]
    public void New_account_gets_a_nine_digit_id_a_recovery_code_a_token_and_the_whole_answer()
    {
        // The blanks around the name and the control character are both expected to go, leaving
        // "Mei".
        JsonObject a = Login("dev-1", ("nick", "  Mei\u0001 "));

        Assert.Matches("^[1-9][0-9]{8}$", a.ReadString("pid"));
        Assert.Matches("^[2-9a-z]{10}$", a.ReadString("pass"));
        Assert.Equal(("Mei", "", ""), (a.ReadString("nick"), a.ReadString("fbID"), a.ReadString("googleID")));
        // The month comes first: the clock stands at 4 March 2026.
        Assert.Equal("03-04-2026 05:06:07", a.ReadString("time"));
        Assert.Equal((0, 0, 1), (a.ReadInt("checkinRow"), a.ReadInt("checkinTotal"), a.ReadInt("canCollect")));
        Assert.Equal(Data.CheckinStore.CycleDays, a["checkin"]!.AsArray().Count);
        Assert.Equal(1, a["stats"]!.AsObject().ReadInt("playerLvl"));
        Assert.All(Gorv.Server.Actions.LoginAnswer.EquipmentGrades, g => Assert.Equal(0, a["stats"]!.AsObject()[g]!.GetValue<int>()));
        // In the request "lang" is a language code; in the answer it is a patch, itself JSON
        // packed into a string.
        Assert.Equal(Data.BattleSettingsPatch.At(new DateTime(2026, 3, 4, 5, 6, 7)).ToJsonString(), a.ReadString("lang")); // no stored patch: the battle settings only
        foreach (string list in new[] { "exchange", "trophy", "daily", "deck", "friend", "invite", "build" })
            Assert.IsType<JsonArray>(a[list]);
        // Without a guild the member is left out, not sent as null.
        Assert.False(a.ContainsKey("guild"));
        Assert.Equal("Mei", server.State.Accounts.FindByAccessToken(a.ReadString("accessToken"))!.Nick);
    }

    [Fact]
    public void Returning_login_needs_the_device_the_account_lives_on()
    {
        JsonObject first = Login("dev-1");
        long id = first.ReadLong("pid");

        // The id goes as a number and without a "pass", which makes this a returning login;
        // recovery sends the id as a string together with the code.
        JsonObject again = Login("dev-1", ("id", id));
        Assert.Equal(first.ReadString("pid"), again.ReadString("pid"));
        Assert.Equal(first.ReadString("pass"), again.ReadString("pass")); // the code stays the account's
        Assert.Null(server.State.Accounts.FindByAccessToken(first.ReadString("accessToken"))); // each login issues a new token

        Assert.Equal("Device not matched", Error(Login("dev-2", ("id", id))));
        // The right device is not enough: an id of 0 neither finds the account by its device nor
        // makes a new one.
        Assert.Equal("Device not matched", Error(Login("dev-1", ("id", 0))));
        // The two logins that went through count for the day's "log in" missions; the refused ones do not.
        Assert.Equal(2, server.State.Achievements.GetDaily(id, Gorv.Server.Actions.LoginAnswer.LoginCounter));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Recovery_moves_the_account_to_the_new_device(bool dotted)
    {
        JsonObject first = Login("dev-1");
        string pid = first.ReadString("pid")!;
        // The form a player sees on screen: 123456789 becomes 123.456.789, and the server must
        // read both alike.
        string typed = dotted ? pid[..3] + "." + pid[3..6] + "." + pid[6..] : pid;

        // Codes are made of digits and lower-case letters, so sending one in capitals shows that
        // case does not count.
        JsonObject recovered = Login("dev-2", ("id", typed), ("pass", first.ReadString("pass")!.ToUpperInvariant()), ("nick", "Player"));
        Assert.Equal(pid, recovered.ReadString("pid"));
        Assert.Equal("dev-2", server.State.Accounts.Find(long.Parse(pid))!.Device);
        // An account lives on one device at a time, so the move shuts out the old one even with
        // the right id.
        Assert.Equal("Device not matched", Error(Login("dev-1", ("id", long.Parse(pid)))));
    }

    [Theory]
    [InlineData("wrongcode2")]
    [InlineData("")]
    public void Recovery_with_a_wrong_code_or_an_unknown_id_is_refused_alike(string code)
    {
        JsonObject first = Login("dev-1");
        // The three refusals are a wrong code, a nine-digit id that has no account and an id too
        // short to be one. They share one text, so the answer does not tell whether an id exists.
        Assert.Equal("Incorrect ID/Password", Error(Login("dev-2", ("id", first.ReadString("pid")), ("pass", code))));
        Assert.Equal("Incorrect ID/Password", Error(Login("dev-2", ("id", "100000000"), ("pass", first.ReadString("pass")))));
        Assert.Equal("Incorrect ID/Password", Error(Login("dev-2", ("id", "12345"), ("pass", first.ReadString("pass")))));
    }

    [Fact]
    public void Recovery_codes_are_kept_only_as_salted_digests()
    {
        string code = Login("dev-1").ReadString("pass")!;
        Login("dev-2");
        // Without this wait the query could run before the background work has written both rows.
        Assert.True(server.State.RecoveryCodes.WaitForDigests(TimeSpan.FromSeconds(10)), "the digests are made in the background");
        var digests = server.Database.Query("SELECT salt, hash, iterations FROM recovery_codes", r => ((byte[])r[0], (byte[])r[1], r.GetInt32(2)));

        Assert.Equal(2, digests.Count);
        Assert.NotEqual(digests[0].Item1, digests[1].Item1);
        // A 16-byte salt, a 32-byte hash and 1000 iterations; a change of the digest's parameters
        // has to be made here too.
        Assert.All(digests, d => Assert.Equal((16, 32, 1000), (d.Item1.Length, d.Item2.Length, d.Item3)));
        // Joins all columns of all account rows into one text, so a code stored in any readable
        // column would be found.
        string everything = string.Join("|", server.Database.Query("SELECT * FROM accounts", r => string.Join(",", Enumerable.Range(0, r.FieldCount).Select(i => r.GetValue(i)?.ToString()))));
        Assert.DoesNotContain(code, everything);
    }

    [Theory]
    [InlineData("fb", "fbID")]
    [InlineData("google", "googleID")]
    public void Social_login_makes_the_account_once_and_finds_it_from_any_device(string field, string member)
    {
        JsonObject first = Login("dev-1", ("nick", "Lin"), (field, "556677"), SocialToken(field, "556677"));
        Assert.Equal(("556677", "Lin"), (first.ReadString(member), first.ReadString("nick")));

        // The social id decides here: the new device and the id of 0 do not stand in the way, and
        // the name "Other" does not replace the stored "Lin".
        JsonObject again = Login("dev-2", ("nick", "Other"), (field, "556677"), SocialToken(field, "556677"), ("id", 0));
        Assert.Equal((first.ReadString("pid"), "Lin"), (again.ReadString("pid"), again.ReadString("nick")));
        // A plain login from dev-2 now works, which shows that the social login moved the account
        // to that device.
        Assert.Equal(again.ReadString("pid"), Login("dev-2", ("id", again.ReadLong("pid"))).ReadString("pid"));
    }

    /// <summary>
    /// No social token is sent, yet the error speaks of the id, so the form of the id is reported
    /// ahead of a missing token.
    /// </summary>
    [Theory]
    [InlineData("fb", "../x")]
    [InlineData("fb", "")]
    [InlineData("google", "a b")]
    public void Social_id_outside_the_allowed_characters_is_refused(string field, string id)
        => Assert.Equal("Invalid social id", Error(Login("dev-1", (field, id))));

    [Fact]
    public void Test_accounts_can_be_made_without_the_link()
    {
        (long id, string token) = NewAccount("Kai");
        Assert.InRange(id, 100_000_000, 999_999_999);
        Assert.Equal("Kai", server.State.Accounts.FindByAccessToken(token)!.Nick);
        // The name comes back over the link, so the token of an account made directly in the state
        // works for real requests too.
        Assert.Equal("Kai", c.Ask($$"""{"url":"whoami","accessToken":"{{token}}","idx":1}""").ReadString("nick"));
    }

    [Fact]
    public void Login_without_a_device_is_refused()
        => Assert.Equal("No device", Error(Login("  ")));

    [Fact]
    public void Answer_carries_the_text_patch_of_the_language()
    {
        server.State.TextPatches.Set("en", new JsonObject { ["hello"] = "Hi \"there\"" });
        // The patch needs a second parse, and the quotes inside the text show that both layers of
        // escaping hold.
        Assert.True(JsonRead.TryParseObject(Login("dev-1").ReadString("lang"), out JsonObject patch));
        Assert.Equal("Hi \"there\"", patch.ReadString("hello"));
    }

    [Fact]
    public void Long_names_are_cut_and_empty_ones_get_the_default()
    {
        Assert.Equal(new string('x', 40), Login("dev-1", ("nick", new string('x', 60))).ReadString("nick"));
        Assert.Equal("GorvPlayer", Login("dev-1", ("nick", " ")).ReadString("nick"));
    }
}
