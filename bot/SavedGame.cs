using Splitfall.Game.Economy;
using Splitfall.Platform.Storage;

namespace Splitfall.Bot;

/// <summary>
/// A player's save read into memory, for a bot run that starts where that player stands (a window's data directory,
/// or its save file). The run plays on the copy: the player's file is never written.
/// </summary>
public static class SavedGame
{
    /// <summary>The save in <paramref name="path"/> (a data directory or a save file) as a store in memory.</summary>
    /// <exception cref="ArgumentException">No save there, or one the game cannot read (the message says why).</exception>
    public static MemoryPrefs Load(string path)
    {
        string file = Directory.Exists(path) ? Path.Combine(path, JsonFilePrefs.FileName) : path;
        if (!File.Exists(file)) throw new ArgumentException($"--save {path}: no save file at {file}");
        string text;
        try { text = File.ReadAllText(file); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { throw new ArgumentException($"--save {path}: {e.Message}"); }
        var prefs = new MemoryPrefs();
        if (!prefs.TryImport(text, StoredKeys.Schema, out string problem)) throw new ArgumentException($"--save {path}: {problem}");
        prefs.Save(); // the imported values are the starting point, not a change
        return prefs;
    }
}
