using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// One pass over the active interface trees that flattens them into panels, widgets and
/// colliders with their placement, opacity and clipping, for drawing and for finding what lies
/// under the pointer. The lists are reused, so a walk allocates nothing once they have grown.
/// </summary>
internal sealed class UIWalker
{
    internal struct PanelEntry
    {
        public UIPanel panel;
        public Matrix3x2 m;
        public int order;
        /// <summary>The panel this one sits in (-1 for a root's), and how many panels are above it.</summary>
        public int parent, level;
        /// <summary>Drawing is clipped (by this panel or one above it).</summary>
        public bool clips;
        /// <summary>The clip in drawing space, already cut by the clips above.</summary>
        public Rect clip;
        public bool empty;
        public Vector2 softness;
    }

    internal struct WidgetEntry
    {
        public UIWidget widget;
        public Matrix3x2 m;
        public int panel;
        /// <summary>Product of the opacities above the widget (not its own).</summary>
        public float parentAlpha;
        public int order;
    }

    internal struct ColliderEntry
    {
        public BoxCollider box;
        public Matrix3x2 m;
        public int panel;
        public int order;
        /// <summary>The top widget on the collider's object or below it, or -1.</summary>
        public int topWidget;
    }

    public readonly List<PanelEntry> Panels = new();
    public readonly List<WidgetEntry> Widgets = new();
    public readonly List<ColliderEntry> Colliders = new();
    int order;
    bool wantColliders;

    public void Walk(IReadOnlyList<UIRoot> roots, bool colliders)
    {
        Panels.Clear();
        Widgets.Clear();
        Colliders.Clear();
        order = 0;
        wantColliders = colliders;
        for (int i = 0; i < roots.Count; i++)
        {
            UIRoot r = roots[i];
            if (r.IsDestroyed || !r.isActiveAndEnabled) continue;
            Visit(r.gameObject, Matrix3x2.Identity, -1, 1f, true);
        }
    }

    void Visit(GameObject go, in Matrix3x2 parentM, int panel, float alpha, bool isRoot)
    {
        Matrix3x2 m = isRoot ? Matrix3x2.Identity : UIGeometry.Local(go.transform) * parentM;
        List<Component> comps = go.components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UIPanel p && p.enabled && !p.destroyPending)
            {
                alpha *= p.alpha;
                panel = AddPanel(p, m, panel);
                break;
            }
        }
        int widgetStart = Widgets.Count;
        float childAlpha = alpha;
        bool ownAlphaTaken = false;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not UIWidget w || !w.enabled || w.destroyPending) continue;
            Widgets.Add(new WidgetEntry { widget = w, m = m, panel = panel, parentAlpha = alpha, order = order++ });
            if (!ownAlphaTaken) { childAlpha *= w.alpha; ownAlphaTaken = true; }
        }
        int ownWidgets = Widgets.Count;
        int collider = -1;
        bool blocker = false;
        if (wantColliders)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UITouchBlocker) blocker = true;
                if (collider >= 0 || comps[i] is not BoxCollider box || !box.enabled || box.destroyPending) continue;
                collider = Colliders.Count;
                Colliders.Add(new ColliderEntry { box = box, m = m, panel = panel, order = order++, topWidget = -1 });
            }
        }
        List<Transform> children = go.transform.children;
        for (int i = 0; i < children.Count; i++)
        {
            GameObject child = children[i].gameObject;
            if (child.activeSelf && !child.destroyPending) Visit(child, m, panel, childAlpha, false);
        }
        if (collider >= 0 && Widgets.Count > widgetStart)
        {
            int best = widgetStart;
            // A background is ranked by its own widgets only.
            int end = blocker && ownWidgets > widgetStart ? ownWidgets : Widgets.Count;
            for (int i = widgetStart + 1; i < end; i++)
                if (CompareDrawOrder(i, best) > 0) best = i;
            ColliderEntry e = Colliders[collider];
            e.topWidget = best;
            Colliders[collider] = e;
        }
    }

    int AddPanel(UIPanel p, in Matrix3x2 m, int parent)
    {
        var e = new PanelEntry { panel = p, m = m, order = order++, parent = parent, level = parent >= 0 ? Panels[parent].level + 1 : 0 };
        PanelEntry? up = parent >= 0 ? Panels[parent] : null;
        if (p.clipping == UIPanel.Clipping.SoftClip)
        {
            Vector4 r = p.finalClipRegion;
            Rect own = UIGeometry.DrawBounds(m, r.X - r.Z / 2f, r.Y - r.W / 2f, r.X + r.Z / 2f, r.Y + r.W / 2f);
            e.clips = true;
            e.clip = up is { clips: true } u ? u.clip.Intersect(own) : own;
            e.empty = (up?.empty ?? false) || e.clip.width <= 0f || e.clip.height <= 0f;
            float sx = new Vector2(m.M11, m.M12).Length(), sy = new Vector2(m.M21, m.M22).Length();
            e.softness = new Vector2(p.clipSoftness.X * sx, p.clipSoftness.Y * sy);
        }
        else if (up is { clips: true } u)
        {
            e.clips = true;
            e.clip = u.clip;
            e.empty = u.empty;
            e.softness = u.softness;
        }
        Panels.Add(e);
        return Panels.Count - 1;
    }

    /// <summary>Orders two walked widgets as they are drawn: their panels (see <see cref="ComparePanels"/>), then widget depth, then walk order.</summary>
    public int CompareDrawOrder(int a, int b)
    {
        WidgetEntry x = Widgets[a], y = Widgets[b];
        int c = ComparePanels(x.panel, y.panel);
        if (c != 0) return c;
        c = x.widget.depth.CompareTo(y.widget.depth);
        return c != 0 ? c : x.order.CompareTo(y.order);
    }

    /// <summary>
    /// Orders the contents of two walked panels as drawn. A panel's depth orders it among the panels
    /// of the same parent panel (roots among roots), then walk order; everything in a panel, the
    /// panels inside it included, keeps the place of that panel, and a panel inside another draws
    /// over its parent's own widgets. So whatever depths a screen's inner lists take, a pop-up over
    /// the screen covers all of them, and a list inside the pop-up stays on its plate.
    /// </summary>
    public int ComparePanels(int a, int b)
    {
        if (a == b) return 0;
        while (Level(a) > Level(b))
        {
            if (Parent(a) == b) return 1;
            a = Parent(a);
        }
        while (Level(b) > Level(a))
        {
            if (Parent(b) == a) return -1;
            b = Parent(b);
        }
        while (Parent(a) != Parent(b))
        {
            a = Parent(a);
            b = Parent(b);
        }
        int c = PanelDepth(a).CompareTo(PanelDepth(b));
        return c != 0 ? c : PanelOrder(a).CompareTo(PanelOrder(b));
    }

    int Level(int panel) => panel >= 0 ? Panels[panel].level : -1;
    int Parent(int panel) => panel >= 0 ? Panels[panel].parent : -1;

    public int PanelDepth(int panel) => panel >= 0 ? Panels[panel].panel.depth : 0;
    public int PanelOrder(int panel) => panel >= 0 ? Panels[panel].order : -1;
}
