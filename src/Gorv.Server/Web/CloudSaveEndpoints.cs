using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using GameSecurity;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Server.Web;

/// <summary>
/// The cloud saves. A form post of "game", "accessToken" and "hash" (the keyed MD5 of game and
/// token) downloads the account's save as {"save": text}; with a "save" field it uploads one, which
/// must end with the end marker, so a cut-off upload never replaces a whole save. The older endpoint
/// downloads the save the current one replaced. Refusals are {"error": text}.
/// </summary>
internal static class CloudSaveEndpoints
{
    public static void Map(WebApplication app, ServerState state, int maxSaveLength, ILogger log)
    {
        app.MapPost(WebPaths.CloudSave, (HttpRequest request) => Handle(request, state, maxSaveLength, log, older: false));
        app.MapPost(WebPaths.OldCloudSave, (HttpRequest request) => Handle(request, state, maxSaveLength, log, older: true));
    }

    static async Task<IResult> Handle(HttpRequest request, ServerState state, int maxSaveLength, ILogger log, bool older)
    {
        IFormCollection? form = await ReadForm(request).ConfigureAwait(false);
        if (form is null) return Error("Bad request");
        string game = form["game"].ToString(), token = form["accessToken"].ToString();
        if (!HashMatches(form["hash"].ToString(), game + token)) return Error("Invalid hash");
        Account? account = state.Accounts.FindByAccessToken(token);
        if (account is null) return Error("Invalid access token");

        if (older) return Answer(new JsonObject { ["save"] = state.CloudSaves.Older(account.Id) ?? "" });
        if (!form.TryGetValue("save", out var values)) return Answer(new JsonObject { ["save"] = state.CloudSaves.Current(account.Id) ?? "" });

        string save = values.ToString();
        if (save.Length > maxSaveLength) return Error("Save too long");
        if (save.Length <= GameProtocol.SaveEndMarker.Length || !save.EndsWith(GameProtocol.SaveEndMarker, StringComparison.Ordinal))
            return Error("Incomplete save");
        state.CloudSaves.Store(account.Id, save);
        log.LogDebug("Cloud save of account {Account} stored ({Length} characters)", account.Id, save.Length);
        return Answer(new JsonObject { ["result"] = "saved" });
    }

    // A body that is no form, or one beyond the limits, is a bad request rather than a server fault.
    static async Task<IFormCollection?> ReadForm(HttpRequest request)
    {
        if (!request.HasFormContentType) return null;
        try
        {
            return await request.ReadFormAsync().ConfigureAwait(false);
        }
        catch (Exception e) when (e is InvalidDataException or BadHttpRequestException or IOException)
        {
            return null;
        }
    }

    static bool HashMatches(string hash, string text)
        => CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(hash), Encoding.ASCII.GetBytes(EncryptionHash.Md5Sum(text)));

    static IResult Error(string text) => Answer(new JsonObject { ["error"] = text });

    static IResult Answer(JsonObject answer) => Results.Text(answer.ToJsonString(), "application/json");
}
