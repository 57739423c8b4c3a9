using System.Security.Cryptography;
using System.Text;
using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using Microsoft.Data.Sqlite;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>
/// Answers the deciphered requests of every connection, many at once: acknowledgements end a kept
/// answer, a resent request gets its kept answer again, anything else runs its action. Each request
/// runs in one transaction with the writing of its answer, so a change is never kept without the
/// answer a resend would get (the requests that come together share a transaction, each in a
/// savepoint of its own), and its answer goes out once that is committed. The requests under one key index run one at a time, in the order they
/// came; slow work an action asks for runs before its transaction.
/// </summary>
internal sealed class RequestDispatcher(ActionRegistry actions, ServerState state, AnswerStore answers, ILogger log)
{
    // The requests of one key index keep their order; indexes share a lane only when they differ by a multiple of the count.
    readonly SemaphoreSlim[] lanes = Enumerable.Range(0, 1024).Select(_ => new SemaphoreSlim(1, 1)).ToArray();

    /// <summary>The enciphered answer line (without its line feed), or absent when the request wants none or could not be kept.</summary>
    public async ValueTask<string?> HandleAsync(LinkKey key, string payload, JsonObject request, CancellationToken stop, System.Net.IPAddress? from = null)
    {
        if (!request.ContainsKey("url") && request.ContainsKey("clear"))
        {
            answers.Forget(key.Index, request.ReadInt("clear"));
            return null;
        }
        int idx = request.ReadInt("idx");
        byte[] digest = SHA256.HashData(Encoding.ASCII.GetBytes(payload));
        SemaphoreSlim lane = lanes[(uint)key.Index % (uint)lanes.Length];
        await lane.WaitAsync(stop).ConfigureAwait(false);
        try
        {
            return await Handle(key, idx, digest, request, from).ConfigureAwait(false);
        }
        catch (SqliteException e)
        {
            // nothing was kept: the client's resend runs it again
            log.LogError("Request {Idx} of key index {Key} not answered: the database failed ({Code})", idx, key.Index, e.SqliteErrorCode);
            return null;
        }
        finally
        {
            lane.Release();
        }
    }

    async Task<string> Handle(LinkKey key, int idx, byte[] digest, JsonObject request, System.Net.IPAddress? from)
    {
        switch (answers.Find(key.Index, idx, digest))
        {
            case { Length: > 0 } again:
                log.LogDebug("Request {Idx} of key index {Key} came again; sent the same answer", idx, key.Index);
                return again;
            case not null:
                return Refuse(key, idx, "a line already answered and acknowledged came again");
        }
        // The game numbers the requests of a key upward: a number at or below the newest run is a replay,
        // unless it is a recent one that never ran (overtaken by a later request).
        if (answers.Newest(key.Index) is long newest && idx <= newest && (idx <= newest - AnswerStore.OvertakenWindow || answers.Ran(key.Index, idx)))
            return Refuse(key, idx, "a request number already used came again");
        var session = new ServerSession(key.Index, state) { Address = from };
        string? action = request.ReadString("url");
        if (!string.IsNullOrEmpty(action) && actions.TryGetBefore(action, out var before))
        {
            try { await before(request, session).ConfigureAwait(false); }
            catch (Exception e) when (e is not OperationCanceledException)
            {
                log.LogError(e, "Action {Action} failed before its transaction", action);
            }
        }
        return await state.Database.InSharedTransaction(() =>
        {
            JsonObject answer = Run(action, request, session);
            answer["idx"] = idx;
            string line = key.Encrypt(answer.ToJsonString());
            answers.Store(key.Index, idx, digest, line);
            return line;
        }).ConfigureAwait(false);
    }

    JsonObject Run(string? action, JsonObject request, ServerSession session)
    {
        if (string.IsNullOrEmpty(action)) return Error("No action");
        if (!actions.TryGet(action, out ActionHandler handler))
        {
            log.LogWarning("Unknown action {Action}", LogText.Printable(action));
            return Error("Unknown action: " + LogText.Printable(action));
        }
        JsonObject? answer = null;
        // the action's own changes are undone on its failure; the error answer is still kept
        string? error = Try(action, () => answer = state.Database.InTransaction(() => handler(request, session)));
        return error is null ? answer ?? new JsonObject() : Error(error);
    }

    /// <summary>Runs a part of an action; returns the error text to answer, or absent when it went well.</summary>
    string? Try(string action, Action work)
    {
        try
        {
            work();
            return null;
        }
        catch (ActionError e)
        {
            return e.Message;
        }
        catch (SqliteException e) when (e.SqliteErrorCode is 5 or 6)
        {
            throw; // busy: the whole transaction runs again
        }
        catch (Exception e)
        {
            log.LogError(e, "Action {Action} failed", action);
            return "Server error";
        }
    }

    string Refuse(LinkKey key, int idx, string why)
    {
        log.LogWarning("Request refused: {Why} under key index {Key}", why, key.Index);
        JsonObject refused = Error(AlreadyAnswered);
        refused["idx"] = idx;
        return key.Encrypt(refused.ToJsonString());
    }

    static JsonObject Error(string text) => new() { ["error"] = text };

    /// <summary>The answer to a replayed line: it does not run again.</summary>
    public const string AlreadyAnswered = "Request already answered";
}
