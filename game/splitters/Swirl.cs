using Splitfall.Platform.Core;

namespace Splitfall.Game.Splitters;

/// <summary>Turns its object steadily about its own centre: the black hole's swirling rings.</summary>
public sealed class Swirl : Component
{
    /// <summary>Degrees per second; negative turns clockwise.</summary>
    public float speed = 120f;

    protected override void Update()
    {
        var r = SceneObject.LocalRotation + speed * Time.DeltaTime;
        if (r > 360f) r -= 360f;
        else if (r < -360f) r += 360f;
        SceneObject.LocalRotation = r;
    }
}
