using System.Diagnostics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;

namespace Splitfall.Bot;

/// <summary>
/// One run of the bot: the real game started on a headless host with a fixed clock (the loading screen, then the
/// play scene), played frame by frame as fast as the processor allows through the pointer alone, with samples every
/// few seconds of play, every purchase, and the figures of stalls and jams. Time is the player's time: frames of
/// 1/60 s, frozen pop-ups included.
/// </summary>
public sealed class BotRun
{
    public const float FrameTime = 1f / 60f;

    /// <summary>The loading screen's length in the window, seconds.</summary>
    public const double LoadingScreenSeconds = 5;

    private readonly BotOptions _options;

    public BotRun(BotOptions options) { _options = options; }

    /// <remarks>
    /// Compiled optimised from the start: this loop runs for the whole game, and code at the first tier of compilation
    /// keeps every temporary of its method reported live until the method returns, so the loop kept the first play
    /// scene (its pools grown over the first run, about 4 MB) alive to the end. Nothing collected it, and the first
    /// collection of the run, at a late rebirth, copied it all (6-7 MB kept, a frame of 12-13 ms).
    /// </remarks>
    [System.Runtime.CompilerServices.MethodImpl(System.Runtime.CompilerServices.MethodImplOptions.AggressiveOptimization)]
    public RunResult Run(TextWriter? progress = null)
    {
        var o = _options;
        var host = new HeadlessHost(o.Prefs ?? new MemoryPrefs(), o.Seed, o.Width, o.Height, rethrow: false) { FrameTime = FrameTime };
        if (o.WarmUp)
        {
            var warmUp = host.StartCodeWarmUp(SplitfallGame.CodeAssemblies);
            // in the window the loading screen shows for five seconds of real time while this runs; the bot's loading
            // frames take a fraction of that
            warmUp.Wait(TimeSpan.FromSeconds(LoadingScreenSeconds));
            progress?.WriteLine($"{o.Name}: {warmUp.Summary ?? "code warm-up still running after " + LoadingScreenSeconds + " s"}");
        }
        SplitfallGame.Start(host);
        var eyes = new Eyes(host);
        var hands = new Hands(new System.Numerics.Vector2(o.Width / 2f, o.Height / 2f), o.PointerSpeed);
        var player = new Player(o, eyes, hands);
        PointerScript? script = null;
        if (o.Model == BotModel.Script)
        {
            if (o.ScriptFile is null) throw new ArgumentException("the script model needs a pointer script (--script FILE)");
            var (s, error) = PointerScript.Parse(File.ReadAllText(o.ScriptFile));
            script = s ?? throw new ArgumentException($"--script {o.ScriptFile}: {error}");
        }

        var result = new RunResult(o);
        long frames = (long)Math.Round(o.Minutes * 60.0 / FrameTime);
        long sampleFrames = Math.Max(1, (long)Math.Round(o.SampleEvery / FrameTime));
        var levels = new Dictionary<UpgradeLevels, int>();
        var work = new double[sampleFrames];
        int workCount = 0;
        int stoppedFrames = 0;
        double gold = 0, earned = 0;
        var earnedHistory = new Queue<(double T, double Earned)>();
        double lastEarnT = 0, stoppedSince = -1, unaffordableSince = -1;
        bool firstRebirthSeen = false;
        int rankAtStart = -1;
        var sw = new Stopwatch();

        bool playing = false;
        for (long f = 1; f <= frames; f++)
        {
            double now = f * (double)FrameTime;
            if (script is not null)
            {
                var (at, down) = script.At(now);
                host.PointerAt(at, down);
            }
            else
            {
                if (playing) player.Think(now);
                hands.Step(FrameTime);
                host.PointerAt(hands.At, hands.Down);
            }

            int gc0 = GC.CollectionCount(0), gc1 = GC.CollectionCount(1), gc2 = GC.CollectionCount(2);
            long bytes = GC.GetAllocatedBytesForCurrentThread(), copies = host.World.CopiesMade;
            long jitted = System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true);
            var jitTime = System.Runtime.JitInfo.GetCompilationTime(currentThread: true);
            var (cpuAt, preemptedAt) = ThreadClock.Now();
            var pausedAt = GC.GetTotalPauseDuration();
            sw.Restart();
            host.Step();
            double ms = sw.Elapsed.TotalMilliseconds;
            work[workCount++] = ms;
            // taken before the bot looks, so that what it allocates to look is not the frame's
            bool collected = GC.CollectionCount(0) != gc0;
            double pausedMs = (GC.GetTotalPauseDuration() - pausedAt).TotalMilliseconds;

            playing = eyes.Look();
            bool slow = ms > SlowFrame.Over && result.SlowFrames.Count < SlowFrame.MostKept;
            if (slow || (collected && result.CollectionFrames.Count < SlowFrame.MostKept))
            {
                var (cpu, preempted) = ThreadClock.Now();
                var gc = collected ? GC.GetGCMemoryInfo(GCKind.Any) : default;
                long After(int gen) => collected && gc.GenerationInfo.Length > gen ? gc.GenerationInfo[gen].SizeAfterBytes : 0;
                var frame = new SlowFrame(now, ms, host.Physics.LastStepMilliseconds, GC.CollectionCount(0) - gc0,
                    GC.CollectionCount(1) - gc1, GC.CollectionCount(2) - gc2, GC.GetAllocatedBytesForCurrentThread() - bytes,
                    (int)(host.World.CopiesMade - copies), playing && eyes.SceneChanged, playing ? eyes.InPlay() : 0,
                    host.Physics.ContactCount, playing ? eyes.ActiveSplitter().ToString() : "",
                    (int)(System.Runtime.JitInfo.GetCompiledMethodCount(currentThread: true) - jitted),
                    (System.Runtime.JitInfo.GetCompilationTime(currentThread: true) - jitTime).TotalMilliseconds,
                    cpu - cpuAt, (int)(preempted - preemptedAt), host.Physics.LastEngineStepMilliseconds,
                    playing ? SingleInstance.Live(ObjectPoolMK.instance, host.World)?.PiecesWaiting ?? 0 : 0,
                    playing && eyes.NukeSphere is { IsAlive: true, ActiveSelf: true },
                    pausedMs, collected ? gc.PromotedBytes : 0, After(0), After(1), After(2));
                if (slow) result.SlowFrames.Add(frame);
                if (collected) result.CollectionFrames.Add(frame);
            }
            if (!playing) { if (workCount >= sampleFrames) workCount = 0; continue; }
            if (eyes.SceneChanged)
            {
                if (rankAtStart < 0) rankAtStart = eyes.Rank;
                else if (eyes.Rank > rankAtStart)
                {
                    if (!firstRebirthSeen) { firstRebirthSeen = true; result.FirstRebirth = now; }
                    result.Rebirths.Add((now, eyes.Rank));
                    rankAtStart = eyes.Rank;
                }
                gold = eyes.Gold;
                levels.Clear();
                foreach (var u in eyes.Cards.Keys) levels[u] = eyes.Manager!.Level(u);
            }

            // purchases: a card's level that rose since the last frame
            double spent = 0;
            foreach (var (u, card) in eyes.Cards)
            {
                int level = eyes.Manager!.Level(u);
                int was = levels.TryGetValue(u, out var l) ? l : level;
                for (int k = was; k < level; k++)
                {
                    double price = card.myUpgradeObject!.GetCurrentPrice(k);
                    spent += price;
                    result.Purchases.Add(new Purchase(now, u.ToString(), k + 1, price, gold, eyes.Level, eyes.Rank));
                }
                levels[u] = level;
            }
            double g = eyes.Gold;
            double gain = g - gold + spent;
            if (gain > 0.5) { earned += gain; lastEarnT = now; }
            gold = g;
            if (now - lastEarnT > result.LongestWithoutIncome && now > 20) result.LongestWithoutIncome = now - lastEarnT;

            bool stopped = eyes.SpawnersStopped();
            if (stopped) { stoppedFrames++; if (stoppedSince < 0) stoppedSince = now; result.LongestStopped = Math.Max(result.LongestStopped, now - stoppedSince); }
            else stoppedSince = -1;

            if (!firstRebirthSeen && f % 30 == 0)
            {
                bool any = eyes.Cards.Values.Any(c => c.IsAlive && c.SceneObject.ActiveInHierarchy && c.AffordablePrice() is not null);
                if (any) unaffordableSince = -1;
                else
                {
                    if (unaffordableSince < 0) unaffordableSince = now;
                    result.LongestUnaffordable = Math.Max(result.LongestUnaffordable, now - unaffordableSince);
                }
            }

            if (f % sampleFrames == 0)
            {
                earnedHistory.Enqueue((now, earned));
                while (earnedHistory.Count > 1 && now - earnedHistory.Peek().T > 60.0 + 1e-6) earnedHistory.Dequeue();
                var (t0, e0) = earnedHistory.Peek();
                double window = Math.Max(1e-6, now - t0);
                double gpm = earnedHistory.Count > 1 ? (earned - e0) * 60.0 / window : 0;
                var span = work.AsSpan(0, workCount);
                double mean = 0, max = 0;
                foreach (var w in span) { mean += w; if (w > max) max = w; }
                mean /= Math.Max(1, workCount);
                var sorted = span.ToArray();
                Array.Sort(sorted);
                double p99 = sorted.Length > 0 ? sorted[Math.Min(sorted.Length - 1, (int)(sorted.Length * 0.99))] : 0;
                var (bar, barMax) = eyes.Bar;
                result.Samples.Add(new Sample(now, g, earned, gpm, eyes.Level, eyes.Rank, bar, barMax, eyes.InPlay(), stopped,
                    stoppedFrames / (double)sampleFrames, mean, p99, max, eyes.ActiveSplitter().ToString(), eyes.Family(), host.Physics.ContactCount));
                workCount = 0;
                stoppedFrames = 0;
                o.Watch?.Invoke(host, now);
                if (progress is not null && result.Samples.Count % 30 == 0)
                    progress.WriteLine($"{o.Name} {now / 60:0.0} min: level {eyes.Level}, rank {eyes.Rank}, gold {g:0}, {gpm:0}/min, {eyes.InPlay()} in play, {SingleInstance.Live(ObjectPoolMK.instance, host.World)?.PiecesHeldBack ?? 0} pieces held back");
            }
            else if (workCount >= sampleFrames) workCount = 0;
        }
        result.Exceptions = host.ExceptionCount;
        result.FieldShakes = eyes.FieldShakes;
        return result;
    }
}
