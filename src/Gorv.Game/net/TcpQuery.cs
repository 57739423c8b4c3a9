using System.Text.Json.Nodes;
using Gorv.Game;

namespace QuorvelConnection;

/// <summary>One request waiting for its answer (the room link keeps its sent events in it too).</summary>
public sealed class TcpQuery
{
    public int idx;
    /// <summary>The complete line as written; absent until it is built.</summary>
    public string? query;
    /// <summary>Resends left.</summary>
    public int retry = 2;
    /// <summary>Real time at which the request was made.</summary>
    public float startTime;
    public GenericCallback<JsonObject>? callback;

    public TcpQuery(int idx, string? query, GenericCallback<JsonObject>? callback)
    {
        this.idx = idx;
        this.query = query;
        this.callback = callback;
    }

    /// <summary>
    /// True (and one resend used up) when the request is due to be written again after waiting
    /// <paramref name="waited"/> seconds: the first resend after one retry interval, the second after two.
    /// </summary>
    public bool TakeResend(float waited, float retryInterval)
    {
        bool due = (retry > 0 && waited > retryInterval * 2) || (retry >= 2 && waited > retryInterval);
        if (due) retry--;
        return due;
    }

    /// <summary>An answer is parked for this request on the game-server link.</summary>
    public bool isDone => TcpNetwork.instance.isResponeReady(idx);

    /// <summary>Takes the parked answer off the game-server link; absent when there is none.</summary>
    public JsonObject? result => TcpNetwork.instance.fetchResponse(idx);
}
