namespace Gorv.Server.Actions;

/// <summary>The actions the server knows, by the name the client sends as "url".</summary>
public sealed class ActionRegistry
{
    readonly Dictionary<string, ActionHandler> handlers = new(StringComparer.Ordinal);
    readonly Dictionary<string, Func<System.Text.Json.Nodes.JsonObject, ServerSession, ValueTask>> before = new(StringComparer.Ordinal);

    /// <summary>Adds an action; a name can be registered once.</summary>
    public ActionRegistry Register(string action, ActionHandler handler)
    {
        ArgumentException.ThrowIfNullOrEmpty(action);
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.TryAdd(action, handler)) throw new InvalidOperationException($"Action \"{action}\" is already registered.");
        return this;
    }

    /// <summary>Puts <paramref name="handler"/> in place of a registered action (tests stand probes in for real actions).</summary>
    public ActionRegistry Replace(string action, ActionHandler handler)
    {
        ArgumentNullException.ThrowIfNull(handler);
        if (!handlers.ContainsKey(action)) throw new InvalidOperationException($"Action \"{action}\" is not registered.");
        handlers[action] = handler;
        return this;
    }

    /// <summary>
    /// Gives a registered action slow work (a password digest) to do before its transaction, without
    /// holding the database or a thread while it waits; the work may read but not write, and leaves what it made on the session for the action.
    /// </summary>
    public ActionRegistry Before(string action, Func<System.Text.Json.Nodes.JsonObject, ServerSession, ValueTask> work)
    {
        ArgumentNullException.ThrowIfNull(work);
        if (!handlers.ContainsKey(action)) throw new InvalidOperationException($"Action \"{action}\" is not registered.");
        before[action] = work;
        return this;
    }

    public bool TryGetBefore(string action, out Func<System.Text.Json.Nodes.JsonObject, ServerSession, ValueTask> work) => before.TryGetValue(action, out work!);

    public bool TryGet(string action, out ActionHandler handler) => handlers.TryGetValue(action, out handler!);

    public bool Contains(string action) => handlers.ContainsKey(action);

    public IReadOnlyCollection<string> Names => handlers.Keys;
}
