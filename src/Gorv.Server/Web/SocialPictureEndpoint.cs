using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using QuorvelLogin;

namespace Gorv.Server.Web;

/// <summary>
/// The social network's picture endpoint as the stand-in serves it: GET "/{id}/picture?width=&amp;height="
/// answers the generated picture of the id as PNG. Ids outside letters, digits, "_" and "-" and
/// sizes outside 1 to 1024 are refused.
/// </summary>
internal static class SocialPictureEndpoint
{
    public const int MaxSize = 1024;
    public const int DefaultSize = 256;

    public static void Map(WebApplication app)
        => app.MapGet("/{id}/picture", (string id, int? width, int? height) =>
        {
            int w = width ?? DefaultSize, h = height ?? DefaultSize;
            if (!SocialId.IsValid(id) || w is < 1 or > MaxSize || h is < 1 or > MaxSize) return Results.BadRequest();
            return Results.Bytes(SocialAvatar.Png(id, w, h), "image/png");
        });
}
