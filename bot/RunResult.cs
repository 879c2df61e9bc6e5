namespace Splitfall.Bot;

/// <summary>What a run recorded: the samples, the purchases, the rebirths and the figures of stalls and jams.</summary>
public sealed class RunResult
{
    public RunResult(BotOptions options) { Options = options; }

    public BotOptions Options { get; }
    public List<Sample> Samples { get; } = new();
    public List<Purchase> Purchases { get; } = new();

    /// <summary>Every frame whose game work passed <see cref="SlowFrame.Over"/>, with what happened in it.</summary>
    public List<SlowFrame> SlowFrames { get; } = new();

    /// <summary>Every frame in which the runtime collected, whatever its length, with the same figures.</summary>
    public List<SlowFrame> CollectionFrames { get; } = new();
    public List<(double Time, int Rank)> Rebirths { get; } = new();
    public double? FirstRebirth { get; set; }

    /// <summary>Longest stretch, seconds, with nothing shown affordable and nothing bought, before the first rebirth.</summary>
    public double LongestUnaffordable { get; set; }

    /// <summary>Longest stretch, seconds, with a switched-on spawner stopped by a full field.</summary>
    public double LongestStopped { get; set; }

    /// <summary>Longest stretch, seconds, without any gold earned (after the first 20 s).</summary>
    public double LongestWithoutIncome { get; set; }

    public int Exceptions { get; set; }

    /// <summary>How often the field was shaken loose: it was full and no falling object had been hit for a while.</summary>
    public int FieldShakes { get; set; }

    public Milestones Milestones => Milestones.Of(this);

    public void Write(string dir)
    {
        Directory.CreateDirectory(dir);
        string stem = Path.Combine(dir, Options.Name);
        File.WriteAllLines(stem + ".samples.csv", new[] { Sample.Header }.Concat(Samples.Select(s => s.ToCsv())));
        File.WriteAllLines(stem + ".purchases.csv", new[] { Purchase.Header }.Concat(Purchases.Select(p => p.ToCsv())));
        File.WriteAllLines(stem + ".slow.csv", new[] { SlowFrame.Header }.Concat(SlowFrames.Select(f => f.ToCsv())));
        File.WriteAllLines(stem + ".collections.csv", new[] { SlowFrame.Header }.Concat(CollectionFrames.Select(f => f.ToCsv())));
        File.WriteAllLines(stem + ".summary.csv", new[] { "key,value" }.Concat(Milestones.Rows().Select(r => $"{r.Key},{Csv.F(r.Value, 1)}")));
    }

    /// <summary>Reads a run back from its files (<paramref name="stem"/> without the endings).</summary>
    public static RunResult Read(string stem, BotOptions options)
    {
        var r = new RunResult(options);
        r.Samples.AddRange(File.ReadAllLines(stem + ".samples.csv").Skip(1).Where(l => l.Length > 0).Select(Sample.Parse));
        r.Purchases.AddRange(File.ReadAllLines(stem + ".purchases.csv").Skip(1).Where(l => l.Length > 0).Select(Purchase.Parse));
        if (File.Exists(stem + ".summary.csv"))
        {
            foreach (var line in File.ReadAllLines(stem + ".summary.csv").Skip(1))
            {
                var p = line.Split(',');
                if (p.Length != 2) continue;
                double v = Csv.D(p[1]);
                switch (p[0])
                {
                    case "longest_unaffordable_s": r.LongestUnaffordable = v; break;
                    case "longest_stopped_s": r.LongestStopped = v; break;
                    case "longest_without_income_s": r.LongestWithoutIncome = v; break;
                    case "first_rebirth_s": if (v >= 0) r.FirstRebirth = v; break;
                    case "exceptions": r.Exceptions = (int)v; break;
                    case "field_shakes": r.FieldShakes = (int)v; break;
                }
            }
        }
        int rank = r.Samples.Count > 0 ? r.Samples[0].Rank : 0;
        foreach (var s in r.Samples) if (s.Rank > rank) { r.Rebirths.Add((s.Time, s.Rank)); rank = s.Rank; }
        return r;
    }
}
