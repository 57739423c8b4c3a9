/*
 * Checks the small web answers the game asks for around login: version number, terms notice and
 * public key, plus the 404 for an unknown path. The expected texts come from the Options override,
 * which the base class reads when it starts the server.
 */
using GameSecurity;
using QuorvelConnection;
using Xunit;

namespace Gorv.Server.Tests.Web;

public sealed class SiteEndpointTests : StandInGame
{
    /// <summary>
    /// This replaces the base options as a whole, so the ports, the in-memory database and the
    /// clock must be repeated here.
    /// </summary>
    protected override StandInOptions Options => new()
    {
        GamePort = 0, WebPort = 0, DatabasePath = Data.GameDatabase.InMemory, Time = clock,
        VersionCode = 6, TermsText = "Scores are public.",
    };

    static WWWForm GameForm() => new WWWForm().AddField("game", GameKey);

    [Fact]
    public void Version_check_answers_the_newest_version_number()
    {
        WWW www = Finish(new WWW(ServerSettings.Current.WebHost(WebPaths.VersionCheck), GameForm()));
        Assert.Null(www.error);
        Assert.Equal("6", www.text);
    }

    [Fact]
    public void Terms_check_answers_the_terms_notice()
    {
        WWW www = Finish(new WWW(ServerSettings.Current.WebHost(WebPaths.TermsCheck), GameForm()));
        Assert.Equal("Scores are public.", www.text);
    }

    [Fact]
    public void Public_key_is_the_servers_modulus_enciphered_for_the_client()
    {
        WWW www = Finish(new WWW(ServerSettings.Current.GameWeb(WebPaths.PublicKey)));
        Assert.Null(www.error);
        string modulus = postData.Decrypt(www.text);
        Assert.Equal(server.PublicKeyModulus, modulus);
        // No assert follows: the test fails if the client's RSA setup throws on the decrypted
        // modulus.
        RSAEncrypt.init(modulus);
    }

    [Fact]
    public void Unknown_path_is_not_found()
    {
        WWW www = Finish(new WWW(ports.WebUrl + "/admin.php", GameForm()));
        Assert.Equal(404, www.responseCode);
        Assert.StartsWith("404", www.error);
    }
}
