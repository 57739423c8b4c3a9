using System.Globalization;
using System.Net.Sockets;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Boot;

/// <summary>
/// Two players on one stand-in: Ann is the whole game booted headless and played through its
/// screens; Bob is a second client on the same server, scripted line by line on the game link (the
/// game keeps its client and save in statics, so a second game cannot run in the same process).
/// What Bob does must reach Ann's open screens without a restart, and the coins must agree on
/// both sides and in the stand-in's data.
/// </summary>
public sealed class TwoPlayerPlayThrough : IDisposable
{
    readonly BootHost ann = new();
    readonly ScriptedLinkPlayer bob;
    readonly long annId, bobId;

    public TwoPlayerPlayThrough()
    {
        ann.RegisterToMain();
        annId = long.Parse(GorvSave.instance.playerID!.Replace(".", "", StringComparison.Ordinal), CultureInfo.InvariantCulture);
        var state = ann.Server.State;
        bobId = state.Accounts.Create("Bob", "device-bob");
        state.Stats.Set(bobId, "coin", 5000);
        bob = new ScriptedLinkPlayer(ServerSettings.Current.GamePort, ann.Server.PublicKeyModulus, state.Accounts.IssueAccessToken(bobId));
    }

    public void Dispose()
    {
        bob.Dispose();
        ann.Dispose();
    }

    double ServerStat(long account, string stat) => ann.Server.State.Stats.Get(account, stat);

    static GameObject PopupOf(Component c)
    {
        Transform t = c.transform;
        while (t.GetComponent<PopupOrder>() is null && t.parent is { } up) t = up;
        return t.gameObject;
    }

    void NoErrorLogged()
    {
        var errors = ann.h.Log.Lines.Where(l => l.level == LogLevel.Error).Select(l => l.message).ToList();
        Assert.True(errors.Count == 0, string.Join("\n", errors));
    }

    [Fact]
    public void Mail_with_coins_reaches_the_open_mailbox_and_the_coins_agree_everywhere()
    {
        GameObject mailbox = NewMail.instance!.m_MailPanel!;
        mailbox.SetActive(true);
        ann.h.Step();
        MailController inbox = mailbox.GetComponentInChildren<MailController>(true)!;
        Assert.DoesNotContain(GameServer.Mail, m => m.subject == "Table coins");

        JsonObject sent = bob.Ask("sendMail", new() { ["receiver"] = annId, ["subject"] = "Table coins", ["message"] = "Good luck!", ["coin"] = 1000 });
        Assert.Null(GameServer.ErrorOf(sent));
        Assert.Equal(5000 - 1050, ServerStat(bobId, "coin"));

        // The battle's next progress report (every 30 s) checks the mail.
        GorvTapGameControl.instance!.m_isBeforeReportBattle = true;
        GorvTapGameControl.instance.BeforeReportBattle();
        if (!ann.Pump(() => inbox.buttons.Any(b => b.gameObject.activeSelf && b.subjectLabel!.text == "Table coins")))
            Assert.Fail("mail " + string.Join("|", GameServer.Mail.Select(m => m.subject + ":" + m.isRead)) + " rows " + string.Join("|", inbox.buttons.Select(b => b.subjectLabel!.text + b.gameObject.activeSelf)) + " log " + string.Join("\n", ann.h.Log.Lines.TakeLast(15).Select(l => l.message)));

        double before = (double)GorvSave.instance.coin, onServer = ServerStat(annId, "coin");
        MailPanel view = mailbox.GetComponent<MailPanel>()!;
        int row = Array.FindIndex(GameServer.Mail, m => m.subject == "Table coins");
        view.setup(row);
        view.collectReward();
        ann.AssertReaches(() => (double)GorvSave.instance.coin == before + 1000, "the attached coins in Ann's wallet");
        Assert.Equal(onServer + 1000, ServerStat(annId, "coin"));
        Assert.Equal(5000 - 1050, ServerStat(bobId, "coin"));
        NoErrorLogged();
    }

