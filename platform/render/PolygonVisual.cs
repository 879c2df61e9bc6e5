using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>A filled convex polygon given by local points (times the object's scale, turned with the object).</summary>
public sealed class PolygonVisual : Visual
{
    public List<Vector2> Points = new();
    public Rgba RimColor = Rgba.Clear;
    public float RimWidth;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get
        {
            var s = SceneObject.LossyScale;
            float r = 0f;
            foreach (var p in Points) r = MathF.Max(r, new Vector2(p.X * s.X, p.Y * s.Y).Length());
            return BoxAround(r, r);
        }
    }
}
