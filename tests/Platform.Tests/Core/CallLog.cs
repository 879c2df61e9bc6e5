namespace Splitfall.Platform.Tests.Core;

/// <summary>The calls components made, in order, as "name.Call" entries; shared (not copied) by copies of an object.</summary>
public sealed class CallLog
{
    public readonly List<string> Entries = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    /// <summary>The entries that start with <paramref name="prefix"/>, in order.</summary>
    public List<string> Of(string prefix) => Entries.Where(e => e.StartsWith(prefix, StringComparison.Ordinal)).ToList();

    public int Count(string entry) => Entries.Count(e => e == entry);

    public override string ToString() => string.Join(", ", Entries);
}
