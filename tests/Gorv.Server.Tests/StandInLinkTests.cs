/*
 * Tests the server's line protocol with a raw client that builds each line itself, so it can send
 * repeated, stale or malformed ones. Connect opens a connection and exchanges keys; after that a
 * request line is the key index, an "@" and a base64 body. The server answers under the request's
 * idx and keeps that answer until it is acknowledged or expires. Most checks rest on the base
 * class's counted field, which shows whether "count" really ran, on server.KeptAnswers, or on the
 * collected log. Time moves only when a test advances the manual clock.
 */
using System.Text.Json.Nodes;
using Xunit;

namespace Gorv.Server.Tests;

public sealed class StandInLinkTests : StandInTestBase
{
    [Fact]
    public void Each_key_offer_gets_a_new_key_index()
    {
        using RawLinkClient a = Connect(), b = Connect();
        Assert.True(a.KeyIndex > 0);
        Assert.NotEqual(a.KeyIndex, b.KeyIndex);
    }

    [Fact]
    public void Answer_carries_the_request_number_and_the_action_members()
    {
        using RawLinkClient c = Connect();
        JsonObject answer = c.Ask("""{"game":"g","accessToken":"","url":"serverTime","idx":42}""");

        Assert.Equal(42, (int)answer["idx"]!);
        Assert.Equal("03-04-2026 05:06:07", (string?)answer["time"]);
        Assert.False(answer.ContainsKey("error"));
    }

    [Theory]
    [InlineData("""{"url":"noSuchThing","idx":1}""", "Unknown action: noSuchThing")]
    [InlineData("""{"idx":1}""", "No action")]
    [InlineData("""{"url":"refuse","idx":1}""", "Not enough gems")]
    [InlineData("""{"url":"crash","idx":1}""", "Server error")]
    [InlineData("""{"url":"whoami","accessToken":"forged","idx":1}""", "Invalid access token")]
    public void Requests_that_cannot_be_served_get_an_error_text(string request, string error)
    {
        using RawLinkClient c = Connect();
        JsonObject answer = c.Ask(request);
        Assert.Equal(error, (string?)answer["error"]);
        Assert.Equal(1, (int)answer["idx"]!);
    }

    [Fact]
    public void Resent_request_is_answered_again_without_running_twice()
    {
        using RawLinkClient c = Connect();
        // The line is built once and sent twice, so both sends are identical. The second gets the
        // kept answer, and counted stays at 1.
        string line = c.Line("""{"url":"count","idx":7}""");
        c.Send(line);
        string first = c.ReadLine();
        c.Send(line);
        string second = c.ReadLine();

        Assert.Equal(first, second);
        Assert.Equal(1, counted);
    }

    [Fact]
    public void A_different_request_under_a_used_number_is_refused()
    {
        // the game never uses a number twice under one key: a second line under it is not the game's
        using RawLinkClient c = Connect();
        Assert.Equal(1, (int)c.Ask("""{"url":"count","idx":7}""")["n"]!);
        // Same idx 7, but the added game member makes it another request, so it gets neither the
        // kept answer nor a run of its own.
        Assert.Equal(Link.RequestDispatcher.AlreadyAnswered, c.Ask("""{"game":"x","url":"count","idx":7}""").ReadString("error"));
        Assert.Equal(1, counted);
    }

    [Fact]
    public void Acknowledgement_ends_the_kept_answer()
    {
        using RawLinkClient c = Connect();
        c.Ask("""{"url":"count","idx":3}""");
        Assert.Equal(1, server.KeptAnswers);

        c.Send(c.Line("""{"clear":3}"""));
        // The echo's answer also proves that the clear before it was handled. The count goes from
        // 1 to 0 with the clear and back to 1 with this answer; without the clear it would be 2.
        c.Ask("""{"url":"echo","idx":4}"""); // lines of one connection are handled in order
        Assert.Equal(1, server.KeptAnswers);
    }

