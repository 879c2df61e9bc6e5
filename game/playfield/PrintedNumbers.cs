using System.Globalization;

namespace Splitfall.Game.Playfield;

/// <summary>
/// The texts of the numbers printed on falling objects and of the gold texts, made once per number and reused, so
/// that wearing an object down or showing gold in play allocates nothing once a number has been seen.
/// </summary>
internal static class PrintedNumbers
{
    /// <summary>Numbers above this are written anew each time (no kind of the game prints one).</summary>
    private const int PlainLimit = 1 << 20;

    private const int GoldLimit = 8192;

    private static string[] _plain = new string[1024];
    private static readonly Dictionary<int, string> Gold = new();

    /// <summary>The number in plain decimal digits, as printed on an object.</summary>
    public static string Of(int n)
    {
        if ((uint)n > PlainLimit) return n.ToString(CultureInfo.InvariantCulture);
        if (n >= _plain.Length)
        {
            int size = _plain.Length;
            while (size <= n) size *= 2;
            Array.Resize(ref _plain, Math.Min(size, PlainLimit + 1));
        }
        return _plain[n] ??= n.ToString(CultureInfo.InvariantCulture);
    }

    /// <summary>"+" followed by the amount in plain decimal digits, as a gold text shows it.</summary>
    public static string PlusGold(int amount)
    {
        if (Gold.TryGetValue(amount, out var s)) return s;
        s = "+" + amount.ToString(CultureInfo.InvariantCulture);
        if (Gold.Count < GoldLimit) Gold[amount] = s;
        return s;
    }
}
