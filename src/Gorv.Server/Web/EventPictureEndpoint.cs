using Gorv.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using QuorvelLogin;

namespace Gorv.Server.Web;

/// <summary>
/// The main screen's event picture as the stand-in serves it: GET <see cref="GameProtocol.EventPicturePath"/>
/// "?lang=" answers a generated PNG banner for "zh-tw", "jp" or "en"; any other language is refused.
/// </summary>
internal static class EventPictureEndpoint
{
    public static void Map(WebApplication app)
        => app.MapGet(GameProtocol.EventPicturePath, (string? lang)
            => EventBanner.IsLanguage(lang) ? Results.Bytes(EventBanner.Png(lang!), "image/png") : Results.BadRequest());
}
