/*
 * Draws the rank medals as lists of simple vector shapes and puts them in the sprite library.
 * Register walks the ranks and pairs each id with what Draw returns; Draw picks a body by rank
 * range and then adds grade marks on top. The private methods append to one shared list, and list
 * order is paint order, so moving an Add call changes what hides what. Coordinates are fractions
 * of a unit box with y pointing down, and the shapes come from the PictureShapes helpers, whose
 * Poly evens out the winding of the corners.
 */
using System.Numerics;
using Splitfall.Platform.Render;
using static Splitfall.Game.UI.Pictures.PictureShapes;
using Metal = (Splitfall.Platform.Render.Rgba Base, Splitfall.Platform.Render.Rgba Light, Splitfall.Platform.Render.Rgba Dark, Splitfall.Platform.Render.Rgba Ribbon, Splitfall.Platform.Render.Rgba RibbonDark);

namespace Splitfall.Game.UI.Pictures;

/// <summary>
/// The sixteen rank pictures, drawn by code and registered in the sprite library as "rank-0" to "rank-15".
/// The ranks climb through five medals of three grades each, the grade counted by chevrons or stars:
/// bronze (0 to 2) and silver (3 to 5) round medals with chevrons, gold (6 to 8) with a sunburst and stars,
/// platinum (9 to 11) hexagonal badges with stars, diamond (12, 13) cut gems; 14 is the crown of the top rank
/// and 15 the winged star of a rank beyond it.
/// </summary>
public static class RankPictures
{
    /// <summary>
    /// Sizes the id table, the clamp in Id and the loop in Register. Draw keeps its own ranges, so
    /// raising this alone would give each added rank the winged star of the default case.
    /// </summary>
    public const int Count = 16;

    /// <summary>
    /// The index is the rank, which keeps Register, Id and All in agreement.
    /// </summary>
    private static readonly string[] Ids = Enumerable.Range(0, Count).Select(i => "rank-" + i).ToArray();

    /// <summary>The sprite id of a rank's picture.</summary>
    public static string Id(int rank) => Ids[Math.Clamp(rank, 0, Count - 1)];

    /// <summary>Every picture id, rank 0 first.</summary>
    public static IReadOnlyList<string> All => Ids;

    /// <summary>
    /// Tuple values are matched by position: base, light, dark, ribbon, dark ribbon.
    /// </summary>
    private static readonly Metal Bronze = (Rgba.Hex(0xC07A3A), Rgba.Hex(0xEDB27A), Rgba.Hex(0x7A4519), Rgba.Hex(0xC0392B), Rgba.Hex(0x8E2A20));
    private static readonly Metal Silver = (Rgba.Hex(0xB9C2CE), Rgba.Hex(0xEEF3F8), Rgba.Hex(0x6F7A88), Rgba.Hex(0x2E86DE), Rgba.Hex(0x1F5F9E));
    private static readonly Metal Gold = (Rgba.Hex(0xF4B728), Rgba.Hex(0xFFE48A), Rgba.Hex(0xA06E0C), Rgba.Hex(0x8E44AD), Rgba.Hex(0x5E2C74));
    private static readonly Metal Platinum = (Rgba.Hex(0xA6DDE6), Rgba.Hex(0xEAFBFF), Rgba.Hex(0x3F8390), Rgba.Hex(0x16A085), Rgba.Hex(0x0E6B59));
    private static readonly Metal Diamond = (Rgba.Hex(0x4FC3F7), Rgba.Hex(0xD6F3FF), Rgba.Hex(0x0A6BB0), Rgba.Hex(0xFFFFFF), Rgba.Hex(0xB0BEC5));

    /// <summary>
    /// Set below the middle of the box to leave room for the ribbon above. The bottom edge is 0.4
    /// away, so a larger radius about this point would leave the box; the sun's ray tips already
    /// reach 0.395.
    /// </summary>
    private static readonly Vector2 Centre = new(0.5f, 0.6f);

    /// <summary>Adds the sixteen pictures to the sprite library (again, harmlessly, on each call).</summary>
    internal static void Register(SpriteLibrary sprites)
    {
        for (int rank = 0; rank < Count; rank++) sprites.Register(new Sprite(Ids[rank], Draw(rank)));
    }

