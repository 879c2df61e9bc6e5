using System.Numerics;
using Raylib_cs;
using Splitfall.Platform.Render;

namespace Splitfall.Desktop;

/// <summary>
/// Shapes in screen pixels (origin top-left, y down). Angles are screen degrees: positive turns clockwise on screen,
/// so a world rotation (counter-clockwise, y up) is passed negated. Back-face culling is off, so winding is free.
/// The window blends with colours multiplied by their alpha (<see cref="C"/>), so every colour handed to Raylib goes
/// through <see cref="C"/>.
/// </summary>
public static unsafe class Draw2D
{
    private const int CornerSegments = 6;
    private static readonly Vector2[] Scratch = new Vector2[512];
    private static Vector2[] ShapePoints = new Vector2[64];

    /// <summary>
    /// A colour as the window draws it: multiplied by its alpha. The window blends premultiplied (one blend for shapes,
    /// glyphs and the texts drawn once into <see cref="StampAtlas"/>, so nothing switches blending between them); the
    /// result on screen is that of plain alpha blending.
    /// </summary>
    public static Color C(Rgba c) => c.A == 255
        ? new(c.R, c.G, c.B, (byte)255)
        : new((byte)((c.R * c.A + 127) / 255), (byte)((c.G * c.A + 127) / 255), (byte)((c.B * c.A + 127) / 255), c.A);

    /// <summary>A colour tinted by another, channel by channel (white leaves it as it is).</summary>
    public static Rgba Tint(Rgba c, Rgba tint) =>
        new((byte)(c.R * tint.R / 255), (byte)(c.G * tint.G / 255), (byte)(c.B * tint.B / 255), (byte)(c.A * tint.A / 255));

    public static Vector2 Rotate(Vector2 v, float cos, float sin) => new(v.X * cos - v.Y * sin, v.X * sin + v.Y * cos);

    /// <summary>A rectangle of <paramref name="w"/> by <paramref name="h"/> around a centre, turned, with round corners.</summary>
    public static void Box(Vector2 centre, float w, float h, float rotation, float radius, Rgba color)
    {
        if (color.A == 0 || w <= 0 || h <= 0) return;
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        var c = C(color);
        if (radius < 0.75f)
        {
            Raylib.DrawRectanglePro(new Rectangle(centre.X, centre.Y, w, h), new Vector2(w * 0.5f, h * 0.5f), rotation, c);
            return;
        }
        if (IsUpright(rotation))
        {
            Rounded(new Rectangle(centre.X - w * 0.5f, centre.Y - h * 0.5f, w, h), radius, color);
            return;
        }
        int n = RoundedOutline(centre, w, h, rotation, radius, 1);
        Fan(n, c);
    }

    /// <summary>An upright rectangle with round corners of <paramref name="radius"/> pixels.</summary>
    public static void Rounded(Rectangle r, float radius, Rgba color)
    {
        if (color.A == 0 || r.Width <= 0 || r.Height <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        if (radius < 0.75f || min <= 0) { Raylib.DrawRectangleRec(r, C(color)); return; }
        Raylib.DrawRectangleRounded(r, MathF.Min(1f, 2f * radius / min), 0, C(color));
    }

    public static void RoundedLines(Rectangle r, float radius, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0 || r.Width <= 0 || r.Height <= 0) return;
        float min = MathF.Min(r.Width, r.Height);
        float roundness = radius < 0.75f ? 0f : MathF.Min(1f, 2f * radius / min);
        Raylib.DrawRectangleRoundedLinesEx(r, roundness, 0, thickness, C(color));
    }

