using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// The back key (Escape on the desktop): a pending question is answered as its "no" button does;
/// otherwise the top-most open pop-up of the screen is answered as its cancel would, which is
/// hiding it unless the pop-up has an answer of its own; with no pop-up open, the last opened of the
/// screen's own panels (the battle's bottom tabs) closes as its close button does.
/// </summary>
public sealed class BackKey : Behaviour
{
    /// <summary>Pop-ups in the order they were made; among pop-ups drawn alike, the later one closes first.</summary>
    public readonly List<GameObject> popups = new();

    /// <summary>What the back key does on a pop-up instead of hiding it.</summary>
    public readonly Dictionary<GameObject, Action> answers = new();

    /// <summary>Panels of the screen itself, under every pop-up, each with what closes it.</summary>
    public readonly List<(GameObject panel, Action close)> panels = new();

    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.Escape)) return;
        if (ConfirmationWindow.isAsking)
        {
            ConfirmationWindow.Confirm(false);
            return;
        }
        if (TopPopup() is { } popup)
        {
            if (answers.TryGetValue(popup, out Action? answer)) answer();
            else popup.SetActive(false);
            return;
        }
        for (int i = panels.Count - 1; i >= 0; i--)
        {
            (GameObject panel, Action close) = panels[i];
            if (panel == null || !panel.activeInHierarchy) continue;
            close();
            return;
        }
    }

    /// <summary>
    /// The open pop-up drawn over all others: the listed ones and any pop-up opened inside them (a
    /// prompt of a window); one inside another is over it, otherwise the higher panel, then the later made.
    /// </summary>
    public GameObject? TopPopup()
    {
        var open = new List<GameObject>();
        foreach (GameObject p in popups)
            if (p != null && p.activeSelf && p.activeInHierarchy) open.Add(p);
        foreach (PopupOrder order in gameObject.GetComponentsInChildren<PopupOrder>())
            if (!open.Contains(order.gameObject)) open.Add(order.gameObject);
        GameObject? top = null;
        foreach (GameObject p in open)
            if (top == null || Above(p, top)) top = p;
        return top;
    }

    bool Above(GameObject a, GameObject b)
    {
        if (a.transform.IsChildOf(b.transform)) return true;
        if (b.transform.IsChildOf(a.transform)) return false;
        int da = Depth(a), db = Depth(b);
        if (da != db) return da > db;
        return popups.IndexOf(a) > popups.IndexOf(b);
    }

    // A pop-up's own panel, or for one without, the panel it is drawn in when that lies above the
    // pop-ups' range (the hero cut-in); otherwise just under that range.
    static int Depth(GameObject p)
    {
        if (p.GetComponent<UIPanel>() is { } own) return own.depth;
        UIPanel? host = p.transform.parent is { } parent ? UIPanel.Find(parent) : null;
        return host != null && host.depth > PopupOrder.Highest ? host.depth : PopupOrder.Lowest - 1;
    }
}
