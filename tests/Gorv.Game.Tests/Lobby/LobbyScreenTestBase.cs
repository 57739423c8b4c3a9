using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Core;
using Gorv.Game.Tests.Net;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game.Tests.Lobby;

/// <summary>
/// The main screen's mail and reward pop-ups built headless over a logged-in client whose requests a
/// scripted server answers one by one; the battle controller, the waiting overlay, the notices and
/// the confirmation window are there as in the main scene.
/// </summary>
public abstract class LobbyScreenTestBase : AnsweredRequestTestBase
{
    protected readonly ScreenLayer screen;
    protected readonly GorvTapGameControl battle;
    readonly NoticeRecorder notices;

    protected LobbyScreenTestBase()
    {
        h.Host.RegisterResources(typeof(GameEntry).Assembly);
        Language.loadFromResources("Text/en");
        GameArt.Register();
        GorvSave.Reset();
        _ = GorvSave.instance;
        ItemRewards.DrawCashSkill = () => 0;
        Loading.Create();
        battle = new GameObject("GorvTapGameControl").AddComponent<GorvTapGameControl>();
        // The screens read and reward through the battle controller; its start (the save load, the
        // waiting overlay, the start pages once a load gives up) would run into the middle of a test.
        battle.enabled = false;
        screen = new ScreenLayer(ScreenKit.Root("MainUI", 0));
        MailScreens.Build(screen);
        RewardScreens.Build(screen);
        notices = SceneOverlays.AddNoticeQueue(screen.Root).gameObject.AddComponent<NoticeRecorder>();
        SceneOverlays.AddConfirmationWindow(screen.Root);
        h.Step();
    }

    public override void Dispose()
    {
        ItemRewards.DrawCashSkill = () => GameSecurity.Rand.Range(0, 7);
        SendMail.sendID = 0;
        NewAtvice.Trophy = [];
        NewAtvice.Daily = [];
        NewAtvice.VIPTrophy = [];
        GorvSave.Reset();
        // The battle controller's start leaves the waiting overlay up (no save ever arrives here);
        // it must not be the next test's overlay.
        Loading.instance = null;
        base.Dispose();
    }

    protected GameObject Popup(string name) => screen.Popup(name);

    /// <summary>Answers a request of the screens and waits until its callback has run (or a follow-up request went out).</summary>
    protected void Respond(JsonObject request, string members = "{}")
    {
        var answer = JsonNode.Parse(members)!.AsObject();
        answer["idx"] = request["idx"]!.DeepClone();
        int before = QuorvelConnection.TcpNetwork.instance.WaitingCount;
        Answer(answer.ToJsonString(), () => QuorvelConnection.TcpNetwork.instance.WaitingCount < before || server.Unread > 0);
        h.Step();
    }

    /// <summary>The next request the screens sent.</summary>
    protected JsonObject Request() => Sent(() => { });

    protected T Open<T>(string name) where T : Component
    {
        GameObject popup = Popup(name);
        popup.SetActive(true);
        h.Step();
        return popup.GetComponentInChildren<T>(true) ?? throw new Xunit.Sdk.XunitException(typeof(T).Name + " not on " + name);
    }

    protected List<string> Notices => notices.Shown;

    protected int Played(string sound) => h.Host.Audio.History.Count(n => n == sound);

    /// <summary>True when the client sent nothing more.</summary>
    protected bool NothingSent()
    {
        h.StepFrames(3);
        Thread.Sleep(50);
        // Acknowledgements of earlier answers may still come; a request carries its "url".
        while (server.Unread > 0)
            if (server.NextRequest().ContainsKey("url")) return false;
        return true;
    }

    /// <summary>The mail of the cached box, as a "getMail" answer would leave it.</summary>
    protected static void Box(params Mail[] mail) => GameServer.instance.mailCache = mail;

    protected static Mail MailWith(int mid, Reward reward, bool read = false, bool collected = false, int senderId = 124861631, string subject = "Hello")
        => new() { mid = mid, sender = "Ann|TLE00000", senderID = senderId, subject = subject, message = "Hi", url = "", reward = reward, isRead = read, isCollected = collected, date = "2026-03-04 05:06:07" };

    protected static JsonObject Stats => GameServer.instance._pStats;
}
