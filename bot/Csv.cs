using System.Globalization;

namespace Splitfall.Bot;

/// <summary>Numbers in the bot's files: invariant culture, fixed decimals.</summary>
internal static class Csv
{
    public static string F(double v, int decimals) => v.ToString("F" + decimals.ToString(CultureInfo.InvariantCulture), CultureInfo.InvariantCulture);

    public static double D(string s) => double.Parse(s, NumberStyles.Float, CultureInfo.InvariantCulture);
}
