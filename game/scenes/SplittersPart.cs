using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The three splitters, each dragged by its own <see cref="MoveController"/> inside the open field: the laser (active
/// at the start: a small gun near the floor whose beam, in the laser look of the upgrade level, runs straight up as far
/// as the laser reaches), the black hole (a dark disc the size of its damage circle with swirling rings; its pull area
/// shows as a faint ring while the pointer is held) and the wave (an emitter near the floor whose semicircles grow
/// from it, coloured by the wave colour). The borders are four markers that the screen-fitting components put at the
/// field's edges on the first frame: the screen's sides, the top of the upgrade panel (lowered by
/// <see cref="DownBorderBelowFloor"/>) and the bottom of the top bar.
/// </summary>
internal static class SplittersPart
{
    /// <summary>Drawing depth of the splitters: in front of the falling objects (z 0).</summary>
    public const float SplitterZ = -2f;

    /// <summary>
    /// Where each splitter starts, world units. The laser and the wave start far below the field, so that the border
    /// rule of their first physics step sets them on the floor line, whatever the window's shape; the border rule also
    /// brings in a black hole that a small window leaves outside.
    /// </summary>
    public static readonly Vector2 LaserStart = new(0f, -30f);
    public static readonly Vector2 BlackHoleStart = new(0f, 1.5f);
    public static readonly Vector2 WaveStart = new(0f, -30f);

    /// <summary>Radius of a semicircle at scale 1, local units; it grows to the wave scale (5 at first: 2.5 units).</summary>
    public const float SemicircleRadius = 0.5f;

    /// <summary>The scale a semicircle starts from.</summary>
    public const float SemicircleStartScale = 0.15f;

    /// <summary>
    /// How far below the floor's edge the down border lies: the splitter's body may go to 0.5 above it, which puts a
    /// splitter's foot just under the floor's surface (the laser's beam then starts <see cref="BeamStartAboveFoot"/>
    /// higher, at the gun's lens).
    /// </summary>
    public const float DownBorderBelowFloor = 0.6f;

    /// <summary>
    /// How far above the laser's own point (its foot) the beam starts: at the gun's lens, 0.22 above the floor when
    /// the laser stands on the floor line. An object crosses the beam's line at the height of its centre, and no
    /// object lying on the floor has its centre lower than the smallest kind's radius (0.26), so a beam starting below
    /// that meets everything on the floor it would meet from the foot, and reaches 0.32 higher into the pile. From the
    /// foot, a laser left on the floor with a short reach (1.4-1.8 under a field of objects 1 unit across) spent that
    /// much on the floor's depth and a band no object needs, and an arch stood just beyond its tip, over the column it
    /// had burnt, for good.
    /// </summary>
    public const float BeamStartAboveFoot = 0.32f;

    /// <summary>Where a laser gun's switcher sits on its splitter: its fire point, 0.4 above it, at the beam's start.</summary>
    internal static readonly Vector3 GunOnSplitter = new(0f, BeamStartAboveFoot - 0.4f, 0f);

    /// <summary>The splitters, each reading its power from <paramref name="manager"/>; the laser takes up <paramref name="laserGun"/>.</summary>
    public static SplitterParts Build(PlayFrame frame, UpgradeManager manager, LaserEffectSwitcher laserGun)
    {
        var root = new SceneObject(frame.World, "Splitters", frame.Root);
        var borders = BuildBorders(frame, root);

        var laser = BuildLaser(frame.World, root, borders, manager, laserGun);
        var blackHole = BuildBlackHole(frame.World, root, borders, manager);
        var (wave, spawnCircle) = BuildWave(frame.World, root, borders, manager);
        // exactly one splitter at a time: the laser to begin with
        blackHole.SceneObject.SetActive(false);
        wave.SceneObject.SetActive(false);
        return new SplitterParts(laser, blackHole, wave, spawnCircle);
    }

    // ---------- the field's borders ----------

    private readonly record struct Borders(SceneObject Left, SceneObject Right, SceneObject Down, SceneObject Up);

    private static Borders BuildBorders(PlayFrame frame, SceneObject root)
    {
        var w = frame.World;
        var canvas = frame.Canvas.SceneObject;
        var holder = new SceneObject(w, "SplitterBorders", root);
        SceneObject Border(string name, Vector3 at, SceneObject markerParent, Vector2 anchor, PositionAdjuster.Axis axis)
        {
            var marker = UiBuilder.Marker(markerParent, name + "Edge", anchor);
            // the adjuster puts the border half its scale beyond the edge: none but the down border's
            float depth = name == "DownBorder" ? 2f * DownBorderBelowFloor : 0f;
            var o = new SceneObject(w, name, holder) { LocalPosition = at, LocalScale = new Vector3(0f, depth, 1f) };
            o.AddComponent<PositionAdjuster>(p => { p.rectTransform = marker; p.axis = axis; });
            return o;
        }
        return new Borders(
            Border("LeftBorder", new Vector3(-5f, 0f, 0f), canvas, new Vector2(0f, 0.5f), PositionAdjuster.Axis.X),
            Border("RightBorder", new Vector3(5f, 0f, 0f), canvas, new Vector2(1f, 0.5f), PositionAdjuster.Axis.X),
            Border("DownBorder", new Vector3(0f, -3f, 0f), frame.PanelArea, new Vector2(0.5f, 0f), PositionAdjuster.Axis.Y),
            Border("UpBorder", new Vector3(0f, 7f, 0f), frame.TopBar, new Vector2(0.5f, 1f), PositionAdjuster.Axis.Y));
    }

    /// <summary>A splitter's object: a kinematic body dragged by its move controller inside the borders.</summary>
    private static (SceneObject Obj, MoveController Mc) Splitter(World w, SceneObject root, string name, Vector2 at, Borders b)
    {
        var o = new SceneObject(w, name, root) { Position = new Vector3(at.X, at.Y, SplitterZ) };
        o.AddComponent<Rigidbody>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.GravityScale = 0f; });
        var mc = o.AddComponent<MoveController>(m =>
        {
            m.leftBorder = b.Left;
            m.rightBorder = b.Right;
            m.downBorder = b.Down;
            m.upBorder = b.Up;
        });
        return (o, mc);
    }

    // ---------- the laser ----------

    private static MoveController BuildLaser(World w, SceneObject root, Borders b, UpgradeManager manager, LaserEffectSwitcher switcher)
    {
        var (laser, mc) = Splitter(w, root, "Laser", LaserStart, b);

        GunLook(w, laser);

        // the playfield's laser gun carries the beam's looks; its fire point is where the beam starts
        var gun = switcher.SceneObject;
        gun.SetParent(laser, false);
        // its fire point (0.4 above the gun) at the lens, where the beam starts
        gun.LocalPosition = GunOnSplitter;
        gun.SetActive(true);
        var startPoint = switcher.firePoint ?? laser;
        laser.AddComponent<LaserSplitter>(l =>
        {
            l.layer = PlayfieldLayers.FallingMask;
            l.startPoint = startPoint;
            l.uManager = manager;
        });
        laser.AddComponent<LaserReach>(r => { r.gun = switcher; r.uManager = manager; });
        return mc;
    }

    /// <summary>
    /// A laser gun's look on <paramref name="at"/>: a small emitter, its foot at the splitter's point, whose beam starts
    /// at a lens held between two fins (<see cref="BeamStartAboveFoot"/>) and runs straight up.
    /// </summary>
    internal static void GunLook(World w, SceneObject at)
    {
        void Fin(string name, float x)
        {
            var fin = new SceneObject(w, name, at) { LocalPosition = new Vector3(x, 0.17f, -0.01f) };
            fin.AddComponent<BoxVisual>(v => { v.Size = new Vector2(0.13f, 0.36f); v.CornerRadius = 0.05f; v.Color = Theme.GunFin; v.RimColor = Theme.GunFinRim; v.RimWidth = 0.03f; v.Order = 1; });
        }
        Fin("FinLeft", -0.27f);
        Fin("FinRight", 0.27f);
        var lens = new SceneObject(w, "Lens", at) { LocalPosition = new Vector3(0f, 0.28f, -0.02f) };
        lens.AddComponent<RingVisual>(r => { r.Radius = 0.15f; r.Thickness = 0.06f; r.Color = Theme.GunLens; r.Order = 2; });
        var bridge = new SceneObject(w, "Bridge", at) { LocalPosition = new Vector3(0f, 0.04f, -0.01f) };
        bridge.AddComponent<BoxVisual>(v => { v.Size = new Vector2(0.67f, 0.1f); v.CornerRadius = 0.04f; v.Color = Theme.GunBridge; v.Order = 1; });
    }

    // ---------- the black hole ----------

    private static MoveController BuildBlackHole(World w, SceneObject root, Borders b, UpgradeManager manager)
    {
        var (hole, mc) = Splitter(w, root, "BlackHole", BlackHoleStart, b);

        // the dark disc covers the damage circle
        hole.AddComponent<CircleVisual>(c =>
        {
            c.Radius = BlackHoleSplitter.DamageRadius;
            c.Color = Theme.BlackHoleDisc;
            c.RimColor = Theme.BlackHoleRim;
            c.RimWidth = 0.06f;
        });
        var swirl = new SceneObject(w, "Swirl", hole) { LocalPosition = new Vector3(0f, 0f, -0.01f) };
        swirl.AddComponent<Swirl>(s => s.speed = -140f);
        for (int i = 0; i < 3; i++)
        {
            float r = 0.35f + 0.22f * i;
            float start = 120f * i;
            var tint = Rgba.Lerp(Theme.SwirlInner, Theme.SwirlOuter, i / 3f).WithAlpha((byte)(230 - 50 * i));
            swirl.AddComponent<RingVisual>(v => { v.Radius = r; v.Thickness = 0.07f; v.StartAngle = start; v.Sweep = 200f; v.Color = tint; v.Order = 1 + i; });
        }
        var core = new SceneObject(w, "Core", hole) { LocalPosition = new Vector3(0f, 0f, -0.02f) };
        core.AddComponent<CircleVisual>(c => { c.Radius = 0.16f; c.Color = Rgba.Black; c.RimColor = Theme.BlackHoleCoreRim; c.RimWidth = 0.03f; c.Order = 5; });

        var pullArea = new SceneObject(w, "PullArea", hole) { LocalPosition = new Vector3(0f, 0f, 0.01f) };
        var ring = pullArea.AddComponent<RingVisual>(v => { v.Radius = 2f; v.Thickness = 0.05f; v.Color = Theme.PullAreaRing; v.Enabled = false; });
        pullArea.AddComponent<PullAreaRing>(p => { p.ring = ring; p.mc = mc; p.uManager = manager; });

        hole.AddComponent<BlackHolePull>(p => { p.mc = mc; p.layers = PlayfieldLayers.FallingMask; p.uManager = manager; });
        hole.AddComponent<BlackHoleSplitter>(s => { s.layers = PlayfieldLayers.FallingMask; s.uManager = manager; });
        return mc;
    }

    // ---------- the wave ----------

    private static (MoveController Mc, SpawnCircle Emitter) BuildWave(World w, SceneObject root, Borders b, UpgradeManager manager)
    {
        var (wave, mc) = Splitter(w, root, "Wave", WaveStart, b);

        // the emitter's look: a dome with a bright lip
        var dome = new SceneObject(w, "Dome", wave) { LocalPosition = new Vector3(0f, 0f, -0.01f) };
        dome.AddComponent<PolygonVisual>(p =>
        {
            p.Points.AddRange(HalfDisc(0.42f, 12));
            p.Color = Theme.WaveDome;
            p.RimColor = Theme.WaveDomeRim;
            p.RimWidth = 0.05f;
            p.Order = 2;
        });
        var lip = new SceneObject(w, "Lip", wave) { LocalPosition = new Vector3(0f, 0f, -0.02f) };
        lip.AddComponent<RingVisual>(r => { r.Radius = 0.26f; r.Thickness = 0.06f; r.StartAngle = 0f; r.Sweep = 180f; r.Color = Theme.WaveLip; r.Order = 3; });

        // the semicircle templates, one per wave colour, kept away from the emitter (its children are the semicircles)
        var templates = new SceneObject(w, "SemicircleTemplates", root);
        templates.SetActive(false);
        var list = new List<SceneObject>(Theme.WaveColours.Count);
        for (int i = 0; i < Theme.WaveColours.Count; i++) list.Add(Semicircle(w, templates, i, Rgba.Hex(Theme.WaveColours[i])));

        // the emitter sits on the floor line of the dome, behind it
        var emitter = new SceneObject(w, "Emitter", wave) { LocalPosition = new Vector3(0f, 0f, 0.5f) };
        var spawnCircle = emitter.AddComponent<SpawnCircle>(s => { s.semiCircles.AddRange(list); s.uManager = manager; });
        return (mc, spawnCircle);
    }

    /// <summary>One semicircle: a trigger half-disc opening upwards with an arc at its rim and a faint fill.</summary>
    private static SceneObject Semicircle(World w, SceneObject parent, int colour, Rgba tint)
    {
        var o = new SceneObject(w, "Semicircle" + colour.ToString(CultureInfo.InvariantCulture), parent)
        {
            LocalScale = new Vector3(SemicircleStartScale, SemicircleStartScale, 1f),
        };
        var shape = HalfDisc(SemicircleRadius, 16);
        o.AddComponent<PolygonVisual>(p => { p.Points.AddRange(shape); p.Color = tint.WithAlpha(38); });
        o.AddComponent<RingVisual>(r =>
        {
            r.Radius = SemicircleRadius;
            r.Thickness = 0.025f;
            r.StartAngle = 0f;
            r.Sweep = 180f;
            r.Color = tint.WithAlpha(220);
            r.Order = 1;
        });
        // a kinematic body that never rests, so that objects resting on the floor are seen too
        o.AddComponent<Rigidbody>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.CanSleep = false; rb.GravityScale = 0f; });
        o.AddComponent<PolygonCollider>(c => { c.Points = shape.ToArray(); c.IsTrigger = true; });
        o.AddComponent<WaveSplitter>();
        return o;
    }

    /// <summary>The points of a half-disc above the x axis, counter-clockwise from (radius, 0).</summary>
    private static List<Vector2> HalfDisc(float radius, int segments)
    {
        var points = new List<Vector2>(segments + 1);
        for (int i = 0; i <= segments; i++)
        {
            float a = MathF.PI * i / segments;
            points.Add(new Vector2(MathF.Cos(a) * radius, MathF.Sin(a) * radius));
        }
        return points;
    }
}
