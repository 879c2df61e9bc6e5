using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>A picture from the sprite library, drawn in a box of <see cref="Size"/> world units.</summary>
public sealed class SpriteVisual : Visual
{
    public string SpriteId = "";
    public Vector2 Size = Vector2.One;

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get { var s = SceneObject.LossyScale; return BoxAround(MathF.Abs(Size.X * s.X) / 2, MathF.Abs(Size.Y * s.Y) / 2); }
    }
}
