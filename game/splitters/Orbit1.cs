using Splitfall.Platform.Core;

namespace Splitfall.Game.Splitters;

/// <summary>As <see cref="Orbit"/>, about the world back axis: it circles "CentreObject" clockwise at the same speed.</summary>
public sealed class Orbit1 : Component
{
    public SceneObject? center;

    protected override void Start() => center = World.Find(Orbit.CentreName);

    protected override void Update() => OrbitObject();

    /// <summary>One frame's circling.</summary>
    public void OrbitObject()
    {
        if (center is null || !center.IsAlive) return;
        SceneObject.RotateAround(center.Position, -1f, Orbit.DegreesPerSecond * Time.DeltaTime);
    }
}
