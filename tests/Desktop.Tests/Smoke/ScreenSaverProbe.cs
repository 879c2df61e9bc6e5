/*
 * Controls and reads an X server's screen saver by calling Xlib and libXss directly. The
 * constructor opens a connection and remembers the current settings, StartAfter replaces them,
 * IsOn asks for the state, and Dispose writes the remembered values back. The settings belong to
 * the server and not to this connection, so they act on every client and stay changed until
 * Dispose has run.
 */
using System.Runtime.InteropServices;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// A connection to the test's X server that sets its screen-saver timeout and reads whether the screen saver is on,
/// through the server's screen-saver extension. The server's settings are put back when it is disposed.
/// </summary>
public sealed partial class ScreenSaverProbe : IDisposable
{
    /// <summary>
    /// Zero means there is no open connection, which lets a second Dispose return at once.
    /// </summary>
    private nint _display;
    private readonly int _timeout, _interval, _blanking, _exposures;

    public ScreenSaverProbe(string display)
    {
        _display = XOpenDisplay(display);
        if (_display == 0) throw new InvalidOperationException($"cannot open X display {display}");
        // The connection is closed by hand here: when a constructor throws, the caller has no
        // object to dispose.
        if (XScreenSaverQueryExtension(_display, out _, out _) == 0)
        {
            XCloseDisplay(_display);
            _display = 0;
            throw new InvalidOperationException("the X server has no screen-saver extension");
        }
        XGetScreenSaver(_display, out _timeout, out _interval, out _blanking, out _exposures);
    }

    /// <summary>The screen saver comes on after this many seconds without input; it is switched off now.</summary>
    public void StartAfter(int seconds)
    {
        // An interval of 0 turns off the periodic change of the saver's pattern; only the timeout
        // matters to the test.
        XSetScreenSaver(_display, seconds, 0, DefaultBlanking, AllowExposures);
        XForceScreenSaver(_display, ScreenSaverReset);
        // Xlib buffers requests, so without this they could still be unsent while the test waits
        // for the saver. The 0 keeps events already queued.
        XSync(_display, 0);
    }

    /// <summary>True when the server says its screen saver is on.</summary>
    public bool IsOn
    {
        get
        {
            var info = new XScreenSaverInfo();
            // A return of 0 means the query failed and the structure was not filled in, so its
            // state must not be read as "off".
            if (XScreenSaverQueryInfo(_display, XDefaultRootWindow(_display), ref info) == 0) throw new InvalidOperationException("the screen saver's state cannot be read");
            return info.state == ScreenSaverOn;
        }
    }

    public void Dispose()
    {
        if (_display == 0) return;
        XSetScreenSaver(_display, _timeout, _interval, _blanking, _exposures);
        // Turns off a saver that came on during the test, which restoring the timeout alone would
        // not do.
        XForceScreenSaver(_display, ScreenSaverReset);
        XSync(_display, 0);
        XCloseDisplay(_display);
        _display = 0;
    }

    /// <summary>
    /// These four values are fixed by the X headers and must not be renumbered.
    /// </summary>
    private const int ScreenSaverOn = 1;
    private const int ScreenSaverReset = 0;
    private const int DefaultBlanking = 2;
    private const int AllowExposures = 1;

    /// <summary>
    /// Must match the C structure field by field. C's unsigned long and X ids are nuint here: on
    /// 64-bit Linux the window takes bytes 0 to 7, the two ints 8 to 15, and tilOrSince starts at
    /// 16.
    /// </summary>
    [StructLayout(LayoutKind.Sequential)]
    private struct XScreenSaverInfo
    {
        public nuint window;
        public int state;
        public int kind;
        public nuint tilOrSince;
        public nuint idle;
        public nuint eventMask;
    }

    /// <summary>
    /// The names carry the library's major version, as the runtime packages install them; the plain
    /// .so names usually come with development packages.
    /// </summary>
    private const string X11 = "libX11.so.6";
    private const string Xss = "libXss.so.1";

    [LibraryImport(X11, StringMarshalling = StringMarshalling.Utf8)] private static partial nint XOpenDisplay(string name);
    [LibraryImport(X11)] private static partial int XCloseDisplay(nint display);
    [LibraryImport(X11)] private static partial int XSync(nint display, int discard);
    [LibraryImport(X11)] private static partial nint XDefaultRootWindow(nint display);
    [LibraryImport(X11)] private static partial int XGetScreenSaver(nint display, out int timeout, out int interval, out int preferBlanking, out int allowExposures);
    [LibraryImport(X11)] private static partial int XSetScreenSaver(nint display, int timeout, int interval, int preferBlanking, int allowExposures);
    [LibraryImport(X11)] private static partial int XForceScreenSaver(nint display, int mode);
    [LibraryImport(Xss)] private static partial int XScreenSaverQueryExtension(nint display, out int firstEvent, out int firstError);
    [LibraryImport(Xss)] private static partial int XScreenSaverQueryInfo(nint display, nint drawable, ref XScreenSaverInfo info);
}
