using System.Diagnostics;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The X server the window tests draw on: the one $DISPLAY names, else an Xvfb started once for the test run
/// (on a free display number it picks) and stopped when the run ends.
/// </summary>
public sealed partial class XServer : IDisposable
{
    private Process? _xvfb;

    public XServer()
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (FindXvfb() is not { } xvfb) throw new InvalidOperationException("no X server and no Xvfb: the window tests should have been skipped");

        // -displayfd: Xvfb picks a free display itself and writes its number once it takes connections.
        var p = Process.Start(new ProcessStartInfo(xvfb, "-displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
        {
            RedirectStandardError = true,
            RedirectStandardOutput = true,
            UseShellExecute = false,
        })!;
        p.ErrorDataReceived += (_, _) => { };
        p.BeginErrorReadLine();
        var line = p.StandardOutput.ReadLineAsync();
        if (!line.Wait(TimeSpan.FromSeconds(20)) || !int.TryParse(line.Result, out int n))
        {
            if (!p.HasExited) p.Kill();
            p.Dispose();
            throw new InvalidOperationException("Xvfb did not start");
        }
        _xvfb = p;
        Display = $":{n}";
    }

    /// <summary>The display to pass to the game as $DISPLAY.</summary>
    public string Display { get; } = "";

    /// <summary>True when the window tests can run: a display is named, or Xvfb is installed.</summary>
    public static bool CanRun => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || FindXvfb() is not null;

    private static string? FindXvfb()
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var path = Path.Combine(dir, "Xvfb");
            if (File.Exists(path)) return path;
        }
        return null;
    }

    public void Dispose()
    {
        if (_xvfb is null) return;
        try
        {
            // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
            if (!_xvfb.HasExited && Terminate(_xvfb.Id) == 0) _xvfb.WaitForExit(5000);
            if (!_xvfb.HasExited) _xvfb.Kill();
        }
        catch (InvalidOperationException) { }
        _xvfb.Dispose();
        _xvfb = null;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);
}
