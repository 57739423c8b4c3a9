using GameSecurity;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Server.Tests.Web;

public sealed class CloudSaveEndpointTests : StandInGame
{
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
        h.StepSeconds(29.9f);
        Assert.True(GameServer.cloudSaveDirty); // still locked: nothing resent yet
        h.StepSeconds(0.2f);
        Assert.True(Pump(() => !GameServer.cloudSaveDirty), "the dirty save was not sent again");
        Assert.Equal(Save + "%&", server.State.CloudSaves.Current(accountId));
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

    [Theory]
    [InlineData(true, true, "{}", "Incomplete save")]
    [InlineData(true, true, "%&", "Incomplete save")]
    [InlineData(false, true, "{}%&", "Invalid hash")]
    [InlineData(true, false, "{}%&", "Invalid access token")]
    public void Refused_upload_answers_its_error_and_keeps_the_stored_save(bool goodHash, bool goodToken, string save, string error)
    {
        server.State.CloudSaves.Store(accountId, "kept%&");
        string t = goodToken ? token : "not-a-token";
        var form = new WWWForm()
            .AddField("game", GameKey)
            .AddField("accessToken", t)
            .AddField("hash", goodHash ? EncryptionHash.Md5Sum(GameKey + t) : "0123")
            .AddField("save", save);

        WWW www = Finish(new WWW(ports.WebUrl + WebPaths.CloudSave, form));

        Assert.Null(www.error);
        Assert.Equal("{\"error\":\"" + error + "\"}", www.text);
        Assert.Equal("kept%&", server.State.CloudSaves.Current(accountId));
    }

    [Fact]
    public void Get_is_no_route_and_an_empty_form_is_refused()
    {
        WWW www = Finish(new WWW(ports.WebUrl + WebPaths.CloudSave));
        Assert.Equal(405, www.responseCode);
        www = Finish(new WWW(ports.WebUrl + WebPaths.CloudSave, new WWWForm()));
        Assert.Equal("""{"error":"Invalid hash"}""", www.text);
    }

    static int ClosedPort()
    {
        var l = new System.Net.Sockets.TcpListener(System.Net.IPAddress.Loopback, 0);
        l.Start();
        int port = ((System.Net.IPEndPoint)l.LocalEndpoint).Port;
        l.Stop();
        return port;
    }
}
