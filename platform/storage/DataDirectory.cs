namespace Splitfall.Platform.Storage;

/// <summary>
/// Where the game keeps its files (settings, log, analytics): an explicit directory if one is given,
/// else <c>$XDG_DATA_HOME/splitfall</c> when that variable holds an absolute path, else <c>~/.local/share/splitfall</c>.
/// </summary>
public static class DataDirectory
{
    public const string AppFolderName = "splitfall";

    /// <summary>Resolves from the process environment.</summary>
    public static string Resolve(string? explicitPath) =>
        Resolve(explicitPath,
            Environment.GetEnvironmentVariable("XDG_DATA_HOME"),
            Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>Resolves from the given environment values; returns a full path.</summary>
    /// <exception cref="ArgumentException">The explicit path is empty, blank or holds a NUL character.</exception>
    /// <exception cref="InvalidOperationException">No explicit path, no usable XDG_DATA_HOME and no home directory.</exception>
    public static string Resolve(string? explicitPath, string? xdgDataHome, string? homeDirectory)
    {
        if (explicitPath is not null)
        {
            if (string.IsNullOrWhiteSpace(explicitPath))
                throw new ArgumentException("The data directory must not be empty.");
            if (explicitPath.Contains('\0'))
                throw new ArgumentException("The data directory must not contain a NUL character.");
            return Path.GetFullPath(explicitPath);
        }

        // The XDG rule: a relative value is invalid and is ignored.
        if (!string.IsNullOrEmpty(xdgDataHome) && !xdgDataHome.Contains('\0') && Path.IsPathFullyQualified(xdgDataHome))
            return Path.Combine(Path.GetFullPath(xdgDataHome), AppFolderName);

        if (string.IsNullOrEmpty(homeDirectory) || homeDirectory.Contains('\0') || !Path.IsPathFullyQualified(homeDirectory))
            throw new InvalidOperationException("No home directory is known, so there is no place for the game's data; give a data directory explicitly.");
        return Path.Combine(Path.GetFullPath(homeDirectory), ".local", "share", AppFolderName);
    }

    /// <summary>
    /// Makes the directory when it is missing and proves that a file can be written in it. Returns null when it can be
    /// used, else why not, in words that name the place at fault (the system's own message is often misleading here:
    /// a directory that cannot be made under /proc reads "Could not find file").
    /// </summary>
    public static string? Prepare(string directory)
    {
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        try
        {
            Directory.CreateDirectory(directory);
            string probe = Path.Combine(directory, $".write-test-{Environment.ProcessId}");
            using (new FileStream(probe, FileMode.Create, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException or System.Security.SecurityException)
        {
            return Explain(Path.GetFullPath(directory), e);
        }
    }

    private static string Explain(string directory, Exception e)
    {
        // The deepest part of the path that is there.
        string? existing = directory;
        while (existing is not null && !Directory.Exists(existing) && !File.Exists(existing)) existing = Path.GetDirectoryName(existing);
        bool made = Directory.Exists(directory);
        if (existing is not null && File.Exists(existing))
            return existing == directory ? "it is a file, not a directory" : $"{existing} is a file, not a directory";
        if (e.Message.Contains("Read-only file system", StringComparison.OrdinalIgnoreCase))
            return made ? "it is on a read-only file system" : $"{existing} is on a read-only file system";
        if (e is UnauthorizedAccessException)
            return made ? "permission denied: the game may not write files in it" : $"permission denied: the game may not make directories in {existing}";
        if (!made && e is FileNotFoundException or DirectoryNotFoundException)
            return $"{existing} does not take new directories (a system or virtual file system)";
        if (!made)
            return $"it could not be made in {existing}: {e.Message}";
        return $"files cannot be written in it: {e.Message}";
    }
}
