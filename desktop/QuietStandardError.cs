using System.Runtime.InteropServices;

namespace Splitfall.Desktop;

/// <summary>
/// Sends the process's standard error to /dev/null for a moment: the sound library's probing of a machine without a
/// sound card prints a screenful of errors there, and the game says what happened in one log line instead.
/// Does nothing where it cannot (not Linux, or a call failed).
/// </summary>
public sealed partial class QuietStandardError : IDisposable
{
    private const int StandardErrorFd = 2;
    private const int OpenWriteOnly = 1;
    private int _saved = -1;

    public QuietStandardError()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            Console.Error.Flush();
            int nul = Open("/dev/null", OpenWriteOnly);
            if (nul < 0) return;
            _saved = Dup(StandardErrorFd);
            if (_saved >= 0 && Dup2(nul, StandardErrorFd) < 0) { Close(_saved); _saved = -1; }
            Close(nul);
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            _saved = -1;
        }
    }

    public void Dispose()
    {
        if (_saved < 0) return;
        Dup2(_saved, StandardErrorFd);
        Close(_saved);
        _saved = -1;
    }

    [LibraryImport("libc", EntryPoint = "open", StringMarshalling = StringMarshalling.Utf8)]
    private static partial int Open(string path, int flags);

    [LibraryImport("libc", EntryPoint = "dup")]
    private static partial int Dup(int fd);

    [LibraryImport("libc", EntryPoint = "dup2")]
    private static partial int Dup2(int fd, int fd2);

    [LibraryImport("libc", EntryPoint = "close")]
    private static partial int Close(int fd);
}
