using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using Splitfall.Platform.Core;
using Vector2 = System.Numerics.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>A box of <see cref="Size"/> local units centred on <see cref="Collider.Offset"/>, turned with its object.</summary>
public sealed class BoxCollider : Collider
{
    [SceneField] private Vector2 _size = Vector2.One;

    /// <summary>Full width and height in local units.</summary>
    public Vector2 Size
    {
        get => _size;
        set
        {
            if (_size == value) return;
            _size = value;
            GeometryChanged();
        }
    }

    internal override int PieceCount => 1;

    internal override Shape CreatePiece(int piece, float density)
    {
        var v = new Vertices(4)
        {
            new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f),
        };
        return new PolygonShape(v, density);
    }

    internal override void ScalePiece(Shape shape, int piece, Vector2 scale)
    {
        var s = SafeScale(scale);
        float hx = MathF.Max(MathF.Abs(_size.X) * 0.5f, 5e-4f), hy = MathF.Max(MathF.Abs(_size.Y) * 0.5f, 5e-4f);
        var o = Offset;
        // corners in local units, counter-clockwise; the scale (with its sign) is applied by WritePolygon
        Span<Vector2> corners = stackalloc Vector2[4];
        corners[0] = new Vector2(o.X - hx, o.Y - hy);
        corners[1] = new Vector2(o.X + hx, o.Y - hy);
        corners[2] = new Vector2(o.X + hx, o.Y + hy);
        corners[3] = new Vector2(o.X - hx, o.Y + hy);
        WritePolygon((PolygonShape)shape, corners, s);
    }
}
