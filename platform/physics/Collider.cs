using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>
/// A collision shape on a scene object. Sizes are in the object's local units and follow its lossy scale (x and y).
/// The collider joins the <see cref="Rigidbody"/> on its own object; an object with colliders and no rigidbody is a
/// static body, which code may still move. A trigger (<see cref="IsTrigger"/>) pushes nothing and reports
/// <c>OnTriggerEnter</c>, <c>OnTriggerStay</c> and <c>OnTriggerExit</c> to every component of both objects.
/// Contacts and triggers follow the layer collision matrix of <see cref="PhysicsWorld"/>.
/// </summary>
public abstract class Collider : Component
{
    private static int _nextId;

    [SceneField] private bool _isTrigger;
    [SceneField] private float _friction = 0.2f;
    [SceneField] private float _restitution;
    [SceneField] private Vector2 _offset;

    /// <summary>Tells trigger pairs apart; copies get their own. Counted for the process, so hosts on other threads never share one.</summary>
    internal readonly int Id = Interlocked.Increment(ref _nextId);

    /// <summary>The body this collider belongs to, from its first enabling until it is destroyed.</summary>
    internal PhysicsBody? Body;

    /// <summary>The engine's fixtures of this collider: one per convex piece.</summary>
    internal readonly List<Fixture> Fixtures = new();

    /// <summary>True while the fixtures are on the body (they come off when only this component is switched off).</summary>
    internal bool FixturesAttached;

    /// <summary>Counts the times this collider's pieces left the broad phase: a kept trigger pair of an older count is stale.</summary>
    internal int ProxyEpoch;

    /// <summary>How many trigger pairs this collider is in now.</summary>
    internal int PairCount;

    /// <summary>A trigger reports overlaps and pushes nothing.</summary>
    public bool IsTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            Body?.Owner.ColliderTriggerChanged(this);
        }
    }

    /// <summary>Friction coefficient of the surface (0.2 unless set); contacts mix the two by the square root of the product.</summary>
    public float Friction
    {
        get => _friction;
        set
        {
            _friction = value;
            foreach (var f in Fixtures) f.Friction = value;
            Body?.MaterialChanged(this);
        }
    }

    /// <summary>Bounciness, 0 (none) to 1; contacts take the larger of the two.</summary>
    public float Restitution
    {
        get => _restitution;
        set
        {
            _restitution = value;
            foreach (var f in Fixtures) f.Restitution = value;
            Body?.MaterialChanged(this);
        }
    }

    /// <summary>Where the shape's centre sits in the object's local space.</summary>
    public Vector2 Offset
    {
        get => _offset;
        set
        {
            if (_offset == value) return;
            _offset = value;
            GeometryChanged();
        }
    }

    /// <summary>The rigidbody this collider moves with, or null for a static collider.</summary>
    public Rigidbody? AttachedRigidbody => Body?.Rigidbody is { IsAlive: true } rb ? rb : null;

    protected internal override void OnEnable() => Physics.ColliderEnabled(this);

    protected internal override void OnDisable() => Physics.ColliderDisabled(this);

    protected internal override void OnDestroy() => Physics.ColliderDestroyed(this);

    /// <summary>Rebuilds the shape after a size, offset or point change.</summary>
    protected void GeometryChanged() => Body?.ColliderGeometryChanged(this);

    /// <summary>How many convex pieces the shape needs now (0 for a degenerate shape).</summary>
    internal abstract int PieceCount { get; }

    /// <summary>A new engine shape for one piece, of any size; <see cref="ScalePiece"/> sizes it right after.</summary>
    internal abstract Shape CreatePiece(int piece, float density);

    /// <summary>A new engine piece holding a shape for <paramref name="piece"/>, of any size; <see cref="ScalePiece"/> sizes it right after.</summary>
    internal virtual Fixture NewFixture(PhysicsWorld world, int piece, float density) => new(CreatePiece(piece, density));

    /// <summary>Sizes one piece's shape for the object's scale, in place and without allocating.</summary>
    internal abstract void ScalePiece(Shape shape, int piece, Vector2 scale);

    /// <summary>A scale with no zero or near-zero axis, so that shapes keep an area.</summary>
    internal static Vector2 SafeScale(Vector2 s)
    {
        const float min = 1e-3f;
        float x = MathF.Abs(s.X) < min ? (s.X < 0 ? -min : min) : s.X;
        float y = MathF.Abs(s.Y) < min ? (s.Y < 0 ? -min : min) : s.Y;
        if (float.IsNaN(x)) x = min;
        if (float.IsNaN(y)) y = min;
        return new Vector2(x, y);
    }

    /// <summary>
    /// Writes a convex polygon into a polygon shape in place: the points (counter-clockwise for a positive scale)
    /// times <paramref name="scale"/>, with their edge normals, then recomputes the shape's mass.
    /// </summary>
    internal static void WritePolygon(PolygonShape shape, ReadOnlySpan<Vector2> points, Vector2 scale)
    {
        var verts = shape.Vertices;
        var normals = shape.Normals;
        int n = points.Length;
        while (verts.Count < n) verts.Add(default);
        while (verts.Count > n) verts.RemoveAt(verts.Count - 1);
        while (normals.Count < n) normals.Add(default);
        while (normals.Count > n) normals.RemoveAt(normals.Count - 1);
        bool mirrored = scale.X * scale.Y < 0;
        for (int i = 0; i < n; i++)
        {
            var p = points[mirrored ? n - 1 - i : i];
            verts[i] = new nkast.Aether.Physics2D.Common.Vector2(p.X * scale.X, p.Y * scale.Y);
        }
        for (int i = 0; i < n; i++)
        {
            var a = verts[i];
            var b = verts[i + 1 < n ? i + 1 : 0];
            float ex = b.X - a.X, ey = b.Y - a.Y;
            float len = MathF.Sqrt(ex * ex + ey * ey);
            normals[i] = len > 0 ? new nkast.Aether.Physics2D.Common.Vector2(ey / len, -ex / len) : new nkast.Aether.Physics2D.Common.Vector2(1, 0);
        }
        shape.Density = shape.Density; // recomputes the area, centroid and inertia
    }
}
