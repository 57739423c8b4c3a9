/*
 * Checks the connectivity probes Internetconnection and MyCardInternetTest against a scripted
 * loopback server. The constructor sets up the English texts, the notice list and the loading
 * overlay that the tests inspect. A test starts a probe, then pumps frames until the callback has
 * run or a notice has been queued.
 */
using Gorv.Engine;
using QuorvelLogin;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class ConnectivityTests : GameServerTestBase
{
    readonly TextEffect notices;
    int called;

    public ConnectivityTests()
    {
        Language.loadFromResources("Text/en");
        notices = new GameObject("notices").AddComponent<TextEffect>();
        new GameObject("loading").AddComponent<Loading>();
        Loading.WaitShow();
    }

    [Fact]
    public void Reachable_server_calls_back_once_and_leaves_the_clock_alone()
    {
        GameServer.Internetconnection(() => called++);
        Assert.Equal("serverTime", (string?)NextRequestAfterKey()["url"]);
        Answer("""{"idx":1,"time":"03-04-2024 12:00:30"}""", () => called == 1);

        // Three more frames give a second callback time to show up, which the wait for the first
        // one would miss.
        h.StepFrames(3);
        Assert.Equal(1, called);
        Assert.False(GameServer.ServerTimeKnown);
        Assert.Empty(notices.noticeString);
    }

    [Fact]
    public void Unreachable_server_shows_the_notice_once_and_hides_the_overlay()
    {
        link.Port = Loopback.ClosedPort();
        GameServer.MyCardInternetTest(() => called++);

        Assert.True(Pump(() => notices.noticeString.Count > 0));
        h.StepFrames(3);
        Assert.Equal(["[ffffff]" + Language.text("confirmResumeGame") + "[-]"], notices.noticeString);
        Assert.False(Loading.isShowing);
        Assert.Equal(0, called);
    }

    [Fact]
    public void Error_answer_counts_as_unreachable()
    {
        GameServer.Internetconnection(() => called++);
        NextRequestAfterKey();
        // The server is reached here, yet its error member must lead to the notice and not to the
        // callback.
        Answer("""{"idx":1,"error":"Time out"}""", () => notices.noticeString.Count == 1);
        Assert.Equal(0, called);
        Assert.False(Loading.isShowing);
    }
}
