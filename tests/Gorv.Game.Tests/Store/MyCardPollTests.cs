/*
 * Drives MyCardTrade against a scripted web server whose answers wait behind gates, so a test
 * decides when a post is answered. Two clocks run side by side: Play advances game time, on which
 * the polling depends, while the posts travel in real time on other threads. A test therefore
 * starts the payment, waits for a post, plays some time, opens a gate, pauses for the answer to
 * arrive and plays on. RecordingSdk notes which code, if any, reached the payment page.
 */
using Gorv.Engine;
using Gorv.Engine.Widgets;
using Gorv.Game.Tests.Net;
using QuorvelConnection;
using TextLocalization;
using Xunit;

namespace Gorv.Game.Tests.Store;

/// <summary>The authorisation request's polling: every 0.2 s of game time, posted again after 2 s, given up after the third post.</summary>
public sealed class MyCardPollTests : IDisposable
{
    readonly HeadlessHost h = new();
    readonly ScriptedWebServer web = new();
    readonly List<ManualResetEventSlim> gates = [];
    readonly RecordingSdk sdk = new();
    /// <summary>
    /// Keeps the shared static Sdk so that Dispose can put it back for other tests.
    /// </summary>
    readonly IMyCardSdk before = MyCardTrade.Sdk;
    readonly MyCardTrade trade;
    /// <summary>
    /// Raised on the server's thread and read on the test's, hence Interlocked and Volatile while
    /// posts are still coming in.
    /// </summary>
    int posts;

    sealed class RecordingSdk : IMyCardSdk
    {
        public readonly List<string> codes = [];
        public void SetIsTestServer(string isTest) { }
        public void StartPayment(string objectName, string authCode) => codes.Add(authCode);
    }

    public MyCardPollTests()
    {
        ServerSettings.Current = new ServerSettings { WebHostUrl = web.Url };
        MyCardTrade.Sdk = sdk;
        // Each post is answered with its own number once the test opens its gate.
        web.Answer = _ =>
        {
            int n = Interlocked.Increment(ref posts);
            ManualResetEventSlim gate;
            lock (gates) gate = gates[n - 1];
            // The limit of ten seconds keeps a gate that is never opened from holding the server
            // for good.
            gate.Wait(10_000);
            return $$"""{"ReturnCode":"1","AuthCode":"code{{n}}","FacTradeSeq":"F{{n}}"}""";
        };
        // One gate more than the three posts expected, so that an unwanted fourth would be counted
        // by the test rather than fail on the index.
        for (int i = 0; i < 4; i++) gates.Add(new ManualResetEventSlim());
        UIRoot root = ScreenKit.Root("Screen", 0);
        SceneOverlays.AddNoticeQueue(root.gameObject);
        trade = new GameObject("MyCard_400").AddComponent<MyCardTrade>();
        trade.mySale = MyCardTrade.SaleType.MyCard_400;
        h.Step();
    }

    public void Dispose()
    {
        // Opens the remaining gates first, so that no answer is still waiting when the server is
        // disposed of.
        foreach (ManualResetEventSlim g in gates) g.Set();
        MyCardTrade.Sdk = before;
        ServerSettings.Current = new ServerSettings();
        web.Dispose();
        h.Dispose();
    }

    // Steps game time in 0.05 s frames, waiting a little real time for the answer between them.
    void Play(float seconds)
    {
        // The small margin absorbs float rounding, which could otherwise add a frame: 0.3 s is
        // meant to be six frames.
        for (float t = 0; t < seconds - 0.001f; t += 0.05f)
        {
            h.Step(0.05f);
            Thread.Sleep(3);
        }
    }

    void Open(int post) => gates[post - 1].Set();

    /// <summary>
    /// Waits in real time, up to five seconds, as game time does not move while a post is on its
    /// way.
    /// </summary>
    void WaitForPosts(int n) => Assert.True(SpinWait.SpinUntil(() => Volatile.Read(ref posts) >= n, 5000), $"post {n} never came");

    [Fact]
    public void An_answer_within_two_seconds_is_used_at_the_next_poll()
    {
        trade.StartPay();
        WaitForPosts(1);
        Play(1.5f);
        Open(1);
        // Gives the answer real time to arrive while game time stands still; the next poll then
        // finds it.
        Thread.Sleep(200);
        Play(0.3f);
        Assert.Equal(["code1"], sdk.codes);
        Assert.Equal(("code1", "F1"), (trade.AuthCode, trade.FacTradeSeq));
        Assert.Equal(1, posts);
        ScriptedWebServer.Request r = web.Next();
        Assert.Equal(["TradeType", "ServerId", "CustomerId", "PaymentType", "ItemCode", "ProductName", "Amount", "Currency", "SandBoxMode"], r.Form.Select(f => f.Key));
        Assert.Equal(("400", "實體卡", "true"), (r.Field("Amount"), r.Field("ProductName"), r.Field("SandBoxMode")));
    }

    [Fact]
    public void An_answer_after_two_seconds_is_dropped_for_the_second_post()
    {
        trade.StartPay();
        WaitForPosts(1);
        Play(2.6f); // ten polls of 0.2 s, each ending at the first frame after it
        WaitForPosts(2);
        Open(1);
        Thread.Sleep(200);
        Play(0.5f);
        // Answer 1 came after the second post had replaced the first, so its code must not start a
        // payment.
        Assert.Empty(sdk.codes);
        Open(2);
        Thread.Sleep(200);
        Play(0.3f);
        Assert.Equal(["code2"], sdk.codes);
    }

    [Fact]
    public void Three_posts_without_an_answer_give_up_with_the_delay_notice()
    {
        trade.StartPay();
        // At ten polls of about 0.25 s, a post lasts 2.5 s and three last 7.5 s, so 8 s reach the
        // end of the third.
        Play(8f);
        WaitForPosts(3);
        Assert.Equal(3, posts);
        Assert.Empty(sdk.codes);
        Assert.False(trade.Busy);
        string delay = Language.text("reportMyCardDelay");
        Assert.Equal(4, TextEffect.instance!.noticeString.Count(n => n.Contains(delay)));
    }
}
