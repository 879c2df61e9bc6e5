/*
 * Decides whether two shapes overlap after moving them into world space. Test picks the routine by
 * shape type: two circles compare centre distance with summed radii, a circle and a polygon go to
 * CirclePolygon, and two polygons go to a separating-axis test. The polygon routines rely on
 * counter-clockwise vertices, since they take the right-hand side of each edge as outside. Placed
 * vertices live in stack buffers.
 */
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Vector2 = System.Numerics.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>
/// Exact overlap of two placed shapes (circles and convex polygons, touching counts), without allocating: the engine's
/// own test builds lists on every call. Polygons are taken without their thin contact skin.
/// </summary>
internal static class ShapeOverlap
{
    /// <summary>
    /// Size of each stack buffer; Place never writes more vertices than this.
    /// </summary>
    private const int MaxVertices = 8;

    public static bool Test(Shape a, ref Transform xa, Shape b, ref Transform xb)
    {
        if (a is CircleShape ca)
        {
            var pa = World(ca.Position, ref xa);
            if (b is CircleShape cb)
            {
                var pb = World(cb.Position, ref xb);
                float r = ca.Radius + cb.Radius;
                return Vector2.DistanceSquared(pa, pb) <= r * r;
            }
            return b is PolygonShape q && CirclePolygon(pa, ca.Radius, q, ref xb);
        }
        if (a is PolygonShape p)
        {
            if (b is CircleShape cb) return CirclePolygon(World(cb.Position, ref xb), cb.Radius, p, ref xa);
            if (b is PolygonShape q) return PolygonPolygon(p, ref xa, q, ref xb);
        }
        // Shapes other than circles and polygons never overlap here.
        return false;
    }

    private static Vector2 World(nkast.Aether.Physics2D.Common.Vector2 local, ref Transform xf)
    {
        // The transform holds its rotation as a complex number: R is the cosine, i the sine.
        float c = xf.q.R, s = xf.q.i;
        return new Vector2(c * local.X - s * local.Y + xf.p.X, s * local.X + c * local.Y + xf.p.Y);
    }

    private static int Place(PolygonShape p, ref Transform xf, Span<Vector2> into)
    {
        var v = p.Vertices;
        int n = Math.Min(v.Count, MaxVertices);
        for (int i = 0; i < n; i++) into[i] = World(v[i], ref xf);
        return n;
    }

    private static bool CirclePolygon(Vector2 centre, float radius, PolygonShape p, ref Transform xf)
    {
        Span<Vector2> v = stackalloc Vector2[MaxVertices];
        int n = Place(p, ref xf, v);
        if (n < 3) return false;
        // Stays true only if no edge has the centre strictly outside it.
        bool inside = true;
        float best = float.MaxValue;
        for (int i = 0; i < n; i++)
        {
            var a = v[i];
            var b = v[i + 1 < n ? i + 1 : 0];
            var e = b - a;
            // outward normal of a counter-clockwise polygon
            if (e.Y * (centre.X - a.X) - e.X * (centre.Y - a.Y) > 0f) inside = false;
            float len2 = e.LengthSquared();
            // Clamping keeps the nearest point on the edge itself, and a zero-length edge uses its
            // start instead of dividing by zero. For edge (0,0) to (2,0) and centre (1,-1), t is
            // 0.5 and the squared distance 1, so radius 1 just touches.
            float t = len2 > 0f ? Math.Clamp(Vector2.Dot(centre - a, e) / len2, 0f, 1f) : 0f;
            best = MathF.Min(best, Vector2.DistanceSquared(centre, a + e * t));
        }
        return inside || best <= radius * radius;
    }

    private static bool PolygonPolygon(PolygonShape p, ref Transform xp, PolygonShape q, ref Transform xq)
    {
        Span<Vector2> a = stackalloc Vector2[MaxVertices];
        Span<Vector2> b = stackalloc Vector2[MaxVertices];
        int na = Place(p, ref xp, a), nb = Place(q, ref xq, b);
        if (na < 3 || nb < 3) return false;
        // Both orders are needed, because the separating edge may belong to either polygon.
        return !Separates(a[..na], b[..nb]) && !Separates(b[..nb], a[..na]);
    }

    /// <summary>True when an edge of convex <paramref name="p"/> has all of <paramref name="q"/> strictly outside it.</summary>
    private static bool Separates(ReadOnlySpan<Vector2> p, ReadOnlySpan<Vector2> q)
    {
        int n = p.Length;
        for (int i = 0; i < n; i++)
        {
            var a = p[i];
            var e = p[i + 1 < n ? i + 1 : 0] - a;
            // Left unnormalised, since only the sign of the dot products matters.
            var normal = new Vector2(e.Y, -e.X);
            float min = float.MaxValue;
            for (int j = 0; j < q.Length; j++) min = MathF.Min(min, Vector2.Dot(normal, q[j] - a));
            // Strict, so touching is no gap: beyond edge (1,0) to (1,1), a nearest x of 1 gives 0,
            // while 1.5 gives 0.5 and separates.
            if (min > 0f) return true;
        }
        return false;
    }
}
