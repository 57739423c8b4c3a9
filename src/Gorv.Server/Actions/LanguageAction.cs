using System.Text.Json.Nodes;

namespace Gorv.Server.Actions;

/// <summary>"language": the text patch of the language "lang" with the battle's settings, as JSON text in "lang"; needs no account.</summary>
public static class LanguageAction
{
    public const string Name = "language";

    public static void Register(ActionRegistry actions) => actions.Register(Name, Run);

    static JsonObject Run(JsonObject request, ServerSession session)
        => new() { ["lang"] = session.TextPatches.Served(request.ReadString("lang"), session.Now) };
}
