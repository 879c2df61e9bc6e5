/*
 * Builds each skill's icon as a list of simple shapes and files it in the sprite library. Register
 * walks the skill table, has Draw compose the picture for an entry's index, and stores it under
 * that entry's picture id, the same id that Id hands to callers. Draw starts an empty list and
 * passes it to one painter, which lays a backdrop and then appends its own shapes. Later shapes
 * cover earlier ones, so the order of the Add calls matters. Coordinates are fractions of a square
 * box, with y growing downward.
 */
using System.Numerics;
using Splitfall.Game.Skills;
using Splitfall.Platform.Render;
using static Splitfall.Game.UI.Pictures.PictureShapes;

namespace Splitfall.Game.UI.Pictures;

/// <summary>
/// The six skill icons of the rebirth pop-up, drawn by code and registered as "skill-0" to "skill-5", each on a disc of
/// its own colour: a target with arrows (impact area), the radiation sign (nuke), a bolt (lightning), a sword (damage),
/// two guns (akimbo) and a bomb with a lit fuse.
/// </summary>
public static class SkillPictures
{
    /// <summary>
    /// Out-of-range numbers are clamped to the nearest table entry: -1 gives the first picture's
    /// id, and Count or more gives the last one's.
    /// </summary>
    public static string Id(int skill) => SkillTable.All[Math.Clamp(skill, 0, SkillTable.Count - 1)].PictureId;

    private static readonly Vector2 C = new(0.5f, 0.5f);

    internal static void Register(SpriteLibrary sprites)
    {
        foreach (var info in SkillTable.All) sprites.Register(new Sprite(info.PictureId, Draw(info.Index)));
    }

    /// <summary>
    /// Each call fills a new list, so results share no shapes list. A number matching none of the
    /// named cases draws the bomb instead of throwing.
    /// </summary>
    public static IReadOnlyList<SpriteShape> Draw(int skill)
    {
        var s = new List<SpriteShape>();
        switch ((Skill)skill)
        {
            case Skill.ImpactArea: ImpactArea(s); break;
            case Skill.Nuke: Nuke(s); break;
            case Skill.Lightning: Lightning(s); break;
            case Skill.Damage: Damage(s); break;
            case Skill.Akimbo: Akimbo(s); break;
            default: Bomb(s); break;
        }
        return s;
    }

    /// <summary>
    /// The darker disc goes first; the face over it has a radius 0.05 smaller, which leaves that
    /// much showing as a rim.
    /// </summary>
    private static void Backdrop(List<SpriteShape> s, Rgba color)
    {
        s.Add(Disc(color.Scale(0.6f), C, 0.5f));
        s.Add(Disc(color, C, 0.45f));
    }

    private static void ImpactArea(List<SpriteShape> s)
    {
        var white = Rgba.White;
        Backdrop(s, Rgba.Hex(0xF57C00));
        s.Add(Ring(white, C, 0.27f, 0.04f));
        s.Add(Ring(white, C, 0.15f, 0.04f));
        s.Add(Disc(white, C, 0.05f));
        for (int k = 0; k < 4; k++)
        {
            // The arrowheads lie on the diagonals. For k = 0 the angle is 45 degrees, so the tip
            // lands near (0.80, 0.80), at the lower right. Tips at 0.43 from the centre stay
            // inside the backdrop's 0.45 face.
            float a = k * MathF.PI / 2f + MathF.PI / 4f;
            var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
            var n = new Vector2(-d.Y, d.X);
            s.Add(Poly(white, C + d * 0.43f, C + d * 0.33f + n * 0.06f, C + d * 0.33f - n * 0.06f));
        }
    }

    private static void Nuke(List<SpriteShape> s)
    {
        var ink = Rgba.Hex(0x212121);
        Backdrop(s, Rgba.Hex(0xFBC02D));
        for (int k = 0; k < 3; k++)
        {
            // The blades centre on -90 (straight up), 30 and 150 degrees. Each spans 60 degrees in
            // seven rim points 10 degrees apart, from -120 to -60 for the first, and closes at the
            // centre.
            float mid = -90f + 120f * k;
            var pts = new Vector2[8];
            for (int i = 0; i < 7; i++)
            {
                float a = (mid - 30f + 10f * i) * MathF.PI / 180f;
                pts[i] = C + 0.36f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            }
            pts[7] = C;
            s.Add(Poly(ink, pts));
        }
        // Painted in the backdrop's colour to cut a gap between blades and hub, so the two colours
        // must change together.
        s.Add(Disc(Rgba.Hex(0xFBC02D), C, 0.12f));
        s.Add(Disc(ink, C, 0.075f));
    }

