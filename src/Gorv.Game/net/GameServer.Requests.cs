using System.Text.Json.Nodes;
using Gorv;
using Gorv.Engine;
using Gorv.Game;
using QuorvelConnection;

namespace QuorvelLogin;

// The one pattern every request of the game-server link follows:
//   1. guards: no game id -> "GameServer.<method> : Game ID not set", no token -> "... : No access token";
//      the callback hears it at once and nothing is sent;
//   2. the form starts with "game" and "accessToken", then the request's own fields;
//   3. the link adds "url" (the action) and "idx" and sends it;
//   4. an answer with a member "error" (the link's "Time out" and "Disconnected" too) reaches the
//      callback unchanged and the cache stays as it was; any other answer first updates the cache,
//      then the callback runs, so the caller reads the new state;
//   5. the caller hears back exactly once: a fault while reading the answer is "Bad answer" (the
//      reading works out its values before it changes the cache, so nothing is half applied), and a
//      fault in the caller's own callback is reported, never answered with a second call.
//
// A request method is one call of Request with its action, its fields and what its answer changes:
//
//   public static void getMail(QuorvelProfileCallback callback) =>
//       Request(nameof(getMail), "getMail", callback,
//           fields: null,
//           apply: answer => { instance.mailCache = ReadMail(answer); return null; });
//
// nameof(method) gives the guard texts; `fields` adds the request's own fields in order; `apply`
// updates the cache and returns the callback's message. QuorvelJsonCallback and QuorvelEasyCallback
// have overloads of their own; anything else uses the core overload with its two continuations.
public sealed partial class GameServer
{
    /// <summary>What a request needs before it may go, and what its form starts with.</summary>
    internal enum Guard
    {
        /// <summary>Game id and access token; the form starts with "game" and "accessToken".</summary>
        GameAndToken,

        /// <summary>Game id only (the logins); the form starts with "game".</summary>
        GameOnly,

        /// <summary>No guards and no standard fields (the server time).</summary>
        None,
    }

    /// <summary>The guard text that refuses the request of <paramref name="method"/>, or null when it may go.</summary>
    internal static string? Refusal(string method, Guard guard = Guard.GameAndToken)
    {
        if (guard == Guard.None) return null;
        if (gameID is null) return "GameServer." + method + " : Game ID not set";
        if (guard == Guard.GameAndToken && _accessToken is null) return "GameServer." + method + " : No access token";
        return null;
    }

    /// <summary>
    /// The core of every request: guards, form, send, and the answer split into <paramref name="failed"/>
    /// (the error text; the cache untouched) or <paramref name="answered"/> (the answer object).
    /// <paramref name="errorAnswer"/>, when given, hears the text of an "error" answer first (not a
    /// guard's refusal, not a bad answer). Callbacks of callers inside <paramref name="answered"/> go
    /// through <see cref="CallerCode"/>.
    /// </summary>
    internal static void Request(string method, string action, Action<string> failed, Action<TcpForm>? fields,
        Action<JsonObject> answered, Guard guard = Guard.GameAndToken, Action<string>? errorAnswer = null)
    {
        string? refusal = Refusal(method, guard);
        if (refusal is not null)
        {
            failed(refusal);
            return;
        }
        var form = new TcpForm();
        if (guard != Guard.None) form.AddField("game", gameID);
        if (guard == Guard.GameAndToken) form.AddField("accessToken", _accessToken);
        fields?.Invoke(form);
        bool sentBySession = exists;
        TcpNetwork.instance.Query(action, form, answer =>
        {
            // An answer that comes after its session was released (logout, a long pause) belongs to
            // nobody: applying it would make a new client out of the old session's answer.
            if (sentBySession && !exists)
            {
                Debug.Log($"{method}: answer after the session ended, dropped");
                return;
            }
            if (ErrorOf(answer) is string error)
            {
                errorAnswer?.Invoke(error);
                failed(error);
                return;
            }
            try
            {
                answered(answer);
            }
            catch (Exception e)
            {
                // A reading fault of ours: the caller still hears back, so its waiting overlay goes away.
                GameHost.Current?.ReportException(e);
                failed(BadAnswer(method));
            }
        });
    }

    /// <summary>A request answered with (error, message): <paramref name="apply"/> updates the cache and returns the message.</summary>
    internal static void Request(string method, string action, QuorvelProfileCallback? callback, Action<TcpForm>? fields,
        Func<JsonObject, string?> apply, Guard guard = Guard.GameAndToken, Action<string>? errorAnswer = null)
        => Request(method, action, e => callback?.Invoke(e, null), fields, answer =>
        {
            string? message = apply(answer);
            CallerCode(() => callback?.Invoke(null, message));
        }, guard, errorAnswer);

    /// <summary>A request answered with (error, the answer object): <paramref name="apply"/> (optional) updates the cache first.</summary>
    internal static void Request(string method, string action, QuorvelJsonCallback? callback, Action<TcpForm>? fields,
        Action<JsonObject>? apply, Guard guard = Guard.GameAndToken)
        => Request(method, action, e => callback?.Invoke(e, null), fields, answer =>
        {
            apply?.Invoke(answer);
            CallerCode(() => callback?.Invoke(null, answer));
        }, guard);

    /// <summary>A request answered with (error, message, currency, value); a failure gives no message, <see cref="InGameCurrency.Null"/> and 0.</summary>
    internal static void Request(string method, string action, QuorvelEasyCallback? callback, Action<TcpForm>? fields,
        Func<JsonObject, (string? message, InGameCurrency currency, int value)> apply, Guard guard = Guard.GameAndToken)
        => Request(method, action, e => callback?.Invoke(e, null, InGameCurrency.Null, 0), fields, answer =>
        {
            (string? message, InGameCurrency currency, int value) = apply(answer);
            CallerCode(() => callback?.Invoke(null, message, currency, value));
        }, guard);

    /// <summary>What the caller of <paramref name="method"/> hears when its answer could not be read.</summary>
    internal static string BadAnswer(string method) => "GameServer." + method + " : Bad answer";

    /// <summary>
    /// Runs the caller's callback after a good answer. A fault in it is the caller's, not a bad answer:
    /// it is reported and the callback is not called a second time with an error.
    /// </summary>
    internal static void CallerCode(Action call)
    {
        try { call(); }
        catch (Exception e) { GameHost.Current?.ReportException(e); }
    }

    /// <summary>The text of the answer's "error" member, whatever its value (a JSON null reads as the empty text); null when it has none.</summary>
    internal static string? ErrorOf(JsonObject answer)
    {
        if (!answer.TryGetPropertyValue("error", out JsonNode? node)) return null;
        return node is null ? "" : answer.ReadString("error") ?? "";
    }
}
