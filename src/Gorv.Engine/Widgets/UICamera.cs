using System.Numerics;

namespace Gorv.Engine.Widgets;

/// <summary>
/// The interface's event camera: the static side reports the current touch, the last event
/// position, the hovered, pressed and selected objects and the fall-through receiver, and tunes
/// the drag threshold and long-press time; an instance (every root has one) converts between
/// screen points and world points the way an orthographic camera of size 1 over the interface
/// would. Events themselves are delivered as messages to the objects' behaviours (see
/// <see cref="UIEventListener"/> for delegates).
/// </summary>
public sealed class UICamera : Behaviour
{
    /// <summary>The state of one pointer: positions in screen pixels (y up, origin bottom-left).</summary>
    public sealed class MouseOrTouch
    {
        public Vector2 pos, lastPos, delta, totalDelta;
        /// <summary>The object the press began on (or the fall-through object).</summary>
        public GameObject? pressed;
        /// <summary>The object under the pointer now.</summary>
        public GameObject? current;
        public GameObject? dragged;
        /// <summary>Unscaled time the press began.</summary>
        public float pressTime;
        public bool dragStarted;
        /// <summary>True while releasing would still click (no drag has started).</summary>
        public bool clickNotification;
        internal bool longPressSent;
        public int touchID => -1;
    }

    static UIEventSystem? Events => UISystem.Current?.Events;

    /// <summary>The pointer of the event being delivered (or the mouse between events).</summary>
    public static MouseOrTouch? currentTouch => Events is { } e ? e.Current ?? e.Mouse : null;

    /// <summary>-1: the mouse stands in for the first touch.</summary>
    public static int currentTouchID => -1;

    /// <summary>Screen position (y up) of the last press, move, release or scroll.</summary>
    public static Vector2 lastEventPosition => Events?.LastEventPosition ?? Vector2.Zero;
    public static Vector2 lastTouchPosition => lastEventPosition;

    /// <summary>Receives the presses, drags, clicks and scrolls that hit no widget.</summary>
    public static GameObject? fallThrough
    {
        get => Events?.FallThrough;
        set { if (Events is { } e) e.FallThrough = value; }
    }

    public static GameObject? hoveredObject => Events?.Hovered;

    /// <summary>The object last pressed; setting it sends "OnSelect"(false) to the old one and (true) to the new.</summary>
    public static GameObject? selectedObject
    {
        get => Events?.Selected is { IsDestroyed: false } s ? s : null;
        set => Events?.SetSelection(value);
    }

    public static bool isDragging => Events?.Mouse.dragStarted ?? false;

    /// <summary>True while an input field has the keyboard.</summary>
    public static bool inputHasFocus => selectedObject?.GetComponent<UIInput>() is { isSelected: true };

    /// <summary>Movement in pixels before a press becomes a drag (and stops being a click).</summary>
    public static float dragThreshold
    {
        get => Events?.DragThreshold ?? 8f;
        set { if (Events is { } e) e.DragThreshold = MathF.Max(0f, value); }
    }

    /// <summary>Seconds a still press lasts before "LongPress" is sent.</summary>
    public static float longPressTime
    {
        get => Events?.LongPressTime ?? 0.6f;
        set { if (Events is { } e) e.LongPressTime = MathF.Max(0f, value); }
    }

    /// <summary>The top object with a box collider under a screen point (y up); null when none.</summary>
    public static GameObject? Raycast(Vector2 screenPos) => Events?.Raycast(screenPos);

    public static bool IsPressed(GameObject go) => Events?.Mouse.pressed is { } p && ReferenceEquals(p, go);

    /// <summary>Sends an interface message to an active object's behaviours (also for simulated taps).</summary>
    public static void Notify(GameObject? go, string funcName, object? obj = null) => UIEventSystem.Notify(go, funcName, obj);

    /// <summary>The object a message sent to <paramref name="go"/> reaches: itself, or the nearest object above it that acts on it.</summary>
    public static GameObject ReceiverOf(GameObject go, string funcName) => UIEventSystem.ReceiverOf(go, funcName);

    /// <summary>Raised when any press begins, with the object that receives it.</summary>
    public static event Action<GameObject?>? onAnyPress
    {
        add { if (Events is { } e) e.AnyPress += value; }
        remove { if (Events is { } e) e.AnyPress -= value; }
    }

    /// <summary>A screen point (y up, pixels) as a world point of the interface (1 pixel = 0.0015625 units).</summary>
    public Vector3 ScreenToWorldPoint(Vector3 screen)
    {
        Vector2 r = UIGeometry.ScreenToRoot(new Vector2(screen.X, screen.Y));
        float k = UIRoot.PixelToWorld;
        return new Vector3(r.X * k, r.Y * k, screen.Z);
    }

    public Vector3 WorldToScreenPoint(Vector3 world)
    {
        float k = UIRoot.PixelToWorld;
        Vector2 s = UIGeometry.RootToScreen(new Vector2(world.X / k, world.Y / k));
        return new Vector3(s.X, s.Y, world.Z);
    }

    /// <summary>The event camera of the first interface root.</summary>
    public static UICamera? main
    {
        get
        {
            foreach (UIRoot r in UIRoot.list)
                if (r && r.GetComponent<UICamera>() is { } c) return c;
            return null;
        }
    }
}
