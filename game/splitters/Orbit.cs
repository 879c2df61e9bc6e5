using Splitfall.Platform.Core;

namespace Splitfall.Game.Splitters;

/// <summary>Circles the object named "CentreObject" counter-clockwise (about the world forward axis) at 50 degrees a second, turning with it.</summary>
public sealed class Orbit : Component
{
    public const string CentreName = "CentreObject";
    public const float DegreesPerSecond = 50f;

    public SceneObject? center;

    protected override void Start() => center = World.Find(CentreName);

    protected override void Update() => OrbitObject();

    /// <summary>One frame's circling.</summary>
    public void OrbitObject()
    {
        if (center is null || !center.IsAlive) return;
        SceneObject.RotateAround(center.Position, 1f, DegreesPerSecond * Time.DeltaTime);
    }
}
