using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Skills;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The skills that act on the field. The impact-area checker sits on the three splitters. The laser is enlarged by
/// <see cref="SkillTable.ImpactAreaLaserMultiplier"/> (2.25): its beam reaches that much farther up (its gun, and a
/// second gun with it). The rank doubles gold but not the bursts that fill the rebirth bar, so this longer beam is what
/// lets the run after the first rebirth reach the last run's level in under half its time; at the first run's last
/// laser levels the beam stands about four fifths of the field high. The black hole and the wave are enlarged by
/// <see cref="SkillTable.ImpactAreaMultiplier"/> (1.3): the damage circle that much wider (its disc with it), the
/// semicircles that much larger. The akimbo checker shows a second laser gun beside the first, carried by the laser
/// with its own beam, cast and reach. The lightning field covers the lower middle of the field where the objects pile
/// up; the nuke's sphere grows from the field's middle until it covers all of it, under a flash. The bomb and the
/// lightning effect are templates of the pool, set on the pool that survives scene loads, once.
/// </summary>
internal static class SkillsPart
{
    /// <summary>Where the lightning field sits (behind the falling objects, so their numbers stay readable) and its
    /// half-extents (its local scale): 8 by 7 units above the floor.</summary>
    public static readonly Vector3 LightningFieldAt = new(0f, 1f, 0.5f);
    public static readonly Vector3 LightningFieldScale = new(4f, 3.5f, 1f);

    /// <summary>The nuke sphere's centre: the open field's middle; at scale 10 its radius of 10 covers the field.</summary>
    public static readonly Vector3 NukeAt = new(0f, 2.5f, -2.5f);

    /// <summary>How far right of the first gun the second one sits, in the laser's units.</summary>
    public const float AkimboOffset = 0.8f;

    public const int LightningAmount = 6, LightningMax = 10;
    public const int BombAmount = 3, BombMax = 12;

    /// <summary>The blast sphere's radius at scale 1, world units: 1.4 once grown to 2.</summary>
    public const float BlastRadius = 0.7f;

    public static SkillParts Build(PlayFrame frame, UpgradeManager manager, PlayfieldParts playfield, SplitterParts splitters)
    {
        var w = frame.World;
        var root = new SceneObject(w, "Skills", frame.Root);

        splitters.Laser.SceneObject.AddComponent<CheckImpactAreaSkill>(c => c.scaleMultiplier = SkillTable.ImpactAreaLaserMultiplier);
        foreach (var s in new[] { splitters.BlackHole.SceneObject, splitters.WaveEmitter.SceneObject })
            s.AddComponent<CheckImpactAreaSkill>(c => c.scaleMultiplier = SkillTable.ImpactAreaMultiplier);

        var akimbo = BuildAkimboGun(w, splitters.Laser.SceneObject, playfield.LaserGun2, manager);
        root.AddComponent<CheckForAkimbo>(c => c.akimboGun = akimbo);

        var field = BuildLightningField(w, root);
        var lightning = root.AddComponent<CheckLightningSkill>(c => c.lightningSkill = field);
        var nuke = BuildNuke(w, root);

        // the surviving pool keeps the templates it was given by the first load of the scene
        var pool = SingleInstance.Live(ObjectPoolMK.instance, w) ?? playfield.Pool;
        if (!HasTemplate(pool, BallType.Lightning))
            pool.SetEntry(BallType.Lightning, LightningTemplate(w, pool.TemplateHolder()), LightningAmount, LightningMax);
        if (!HasTemplate(pool, BallType.Bomb))
            pool.SetEntry(BallType.Bomb, BombTemplate(w, pool.TemplateHolder()), BombAmount, BombMax);
        return new SkillParts(lightning, nuke, akimbo);
    }

    private static bool HasTemplate(ObjectPoolMK pool, BallType kind) =>
        (int)kind < pool.poolObjects.Count && pool.poolObjects[(int)kind].objectToPool is { IsAlive: true };

    // ---------- the second gun ----------

    private static SceneObject BuildAkimboGun(World w, SceneObject laser, LaserEffectSwitcher gun, UpgradeManager manager)
    {
        var o = new SceneObject(w, "AkimboGun", laser) { LocalPosition = new Vector3(AkimboOffset, 0f, 0f) };
        o.SetActive(false);
        SplittersPart.GunLook(w, o);
        gun.SceneObject.SetParent(o, false);
        gun.SceneObject.LocalPosition = SplittersPart.GunOnSplitter;
        gun.SceneObject.SetActive(true);
        var startPoint = gun.firePoint ?? o;
        o.AddComponent<LaserSplitter>(l => { l.layer = PlayfieldLayers.FallingMask; l.startPoint = startPoint; l.uManager = manager; });
        o.AddComponent<LaserReach>(r => { r.gun = gun; r.uManager = manager; });
        return o;
    }

    // ---------- lightning ----------

    internal static SceneObject BuildLightningField(World w, SceneObject root)
    {
        var field = new SceneObject(w, "LightningField", root) { Position = LightningFieldAt, LocalScale = LightningFieldScale };
        field.SetActive(false);
        // the box's drawn size is 2 x 2 in its own units: its scale makes it the struck box exactly
        var glow = field.AddComponent<BoxVisual>(v => { v.Size = new Vector2(2f, 2f); v.CornerRadius = 0.1f; v.Color = Theme.LightningGlow; v.RimColor = Theme.LightningBolt.WithAlpha((byte)150); v.RimWidth = 0.05f; });
        field.AddComponent<Flicker>(f => { f.visuals.Add(glow); f.period = 0.35f; f.low = 0.45f; });
        field.AddComponent<LightningSkill>(l => l.layers = PlayfieldLayers.FallingMask);
        return field;
    }

