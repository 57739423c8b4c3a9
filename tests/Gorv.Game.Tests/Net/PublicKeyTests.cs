/*
 * Checks how the game server's public key is fetched over HTTP. The constructor points
 * ServerSettings at a scripted web server, each test sets the answer and calls updatePKey, and
 * frame or clock steps run the game until Record has stored the callback. A usable key calls back
 * with two nulls, while an unusable key, a timeout or a missing address arrives as an error text.
 */
using System.Security.Cryptography;
using GameSecurity;
using QuorvelConnection;
using QuorvelLogin;
using Xunit;

namespace Gorv.Game.Tests.Net;

public sealed class PublicKeyTests : GameServerTestBase
{
    readonly ScriptedWebServer web = new();
    readonly List<(string? error, string? message)> calls = new();

    void Record(string? error, string? message) => calls.Add((error, message));

    public PublicKeyTests() => ServerSettings.Current = new ServerSettings { GameWebUrl = web.Url };

    public override void Dispose()
    {
        web.Dispose();
        base.Dispose();
    }

    [Fact]
    public void Fetched_key_is_the_one_the_key_exchange_uses()
    {
        // Loads an unrelated modulus first, so the key offer at the end deciphers only if the
        // fetch replaced it.
        using (var other = RSA.Create(2048)) RSAEncrypt.init(Convert.ToBase64String(other.ExportParameters(false).Modulus!));
        web.Answer = _ => postData.Encrypt(ScriptedGameServer.Modulus);

        GameServer.updatePKey(Record);
        Assert.True(Pump(() => calls.Count == 1), "no answer to the key fetch");

        Assert.Equal([(null, (string?)null)], calls);
        ScriptedWebServer.Request request = web.Next();
        Assert.Equal(("GET", "/api/pkey.php"), (request.Method, request.Path));
        link.setkey();
        server.TakeKeyOffer(); // deciphers only under the server's own key
    }

    [Theory]
    [InlineData("not enciphered at all")]
    [InlineData("short")]
    [InlineData("small")]
    public void Answer_that_holds_no_usable_key_is_an_error(string kind)
    {
        // "short" is enciphered text that is not Base64, "small" is valid Base64 of only 64 bytes
        // (512 bits), and the remaining kind is sent as it stands.
        web.Answer = _ => kind switch
        {
            "short" => postData.Encrypt("not base64 !"),
            "small" => postData.Encrypt(Convert.ToBase64String(new byte[64])),
            _ => kind,
        };
        GameServer.updatePKey(Record);
        Assert.True(Pump(() => calls.Count == 1));
        Assert.Equal([(GameServer.BadPublicKey, (string?)null)], calls);
    }

    [Fact]
    public void Fetch_gives_up_after_8_s()
    {
        web.Answer = _ => null;
        GameServer.updatePKey(Record);
        // Waits for the request to reach the server, so the 7.9 s and 8.1 s marks are measured on
        // a fetch under way.
        web.Next();

        h.StepSeconds(7.9f);
        Assert.Empty(calls);
        h.StepSeconds(0.2f);
        Assert.Equal([("Time out", (string?)null)], calls);
    }

    [Fact]
    public void Failed_request_passes_the_web_error_on()
    {
        ServerSettings.Current = new ServerSettings();
        GameServer.updatePKey(Record);
        Assert.True(Pump(() => calls.Count == 1));
        Assert.Equal([("No web address configured", (string?)null)], calls);
    }
}
