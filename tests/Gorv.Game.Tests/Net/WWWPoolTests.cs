/*
 * Exercises the fixed-size pool of web requests and the request object itself against a local
 * scripted server. The pool hands out requests until its ten slots are taken, returns null after
 * that, and reuses a slot once its request is released. Requests complete in the background, so a
 * test must wait for isDone before reading the text, error or response code.
 */
using QuorvelConnection;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class WWWPoolTests : IDisposable
{
    readonly ScriptedWebServer web = new();
    readonly WWWPool pool = new();

    [Fact]
    public void Ten_requests_take_every_slot_and_the_eleventh_gets_none_until_one_is_released()
    {
        var taken = Enumerable.Range(0, 10).Select(_ => pool.GetWWW(web.Url + "/x")).ToList();
        Assert.All(taken, Assert.NotNull);
        Assert.False(pool.Available);
        Assert.Null(pool.GetWWW(web.Url + "/x"));

        pool.Release(taken[4]);
        Assert.True(pool.Available);
        Assert.NotNull(pool.GetWWW(web.Url + "/x"));
        Assert.False(pool.Available);
    }

    [Fact]
    public void Releasing_a_request_twice_frees_its_slot_once()
    {
        var taken = Enumerable.Range(0, 10).Select(_ => pool.GetWWW(web.Url + "/x")).ToList();
        pool.Release(taken[0]);
        pool.Release(taken[0]);
        // This request never came from the pool, so releasing it must not free a slot. Ten taken
        // and one really released leaves room for a single new request.
        pool.Release(new WWW(web.Url + "/other"));

        Assert.NotNull(pool.GetWWW(web.Url + "/x"));
        Assert.Null(pool.GetWWW(web.Url + "/x"));
    }

    [Fact]
    public void Default_form_posts_the_single_field_d_0()
    {
        WWW www = pool.GetWWW(web.Url + "/ping")!;
        ScriptedWebServer.Request r = web.Next();
        Assert.Equal("POST", r.Method);
        Assert.Equal([new KeyValuePair<string, string>("d", "0")], r.Form);
        Assert.True(SpinWait.SpinUntil(() => www.isDone, ScriptedWebServer.WaitMs));
        Assert.Null(www.error);
        Assert.Equal("""{"result":"ok"}""", www.text);
        Assert.Equal(200, www.responseCode);
    }

    [Theory]
    [InlineData("")]
    [InlineData("ftp://127.0.0.1/x")]
    [InlineData("not a url")]
    public void Request_without_a_web_address_fails_at_once(string url)
    {
        var www = new WWW(url, new WWWForm());
        // No waiting here: a caller polling isDone must see the failure on its first look.
        Assert.True(www.isDone);
        Assert.NotNull(www.error);
    }

    public void Dispose() => web.Dispose();
}
