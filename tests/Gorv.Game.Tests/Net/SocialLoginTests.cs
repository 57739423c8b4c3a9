using System.Text.Json.Nodes;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class SocialLoginTests : GameServerTestBase
{
    readonly List<(string? error, string? message)> calls = new();
    /// <summary>
    /// Tests change Outcome and FailingRequest on this object before the call under test; left
    /// alone, it signs in with this identity.
    /// </summary>
    readonly DesktopSocialNetwork facebook = new("Facebook", new SocialIdentity("556677", "Lin Mei"));

    void Record(string? error, string? message) => calls.Add((error, message));

    /// <summary>
    /// SocialNetworks.Facebook is static, so each test puts its own network there before GameServer
    /// uses it.
    /// </summary>
    public SocialLoginTests() => SocialNetworks.Facebook = facebook;

    [Fact]
    public void Facebook_login_signs_in_then_logs_in_with_the_social_id_and_name()
    {
        GameServer.setGame("key", "1.2");
        GameServer.loginFB("en", 2, Record);

        // The order matters: the identity is asked for first and the picture second, and both must
        // be done before the login request goes out.
        Assert.Equal(["me?accessToken=gorv", "me/picture?type=large"], facebook.Requests);
        Assert.Equal("v13.0", facebook.GraphApiVersion);
        Assert.Equal(2, GameServer.choice);
        PlayerFacebookInfo profile = GameServer.playerFacebookInfo;
        Assert.Equal(("556677", "Lin Mei", 256, 256), (profile.id, profile.name, profile.avatarTexture.width, profile.avatarTexture.height));

        // The profile is already filled in at this point, before the server has been sent an
        // answer, so it comes from the network alone.
        JsonObject request = NextRequestAfterKey();
        Assert.Equal(("556677", "Lin Mei", "en", "qlogin"), ((string?)request["fb"], (string?)request["nick"], (string?)request["lang"], (string?)request["url"]));
        // The server is told of one social account per login, so the google field has to be absent
        // rather than empty.
        Assert.False(request.ContainsKey("google"));

        Answer(LoginAnswers.Minimal(1), () => calls.Count == 1);
        Assert.Equal([(null, (string?)"")], calls);
        Assert.Equal("token", GameServer.AccessToken);
    }

    [Theory]
    [InlineData(SocialSignInOutcome.Cancel, null, GameServer.SignInCancelled)]
    [InlineData(SocialSignInOutcome.Fail, null, DesktopSocialNetwork.SignInFailed)]
    [InlineData(SocialSignInOutcome.NoService, null, "Failed to Initialize the Facebook SDK")]
    [InlineData(SocialSignInOutcome.SignIn, "me?", "Graph request failed: me?accessToken=gorv")]
    [InlineData(SocialSignInOutcome.SignIn, "me/picture", "Graph request failed: me/picture?type=large")]
    public void Failed_social_login_reports_one_error_and_never_logs_in(SocialSignInOutcome outcome, string? failing, string error)
    {
        // The game id is set so that the failure comes from the sign-in or a Graph request and not
        // from the missing-id refusal.
        GameServer.setGame("key", "1.2");
        facebook.Outcome = outcome;
        // The text is matched against part of a request: "me?" fails the identity request and
        // "me/picture" the picture request, as the expected errors show.
        facebook.FailingRequest = failing;
        GameServer.loginFB("en", Record);

        (string? e, string? _) = Assert.Single(calls);
        Assert.Equal(error, e);
        // No request may be queued on the link, and the server must not have received one either.
        Assert.Equal(0, link.WaitingCount);
        Assert.False(server.HasMore());
    }

    [Fact]
    public void Social_login_without_a_game_id_is_refused()
    {
        GameServer.loginFB("en", Record);
        Assert.Equal([(GameServer.LoginRefusal, (string?)null)], calls);
        Assert.True(h.Log.Contains("GameServer.loginFB : Game ID not set"));
        // The refusal comes before the network is touched, so the player sees no sign-in for a
        // login that cannot go on.
        Assert.Empty(facebook.Requests);
    }

    [Fact]
    public void Google_sign_in_answers_that_it_is_unavailable()
    {
        GameServer.setGame("key", "1.2");
        GameServer.loginGoogle("en", Record);
        // With both game and token in place, the bindG error cannot be put down to a missing
        // login.
        LogIn("key", "token");
        GameServer.bindG(Record);

        Assert.Equal([SocialNetworks.GoogleUnavailable, SocialNetworks.GoogleUnavailable], calls.Select(c => c.error));
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Binding_sends_the_social_id_and_hands_back_the_whole_answer()
    {
        LogIn("key", "token");
        GameServer.bindFB(Record);

        JsonObject request = NextRequestAfterKey();
        // The order is part of the check: the form's own fields come first, then url and idx are
        // added when the request is queued.
        Assert.Equal(["game", "accessToken", "fb", "url", "idx"], request.Select(p => p.Key));
        Assert.Equal(("556677", "updateFB"), ((string?)request["fb"], (string?)request["url"]));

        Answer("""{"idx":1,"fbID":"556677"}""", () => calls.Count == 1);
        Assert.Null(calls[0].error);
        // The message is the answer as JSON text, so callers have to parse it to get at fbID.
        Assert.Equal("556677", JsonNode.Parse(calls[0].message!)!["fbID"]!.GetValue<string>());
        Assert.Equal("", GameServer.playerInfo.fbID ?? ""); // the screen hides its button; the cached record stays
    }

    [Theory]
    [InlineData(false, false, SocialSignInOutcome.SignIn, "GameServer.bindFB : Game ID not set")]
    [InlineData(true, false, SocialSignInOutcome.SignIn, "GameServer.bindFB : No access token")]
    [InlineData(true, true, SocialSignInOutcome.Cancel, GameServer.SignInCancelled)]
    [InlineData(true, true, SocialSignInOutcome.NoService, "Failed to Initialize the Facebook SDK")]
    public void Binding_that_cannot_go_reports_why(bool game, bool token, SocialSignInOutcome outcome, string error)
    {
        // The first row sets neither game nor token and expects the game id message, so that check
        // has to come before the token check.
        if (game) GameServer.setGame("key", "1.2");
        if (token) GameServer._accessToken = "token";
        facebook.Outcome = outcome;
        GameServer.bindFB(Record);

        Assert.Equal([(error, (string?)null)], calls);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Refused_binding_passes_the_server_text_on()
    {
        LogIn("key", "token");
        GameServer.bindFB(Record);
        NextRequestAfterKey();
        Answer("""{"idx":1,"error":"Social account already bound"}""", () => calls.Count == 1);
        Assert.Equal([("Social account already bound", (string?)null)], calls);
    }

    [Fact]
    public void Sharing_and_invitations_do_nothing()
    {
        var invited = new List<string[]?>();
        GameServer.shareToFB("l", "t", "c", "d", "p");
        GameServer.inviteFB("t", (e, ids) => invited.Add(ids));
        // The callback would add to the list even with null ids, so an empty list proves it was
        // not called.
        Assert.Empty(invited);
        Assert.Equal(0, link.WaitingCount);
    }

    [Fact]
    public void Friend_upload_waits_for_a_login_and_hands_back_the_answer()
    {
        GameServer.setGame("key", "1.2");
        GameServer.instance.StartCoroutine(GameServer.instance.updateFriendWWW(["11", "22"], Record));
        // The coroutine keeps waiting across frames while there is no token, and queues nothing in
        // the meantime.
        h.StepFrames(3);
        Assert.Equal(0, link.WaitingCount);

        GameServer._accessToken = "token";
        // One frame is enough for the coroutine to notice the token and send the request.
        h.Step();
        JsonObject request = NextRequestAfterKey();
        // The friend ids travel in one param field joined by commas, so "11" and "22" become
        // "11,22".
        Assert.Equal(("friend", "11,22", "fb"), ((string?)request["url"], (string?)request["param"], (string?)request["action"]));
        Answer("""{"idx":1,"result":"ok"}""", () => calls.Count == 1);
        Assert.Equal("ok", JsonNode.Parse(calls[0].message!)!["result"]!.GetValue<string>());
    }
}
