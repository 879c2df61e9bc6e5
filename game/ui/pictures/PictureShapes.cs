using System.Numerics;
using Splitfall.Platform.Render;

namespace Splitfall.Game.UI.Pictures;

/// <summary>Shorthands for the shapes of pictures drawn by code, in the picture's unit box (y down).</summary>
public static class PictureShapes
{
    public static SpriteShape Disc(Rgba c, Vector2 at, float r) => new(SpriteShapeKind.Circle, c, at, Size: r);

    public static SpriteShape Ring(Rgba c, Vector2 at, float r, float thickness) => new(SpriteShapeKind.Ring, c, at, new Vector2(thickness, 0), r);

    public static SpriteShape Line(Rgba c, Vector2 a, Vector2 b, float thickness) => new(SpriteShapeKind.Line, c, a, b, thickness);

    /// <summary>An upright rectangle from corner <paramref name="a"/> to corner <paramref name="b"/>, as a polygon.</summary>
    public static SpriteShape Rect(Rgba c, Vector2 a, Vector2 b) => Poly(c, a, new Vector2(b.X, a.Y), b, new Vector2(a.X, b.Y));

    /// <summary>A convex polygon, its corners put in one winding: anticlockwise as seen on a y-down screen.</summary>
    public static SpriteShape Poly(Rgba c, params Vector2[] points)
    {
        float area = 0f;
        for (int i = 0; i < points.Length; i++)
        {
            var a = points[i]; var b = points[(i + 1) % points.Length];
            area += a.X * b.Y - b.X * a.Y;
        }
        if (area > 0f) { points = (Vector2[])points.Clone(); Array.Reverse(points); }
        return new(SpriteShapeKind.Polygon, c, points[0], Points: points);
    }

    /// <summary>A five-pointed star, point up, as a pentagon and five triangles (each convex).</summary>
    public static void Star(List<SpriteShape> s, Rgba color, Vector2 c, float outer, float inner)
    {
        var inn = new Vector2[5];
        for (int k = 0; k < 5; k++)
        {
            float a = (-90f + 36f + 72f * k) * MathF.PI / 180f;
            inn[k] = c + inner * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        s.Add(Poly(color, inn));
        for (int k = 0; k < 5; k++)
        {
            float a = (-90f + 72f * k) * MathF.PI / 180f;
            var tip = c + outer * new Vector2(MathF.Cos(a), MathF.Sin(a));
            s.Add(Poly(color, inn[(k + 4) % 5], tip, inn[k]));
        }
    }

    /// <summary>The corners of a regular polygon.</summary>
    public static Vector2[] Regular(int sides, Vector2 c, float r, float startDegrees)
    {
        var p = new Vector2[sides];
        for (int i = 0; i < sides; i++)
        {
            float a = (startDegrees + 360f * i / sides) * MathF.PI / 180f;
            p[i] = c + r * new Vector2(MathF.Cos(a), MathF.Sin(a));
        }
        return p;
    }
}
