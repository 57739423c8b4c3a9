/*
 * Drives the TcpNetwork link against a scripted server through its key exchange, numbering,
 * resends, time-outs, idle close and answer handling. The link, server, frame stepper and answers
 * list come from the base class, and Collect gathers what callbacks receive. Two kinds of time are
 * in play: h.Step advances game time by exact amounts, while Pump and the server's Next wait in
 * real time for bytes to cross the socket. Most tests call ExchangeKeys first, so that the next
 * line the server reads is a request.
 */
using System.Text.Json.Nodes;
using Gorv.Game;
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class TcpNetworkTests : LinkTestBase
{
    [Fact]
    public void First_request_makes_the_key_exchange_then_goes_out_under_the_key_index()
    {
        link.Query("getMail", Form(("game", "g"), ("accessToken", "t")), Collect);

        // Query alone starts the exchange; the request itself is held back until the server has
        // answered the offer.
        string offer = server.TakeKeyOffer(17);
        Assert.Equal(345, offer.Length); // "#" and 344 Base64 characters, then the line feed
        Assert.True(Pump(() => link.keyDone));

        ScriptedGameServer.Received request = server.Next();
        Assert.StartsWith("17@", request.Line);
        JsonObject json = server.Open(request.Line);
        Assert.Equal(["game", "accessToken", "url", "idx"], json.Select(p => p.Key));
        Assert.Equal("getMail", (string?)json["url"]);
        Assert.Equal(1, (int)json["idx"]!);

        server.Send(server.AnswerLine("""{"idx":1,"mail":[]}"""));
        Assert.True(Pump(() => answers.Count == 1));
        Assert.True(answers[0].ContainsKey("mail"));
        Assert.Equal(0, link.WaitingCount);

        // The link acknowledges an answer by sending its number back in clear, here 1 for idx 1.
        JsonObject ack = server.NextRequest();
        Assert.Equal("""{"clear":1}""", ack.ToJsonString());
    }

    [Fact]
    public void Request_numbers_only_go_up_past_999()
    {
        // a number coming round again would look like a replayed line to the server
        ExchangeKeys();
        // The field holds the next number to give out: the two requests take 999 and 1000 and
        // leave 1001.
        link.idx = 999;
        link.Query("a", new TcpForm(), Collect);
        link.Query("b", new TcpForm(), Collect);

        Assert.Equal(999, (int)server.NextRequest()["idx"]!);
        Assert.Equal(1000, (int)server.NextRequest()["idx"]!);
        Assert.Equal(1001, link.idx);
    }

    [Fact]
    public void Unanswered_request_is_resent_at_4_8_and_9_6_seconds_and_times_out_at_20()
    {
        ExchangeKeys();
        link.Query("slow", new TcpForm(), Collect);
        // The whole line is kept because a resend must repeat it exactly, with the same number,
        // and not be enciphered anew.
        string first = server.Next().Line;

        // Running total: 4.7 s is just short of the first resend, and 4.9 s is past it.
        h.StepSeconds(4.7f);
        Assert.False(server.HasMore());
        h.StepSeconds(0.2f);
        Assert.Equal(first, server.Next().Line);

        h.StepSeconds(4.5f); // 9.4 s
        Assert.False(server.HasMore());
        h.StepSeconds(0.3f);
        Assert.Equal(first, server.Next().Line);

        h.StepSeconds(10.2f); // 19.9 s
        Assert.Empty(answers);
        Assert.True(link.socketReady); // no idle close while a request waits
        // This brings the total to 20.1 s, past the time-out.
        h.Step(0.2f);
        Assert.Equal("Time out", (string?)Assert.Single(answers)["error"]);
        Assert.False(server.HasMore());
    }

    [Fact]
    public void Request_past_its_second_resend_time_is_written_in_two_successive_frames()
    {
        ExchangeKeys();
        link.Query("slow", new TcpForm(), Collect);
        string first = server.Next().Line;

        // Ten seconds pass both resend times at once, but a frame writes one resend per request.
        // The zero-length frame after it sends the second without adding time, and a third has
        // nothing left to send.
        h.Step(10f); // one long frame
        Assert.Equal(first, server.Next().Line);
        h.Step(0f);
        Assert.Equal(first, server.Next().Line);
        h.Step(0f);
        Assert.False(server.HasMore());
    }

    [Fact]
    public void Waiting_requests_are_answered_Disconnected_when_the_server_closes()
    {
        ExchangeKeys();
        link.Query("a", new TcpForm(), Collect);
        // Without a callback the answer is kept for the caller, who watches isDone and reads
        // result.
        TcpQuery parked = link.Query("b", new TcpForm(), null);
        // Both requests are taken first, so the server closes on requests that have really
        // arrived.
        server.Next();
        server.Next();

        server.CloseConnections();

        Assert.True(Pump(() => answers.Count == 1));
        Assert.Equal("Disconnected", (string?)answers[0]["error"]);
        Assert.True(parked.isDone);
        Assert.Equal("Disconnected", (string?)parked.result!["error"]);
        Assert.False(link.socketReady);
        // The key outlives the connection, so a reconnect needs no new exchange.
        Assert.True(link.keyDone);
    }

    [Fact]
    public void Idle_connection_closes_after_4_seconds_and_the_next_request_reconnects_with_the_old_key_index()
    {
        ExchangeKeys(17);
        link.Query("a", new TcpForm(), Collect);
        server.Next();
        server.Send(server.AnswerLine("""{"idx":1}"""));
        Assert.True(Pump(() => answers.Count == 1));
        // Taking the acknowledgement here keeps it from being mistaken for the first line of the
        // second connection.
        server.Next(); // the acknowledgement

        h.StepSeconds(3.9f);
        Assert.True(link.socketReady);
        h.StepSeconds(0.2f);
        Assert.False(link.socketReady);
        // The server counts the close on its own reading task, so this has to be waited for in
        // real time.
        Assert.True(Pump(() => server.ClosedByClient == 1));

        // A new connection takes only short lines until a keyed one: a short acknowledgement under the
        // old key opens it, so the request behind it may be long (a progress report is some 3 KB).
        var form = new TcpForm();
        form.AddField("result", new string('x', 4000));
        link.Query("b", form, Collect);
        ScriptedGameServer.Received opener = server.Next();
        Assert.Equal(2, opener.Connection);
        Assert.True(opener.Line.Length < 200, opener.Line.Length.ToString(System.Globalization.CultureInfo.InvariantCulture));
        // The number 0 belongs to no request, since requests here count from 1, so this
        // acknowledgement clears nothing.
        Assert.Equal("0", server.Open(opener.Line, 17)["clear"]?.ToString());
        ScriptedGameServer.Received line = server.Next();
        Assert.Equal(2, line.Connection);
        Assert.Equal("b", (string?)server.Open(line.Line, 17)["url"]);
    }

    [Fact]
    public void Key_exchange_without_requests_closes_the_connection_4_seconds_after_the_connect()
    {
        ExchangeKeys();
        // The idle time runs from the connect when no request follows: open at 3.8 s, closed by
        // 4.1 s.
        h.StepSeconds(3.8f);
        Assert.True(link.socketReady);
        h.StepSeconds(0.3f);
        Assert.False(link.socketReady);
        Assert.True(link.keyDone);
    }

    [Fact]
    public void Two_answers_in_one_read_are_handled_in_two_frames_in_arrival_order()
    {
        ExchangeKeys();
        link.Query("a", new TcpForm(), Collect);
        link.Query("b", new TcpForm(), Collect);
        server.Next();
        server.Next();

        server.Send(server.AnswerLine("""{"idx":2,"n":"second"}""") + server.AnswerLine("""{"idx":1,"n":"first"}"""));
        // Both lines must have reached the link before frames are stepped, or the count of answers
        // per frame would depend on socket timing.
        AwaitReceived(2);

        h.Step(0f);
        // Answers are matched to requests by idx, so the second request may be answered first.
        Assert.Equal(["second"], answers.Select(a => (string?)a["n"]));
        h.Step(0f);
        Assert.Equal(["second", "first"], answers.Select(a => (string?)a["n"]));
    }

    [Fact]
    public void Answer_split_across_reads_is_handled_once_its_line_feed_arrives()
    {
        ExchangeKeys();
        link.Query("a", new TcpForm(), Collect);
        server.Next();
        string line = server.AnswerLine("""{"idx":1,"ok":true}""");

        server.Send(line[..10]);
        // Ten characters without a line feed are not yet a message, so this wait is expected to
        // run out.
        Assert.False(Pump(() => answers.Count > 0, realMs: 100));
        server.Send(line[10..]);
        Assert.True(Pump(() => answers.Count == 1));
        Assert.True((bool)answers[0]["ok"]!);
    }

    [Fact]
    public void Answers_nobody_waits_for_are_parked_once_per_number_and_always_acknowledged()
    {
        ExchangeKeys();
        // The two late answers carry no idx and count as number 0, so they compete for the same
        // parking place.
        server.Send(server.AnswerLine("""{"late":1}""") + server.AnswerLine("""{"late":2}""") + server.AnswerLine("""{"idx":5,"n":1}"""));
        AwaitReceived(3);
        h.StepFrames(3, 0f);

        Assert.Equal("""{"clear":0}""", server.NextRequest().ToJsonString());
        Assert.Equal("""{"clear":0}""", server.NextRequest().ToJsonString());
        Assert.Equal("""{"clear":5}""", server.NextRequest().ToJsonString());
        Assert.True(link.isResponeReady(0));
        // The first answer parked under a number stays and the later one is dropped, though both
        // were acknowledged. Fetching it empties the place.
        Assert.Equal(1, (int)link.fetchResponse(0)!["late"]!);
        Assert.False(link.isResponeReady(0));
        Assert.Null(link.fetchResponse(0));
    }

    [Fact]
    public void Lines_that_do_not_decipher_are_dropped()
    {
        ExchangeKeys();
        link.Query("a", new TcpForm(), Collect);
        server.Next();
        // The three lines fail or pass at different steps: the first cannot be deciphered, the
        // second deciphers to something that is not JSON, and the third is good.
        server.Send("not base64!\n" + server.Encrypt("not json") + "\n" + server.AnswerLine("""{"idx":1}"""));
        AwaitReceived(3);

        // A dropped line still uses up a frame, so the good answer is reached in the third.
        h.Step(0f);
        h.Step(0f);
        Assert.Empty(answers);
        h.Step(0f);
        Assert.Single(answers);
    }

    [Fact]
    public void Fetching_a_parked_error_fires_its_registered_trigger()
    {
        ExchangeKeys();
        int fired = 0;
        link.RegisterErrorEvent("Banned", () => fired++);
        TcpQuery q = link.Query("a", new TcpForm(), null);
        server.Next();
        server.Send(server.AnswerLine("""{"idx":1,"error":"Banned"}"""));
        Assert.True(Pump(() => q.isDone));

        // Arrival alone does not fire the trigger; reading result fetches the parked answer, and
        // that does.
        Assert.Equal(0, fired);
        Assert.Equal("Banned", (string?)q.result!["error"]);
        Assert.Equal(1, fired);

        link.UnregisterErrorEvent("Banned");
        server.Send(server.AnswerLine("""{"idx":7,"error":"Banned"}"""));
        Assert.True(Pump(() => link.isResponeReady(7)));
        link.fetchResponse(7);
        // The count stays at 1 because the trigger was removed before this second error was
        // fetched.
        Assert.Equal(1, fired);
    }

    [Fact]
    public void Unanswered_key_offer_is_made_three_times_then_the_request_times_out()
    {
        link.Query("a", new TcpForm(), Collect);
        server.TakeKeyOffer(answer: false);

        // each offer waits 3 s of frames before the next
        h.StepSeconds(3.1f);
        server.TakeKeyOffer(answer: false);
        h.StepSeconds(3.1f);
        server.TakeKeyOffer(answer: false);
        // The steps add up to 9.0 s, still within three waits of 3 s; the next 0.3 s ends the last
        // one.
        h.StepSeconds(2.8f);
        Assert.Empty(answers);
        h.StepSeconds(0.3f);

        Assert.Equal("Time out", (string?)Assert.Single(answers)["error"]);
        Assert.Equal(0, link.WaitingCount);
        Assert.False(server.HasMore());
    }

    [Fact]
    public void Request_when_the_server_cannot_be_reached_fails_Disconnected_in_the_next_frame()
    {
        server.Dispose(); // nothing listens on the port any more
        link.Query("a", new TcpForm(), Collect);
        // The failed connect is already known when Query returns, but the answer is looked for a
        // frame later.
        Assert.False(link.socketReady);

        h.Step();
        Assert.Equal("Disconnected", (string?)Assert.Single(answers)["error"]);
        h.StepSeconds(10f);
        // Ten more seconds bring no resend failure or time-out on top, so a request is answered
        // once.
        Assert.Single(answers);
    }

    [Fact]
    public void Connect_to_an_unreachable_host_gives_up_after_the_connect_time_out()
    {
        link.Host = "10.255.255.1"; // a private address nothing answers
        link.ConnectTimeout = 0.3f;
        // The connect runs inside Query and blocks the caller, so it is measured in real time. The
        // bound is well above the 0.3 s limit to allow for a slow machine.
        var watch = System.Diagnostics.Stopwatch.StartNew();
        link.Query("a", new TcpForm(), Collect);
        watch.Stop();

        Assert.True(watch.Elapsed < TimeSpan.FromSeconds(2.5), $"connect held the frame for {watch.Elapsed}");
        h.Step();
        Assert.Equal("Disconnected", (string?)Assert.Single(answers)["error"]);
    }

    [Fact]
    public void Failure_answers_are_fresh_copies_of_the_fixed_objects()
    {
        link.Host = "";
        link.Query("a", new TcpForm(), Collect);
        link.Query("b", new TcpForm(), Collect);
        h.Step();

        Assert.Equal(2, answers.Count);
        Assert.NotSame(answers[0], answers[1]);
        // Changing one answer must not reach the other or the shared DC object, or later failures
        // would report the altered text.
        answers[0]["error"] = "changed";
        Assert.Equal("Disconnected", (string?)link.DC["error"]);
        Assert.Equal("Disconnected", (string?)answers[1]["error"]);
    }

    [Fact]
    public void A_throwing_callback_does_not_stop_the_link()
    {
        ExchangeKeys();
        link.Query("a", new TcpForm(), _ => throw new InvalidOperationException("screen bug"));
        link.Query("b", new TcpForm(), Collect);
        server.Next();
        server.Next();
        server.Send(server.AnswerLine("""{"idx":1}""") + server.AnswerLine("""{"idx":2}"""));
        AwaitReceived(2);

        // The exception passes out of the frame to the caller, yet the next frame must go on with
        // the second answer.
        Assert.Throws<InvalidOperationException>(() => h.Step(0f));
        h.Step(0f);
        Assert.Single(answers);
        // The answer whose callback threw is acknowledged all the same, so the server can let go
        // of it.
        Assert.Equal(1, (int)server.NextRequest()["clear"]!);
        Assert.Equal(2, (int)server.NextRequest()["clear"]!);
    }

    [Fact]
    public void Link_is_one_object_kept_across_scene_loads()
    {
        h.Host.Scenes.Register("Main", _ => { });
        Gorv.Engine.SceneManager.LoadScene("Main");
        h.Step();

        // The scene load must neither destroy the link nor make a second one, since its key and
        // waiting requests live in the object.
        Assert.Same(link, TcpNetwork.instance);
        Assert.True(TcpNetwork.instantiated);
        Assert.Same(h.Host.Scenes.PersistentScene, link.gameObject.scene);
    }
}
