/*
 * Plays the real game through its rebirth and daily reward pop-ups and checks the save it leaves
 * behind. Each test edits a first-session store with WriteStore, gets the tap positions from a
 * headless build of the play scene, and hands them to Play, which runs the game to a set end and
 * returns the parsed store and the log. WriteStore has to come before Play, since the game starts
 * from the same prefs.json that it later overwrites. xUnit makes a new instance for each test, so
 * each has its own directory, while the X server is shared by the class.
 */
using System.Globalization;
using System.Numerics;
using System.Text;
using System.Text.Json;
using System.Text.Json.Nodes;

namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The prestige loop in the real window: a full rebirth bar opened, a skill picked and the plain rebirth pressed; and
/// the daily reward offered after yesterday's claim and claimed. Each read back from the store written at the quit.
/// </summary>
public sealed class RebirthWindowTests : IClassFixture<XServer>, IDisposable
{
    /// <summary>
    /// Used both for the headless layout and for the real window; if the two differed, the taps
    /// would land beside their elements.
    /// </summary>
    private const int Width = 540, Height = 960;
    private readonly XServer _x;
    private readonly string _dir;

    public RebirthWindowTests(XServer x)
    {
        _x = x;
        // Eight random hex digits keep the directories of separate tests and runs apart.
        _dir = Path.Combine(Path.GetTempPath(), "splitfall-rebirth-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(_dir);
    }

    public void Dispose()
    {
        // A directory that cannot be removed because of an IOException is left behind rather than
        // failing the test.
        try { Directory.Delete(_dir, recursive: true); }
        catch (IOException) { }
    }

    [WindowFact]
    public void A_full_bar_opens_the_pop_up_and_the_plain_rebirth_keeps_the_rank_the_skill_and_the_streak_only()
    {
        // The values differ from the first-start ones, so that a reset can be told from a value
        // left alone: LaserPower 300 must come back as 20, while Rank 2 must become 3.
        WriteStore(s =>
        {
            s["ints"]!["GameLevel"] = 50;
            s["ints"]!["Rank"] = 2;
            s["ints"]!["LaserPowerLevel"] = 9;
            s["ints"]!["LaserPower"] = 300;
            s["ints"]!["ClaimedRewardDay"] = 4;
            s["floats"]!["GameMoney"] = 777_777f;
        });
        var at = PlaySceneProbe.ElementCentres(Width, Height, "RankPanel", "RankUpPopUp/Card/Skills/Skill2", "RankUpPopUp/Card/PlainRebirth/Button");
        // The order matters: the panel opens the pop-up, the skill is picked, and only then is the
        // rebirth pressed. With three taps the run ends at 12.0 + 2.5 = 14.5 s.
        var (doc, log) = Play(at, ["RankPanel", "RankUpPopUp/Card/Skills/Skill2", "RankUpPopUp/Card/PlainRebirth/Button"], settle: 2.5);

        var ints = doc.RootElement.GetProperty("ints");
        var floats = doc.RootElement.GetProperty("floats");
        var strings = doc.RootElement.GetProperty("strings");
        Assert.True(ints.GetProperty("Rank").GetInt32() == 3, "rank; game.log:\n" + log);
        Assert.Equal(1, ints.GetProperty("2").GetInt32());
        Assert.False(ints.TryGetProperty("0", out _)); // the pick, not the scene's default skill
        // the first-start defaults again, and none of the old run's gold
        Assert.Equal(1, ints.GetProperty("GameLevel").GetInt32());
        Assert.Equal(1, ints.GetProperty("LaserPowerLevel").GetInt32());
        Assert.Equal(20, ints.GetProperty("LaserPower").GetInt32());
        Assert.Equal(1, ints.GetProperty("FirstSession").GetInt32());
        // A range rather than an exact sum, because play goes on after the rebirth until the run
        // ends; the old 777,777 would lie far outside it.
        Assert.InRange(floats.GetProperty("GameMoney").GetSingle(), 0f, 5_000f);
        // the streak as it was
        Assert.Equal(4, ints.GetProperty("ClaimedRewardDay").GetInt32());
        Assert.Equal(PlaySceneProbe.Today, strings.GetProperty("LastRewardDay").GetString());
        Assert.Contains("Scene 2 (Play) loaded", log, StringComparison.Ordinal);
    }

    [WindowFact]
    public void Yesterdays_claim_brings_the_daily_pop_up_and_a_click_claims_the_next_reward()
    {
        // Written in the same format as PlaySceneProbe.Today. It replaces the date of today that
        // the starting store holds, with which no daily pop-up would show.
        string yesterday = DateTime.Now.AddDays(-1).ToString("yyyy-MM-dd", CultureInfo.InvariantCulture);
        WriteStore(s =>
        {
            s["ints"]!["ClaimedRewardDay"] = 0;
            s["strings"]!["LastRewardDay"] = yesterday;
            s["floats"]!["GameMoney"] = 100f;
        });
        var at = PlaySceneProbe.ElementCentres(Width, Height, "DailyRewardPopUp/Card/Claim");
        var (doc, log) = Play(at, ["DailyRewardPopUp/Card/Claim"], settle: 1.5);

        var ints = doc.RootElement.GetProperty("ints");
        Assert.True(ints.GetProperty("ClaimedRewardDay").GetInt32() == 1, "counter; game.log:\n" + log);
        Assert.Equal(PlaySceneProbe.Today, doc.RootElement.GetProperty("strings").GetProperty("LastRewardDay").GetString());
        // The run starts with 100 gold, so the lower bound asks for a reward of at least 25,000;
        // the upper one leaves room for gold earned in play.
        Assert.InRange(doc.RootElement.GetProperty("floats").GetProperty("GameMoney").GetSingle(), 25_100f, 40_000f);
    }

    private void WriteStore(Action<JsonNode> change)
    {
        // The tree is changed in place. Keys the starting store lacks, such as Rank, are added by
        // the assignment, but the sections ints, floats and strings must already be there.
        var store = JsonNode.Parse(PlaySceneProbe.FirstSessionStore(gold: 0f))!;
        change(store);
        File.WriteAllText(Path.Combine(_dir, "prefs.json"), store.ToJsonString());
    }

    /// <summary>Taps the elements one after another from nine seconds in, runs a little longer, and reads the store and log.</summary>
    private (JsonDocument Store, string Log) Play(Dictionary<string, Vector2> at, string[] taps, double settle)
    {
        var script = new StringBuilder();
        // Each element is pressed at t and released at t + 0.25, the next one a second later: 9.00
        // and 9.25, then 10.00 and 10.25.
        double t = 9.0;
        foreach (var element in taps)
        {
            var p = at[element];
            script.Append(Line(t, p, true)).Append(Line(t + 0.25, p, false));
            t += 1.0;
        }
        string scriptFile = Path.Combine(_dir, "taps.txt");
        File.WriteAllText(scriptFile, script.ToString());
        string shot = Path.Combine(_dir, "shot.png");
        var (code, _, err) = GameProcess.Run(_x.Display, 90, "--data-dir", _dir, "--window", $"{Width}x{Height}", "--seed", "5",
            "--script", scriptFile, "--run-for", $"{t + settle:0.0}", "--screenshot", shot);
        // Checked before the files are read, so that a failed run shows its error output and not a
        // missing or stale store.
        Assert.True(code == 0, $"exit code {code}; standard error:\n{err}");
        return (JsonDocument.Parse(File.ReadAllText(Path.Combine(_dir, "prefs.json"))), File.ReadAllText(Path.Combine(_dir, "game.log")));
    }

    /// <summary>
    /// One pointer event per line, such as "9.00 270.0 480.0 down"; the invariant culture keeps the
    /// decimal point whatever the machine's locale.
    /// </summary>
    private static string Line(double t, Vector2 p, bool down) =>
        string.Create(CultureInfo.InvariantCulture, $"{t:0.00} {p.X:0.0} {p.Y:0.0} {(down ? "down" : "up")}\n");
}
