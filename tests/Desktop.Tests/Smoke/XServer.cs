using System.Diagnostics;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The X server a window test class draws on: the one $DISPLAY names (a desktop), else an Xvfb of the class's own,
/// started on a display number Xvfb picks itself and stopped when the class's tests are done.
/// </summary>
/// <remarks>
/// How the window tests run side by side, and what a new window test class does to join in:
/// <code>
/// public sealed class MyWindowTests : IClassFixture&lt;XServer&gt;
/// {
///     public MyWindowTests(XServer x) { ... }   // pass x.Display to GameProcess and Xdo
/// }
/// </code>
/// with no <c>[Collection]</c> attribute. xunit makes every class a test collection of its own: the classes run in
/// parallel (at most as many at once as maxParallelThreads in xunit.runner.json), the tests of one class one after
/// another. Without $DISPLAY every class has its own Xvfb, so games of different classes never share a display, its
/// keyboard focus or its pointer. A test that changes its server's settings takes <see cref="PrivateXServer"/>
/// instead, which is always a fresh Xvfb, even on a desktop. A long test goes in a class of its own, so the others do
/// not wait behind it.
/// </remarks>
public partial class XServer : IDisposable
{
    private Process? _xvfb;

    public XServer() : this(own: false) { }

    /// <param name="own">true: always start an Xvfb, even where $DISPLAY names a server.</param>
    protected XServer(bool own)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (FindXvfb() is not { } xvfb) throw new InvalidOperationException("no X server and no Xvfb: the window tests should have been skipped");

        // -displayfd: Xvfb picks a free display itself and writes its number once it takes connections, so servers
        // started at the same moment by classes running side by side never collide.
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
    public static bool CanRun => !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) || XvfbInstalled;

    /// <summary>True when Xvfb is on the PATH.</summary>
    public static bool XvfbInstalled => FindXvfb() is not null;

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
        GC.SuppressFinalize(this);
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
