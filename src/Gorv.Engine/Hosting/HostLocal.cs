using System.Runtime.CompilerServices;

namespace Gorv.Engine;

/// <summary>
/// State that belongs to one running host (UI event state, the audio driver): tests make a new
/// host per case, so such state must not live in plain statics.
/// </summary>
internal static class HostLocal<T> where T : class
{
    static readonly ConditionalWeakTable<GameHost, T> table = new();

    /// <summary>The host's value, made by <paramref name="make"/> the first time; asking again allocates nothing.</summary>
    public static T Get(GameHost host, Func<GameHost, T> make)
        => table.TryGetValue(host, out T? value) ? value : Make(host, make);

    // Apart, so the lambda's capture of make is allocated only when the value is made.
    static T Make(GameHost host, Func<GameHost, T> make) => table.GetValue(host, h => make(h));

    public static T? Peek(GameHost? host) => host is not null && table.TryGetValue(host, out T? v) ? v : null;
}
