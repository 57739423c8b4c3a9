using GameSecurity;
using Gorv.Server.Link;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using QuorvelConnection;

namespace Gorv.Server.Web;

/// <summary>GET of the public key: the Base64 modulus of the server's RSA key, enciphered with the shared postData cipher.</summary>
internal static class PublicKeyEndpoint
{
    public static void Map(WebApplication app, KeyRing keys)
    {
        string answer = postData.Encrypt(keys.PublicModulus);
        app.MapGet(WebPaths.PublicKey, () => Results.Text(answer, "text/plain"));
    }
}
