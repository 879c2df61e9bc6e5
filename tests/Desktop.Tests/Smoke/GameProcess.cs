using System.Diagnostics;
using System.Runtime.InteropServices;
using System.Text;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The built game run as a process (the desktop project's output is copied beside the tests).</summary>
public sealed partial class GameProcess : IDisposable
{
    private readonly Process _process;
    private readonly StringBuilder _out = new();
    private readonly StringBuilder _err = new();

    public static string GameDll => Path.Combine(AppContext.BaseDirectory, "Splitfall.dll");

    private GameProcess(Process p) { _process = p; }

    /// <summary>Starts <c>dotnet Splitfall.dll</c> with the arguments, on <paramref name="display"/> (null: no display at all).</summary>
    public static GameProcess Start(string? display, params string[] args)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            RedirectStandardInput = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(GameDll);
        foreach (var a in args) psi.ArgumentList.Add(a);
        psi.Environment.Remove("WAYLAND_DISPLAY");
        if (display is null) psi.Environment.Remove("DISPLAY");
        else psi.Environment["DISPLAY"] = display;
        var p = new Process { StartInfo = psi };
        var g = new GameProcess(p);
        p.OutputDataReceived += (_, e) => { if (e.Data is not null) lock (g._out) g._out.AppendLine(e.Data); };
        p.ErrorDataReceived += (_, e) => { if (e.Data is not null) lock (g._err) g._err.AppendLine(e.Data); };
        p.Start();
        p.StandardInput.Close();
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        return g;
    }

    /// <summary>Runs the game to its end; fails the test if it takes longer than <paramref name="timeoutSeconds"/>.</summary>
    public static (int ExitCode, string Out, string Err) Run(string? display, int timeoutSeconds, params string[] args)
    {
        using var g = Start(display, args);
        int code = g.WaitForExit(timeoutSeconds);
        return (code, g.Out, g.Err);
    }

    public int Id => _process.Id;

    public bool HasExited => _process.HasExited;

    public string Out { get { lock (_out) return _out.ToString(); } }
    public string Err { get { lock (_err) return _err.ToString(); } }

    public int WaitForExit(int timeoutSeconds)
    {
        if (!_process.WaitForExit(timeoutSeconds * 1000))
        {
            _process.Kill(entireProcessTree: true);
            throw new TimeoutException($"the game did not end within {timeoutSeconds} s; its standard error:\n{Err}");
        }
        _process.WaitForExit(); // the output readers finish
        return _process.ExitCode;
    }

    /// <summary>Sends SIGTERM, as a service manager or <c>kill</c> does.</summary>
    public void Terminate()
    {
        if (Kill(_process.Id, 15) != 0) throw new InvalidOperationException("kill(SIGTERM) failed");
    }

    /// <summary>Sends SIGKILL: the process ends at once, as in a crash or a power cut, with nothing run at its end.</summary>
    public void KillNow()
    {
        if (Kill(_process.Id, 9) != 0 && !_process.HasExited) throw new InvalidOperationException("kill(SIGKILL) failed");
    }

    [LibraryImport("libc", EntryPoint = "kill")]
    private static partial int Kill(int pid, int signal);

    public void Dispose()
    {
        try { if (!_process.HasExited) _process.Kill(entireProcessTree: true); }
        catch (InvalidOperationException) { }
        _process.Dispose();
    }
}