    [Fact]
    public void Kept_answer_expires_after_its_lifetime_and_the_line_stays_spent()
    {
        // this used to run the line again: a line captured and replayed late was a second request
        using RawLinkClient c = Connect();
        string line = c.Line("""{"url":"count","idx":9}""");
        c.Send(line);
        c.ReadLine();
        Assert.Equal(1, server.KeptAnswers);
        time.Advance(TimeSpan.FromMinutes(3));
        // Expired answers are cleared by this explicit call. The key itself is still valid after
        // three minutes, so the resent line is read and refused as already answered, not dropped.
        server.Housekeeping();
        Assert.Equal(0, server.KeptAnswers);
        c.Send(line);
        Assert.Equal(Link.RequestDispatcher.AlreadyAnswered, c.ReadAnswer().ReadString("error"));
        Assert.Equal(1, counted);
    }

    [Fact]
    public void Resend_on_a_new_connection_under_the_same_key_index_is_answered_once()
    {
        using RawLinkClient c = Connect();
        string line = c.Line("""{"url":"count","idx":5}""");
        c.Send(line);
        string first = c.ReadLine();

        // No key exchange on this connection: the line carries the first client's key index, and
        // the server finds the key and the kept answer by that, not by connection.
        using var again = new RawLinkClient(ports.GamePort);
        again.Send(line);
        Assert.Equal(first, again.ReadLine());
        Assert.Equal(1, counted);
    }

    [Fact]
    public void Lines_that_do_not_read_are_dropped_and_the_connection_goes_on()
    {
        using RawLinkClient c = Connect();
        // In order: an empty line, no separator, an index that is no number, a body that is not
        // base64, base64 that does not decrypt to a request, JSON that is not an object, an
        // unknown key index and a bad key offer.
        c.Send("");
        c.Send("no key index");
        c.Send("x@" + c.Line("{}").Split('@')[1]);
        c.Send(c.KeyIndex + "@not base64!");
        c.Send(c.KeyIndex + "@" + Convert.ToBase64String(new byte[16]));
        c.Send(c.Line("[1,2]"));
        c.Send(c.Line("{}", keyIndex: 9999));
        c.Send("#bm90IGFuIG9mZmVy");

        // Ask takes the next line the server sends, so idx 2 here also shows that none of the
        // lines above was answered.
        JsonObject answer = c.Ask("""{"url":"echo","idx":2}""");
        Assert.Equal(2, (int)answer["idx"]!);
        Assert.Contains("Line dropped", log.All);
        Assert.Contains("Key offer refused", log.All);
    }

    [Fact]
    public void Overlong_line_ends_the_connection()
    {
        using RawLinkClient c = Connect();
        // 1,048,586 characters, over the default limit. Unlike an unreadable line, which is only
        // dropped, this costs the client its connection.
        c.Send(new string('A', (1 << 20) + 10));
        Assert.True(c.IsClosedByServer());
    }

    [Fact]
    public void Link_key_unused_past_its_lifetime_is_refused()
    {
        using RawLinkClient c = Connect();
        string stale = c.Line("""{"url":"echo","idx":1}""");
        time.Advance(TimeSpan.FromDays(8));
        c.Send(stale);
        int fresh = c.ExchangeKeys(server.PublicKeyModulus); // the first line back is the new key index: the stale request had no answer
        Assert.NotEqual(0, fresh);
        Assert.Contains("unknown or expired", log.All);
    }

    [Fact]
    public void Logs_hold_no_token_key_or_line()
    {
        using RawLinkClient c = Connect();
        string line = c.Line("""{"accessToken":"tok-5ecret","pass":"pw-5ecret","url":"echo","idx":1}""");
        c.Send(line);
        c.ReadLine();
        // The raw string keeps the backslash and n, so JSON decoding turns them into a real line
        // break inside the action name. The last assertion checks that it cannot start a new log
        // line.
        c.Send(c.Line("""{"accessToken":"tok-5ecret","url":"nope\nFAKE LOG LINE","idx":2}"""));
        c.ReadLine();

        string all = log.All;
        // Guards the checks below, which an empty log would pass as well.
        Assert.Contains("key index", all);
        Assert.DoesNotContain("5ecret", all);
        Assert.DoesNotContain(line.Split('@')[1][..20], all);
        Assert.DoesNotContain(server.PublicKeyModulus[..20], all);
        Assert.DoesNotContain("\nFAKE", all);
    }

    [Fact]
    public void Server_closing_the_connection_is_seen_by_the_client()
    {
        using RawLinkClient c = Connect();
        // Connect has already completed a key exchange, so the server knows this connection by the
        // time it drops them.
        server.DropConnections();
        Assert.True(c.IsClosedByServer());
    }
}
