using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>The physics of the world (filled in over Aether.Physics2D).</summary>
public sealed class PhysicsWorld
{
    private readonly Host _host;
    internal PhysicsWorld(Host host) { _host = host; }
    internal void Step(float dt) { }
}
