using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Splitters;

/// <summary>On its first frame, moves its object to (0, 2, −1) over <see cref="time"/> seconds with the default easing.</summary>
public sealed class MoveCentre : Component
{
    public static readonly Vector3 Target = new(0f, 2f, -1f);

    /// <summary>The duration of the move in seconds.</summary>
    public float time;

    protected override void Start() => Tweens.Move(SceneObject, Target, time);
}
