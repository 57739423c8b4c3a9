using System.Globalization;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using QuorvelConnection;

namespace Gorv.Server.Web;

/// <summary>The web host's checks: the newest version number and the terms notice, each a plain text answer to a form post.</summary>
internal static class SiteEndpoints
{
    public static void Map(WebApplication app, StandInOptions options)
    {
        string version = options.VersionCode.ToString(CultureInfo.InvariantCulture);
        app.MapPost(WebPaths.VersionCheck, () => Results.Text(version, "text/plain"));
        app.MapPost(WebPaths.TermsCheck, () => Results.Text(options.TermsText, "text/plain"));
    }
}
