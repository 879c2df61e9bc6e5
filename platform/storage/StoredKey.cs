namespace Splitfall.Platform.Storage;

/// <summary>
/// One entry of a game's table of stored keys: the key's text, the one type it holds, the value a read of an absent
/// key gives, and the values a loaded save may hold (<see cref="SaveSchema"/> repairs anything else).
/// Read and write through <see cref="StoredKeyPrefs"/>; a read costs one dictionary lookup and allocates nothing.
/// </summary>
public abstract class StoredKey
{
    private protected StoredKey(string name, string meaning)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        Meaning = meaning ?? "";
    }

    /// <summary>The key's text in the store ("LaserPowerLevel").</summary>
    public string Name { get; }

    /// <summary>What the key holds, in a few words (the save's documentation lists it).</summary>
    public string Meaning { get; }

    public abstract PrefKind Type { get; }

    /// <summary>The default as the documentation writes it ("0", "1.2", "Ball", "empty").</summary>
    public abstract string DefaultText { get; }

    /// <summary>The sound values as the documentation writes them ("0 to 30", "finite, 0 or more", "Ball or Gem").</summary>
    public abstract string RangeText { get; }

    public override string ToString() => Name;
}
