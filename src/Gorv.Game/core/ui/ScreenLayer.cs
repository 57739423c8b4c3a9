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
        GameObject popup = AddPopup(name);
        plate = ScreenKit.Panel(popup, "Window", width, height, Vector3.Zero, 41);
        ScreenKit.Title(plate.gameObject, title, new Vector3(0, height / 2 - 10, 0), 44);
        UIButton close = ScreenKit.Button(plate.gameObject, "Close", "", 56, 56, new Vector3(width / 2 - 20, height / 2 - 20, 0), 46, () => popup.SetActive(false));
        close.gameObject.name = "Close";
        return popup;
    }

    /// <summary>
    /// A pop-up with its dimmer (depth 40) and nothing on it, for a window that lays out its own plate
    /// from depth 41; drawn and registered as every other pop-up.
    /// </summary>
    public GameObject AddPopup(string name)
    {
        GameObject popup = UITools.AddChild(Root, name);
        popup.AddComponent<UIPanel>().depth = PopupOrder.Lowest;
        popup.AddComponent<PopupOrder>();
        ScreenKit.Dimmer(popup, 40);
        Popups.Add(popup);
        return popup;
    }
}

/// <summary>
/// Puts its pop-up's panel over everything else of the screen or window that holds it when it
/// opens: over every other panel directly in the same panel (other open pop-ups, a window's inner
/// lists), so a pop-up inside a window covers that window's lists as well. Pop-ups of a screen stay
/// under the screen's question and notices. Panels inside panels keep their parent's place in the
/// drawing and input order, so whatever depths a screen's lists take, a pop-up above the screen
/// covers them all.
/// </summary>
public sealed class PopupOrder : Behaviour
{
    /// <summary>The panel depths pop-ups take, above the screen and below <see cref="SceneOverlays.ConfirmationDepth"/>.</summary>
    public const int Lowest = 10, Highest = SceneOverlays.ConfirmationDepth - 1;

    protected override void OnEnable()
    {
        UIPanel? mine = GetComponent<UIPanel>();
        Transform? parent = transform.parent;
        if (mine == null || parent is null) return;
        UIPanel? host = UIPanel.Find(parent);
        var open = new List<UIPanel>();
        Collect(host != null ? host.transform : parent, mine, open);
        open.Sort((a, b) => a.depth.CompareTo(b.depth));
        // Many openings later the depths reach the question's: close the gaps, keeping the order.
        if (open.Count > 0 && open[^1].depth >= Highest)
            for (int i = 0; i < open.Count; i++) open[i].depth = Lowest + i;
        mine.depth = open.Count == 0 ? Lowest : Math.Min(Math.Max(open[^1].depth + 1, Lowest), Highest);
    }

    // The shown panels directly inside the panel of <paramref name="t"/> (not those inside them),
    // leaving out the screen's question and notices, which stay on top.
    static void Collect(Transform t, UIPanel mine, List<UIPanel> into)
    {
        for (int i = 0; i < t.childCount; i++)
        {
            GameObject child = t.GetChild(i).gameObject;
            if (!child.activeSelf) continue;
            if (child.GetComponent<UIPanel>() is { enabled: true } p)
            {
                if (!ReferenceEquals(p, mine) && p.depth <= Highest) into.Add(p);
                continue;
            }
            Collect(child.transform, mine, into);
        }
    }
}
