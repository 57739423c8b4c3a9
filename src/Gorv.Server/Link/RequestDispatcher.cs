using System.Text.Json.Nodes;
using Gorv.Server.Actions;
using Microsoft.Extensions.Logging;

namespace Gorv.Server.Link;

/// <summary>
/// Answers the deciphered requests of every connection, one at a time: acknowledgements end a kept
/// answer, a resent request gets its kept answer again, anything else runs its action.
/// </summary>
internal sealed class RequestDispatcher(ActionRegistry actions, ServerState state, AnswerCache answers, ILogger log)
{
    readonly object gate = new();
    readonly Dictionary<int, ServerSession> sessions = new();

    /// <summary>The enciphered answer line (without its line feed), or absent when the request wants none.</summary>
    public string? Handle(LinkKey key, string payload, JsonObject request)
    {
        lock (gate)
        {
            if (!request.ContainsKey("url") && request.ContainsKey("clear"))
            {
                answers.Forget(key.Index, request.ReadInt("clear"));
                return null;
            }
            int idx = request.ReadInt("idx");
            if (answers.TryReplay(key.Index, idx, payload, out string again))
            {
                log.LogDebug("Request {Idx} of key index {Key} came again; sent the same answer", idx, key.Index);
                return again;
            }
            JsonObject answer = Run(request, Session(key.Index));
            answer["idx"] = idx;
            string line = key.Encrypt(answer.ToJsonString());
            answers.Store(key.Index, idx, payload, line);
            return line;
        }
    }

    ServerSession Session(int keyIndex)
    {
        if (!sessions.TryGetValue(keyIndex, out ServerSession? session))
            sessions[keyIndex] = session = new ServerSession(keyIndex, state);
        return session;
    }

    JsonObject Run(JsonObject request, ServerSession session)
    {
        string? action = request.ReadString("url");
        if (string.IsNullOrEmpty(action)) return Error("No action");
        if (!actions.TryGet(action, out ActionHandler handler))
        {
            log.LogWarning("Unknown action {Action}", LogText.Printable(action));
            return Error("Unknown action: " + LogText.Printable(action));
        }
        try
        {
            return handler(request, session) ?? new JsonObject();
        }
        catch (ActionError e)
        {
            return Error(e.Message);
        }
        catch (Exception e)
        {
            log.LogError(e, "Action {Action} failed", action);
            return Error("Server error");
        }
    }

    static JsonObject Error(string text) => new() { ["error"] = text };
}
