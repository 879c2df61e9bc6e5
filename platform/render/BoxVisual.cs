using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>A filled rectangle of <see cref="Size"/> (times the object's scale), turned with the object.</summary>
public sealed class BoxVisual : Visual
{
    public Vector2 Size = Vector2.One;
    public float CornerRadius;
    public Rgba RimColor = Rgba.Clear;
    public float RimWidth;

    public Vector2 WorldSize { get { var s = SceneObject.LossyScale; return new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)); } }

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get { var w = WorldSize; float h = MathF.Max(w.X, w.Y) * 0.7072f; return BoxAround(h, h); }
    }
}
