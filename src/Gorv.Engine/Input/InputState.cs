using System.Numerics;

namespace Gorv.Engine;

/// <summary>
/// Input for game code: the mouse, keys and typed text of this frame, and touches. The mouse
/// also stands in as touch 0 so touch-driven screens work on a desktop. Screen coordinates have
/// the origin at the bottom left with y up. A press let go within the same frame (a touchpad's tap,
/// a quick key tap) is not lost: it shows as down for one frame and up the next.
/// </summary>
public sealed class InputState
{
    readonly RawInput raw = new();
    readonly bool[] prevButtons = new bool[3];
    readonly HashSet<KeyCode> prevKeys = new();
    readonly HashSet<KeyCode> down = new(), pressed = new(), released = new();
    readonly bool[] buttonsDown = new bool[3], buttonsPressed = new bool[3], buttonsReleased = new bool[3];
    // Taps shorter than a frame still to show, and the taps shown down last frame that go up now.
    readonly int[] buttonTaps = new int[3];
    readonly bool[] buttonTapShown = new bool[3];
    readonly HashSet<KeyCode> keyTaps = new(), keyTapShown = new();
    // Each button as the ordered presses and releases leave it, and those of this frame (screen points, y up).
    readonly bool[] eventHeld = new bool[3];
    readonly List<ButtonEvent> frameEvents = new();
    Vector2 mouse, prevMouse;
    Touch[] touchList = Array.Empty<Touch>();
    bool touchActive;
    float screenHeight;

    public bool simulateTouchWithMouse { get; set; } = true;
    public Vector3 mousePosition => new(mouse.X, mouse.Y, 0f);
    public Vector2 mouseScrollDelta { get; private set; }
    public string inputString { get; private set; } = "";
    public bool mousePresent => true;
    public int touchCount => touchList.Length;
    public Touch[] touches => touchList;
    public Touch GetTouch(int index) => touchList[index];

    /// <summary>
    /// Every press and release of this frame in order, each with the pointer where it happened
    /// (y up): several taps between two frames are all here, where the polled state shows one.
    /// </summary>
    public IReadOnlyList<ButtonEvent> buttonEvents => frameEvents;

    /// <summary>Whether the button is down after this frame's presses and releases.</summary>
    public bool IsButtonHeld(int button) => button is >= 0 and < 3 && eventHeld[button];

    public bool GetMouseButton(int button) => button is >= 0 and < 3 && buttonsDown[button];
    public bool GetMouseButtonDown(int button) => button is >= 0 and < 3 && buttonsPressed[button];
    public bool GetMouseButtonUp(int button) => button is >= 0 and < 3 && buttonsReleased[button];
    public bool GetKey(KeyCode k) => down.Contains(k);
    public bool GetKeyDown(KeyCode k) => pressed.Contains(k);
    public bool GetKeyUp(KeyCode k) => released.Contains(k);
    public bool anyKey => down.Count > 0 || buttonsDown.Any(b => b);
    public bool anyKeyDown => pressed.Count > 0 || buttonsPressed.Any(b => b);

    internal void Poll(IInputBackend? backend, float virtualHeight)
    {
        screenHeight = virtualHeight;
        raw.Clear();
        backend?.Poll(raw);
        prevMouse = mouse;
        mouse = new Vector2(raw.Pointer.X, screenHeight - raw.Pointer.Y);
        mouseScrollDelta = raw.Wheel;
        inputString = raw.Typed;
        QueueEvents();
        for (int i = 0; i < 3; i++)
        {
            bool now = ButtonNow(i);
            buttonsDown[i] = now;
            buttonsPressed[i] = now && !prevButtons[i];
            buttonsReleased[i] = !now && prevButtons[i];
            prevButtons[i] = now;
        }
        KeysNow();
        pressed.Clear(); released.Clear();
        foreach (KeyCode k in down) if (!prevKeys.Contains(k)) pressed.Add(k);
        foreach (KeyCode k in prevKeys) if (!down.Contains(k)) released.Add(k);
        prevKeys.Clear();
        foreach (KeyCode k in down) prevKeys.Add(k);
        UpdateTouches();
    }

