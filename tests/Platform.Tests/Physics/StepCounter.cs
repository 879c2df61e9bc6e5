using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>Counts the physics steps taken.</summary>
public sealed class StepCounter : Component
{
    public int Steps;

    protected internal override void FixedUpdate() => Steps++;
}
