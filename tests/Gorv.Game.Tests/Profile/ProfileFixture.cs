/*
 * Replaces the game server for profile tests and prepares the screen they run on. Each request
 * adds one line to `calls`, then its callback goes through `Answer`, which runs it at once or
 * keeps it in `held`. The fixture puts this server into static game state, so that state is reset
 * before the panels are built and again on disposal. Tests then seed items or boards, open a panel
 * and read the notices or `calls`.
 */
using System.Globalization;
using System.Text.Json.Nodes;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Core;
using QuorvelConnection;
using QuorvelLogin;
using TextLocalization;

namespace Gorv.Game.Tests.Profile;

/// <summary>The game server as the profile screens ask it: every request recorded, answered at once or held for the test.</summary>
public sealed class FakeProfileServer : IProfileServer
{
    public readonly List<string> calls = [];
    public string? error;
    public string buildAnswer = "{}";
    public bool hold;
    public readonly List<Action> held = [];

    public void Build(BuildQuery query, Action<string?, string?> done)
    {
        // An upgrade of building 7 is recorded as "build upgrade 7 " plus its type; other actions
        // end at the number.
        calls.Add("build " + query.action + " " + query.bID.ToString(CultureInfo.InvariantCulture) + (query.action == BuildAction.upgrade ? " " + query.type : ""));
        // The lambda reads `error` and `buildAnswer` when it runs, so a held answer reports their
        // values at release.
        Answer(() => done(error, error is null ? buildAnswer : null));
    }

    public void Rename(string nick, Action<string?> done)
    {
        calls.Add("rename " + nick);
        Answer(() => done(error));
    }

    public void RetrieveBoard(string key, Action<string?> done)
    {
        calls.Add("board " + key);
        Answer(() => done(error));
    }

    void Answer(Action answer)
    {
        // Turning `hold` off later releases nothing: the test must invoke the stored actions
        // itself.
        if (hold) held.Add(answer);
        else answer();
    }
}

/// <summary>The profile panels on a headless screen with a fake game server, the waiting overlay, the notices and the question.</summary>
public abstract class ProfileTests : UiTestBase
{
    protected readonly FakeProfileServer server = new();
    protected readonly ScreenLayer screen;

    protected ProfileTests()
    {
        GameServer.ResetForTests();
        Language.ResetForTests();
        GorvSave.Reset();
        OpenPanelButton.activePanel = null;
        Game.Profile.Server = server;
        // The day is a Wednesday only when the text is read month first.
        GameServer.RestartClock("03-06-2024 12:00:00"); // a Wednesday
        Loading.Create();
        screen = new ScreenLayer(root);
        root.gameObject.AddComponent<GorvHUD>().m_PlayerName = [UITools.AddLabel(Root, "old")];
        ProfileScreens.Build(screen);
        SceneOverlays.AddNoticeQueue(Root);
        SceneOverlays.AddConfirmationWindow(Root);
        h.Step();
    }

    public override void Dispose()
    {
        // Static state outlives this instance and would otherwise reach the next test.
        Game.Profile.Reset();
        OpenPanelButton.activePanel = null;
        base.Dispose();
        GameServer.ResetForTests();
        Language.ResetForTests();
        GorvSave.Reset();
    }

    protected GameObject Open(string panel)
    {
        GameObject go = screen.Popup(panel);
        OpenPanelButton.Open(go);
        h.Step();
        return go;
    }

    /// <summary>
    /// Throws when the panel holds no such component.
    /// </summary>
    protected T In<T>(string panel) where T : Component => screen.Popup(panel).GetComponentsInChildren<T>(includeInactive: true).First();

    /// <summary>The notices queued so far, as texts.</summary>
    protected List<string> Notices() => Root.GetComponentsInChildren<TextEffect>(includeInactive: true).SelectMany(t => t.noticeString).ToList();

    protected static void Owns(params (string key, int count)[] items)
    {
        // Sets the count rather than adding to it; items not named keep theirs.
        foreach ((string key, int count) in items) GameServer.ItemList[key] = count;
    }

    /// <summary>Caches a board of <paramref name="count"/> rows; the player is the row at <paramref name="me"/> (−1 for none).</summary>
    protected static void Board(string key, int count, int me, long myScore = 50, string? nick = null)
    {
        // Called once per list because a `JsonNode` can have only one parent.
        JsonArray Rows()
        {
            var rows = new JsonArray();
            // Row 2 gets rank 3 and score 998, or `myScore` if it is the player's, whatever its
            // rank.
            for (int i = 0; i < count; i++)
                rows.Add(new JsonObject { ["rank"] = i + 1, ["nick"] = nick ?? "P" + i.ToString(CultureInfo.InvariantCulture), [key] = i == me ? myScore : 1000 - i, ["isMe"] = i == me ? 1 : 0 });
            return rows;
        }
        GameServer.instance.CacheBoards(key, new JsonObject { ["me"] = Rows(), ["top"] = Rows(), ["frd"] = Rows() });
    }
}
