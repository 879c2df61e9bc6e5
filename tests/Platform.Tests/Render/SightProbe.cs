using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Render;

/// <summary>Writes "visible" and "invisible" as its object comes into and goes out of the camera's view.</summary>
public sealed class SightProbe : Component
{
    public readonly List<string> Events = new();

    protected internal override void OnBecameVisible() => Events.Add("visible");
    protected internal override void OnBecameInvisible() => Events.Add("invisible");
}
