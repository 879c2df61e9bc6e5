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
}
