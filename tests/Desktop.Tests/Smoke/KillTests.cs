using System.Globalization;
using System.Text;
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Xunit.Abstractions;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The real game killed with SIGKILL at random moments while a pointer script buys upgrades, again and again on the
/// same save. The laser's reach is 0, so nothing bursts and no gold comes in: after every kill the save must load,
/// no level may have gone down, and the gold must be exactly the starting gold less the price of every level bought.
/// A level stored without its payment, or a payment without its level, shows at once.
/// </summary>
public sealed class KillTests : IClassFixture<XServer>, IDisposable
{
    private const int Width = 360, Height = 640;
    private const float StartGold = 16_000_000f; // every sum of whole prices below 2^24 is exact in a float

    /// <summary>Kills in all; SPLITFALL_KILLS sets another number for a long run by hand.</summary>
    private static int Kills => int.TryParse(Environment.GetEnvironmentVariable("SPLITFALL_KILLS"), out int n) && n > 0 ? n : 25;

    private const int Lanes = 5;

    private readonly XServer _x;
    private readonly ITestOutputHelper _out;
    private readonly string _root = Path.Combine(Path.GetTempPath(), "splitfall-kills-" + Guid.NewGuid().ToString("N")[..8]);

    public KillTests(XServer x, ITestOutputHelper output)
    {
        _x = x;
        _out = output;
        Directory.CreateDirectory(_root);
    }

    public void Dispose()
    {
        try { Directory.Delete(_root, recursive: true); }
        catch (IOException) { }
    }

    private sealed record LaneResult(int Kills, int KillsInPlay, int LevelsBought, int Restores, List<string> Faults);

    [WindowFact]
    public void A_game_killed_at_random_moments_while_buying_always_leaves_a_save_that_paid_for_every_level()
    {
        var assets = UpgradeAssets.Load().ToDictionary(a => a.upgradeName);
        var at = PlaySceneProbe.ElementCentres(Width, Height, "BallCard/Buy/GoldButton", "SplitBallCard/Buy/GoldButton");
        string script = Path.Combine(_root, "taps.txt");
        File.WriteAllText(script, TapScript(at["BallCard/Buy/GoldButton"], at["SplitBallCard/Buy/GoldButton"]));

        int perLane = (Kills + Lanes - 1) / Lanes;
        var lanes = Enumerable.Range(0, Lanes)
            .Select(lane => Task.Run(() => RunLane(lane, perLane, script, assets)))
            .ToArray();
        Task.WaitAll(lanes);
        var results = lanes.Select(t => t.Result).ToList();

        int kills = results.Sum(r => r.Kills), inPlay = results.Sum(r => r.KillsInPlay), bought = results.Sum(r => r.LevelsBought);
        _out.WriteLine($"{kills} kills ({inPlay} in play), {bought} levels bought, {results.Sum(r => r.Restores)} starts restored a copy");
        var faults = results.SelectMany(r => r.Faults).ToList();
        Assert.True(faults.Count == 0, string.Join("\n", faults));
        Assert.True(inPlay >= Math.Min(5, kills) && bought >= 5, $"too little was tested: {inPlay} of {kills} kills in play, {bought} levels bought");
    }

    private LaneResult RunLane(int lane, int kills, string script, Dictionary<UpgradeLevels, UpgradeObject> assets)
    {
        string dir = Path.Combine(_root, "lane" + lane);
        Directory.CreateDirectory(dir);
        string start = PlaySceneProbe.FirstSessionStore(StartGold).Replace("\"LaserDistance\":1.2", "\"LaserDistance\":0");
        if (!start.Contains("\"LaserDistance\":0,", StringComparison.Ordinal)) throw new InvalidOperationException("the starting store has no laser reach to set");
        File.WriteAllText(Path.Combine(dir, "prefs.json"), start);

        var random = new Random(1000 + lane);
        var faults = new List<string>();
        int inPlay = 0, restores = 0, bought = 0;
        int ball = 1, split = 1;
        for (int k = 0; k < kills; k++)
        {
            if (ball == assets[UpgradeLevels.BallLevel].maxLevel && split == assets[UpgradeLevels.SplitBallLevel].maxLevel)
            {
                // Everything is bought: a long run starts the lane's save over, so the kills keep meeting purchases.
                foreach (var f in Directory.GetFiles(dir)) File.Delete(f);
                File.WriteAllText(Path.Combine(dir, "prefs.json"), start);
                bought += ball - 1 + split - 1;
                ball = split = 1;
            }
            double killAt = 4.0 + random.NextDouble() * 6.0;
            using (var game = GameProcess.Start(_x.Display, "--data-dir", dir, "--window", $"{Width}x{Height}",
                       "--seed", (lane * 100 + k).ToString(CultureInfo.InvariantCulture), "--script", script))
            {
                Thread.Sleep(TimeSpan.FromSeconds(killAt));
                if (game.Err.Contains("Scene 1 (Play) loaded", StringComparison.Ordinal)) inPlay++;
                game.KillNow();
                game.WaitForExit(30);
                if (game.Err.Contains("restored", StringComparison.Ordinal)) restores++;
            }

            var log = new Log();
            var prefs = new JsonFilePrefs(dir, log, schema: StoredKeys.Schema);
            string where = $"lane {lane}, kill {k + 1} at {killAt:0.00} s";
            foreach (var line in log.Recent)
                if (line.Contains("unreadable", StringComparison.Ordinal) || line.Contains("Save check", StringComparison.Ordinal))
                    faults.Add($"{where}: {line}");
            if (Directory.GetFileSystemEntries(dir).Any(f => f.Contains(JsonFilePrefs.CorruptMarker, StringComparison.Ordinal)))
                faults.Add($"{where}: a copy was set aside as corrupt");

            int newBall = prefs.Get(StoredKeys.BallLevel), newSplit = prefs.Get(StoredKeys.SplitBallLevel);
            if (newBall < ball || newSplit < split) faults.Add($"{where}: levels went down, ball {ball} to {newBall}, split {split} to {newSplit}");
            ball = Math.Max(ball, newBall);
            split = Math.Max(split, newSplit);
            float expected = StartGold - Paid(assets[UpgradeLevels.BallLevel], newBall) - Paid(assets[UpgradeLevels.SplitBallLevel], newSplit);
            float gold = prefs.Get(StoredKeys.GameMoney);
            if (gold != expected)
                faults.Add($"{where}: ball level {newBall}, split level {newSplit} cost {StartGold - expected} but the gold is {gold}, not {expected}");
        }
        return new LaneResult(kills, inPlay, bought + ball - 1 + split - 1, restores, faults);
    }

    /// <summary>The gold paid to raise an upgrade from level 1 to <paramref name="level"/>.</summary>
    private static float Paid(UpgradeObject asset, int level)
    {
        long sum = 0;
        for (int l = 1; l < level; l++) sum += asset.GetCurrentPrice(l);
        return sum;
    }

    /// <summary>From just after the play scene takes over, a tap on one card and then the other, every 0.35 s, for a minute.</summary>
    private static string TapScript(System.Numerics.Vector2 ballCard, System.Numerics.Vector2 splitCard)
    {
        var text = new StringBuilder("# taps on the ball kind and ball split cards\n");
        int n = 0;
        for (double t = 5.6; t < 60; t += 0.35, n++)
        {
            var p = n % 2 == 0 ? ballCard : splitCard;
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {p.X:0.0} {p.Y:0.0} down\n"));
            text.Append(string.Create(CultureInfo.InvariantCulture, $"{t + 0.12:0.00} {p.X:0.0} {p.Y:0.0} up\n"));
        }
        return text.ToString();
    }
}
