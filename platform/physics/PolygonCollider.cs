/*
 * Turns an array of points into convex, counter-clockwise pieces of three to eight points for the
 * physics engine. Decompose filters the points, fixes their winding and splits them, and the
 * result is cached until Points is assigned again. CreatePiece and ScalePiece index that same
 * cache, so a piece number means the same piece in both. Points that form no usable polygon give
 * zero pieces instead of an error.
 */
using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Common.Decomposition;
using Splitfall.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>
/// A polygon through <see cref="Points"/> (local units, either winding, shifted by <see cref="Collider.Offset"/>).
/// A concave polygon or one of more than eight points is split into convex pieces once, when it is built; a scale
/// change resizes the pieces in place. Assign a new array to change the points.
/// </summary>
public sealed class PolygonCollider : Collider
{
    /// <summary>
    /// Fan cuts pieces to this size and ScalePiece sizes its stack buffer by it, so both depend on
    /// the same limit.
    /// </summary>
    private const int MaxPieceVertices = 8;

    [SceneField] private Vector2[] _points = Array.Empty<Vector2>();

    /// <summary>
    /// Null means not split yet. An empty array is a valid cached result, so unusable points are
    /// not split again on every read.
    /// </summary>
    private Vector2[][]? _pieces;

    public Vector2[] Points
    {
        get => _points;
        set
        {
            // The array is kept by reference, so changing its elements later does not refresh the
            // cached pieces.
            _points = value ?? Array.Empty<Vector2>();
            // Cleared before GeometryChanged, so that whatever reads the pieces from there on gets
            // those of the new points.
            _pieces = null;
            GeometryChanged();
        }
    }

    internal override int PieceCount => Pieces.Length;

    private Vector2[][] Pieces => _pieces ??= Decompose(_points);

    internal override Shape CreatePiece(int piece, float density)
    {
        var p = Pieces[piece];
        // Built from the bare local points; ScalePiece is what brings in the offset and scale.
        var v = new Vertices(p.Length);
        foreach (var q in p) v.Add(new nkast.Aether.Physics2D.Common.Vector2(q.X, q.Y));
        return new PolygonShape(v, density);
    }

    internal override void ScalePiece(Shape shape, int piece, Vector2 scale)
    {
        var p = Pieces[piece];
        var o = Offset;
        Span<Vector2> shifted = stackalloc Vector2[MaxPieceVertices];
        for (int i = 0; i < p.Length; i++) shifted[i] = p[i] + o;
        WritePolygon((PolygonShape)shape, shifted[..p.Length], SafeScale(scale));
    }

    /// <summary>Convex, counter-clockwise pieces of at most eight points covering the polygon.</summary>
    internal static Vector2[][] Decompose(Vector2[] points)
    {
        var list = new List<Vector2>(points.Length);
        foreach (var q in points)
        {
            if (!float.IsFinite(q.X) || !float.IsFinite(q.Y)) return Array.Empty<Vector2[]>();
            // The limit is a squared distance, so points within 0.00001 units of the last kept one
            // are dropped.
            if (list.Count > 0 && Vector2.DistanceSquared(list[^1], q) < 1e-10f) continue;
            list.Add(q);
        }
        while (list.Count > 1 && Vector2.DistanceSquared(list[0], list[^1]) < 1e-10f) list.RemoveAt(list.Count - 1);
        if (list.Count < 3) return Array.Empty<Vector2[]>();
        float area = SignedArea(list);
        if (MathF.Abs(area) < 1e-8f) return Array.Empty<Vector2[]>();
        // IsConvex reads a right turn as a dent, which holds only for counter-clockwise points.
        if (area < 0) list.Reverse();

        var pieces = new List<Vector2[]>();
        if (IsConvex(list)) Fan(list, pieces);
        else
        {
            List<Vertices> parts;
            try
            {
                var v = new Vertices(list.Count);
                foreach (var q in list) v.Add(new nkast.Aether.Physics2D.Common.Vector2(q.X, q.Y));
                parts = Triangulate.ConvexPartition(v, TriangulationAlgorithm.Bayazit, true, 0.001f, false);
            }
            catch (Exception)
            {
                return Array.Empty<Vector2[]>();
            }
            foreach (var part in parts)
            {
                var pl = new List<Vector2>(part.Count);
                foreach (var q in part) pl.Add(new Vector2(q.X, q.Y));
                if (pl.Count < 3) continue;
                // Each part gets the same area and winding checks as the input, because Fan copies
                // the order as it is.
                float a = SignedArea(pl);
                if (MathF.Abs(a) < 1e-8f) continue;
                if (a < 0) pl.Reverse();
                Fan(pl, pieces);
            }
        }
        return pieces.ToArray();
    }

    /// <summary>Splits a convex polygon into fans of at most eight points that share its first point.</summary>
    private static void Fan(List<Vector2> poly, List<Vector2[]> into)
    {
        if (poly.Count <= MaxPieceVertices) { into.Add(poly.ToArray()); return; }
        // Neighbouring pieces share an edge through the first point, so the next one starts at the
        // last one's end. Ten points give 0,1..7 and then 0,7,8,9.
        for (int start = 1; start < poly.Count - 1; start += MaxPieceVertices - 2)
        {
            int end = Math.Min(start + MaxPieceVertices - 2, poly.Count - 1);
            var piece = new Vector2[end - start + 2];
            piece[0] = poly[0];
            for (int i = start; i <= end; i++) piece[i - start + 1] = poly[i];
            into.Add(piece);
        }
    }

    private static float SignedArea(List<Vector2> p)
    {
        // Shoelace sum, positive for counter-clockwise points: the unit square from (0,0) through
        // (1,0) gives +1.
        float a = 0;
        for (int i = 0; i < p.Count; i++)
        {
            var u = p[i];
            var w = p[(i + 1) % p.Count];
            a += u.X * w.Y - w.X * u.Y;
        }
        return a * 0.5f;
    }

    private static bool IsConvex(List<Vector2> p)
    {
        for (int i = 0; i < p.Count; i++)
        {
            var a = p[i];
            var b = p[(i + 1) % p.Count];
            var c = p[(i + 2) % p.Count];
            float cross = (b.X - a.X) * (c.Y - b.Y) - (b.Y - a.Y) * (c.X - b.X);
            // The small tolerance lets points on a nearly straight line still count as convex.
            if (cross < -1e-7f) return false;
        }
        return true;
    }
}
