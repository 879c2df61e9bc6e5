/*
 * Draws every run into one raster and saves it as an image at the given path. The largest time,
 * gold rate and level over all the runs are found first, so the runs share one scale and can be
 * compared. Both panels use the same time span, which puts a moment at the same horizontal place
 * in each. Frames and grid lines go in before the curves, and the raster is saved once everything
 * is drawn. The small helpers at the end turn seconds, levels and gold rates into pixel positions
 * inside a panel.
 */
using System.Globalization;

namespace Splitfall.Bot;

/// <summary>
/// The pacing chart: gold a minute (a log scale) above, game level below, against minutes of play, one line per run
/// with a legend; written as a PNG.
/// </summary>
internal static class Chart
{
    private const uint Background = 0x14182A, Axis = 0x8088A8, Grid = 0x262C48, Ink = 0xE8ECF8;
    private static readonly uint[] Palette = { 0xFFB74D, 0x4FC3F7, 0x81C784, 0xF06292, 0xBA68C8, 0xFFF176, 0x4DB6AC, 0xE57373, 0x90A4AE, 0xA1887F, 0x7986CB, 0xDCE775 };

    public static void Write(string path, IReadOnlyList<RunResult> runs, string title)
    {
        const int w = 1400, h = 1000, left = 110, right = 300, top = 90, gap = 70;
        var r = new Raster(w, h, Background);
        r.Text(left, 18, title, Ink, 3);
        // The 50 pixels taken off leave room under the lower panel for its tick labels and the
        // word MINUTES; each panel comes to (1000 - 90 - 70 - 50) / 2 = 395 pixels.
        int panelH = (h - top - gap - 50) / 2;
        // Sample times are seconds, the axis is minutes. DefaultIfEmpty keeps Max from throwing
        // when there are no samples, and the floor of 1 keeps the later division by maxT away from
        // zero.
        double maxT = Math.Max(1, runs.SelectMany(x => x.Samples).Select(s => s.Time / 60).DefaultIfEmpty(1).Max());
        double maxGpm = Math.Max(10, runs.SelectMany(x => x.Samples).Select(s => s.GoldPerMinute).DefaultIfEmpty(10).Max());
        int maxLevel = Math.Max(10, runs.SelectMany(x => x.Samples).Select(s => s.Level).DefaultIfEmpty(10).Max());
        // Rounded up to a whole power of ten: a peak of 25,000 has a logarithm of about 4.4, so
        // the axis gets 5 decades and ends at 100k.
        int decades = Math.Max(1, (int)Math.Ceiling(Math.Log10(maxGpm)));

        var gold = new Panel(left, top, w - left - right, panelH);
        var level = new Panel(left, top + panelH + gap, w - left - right, panelH);
        Frame(r, gold, maxT, "GOLD A MINUTE");
        Frame(r, level, maxT, "GAME LEVEL");
        for (int d = 0; d <= decades; d++)
        {
            int y = gold.Y + gold.H - (int)(gold.H * d / (double)decades);
            r.Fill(gold.X, y, gold.W, 1, Grid);
            r.Text(gold.X - Raster.TextWidth(Milestones.Money(Math.Pow(10, d))) - 8, y - 7, Milestones.Money(Math.Pow(10, d)), Axis);
        }
        int levelStep = maxLevel > 100 ? 25 : maxLevel > 40 ? 10 : 5;
        for (int l = 0; l <= maxLevel; l += levelStep)
        {
            int y = level.Y + level.H - (int)(level.H * l / (double)maxLevel);
            r.Fill(level.X, y, level.W, 1, Grid);
            string s = l.ToString(CultureInfo.InvariantCulture);
            r.Text(level.X - Raster.TextWidth(s) - 8, y - 7, s, Axis);
        }

        for (int i = 0; i < runs.Count; i++)
        {
            uint c = Palette[i % Palette.Length];
            var samples = runs[i].Samples;
            // Starts at 1 because each segment joins a sample to the one before; a run with fewer
            // than two samples gets a legend entry but no curve.
            for (int k = 1; k < samples.Count; k++)
            {
                var a = samples[k - 1];
                var b = samples[k];
                double ya = LogY(gold, a.GoldPerMinute, decades), yb = LogY(gold, b.GoldPerMinute, decades);
                r.Line(X(gold, a.Time, maxT), ya, X(gold, b.Time, maxT), yb, c);
                r.Line(X(level, a.Time, maxT), Y(level, a.Level, maxLevel), X(level, b.Time, maxT), Y(level, b.Level, maxLevel), c);
            }
            foreach (var (t, _) in runs[i].Rebirths) r.Fill((int)X(level, t, maxT), level.Y, 2, level.H, c);
            int ly = top + 10 + i * 26;
            r.Fill(w - right + 30, ly + 4, 28, 6, c);
            r.Text(w - right + 66, ly, runs[i].Options.Name, Ink);
        }
        r.Text(w - right + 30, top + 20 + runs.Count * 26, "BARS: REBIRTHS", Axis);
        r.Save(path);
    }

    private readonly record struct Panel(int X, int Y, int W, int H);

    private static void Frame(Raster r, Panel p, double maxT, string name)
    {
        r.Fill(p.X, p.Y + p.H, p.W, 2, Axis);
        r.Fill(p.X, p.Y, 2, p.H, Axis);
        r.Text(p.X + 10, p.Y - 24, name, Ink);
        int step = maxT > 60 ? 10 : maxT > 20 ? 5 : 1;
        // The tiny tolerance keeps the last mark when rounding leaves maxT just below a whole
        // minute.
        for (int m = 0; m <= maxT + 1e-6; m += step)
        {
            int x = (int)X(p, m * 60, maxT);
            r.Fill(x, p.Y + p.H, 1, 8, Axis);
            string s = m.ToString(CultureInfo.InvariantCulture);
            r.Text(x - Raster.TextWidth(s) / 2, p.Y + p.H + 12, s, Axis);
        }
        r.Text(p.X + p.W - Raster.TextWidth("MINUTES"), p.Y + p.H + 30, "MINUTES", Axis);
    }

    private static double X(Panel p, double seconds, double maxT) => p.X + p.W * (seconds / 60.0) / maxT;

    private static double Y(Panel p, double v, double max) => p.Y + p.H - p.H * v / max;

    /// <summary>
    /// Rates below 1 are raised to 1, whose logarithm is 0, so a run without income lies on the
    /// bottom axis.
    /// </summary>
    private static double LogY(Panel p, double v, int decades) => p.Y + p.H - p.H * Math.Log10(Math.Max(1, v)) / decades;
}
