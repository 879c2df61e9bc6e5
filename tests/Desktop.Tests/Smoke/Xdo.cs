using System.Diagnostics;
using System.Numerics;
using System.Globalization;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// A real mouse and keyboard for the window tests: xdotool sending the X server the same events a person would, at
/// their own speed (a click's press and release 12 ms apart, well within one frame).
/// </summary>
public sealed class Xdo
{
    private readonly string _display;
    private readonly string _window;

    private Xdo(string display, string window) { _display = display; _window = window; }

    /// <summary>True when xdotool can be run; "--version" needs no X display, so this holds where $DISPLAY is unset too.</summary>
    public static bool Installed => Run(null, "--version").Code == 0;

    /// <summary>
    /// Waits for the window of the game process <paramref name="pid"/> to appear on the display and for
    /// <paramref name="log"/> to say the play scene is up. Other games may share the display (on a desktop, window
    /// tests of other classes run beside these on it), so the window is found by its process, and raised and focused before each action.
    /// </summary>
    public static Xdo WaitForGame(string display, string log, int pid, int timeoutSeconds = 40)
    {
        var clock = Stopwatch.StartNew();
        while (clock.Elapsed.TotalSeconds < timeoutSeconds)
        {
            if (File.Exists(log) && File.ReadAllText(log).Contains("Scene 1 (Play) loaded"))
            {
                var (code, output) = Run(display, "search", "--pid", pid.ToString(CultureInfo.InvariantCulture), "--name", "^Splitfall$");
                string id = output.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault() ?? "";
                if (code == 0 && id.Length > 0) return new Xdo(display, id.Trim());
            }
            Thread.Sleep(200);
        }
        throw new TimeoutException("the game's play scene did not open");
    }

    /// <summary>Puts the game's window above any other on the display and gives it the keyboard.</summary>
    private void Front()
    {
        Do("windowraise", _window);
        Run(_display, "windowfocus", _window); // keys go to the focused window
    }

    /// <summary>A quick click at a window pixel.</summary>
    public void Click(Vector2 at)
    {
        Front();
        Do("mousemove", "--window", _window, X(at.X), X(at.Y));
        Thread.Sleep(60);
        Do("click", "1");
        Thread.Sleep(150);
    }

    /// <summary>A click with Shift held down.</summary>
    public void ShiftClick(Vector2 at)
    {
        Front();
        Do("mousemove", "--window", _window, X(at.X), X(at.Y));
        Thread.Sleep(60);
        Do("keydown", "shift");
        Thread.Sleep(100);
        Do("click", "1");
        Thread.Sleep(100);
        Do("keyup", "shift");
        Thread.Sleep(150);
    }

    /// <summary>Presses the left button at a window pixel and holds it for <paramref name="seconds"/>.</summary>
    public void Hold(Vector2 at, double seconds)
    {
        Front();
        Do("mousemove", "--window", _window, X(at.X), X(at.Y));
        Thread.Sleep(60);
        Do("mousedown", "1");
        Thread.Sleep((int)(seconds * 1000));
        Do("mouseup", "1");
        Thread.Sleep(150);
    }

    /// <summary>Taps a key (an X key name: Escape, m, 2, F11, shift+u), with the pointer over the window.</summary>
    public void Key(string name)
    {
        Front();
        // without a window manager the keyboard may follow the pointer: keep it over the game (a corner of the gold panel)
        Do("mousemove", "--window", _window, "12", "12");
        Do("key", name);
        Thread.Sleep(200);
    }

    private void Do(params string[] args)
    {
        var (code, output) = Run(_display, args);
        if (code != 0) throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed ({code}): {output}");
    }

    private static string X(float v) => ((int)MathF.Round(v)).ToString(CultureInfo.InvariantCulture);

    private static (int Code, string Output) Run(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("xdotool") { RedirectStandardOutput = true, RedirectStandardError = true, UseShellExecute = false };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (display is not null) psi.Environment["DISPLAY"] = display;
        try
        {
            using var p = Process.Start(psi)!;
            string output = p.StandardOutput.ReadToEnd() + p.StandardError.ReadToEnd();
            p.WaitForExit();
            return (p.ExitCode, output);
        }
        catch (System.ComponentModel.Win32Exception) { return (-1, "xdotool is not installed"); }
    }
}