    /// <summary>The shapes of one rank's picture, in the unit box, back to front.</summary>
    public static IReadOnlyList<SpriteShape> Draw(int rank)
    {
        var s = new List<SpriteShape>();
        // Cases are tried from the top, so each needs only its upper bound. The subtraction turns
        // a rank into a grade from 1: rank 7 is gold with 7 - 5 = 2 stars, rank 13 a gem with 13 -
        // 11 = 2.
        switch (rank)
        {
            // A negative rank is raised to 0 and gets one chevron, matching the clamp in Id.
            case <= 2: RoundMedal(s, Bronze, beads: false); Chevrons(s, Bronze.Dark, Math.Max(rank, 0) + 1); break;
            case <= 5: RoundMedal(s, Silver, beads: true); Chevrons(s, Silver.Dark, rank - 2); break;
            case <= 8: SunMedal(s, Gold); StarRow(s, Gold.Dark, rank - 5, Centre, 0.085f); break;
            case <= 11: HexBadge(s, Platinum); StarRow(s, Platinum.Dark, rank - 8, Centre, 0.08f); break;
            case <= 13: Gem(s, Diamond, rank - 11); break;
            case 14: Crown(s); break;
            default: WingedStar(s); break;
        }
        return s;
    }

    // ---- the medals ----

    private static void Ribbon(List<SpriteShape> s, Metal m)
    {
        // The darker tail goes first so that the brighter one crosses over it, from about y 0.15
        // down. Both end at y 0.40, where the medal painted next covers them.
        s.Add(Poly(m.RibbonDark, new(0.54f, 0.02f), new(0.72f, 0.02f), new(0.60f, 0.40f), new(0.42f, 0.40f)));
        s.Add(Poly(m.Ribbon, new(0.28f, 0.02f), new(0.46f, 0.02f), new(0.58f, 0.40f), new(0.40f, 0.40f)));
    }

    private static void RoundMedal(List<SpriteShape> s, Metal m, bool beads)
    {
        Ribbon(s, m);
        s.Add(Disc(m.Dark, Centre, 0.37f));
        s.Add(Disc(m.Base, Centre, 0.32f));
        s.Add(Disc(m.Light, Centre + new Vector2(-0.08f, -0.09f), 0.09f)); // a shine
        // Covers the shine except for a crescent at its upper left, because this disc is slightly
        // smaller and shifted towards the centre.
        s.Add(Disc(m.Base, Centre + new Vector2(-0.05f, -0.06f), 0.08f));
        s.Add(Ring(m.Light, Centre, 0.27f, 0.018f));
        if (!beads) return;
        for (int i = 0; i < 12; i++)
        {
            // Twelve beads, 30 degrees apart. Radius 0.345 is the middle of the dark rim, which
            // runs from 0.32 to 0.37, so a bead of 0.022 stays inside it.
            float a = i * MathF.Tau / 12f;
            s.Add(Disc(m.Light, Centre + 0.345f * new Vector2(MathF.Cos(a), MathF.Sin(a)), 0.022f));
        }
    }

    private static void SunMedal(List<SpriteShape> s, Metal m)
    {
        Ribbon(s, m);
        for (int i = 0; i < 16; i++)
        {
            // Rays are 22.5 degrees apart and turned by half a step, so none points straight up or
            // sideways.
            float a = i * MathF.Tau / 16f + MathF.PI / 16f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var side = new Vector2(-d.Y, d.X) * 0.05f;
            // The ray's foot at 0.28 lies under the 0.33 disc painted afterwards; just the outer
            // 0.065 of each ray shows.
            var p = Centre + d * 0.28f;
            s.Add(Poly(m.Dark, p - side, Centre + d * 0.395f, p + side));
        }
        s.Add(Disc(m.Dark, Centre, 0.33f));
        s.Add(Disc(m.Base, Centre, 0.29f));
        s.Add(Disc(m.Light, Centre + new Vector2(-0.07f, -0.08f), 0.08f));
        s.Add(Disc(m.Base, Centre + new Vector2(-0.045f, -0.055f), 0.07f));
        s.Add(Ring(m.Light, Centre, 0.245f, 0.016f));
    }

    private static void HexBadge(List<SpriteShape> s, Metal m)
    {
        Ribbon(s, m);
        // Starting at 90 degrees, which is downwards here, puts corners at the bottom and top and
        // leaves the sides upright.
        s.Add(Poly(m.Dark, Regular(6, Centre, 0.39f, 90f)));
        s.Add(Poly(m.Base, Regular(6, Centre, 0.33f, 90f)));
        // 0.2858 and 0.165 are 0.33 times the cosine and sine of 30 degrees, placing the outer
        // corners on the upper corners of the inner hexagon. Change them together with that
        // radius.
        s.Add(Poly(m.Light, Centre + new Vector2(0f, -0.33f), Centre + new Vector2(0.2858f, -0.165f), Centre + new Vector2(0f, -0.2f), Centre + new Vector2(-0.2858f, -0.165f)));
        s.Add(Ring(m.Light, Centre, 0.25f, 0.014f));
    }

