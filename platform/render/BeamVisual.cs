using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>A beam from the object's position along its local up axis, <see cref="Length"/> world units long.</summary>
public sealed class BeamVisual : Visual
{
    public float Length = 1f;
    public float Width = 0.08f;
    public Rgba GlowColor = Rgba.Clear;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var a = SceneObject.Position;
            var b = new Vector2(a.X, a.Y) + SceneObject.Up * Length;
            return (Vector2.Min(new Vector2(a.X, a.Y), b) - new Vector2(Width), Vector2.Max(new Vector2(a.X, a.Y), b) + new Vector2(Width));
        }
    }
}
