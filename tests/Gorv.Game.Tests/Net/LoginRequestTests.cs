/*
 * Runs logins from the call to the callback over a scripted link. A test calls setGame, starts
 * qlogin or rlogin, takes the request with NextRequestAfterKey and, where the outcome matters,
 * replies through Answer. It then checks the callbacks collected in calls, the cached state and
 * the login record in PlayerPrefs. The order counts: a login before setGame is refused, and a
 * stored record must be in place before qlogin, which chooses between the new-account and the
 * returning form by it.
 */
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Engine;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class LoginRequestTests : GameServerTestBase
{
    /// <summary>
    /// xUnit creates a new instance for each test case, so the list starts empty and its length
    /// tells how often the callback ran.
    /// </summary>
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    /// <summary>
    /// The record has to be enciphered just as the client stores it; plain text under this key does
    /// not decipher and yields id 0.
    /// </summary>
    static void StoreLoginRecord(string plain) => PlayerPrefs.SetString(GameServer.LoginPreference, postData.Encrypt(plain));

    [Fact]
    public void Login_without_a_game_id_is_refused_at_once_and_nothing_is_sent()
    {
        GameServer.qlogin("Mei", "en", Record);
        GameServer.rlogin("123456789pw", "en", Record);

        // No frame is stepped between the calls and this check, so both refusals must come from
        // within the calls themselves.
        Assert.Equal([(GameServer.LoginRefusal, null), (GameServer.LoginRefusal, (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void New_account_login_sends_the_device_fields_and_no_id_and_no_token()
    {
        GameServer.setGame("key", "1.2");
        h.Platform.DeviceModel = "Desk 9";
        h.Platform.DeviceUniqueIdentifier = "dev-42";
        GameServer.qlogin("Mei", "jp", Record);

        JsonObject request = NextRequestAfterKey();
        // The comparison covers the order as well as the names, and it is what proves that neither
        // an id nor a token is sent.
        Assert.Equal(["game", "gameVer", "lang", "model", "nick", "device", "gcm", "imei", "url", "idx"], request.Select(p => p.Key));
        Assert.Equal(("key", "1.2", "jp", "Desk 9", "Mei", "dev-42", "qlogin"),
            ((string?)request["game"], (string?)request["gameVer"], (string?)request["lang"], (string?)request["model"],
             (string?)request["nick"], (string?)request["device"], (string?)request["url"]));
        // The language is taken over when the login is sent, before any answer has come.
        Assert.Equal("jp", GameServer.lang);
    }

    /// <summary>
    /// Only the first nine characters are read as the id, and what follows is ignored. A record
    /// that exists but does not start with nine digits still gives the returning form of the
    /// request, with id 0, and not the new-account form, which has no id.
    /// </summary>
    [Theory]
    [InlineData("987654321ab12cdef0123456789abcdef0123456789", 987654321)]
    [InlineData("98765432", 0)] // too short
    [InlineData("98765432xab12", 0)] // not nine digits
    public void Returning_login_sends_the_stored_id_as_a_number(string record, int id)
    {
        GameServer.setGame("key", "1.2");
        StoreLoginRecord(record);
        GameServer.qlogin("Mei", "en", Record);

        JsonObject request = NextRequestAfterKey();
        // A returning login sends the id as a JSON number, whereas a recovery sends it as a
        // string.
        Assert.Equal(System.Text.Json.JsonValueKind.Number, request["id"]!.GetValueKind());
        Assert.Equal(id, (int)request["id"]!);
        Assert.Equal(["game", "gameVer", "lang", "model", "id", "nick"], request.Select(p => p.Key).Take(6));
    }

    [Fact]
    public void Stored_login_that_does_not_decipher_sends_id_0()
    {
        GameServer.setGame("key", "1.2");
        // This text was never enciphered, so deciphering fails. The login must go out all the
        // same, without an exception reaching the caller.
        PlayerPrefs.SetString(GameServer.LoginPreference, "not a record");
        GameServer.qlogin("Mei", "en", Record);

        Assert.Equal(0, (int)NextRequestAfterKey()["id"]!);
    }

    /// <summary>
    /// Dots and spaces are taken out of the typed id only. The password goes out exactly as typed,
    /// so ".pw" keeps its dot.
    /// </summary>
    [Theory]
    [InlineData("123456789", "pw")]
    [InlineData("123.456.789", "pw")] // as the account page shows it
    [InlineData(" 123 456 789 ", "pw")]
    [InlineData("123.456.789", ".pw")] // a password may start with a dot
    public void Recovery_sends_the_nine_digits_and_the_password(string typedId, string password)
    {
        GameServer.setGame("key", "1.2");
        // A record of another account is already stored, which shows that the typed id wins over
        // it.
        StoreLoginRecord("111111111");
        GameServer.rlogin(typedId, password, "en", Record);

        JsonObject request = NextRequestAfterKey();
        // rlogin is given no nick, so the request carries "Player".
        Assert.Equal(("123456789", password, "Player"),
            ((string?)request["id"], (string?)request["pass"], (string?)request["nick"]));
        Assert.Equal(System.Text.Json.JsonValueKind.String, request["id"]!.GetValueKind());
    }

    /// <summary>
    /// The text is cut after the ninth digit of the id, with dots not counted: "123.456.789pw"
    /// gives 123456789 and "pw". Text that is too short becomes the id as a whole, with an empty
    /// password, and is still sent.
    /// </summary>
    [Theory]
    [InlineData("123.456.789pw", "123456789", "pw")]
    [InlineData("123456789pw", "123456789", "pw")]
    [InlineData("12345678", "12345678", "")] // shorter than an id: the server answers it
    public void Recovery_text_in_one_piece_splits_after_the_id(string pass, string id, string password)
    {
        GameServer.setGame("key", "1.2");
        GameServer.rlogin(pass, "en", Record);

        JsonObject request = NextRequestAfterKey();
        Assert.Equal((id, password), ((string?)request["id"], (string?)request["pass"]));
    }

    [Fact]
    public void One_armed_login_sends_one_request_and_a_second_send_never_calls_back()
    {
        GameServer.setGame("key", "1.2");
        GameServer.qlogin("Mei", "en", Record);
        // This calls the sending step directly while the first login is still waiting for its
        // answer.
        GameServer.instance.qloginWWW(null, null, "Mei", "en", null, Record);

        NextRequestAfterKey();
        Assert.False(server.HasMore());
        // Just the first login is waiting, so nothing is left that could call Record for the
        // second.
        Assert.Equal(1, link.WaitingCount);
    }

    [Fact]
    public void Successful_login_fills_the_cache_calls_back_with_the_patch_and_stores_the_login_record()
    {
        GameServer.setGame("key", "1.2");
        GameServer.qlogin("Mei", "en", Record);
        NextRequestAfterKey();

        JsonObject answer = LoginAnswers.Full();
        // The link pairs an answer with its request by idx, and Full does not set one.
        answer["idx"] = 1;
        Answer(answer.ToJsonString(), () => calls.Count == 1);

        Assert.Equal((null, """{"hello":"Hi \"there\""}"""), calls[0]);
        // The answer holds tok"en; the quote is dropped before the token is kept.
        Assert.Equal("token", GameServer.AccessToken);
        // The time is read month first: 03-04-2026 is 4 March, not 3 April.
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), GameServer.loginTime);
        // The server clock starts from the login time and has not moved on yet.
        Assert.Equal(new DateTime(2026, 3, 4, 5, 6, 7), GameServer.ServerTime);
        Assert.Equal("123.456.789", GameServer.playerInfo.pid);
        string record = postData.Decrypt(PlayerPrefs.GetString(GameServer.LoginPreference));
        // The record is the id as bare digits, without the dots of playerInfo.pid, followed by 32
        // lowercase hex characters. StoredLoginId has to read the same id back from it.
        Assert.Matches("^123456789[0-9a-f]{32}$", record);
        Assert.Equal(123456789, GameServer.StoredLoginId());
    }

    [Theory]
    [InlineData("""{"idx":1,"error":"Device not matched"}""", "Device not matched")]
    [InlineData("""{"idx":1,"error":"Incorrect ID/Password"}""", "Incorrect ID/Password")]
    public void Refused_login_passes_the_server_text_on_and_changes_nothing(string answer, string error)
    {
        GameServer.setGame("key", "1.2");
        StoreLoginRecord("111111111");
        // The enciphered text is kept as it is, so the comparison at the end would also notice a
        // record that was written again.
        string record = PlayerPrefs.GetString(GameServer.LoginPreference);
        GameServer.qlogin("Mei", "en", Record);
        NextRequestAfterKey();

        Answer(answer, () => calls.Count == 1);

        Assert.Equal([(error, (string?)null)], calls);
        Assert.Null(GameServer.AccessToken);
        Assert.Null(GameServer.playerInfo.pid);
        Assert.Equal(record, PlayerPrefs.GetString(GameServer.LoginPreference));
    }

    [Fact]
    public void Time_written_year_first_fails_the_login_but_keeps_the_token()
    {
        GameServer.setGame("key", "1.2");
        GameServer.qlogin("Mei", "en", Record);
        NextRequestAfterKey();

        // The coins are in the answer so that the empty stats below mean something: the client
        // takes the token first, then reads the time, and stops there before the account, the
        // stats and the login record.
        Answer("""{"idx":1,"accessToken":"tok","time":"2026-03-04 05:06:07","pid":"123456789","stats":{"coin":1}}""", () => calls.Count == 1);

        // The message hands back the time text that could not be read.
        Assert.Equal([(GameServer.ClockParseError, (string?)"2026-03-04 05:06:07")], calls);
        Assert.Equal("tok", GameServer.AccessToken);
        Assert.Null(GameServer.playerInfo.pid);
        Assert.Empty(GameServer.playerStats);
        Assert.False(PlayerPrefs.HasKey(GameServer.LoginPreference));
    }

    [Fact]
    public void Account_with_a_social_id_starts_loading_its_picture()
    {
        using var web = new ScriptedWebServer { AnswerBytes = _ => SocialAvatar.Png("f77", 256, 256) };
        // The address must be set before the login, because applying the answer already starts the
        // picture request.
        QuorvelConnection.ServerSettings.Current = new QuorvelConnection.ServerSettings { SocialPictureUrl = web.Url };
        // A folder with a new name for each run keeps files of earlier runs out of the test.
        h.Platform.PersistentDataPath = Path.Combine(Path.GetTempPath(), "gorv-login-" + Guid.NewGuid().ToString("N"));
        GameServer.setGame("key", "1.2");
        GameServer.qlogin("Mei", "en", Record);
        NextRequestAfterKey();

        Answer(LoginAnswers.Full(a => { a["idx"] = 1; a["fbID"] = "f77"; }).ToJsonString(), () => calls.Count == 1);

        // The path is built from the fbID in the answer, and the size asked for is that of the
        // picture served here.
        Assert.Equal("/f77/picture?width=256&height=256", web.Next().Path);
        // The login calls back before the picture has arrived, so more frames must be pumped until
        // it is there.
        Assert.True(Pump(() => GameServer.ProfilePic is not null), "the picture did not load");
        // Directory.Delete throws if the folder does not exist, so this line also relies on the
        // client having created it.
        Directory.Delete(h.Platform.PersistentDataPath, recursive: true);
    }
}
