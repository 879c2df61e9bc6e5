using System.Diagnostics;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The X server a window test class draws on: the one $DISPLAY names (a desktop), else an Xvfb of the class's own,
/// started on a display number no other server holds and stopped when the class's tests are done.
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
/// keyboard focus or its pointer; with $DISPLAY set the classes take that display one at a time. A test that changes its server's settings takes <see cref="PrivateXServer"/>
/// instead, which is always a fresh Xvfb, even on a desktop. A test that runs for minutes goes in a class of its own
/// marked <see cref="LongRunningAttribute"/>, which starts before the others, so the run is not left waiting for it.
/// </remarks>
public partial class XServer : IDisposable, IAsyncLifetime
{
    /// <summary>Held by the class drawing on the display $DISPLAY names: one class at a time there.</summary>
    private static readonly SemaphoreSlim SharedDisplay = new(1, 1);

    private Process? _xvfb;
    private bool _holdsShared;

    public XServer() : this(own: false) { }

    /// <param name="own">true: always start an Xvfb, even where $DISPLAY names a server.</param>
    protected XServer(bool own)
    {
        var existing = Environment.GetEnvironmentVariable("DISPLAY");
        if (!own && !string.IsNullOrEmpty(existing)) { Display = existing; return; }
        if (FindXvfb() is not { } xvfb) throw new InvalidOperationException("no X server and no Xvfb: the window tests should have been skipped");

        (_xvfb, int n) = StartXvfb(xvfb);
        Display = $":{n}";
    }

    /// <summary>
    /// Starts Xvfb on a display number no other server uses. Xvfb's own pick (-displayfd alone) is not enough where
    /// other servers come and go on the machine: it can settle on a number whose socket another server still holds,
    /// and the games then reach that server, or none. So a number is drawn from a range that servers picking the
    /// lowest free number rarely reach, and kept only when this Xvfb holds its socket.
    /// </summary>
    private static (Process, int) StartXvfb(string xvfb)
    {
        for (int attempt = 0; attempt < 20; attempt++)
        {
            int n = Random.Shared.Next(400, 1000);
            if (File.Exists($"/tmp/.X{n}-lock") || File.Exists($"/tmp/.X11-unix/X{n}") || ListeningSockets(n).Count > 0) continue;
            // -displayfd: Xvfb writes the number once it takes connections; on a number in use it exits at once
            var p = Process.Start(new ProcessStartInfo(xvfb, $":{n} -displayfd 1 -screen 0 1280x1024x24 -nolisten tcp")
            {
                RedirectStandardError = true,
                RedirectStandardOutput = true,
                UseShellExecute = false,
            })!;
            p.ErrorDataReceived += (_, _) => { };
            p.BeginErrorReadLine();
            var line = p.StandardOutput.ReadLineAsync();
            if (line.Wait(TimeSpan.FromSeconds(20)) && line.Result == n.ToString(System.Globalization.CultureInfo.InvariantCulture) && Holds(p.Id, n))
                return (p, n);
            Stop(p);
        }
        throw new InvalidOperationException("Xvfb did not start on a free display");
    }

    /// <summary>The inodes of the listening sockets named for display <paramref name="n"/> (Linux lists them in /proc/net/unix).</summary>
    private static List<string> ListeningSockets(int n)
    {
        var found = new List<string>();
        if (!File.Exists("/proc/net/unix")) return found;
        string abstractName = $"@/tmp/.X11-unix/X{n}";
        foreach (var row in File.ReadLines("/proc/net/unix").Skip(1))
        {
            // Num RefCount Protocol Flags Type St Inode Path; flags 00010000 is a listening socket
            var cols = row.Split(' ', StringSplitOptions.RemoveEmptyEntries);
            if (cols.Length >= 8 && cols[7] == abstractName && cols[3] == "00010000") found.Add(cols[6]);
        }
        return found;
    }

    /// <summary>True when process <paramref name="pid"/> holds every listening socket named for display <paramref name="n"/>.</summary>
    private static bool Holds(int pid, int n)
    {
        var sockets = ListeningSockets(n);
        if (sockets.Count == 0) return File.Exists("/tmp/.X11-unix/X" + n); // no abstract sockets here: the file is the server's
        var own = new HashSet<string>();
        try
        {
            foreach (var fd in Directory.GetFiles($"/proc/{pid}/fd"))
                if (new FileInfo(fd).LinkTarget is { } target && target.StartsWith("socket:[", StringComparison.Ordinal))
                    own.Add(target["socket:[".Length..^1]);
        }
        catch (IOException) { return false; }
        catch (UnauthorizedAccessException) { return false; }
        return sockets.All(own.Contains);
    }

    private static void Stop(Process p)
    {
        try
        {
            // SIGTERM lets Xvfb remove its lock file and socket; a kill would leave them behind.
            if (!p.HasExited && Terminate(p.Id) == 0) p.WaitForExit(5000);
            if (!p.HasExited) p.Kill();
        }
        catch (InvalidOperationException) { }
        p.Dispose();
    }

    /// <summary>
    /// On the display $DISPLAY names, waits (without holding a thread) until no other class draws on it: games of
    /// classes side by side on one display take each other's keyboard focus and pointer.
    /// </summary>
    public async Task InitializeAsync()
    {
        if (_xvfb is not null) return;
        await SharedDisplay.WaitAsync();
        _holdsShared = true;
    }

    public Task DisposeAsync()
    {
        if (_holdsShared)
        {
            _holdsShared = false;
            SharedDisplay.Release();
        }
        return Task.CompletedTask;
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
        Stop(_xvfb);
        _xvfb = null;
    }

    [System.Runtime.InteropServices.LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    private static int Terminate(int pid) => Kill(pid, 15);
}
