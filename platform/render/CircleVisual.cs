using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>A filled disc of <see cref="Radius"/> (local units, times the object's scale), with an optional rim.</summary>
public sealed class CircleVisual : Visual
{
    public float Radius
    {
        get => _radius;
        set { if (_radius.Equals(value)) return; _radius = value; ExtentChanged(); }
    }

    [SceneField] private float _radius = 0.5f; // copied with the object, as a public field is
    public Rgba RimColor = Rgba.Clear;
    public float RimWidth;

    /// <summary>Number of sides when drawn as a regular polygon (gems); 0 draws a smooth disc.</summary>
    public int Sides;

    public float WorldRadius => Radius * LargerScale(SceneObject.LossyScale);

    public override (Vector2 Min, Vector2 Max) Bounds => RoundBounds();

    internal override bool RoundExtent(out float radius, out float pad)
    {
        radius = _radius;
        pad = 0f;
        return true;
    }
}
