/*
 * Adds one entry per callback to plain lists, so a list's length doubles as a call count and its
 * values show the delta seen in that kind of step.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Records what the clock says inside Update and FixedUpdate.</summary>
public sealed class ClockProbe : Component
{
    public readonly List<double> UpdateNow = new();
    public readonly List<float> UpdateDelta = new();
    public readonly List<float> FixedDelta = new();

    protected internal override void Update() { UpdateNow.Add(Time.Now); UpdateDelta.Add(Time.DeltaTime); }
    protected internal override void FixedUpdate() => FixedDelta.Add(Time.DeltaTime);
}
