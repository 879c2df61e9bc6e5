using System.Globalization;
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.UI.Screen;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The playfield: the pool with the thirty falling kinds (balls, gems, planets on their scale ladder, each a dynamic
/// body tagged "Ball" with its printed number) and the three burst effects, the gold texts, the pool's reset, the
/// spawners with their checker, the overflow volumes, the gold booster with its offer and timer, and the laser guns'
/// looks. <see cref="BuildBounds"/> runs once the presentation part has put the walls up and the splitters are built:
/// it makes the walls solid and fits the volumes to them.
/// </summary>
internal static class PlayfieldPart
{
    /// <summary>Radius of a falling object at scale 1, world units.</summary>
    public const float ObjectRadius = 0.6f;

    /// <summary>
    /// How the drawn and physical size follows the scale ladder: the world radius grows as scale^0.6, so the sixteen-fold
    /// ladder (0.25 to 4) spans about five times in size. The smallest kind, which a new player sees first, is 0.52 units
    /// across (about 25 pixels in a 540 x 960 window) and the largest 2.76 units (a quarter of the field's width).
    /// The local scales themselves stay those of the ladder, which the bursts compare.
    /// </summary>
    public const float SizeExponent = 0.6f;

    /// <summary>World radius of a falling object at a local scale of the ladder.</summary>
    public static float WorldRadiusOf(float scale) => ObjectRadius * MathF.Pow(scale, SizeExponent);

    /// <summary>The radius in the object's own units (its local scale multiplies it back to <see cref="WorldRadiusOf"/>).</summary>
    public static float LocalRadiusOf(float scale) => WorldRadiusOf(scale) / scale;

    /// <summary>Radius of the largest falling object, world units.</summary>
    public static readonly float LargestRadius = WorldRadiusOf(4f);

    /// <summary>
    /// Seconds between throws of each spawner. A spawner throws on two schedules until the field first fills, then on
    /// one, and an active player fills it within the first two minutes: so the rate a player lives with is one throw a
    /// second, the rate the first minutes had at 2 s. The field stays full enough that the laser is what limits the
    /// gold and the bursts, which the impact-area skill's longer beam needs to pay off after a rebirth.
    /// </summary>
    public const float ThrowInterval = 1f;

    /// <summary>
    /// The pool's set-up per step of a family's ladder (0 the smallest kind): how many objects are made when the pool
    /// fills, and the most ever. Bursts multiply the small kinds (a large ball split all the way down at 2 pieces a
    /// burst makes 512 of the smallest), so they get the most; the largest are thrown one or two at a time and fill the
    /// field with a few dozen. The balls, thrown from the start, get more made ahead than the gems and planets.
    /// </summary>
    internal static readonly int[] BallAmount = { 150, 100, 60, 40, 24, 16, 12, 10, 8, 6 };
    internal static readonly int[] OtherAmount = { 60, 40, 24, 16, 10, 8, 6, 5, 4, 4 };
    internal static readonly int[] MaxAmount = { 800, 400, 260, 180, 120, 80, 60, 45, 34, 26 };
    /// <summary>
    /// The most burst pieces the pool switches on between two physics steps; the rest follow in the next steps, where
    /// their parent burst. A strong wave bursts 350-450 objects in one step, over a thousand pieces: taking them all into
    /// the physics world and solving them landing on one another in one step cost 8-13 ms. The laser and the black hole
    /// never come near the bound. Chosen from the wave's benchmark fields (see the README): at 50-100 the worst frame
    /// there was 2-4.5 ms, at 150 up to 9 ms and at 300 up to 7.6 ms; at 100 a thousand pieces are all in within ten
    /// steps (a sixth of a second).
    /// </summary>
    internal const int PiecesPerStep = 100;

    /// <summary>A burst piece waits while this many falling objects' centres lie within its radius of its place (see <see cref="ObjectPoolMK.crowdedAt"/>).</summary>
    internal const int CrowdedAt = 2;
    internal const int ParticleAmount = 24;
    internal const int ParticleMax = 96;


    public static PlayfieldParts Build(PlayFrame frame, UpgradeManager manager)
    {
        var w = frame.World;
        var physics = frame.Host.Physics;
        // the watching volumes see falling objects only
        physics.SetLayerCollision(PlayfieldLayers.Volumes, PlayfieldLayers.Volumes, false);
        physics.SetLayerCollision(PlayfieldLayers.Volumes, PlayfieldLayers.Walls, false);
        physics.SetLayerCollision(PlayfieldLayers.Walls, PlayfieldLayers.Walls, false);

        var field = new SceneObject(w, "Playfield", frame.Root);
        var pool = BuildPool(w);
        var goldTexts = BuildGoldTexts(w);
        new SceneObject(w, "ResetObjectPool", field).AddComponent<ResetObjectPool>();

        var booster = new SceneObject(w, "AdBooster", field).AddComponent<AdBooster>();
        var offer = BuildBoosterOffer(frame, booster);
        BuildBoosterTimer(frame);

        var spawners = BuildSpawners(w, field, manager);
        var (gun, gun2) = BuildLaserGuns(w, field);
        new SceneObject(w, "FieldSettler", field).AddComponent<FieldSettler>(s => { s.pool = pool; s.spawners = spawners.All.ToArray(); });
        return new PlayfieldParts(field, pool, goldTexts, booster, offer, spawners, gun, gun2);
    }

    /// <summary>
    /// The field's bounds, once the walls are up: the walls become solid, and the lid behind the top bar, the spawn
    /// checker, the overflow volumes and the fitting of the spawners and volumes to the walls (on the first frame and after a resize) are added to the
    /// field. The splitters on the floor follow the walls too.
    /// </summary>
    public static FieldBoundsParts BuildBounds(PlayFrame frame, PlayfieldParts playfield, WallParts walls, SplitterParts splitters)
    {
        var w = frame.World;
        foreach (var wall in new[] { walls.Left, walls.Right, walls.Floor })
        {
            wall.Layer = PlayfieldLayers.Walls;
            if (wall.GetComponent<Collider>() is null)
                wall.AddComponent<BoxCollider>(b => { b.Size = Vector2.One; b.Friction = 0f; });
        }

        var field = playfield.Field;
        BoxCollider Volume<T>(string name) where T : Component, new()
        {
            var o = new SceneObject(w, name, field) { Layer = PlayfieldLayers.Volumes };
            o.AddComponent<T>();
            return o.AddComponent<BoxCollider>(b => b.IsTrigger = true);
        }
        var checkerVolume = Volume<SpawnChecker>("SpawnChecker");
        var checker = checkerVolume.SceneObject.GetComponent<SpawnChecker>()!;
        checker.spawner = playfield.Spawners.All.ToArray();
        foreach (var s in playfield.Spawners.All) s.spawnChecker = checker;
        // the lid behind the top bar: solid, like the walls, with no look of its own (the bar covers it)
        var lid = new SceneObject(w, "Lid", field) { Layer = PlayfieldLayers.Walls }.AddComponent<BoxCollider>(b => { b.Size = Vector2.One; b.Friction = 0f; });
        var left = Volume<OverflowDestroyer>("OverflowLeft");
        var right = Volume<OverflowDestroyer>("OverflowRight");
        var bottom = Volume<OverflowDestroyer>("OverflowBottom");

        var bounds = new SceneObject(w, "FieldBounds", field).AddComponent<FieldBounds>(f =>
        {
            f.leftWall = walls.Left;
            f.rightWall = walls.Right;
            f.floor = walls.Floor;
            f.fieldTop = walls.FieldTop;
            f.spawners.AddRange(playfield.Spawners.All);
            f.spawnChecker = checkerVolume;
            f.lid = lid;
            f.overflowLeft = left;
            f.overflowRight = right;
            f.overflowBottom = bottom;
            f.largestRadius = LargestRadius;
        });
        // a desktop window can be resized during play: the volumes and the splitters on the floor follow the walls
        var follow = bounds.SceneObject.AddComponent<FollowWalls>(f =>
        {
            f.bounds = bounds;
            f.splitters.AddRange(splitters.MoveControllers);
        });
        return new FieldBoundsParts(checker, bounds, follow);
    }

    // ---------- the pool ----------

    private static ObjectPoolMK BuildPool(World w)
    {
        var obj = new SceneObject(w, "ObjectPoolMK");
        var pool = obj.AddComponent<ObjectPoolMK>(p => { p.piecesPerStep = PiecesPerStep; p.crowdedAt = CrowdedAt; });
        var holder = pool.TemplateHolder();
        for (int k = 0; k < KindLadder.FallingKinds; k++)
        {
            var kind = (BallType)k;
            int step = KindLadder.StepOf(kind);
            int amount = KindLadder.FamilyOf(kind) == ObjectType.ball ? BallAmount[step] : OtherAmount[step];
            pool.SetEntry(kind, FallingTemplate(w, holder, kind), amount, MaxAmount[step]);
        }
        // the skills bring their own bomb and lightning (see SetEntry); until then those kinds hand out nothing
        pool.SetEntry(BallType.Bomb, null, 0, 0);
        pool.SetEntry(BallType.Lightning, null, 0, 0);
        pool.SetEntry(BallType.BallParticle, ParticleTemplate(w, holder, "BallParticle", Rgba.Hex(Theme.KindShades[4])), ParticleAmount, ParticleMax);
        pool.SetEntry(BallType.GemParticle, ParticleTemplate(w, holder, "GemParticle", Rgba.Hex(Theme.KindShades[14])), ParticleAmount, ParticleMax);
        pool.SetEntry(BallType.PlanetParticle, ParticleTemplate(w, holder, "PlanetParticle", Rgba.Hex(Theme.KindShades[23])), ParticleAmount, ParticleMax);
        return pool;
    }

    /// <summary>One falling kind: a dynamic circle tagged "Ball" with its behaviour, its drawn look and its printed number.</summary>
    internal static SceneObject FallingTemplate(World w, SceneObject parent, BallType kind)
    {
        var family = KindLadder.FamilyOf(kind);
        float scale = KindLadder.ScaleOf(kind);
        int printed = KindLadder.PrintedNumberOf(kind);
        float r = LocalRadiusOf(scale);
        var shade = Rgba.Hex(Theme.KindShades[(int)kind]);
        var rim = shade.Scale(0.62f);

        var o = new SceneObject(w, kind.ToString(), parent)
        {
            Tag = PlayfieldTags.Ball,
            Layer = PlayfieldLayers.Falling,
            LocalScale = new Vector3(scale, scale, 1f),
        };
        o.SetActive(false);
        o.AddComponent<Rigidbody>(rb =>
        {
            rb.BodyType = RigidbodyType.Dynamic;
            // lighter per area as they grow, so a big object resting on small ones does not crush the pile
            rb.Density = 1f / scale;
            // more drag on the small ones: the smallest falls at most about its own size per step, so no pile is
            // crossed without contact (sweeping the small ones' paths instead costs far more, every step)
            rb.LinearDamping = 0.35f + 0.15f / scale;
            // upright, so the printed numbers read at a glance; a pile of sliding discs also settles sooner
            rb.FreezeRotation = true;
        });
        o.AddComponent<CircleCollider>(c =>
        {
            c.Radius = r;
            // no friction, against each other or the walls: upright discs that cannot roll, held by friction, stand in
            // arches over the gap a burst leaves and cling to the walls; without it they flow into every gap
            c.Friction = 0f;
            c.Restitution = family switch { ObjectType.ball => 0.35f, ObjectType.gem => 0.15f, _ => 0.22f };
        });

        var look = new SceneObject(w, "Look", o);
        switch (family)
        {
            case ObjectType.gem:
                look.AddComponent<CircleVisual>(c => { c.Radius = r * 1.04f; c.Sides = 6; c.Color = shade; c.RimColor = rim; c.RimWidth = r * 0.11f; });
                var facet = new SceneObject(w, "Facet", look) { LocalPosition = new Vector3(0, 0, -0.01f), LocalRotation = 30f };
                facet.AddComponent<CircleVisual>(c => { c.Radius = r * 0.62f; c.Sides = 6; c.Color = Rgba.Lerp(shade, Rgba.White, 0.3f); c.Order = 1; });
                break;
            case ObjectType.planet:
                look.AddComponent<CircleVisual>(c => { c.Radius = r; c.Color = shade; c.RimColor = rim; c.RimWidth = r * 0.09f; });
                var ring = new SceneObject(w, "Ring", look) { LocalPosition = new Vector3(0, 0, -0.01f) };
                ring.AddComponent<RingVisual>(g => { g.Radius = r * 1.16f; g.Thickness = r * 0.1f; g.StartAngle = 200f; g.Sweep = 320f; g.Color = Rgba.Lerp(shade, Rgba.White, 0.45f).WithAlpha(0.9f); g.Order = 1; });
                break;
            default:
                look.AddComponent<CircleVisual>(c => { c.Radius = r; c.Color = shade; c.RimColor = rim; c.RimWidth = r * 0.1f; });
                break;
        }
        look.AddComponent<IsVisible>();

        var number = new SceneObject(w, "Number", o) { LocalPosition = new Vector3(0, 0, -0.02f) };
        string text = printed.ToString(CultureInfo.InvariantCulture);
        var label = number.AddComponent<Label>(l =>
        {
            l.Text = text;
            l.FontSize = NumberSize(text.Length, scale, r);
            l.Bold = true;
            l.Color = Rgba.White;
            l.OutlineColor = Theme.Ink;
        });
        o.AddComponent<BallScript>(b => { b.text = label; b.objectType = family; });
        return o;
    }

    /// <summary>The printed number's size in the object's units: it fits the disc, and never drops below a readable size.</summary>
    internal static float NumberSize(int digits, float scale, float localRadius)
    {
        float fit = MathF.Min(localRadius * 0.8f, localRadius * 1.6f / (0.58f * MathF.Max(1, digits)));
        return MathF.Max(fit, Theme.SmallestNumber / scale);
    }

    private static SceneObject ParticleTemplate(World w, SceneObject parent, string name, Rgba colour)
    {
        var o = new SceneObject(w, name, parent);
        o.SetActive(false);
        var pieces = new List<CircleVisual>();
        for (int i = 0; i < 8; i++)
        {
            var p = new SceneObject(w, "Piece", o);
            var tint = i % 2 == 0 ? colour : Rgba.Lerp(colour, Rgba.White, 0.5f);
            pieces.Add(p.AddComponent<CircleVisual>(c => { c.Radius = i % 2 == 0 ? 0.11f : 0.07f; c.Color = tint; }));
        }
        o.AddComponent<BurstParticle>(b => { b.pieces.AddRange(pieces); b.duration = 0.45f; b.reach = 1.1f; });
        return o;
    }

    // ---------- gold texts ----------

    private static GoldTextPool BuildGoldTexts(World w)
    {
        var obj = new SceneObject(w, "GoldTextPool");
        var holder = new SceneObject(w, "Templates", obj);
        holder.SetActive(false);
        var t = new SceneObject(w, "GoldText", holder);
        t.AddComponent<Label>(l =>
        {
            l.Enabled = false; // a text that starts enabled would count as busy
            l.FontSize = Theme.GoldTextSize;
            l.Bold = true;
            l.Color = Theme.GoldInk;
            l.OutlineColor = Theme.Ink;
        });
        t.AddComponent<FloatingText>();
        return obj.AddComponent<GoldTextPool>(p => p.textTemplate = t);
    }

    // ---------- spawners ----------

    private static SpawnerParts BuildSpawners(World w, SceneObject field, UpgradeManager manager)
    {
        var holder = new SceneObject(w, "Spawners", field);
        Spawner Make(string name, FallingObject family, bool active)
        {
            var o = new SceneObject(w, name, holder) { Position = new Vector3(0f, 8f, 0f) };
            if (!active) o.SetActive(false);
            return o.AddComponent<Spawner>(s =>
            {
                s.fallingObject = family;
                s.frequency = ThrowInterval;
                s.size = new Vector3(8f, 0f, 1f);
                s.zAxis = 0f;
                s.uManager = manager;
            });
        }
        // the object tabs switch between the ball and the gem spawner; nothing switches the planet spawner on yet
        return new SpawnerParts(
            Make("BallSpawner", FallingObject.ball, true),
            Make("GemSpawner", FallingObject.gem, false),
            Make("PlanetSpawner", FallingObject.planet, false));
    }

    // ---------- the booster ----------

    private static BoosterOffer BuildBoosterOffer(PlayFrame frame, AdBooster booster)
    {
        Button button = null!;
        BoosterOffer offer = null!;
        // the offer's lane: its local positions are canvas units from a point just above the screen's top centre,
        // so the pass at y −500 to −600 runs across the upper field, below the top bar
        new UiElement("BoosterLane", r => { r.Anchor(0.5f, 0f); r.Size = Vector2.Zero; r.Offset = new Vector2(0f, -100f); })
        {
            Children =
            {
                new("BoosterOffer", r => { r.Anchor(0.5f, 0.5f); r.Size = new Vector2(250f, 130f); r.Offset = new Vector2(-700f, 600f); })
                {
                    Look = o =>
                    {
                        o.LocalPosition = BoosterOffer.HiddenPosition;
                        button = o.AddComponent<Button>(b => b.Interactable = false);
                    },
                    Children =
                    {
                        new("Look", UiPlace.Fill)
                        {
                            Hidden = true,
                            Look = o => o.AddComponent<Image>(i => { i.Color = Theme.VideoOffer; i.CornerRadius = 28f; i.OutlineColor = Theme.VideoOfferEdge; i.OutlineWidth = 4f; i.RaycastTarget = false; }),
                            Children =
                            {
                                new("Title", UiPlace.Span(new Vector2(0f, 0.08f), new Vector2(1f, 0.62f))) { Look = o => UiBuilder.Text(o, "x2 GOLD", 52f, Rgba.White, bold: true, outline: Theme.Ink) },
                                new("Caption", UiPlace.Span(new Vector2(0f, 0.6f), new Vector2(1f, 0.92f))) { Look = o => UiBuilder.Text(o, "Watch a video", 28f, Theme.VideoOfferCaption) },
                            },
                        },
                    },
                    Then = o => offer = o.AddComponent<BoosterOffer>(),
                },
            },
        }.Build(frame.Canvas.SceneObject);
        button.OnClick.AddListener(booster.AdBoosterClaimButton);
        button.OnClick.AddListener(offer.Reload); // a tap hides the offer at once
        return offer;
    }

    private static void BuildBoosterTimer(PlayFrame frame)
    {
        Label label = null!;
        new UiElement("BoosterTimer", UiPlace.At(Vector2.UnitX, Vector2.UnitX, new Vector2(-24f, PlayLayout.TopBarHeight + 44f), new Vector2(300f, 64f)))
        {
            Children =
            {
                new("Badge", UiPlace.Fill)
                {
                    Look = o =>
                    {
                        o.AddComponent<Image>(i => { i.Color = Theme.VideoOffer.WithAlpha((byte)230); i.CornerRadius = 24f; i.RaycastTarget = false; });
                        label = UiBuilder.Text(o, "", 36f, Rgba.White, bold: true, outline: Theme.Ink);
                    },
                    Then = o => o.SetActive(false),
                },
            },
            Then = o => o.AddComponent<BoosterTimerDisplay>(d => d.label = label),
        }.Build(frame.Canvas.SceneObject);
    }

    // ---------- the laser guns' looks ----------

    /// <summary>
    /// The two laser guns with their look switchers, fire points and the looks of the beam, from a thin red beam to a
    /// wide white-hot one. The guns start switched off; the splitters place and show them.
    /// </summary>
    private static (LaserEffectSwitcher Gun, LaserEffectSwitcher Gun2) BuildLaserGuns(World w, SceneObject field)
    {
        var looks = new SceneObject(w, "LaserLooks", field);
        looks.SetActive(false);
        var templates = new List<SceneObject>();
        for (int i = 0; i < Theme.LaserLooks.Count; i++)
        {
            var (core, glow, width) = Theme.LaserLooks[i];
            var look = new SceneObject(w, "LaserLook" + i.ToString(CultureInfo.InvariantCulture), looks);
            var beam = look.AddComponent<BeamVisual>(b => { b.Color = Rgba.Hex(core); b.GlowColor = Rgba.Hex(glow, 200); b.Width = width; b.Length = 1.2f; });
            look.AddComponent<LaserEffect>(e => e.beams.Add(beam));
            templates.Add(look);
        }

        LaserEffectSwitcher Gun(string name)
        {
            var gun = new SceneObject(w, name, field) { Position = new Vector3(0f, -1f, -1f) };
            gun.SetActive(false);
            var firePoint = new SceneObject(w, "FirePoint", gun) { LocalPosition = new Vector3(0f, 0.4f, 0f) };
            return gun.AddComponent<LaserEffectSwitcher>(s => { s.firePoint = firePoint; s.effects.AddRange(templates); });
        }
        return (Gun("LaserGun"), Gun("LaserGun2"));
    }
}
