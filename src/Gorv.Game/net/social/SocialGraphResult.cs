using System.Text.Json.Nodes;
using Gorv.Engine;

namespace QuorvelLogin;

/// <summary>The answer of a graph request: an error text, or the result's members ("name", "id") and, for a picture, the picture.</summary>
public sealed record SocialGraphResult(string? Error, JsonObject? Result = null, Texture2D? Texture = null);