    [Fact]
    public void A_guild_is_founded_joined_and_chatted_in()
    {
        ann.Server.State.Stats.Set(annId, "gem", 60);
        ann.Server.State.Stats.Set(annId, "PrestigeCount", 1);
        GuildListPanel list = ann.Find<GuildListPanel>(_ => true);
        GameObject guild = PopupOf(list);
        guild.SetActive(true);
        ann.AssertReaches(() => list.buttonInited, "the guild list");
        GorvSave.instance.ReincarnCount = 1;
        GorvSave.instance.gem = 60;
        list.OpenCreatePanel();
        list.createName!.value = "Twenty chars exactly";
        list.OnCreateSubmit();
        if (!ann.Pump(() => SocialText.IsMember(GameServer.playerInfo)))
            Assert.Fail("notices " + string.Join("|", TextEffect.instance?.noticeString ?? []) + " guild " + GameServer.playerInfo.guildID + " role " + GameServer.playerInfo.guildRole + " server " + ann.Server.State.Guilds.MembershipOf(annId)?.Role + " log " + string.Join("\n", ann.h.Log.Lines.TakeLast(10).Select(l => l.message)));
        long g = GameServer.playerInfo.guildID;
        ann.AssertReaches(() => ServerStat(annId, "gem") == 10, "the founding's 50 gems paid");
        Assert.Equal("Twenty chars exactly", ann.Server.State.Guilds.Find(g)!.Name);

        Assert.Null(GameServer.ErrorOf(bob.Ask("guild", new() { ["action"] = "join", ["guildID"] = g })));
        guild.SetActive(false);
        guild.SetActive(true);
        GuildPanel page = ann.Find<GuildPanel>(_ => true);
        ann.AssertReaches(() => page.applicants.Length == 1, "Bob among the applicants");
        page.Switch2Applicant();
        page.buttons2[0].Accept();
        ann.AssertReaches(() => page.members.Length == 2, "Bob among the members");
        Assert.Equal(Guild.Member, ann.Server.State.Guilds.MembershipOf(bobId)!.Role);

        GuildChat chat = ann.Find<GuildChat>(_ => true);
        guild.SetActive(false);
        chat.gameObject.SetActive(true);
        ann.AssertReaches(() => chat.activated, "the guild chat");
        Assert.Null(GameServer.ErrorOf(bob.Ask(GameServer.ChatAction, new() { ["msg"] = "Hello, guild!", ["channel"] = g })));
        ann.h.StepSeconds(GuildChat.PollSeconds + 0.5f); // the open chat's next poll
        ann.AssertReaches(() => chat.lines.Count > 0 && chat.lines[^1].text == "Bob: Hello, guild!", "Bob's line in Ann's open chat");
        NoErrorLogged();
    }
}

/// <summary>A second player's client, speaking the game link line by line: key offer, then requests under that key.</summary>
sealed class ScriptedLinkPlayer : IDisposable
{
    readonly TcpClient client = new() { NoDelay = true };
    readonly NetworkStream stream;
    readonly StreamReader reader;
    readonly Aes aes = Aes.Create();
    readonly byte[] iv = RandomNumberGenerator.GetBytes(16);
    readonly string token;
    readonly int keyIndex;
    int idx;

    public ScriptedLinkPlayer(int port, string modulus, string accessToken)
    {
        token = accessToken;
        client.Connect("127.0.0.1", port);
        stream = client.GetStream();
        stream.ReadTimeout = 5000;
        reader = new StreamReader(stream, Encoding.ASCII);
        using var rsa = RSA.Create();
        rsa.ImportParameters(new RSAParameters { Modulus = Convert.FromBase64String(modulus), Exponent = [1, 0, 1] });
        aes.Key = RandomNumberGenerator.GetBytes(16);
        string offer = Convert.ToBase64String(aes.Key) + "@" + Convert.ToBase64String(iv);
        Send("#" + Convert.ToBase64String(rsa.Encrypt(Encoding.UTF8.GetBytes(offer), RSAEncryptionPadding.Pkcs1)));
        keyIndex = int.Parse(reader.ReadLine()!, CultureInfo.InvariantCulture);
    }

    void Send(string line)
    {
        stream.Write(Encoding.ASCII.GetBytes(line + "\n"));
        stream.Flush();
    }

    /// <summary>Sends a request as the game forms them (game key, access token, action, index) and reads its answer.</summary>
    public JsonObject Ask(string url, JsonObject fields)
    {
        var request = new JsonObject { ["game"] = ServerSettings.DefaultGameKey, ["accessToken"] = token };
        foreach ((string key, JsonNode? value) in fields) request[key] = value?.DeepClone();
        request["url"] = url;
        request["idx"] = ++idx;
        Send(keyIndex.ToString(CultureInfo.InvariantCulture) + "@" + Convert.ToBase64String(aes.EncryptCbc(Encoding.UTF8.GetBytes(request.ToJsonString()), iv)));
        string line = reader.ReadLine() ?? throw new IOException("the server closed the connection");
        return (JsonObject)JsonNode.Parse(Encoding.UTF8.GetString(aes.DecryptCbc(Convert.FromBase64String(line), iv)))!;
    }

    public void Dispose()
    {
        reader.Dispose();
        client.Dispose();
        aes.Dispose();
    }
}
