using System.Text.Json.Nodes;

namespace Gorv.Server.Actions;

/// <summary>
/// Runs one action: takes the request's JSON (its own fields plus "game", "accessToken", "url" and
/// "idx") and the session, and returns the answer's members. Throw <see cref="ActionError"/> to answer
/// with an "error" text. The server adds "idx" to the answer.
/// </summary>
public delegate JsonObject ActionHandler(JsonObject request, ServerSession session);
