using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// Turns the pointer into interface events each frame, before behaviours update. The object
/// under the pointer when a press begins gets "OnPress"(true); the same object gets
/// "OnPress"(false) when the press ends, wherever it ends, and "OnClick" when it ends over that
/// object without a drag. Moving past the drag threshold starts a drag ("OnDragStart", then
/// "OnDrag"(delta) per move, "OnDragEnd") and cancels the click. Holding still for the long-press
/// time sends "LongPress". The wheel sends "OnScroll"(delta) to the hovered object. Presses and
/// drags that hit nothing go to the fall-through object. A scroll view above the pressed object
/// follows its drags and wheel unless the object consumes drags itself.
/// </summary>
internal sealed class UIEventSystem
{
    readonly UISystem ui;
    bool started;
    // The primary button as this frame's presses and releases leave it.
    bool held;
    float lastClickTime = -10f;
    GameObject? lastClicked;

    public UIEventSystem(UISystem ui) => this.ui = ui;

    public readonly UICamera.MouseOrTouch Mouse = new();
    public GameObject? FallThrough;
    public GameObject? Hovered;
    public GameObject? Selected;
    public Vector2 LastEventPosition;
    public UICamera.MouseOrTouch? Current;
    public float DragThreshold = 8f;
    public float LongPressTime = 0.6f;
    public float DoubleClickTime = 0.25f;

    /// <summary>Raised when any press begins, with the object that receives it (pop-ups close, tooltips hide).</summary>
    public event Action<GameObject?>? AnyPress;
    /// <summary>Raised when any press ends.</summary>
    public event Action? AnyRelease;

    public void Process()
    {
        // Nothing of a scene still being built takes a touch before it is shown.
        if (ui.Host.Scenes.IsBuilding) return;
        InputState input = ui.Host.Input;
        Vector2 pos = input.mousePosition.XY();
        if (!started) { Mouse.pos = pos; started = true; }
        Current = Mouse;
        try
        {
            // Every press and release of the frame in turn, where it happened: quick taps all count.
            foreach (ButtonEvent e in input.buttonEvents)
            {
                if (e.Button != 0) continue;
                MoveTo(e.Pointer);
                GameObject? at = Raycast(e.Pointer);
                Mouse.current = at ?? Alive(FallThrough);
                if (e.Down) Press(at);
                else if (Mouse.pressed is not null) Release(at);
                else Mouse.pressed = null;
                held = e.Down;
            }
            MoveTo(pos);
            GameObject? hit = Raycast(pos);
            Mouse.current = hit ?? Alive(FallThrough);
            if (Mouse.pressed is null) SetHover(hit);
            if (!held) Mouse.pressed = null;
            if (Mouse.pressed is not null && held && !Mouse.dragStarted && !Mouse.longPressSent
                && ui.Host.Time.unscaledTime - Mouse.pressTime >= LongPressTime)
            {
                Mouse.longPressSent = true;
                Notify(Mouse.pressed, "LongPress", null);
            }
            float wheel = input.mouseScrollDelta.Y;
            if (wheel != 0f)
            {
                LastEventPosition = pos;
                GameObject? target = hit ?? Alive(FallThrough);
                Notify(target, "OnScroll", wheel);
                ScrollViewFor(target)?.Scroll(wheel);
            }
        }
        finally
        {
            Current = null;
        }
    }

    // The pointer moves to a point; a held press follows it as a drag.
    void MoveTo(Vector2 pos)
    {
        Mouse.lastPos = Mouse.pos;
        Mouse.delta = pos - Mouse.pos;
        Mouse.pos = pos;
        if (held && Mouse.pressed is not null) Drag();
    }

    static GameObject? Alive(GameObject? go) => go is not null && !go.IsDestroyed ? go : null;

    void Press(GameObject? hit)
    {
        LastEventPosition = Mouse.pos;
        GameObject? target = hit ?? Alive(FallThrough);
        Mouse.pressed = target;
        Mouse.dragged = null;
        Mouse.pressTime = ui.Host.Time.unscaledTime;
        Mouse.totalDelta = Vector2.Zero;
        Mouse.dragStarted = false;
        Mouse.clickNotification = true;
        Mouse.longPressSent = false;
        AnyPress?.Invoke(target);
        SetSelection(target);
        Notify(target, "OnPress", true);
        ScrollViewFor(target)?.Press(true);
    }

    void Drag()
    {
        Vector2 d = Mouse.delta;
        if (d == Vector2.Zero) return;
        LastEventPosition = Mouse.pos;
        Mouse.totalDelta += d;
        if (!Mouse.dragStarted)
        {
            if (Mouse.totalDelta.Length() < DragThreshold) return;
            Mouse.dragStarted = true;
            Mouse.clickNotification = false;
            Mouse.dragged = Mouse.pressed;
            Notify(Mouse.pressed, "OnDragStart", null);
            d = Mouse.totalDelta;
        }
        Notify(Mouse.pressed, "OnDrag", d);
        ScrollViewFor(Mouse.pressed)?.Drag(d);
    }

