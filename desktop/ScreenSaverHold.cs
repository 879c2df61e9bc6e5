using System.Runtime.InteropServices;

namespace Splitfall.Desktop;

/// <summary>
/// Holds the screen saver and the display's power saving off while the game asks for it (the screen's never-sleep
/// setting), on an X connection of its own: the server's screen-saver extension suspends both for as long as the hold
/// lasts, and the server's idle time is also reset every half minute, for screen savers that watch it rather than the
/// server's own timer. Where there is no X server to ask (Wayland without XWayland, another system) it does nothing.
/// </summary>
public sealed partial class ScreenSaverHold : IDisposable
{
    /// <summary>Seconds between two resets of the server's idle time while held.</summary>
    public const double ResetInterval = 30;

    private nint _display;
    private readonly bool _canSuspend;
    private bool _held;
    private double _lastReset = double.NegativeInfinity;

    private ScreenSaverHold(nint display, bool canSuspend) { _display = display; _canSuspend = canSuspend; }

    /// <summary>A hold on the default X display, not yet holding, or null (with the reason) when there is none.</summary>
    public static (ScreenSaverHold? Hold, string? Why) Open()
    {
        if (!OperatingSystem.IsLinux()) return (null, "not an X11 system");
        nint display;
        try
        {
            display = X11.XOpenDisplay(0);
            if (display == 0) return (null, "no X display");
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            return (null, $"the X library could not be loaded ({ex.Message})");
        }
        bool canSuspend;
        try { canSuspend = XScreenSaverQueryExtension(display, out _, out _) != 0; }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException) { canSuspend = false; }
        return (new ScreenSaverHold(display, canSuspend), null);
    }

    /// <summary>True while the screen saver is held off.</summary>
    public bool Held => _held;

    /// <summary>True when the server's screen-saver extension suspends it; otherwise only the idle time is reset.</summary>
    public bool Suspends => _canSuspend;

    /// <summary>Holds or lets go as <paramref name="wanted"/> says; <paramref name="now"/> is real time in seconds.</summary>
    public void Apply(bool wanted, double now)
    {
        if (_display == 0) return;
        if (wanted != _held)
        {
            _held = wanted;
            if (_canSuspend) XScreenSaverSuspend(_display, wanted ? 1 : 0);
            _lastReset = double.NegativeInfinity;
            if (!wanted) X11.XFlush(_display);
        }
        if (_held && now - _lastReset >= ResetInterval)
        {
            _lastReset = now;
            XResetScreenSaver(_display);
            X11.XFlush(_display);
        }
    }

    /// <summary>Lets go and closes the connection (the server also ends a suspension when its client goes).</summary>
    public void Dispose()
    {
        if (_display == 0) return;
        Apply(false, 0);
        X11.XCloseDisplay(_display);
        _display = 0;
    }

    private const string Xss = "libXss.so.1";

    [LibraryImport(X11.Library)] private static partial int XResetScreenSaver(nint display);
    [LibraryImport(Xss)] private static partial int XScreenSaverQueryExtension(nint display, out int firstEvent, out int firstError);
    [LibraryImport(Xss)] private static partial void XScreenSaverSuspend(nint display, int suspend);
}