    /// <summary>
    /// This frame's presses and releases from the backend's, each only where it changes the button
    /// (a second press without a release between is dropped); a change the backend listed no event
    /// for (it cannot tell them) is one at the frame's pointer.
    /// </summary>
    void QueueEvents()
    {
        frameEvents.Clear();
        foreach (ButtonEvent e in raw.ButtonEvents)
        {
            if (e.Button is < 0 or >= 3 || e.Down == eventHeld[e.Button]) continue;
            eventHeld[e.Button] = e.Down;
            frameEvents.Add(e with { Pointer = new Vector2(e.Pointer.X, screenHeight - e.Pointer.Y) });
        }
        for (int i = 0; i < 3; i++)
        {
            bool now = raw.Buttons[i];
            if (!now && raw.ButtonPresses[i] > 0 && !raw.ButtonEvents.Exists(e => e.Button == i))
            {
                // A tap the backend counted but did not list: down and up again here.
                if (!eventHeld[i]) frameEvents.Add(new ButtonEvent(i, true, mouse));
                frameEvents.Add(new ButtonEvent(i, false, mouse));
                eventHeld[i] = false;
            }
            if (now == eventHeld[i]) continue;
            eventHeld[i] = now;
            frameEvents.Add(new ButtonEvent(i, now, mouse));
        }
    }

    /// <summary>Whether button <paramref name="i"/> counts as down this frame, with each tap shown down one frame and up the next.</summary>
    bool ButtonNow(int i)
    {
        bool held = raw.Buttons[i];
        // Presses whose button is up again already: taps to show. Two at most, so a burst does not echo on.
        if (!held && raw.ButtonPresses[i] > 0) buttonTaps[i] = Math.Min(buttonTaps[i] + raw.ButtonPresses[i], 2);
        if (buttonTapShown[i])
        {
            buttonTapShown[i] = false;
            return false;
        }
        if (buttonTaps[i] == 0) return held;
        // A tap while the button still shows down lets it go first.
        if (prevButtons[i]) return false;
        buttonTaps[i]--;
        buttonTapShown[i] = true;
        return true;
    }

    /// <summary>The keys down this frame, a tapped key down one frame and up the next.</summary>
    void KeysNow()
    {
        foreach (KeyCode k in raw.KeysPressed) if (!raw.KeysDown.Contains(k)) keyTaps.Add(k);
        down.Clear();
        foreach (KeyCode k in raw.KeysDown) if (!keyTapShown.Contains(k)) down.Add(k);
        keyTapShown.Clear();
        foreach (KeyCode k in keyTaps)
        {
            if (prevKeys.Contains(k)) continue;
            down.Add(k);
            keyTapShown.Add(k);
        }
        keyTaps.ExceptWith(keyTapShown);
    }

    void UpdateTouches()
    {
        if (!simulateTouchWithMouse) { touchList = Array.Empty<Touch>(); return; }
        if (buttonsPressed[0])
        {
            touchActive = true;
            touchList = new[] { new Touch { fingerId = 0, position = mouse, phase = TouchPhase.Began, tapCount = 1 } };
        }
        else if (touchActive && buttonsReleased[0])
        {
            touchActive = false;
            touchList = new[] { new Touch { fingerId = 0, position = mouse, deltaPosition = mouse - prevMouse, phase = TouchPhase.Ended, tapCount = 1 } };
        }
        else if (touchActive)
        {
            Vector2 d = mouse - prevMouse;
            touchList = new[] { new Touch { fingerId = 0, position = mouse, deltaPosition = d, phase = d == Vector2.Zero ? TouchPhase.Stationary : TouchPhase.Moved, tapCount = 1 } };
        }
        else
        {
            touchList = Array.Empty<Touch>();
        }
    }
}

/// <summary>Static access to the current host's input, for game code.</summary>
public static class Input
{
    static InputState I => GameHost.Require().Input;
    public static Vector3 mousePosition => I.mousePosition;
    public static Vector2 mouseScrollDelta => I.mouseScrollDelta;
    public static string inputString => I.inputString;
    public static bool mousePresent => I.mousePresent;
    public static int touchCount => I.touchCount;
    public static Touch[] touches => I.touches;
    public static Touch GetTouch(int index) => I.GetTouch(index);
    public static bool GetMouseButton(int button) => I.GetMouseButton(button);
    public static bool GetMouseButtonDown(int button) => I.GetMouseButtonDown(button);
    public static bool GetMouseButtonUp(int button) => I.GetMouseButtonUp(button);
    public static bool GetKey(KeyCode k) => I.GetKey(k);
    public static bool GetKeyDown(KeyCode k) => I.GetKeyDown(k);
    public static bool GetKeyUp(KeyCode k) => I.GetKeyUp(k);
    public static bool anyKey => I.anyKey;
    public static bool anyKeyDown => I.anyKeyDown;
    public static bool simulateTouchWithMouse { get => I.simulateTouchWithMouse; set => I.simulateTouchWithMouse = value; }
}
