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
        int collider = -1;
        if (wantColliders)
        {
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is not BoxCollider box || !box.enabled || box.destroyPending) continue;
                collider = Colliders.Count;
                Colliders.Add(new ColliderEntry { box = box, m = m, panel = panel, order = order++, topWidget = -1 });
                break;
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
            for (int i = widgetStart + 1; i < Widgets.Count; i++)
                if (CompareDrawOrder(i, best) > 0) best = i;
            ColliderEntry e = Colliders[collider];
            e.topWidget = best;
            Colliders[collider] = e;
        }
    }

    int AddPanel(UIPanel p, in Matrix3x2 m, int parent)
    {
        var e = new PanelEntry { panel = p, m = m, order = order++ };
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

    /// <summary>Orders two walked widgets as they are drawn: panel depth, panel order, widget depth, walk order.</summary>
    public int CompareDrawOrder(int a, int b)
    {
        WidgetEntry x = Widgets[a], y = Widgets[b];
        int c = PanelDepth(x.panel).CompareTo(PanelDepth(y.panel));
        if (c != 0) return c;
        c = PanelOrder(x.panel).CompareTo(PanelOrder(y.panel));
        if (c != 0) return c;
        c = x.widget.depth.CompareTo(y.widget.depth);
        return c != 0 ? c : x.order.CompareTo(y.order);
    }

    public int PanelDepth(int panel) => panel >= 0 ? Panels[panel].panel.depth : 0;
    public int PanelOrder(int panel) => panel >= 0 ? Panels[panel].order : -1;
}
