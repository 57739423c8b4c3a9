/*
 * Checks cloud-save upload and download against a loopback server, from two sides. Some tests call
 * the game's own GameServer methods, whose callbacks Record appends to calls while AwaitCalls
 * pumps frames. The others build raw forms with Post and send them with Answer, so that one field
 * or the proof can be wrong while the rest stays right. The base class starts the server and logs
 * the game in before each test.
 */
using GameSecurity;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Web;

public sealed class CloudSaveEndpointTests : StandInGame
{
    /// <summary>
    /// Callbacks in arrival order, not cleared between steps, so AwaitCalls takes the total since
    /// the test began, not the number of new ones.
    /// </summary>
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    void AwaitCalls(int count) => Assert.True(Pump(() => calls.Count >= count), "no callback in time");

    const string Save = """{"saveVersion":"1","characterform":{"lv":"12"},"hash":"x"}""";

    [Fact]
    public void Uploaded_save_downloads_again_without_its_end_marker()
    {
        GameServer.uploadSave(Save, Record, mustSave: false);
        AwaitCalls(1);
        Assert.Null(calls[0].error);
        // The stored text has the end marker added by the game's upload; the download below must
        // come back without it.
        Assert.Equal(Save + "%&", server.State.CloudSaves.Current(accountId));

        GameServer.downloadSave(Record);
        AwaitCalls(2);
        Assert.Equal((null, Save), calls[1]);
    }

    [Fact]
    public void Account_without_a_cloud_save_downloads_an_empty_text()
    {
        GameServer.downloadSave(Record);
        AwaitCalls(1);
        Assert.Equal((GameServer.InvalidSave, ""), calls[0]);
    }

    [Fact]
    public void Failed_upload_is_sent_again_once_the_web_host_answers()
    {
        string live = ServerSettings.Current.GameWebUrl;
        ServerSettings.Current = new ServerSettings { GameWebUrl = "http://127.0.0.1:" + ClosedPort() };
        GameServer.uploadSave(Save, Record, mustSave: false);
        AwaitCalls(1);
        Assert.NotNull(calls[0].error);
        Assert.True(GameServer.cloudSaveDirty);
        Assert.Null(server.State.CloudSaves.Current(accountId));

        ServerSettings.Current = new ServerSettings { GameWebUrl = live };
        // 29.9 s and then 0.2 s more step across 30 s, so the asserts pin the resend lock to
        // between 29.9 and 30.1 s of game time.
        h.StepSeconds(29.9f);
        Assert.True(GameServer.cloudSaveDirty); // still locked: nothing resent yet
        h.StepSeconds(0.2f);
        Assert.True(Pump(() => !GameServer.cloudSaveDirty), "the dirty save was not sent again");
        Assert.Equal(Save + "%&", server.State.CloudSaves.Current(accountId));
        // The resend makes no callback of its own: the one entry is still the failed first
        // attempt.
        Assert.Single(calls);
    }

    [Fact]
    public void Older_endpoint_hands_out_the_save_the_last_upload_replaced()
    {
        GameServer.uploadSave("{\"lv\":\"first\"}", Record, mustSave: true);
        AwaitCalls(1);
        GameServer.uploadSave("{\"lv\":\"second\"}", Record, mustSave: true);
        AwaitCalls(2);

        GameServer.DownLoadOldSave(Record);
        AwaitCalls(3);
        Assert.Equal((null, "{\"lv\":\"first\"}"), calls[2]);
    }

    /// <summary>
    /// A Post without a number takes the next one, from 1001 on. Starting high keeps seq - 1000 and
    /// seq - 10 positive.
    /// </summary>
    long seq = 1000;

