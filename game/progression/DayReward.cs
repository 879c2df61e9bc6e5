namespace Splitfall.Game.Progression;

/// <summary>
/// One reward of the daily streak: plain gold (no rank or booster multiplier), ranks up, or the rank raised to at
/// least <see cref="RankAtLeast"/> (a higher rank stays).
/// </summary>
public readonly record struct DayReward(long Gold, int Ranks = 0, int RankAtLeast = 0)
{
    public bool IsRank => Ranks > 0 || RankAtLeast > 0;
}
