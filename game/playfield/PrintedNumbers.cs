using System.Globalization;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The texts of the numbers printed on falling objects and of the gold texts, made once per number and reused, so
/// that wearing an object down or showing gold in play allocates nothing once a number has been seen. Shared by every
/// host of the process (the tests run several side by side): a text is the same whoever made it, and the tables are
/// written under a lock.
/// </summary>
internal static class PrintedNumbers
{
    /// <summary>Numbers beyond this, either way, are written anew each time (no kind of the game prints one).</summary>
    private const int PlainLimit = 1 << 20;

    private const int GoldLimit = 8192;

    private static string[] _plain = new string[1024];
    private static string[] _negative = new string[64];
    private static readonly Dictionary<int, string> Gold = new();
    private static readonly Lock GoldLock = new();
    private static readonly Lock TablesLock = new();

    /// <summary>
    /// The number in plain decimal digits, as printed on an object. Small negative numbers are kept as well: a hit that
    /// overshoots prints one for the instant before the burst restores the value.
    /// </summary>
    public static string Of(int n)
    {
        if (n >= 0) return Cached(ref _plain, n, n);
        if (n >= -PlainLimit) return Cached(ref _negative, -n, n);
        return n.ToString(CultureInfo.InvariantCulture);
    }

    private static string Cached(ref string[] table, int slot, int n)
    {
        if (slot > PlainLimit) return n.ToString(CultureInfo.InvariantCulture);
        var seen = table;
        if (slot < seen.Length && seen[slot] is { } hit) return hit;
        // A number not seen yet: made and kept under the lock, so that a table grown meanwhile by another host's
        // thread loses no text.
        lock (TablesLock)
        {
            if (slot >= table.Length)
            {
                int size = table.Length;
                while (size <= slot) size *= 2;
                Array.Resize(ref table, Math.Min(size, PlainLimit + 1));
            }
            return table[slot] ??= n.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>"+" followed by the amount in plain decimal digits, as a gold text shows it.</summary>
    public static string PlusGold(int amount)
    {
        lock (GoldLock)
        {
            if (Gold.TryGetValue(amount, out var s)) return s;
            s = "+" + amount.ToString(CultureInfo.InvariantCulture);
            if (Gold.Count < GoldLimit) Gold[amount] = s;
            return s;
        }
    }
}