    /// <summary>The rim of <see cref="Box"/>: a band <paramref name="thickness"/> pixels wide just inside its edge.</summary>
    public static void BoxLines(Vector2 centre, float w, float h, float rotation, float radius, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0 || w <= 0 || h <= 0) return;
        thickness = MathF.Min(thickness, MathF.Min(w, h) * 0.5f);
        radius = MathF.Min(radius, MathF.Min(w, h) * 0.5f);
        // the band's middle line: the edge moved in by half the thickness
        float mw = w - thickness, mh = h - thickness, mr = MathF.Max(0f, radius - thickness * 0.5f);
        if (IsUpright(rotation))
        {
            // Raylib draws the lines outward from the rectangle it is given: give it the inner edge
            float t = thickness;
            RoundedLines(new Rectangle(centre.X - w * 0.5f + t, centre.Y - h * 0.5f + t, w - 2 * t, h - 2 * t), MathF.Max(0f, radius - t), t, color);
            return;
        }
        int n = RoundedOutline(centre, mw, mh, rotation, mr, 1);
        PolygonLines(Scratch.AsSpan(1, n - 2), thickness, color);
    }

    /// <summary>The outline of a turned rounded box into the scratch buffer after a centre point; returns the point count.</summary>
    private static int RoundedOutline(Vector2 centre, float w, float h, float rotation, float radius, int start)
    {
        float rad = rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float hx = w * 0.5f - radius, hy = h * 0.5f - radius;
        int k = start;
        Scratch[0] = centre;
        // Corners clockwise on screen from the bottom-right one.
        ReadOnlySpan<float> cx = [hx, -hx, -hx, hx];
        ReadOnlySpan<float> cy = [hy, hy, -hy, -hy];
        for (int corner = 0; corner < 4; corner++)
        {
            for (int s = 0; s <= CornerSegments; s++)
            {
                float a = (corner * 90f + s * 90f / CornerSegments) * MathF.PI / 180f;
                var local = new Vector2(cx[corner] + MathF.Cos(a) * radius, cy[corner] + MathF.Sin(a) * radius);
                Scratch[k++] = centre + Rotate(local, cos, sin);
            }
        }
        Scratch[k++] = Scratch[start];
        return k;
    }

    /// <summary>Fills the scratch buffer's first <paramref name="count"/> points as a fan around the first.</summary>
    private static void Fan(int count, Color c)
    {
        if (count < 3) return;
        fixed (Vector2* p = Scratch) Raylib.DrawTriangleFan(p, count, c);
    }

    /// <summary>A filled convex polygon: its points are the fan around their average.</summary>
    public static void ConvexPolygon(ReadOnlySpan<Vector2> points, Rgba color)
    {
        if (color.A == 0 || points.Length < 3) return;
        int n = Math.Min(points.Length, Scratch.Length - 2);
        var centre = Vector2.Zero;
        for (int i = 0; i < n; i++) centre += points[i];
        Scratch[0] = centre / n;
        for (int i = 0; i < n; i++) Scratch[i + 1] = points[i];
        Scratch[n + 1] = points[0];
        Fan(n + 2, C(color));
    }

    /// <summary>The closed outline of a polygon, <paramref name="thickness"/> pixels wide.</summary>
    public static void PolygonLines(ReadOnlySpan<Vector2> points, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0 || points.Length < 2) return;
        var c = C(color);
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i];
            var b = points[(i + 1) % points.Length];
            Raylib.DrawLineEx(a, b, thickness, c);
            if (thickness > 2f) Raylib.DrawCircleV(a, thickness * 0.5f, c);
        }
    }

    /// <summary>
    /// A disc of <paramref name="radius"/> pixels (a regular polygon of <paramref name="sides"/> turned by
    /// <paramref name="rotation"/> when it has 3 or more) with a rim <paramref name="rim"/> pixels wide inside its edge
    /// (none when 0). Its round edges stray at most <paramref name="tolerance"/> pixels from the circle.
    /// </summary>
    public static void DiscWithRim(Vector2 centre, float radius, float rim, int sides, float rotation, Rgba color, Rgba rimColor,
        float tolerance = SegmentTolerance)
    {
        if (sides >= 3)
        {
            RegularPolygon(centre, sides, radius, rotation, color);
            if (rim > 0) RegularPolygonLines(centre, sides, radius, rotation, rim, rimColor);
        }
        else if (rim > 0)
        {
            Disc(centre, radius - rim, color, tolerance);
            Ring(centre, radius - rim, radius, 0f, 360f, rimColor, tolerance);
        }
        else Disc(centre, radius, color, tolerance);
    }

    public static void Disc(Vector2 centre, float radius, Rgba color, float tolerance = SegmentTolerance)
    {
        if (color.A == 0 || radius <= 0) return;
        Raylib.DrawCircleSector(centre, radius, 0f, 360f, Segments(radius, tolerance), C(color));
    }

    /// <summary>A ring between two radii over an arc from <paramref name="start"/> to <paramref name="end"/> screen degrees.</summary>
    public static void Ring(Vector2 centre, float inner, float outer, float start, float end, Rgba color, float tolerance = SegmentTolerance)
    {
        if (color.A == 0 || outer <= 0 || outer <= inner || start == end) return;
        if (inner < 0) inner = 0;
        if (start > end) (start, end) = (end, start);
        if (end - start > 360f) end = start + 360f;
        int seg = Math.Max(4, (int)(Segments(outer, tolerance) * (end - start) / 360f));
        Raylib.DrawRing(centre, inner, outer, start, end, seg, C(color));
    }

    /// <summary>A pie slice (radial fills): from <paramref name="start"/> over <paramref name="sweep"/> screen degrees.</summary>
    public static void Sector(Vector2 centre, float radius, float start, float sweep, Rgba color)
    {
        if (color.A == 0 || radius <= 0 || sweep <= 0) return;
        int seg = Math.Max(4, (int)(Segments(radius) * sweep / 360f));
        Raylib.DrawCircleSector(centre, radius, start, start + sweep, seg, C(color));
    }

    /// <summary>A line with round ends.</summary>
    public static void Line(Vector2 a, Vector2 b, float thickness, Rgba color)
    {
        if (color.A == 0 || thickness <= 0) return;
        var c = C(color);
        Raylib.DrawLineEx(a, b, thickness, c);
        if (thickness > 2f)
        {
            Raylib.DrawCircleV(a, thickness * 0.5f, c);
            Raylib.DrawCircleV(b, thickness * 0.5f, c);
        }
    }

    public static void RegularPolygon(Vector2 centre, int sides, float radius, float rotation, Rgba color)
    {
        if (color.A == 0 || radius <= 0 || sides < 3) return;
        Raylib.DrawPoly(centre, sides, radius, rotation, C(color));
    }

    public static void RegularPolygonLines(Vector2 centre, int sides, float radius, float rotation, float thickness, Rgba color)
    {
        if (color.A == 0 || radius <= 0 || sides < 3 || thickness <= 0) return;
        Raylib.DrawPolyLinesEx(centre, sides, radius, rotation, MathF.Min(thickness, radius), C(color));
    }

    /// <summary>
    /// A picture scaled into a box of <paramref name="w"/> by <paramref name="h"/> pixels around a centre, turned by
    /// <paramref name="rotation"/>, every colour tinted. Lengths in the picture's unit box scale by the box's mean side.
    /// </summary>
    public static void Sprite(Sprite sprite, Vector2 centre, float w, float h, float rotation, Rgba tint)
    {
        if (tint.A == 0 || w <= 0 || h <= 0) return;
        float rad = rotation * MathF.PI / 180f, cos = MathF.Cos(rad), sin = MathF.Sin(rad);
        float mean = (w + h) * 0.5f;
        var shapes = sprite.Shapes;
        Span<Vector2> quad = stackalloc Vector2[4];
        for (int i = 0; i < shapes.Count; i++)
        {
            var s = shapes[i];
            var color = Tint(s.Color, tint);
            if (color.A == 0) continue;
            switch (s.Kind)
            {
                case SpriteShapeKind.Circle:
                    Disc(Map(s.A), s.Size * mean, color);
                    break;
                case SpriteShapeKind.Ring:
                {
                    float r = s.Size * mean, t = s.B.X * mean;
                    Ring(Map(s.A), r - t * 0.5f, r + t * 0.5f, 0f, 360f, color);
                    break;
                }
                case SpriteShapeKind.Rect:
                    quad[0] = Map(s.A);
                    quad[1] = Map(new Vector2(s.B.X, s.A.Y));
                    quad[2] = Map(s.B);
                    quad[3] = Map(new Vector2(s.A.X, s.B.Y));
                    ConvexPolygon(quad, color);
                    break;
                case SpriteShapeKind.Line:
                    Line(Map(s.A), Map(s.B), s.Size * mean, color);
                    break;
                case SpriteShapeKind.Polygon:
                    if (s.Points is not { Length: >= 3 } pts) break;
                    if (ShapePoints.Length < pts.Length) ShapePoints = new Vector2[pts.Length];
                    for (int p = 0; p < pts.Length; p++) ShapePoints[p] = Map(pts[p]);
                    ConvexPolygon(ShapePoints.AsSpan(0, pts.Length), color);
                    break;
            }
        }

        Vector2 Map(Vector2 unit) => centre + Rotate(new Vector2((unit.X - 0.5f) * w, (unit.Y - 0.5f) * h), cos, sin);
    }

    public static bool IsUpright(float rotation)
    {
        float r = rotation % 360f;
        if (r < 0) r += 360f;
        return r < 0.01f || r > 359.99f;
    }

    /// <summary>
    /// Enough segments for a smooth circle of this radius in pixels: its edges stray at most a quarter of a pixel from
    /// the circle (about 16 for a small ball's 12 pixels, 34 for 60), so a field of small objects is not drawn with
    /// more triangles than show.
    /// </summary>
    public static int Segments(float radius, float tolerance = SegmentTolerance)
    {
        if (!(radius > 1f)) return 8;
        float step = MathF.Acos(1f - MathF.Min(1f, tolerance / radius));
        return Math.Clamp((int)MathF.Ceiling(MathF.PI / step), 8, 128);
    }

    public const float SegmentTolerance = 0.25f;

    /// <summary>The edge tolerance of a disc drawn once to be stamped many times (<see cref="StampAtlas"/>): finer, as it costs nothing per frame.</summary>
    public const float StampTolerance = 0.08f;
}
