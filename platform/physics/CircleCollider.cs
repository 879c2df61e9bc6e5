using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Dynamics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>A circle of <see cref="Radius"/> local units around <see cref="Collider.Offset"/>; the larger of the x and y scales sizes it.</summary>
public sealed class CircleCollider : Collider
{
    [SceneField] private float _radius = 0.5f;

    public float Radius
    {
        get => _radius;
        set
        {
            if (_radius == value) return;
            _radius = value;
            GeometryChanged();
        }
    }

    /// <summary>The radius in world units at the object's current scale.</summary>
    public float WorldRadius
    {
        get
        {
            var s = SceneObject.LossyScale;
            return MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        }
    }

    internal override int PieceCount => 1;

    internal override Shape CreatePiece(int piece, float density) => new CircleShape(1f, density);

    /// <summary>One of the world's circle pieces made side by side (see <see cref="PhysicsWorld.TakeCircleFixture"/>): the same as a new one of radius 1.</summary>
    internal override Fixture NewFixture(PhysicsWorld world, int piece, float density)
    {
        var f = world.TakeCircleFixture();
        f.Shape.Density = density;
        return f;
    }

    internal override void ScalePiece(Shape shape, int piece, Vector2 scale)
    {
        var circle = (CircleShape)shape;
        var s = SafeScale(scale);
        float r = MathF.Abs(_radius) * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y));
        circle.Radius = MathF.Max(r, 1e-4f);
        var o = Offset;
        circle.Position = new nkast.Aether.Physics2D.Common.Vector2(o.X * s.X, o.Y * s.Y);
    }
}
