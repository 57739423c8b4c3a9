using System.Text.Json.Nodes;
using QuorvelLogin;

namespace Gorv.Game.Tests.Net;

/// <summary>A logged-in client whose requests a scripted server receives and answers one by one; every callback is recorded.</summary>
public abstract class AnsweredRequestTestBase : GameServerTestBase
{
    protected readonly List<(string? error, string? message)> calls = new();
    bool keyed;

    /// <summary>The game clock the tests start from.</summary>
    protected static readonly DateTime Now = new(2024, 3, 4, 12, 0, 0);

    protected AnsweredRequestTestBase()
    {
        LogIn();
        GameServer.RestartClock("03-04-2024 12:00:00");
    }

    protected void Record(string? error, string? message) => calls.Add((error, message));

    /// <summary>Makes a request and returns it as the server received it.</summary>
    protected JsonObject Sent(Action send)
    {
        send();
        JsonObject request = keyed ? server.NextRequest() : NextRequestAfterKey();
        keyed = true;
        // The acknowledgements of earlier answers come first.
        while (!request.ContainsKey("url")) request = server.NextRequest();
        return request;
    }

    /// <summary>Answers <paramref name="request"/> with the members of <paramref name="members"/> and returns its callback.</summary>
    protected (string? error, string? message) Reply(JsonObject request, string members = "{}")
    {
        var answer = JsonNode.Parse(members)!.AsObject();
        answer["idx"] = request["idx"]!.DeepClone();
        int before = calls.Count;
        Answer(answer.ToJsonString(), () => calls.Count > before);
        return calls[^1];
    }

    /// <summary>Makes a request, answers it and returns its callback.</summary>
    protected (string? error, string? message) Ask(Action send, string members = "{}") => Reply(Sent(send), members);

    /// <summary>The request without the link's number, as compact JSON, to compare field order and kinds.</summary>
    protected static string Fields(JsonObject request)
    {
        var copy = request.DeepClone().AsObject();
        copy.Remove("idx");
        return copy.ToJsonString();
    }
}
