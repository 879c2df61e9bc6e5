using System.Runtime.InteropServices;

namespace Splitfall.Platform.Storage;

/// <summary>
/// The file-system steps a save is made of, one method each, so a test can stop a save at any of them (a fault, or a
/// simulated power cut that leaves the disk as it is at that instant).
/// </summary>
internal class SaveFileSteps
{
    public static readonly SaveFileSteps Real = new();

    /// <summary>Creates or truncates the file, writes every byte and flushes it to the disk.</summary>
    public virtual void WriteDurably(string path, byte[] bytes)
    {
        using var stream = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        stream.Write(bytes);
        stream.Flush(flushToDisk: true);
    }

    public virtual void Move(string from, string to) => File.Move(from, to, overwrite: true);

    public virtual void Delete(string path) => File.Delete(path);

    /// <summary>Renames an unreadable file, or a directory in a file's place, to a name that is not taken yet.</summary>
    public virtual void MoveAside(string from, string to)
    {
        if (Directory.Exists(from)) Directory.Move(from, to);
        else File.Move(from, to, overwrite: false);
    }

    /// <summary>
    /// Flushes the directory itself, so the renames in it are on the disk too (a rename is only durable once its
    /// directory is). Where the system cannot open a directory this way it does nothing.
    /// </summary>
    public virtual void SyncDirectory(string directory)
    {
        if (!OperatingSystem.IsLinux() && !OperatingSystem.IsMacOS() && !OperatingSystem.IsFreeBSD()) return;
        int fd = Open(directory, 0 /* O_RDONLY */);
        if (fd < 0) throw new IOException($"could not open the directory to flush it (error {Marshal.GetLastPInvokeError()})");
        try
        {
            if (FSync(fd) != 0)
            {
                int errno = Marshal.GetLastPInvokeError();
                // EINVAL: a file system that does not flush directories; the renames are as safe as it allows.
                if (errno != 22) throw new IOException($"could not flush the directory (error {errno})");
            }
        }
        finally
        {
            Close(fd);
        }
    }

    [DllImport("libc", EntryPoint = "open", SetLastError = true)]
    private static extern int Open([MarshalAs(UnmanagedType.LPUTF8Str)] string path, int flags);

    [DllImport("libc", EntryPoint = "fsync", SetLastError = true)]
    private static extern int FSync(int fd);

    [DllImport("libc", EntryPoint = "close", SetLastError = true)]
    private static extern int Close(int fd);
}
