namespace Splitfall.Game.Economy;

/// <summary>
/// One upgrade's data: which upgrade it is, its price curve and its lowest and highest level. The price of the next
/// level rises linearly within blocks of <see cref="levelFrequency"/> levels, each block with its own step from
/// <see cref="constants"/>, and beyond the fifth block the fifth step goes on.
/// </summary>
public sealed class UpgradeObject
{
    /// <summary>Which upgrade; the name of the value is the stored key of its level.</summary>
    public UpgradeLevels upgradeName = UpgradeLevels.LaserPowerLevel;

    /// <summary>B: the price at the first level.</summary>
    public int basePrice;

    /// <summary>c0 to c4: the per-level price step of each block.</summary>
    public int[] constants = new int[5];

    /// <summary>Carried with the data; the choice between gold and a video follows even levels, not this.</summary>
    public int adFrequency = 2;

    /// <summary>m: the level assumed when the stored level is absent, and a special case of the price rule.</summary>
    public int minLevel;

    /// <summary>The level at which the upgrade is complete.</summary>
    public int maxLevel = 30;

    /// <summary>F: the length of one price block, in levels.</summary>
    public int levelFrequency = 6;

    /// <summary>
    /// The gold price of buying the next level when the upgrade stands at <paramref name="level"/>. A handful of
    /// integer operations, nothing allocated.
    /// <para>At the starting level m the block formula does not apply: the price is B when m is 0 or 1 and 0 (locked)
    /// when m is higher. The curve is continuous at every block boundary and rises by c4 a level beyond 5F.</para>
    /// <para>Worked in 64 bits and kept within the range of a 32-bit price: a curve that would pass it reads the
    /// highest (or lowest) 32-bit price rather than wrapping round to a price of the other sign. A missing step (fewer
    /// than five constants) counts as 0 and steps after the fifth are not used.</para>
    /// </summary>
    public int GetCurrentPrice(int level) => (int)Math.Clamp(WidePrice(level), int.MinValue, int.MaxValue);

    /// <summary>
    /// The price of the next level from <paramref name="level"/> by the same rule, in 64 bits and without the 32-bit
    /// limit, so the data check at start sees a curve that leaves the range of a price.
    /// </summary>
    public long WidePrice(int level)
    {
        long b = basePrice, f = levelFrequency, l = level, m = minLevel;
        var c = constants;
        long c0 = Step(c, 0), c1 = Step(c, 1), c2 = Step(c, 2), c3 = Step(c, 3), c4 = Step(c, 4);

        long price = m <= 1 ? b : 0;
        if (l <= f && l != m) price = b + c0 * Math.Min(l, f);
        if (f < l && l <= 2 * f) price = b + f * c0 + c1 * (l - f);
        if (2 * f < l && l <= 3 * f) price = b + f * (c0 + c1) + c2 * (l - 2 * f);
        if (3 * f < l && l <= 4 * f) price = b + f * (c0 + c1 + c2) + c3 * (l - 3 * f);
        if (4 * f < l && l <= 5 * f) price = b + f * (c0 + c1 + c2 + c3) + c4 * (l - 4 * f);
        if (l > 5 * f) price = b + f * (c0 + c1 + c2 + c3 + c4) + c4 * (l - 5 * f);
        return price;
    }

    private static long Step(int[]? c, int i) => c is not null && (uint)i < (uint)c.Length ? c[i] : 0;
}