    internal static SceneObject LightningTemplate(World w, SceneObject holder)
    {
        var o = new SceneObject(w, "Lightning", holder);
        o.SetActive(false);
        var segments = new List<BeamVisual>();
        for (int i = 0; i < 5; i++)
        {
            var seg = new SceneObject(w, "Bolt" + i, o);
            segments.Add(seg.AddComponent<BeamVisual>(b => { b.Color = Theme.LightningBolt; b.GlowColor = Theme.LightningGlow.WithAlpha((byte)200); b.Width = 0.07f; b.Order = 2; }));
        }
        var spark = new SceneObject(w, "Spark", o);
        var sparkDisc = spark.AddComponent<CircleVisual>(c => { c.Radius = 0.28f; c.Color = Theme.LightningGlow.WithAlpha((byte)170); c.Order = 1; });
        spark.AddComponent<RingVisual>(r => { r.Radius = 0.36f; r.Thickness = 0.05f; r.Color = Theme.LightningBolt; r.Order = 3; });
        spark.AddComponent<Flicker>(f => { f.visuals.Add(sparkDisc); f.period = 0.12f; f.low = 0.3f; });
        o.AddComponent<BoltLook>(b => b.segments = segments);
        o.AddComponent<LightningStrike>();
        o.AddComponent<LightningLifetime>();
        return o;
    }

    // ---------- the nuke ----------

    internal static CheckNukeSkill BuildNuke(World w, SceneObject root)
    {
        var o = new SceneObject(w, "Nuke", root) { Position = NukeAt };
        // child 0: the flash over the whole field, fading out
        var flash = new SceneObject(w, "Flash", o) { LocalPosition = new Vector3(0f, 0f, -1f) };
        flash.SetActive(false);
        var glow = flash.AddComponent<BoxVisual>(v => { v.Size = new Vector2(24f, 24f); v.Color = Theme.NukeFlash; v.Order = 5; });
        flash.AddComponent<NukeFlash>(f => f.glow = glow);
        // child 1: the sphere, radius 1 at scale 1, a trigger on an always-awake body so that resting objects count
        var sphere = new SceneObject(w, "NukeSphere", o);
        sphere.SetActive(false);
        sphere.AddComponent<CircleVisual>(c => { c.Radius = 1f; c.Color = Theme.NukeSphere; c.Order = 3; });
        sphere.AddComponent<RingVisual>(r => { r.Radius = 1f; r.Thickness = 0.12f; r.Color = Theme.NukeRim; r.Order = 4; });
        sphere.AddComponent<Rigidbody>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.CanSleep = false; rb.GravityScale = 0f; });
        sphere.AddComponent<CircleCollider>(c => { c.Radius = 1f; c.IsTrigger = true; });
        sphere.AddComponent<NukeSkill>();
        return o.AddComponent<CheckNukeSkill>();
    }

    // ---------- the bomb ----------

    internal static SceneObject BombTemplate(World w, SceneObject holder)
    {
        var o = new SceneObject(w, "Bomb", holder);
        o.SetActive(false);

        var bomb = new SceneObject(w, "BombBody", o);
        bomb.AddComponent<CircleVisual>(c => { c.Radius = 0.3f; c.Color = Theme.BombBody; c.RimColor = Theme.BombRim; c.RimWidth = 0.04f; c.Order = 1; });
        var shine = new SceneObject(w, "Shine", bomb) { LocalPosition = new Vector3(-0.1f, 0.1f, -0.01f) };
        shine.AddComponent<CircleVisual>(c => { c.Radius = 0.07f; c.Color = Theme.BombRim; c.Order = 2; });
        var fuse = new SceneObject(w, "Fuse", bomb) { LocalPosition = new Vector3(0.17f, 0.22f, -0.01f), LocalRotation = -35f };
        fuse.AddComponent<BeamVisual>(b => { b.Color = Theme.BombFuse; b.Width = 0.05f; b.Length = 0.22f; b.Order = 2; });
        var spark = new SceneObject(w, "Spark", bomb) { LocalPosition = new Vector3(0.3f, 0.4f, -0.02f) };
        var flame = spark.AddComponent<CircleVisual>(c => { c.Radius = 0.09f; c.Color = Theme.BombSpark; c.Order = 3; });
        spark.AddComponent<Flicker>(f => { f.visuals.Add(flame); f.period = 0.3f; f.low = 0.15f; f.speedUp = CheckBombSkill.Fuse; });

        var fx = new SceneObject(w, "BombFX", o);
        fx.SetActive(false);
        fx.AddComponent<CircleVisual>(c => { c.Radius = 0.55f; c.Color = Theme.BombBlast; c.Order = 4; });
        fx.AddComponent<CircleVisual>(c => { c.Radius = 0.3f; c.Color = Theme.BombSpark; c.Order = 5; });

        var sphereObj = new SceneObject(w, "BlastSphere", o);
        sphereObj.SetActive(false);
        sphereObj.AddComponent<CircleVisual>(c => { c.Radius = BlastRadius; c.Color = Theme.BombBlast.WithAlpha((byte)90); c.Order = 2; });
        sphereObj.AddComponent<RingVisual>(r => { r.Radius = BlastRadius; r.Thickness = 0.06f; r.Color = Theme.BombSpark; r.Order = 6; });
        sphereObj.AddComponent<Rigidbody>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.CanSleep = false; rb.GravityScale = 0f; });
        var sphere = sphereObj.AddComponent<CircleCollider>(c => { c.Radius = BlastRadius; c.IsTrigger = true; });
        sphereObj.AddComponent<BombSphereHit>();

        o.AddComponent<CheckBombSkill>(b => { b.bomb = bomb; b.bombFX = fx; b.sphere = sphere; });
        return o;
    }
}
