namespace Gorv.Engine.Widgets;

/// <summary>
/// The interface of one host: its roots, the draw pass (order 100, over the world) and the
/// event processing that runs before behaviours update.
/// </summary>
internal sealed class UISystem
{
    readonly List<UIRoot> roots = new();

    UISystem(GameHost host)
    {
        Host = host;
        Walker = new UIWalker();
        Draw = new UIDrawPass(this);
        Events = new UIEventSystem(this);
        host.Graphics.AddPass(100, "UI", Draw.Render);
        host.BeforeUpdate += Events.Process;
    }

    public static UISystem For(GameHost host) => HostLocal<UISystem>.Get(host, h => new UISystem(h));

    /// <summary>The running host's interface, made on first use; null without a host.</summary>
    public static UISystem? Current => GameHost.Current is { } h ? For(h) : null;

    public GameHost Host { get; }
    public UIWalker Walker { get; }
    public UIDrawPass Draw { get; }
    public UIEventSystem Events { get; }

    public IReadOnlyList<UIRoot> Roots
    {
        get { roots.RemoveAll(static r => r.IsDestroyed); return roots; }
    }

    public void AddRoot(UIRoot r) { if (!roots.Contains(r)) roots.Add(r); }
    public void RemoveRoot(UIRoot r) => roots.Remove(r);
}
