/*
 * Composes the upgrade panel's sprites from basic shapes and hands them to the sprite library
 * under the ids declared here. Register does all the registering: it writes most icons out as
 * literal shape lists, gets repeated motifs from Ball and Gem, and gets both tab headers from
 * Pill. Shapes are listed from back to front, and several icons rely on a later shape hiding part
 * of an earlier one. Positions are fractions of the box with y growing downward; Pill alone has to
 * correct for a box that isn't square.
 */
using System.Numerics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.UI.Pictures;

/// <summary>
/// The pictures of the upgrade panel, drawn by code: the green and gray tab headers, one icon per card, the padlock of
/// the locked cards and the play triangle of the video button. Icons are drawn in a square box; the tab headers are
/// made for the tabs' own shape, <see cref="TabWidth"/> by <see cref="TabHeight"/>.
/// </summary>
public static class UpgradePictures
{
    public const string GreenTab = "tab-green";
    public const string GrayTab = "tab-gray";
    public const string Laser = "ui/icon-laser";
    public const string BlackHole = "ui/icon-black-hole";
    public const string Wave = "ui/icon-wave";
    public const string Balls = "ui/icon-balls";
    public const string Gems = "ui/icon-gems";
    public const string SplitBalls = "ui/icon-split-balls";
    public const string SplitGems = "ui/icon-split-gems";
    public const string Lock = "ui/icon-lock";
    public const string Play = "ui/icon-play";

    /// <summary>The tab headers' size in canvas units, for which their pill shape is drawn.</summary>
    public const float TabWidth = 336f;
    /// <summary>
    /// Pill turns its canvas-unit measures into fractions with these two sizes. A header shown in a
    /// box of other proportions would have caps that no longer meet the straight edges.
    /// </summary>
    public const float TabHeight = 60f;

    /// <summary>The colour of the tiles the icons sit on (the wave's semicircles are cut by it).</summary>
    public static readonly Rgba WaveTile = Rgba.Hex(0x1d6f8a);

    private static readonly Rgba White = Rgba.White;

