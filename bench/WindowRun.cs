using System.Globalization;
using System.Numerics;
using System.Text;
using Splitfall.Game.Economy;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Bench;

/// <summary>
/// Makes what the window needs to play a splitter's cascade field: a data directory whose save has the splitter at
/// upgrade level 30, the spawner on Ball1000 and three pieces a burst (written by the game's own upgrades and store),
/// and a pointer script that taps the splitter's tab and then steers the splitter as the splitter benchmark does, for
/// <c>--script</c>. Run as <c>Splitfall.Bench window laser|hole|wave DIR [seconds]</c>; then
/// <c>xvfb-run -a dotnet run -c Release --project desktop -- --data-dir DIR --script DIR/pointer.txt --run-for S</c>.
/// </summary>
public static class WindowRun
{
    public static void Write(SplitterFieldBenchmark.Splitter which, string dir, int seconds)
    {
        Directory.CreateDirectory(dir);
        var log = new Log();
        var prefs = new JsonFilePrefs(dir, log, schema: StoredKeys.Schema);
        var host = new HeadlessHost(prefs, seed: 11);
        // today's daily reward already taken: its pop-up would freeze the field
        prefs.SetString(Constants._lastRewardDay, Splitfall.Game.Progression.RewardDate.Format(Splitfall.Game.Progression.DailyRewards.Today(host)));
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        host.Step(120);
        var um = UpgradeManager.instance!;
        for (int l = 1; l < 30; l++)
        {
            switch (which)
            {
                case SplitterFieldBenchmark.Splitter.BlackHole: um.IncreaseBlackHolePower(); break;
                case SplitterFieldBenchmark.Splitter.Wave: um.IncreaseWavePower(); break;
                default: um.IncreaseLaserPower(); break;
            }
        }
        for (int guard = 0; um.ballTypes < 9 && guard < 40; guard++) um.IncreaseBall();
        for (int s = um.splitBallAmount; s < 3; s++) um.IncreaseSplitBall();
        host.Quit(); // writes the save

        var field = PlayField.Open(seed: 11, fillPools: false);
        var tabs = field.Tabs;
        Image? tab = which switch
        {
            SplitterFieldBenchmark.Splitter.BlackHole => tabs.blackHoleTab,
            SplitterFieldBenchmark.Splitter.Wave => tabs.waveTab,
            _ => tabs.laserTab,
        };
        var (min, size) = tab!.SceneObject.GetComponent<UiRect>()!.ScreenRect;
        var tap = min + size * 0.5f;
        var cam = field.Host.MainCamera!;
        var inv = CultureInfo.InvariantCulture;
        var script = new StringBuilder();
        script.AppendLine(CultureInfo.InvariantCulture, $"# {which}: tap its tab, then steer it as the splitter benchmark does, for {seconds} s");
        script.AppendLine(string.Create(inv, $"6.0 {tap.X:0} {tap.Y:0} down"));
        script.AppendLine(string.Create(inv, $"6.1 {tap.X:0} {tap.Y:0} up"));
        // the press in the upper field, then the splitter's path (the grab offset is kept, so steer the pointer by the path's moves)
        var press = new Vector2((field.Left + field.Right) * 0.5f, (field.Floor + field.Top) * 0.5f);
        var start = Path(which, field, 0);
        for (int f = 0; f <= seconds * 30; f++)
        {
            float t = 7f + f / 30f;
            var p = press + (Path(which, field, f * 2) - start);
            var s = cam.WorldToScreen(new Vector3(p, 0f));
            script.AppendLine(string.Create(inv, $"{t:0.000} {s.X:0} {s.Y:0} down"));
        }
        File.WriteAllText(System.IO.Path.Combine(dir, "pointer.txt"), script.ToString());
        Console.WriteLine($"{which}: save and pointer.txt written in {dir}; tab at {tap.X:0},{tap.Y:0}; level 30, spawner kind {um.ballTypes}, {um.splitBallAmount} pieces a burst");
    }

    private static Vector2 Path(SplitterFieldBenchmark.Splitter which, PlayField field, int f)
    {
        float mid = (field.Left + field.Right) * 0.5f, half = (field.Right - field.Left) * 0.5f - 0.6f;
        return which == SplitterFieldBenchmark.Splitter.BlackHole
            ? new Vector2(mid + half * MathF.Sin(MathF.Tau * f / 480f), field.Floor + 2.5f + MathF.Sin(MathF.Tau * f / 300f))
            : new Vector2(mid + half * MathF.Sin(MathF.Tau * f / 240f), field.Floor - 5f);
    }
}
