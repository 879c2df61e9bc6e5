using System.Runtime.InteropServices;

namespace Splitfall.Desktop;

/// <summary>
/// Counts presses of the left mouse button as the X server reports them, on a connection of its own (XInput 2 raw
/// events on the root window). The window library only shows the button's state once a frame, so a click whose press
/// and release both come between two frames (a quick tap, a scripted click) leaves no trace there; this count lets the
/// front end feed such a press as a tap. Without an X server with XInput 2 (Wayland, another system) it counts
/// nothing and the game goes on with the button's state alone.
/// </summary>
public sealed unsafe partial class RawPressWatcher : IDisposable
{
    private nint _display;
    private readonly int _opcode;

    private RawPressWatcher(nint display, int opcode) { _display = display; _opcode = opcode; }

    /// <summary>A watcher on the default X display, or null (with the reason) when there is none to watch.</summary>
    public static (RawPressWatcher? Watcher, string? Why) Open()
    {
        if (!OperatingSystem.IsLinux()) return (null, "not an X11 system");
        try
        {
            nint display = X11.XOpenDisplay(0);
            if (display == 0) return (null, "no X display");
            if (XQueryExtension(display, "XInputExtension", out int opcode, out _, out _) == 0)
            {
                X11.XCloseDisplay(display);
                return (null, "the X server has no XInput extension");
            }
            int major = 2, minor = 0;
            if (XIQueryVersion(display, ref major, ref minor) != 0)
            {
                X11.XCloseDisplay(display);
                return (null, "the X server has no XInput 2");
            }
            byte* bits = stackalloc byte[4];
            bits[0] = bits[1] = bits[2] = bits[3] = 0;
            bits[RawButtonPress >> 3] |= (byte)(1 << (RawButtonPress & 7));
            var mask = new XIEventMask { deviceid = AllMasterDevices, mask_len = 4, mask = bits };
            XISelectEvents(display, XDefaultRootWindow(display), &mask, 1);
            X11.XFlush(display);
            return (new RawPressWatcher(display, opcode), null);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, $"the X libraries could not be loaded ({ex.Message})");
        }
    }

    /// <summary>How many left-button presses the server reported since the last call.</summary>
    public int TakePresses()
    {
        if (_display == 0) return 0;
        int presses = 0;
        XEvent ev;
        while (XPending(_display) > 0)
        {
            XNextEvent(_display, &ev);
            var cookie = (XGenericEventCookie*)&ev;
            if (cookie->type != GenericEvent || cookie->extension != _opcode) continue;
            if (XGetEventData(_display, cookie) == 0) continue;
            if (cookie->evtype == RawButtonPress && ((XIRawEvent*)cookie->data)->detail == LeftButton) presses++;
            XFreeEventData(_display, cookie);
        }
        return presses;
    }

    public void Dispose()
    {
        if (_display == 0) return;
        X11.XCloseDisplay(_display);
        _display = 0;
    }

    private const int GenericEvent = 35;
    private const int RawButtonPress = 15;
    private const int AllMasterDevices = 1;
    private const int LeftButton = 1;

    [StructLayout(LayoutKind.Sequential)]
    private struct XIEventMask
    {
        public int deviceid;
        public int mask_len;
        public byte* mask;
    }

    // The X event union is 24 longs.
    [StructLayout(LayoutKind.Sequential, Size = 192)]
    private struct XEvent { public int type; }

    [StructLayout(LayoutKind.Sequential)]
    private struct XGenericEventCookie
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public uint cookie;
        public void* data;
    }

    [StructLayout(LayoutKind.Sequential)]
    private struct XIRawEvent
    {
        public int type;
        public nuint serial;
        public int send_event;
        public nint display;
        public int extension;
        public int evtype;
        public nuint time;
        public int deviceid;
        public int sourceid;
        public int detail;
        public int flags;
    }

    private const string Xi = "libXi.so.6";

    [LibraryImport(X11.Library)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11.Library)] private static partial int XPending(nint display);
    [LibraryImport(X11.Library)] private static partial int XNextEvent(nint display, XEvent* ev);
    [LibraryImport(X11.Library)] private static partial int XGetEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11.Library)] private static partial void XFreeEventData(nint display, XGenericEventCookie* cookie);
    [LibraryImport(X11.Library, StringMarshalling = StringMarshalling.Utf8)] private static partial int XQueryExtension(nint display, string name, out int opcode, out int firstEvent, out int firstError);
    [LibraryImport(Xi)] private static partial int XIQueryVersion(nint display, ref int major, ref int minor);
    [LibraryImport(Xi)] private static partial int XISelectEvents(nint display, nint window, XIEventMask* masks, int count);
}