    internal static void Register(SpriteLibrary sprites)
    {
        sprites.Register(Pill(GreenTab, Rgba.Hex(0x1e8c52), Rgba.Hex(0x2fbf71), Rgba.Hex(0x8df0b6, 150)));
        sprites.Register(Pill(GrayTab, Rgba.Hex(0x262c4c), Rgba.Hex(0x323a63), Rgba.Hex(0x5a6496, 90)));

        var c = new Vector2(0.5f, 0.5f);
        // Three bars centred on x = 0.5, 0.24, 0.12 and 0.05 wide, brighten towards the core. The
        // emitter's top is at 0.72 while the beam runs to 0.76, so the emitter, painted later,
        // hides the beam's end.
        sprites.Register(new Sprite(Laser,
        [
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0xff5d73, 110), new Vector2(0.38f, 0.06f), new Vector2(0.62f, 0.76f)),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0xff8fa0), new Vector2(0.44f, 0.06f), new Vector2(0.56f, 0.76f)),
            new SpriteShape(SpriteShapeKind.Rect, White, new Vector2(0.475f, 0.06f), new Vector2(0.525f, 0.76f)),
            new SpriteShape(SpriteShapeKind.Circle, White.WithAlpha(0.9f), new Vector2(0.5f, 0.1f), Size: 0.07f),
            new SpriteShape(SpriteShapeKind.Polygon, Rgba.Hex(0xc7cde8), c,
                Points: [new Vector2(0.36f, 0.72f), new Vector2(0.64f, 0.72f), new Vector2(0.74f, 0.94f), new Vector2(0.26f, 0.94f)]),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0x7b84ad), new Vector2(0.4f, 0.78f), new Vector2(0.6f, 0.84f)),
        ]));
        // A ring takes its thickness from the vector's X and its radius from the size. The gold
        // ring shares the dark disc's radius of 0.24 and so traces its edge.
        sprites.Register(new Sprite(BlackHole,
        [
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xc49bff, 120), c, new Vector2(0.05f, 0), 0.42f),
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xa46bff), c, new Vector2(0.08f, 0), 0.31f),
            new SpriteShape(SpriteShapeKind.Circle, Rgba.Hex(0x0c0a1c), c, Size: 0.24f),
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xffd27a), c, new Vector2(0.03f, 0), 0.24f),
            new SpriteShape(SpriteShapeKind.Circle, White.WithAlpha(0.8f), new Vector2(0.74f, 0.24f), Size: 0.04f),
        ]));
        // The common centre of the wave's rings. It sits 0.01 above the cut at y 0.71, so slightly
        // more than the upper half of each ring stays visible; moving one means moving the other.
        var low = new Vector2(0.5f, 0.7f);
        sprites.Register(new Sprite(Wave,
        [
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0x7df9ff, 120), low, new Vector2(0.06f, 0), 0.44f),
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0x7df9ff, 200), low, new Vector2(0.07f, 0), 0.31f),
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xe6feff), low, new Vector2(0.08f, 0), 0.18f),
            // the lower halves are cut away by the tile's own colour, leaving semicircles
            new SpriteShape(SpriteShapeKind.Rect, WaveTile, new Vector2(0f, 0.71f), new Vector2(1f, 1f)),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0xe6feff), new Vector2(0.06f, 0.71f), new Vector2(0.94f, 0.76f)),
        ]));
        // The second ball slightly overlaps the first: their centres are about 0.428 apart and
        // their radii add up to 0.44. List order therefore puts the red one in front.
        sprites.Register(new Sprite(Balls,
        [
            .. Ball(new Vector2(0.38f, 0.6f), 0.27f, Rgba.Hex(0xff9f43)),
            .. Ball(new Vector2(0.72f, 0.34f), 0.17f, Rgba.Hex(0xff5d73)),
            .. Ball(new Vector2(0.76f, 0.76f), 0.11f, Rgba.Hex(0xffd84d)),
        ]));
        sprites.Register(new Sprite(Gems,
        [
            .. Gem(c, 0.4f, Rgba.Hex(0x3fd8e8)),
        ]));
        // The connecting lines come first so that the balls cover both their ends. The start
        // (0.46, 0.46) is about 0.165 from the large ball's centre, well within its radius of
        // 0.22.
        sprites.Register(new Sprite(SplitBalls,
        [
            new SpriteShape(SpriteShapeKind.Line, White.WithAlpha(0.7f), new Vector2(0.46f, 0.46f), new Vector2(0.66f, 0.3f), 0.035f),
            new SpriteShape(SpriteShapeKind.Line, White.WithAlpha(0.7f), new Vector2(0.46f, 0.54f), new Vector2(0.66f, 0.7f), 0.035f),
            .. Ball(new Vector2(0.3f, 0.5f), 0.22f, Rgba.Hex(0xff9f43)),
            .. Ball(new Vector2(0.76f, 0.26f), 0.14f, Rgba.Hex(0xff9f43)),
            .. Ball(new Vector2(0.76f, 0.74f), 0.14f, Rgba.Hex(0xff9f43)),
        ]));
        // Uses the same connecting lines as the split balls, and the gems are large enough to
        // cover the line ends too.
        sprites.Register(new Sprite(SplitGems,
        [
            new SpriteShape(SpriteShapeKind.Line, White.WithAlpha(0.7f), new Vector2(0.46f, 0.46f), new Vector2(0.66f, 0.3f), 0.035f),
            new SpriteShape(SpriteShapeKind.Line, White.WithAlpha(0.7f), new Vector2(0.46f, 0.54f), new Vector2(0.66f, 0.7f), 0.035f),
            .. Gem(new Vector2(0.3f, 0.5f), 0.24f, Rgba.Hex(0x3fd8e8)),
            .. Gem(new Vector2(0.76f, 0.26f), 0.15f, Rgba.Hex(0x3fd8e8)),
            .. Gem(new Vector2(0.76f, 0.74f), 0.15f, Rgba.Hex(0x3fd8e8)),
        ]));
        // The shackle is a whole ring whose lower part disappears behind the body. The dark strip
        // between them stands out 0.02 above the body and 0.05 to either side, separating the two.
        // The keyhole's circle and slot overlap, so they read as one shape.
        sprites.Register(new Sprite(Lock,
        [
            new SpriteShape(SpriteShapeKind.Ring, Rgba.Hex(0xb9c0dc), new Vector2(0.5f, 0.4f), new Vector2(0.08f, 0), 0.19f),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0x1a1f3a), new Vector2(0.2f, 0.42f), new Vector2(0.8f, 0.5f)),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0xffc83d), new Vector2(0.25f, 0.44f), new Vector2(0.75f, 0.86f)),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0xffe08a), new Vector2(0.25f, 0.44f), new Vector2(0.75f, 0.5f)),
            new SpriteShape(SpriteShapeKind.Circle, Rgba.Hex(0x5a3d00), new Vector2(0.5f, 0.61f), Size: 0.06f),
            new SpriteShape(SpriteShapeKind.Rect, Rgba.Hex(0x5a3d00), new Vector2(0.48f, 0.62f), new Vector2(0.52f, 0.75f)),
        ]));
        // The triangle's corners average to x of about 0.507, so it looks centred on the disc
        // although its extent, 0.4 to 0.72, leans right.
        sprites.Register(new Sprite(Play,
        [
            new SpriteShape(SpriteShapeKind.Circle, White, c, Size: 0.46f),
            new SpriteShape(SpriteShapeKind.Polygon, Rgba.Hex(0x1f7fd0), c,
                Points: [new Vector2(0.4f, 0.3f), new Vector2(0.72f, 0.5f), new Vector2(0.4f, 0.7f)]),
        ]));
    }

    /// <summary>A pill with a rim, a face and a soft highlight along its top, for a box of the tabs' shape.</summary>
    private static Sprite Pill(string id, Rgba rim, Rgba face, Rgba shine)
    {
        // Circles scale with the mean of the box's sides, positions with each side: work both out for the tab's shape.
        float w = TabWidth, h = TabHeight, mean = (w + h) / 2f;
        // The rim's width in canvas units.
        float inset = 4f;
        float end = h / 2f / w; // the centres of the rounded ends, as a fraction of the width
        var shapes = new List<SpriteShape>();
        // Adds one capsule: two circles and a rectangle joining their centres. The radius is in
        // canvas units, while top and bottom are fractions of the height. A radius of 30 becomes
        // 30 / 198, about 0.152, which the mean side of 198 scales back to 30.
        void AddPill(float r, float top, float bottom, Rgba color)
        {
            shapes.Add(new SpriteShape(SpriteShapeKind.Circle, color, new Vector2(end, 0.5f), Size: r / mean));
            shapes.Add(new SpriteShape(SpriteShapeKind.Circle, color, new Vector2(1f - end, 0.5f), Size: r / mean));
            shapes.Add(new SpriteShape(SpriteShapeKind.Rect, color, new Vector2(end, top), new Vector2(1f - end, bottom)));
        }
        AddPill(h / 2f, 0f, 1f, rim);
        // Reuses the rim's cap centres with a radius of 26 and edges at 4 / 60 and 56 / 60, so the
        // rim shows 4 units wide all round. It must follow the rim, which would otherwise cover
        // it.
        AddPill(h / 2f - inset, inset / h, 1f - inset / h, face);
        // The highlight lies 7.8 units below the top and is 3 thick, so it stays on the face,
        // which begins at 4. It stops about 6.7 units short of each cap centre.
        shapes.Add(new SpriteShape(SpriteShapeKind.Line, shine, new Vector2(end + 0.02f, 0.13f), new Vector2(1f - end - 0.02f, 0.13f), 3f / mean));
        return new Sprite(id, shapes);
    }

    /// <summary>
    /// Dark rim, face and highlight, from back to front, all scaling with r. The highlight's centre
    /// is about 0.49 r up and to the left and its radius is 0.24 r, so it ends within the face's
    /// 0.86 r.
    /// </summary>
    private static SpriteShape[] Ball(Vector2 at, float r, Rgba color) =>
    [
        new SpriteShape(SpriteShapeKind.Circle, color.Scale(0.65f), at, Size: r),
        new SpriteShape(SpriteShapeKind.Circle, color, at, Size: r * 0.86f),
        new SpriteShape(SpriteShapeKind.Circle, White.WithAlpha(0.45f), at + new Vector2(-r * 0.35f, -r * 0.35f), Size: r * 0.24f),
    ];

    private static SpriteShape[] Gem(Vector2 at, float r, Rgba color)
    {
        var outer = new Vector2[6];
        var inner = new Vector2[6];
        for (int i = 0; i < 6; i++)
        {
            // Corners fall at 30, 90, 150 degrees and so on, which stands the hexagon on a point.
            // With the centre at 0.5 and r = 0.4 it reaches from y 0.1 to 0.9.
            float a = MathF.PI / 3f * i + MathF.PI / 6f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            outer[i] = at + d * r;
            inner[i] = at + d * (r * 0.55f);
        }
        return
        [
            new SpriteShape(SpriteShapeKind.Polygon, color.Scale(0.65f), at, Points: outer),
            new SpriteShape(SpriteShapeKind.Polygon, color, at, Points: Shrink(outer, at, 0.86f)),
            new SpriteShape(SpriteShapeKind.Polygon, Rgba.Lerp(color, White, 0.45f), at, Points: inner),
            new SpriteShape(SpriteShapeKind.Circle, White.WithAlpha(0.5f), at + new Vector2(-r * 0.3f, -r * 0.3f), Size: r * 0.12f),
        ];
    }

    /// <summary>
    /// Scales the points towards the centre into a new array. The input must stay unchanged because
    /// Gem also uses it for the dark outline. With k = 0.86 and centre (0.5, 0.5), the corner (0.5,
    /// 0.9) moves to (0.5, 0.844).
    /// </summary>
    private static Vector2[] Shrink(Vector2[] points, Vector2 centre, float k)
    {
        var p = new Vector2[points.Length];
        for (int i = 0; i < p.Length; i++) p[i] = centre + (points[i] - centre) * k;
        return p;
    }
}
