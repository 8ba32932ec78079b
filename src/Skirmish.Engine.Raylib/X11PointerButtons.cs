using System.Numerics;
using System.Runtime.InteropServices;

namespace Skirmish.Engine.Raylib;

/// <summary>
/// Every press and release of the left mouse button on an X11 display, in the order they happened,
/// read as XInput2 raw events on a display connection of its own. raylib keeps only a button's latest
/// state per event poll, so a press and release that arrive together (a touchpad tap, a synthetic
/// click) never reach it; this sees each one.
/// </summary>
internal sealed partial class X11PointerButtons : IDisposable
{
    private const int GenericEvent = 35;
    private const int XIRawButtonPress = 15;
    private const int XIRawButtonRelease = 16;
    private const int XIAllMasterDevices = 1;
    private const int LeftButton = 1;

    private readonly IntPtr display;
    private readonly IntPtr root;
    private readonly int xinputOpcode;
    private readonly IntPtr eventBuffer = Marshal.AllocHGlobal(XEventSize);

    /// <summary>An XEvent is a union padded to 24 longs.</summary>
    private const int XEventSize = 24 * 8;

    private X11PointerButtons(IntPtr display, int xinputOpcode)
    {
        this.display = display;
        this.xinputOpcode = xinputOpcode;
        root = XDefaultRootWindow(display);
    }

    /// <summary>The listener on the display in <c>DISPLAY</c>, or null where there is no X11 with XInput 2 (the caller falls back to raylib's state).</summary>
    public static X11PointerButtons? Open()
    {
        if (!OperatingSystem.IsLinux() || string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return null;
        try
        {
            var display = XOpenDisplay(IntPtr.Zero);
            if (display == IntPtr.Zero) return null;
            // From XInput 2.1 on, raw events keep coming while the window holds the pointer grab a press starts.
            int major = 2, minor = 2;
            var usable = XQueryExtension(display, "XInputExtension", out var opcode, out _, out _) != 0
                && XIQueryVersion(display, ref major, ref minor) == 0 && (major, minor) is not (2, 0);
            if (!usable)
            {
                XCloseDisplay(display);
                return null;
            }
            var listener = new X11PointerButtons(display, opcode);
            listener.SelectRawButtons();
            return listener;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException)
        {
            return null;
        }
    }

    /// <summary>Appends the left-button changes since the last call, oldest first: true for a press, false for a release.</summary>
    public unsafe void Read(List<bool> changes)
    {
        while (XPending(display) > 0)
        {
            XNextEvent(display, eventBuffer);
            var cookie = (XGenericEventCookie*)eventBuffer;
            if (cookie->type != GenericEvent || cookie->extension != xinputOpcode) continue;
            if (cookie->evtype != XIRawButtonPress && cookie->evtype != XIRawButtonRelease) continue;
            if (XGetEventData(display, eventBuffer) == 0) continue;
            if (((XIRawEvent*)cookie->data)->detail == LeftButton) changes.Add(cookie->evtype == XIRawButtonPress);
            XFreeEventData(display, eventBuffer);
        }
    }

    /// <summary>The pointer on the screen, in pixels from the top-left corner of the root window.</summary>
    public Vector2 PointerOnScreen()
    {
        XQueryPointer(display, root, out _, out _, out var x, out var y, out _, out _, out _);
        return new Vector2(x, y);
    }

    public void Dispose()
    {
        XCloseDisplay(display);
        Marshal.FreeHGlobal(eventBuffer);
    }

    private unsafe void SelectRawButtons()
    {
        // Raw events are delivered only to the root window, whichever window is under the pointer.
        var mask = stackalloc byte[3];
        mask[0] = mask[1] = mask[2] = 0;
        mask[XIRawButtonPress >> 3] |= (byte)(1 << (XIRawButtonPress & 7));
        mask[XIRawButtonRelease >> 3] |= (byte)(1 << (XIRawButtonRelease & 7));
        var eventMask = new XIEventMask { deviceid = XIAllMasterDevices, mask_len = 3, mask = (IntPtr)mask };
        XISelectEvents(display, root, ref eventMask, 1);
        XFlush(display);
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public IntPtr mask;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public uint cookie;
        public IntPtr data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public IntPtr display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    private const string LibX11 = "libX11.so.6";
    private const string LibXi = "libXi.so.6";

    [LibraryImport(LibX11)]
    private static partial IntPtr XOpenDisplay(IntPtr name);

    [LibraryImport(LibX11)]
    private static partial int XCloseDisplay(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial IntPtr XDefaultRootWindow(IntPtr display);

    [LibraryImport(LibX11, StringMarshalling = StringMarshalling.Utf8)]
    private static partial int XQueryExtension(IntPtr display, string name, out int majorOpcode, out int firstEvent, out int firstError);

    [LibraryImport(LibX11)]
    private static partial int XPending(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XNextEvent(IntPtr display, IntPtr eventReturn);

    [LibraryImport(LibX11)]
    private static partial int XGetEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(LibX11)]
    private static partial void XFreeEventData(IntPtr display, IntPtr cookie);

    [LibraryImport(LibX11)]
    private static partial int XFlush(IntPtr display);

    [LibraryImport(LibX11)]
    private static partial int XQueryPointer(IntPtr display, IntPtr window, out IntPtr rootReturn, out IntPtr childReturn,
        out int rootX, out int rootY, out int windowX, out int windowY, out uint mask);

    [LibraryImport(LibXi)]
    private static partial int XIQueryVersion(IntPtr display, ref int major, ref int minor);

    [LibraryImport(LibXi)]
    private static partial int XISelectEvents(IntPtr display, IntPtr window, ref XIEventMask masks, int count);
}