    private static void Gem(List<SpriteShape> s, Metal m, int stars)
    {
        // a halo, the cut stone (crown and pavilion), its facets, then the grade below it
        s.Add(Ring(m.Base.WithAlpha(0.45f), new Vector2(0.5f, 0.42f), 0.38f, 0.04f));
        var tl = new Vector2(0.27f, 0.18f); var tr = new Vector2(0.73f, 0.18f);
        var ml = new Vector2(0.12f, 0.34f); var mr = new Vector2(0.88f, 0.34f);
        var bottom = new Vector2(0.5f, 0.78f);
        s.Add(Poly(m.Dark, ml, tl, tr, mr, bottom));
        // Inset from the dark shape so that an outline remains. The facets below reuse these
        // corners and the line at y 0.345, and the translucent ones need this fill beneath them.
        s.Add(Poly(m.Base, new(0.16f, 0.345f), new(0.29f, 0.21f), new(0.71f, 0.21f), new(0.84f, 0.345f), new(0.5f, 0.74f)));
        s.Add(Poly(m.Light, new(0.29f, 0.21f), new(0.5f, 0.21f), new(0.38f, 0.345f)));
        s.Add(Poly(m.Light.WithAlpha(0.7f), new(0.5f, 0.21f), new(0.71f, 0.21f), new(0.62f, 0.345f)));
        s.Add(Poly(m.Dark.WithAlpha(0.55f), new(0.62f, 0.345f), new(0.84f, 0.345f), new(0.5f, 0.74f)));
        s.Add(Line(m.Light, new(0.16f, 0.345f), new(0.84f, 0.345f), 0.015f));
        s.Add(Line(m.Light.WithAlpha(0.8f), new(0.38f, 0.345f), new(0.5f, 0.74f), 0.012f));
        // The stone ends at y 0.78 and the stars start at 0.825, so the two don't touch.
        StarRow(s, Rgba.Hex(0xFFD54F), stars, new Vector2(0.5f, 0.9f), 0.075f);
    }

    private static void Crown(List<SpriteShape> s)
    {
        var purple = Rgba.Hex(0x6A1B9A); var violet = Rgba.Hex(0x9C4DCC);
        var gold = Rgba.Hex(0xFFC107); var goldDark = Rgba.Hex(0xB07D00); var ruby = Rgba.Hex(0xE53935);
        s.Add(Disc(purple, new Vector2(0.5f, 0.55f), 0.44f));
        s.Add(Ring(violet, new Vector2(0.5f, 0.55f), 0.4f, 0.03f));
        // the crown: a band and three points, each point tipped with a pearl
        s.Add(Poly(goldDark, new(0.18f, 0.36f), new(0.34f, 0.52f), new(0.18f, 0.72f)));
        s.Add(Poly(goldDark, new(0.82f, 0.36f), new(0.82f, 0.72f), new(0.66f, 0.52f)));
        s.Add(Poly(gold, new(0.18f, 0.36f), new(0.36f, 0.60f), new(0.30f, 0.72f), new(0.18f, 0.72f)));
        s.Add(Poly(gold, new(0.82f, 0.36f), new(0.82f, 0.72f), new(0.70f, 0.72f), new(0.64f, 0.60f)));
        s.Add(Poly(gold, new(0.5f, 0.24f), new(0.66f, 0.58f), new(0.5f, 0.72f), new(0.34f, 0.58f)));
        // Joins the three points into one body by covering their feet, which end at y 0.72; the
        // jewels must therefore come later.
        s.Add(Rect(gold, new(0.18f, 0.62f), new(0.82f, 0.78f)));
        s.Add(Rect(goldDark, new(0.18f, 0.76f), new(0.82f, 0.8f)));
        // Each pearl overlaps the tip of its point: here the tip is at y 0.36 and the pearl
        // reaches 0.375.
        s.Add(Disc(Rgba.White, new Vector2(0.18f, 0.33f), 0.045f));
        s.Add(Disc(Rgba.White, new Vector2(0.82f, 0.33f), 0.045f));
        s.Add(Disc(Rgba.White, new Vector2(0.5f, 0.2f), 0.05f));
        s.Add(Poly(ruby, new(0.5f, 0.61f), new(0.56f, 0.69f), new(0.5f, 0.77f), new(0.44f, 0.69f)));
        s.Add(Disc(Rgba.Hex(0x42A5F5), new Vector2(0.3f, 0.7f), 0.035f));
        s.Add(Disc(Rgba.Hex(0x66BB6A), new Vector2(0.7f, 0.7f), 0.035f));
    }