    void Release(GameObject? hit)
    {
        LastEventPosition = Mouse.pos;
        GameObject? target = Mouse.pressed;
        GameObject? over = hit ?? Alive(FallThrough);
        Notify(target, "OnPress", false);
        ScrollViewFor(target)?.Press(false);
        if (Mouse.dragStarted)
        {
            Notify(target, "OnDragEnd", null);
            if (over is not null && !ReferenceEquals(over, target)) Notify(over, "OnDrop", target);
        }
        else if (Mouse.clickNotification && target is not null && ReferenceEquals(over, target))
        {
            float now = ui.Host.Time.unscaledTime;
            Notify(target, "OnClick", null);
            if (ReferenceEquals(lastClicked, target) && now - lastClickTime <= DoubleClickTime)
            {
                Notify(target, "OnDoubleClick", null);
                lastClicked = null;
            }
            else
            {
                lastClicked = target;
                lastClickTime = now;
            }
        }
        Mouse.pressed = null;
        Mouse.dragged = null;
        Mouse.dragStarted = false;
        SetHover(hit);
        AnyRelease?.Invoke();
    }

    public void SetHover(GameObject? go)
    {
        if (ReferenceEquals(Hovered, go)) return;
        GameObject? old = Alive(Hovered);
        Hovered = go;
        Notify(old, "OnHover", false);
        Notify(go, "OnHover", true);
    }

    public void SetSelection(GameObject? go)
    {
        if (ReferenceEquals(Selected, go)) return;
        GameObject? old = Alive(Selected);
        Selected = go;
        Notify(old, "OnSelect", false);
        Notify(go, "OnSelect", true);
    }

    /// <summary>
    /// Sends an interface message to the behaviours of an active object. When nothing on the object
    /// acts on it (the collider sits on a cell's background sprite, the listener on the cell), it
    /// goes to the nearest object above that does, as far as an object with a collider of its own (a
    /// target of its own). A touch blocker keeps what lands on it.
    /// </summary>
    public static void Notify(GameObject? go, string message, object? arg)
    {
        if (go is null || go.IsDestroyed || !go.activeInHierarchy) return;
        ReceiverOf(go, message).SendMessage(message, arg);
    }

    /// <summary>The object a message sent to <paramref name="go"/> is delivered to.</summary>
    public static GameObject ReceiverOf(GameObject go, string message)
    {
        if (Messages.Receives(go, message) || go.GetComponent<UITouchBlocker>() is not null) return go;
        for (Transform? t = go.transform.parent; t is not null; t = t.parent)
        {
            GameObject up = t.gameObject;
            if (up.GetComponent<BoxCollider>() is { enabled: true }) break;
            if (Messages.Receives(up, message)) return up;
        }
        return go;
    }

    /// <summary>The scroll view that follows drags on an object: its forwarder's, or the nearest one above it.</summary>
    static UIScrollView? ScrollViewFor(GameObject? go)
    {
        if (go is null || go.IsDestroyed) return null;
        if (go.GetComponent<UIDragScrollView>() is { enabled: true, scrollView: { } sv }) return sv.isActiveAndEnabled ? sv : null;
        for (Transform? t = go.transform; t is not null; t = t.parent)
        {
            if (t.gameObject.GetComponent<UIScrollView>() is { } s)
                return s.isActiveAndEnabled && (s.dragFromChildren || ReferenceEquals(t, go.transform)) ? s : null;
            if (t.gameObject.GetComponent<IUIDragConsumer>() is not null) return null;
        }
        return null;
    }

    /// <summary>The top object whose box collider contains a screen point (y up), honouring panel clipping.</summary>
    public GameObject? Raycast(Vector2 screen)
    {
        IReadOnlyList<UIRoot> roots = ui.Roots;
        if (roots.Count == 0) return null;
        UIWalker walk = ui.Walker;
        walk.Walk(roots, true);
        Vector2 rootPt = UIGeometry.ScreenToRoot(screen);
        Vector2 drawPt = UIGeometry.RootToDraw(rootPt);
        int best = -1;
        for (int i = 0; i < walk.Colliders.Count; i++)
        {
            UIWalker.ColliderEntry e = walk.Colliders[i];
            if (!Matrix3x2.Invert(e.m, out Matrix3x2 inv)) continue;
            Vector2 local = Vector2.Transform(rootPt, inv);
            Vector3 c = e.box.center, s = e.box.size;
            if (MathF.Abs(local.X - c.X) > s.X / 2f || MathF.Abs(local.Y - c.Y) > s.Y / 2f) continue;
            if (e.panel >= 0 && walk.Panels[e.panel] is { clips: true } p && (p.empty || !Inside(p.clip, drawPt))) continue;
            if (best < 0 || CompareHits(walk, i, best) > 0) best = i;
        }
        return best < 0 ? null : walk.Colliders[best].box.gameObject;
    }

    static bool Inside(Rect r, Vector2 p) => p.X >= r.xMin && p.X <= r.xMax && p.Y >= r.yMin && p.Y <= r.yMax;

    static int CompareHits(UIWalker walk, int a, int b)
    {
        UIWalker.ColliderEntry x = walk.Colliders[a], y = walk.Colliders[b];
        // A collider inside another's object is in front of it (rows over a list's background).
        Transform tx = x.box.transform, ty = y.box.transform;
        if (tx.IsChildOf(ty) && !ReferenceEquals(tx, ty)) return 1;
        if (ty.IsChildOf(tx) && !ReferenceEquals(tx, ty)) return -1;
        if (x.topWidget >= 0 && y.topWidget >= 0)
        {
            int c = walk.CompareDrawOrder(x.topWidget, y.topWidget);
            return c != 0 ? c : x.order.CompareTo(y.order);
        }
        int d = walk.ComparePanels(x.panel, y.panel);
        if (d != 0) return d;
        if (x.topWidget >= 0 != y.topWidget >= 0) return x.topWidget >= 0 ? 1 : -1;
        return x.order.CompareTo(y.order);
    }
}