    /// <summary>A cloud-save post as the game makes it, with what the test changes.</summary>
    WWWForm Post(string? save, string? account = null, string? proofToken = null, long? number = null, string? proofSave = null, string path = WebPaths.CloudSave)
    {
        string a = account ?? accountId.ToString(System.Globalization.CultureInfo.InvariantCulture);
        long n = number ?? ++seq;
        // proofToken, proofSave and path change only the proof, so the form then disagrees with
        // it; account and number go into both field and proof. Where the form is sent is up to
        // Answer's own path.
        var form = new WWWForm()
            .AddField("game", GameKey).AddField("account", a).AddField("seq", n.ToString(System.Globalization.CultureInfo.InvariantCulture))
            .AddField("proof", CloudSaveProof.Make(RoomSeatProof.SessionKey(proofToken ?? token), path, GameKey, a, n, proofSave ?? save));
        return save is null ? form : form.AddField("save", save);
    }

    string Answer(WWWForm form, string path = WebPaths.CloudSave)
    {
        WWW www = Finish(new WWW(ports.WebUrl + path, form));
        Assert.Null(www.error);
        return www.text;
    }

    [Fact]
    public void Refused_uploads_answer_their_error_and_keep_the_stored_save()
    {
        server.State.CloudSaves.Store(accountId, "kept%&");
        string other = server.State.Accounts.IssueAccessToken(server.State.Accounts.Create("Other", "device2"));
        // The posts built here take the fresh numbers 1001 to 1007, so none repeats a number
        // already answered.
        var cases = new (WWWForm form, string error)[]
        {
            (Post("{}"), "Incomplete save"),
            (Post("%&"), "Incomplete save"),
            (Post("{}%&", account: "someone"), "Invalid hash"),
            (Post("{}%&", proofToken: "not-a-token"), "Invalid access token"),
            (Post("{}%&", proofToken: other), "Invalid access token"),
            (Post("{}%&", proofSave: "{\"lv\":\"1\"}%&"), "Invalid access token"), // a proof seen for another save
            (Post("{}%&", path: WebPaths.OldCloudSave), "Invalid access token"), // or for another endpoint
            // the access token itself, as it once travelled here, is no proof
            (new WWWForm().AddField("game", GameKey).AddField("accessToken", token).AddField("hash", EncryptionHash.Md5Sum(GameKey + token)).AddField("save", "{}%&"), "Invalid hash"),
        };
        foreach ((WWWForm form, string error) in cases)
        {
            Assert.Equal("{\"error\":\"" + error + "\"}", Answer(form));
            Assert.Equal("kept%&", server.State.CloudSaves.Current(accountId));
        }
    }

    [Fact]
    public void A_post_seen_on_the_way_and_sent_again_is_refused()
    {
        WWWForm upload = Post("{\"lv\":\"old\"}%&");
        Assert.Equal("""{"result":"saved"}""", Answer(upload));
        Assert.Equal("""{"result":"saved"}""", Answer(Post("{\"lv\":\"new\"}%&")));

        // the old upload sent again does not put the old save back, nor does one numbered far back
        Assert.Equal("""{"error":"Request already answered"}""", Answer(upload));
        // After two uploads seq is 1002, so this post is numbered 2: never used, yet refused for
        // being 1000 behind. The late post below is numbered 992 and accepted, so the server must
        // tolerate a gap of 10 but not of 1000.
        Assert.Equal("""{"error":"Request already answered"}""", Answer(Post("{\"lv\":\"x\"}%&", number: seq - 1000)));
        Assert.Equal("{\"lv\":\"new\"}%&", server.State.CloudSaves.Current(accountId));
        // posts still on the way may come out of order
        Assert.Equal("""{"result":"saved"}""", Answer(Post("{\"lv\":\"late\"}%&", number: seq - 10)));
    }

    [Fact]
    public void Get_is_no_route_and_an_empty_form_is_refused()
    {
        // Without a form WWW sends a GET; with one, even empty, it sends a POST.
        WWW www = Finish(new WWW(ports.WebUrl + WebPaths.CloudSave));
        Assert.Equal(405, www.responseCode);
        www = Finish(new WWW(ports.WebUrl + WebPaths.CloudSave, new WWWForm()));
        Assert.Equal("""{"error":"Invalid hash"}""", www.text);
    }

    static int ClosedPort()
    {
        // Port 0 lets the system pick a free port; stopping the listener leaves nothing there, so
        // a connection is refused.
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
