using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>
/// A small play scene for bursts: a pool with all thirty falling kinds on their scale ladder (a few objects each),
/// particles and bombs, the gold texts, the central state, the rank, the booster, the skills and the sounds.
/// </summary>
internal sealed class BurstScene
{
    public HeadlessHost Host = null!;
    public ObjectPoolMK Pool = null!;
    public GoldTextPool Texts = null!;
    public UpgradeManager Um = null!;
    public AdBooster Booster = null!;
    public Rebirth Rebirth = null!;
    public SkillManager Skills = null!;
    public RecordingAnalytics Analytics = new();

    /// <param name="pieceMax">The most objects of each falling kind.</param>
    /// <param name="frameTime">The frame (and so the hit) duration.</param>
    public static BurstScene Make(int pieceMax = 6, float frameTime = 0.25f, int rank = 0, Action<HeadlessHost>? beforeLoad = null, Action<World>? more = null)
    {
        var s = new BurstScene();
        var host = new HeadlessHost { FrameTime = frameTime };
        s.Host = host;
        host.Services.Register<IAnalytics>(s.Analytics);
        if (rank != 0) host.Prefs.SetInt("Rank", rank);
        beforeLoad?.Invoke(host);
        TestScenes.Load(host, w => s.Build(w, pieceMax, more));
        host.Step(40); // the pool fills one kind per frame
        return s;
    }

    private void Build(World w, int pieceMax, Action<World>? more)
    {
        var cam = new SceneObject(w, "Main Camera") { Position = new Vector3(0, 0, -10) };
        cam.AddComponent<Camera>(c => c.OrthographicSize = 10f);

        var pool = PlayfieldFixture.Pool(w);
        for (int k = 0; k < KindLadder.FallingKinds; k++)
        {
            var kind = (BallType)k;
            pool.SetEntry(kind, PlayfieldFixture.BallTemplate(w, null, KindLadder.PrintedNumberOf(kind), KindLadder.ScaleOf(kind), KindLadder.FamilyOf(kind), kind.ToString()), 2, pieceMax);
        }
        pool.SetEntry(BallType.Bomb, PlayfieldFixture.Plain(w, null, "Bomb"), 2, 4000);
        pool.SetEntry(BallType.Lightning, PlayfieldFixture.Plain(w, null, "Lightning"), 0, 0);
        pool.SetEntry(BallType.BallParticle, PlayfieldFixture.Plain(w, null, "BallParticle"), 2, 20);
        pool.SetEntry(BallType.GemParticle, PlayfieldFixture.Plain(w, null, "GemParticle"), 2, 20);
        pool.SetEntry(BallType.PlanetParticle, PlayfieldFixture.Plain(w, null, "PlanetParticle"), 2, 20);
        Pool = pool;
        Texts = PlayfieldFixture.GoldTexts(w);

        var managers = new SceneObject(w, "Managers");
        Um = managers.AddComponent<UpgradeManager>();
        Rebirth = managers.AddComponent<Rebirth>();
        Booster = managers.AddComponent<AdBooster>();
        Skills = managers.AddComponent<SkillManager>();
        var sound = new SceneObject(w, "Sound");
        sound.AddComponent<SoundManager>(m =>
        {
            m.sounds.Add(new Sound { soundType = SoundType.BallSound, clip = AudioClip.Silence("ball", 0.1f) });
            m.sounds.Add(new Sound { soundType = SoundType.GemSound, clip = AudioClip.Silence("gem", 0.1f) });
            m.sounds.Add(new Sound { soundType = SoundType.PlanetSound, clip = AudioClip.Silence("planet", 0.1f) });
        });
        more?.Invoke(w);
    }

    /// <summary>An object of the kind, switched on at a spot, after its first frame.</summary>
    public BallScript Spawn(BallType kind, Vector3? at = null)
    {
        var o = Pool.GetFromPool(kind) ?? throw new InvalidOperationException($"no {kind} left");
        o.Position = at ?? new Vector3(0, 0, 0);
        o.SetActive(true);
        Host.Step();
        return o.GetComponent<BallScript>()!;
    }

    public int Active(BallType kind) => PlayfieldFixture.ActiveCount(Pool, kind);

    /// <summary>Objects of the falling kinds that are in play.</summary>
    public int FallingInPlay()
    {
        int n = 0;
        for (int k = 0; k < KindLadder.FallingKinds; k++) n += Active((BallType)k);
        return n;
    }
}
