using System.Text.Json.Nodes;

namespace QuorvelLogin;

/// <summary>Answer of the requests that hand back the server's whole answer: an error text (null on success) and the answer (null on failure).</summary>
public delegate void QuorvelJsonCallback(string? error, JsonObject? json);
