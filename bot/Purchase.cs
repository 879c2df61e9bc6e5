/*
 * Turns a purchase into a comma-separated line and back; Header, ToCsv and Parse must keep the
 * same column order, and since nothing is quoted the upgrade name must not contain a comma.
 */
namespace Splitfall.Bot;

/// <summary>One row of the purchases file: an upgrade level bought with gold.</summary>
public sealed record Purchase(double Time, string Upgrade, int Level, double Price, double GoldBefore, int GameLevel, int Rank)
{
    public const string Header = "time_s,upgrade,level,price,gold_before,game_level,rank";

    public string ToCsv() => string.Join(',', Csv.F(Time, 2), Upgrade, Level, Csv.F(Price, 0), Csv.F(GoldBefore, 0), GameLevel, Rank);

    public static Purchase Parse(string line)
    {
        var p = line.Split(',');
        return new Purchase(Csv.D(p[0]), p[1], int.Parse(p[2]), Csv.D(p[3]), Csv.D(p[4]), int.Parse(p[5]), int.Parse(p[6]));
    }
}
