using System.Runtime.InteropServices;

namespace Splitfall.Desktop;

/// <summary>
/// The Xlib calls that every X connection of the desktop's own makes (the display probe, the raw press watcher, the
/// screen-saver hold): opening and closing a connection and flushing its requests. Each of them keeps beside itself
/// the calls only it makes.
/// </summary>
internal static partial class X11
{
    /// <summary>The X11 client library.</summary>
    public const string Library = "libX11.so.6";

    /// <summary>A connection to the display <paramref name="name"/> points at (0: $DISPLAY), or 0 when none opens.</summary>
    [LibraryImport(Library)] public static partial nint XOpenDisplay(nint name);

    [LibraryImport(Library)] public static partial int XCloseDisplay(nint display);

    [LibraryImport(Library)] public static partial int XFlush(nint display);
}
