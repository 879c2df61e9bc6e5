using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Bench;

/// <summary>
/// The real play scene opened on a headless host for the play benchmarks: the pools filled and every pooled object
/// switched on once (so its body and shapes exist), the open field's edges, the tabs that choose the splitter, and
/// piles of objects placed from the floor up at their real sizes.
/// </summary>
public sealed class PlayField
{
    public HeadlessHost Host { get; }
    public UpgradeManager Upgrades { get; }
    public ObjectPoolMK Pool { get; }
    public TabManager Tabs { get; }
    public float Left { get; }
    public float Right { get; }
    public float Floor { get; }
    public float Top { get; }

    private PlayField(HeadlessHost host)
    {
        Host = host;
        Upgrades = UpgradeManager.instance!;
        Pool = ObjectPoolMK.instance!;
        Tabs = host.World.AllObjects().Select(o => o.GetComponent<TabManager>()).First(t => t is not null)!;
        (Left, Right, Floor, Top) = host.World.AllObjects().First(o => o.Name == "FieldBounds").GetComponent<FieldBounds>()!.Field;
    }

    /// <summary>Opens the play scene with a fixed seed and lets the pools fill; with <paramref name="fillPools"/> every pooled object is made and switched on once.</summary>
    public static PlayField Open(int seed, bool fillPools = true)
    {
        var host = new HeadlessHost(seed: seed);
        host.YoungCollections.Every = YoungCollections.DefaultEvery; // as in the window
        // today's daily reward already taken: its pop-up would freeze the field half a second in
        host.Prefs.SetString(Constants._lastRewardDay, Splitfall.Game.Progression.RewardDate.Format(Splitfall.Game.Progression.DailyRewards.Today(host)));
        SplitfallGame.Register(host);
        host.Scenes.LoadNow(SceneIndex.Play);
        host.Step(120); // the pool fills one kind per frame, and its reset one second in has run
        var field = new PlayField(host);
        if (fillPools) field.FillPools();
        return field;
    }

    /// <summary>Every pooled object switched on once, off screen, then off again before any step: the pools are at their largest.</summary>
    public void FillPools()
    {
        float room = Pool.room;
        Pool.room = 0f; // every object made, whatever the field's room
        for (int k = 0; k < Pool.poolObjects.Count; k++)
        {
            int i = 0;
            while (Pool.GetFromPool((BallType)k) is { } o)
            {
                // far below the field and apart, so that switching them on finds no contacts
                o.Position = new Vector3(-2000f + 4f * i++, -100f - 8f * k, 0);
                o.SetActive(true);
            }
            foreach (var o in Pool.pooledObjects[k]) o.SetActive(false);
        }
        Pool.room = room;
    }

    /// <summary>Switches off every falling object and particle.</summary>
    public void Clear()
    {
        for (int k = 0; k < Pool.pooledObjects.Count; k++)
            foreach (var o in Pool.pooledObjects[k]) if (o.ActiveSelf) o.SetActive(false);
    }

    /// <summary>The world radius of a kind, read from its template's circle.</summary>
    public float RadiusOf(BallType kind)
    {
        var template = Pool.poolObjects[(int)kind].objectToPool!;
        return template.GetComponent<CircleCollider>()!.Radius * template.LocalScale.X;
    }

    /// <summary>
    /// Places a pile from the floor up: for each (kind, count), largest first, rows of touching objects at their real
    /// sizes, every other row shifted by half an object, as a pile settles. Returns how many were placed.
    /// </summary>
    public int PlacePile(params (BallType Kind, int Count)[] layers)
    {
        float y = Floor;
        int placed = 0;
        foreach (var (kind, count) in layers.OrderByDescending(l => KindLadder.ScaleOf(l.Kind)))
        {
            float d = 2f * RadiusOf(kind) + 0.005f;
            int perRow = Math.Max(1, (int)((Right - Left - d * 0.5f) / d));
            int rows = 0;
            for (int i = 0; i < count; i++)
            {
                var o = Pool.GetFromPool(kind);
                if (o is null) break;
                int row = i / perRow, col = i % perRow;
                rows = row + 1;
                float x = Left + d * (col + 0.5f + (row % 2) * 0.5f);
                o.Position = new Vector3(x, y + d * 0.5f + row * d * 0.87f, 0);
                o.SetActive(true);
                placed++;
            }
            y += rows * d * 0.87f + d * 0.15f;
        }
        return placed;
    }

    /// <summary>Falling objects in play now.</summary>
    public int InPlay() => Pool.CountInPlay();

    public SceneObject Find(string name) => Host.World.AllObjects().First(o => o.Name == name);
}
