using System.Text;

namespace Splitfall.Bot;

/// <summary>The milestone table in Markdown: one column per model, each figure the median over its seeds (and the seeds' range).</summary>
public static class MilestoneTable
{
    public static string Of(IEnumerable<RunResult> runs)
    {
        var byModel = runs.GroupBy(r => r.Options.Model).OrderBy(g => g.Key).ToList();
        var sb = new StringBuilder();
        sb.Append("| milestone |");
        foreach (var g in byModel) sb.Append(' ').Append(BotModels.NameOf(g.Key)).Append(" (").Append(g.Count()).Append(g.Count() == 1 ? " seed" : " seeds").Append(") |");
        sb.AppendLine();
        sb.Append("|---|");
        foreach (var _ in byModel) sb.Append("---|");
        sb.AppendLine();
        var milestones = byModel.ToDictionary(g => g.Key, g => g.Select(r => r.Milestones).ToList());
        foreach (var (key, title, _) in Milestones.Table)
        {
            sb.Append("| ").Append(title).Append(" |");
            foreach (var g in byModel)
            {
                var values = milestones[g.Key].Select(m => m[key]).Where(v => !double.IsNaN(v)).ToList();
                sb.Append(' ').Append(Cell(key, values)).Append(" |");
            }
            sb.AppendLine();
        }
        return sb.ToString();
    }

    /// <summary>The median; a "never" counts as later than any time. With several seeds the range follows in brackets.</summary>
    private static string Cell(string key, List<double> values)
    {
        if (values.Count == 0) return "-";
        bool isTime = Milestones.Table.First(t => t.Key == key).IsTime;
        var sorted = values.Select(v => isTime && v < 0 ? double.PositiveInfinity : v).OrderBy(v => v).ToList();
        double median = sorted[sorted.Count / 2];
        string Show(double v) => double.IsPositiveInfinity(v) ? "never" : Milestones.Show(key, v);
        if (sorted.Count == 1 || sorted[0] == sorted[^1]) return Show(median);
        return $"{Show(median)} ({Show(sorted[0])}–{Show(sorted[^1])})";
    }
}
