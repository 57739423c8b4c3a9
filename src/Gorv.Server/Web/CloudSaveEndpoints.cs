using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using Gorv.Server.Data;
using Microsoft.AspNetCore.Builder;
using Microsoft.AspNetCore.Http;
using Microsoft.Extensions.Logging;
using QuorvelConnection;
using QuorvelLogin;

namespace Gorv.Server.Web;

/// <summary>
/// The cloud saves. A form post of "game", "account", "seq" and "proof" (the session's proof for this
/// post, see <see cref="CloudSaveProof"/>: the posts go over plain HTTP, so the access token never
/// travels in them) downloads the account's save as {"save": text}; with a "save" field it uploads
/// one, which must end with the end marker, so a cut-off upload never replaces a whole save. The
/// older endpoint downloads the save the current one replaced. A post seen and sent again is
/// refused. Refusals are {"error": text}.
/// </summary>
internal static class CloudSaveEndpoints
{
    public static void Map(WebApplication app, ServerState state, int maxSaveLength, ILogger log)
    {
        var seen = new SeenNumbers();
        app.MapPost(WebPaths.CloudSave, (HttpRequest request) => Handle(request, state, maxSaveLength, log, WebPaths.CloudSave, seen));
        app.MapPost(WebPaths.OldCloudSave, (HttpRequest request) => Handle(request, state, maxSaveLength, log, WebPaths.OldCloudSave, seen));
    }

    static async Task<IResult> Handle(HttpRequest request, ServerState state, int maxSaveLength, ILogger log, string path, SeenNumbers seen)
    {
        IFormCollection? form = await ReadForm(request).ConfigureAwait(false);
        if (form is null) return Error("Bad request");
        string game = form["game"].ToString(), accountText = form[CloudSaveProof.AccountField].ToString();
        if (!long.TryParse(GameProtocol.NormaliseAccountId(accountText), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long id)
            || !long.TryParse(form[CloudSaveProof.SeqField].ToString(), System.Globalization.NumberStyles.None, System.Globalization.CultureInfo.InvariantCulture, out long seq))
            return Error("Invalid hash");
        string? upload = form.TryGetValue("save", out var values) ? values.ToString() : null;
        if (upload is not null && upload.Length > maxSaveLength) return Error("Save too long");
        Account? account = state.Accounts.Find(id);
        if (account is null || state.Accounts.SessionKey(id) is not { } key
            || !CryptographicOperations.FixedTimeEquals(Encoding.ASCII.GetBytes(CloudSaveProof.Make(key, path, game, accountText, seq, upload)),
                Encoding.ASCII.GetBytes(form[CloudSaveProof.ProofField].ToString())))
            return Error("Invalid access token");
        if (!seen.TakeOnce(id, key, seq)) return Error(Link.RequestDispatcher.AlreadyAnswered);

        if (path == WebPaths.OldCloudSave) return Answer(new JsonObject { ["save"] = state.CloudSaves.Older(account.Id) ?? "" });
        if (upload is null) return Answer(new JsonObject { ["save"] = state.CloudSaves.Current(account.Id) ?? "" });

        string save = upload;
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

    static IResult Error(string text) => Answer(new JsonObject { ["error"] = text });

    static IResult Answer(JsonObject answer) => Results.Text(answer.ToJsonString(), "application/json");
}

/// <summary>
/// The post numbers each account's session has used: a number is taken once, and one far below the
/// highest is refused, so a post seen on the way cannot be sent again (numbers of posts still on the
/// way may come out of order). A new session starts afresh. Kept in memory, at most so many accounts.
/// </summary>
internal sealed class SeenNumbers
{
    const int Window = 256, MaxAccounts = 100_000;

    sealed class Session(byte[] key)
    {
        public readonly byte[] Key = key;
        public long Highest = long.MinValue;
        public readonly HashSet<long> Recent = new();
    }

    readonly Dictionary<long, Session> sessions = new();

    public bool TakeOnce(long account, byte[] key, long seq)
    {
        lock (sessions)
        {
            if (!sessions.TryGetValue(account, out Session? s) || !s.Key.AsSpan().SequenceEqual(key))
            {
                if (sessions.Count >= MaxAccounts) sessions.Clear();
                sessions[account] = s = new Session(key);
            }
            if (s.Highest != long.MinValue && seq <= s.Highest - Window) return false;
            if (!s.Recent.Add(seq)) return false;
            if (seq > s.Highest) s.Highest = seq;
            if (s.Recent.Count > 2 * Window) s.Recent.RemoveWhere(n => n <= s.Highest - Window);
            return true;
        }
    }
}
