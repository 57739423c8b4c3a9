using System.Collections;
using System.Numerics;
using Gorv.Engine;
using Gorv.Engine.Widgets;

namespace Gorv.Game;

/// <summary>
/// Turns the touches no widget takes into control of a world camera: one-finger drags build a
/// pending displacement that plays out at a capped speed and bounces at the edge markers, a
/// two-finger twist turns the camera about a point ahead of it, a long swipe raises a gesture
/// callback (at most one per press, one per second), and a press on a touchable world object
/// goes to that object as messages. On a desktop the mouse is the finger, the wheel zooms and
/// holding <see cref="TwistKey"/> adds a still second finger at the screen's centre.
/// </summary>
public partial class TouchBackground : Behaviour
{
    /// <summary>Longest ray cast for touchable objects, world units.</summary>
    public const float TouchRayLength = 132f;

    /// <summary>Seconds a still press lasts before a long-press object hears "LongPress".</summary>
    public const float LongPressTime = 0.2f;

    /// <summary>A finger resting longer than this before lifting leaves no fling, seconds.</summary>
    public const float FlingTime = 0.1f;

    /// <summary>Seconds between two swipe callbacks.</summary>
    public const float SwipeCooldown = 1f;

    public static TouchBackground? instance;

    /// <summary>Distance of the turning point ahead of the camera, world units.</summary>
    public static float CamRotateRadius = 15f;

    public bool DragEnabled = true;
    public bool RotateEnabled;
    public DirectionEnum directionEnable = DirectionEnum.AllDirection;
    public Camera? worldCam;
    /// <summary>World units of pending motion per screen pixel dragged.</summary>
    public float CamSpeed = 1f;
    /// <summary>Camera speed cap, world units per second.</summary>
    public float MaxSpeed = 1f;
    /// <summary>Degrees per second of a twist.</summary>
    public float CamRotateSpeed = 120f;
    public DoorStopper? left, right, top, bottom;
    /// <summary>The root of the world camera's hierarchy; all motion moves it.</summary>
    public Transform? CamTrans;
    /// <summary>Horizontal bounce: 0 free, ±1 bouncing back from the right/left marker, ±2 stopped after it.</summary>
    public int bounce;
    public int bounceY;
    /// <summary>Pending displacement: x along the camera's right, y along its forward, world units.</summary>
    public Vector2 momentum;
    /// <summary>Game time of the last drag step.</summary>
    public float dragTime;
    public Collider? touchedObject;
    public bool touched;
    public int layerMask = 1;
    public int longPressMask = 256;
    public GenericCallback<bool>? GestureVertical;
    /// <summary>Screen point of the current press; zero when no swipe is armed.</summary>
    public Vector2 tapPos;
    public GenericCallback<bool>? GestureHorizontal;
    /// <summary>Swipes and camera drags also run while a touched object gets the drag.</summary>
    public bool GestureAlwaysOn;
    /// <summary>Vertical swipes count as horizontal ones (left or right by their x).</summary>
    public bool UpIsRight;
    /// <summary>Game time of the last swipe callback.</summary>
    public float cooldownTimer;

    /// <summary>Desktop stand-in for a second finger: held, it pins one at the screen's centre.</summary>
    public KeyCode TwistKey = KeyCode.LeftShift;
    public bool ZoomEnabled = true;
    /// <summary>Size change per wheel step.</summary>
    public float ZoomStep = 0.1f;
    /// <summary>Zoom range as multiples of the camera's size on the first frame.</summary>
    public float ZoomMin = 0.5f, ZoomMax = 2f;

    float baseZoom;
    readonly List<Touch> touchList = new();

    /// <summary>Turns camera drags on or off and drops any pending motion.</summary>
    public static bool DragEnable
    {
        set { if (instance != null) instance.SetDraggable(value); }
    }

    /// <summary>Turns twists on or off and drops any pending motion.</summary>
    public static bool RotateEnable
    {
        set
        {
            if (instance == null) return;
            instance.RotateEnabled = value;
            instance.momentum = Vector2.Zero;
        }
    }

    /// <summary>A displacement along the camera's forward (y) and right (x) in world space.</summary>
    public static Vector3 CameraDelta(Vector2 delta)
    {
        Transform? t = instance?.CamTrans;
        return t == null ? Vector3.Zero : delta.Y * t.forward + delta.X * t.right;
    }

    /// <summary>The world point under the last touch.</summary>
    public static Vector3 WorldPoint() => WorldPoint(0f, false);

