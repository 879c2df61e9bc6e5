/*
 * Turns a state sample into a comma-separated line and back; Header, ToCsv and Parse must keep the
 * same column order, and nothing is quoted, so the splitter and family names must not contain a
 * comma.
 */
namespace Splitfall.Bot;

/// <summary>One row of the samples file: the state every few seconds of play.</summary>
public sealed record Sample(
    double Time, double Gold, double Earned, double GoldPerMinute, int Level, int Rank, float Bar, float BarMax,
    int InPlay, bool Stopped, double StoppedShare, double WorkMeanMs, double WorkP99Ms, double WorkMaxMs, string Splitter, string Family, int Contacts = 0)
{
    public const string Header = "time_s,gold,earned,gold_per_min,level,rank,bar,bar_max,in_play,spawners_stopped,stopped_share,work_mean_ms,work_p99_ms,work_max_ms,splitter,family,contacts";

    public string ToCsv() => string.Join(',',
        Csv.F(Time, 1), Csv.F(Gold, 0), Csv.F(Earned, 0), Csv.F(GoldPerMinute, 0), Level, Rank, Csv.F(Bar, 0), Csv.F(BarMax, 0),
        InPlay, Stopped ? 1 : 0, Csv.F(StoppedShare, 3), Csv.F(WorkMeanMs, 3), Csv.F(WorkP99Ms, 3), Csv.F(WorkMaxMs, 3), Splitter, Family, Contacts);

    public static Sample Parse(string line)
    {
        var p = line.Split(',');
        // The last two columns may be missing: a line of 15 values loads with family ball and 0
        // contacts, while a shorter one throws. Stopped is true only for exactly 1.
        return new Sample(Csv.D(p[0]), Csv.D(p[1]), Csv.D(p[2]), Csv.D(p[3]), int.Parse(p[4]), int.Parse(p[5]), (float)Csv.D(p[6]), (float)Csv.D(p[7]),
            int.Parse(p[8]), p[9] == "1", Csv.D(p[10]), Csv.D(p[11]), Csv.D(p[12]), Csv.D(p[13]), p[14], p.Length > 15 ? p[15] : "ball", p.Length > 16 ? int.Parse(p[16]) : 0);
    }
}
