/*
 * Registers a handler that formats the session clock's local time and reads nothing from the
 * request.
 */
using System.Globalization;
using System.Text.Json.Nodes;

namespace Gorv.Server.Actions;

/// <summary>"serverTime": the server's local time, written "MM-dd-yyyy HH:mm:ss"; needs no account.</summary>
public static class ServerTimeAction
{
    public const string Name = "serverTime";
    public const string TimeFormat = "MM-dd-yyyy HH:mm:ss";

    public static void Register(ActionRegistry actions) => actions.Register(Name, Run);

    /// <summary>
    /// The invariant culture keeps ":" as written; a custom format otherwise replaces it with the
    /// culture's time separator.
    /// </summary>
    static JsonObject Run(JsonObject request, ServerSession session)
        => new() { ["time"] = session.Time.GetLocalNow().ToString(TimeFormat, CultureInfo.InvariantCulture) };
}