    private static void Lightning(List<SpriteShape> s)
    {
        var bolt = Rgba.Hex(0xFFEB3B);
        Backdrop(s, Rgba.Hex(0x3949AB));
        s.Add(Poly(bolt, new(0.58f, 0.12f), new(0.36f, 0.54f), new(0.52f, 0.54f), new(0.66f, 0.12f)));
        s.Add(Poly(bolt, new(0.48f, 0.46f), new(0.66f, 0.46f), new(0.40f, 0.9f)));
        // Bridges the band from y 0.46 to 0.54 where the upper and lower pieces overlap, filling
        // the bolt's step.
        s.Add(Poly(bolt, new(0.36f, 0.54f), new(0.48f, 0.46f), new(0.66f, 0.46f), new(0.52f, 0.54f)));
    }

    private static void Damage(List<SpriteShape> s)
    {
        var steel = Rgba.Hex(0xECEFF1); var edge = Rgba.Hex(0x90A4AE); var hilt = Rgba.Hex(0x6D4C41); var guard = Rgba.Hex(0xFFC107);
        Backdrop(s, Rgba.Hex(0xD32F2F));
        var tip = new Vector2(0.76f, 0.24f);
        var heel = new Vector2(0.4f, 0.6f);
        s.Add(Line(edge, heel, tip - new Vector2(0.04f, -0.04f), 0.11f));
        s.Add(Line(steel, heel, tip - new Vector2(0.04f, -0.04f), 0.07f));
        s.Add(Poly(steel, tip, new(0.66f, 0.28f), new(0.72f, 0.34f)));
        // Crosses the blade at a right angle; its midpoint (0.39, 0.61) is where the hilt begins.
        s.Add(Line(guard, new(0.3f, 0.52f), new(0.48f, 0.7f), 0.06f));
        s.Add(Line(hilt, new(0.39f, 0.61f), new(0.27f, 0.73f), 0.06f));
        s.Add(Disc(guard, new Vector2(0.25f, 0.75f), 0.045f));
    }

    private static void Akimbo(List<SpriteShape> s)
    {
        Backdrop(s, Rgba.Hex(0x00897B));
        Gun(s, mirrored: false);
        Gun(s, mirrored: true);
    }

    /// <summary>A pistol pointing outwards, left or (mirrored) right, its grip slanting back under the middle.</summary>
    private static void Gun(List<SpriteShape> s, bool mirrored)
    {
        var body = Rgba.Hex(0xECEFF1); var dark = Rgba.Hex(0x37474F); var flash = Rgba.Hex(0xFFEB3B);
        // Shifts a point into place and, for the second gun, reflects it about x = 0.5: x 0.12
        // becomes 0.08 or 0.92.
        Vector2 P(float x, float y) => new(mirrored ? 1.04f - x : x - 0.04f, y + 0.04f);
        s.Add(Poly(flash, P(0.04f, 0.41f), P(0.12f, 0.35f), P(0.12f, 0.47f)));
        s.Add(Poly(body, P(0.12f, 0.35f), P(0.44f, 0.35f), P(0.46f, 0.37f), P(0.46f, 0.47f), P(0.12f, 0.47f)));
        s.Add(Poly(dark, P(0.12f, 0.44f), P(0.46f, 0.44f), P(0.46f, 0.47f), P(0.12f, 0.47f)));
        s.Add(Poly(dark, P(0.34f, 0.46f), P(0.46f, 0.46f), P(0.47f, 0.66f), P(0.41f, 0.72f), P(0.38f, 0.72f)));
        s.Add(Ring(dark, P(0.29f, 0.52f), 0.05f, 0.022f));
    }

    private static void Bomb(List<SpriteShape> s)
    {
        Backdrop(s, Rgba.Hex(0x7B1FA2));
        var c = new Vector2(0.46f, 0.58f);
        s.Add(Poly(Rgba.Hex(0x424242), new(0.54f, 0.26f), new(0.66f, 0.32f), new(0.6f, 0.42f), new(0.5f, 0.36f)));
        s.Add(Disc(Rgba.Hex(0x212121), c, 0.24f));
        s.Add(Disc(Rgba.Hex(0x616161), c + new Vector2(-0.09f, -0.09f), 0.06f));
        s.Add(Line(Rgba.Hex(0xD7CCC8), new(0.62f, 0.29f), new(0.7f, 0.2f), 0.03f));
        var spark = new Vector2(0.72f, 0.17f);
        for (int k = 0; k < 4; k++)
        {
            // Each line runs through the spark to both sides, so four lines at 45-degree steps
            // make eight rays.
            float a = k * MathF.PI / 4f;
            var d = 0.08f * new Vector2(MathF.Cos(a), MathF.Sin(a));
            s.Add(Line(Rgba.Hex(0xFFB300), spark - d, spark + d, 0.025f));
        }
        s.Add(Disc(Rgba.Hex(0xFFF176), spark, 0.03f));
    }
}
