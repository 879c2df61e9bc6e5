using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>One collider crossed by a ray: where, the surface normal there, and how far along the ray.</summary>
public readonly struct RaycastHit
{
    public RaycastHit(Collider collider, Vector2 point, Vector2 normal, float distance, float fraction)
    {
        Collider = collider;
        Point = point;
        Normal = normal;
        Distance = distance;
        Fraction = fraction;
    }

    public Collider Collider { get; }

    /// <summary>The world point where the ray enters the collider (the origin for a collider that contains it).</summary>
    public Vector2 Point { get; }

    /// <summary>The surface normal at <see cref="Point"/>; the reversed ray direction for a collider that contains the origin.</summary>
    public Vector2 Normal { get; }

    /// <summary>Distance from the origin along the ray, in world units.</summary>
    public float Distance { get; }

    /// <summary><see cref="Distance"/> as a fraction of the ray's length, 0 to 1.</summary>
    public float Fraction { get; }

    public SceneObject SceneObject => Collider.SceneObject;

    public override string ToString() => $"{Collider} at {Distance:0.###}";
}
