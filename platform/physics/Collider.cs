using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>A collision shape on a scene object (filled in over Aether.Physics2D).</summary>
public abstract class Collider : Component
{
    public bool IsTrigger;
}
