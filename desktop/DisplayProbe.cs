namespace Splitfall.Desktop;

/// <summary>
/// Asks the X server named by $DISPLAY whether it takes connections, before Raylib tries: the window library crashes
/// the process, rather than failing, when the display is named but not there (or only a Wayland one is named).
/// </summary>
public static class DisplayProbe
{
    private const int ConnectAttempts = 5, RetryDelayMs = 250;

    /// <summary>Null when a connection opened; otherwise why not, in a few words.</summary>
    public static string? TryConnect()
    {
        if (!OperatingSystem.IsLinux()) return null;
        // The window library is built for X11 only: a Wayland desktop is reached through XWayland, which sets $DISPLAY.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY"))) return "$DISPLAY is unset, and the window opens through X11 (XWayland on a Wayland desktop)";
        try
        {
            // A server that has just started (a session coming up, a virtual display started beside the game) can
            // refuse the first connection: a few tries over about a second tell it from one that is not there.
            for (int attempt = 0; attempt < ConnectAttempts; attempt++)
            {
                if (attempt > 0) Thread.Sleep(RetryDelayMs);
                nint display = X11.XOpenDisplay(0);
                if (display == 0) continue;
                X11.XCloseDisplay(display);
                return null;
            }
            return "the X server does not answer";
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return $"the X11 client library ({X11.Library}) is not installed";
        }
    }
}
