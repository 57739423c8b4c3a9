namespace Gorv.Desktop;

/// <summary>
/// The mouse buttons from the X display's raw button events, read on a connection of its own.
/// raylib keeps one button state a frame, so a press and its release between two frames (a
/// touchpad's tap) never reach it; the raw events are every press and release in order. A press
/// counts while the pointer is over the game; a release always does. Null (raylib's state is used)
/// without X, XInput 2.1 or its library.
/// </summary>
internal sealed unsafe class RawButtons : IDisposable
{
    nint display;
    readonly int opcode;
    readonly bool[] down = new bool[3];
    readonly byte* ev = (byte*)System.Runtime.InteropServices.NativeMemory.AllocZeroed(X11.EventSize);

    RawButtons(nint display, int opcode)
    {
        this.display = display;
        this.opcode = opcode;
    }

    public static RawButtons? TryOpen()
    {
        nint d = X11.TryOpen();
        if (d == 0) return null;
        try
        {
            // Raw events while another client holds the pointer grab (every press grabs it) need 2.1.
            int major = 2, minor = 2;
            if (X11.XQueryExtension(d, "XInputExtension", out int opcode, out _, out _) == 0
                || X11.XIQueryVersion(d, ref major, ref minor) != 0 || major < 2 || major == 2 && minor < 1)
            {
                X11.XCloseDisplay(d);
                return null;
            }
            byte* mask = stackalloc byte[4];
            mask[X11.XIRawButtonPress >> 3] |= (byte)(1 << (X11.XIRawButtonPress & 7));
            mask[X11.XIRawButtonRelease >> 3] |= (byte)(1 << (X11.XIRawButtonRelease & 7));
            var m = new X11.XIEventMask { deviceid = X11.XIAllMasterDevices, mask_len = 4, mask = mask };
            X11.XISelectEvents(d, X11.XDefaultRootWindow(d), &m, 1);
            X11.XFlush(d);
            return new RawButtons(d, opcode);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            X11.XCloseDisplay(d);
            return null;
        }
    }

    /// <summary>Fills in the buttons' state and every press and release since the last read, in order, at the frame's pointer.</summary>
    public void Read(Gorv.Engine.RawInput into, bool pointerInside)
    {
        while (display != 0 && X11.XPending(display) > 0)
        {
            X11.XNextEvent(display, ev);
            if (*(int*)ev != X11.GenericEvent || *(int*)(ev + X11.CookieExtension) != opcode) continue;
            if (X11.XGetEventData(display, ev) == 0) continue;
            int type = *(int*)(ev + X11.CookieEvtype);
            int index = Index(*(int*)(*(byte**)(ev + X11.CookieData) + X11.RawDetail));
            X11.XFreeEventData(display, ev);
            if (index < 0) continue;
            if (type == X11.XIRawButtonPress && pointerInside && !down[index])
            {
                down[index] = true;
                into.ButtonPresses[index]++;
                into.ButtonEvents.Add(new Gorv.Engine.ButtonEvent(index, true, into.Pointer));
            }
            else if (type == X11.XIRawButtonRelease && down[index])
            {
                down[index] = false;
                into.ButtonEvents.Add(new Gorv.Engine.ButtonEvent(index, false, into.Pointer));
            }
        }
        for (int i = 0; i < 3; i++) into.Buttons[i] = down[i];
    }

    // X numbers the buttons left 1, middle 2, right 3 (4 to 7 are the wheel); the engine left 0, right 1, middle 2.
    static int Index(int button) => button switch { 1 => 0, 3 => 1, 2 => 2, _ => -1 };

    public void Dispose()
    {
        if (display == 0) return;
        X11.XCloseDisplay(display);
        display = 0;
        System.Runtime.InteropServices.NativeMemory.Free(ev);
    }
}
