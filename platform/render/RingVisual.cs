using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>A ring or an arc of a ring: radius and thickness in local units, the arc from <see cref="StartAngle"/> over <see cref="Sweep"/> degrees.</summary>
public sealed class RingVisual : Visual
{
    public float Radius
    {
        get => _radius;
        set { if (_radius.Equals(value)) return; _radius = value; ExtentChanged(); }
    }

    public float Thickness
    {
        get => _thickness;
        set { if (_thickness.Equals(value)) return; _thickness = value; ExtentChanged(); }
    }

    // copied with the object, as public fields are
    [SceneField] private float _radius = 0.5f;
    [SceneField] private float _thickness = 0.05f;
    public float StartAngle;
    public float Sweep = 360f;

    public float WorldRadius => Radius * LargerScale(SceneObject.LossyScale);

    public override (Vector2 Min, Vector2 Max) Bounds => RoundBounds();

    internal override bool RoundExtent(out float radius, out float pad)
    {
        radius = _radius;
        pad = _thickness;
        return true;
    }
}
