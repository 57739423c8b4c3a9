using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;
using TextLocalization;

namespace Gorv.Game;

/// <summary>Builds one part of a screen (a bar, a page, a pop-up) on the screen's layer.</summary>
public delegate void ScreenBuilder(ScreenLayer screen);

/// <summary>
/// A screen layer while its builders run: the root every part hangs under and the pop-ups in the
/// order they were made, which is the order the back key closes them from the last.
/// </summary>
public sealed class ScreenLayer
{
    public ScreenLayer(UIRoot root)
    {
        ArgumentNullException.ThrowIfNull(root);
        Root = root.gameObject;
    }

    public GameObject Root { get; }

    public List<GameObject> Popups { get; } = new();

    /// <summary>The pop-up made under <paramref name="name"/>; an error when no builder made it (yet).</summary>
    public GameObject Popup(string name)
        => Popups.Find(p => p.name == name) ?? throw new InvalidOperationException($"No pop-up '{name}' has been built on this screen");

    /// <summary>
    /// A pop-up window: a dimmer, the window plate with its ribbon title and a close button in the
    /// corner, registered with the screen's pop-ups. It draws in a panel of its own that comes on top
    /// of every pop-up already open whenever it opens, so one window over another covers it with its
    /// dimmer. It is left shown; the builder hides it when done.
    /// </summary>
    public GameObject AddPopup(string name, int width, int height, TextKey title, out UISprite plate)
    {
        GameObject popup = UITools.AddChild(Root, name);
        popup.AddComponent<UIPanel>().depth = PopupOrder.Lowest;
        popup.AddComponent<PopupOrder>();
        ScreenKit.Dimmer(popup, 40);
        plate = ScreenKit.Panel(popup, "Window", width, height, Vector3.Zero, 41);
        ScreenKit.Title(plate.gameObject, title, new Vector3(0, height / 2 - 10, 0), 44);
        UIButton close = ScreenKit.Button(plate.gameObject, "Close", "", 56, 56, new Vector3(width / 2 - 20, height / 2 - 20, 0), 46, () => popup.SetActive(false));
        close.gameObject.name = "Close";
        Popups.Add(popup);
        return popup;
    }
}

/// <summary>
/// Puts its pop-up over every other open pop-up of the same screen when it opens, keeping all of
/// them under the screen's question and notices. A pop-up's panels inside it (scrolling lists) are
/// kept in a band just above its own panel, in the order they were built in, so a list of a pop-up
/// underneath never shows (or takes touches) through the pop-up on top. The pop-up with the
/// deepest panel is the top-most one (<see cref="TopMost"/>).
/// </summary>
public sealed class PopupOrder : Behaviour
{
    /// <summary>The panel depths pop-ups take, above the screen and below <see cref="SceneOverlays.ConfirmationDepth"/>.</summary>
    public const int Lowest = 10, Highest = SceneOverlays.ConfirmationDepth - 1;

    // The depths the inner panels were built with: their order within the band.
    readonly Dictionary<UIPanel, int> built = new();

    protected override void OnEnable()
    {
        UIPanel? mine = GetComponent<UIPanel>();
        Transform? parent = transform.parent;
        if (mine == null || parent is null) return;
        var open = new List<PopupOrder>();
        for (int i = 0; i < parent.childCount; i++)
        {
            GameObject sibling = parent.GetChild(i).gameObject;
            if (sibling != gameObject && sibling.activeSelf && sibling.GetComponent<PopupOrder>() is { } order && order.Own != null)
                open.Add(order);
        }
        open.Sort((a, b) => a.Own!.depth.CompareTo(b.Own!.depth));
        int top = open.Count == 0 ? Lowest - 1 : open.Max(o => o.Top);
        // Many openings later the depths reach the question's: close the gaps, keeping the order.
        if (top + Size > Highest)
        {
            top = Lowest - 1;
            foreach (PopupOrder o in open) top = o.Place(top + 1);
        }
        Place(Math.Min(top + 1, Highest));
    }

    UIPanel? Own => GetComponent<UIPanel>();

    List<UIPanel> Inner()
    {
        UIPanel? own = Own;
        var inner = new List<UIPanel>();
        foreach (UIPanel p in GetComponentsInChildren<UIPanel>(includeInactive: true))
        {
            if (p == own) continue;
            if (!built.ContainsKey(p)) built[p] = p.depth;
            inner.Add(p);
        }
        return inner;
    }

    /// <summary>How many depths the pop-up's band takes.</summary>
    int Size => 1 + Inner().Select(p => built[p]).Distinct().Count();

    /// <summary>The deepest depth of the band.</summary>
    int Top => Math.Max(Own?.depth ?? 0, Inner().Select(p => p.depth).DefaultIfEmpty(0).Max());

    /// <summary>Gives the pop-up's panel <paramref name="start"/> and its inner panels the depths after it; returns the last one used.</summary>
    int Place(int start)
    {
        if (Own is { } own) own.depth = start;
        List<UIPanel> inner = Inner();
        int[] ranks = inner.Select(p => built[p]).Distinct().Order().ToArray();
        foreach (UIPanel p in inner) p.depth = Math.Min(start + 1 + Array.IndexOf(ranks, built[p]), Highest);
        return Math.Min(start + ranks.Length, Highest);
    }

    /// <summary>The open pop-up of <paramref name="popups"/> that is drawn on top; null when none is open.</summary>
    public static GameObject? TopMost(IReadOnlyList<GameObject> popups)
    {
        GameObject? best = null;
        int bestDepth = int.MinValue;
        for (int i = 0; i < popups.Count; i++)
        {
            GameObject popup = popups[i];
            if (popup == null || !popup.activeSelf) continue;
            int depth = popup.GetComponent<UIPanel>()?.depth ?? int.MinValue;
            // Equal depths (pop-ups that keep no order) go by the list: the later one is on top.
            if (best is null || depth >= bestDepth)
            {
                best = popup;
                bestDepth = depth;
            }
        }
        return best;
    }
}