    private static void WingedStar(List<SpriteShape> s)
    {
        var c = new Vector2(0.5f, 0.55f);
        var wing = Rgba.Hex(0xF5F7FF); var wingShade = Rgba.Hex(0xB8C4E0);
        // wings: three feathers a side
        for (int i = 0; i < 3; i++)
        {
            // Each lower feather is shorter: the tips lie 0.46, 0.40 and 0.34 from the middle. The
            // 0.1 step equals the height at the root, so the roots meet without a gap, and the
            // disc painted later hides them.
            float y = 0.36f + i * 0.1f, reach = 0.46f - i * 0.06f;
            s.Add(Poly(i % 2 == 0 ? wing : wingShade, new(0.5f - 0.12f, y), new(0.5f - reach, y - 0.05f), new(0.5f - reach + 0.06f, y + 0.06f), new(0.5f - 0.12f, y + 0.1f)));
            s.Add(Poly(i % 2 == 0 ? wing : wingShade, new(0.5f + 0.12f, y), new(0.5f + 0.12f, y + 0.1f), new(0.5f + reach - 0.06f, y + 0.06f), new(0.5f + reach, y - 0.05f)));
        }
        s.Add(Disc(Rgba.Hex(0xD81B60), c, 0.3f));
        s.Add(Ring(Rgba.Hex(0xFF80AB), c, 0.27f, 0.025f));
        // The larger star stays visible as a border around the smaller one painted over it.
        Star(s, Rgba.Hex(0xE65100), c, 0.27f, 0.12f);
        Star(s, Rgba.Hex(0xFFCA28), c, 0.22f, 0.095f);
        s.Add(Disc(Rgba.Hex(0xFFF59D), c + new Vector2(-0.03f, -0.03f), 0.04f));
        // a small crown above
        var gold = Rgba.Hex(0xFFC107);
        // The crown's foot at y 0.24 just clears the disc, whose top is at 0.25.
        s.Add(Poly(gold, new(0.4f, 0.18f), new(0.6f, 0.18f), new(0.6f, 0.24f), new(0.4f, 0.24f)));
        s.Add(Poly(gold, new(0.4f, 0.18f), new(0.4f, 0.08f), new(0.47f, 0.18f)));
        s.Add(Poly(gold, new(0.45f, 0.18f), new(0.5f, 0.06f), new(0.55f, 0.18f)));
        s.Add(Poly(gold, new(0.53f, 0.18f), new(0.6f, 0.08f), new(0.6f, 0.18f)));
    }

    // ---- the grade marks ----

    /// <summary><paramref name="n"/> chevrons pointing up, stacked about the medal's centre.</summary>
    private static void Chevrons(List<SpriteShape> s, Rgba color, int n)
    {
        const float halfWidth = 0.13f, height = 0.08f, gap = 0.085f, thick = 0.05f;
        // The stack spans (n - 1) * gap + height, and half of that is taken off the centre. For n
        // = 3 the first apex is at 0.6 - 0.085 - 0.04 = 0.475 and the last feet at 0.725, equally
        // far from 0.6.
        float top = Centre.Y - (n - 1) * gap / 2f - height / 2f;
        for (int i = 0; i < n; i++)
        {
            float y = top + i * gap;
            var apex = new Vector2(Centre.X, y);
            var left = new Vector2(Centre.X - halfWidth, y + height);
            var right = new Vector2(Centre.X + halfWidth, y + height);
            s.Add(Line(color, left, apex, thick));
            s.Add(Line(color, apex, right, thick));
            // Rounds the joint where the two strokes meet.
            s.Add(Disc(color, apex, thick / 2f));
        }
    }

    /// <summary><paramref name="n"/> stars in a row centred at <paramref name="at"/>.</summary>
    private static void StarRow(List<SpriteShape> s, Rgba color, int n, Vector2 at, float radius)
    {
        // A little over one diameter, so neighbouring stars stay apart. Three stars of radius
        // 0.085 about x 0.5 stand at 0.3215, 0.5 and 0.6785; a single one stands exactly at the
        // given point.
        float step = radius * 2.1f;
        float x0 = at.X - (n - 1) * step / 2f;
        for (int i = 0; i < n; i++) Star(s, color, new Vector2(x0 + i * step, at.Y), radius, radius * 0.45f);
    }
}
