using System.Numerics;

namespace Splitfall.Platform.Render;

/// <summary>A ring or an arc of a ring: radius and thickness in local units, the arc from <see cref="StartAngle"/> over <see cref="Sweep"/> degrees.</summary>
public sealed class RingVisual : Visual
{
    public float Radius = 0.5f;
    public float Thickness = 0.05f;
    public float StartAngle;
    public float Sweep = 360f;

    public float WorldRadius => Radius * LargerScale(SceneObject.LossyScale);

    public override (Vector2 Min, Vector2 Max) Bounds
    {
        get { WorldPlace(out var p, out var s); float r = Radius * LargerScale(s) + Thickness; return BoxAround(p, r, r); }
    }
}
