using System.Runtime.InteropServices;

namespace Gorv.Desktop;

/// <summary>
/// The few Xlib, XInput2 and XTest calls the desktop makes on a connection of its own, beside the
/// one raylib's window uses: raw button events (<see cref="RawButtons"/>) and faked input for
/// scripted runs (<see cref="InputScript"/>). Each library is loaded only when first called.
/// </summary>
internal static unsafe partial class X11
{
    const string Xlib = "libX11.so.6", Xi = "libXi.so.6", Xtst = "libXtst.so.6";

    /// <summary>The size of an XEvent: a union of 24 longs.</summary>
    public const int EventSize = 192;
    public const int GenericEvent = 35;
    public const int XIAllMasterDevices = 1;
    public const int XIRawButtonPress = 15, XIRawButtonRelease = 16;

    [StructLayout(LayoutKind.Sequential)]
    public struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // XGenericEventCookie: type, serial, send_event, display, extension, evtype, cookie, data.
    public const int CookieExtension = 32, CookieEvtype = 36, CookieData = 48;
    // XIRawEvent: ... time at 40, deviceid 48, sourceid 52, detail 56.
    public const int RawDetail = 56;

    [LibraryImport(Xlib)] public static partial nint XOpenDisplay(nint name);
    [LibraryImport(Xlib)] public static partial int XCloseDisplay(nint display);
    [LibraryImport(Xlib)] public static partial nuint XDefaultRootWindow(nint display);
    [LibraryImport(Xlib)] public static partial int XPending(nint display);
    [LibraryImport(Xlib)] public static partial int XNextEvent(nint display, byte* ev);
    [LibraryImport(Xlib)] public static partial int XFlush(nint display);
    [LibraryImport(Xlib)] public static partial int XSync(nint display, int discard);
    [LibraryImport(Xlib, StringMarshalling = StringMarshalling.Utf8)]
    public static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xlib)] public static partial int XGetEventData(nint display, byte* cookie);
    [LibraryImport(Xlib)] public static partial void XFreeEventData(nint display, byte* cookie);
    [LibraryImport(Xlib)] public static partial byte XKeysymToKeycode(nint display, nuint keysym);

    [LibraryImport(Xi)] public static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] public static partial int XISelectEvents(nint display, nuint window, XIEventMask* masks, int count);

    [LibraryImport(Xtst)] public static partial int XTestFakeButtonEvent(nint display, uint button, int press, nuint delay);
    [LibraryImport(Xtst)] public static partial int XTestFakeKeyEvent(nint display, uint keycode, int press, nuint delay);
    [LibraryImport(Xtst)] public static partial int XTestFakeMotionEvent(nint display, int screen, int x, int y, nuint delay);

    /// <summary>A connection to the display the window is on; 0 without an X display or Xlib.</summary>
    public static nint TryOpen()
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return 0;
        try
        {
            return XOpenDisplay(0);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return 0;
        }
    }
}