    /// <summary>Makes this scene's touch camera the receiver of touches no widget takes (again).</summary>
    public static void GetFallThrough()
    {
        if (instance != null) UICamera.fallThrough = instance.gameObject;
    }

    public void SetDraggable(bool on)
    {
        DragEnabled = on;
        momentum = Vector2.Zero;
    }

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        UICamera.fallThrough = gameObject;
        if (worldCam != null)
        {
            CamTrans = worldCam.transform.root;
            baseZoom = worldCam.orthographicSize;
        }
    }

    protected override void OnDestroy()
    {
        if (instance == this) instance = null;
    }

    protected override void Update()
    {
        OrderNonStackables();
        if (DragEnabled) StepCamera(Time.deltaTime);
    }

    static Vector2 LastTouch => UICamera.lastEventPosition;

    public void OnPress(bool pressed)
    {
        if (!touched && pressed && worldCam != null)
        {
            Ray ray = RayThrough(LastTouch);
            if (Physics.Raycast(ray, out RaycastHit hit, TouchRayLength, layerMask))
            {
                setTouch(hit.collider);
                if (GestureAlwaysOn) tapPos = LastTouch;
                return;
            }
            if (Physics.Raycast(ray, out hit, TouchRayLength, longPressMask))
                StartCoroutine(LongPressMessage(hit.collider));
        }
        if (pressed)
        {
            tapPos = LastTouch;
            return;
        }
        if (Time.time - dragTime > FlingTime) momentum = Vector2.Zero;
        unsetTouch();
    }

    public void OnDrag(Vector2 delta)
    {
        if (touched)
        {
            if (touchedObject != null) touchedObject.gameObject.SendMessage("OnDrag", delta);
            if (!GestureAlwaysOn) return;
        }
        if (tapPos.LengthSquared() >= 9.9999994e-11f)
        {
            if (RotateEnabled && Twist()) return;
            Swipe();
        }
        if (bounce == -2 && delta.X > 0f || bounce == 2 && delta.X < 0f) return;
        if (bounce is 2 or -2) bounce = 0;
        if (directionEnable is DirectionEnum.AllDirection or DirectionEnum.Horizontal) DragX(delta.X);
        if (directionEnable is DirectionEnum.AllDirection or DirectionEnum.Vertical) DragY(delta.Y);
    }

    /// <summary>A wheel step zooms the world camera (desktop).</summary>
    public void OnScroll(float delta)
    {
        if (!ZoomEnabled || worldCam == null || baseZoom <= 0f) return;
        float size = worldCam.orthographicSize * MathF.Pow(1f - ZoomStep, delta);
        worldCam.orthographicSize = Math.Clamp(size, baseZoom * ZoomMin, baseZoom * ZoomMax);
    }

    /// <summary>One drag step along x: the camera moves against the finger; a reversal drops what was pending.</summary>
    public void DragX(float x) => DragAxis(ref bounce, ref momentum.X, x);

    public void DragY(float y) => DragAxis(ref bounceY, ref momentum.Y, y);

    void DragAxis(ref int state, ref float pending, float d)
    {
        if (state == -2 && d > 0f || state == 2 && d < 0f) return;
        if (state is 2 or -2) state = 0;
        pending = (pending * d > 0f ? 0f : pending) - CamSpeed * d;
        dragTime = Time.time;
    }

    public void setTouch(Collider col)
    {
        touchedObject = col;
        touched = true;
        col.gameObject.SendMessage("OnPress", true);
    }

    public void unsetTouch()
    {
        if (!touched) return;
        if (touchedObject != null) touchedObject.gameObject.SendMessage("OnPress", false);
        touched = false;
        touchedObject = null;
    }

    /// <summary>Sends "LongPress" after a still moment unless a drag or a second finger comes first; lifting does not cancel it.</summary>
    public IEnumerator LongPressMessage(Collider target)
    {
        float timer = Time.deltaTime;
        yield return null;
        while (true)
        {
            if (momentum != Vector2.Zero || Touches().Count > 1) yield break;
            if (timer >= LongPressTime)
            {
                if (target != null) target.gameObject.SendMessage("LongPress");
                yield break;
            }
            timer += Time.deltaTime;
            yield return null;
        }
    }

    // Two fingers with one moving turn the camera about a point ahead of it, the sense given by
    // which way the moving finger goes round the other. True when the drag was a twist.
    bool Twist()
    {
        List<Touch> touches = Touches();
        if (touches.Count < 2 || CamTrans == null) return false;
        int moved = touches.FindIndex(static t => t.phase == TouchPhase.Moved);
        if (moved < 0) return false;
        Vector2 d = touches[moved].deltaPosition, m = touches[moved].position;
        Vector2 o = touches[moved == 0 ? 1 : 0].position;
        float c = (m.X - o.X) * (d.Y + m.Y - o.Y) - (m.Y - o.Y) * (d.X + m.X - o.X);
        if (c != 0f)
        {
            Vector3 pivot = CamTrans.position + CamTrans.forward * CamRotateRadius;
            CamTrans.RotateAround(pivot, Vector3.UnitY, MathF.Sign(c) * CamRotateSpeed * Time.deltaTime);
        }
        return true;
    }

    void Swipe()
    {
        float dx = LastTouch.X - tapPos.X, dy = LastTouch.Y - tapPos.Y;
        float w = Screen.width, h = Screen.height;
        if (dx * dx >= dy * dy)
        {
            if (dx > 0.1f * w) FireSwipe(GestureHorizontal, false);
            else if (dx < -0.1f * w) FireSwipe(GestureHorizontal, true);
        }
        else if (!UpIsRight)
        {
            if (dy > 0.1f * h) FireSwipe(GestureVertical, false);
            else if (dy < -0.1f * h) FireSwipe(GestureVertical, true);
        }
        else if (dx * dx + dy * dy > 0.01f * w * h)
        {
            if (dx > 0f) FireSwipe(GestureHorizontal, false);
            else if (dx < 0f) FireSwipe(GestureHorizontal, true);
        }
    }

    void FireSwipe(GenericCallback<bool>? callback, bool arg)
    {
        if (Time.time - cooldownTimer <= SwipeCooldown) return;
        cooldownTimer = Time.time;
        callback?.Invoke(arg);
        tapPos = Vector2.Zero;
    }

    /// <summary>Plays out the pending displacement at the capped speed, bouncing back from visible edge markers.</summary>
    void StepCamera(float dt)
    {
        if (CamTrans == null) return;
        Vector2 p = momentum, s = p;
        float cap = MaxSpeed * dt, len = s.Length();
        if (len > cap) s *= cap / len;
        float sx = 0f, sy = 0f;
        if (s.X != 0f)
        {
            sx = BounceStep(s.X, ref bounce, right, left, ref p.X);
            CamTrans.position += CamTrans.right * sx;
        }
        if (s.Y != 0f)
        {
            sy = BounceStep(s.Y, ref bounceY, top, bottom, ref p.Y);
            CamTrans.position += CamTrans.forward * sy;
        }
        momentum = new Vector2(p.X - sx, p.Y - sy);
    }

    // One axis of the camera step. Heading to the positive side while its marker shows turns the
    // step back at a fifth (state 1); once the marker is gone the axis stops (state 2).
    static float BounceStep(float step, ref int state, DoorStopper? positive, DoorStopper? negative, ref float pending)
    {
        bool posStop = positive != null && positive.stop, negStop = negative != null && negative.stop;
        // After a bounce the camera stays off that edge: what is still pending towards it is dropped.
        if (state == 2 && step > 0f || state == -2 && step < 0f)
        {
            pending = 0f;
            return 0f;
        }
        if (step > 0f && posStop)
        {
            if (state <= 1) { step *= -0.2f; state = 1; }
        }
        else if (step < 0f && negStop && state >= -1)
        {
            step *= -0.2f;
            state = -1;
        }
        if (state == -1 && !negStop) { step = 0f; state = -2; }
        else if (state == 1 && !posStop) { step = 0f; state = 2; }
        return step;
    }

    /// <summary>A ray from the camera's plane through a screen point, along the camera's view.</summary>
    Ray RayThrough(Vector2 screen) => new(worldCam!.ScreenToWorldPoint(new Vector3(screen.X, screen.Y, 0f)), worldCam.transform.forward);

    /// <summary>The fingers down now; on a desktop the twist key adds a still one at the screen's centre.</summary>
    List<Touch> Touches()
    {
        touchList.Clear();
        touchList.AddRange(Input.touches);
        if (touchList.Count == 1 && Input.GetKey(TwistKey))
            touchList.Add(new Touch { fingerId = 1, position = new Vector2(Screen.width / 2f, Screen.height / 2f), phase = TouchPhase.Stationary, tapCount = 1 });
        return touchList;
    }
}
