using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;

namespace Splitfall.Game.Splitters;

/// <summary>
/// An endless loop through four waypoints: one linear move of 1 second to each in turn, from waypoint 0 on the first
/// frame, back to waypoint 0 after waypoint 3. Each leg reads its waypoint's position when it starts; a leg whose
/// waypoint is missing is not started, and the loop stops there.
/// </summary>
public sealed class CirclePath : Component
{
    public const float LegDuration = 1f;

    public List<SceneObject?> waypoints = new();

    private readonly Action _waypoint0;
    private readonly Action _waypoint1;
    private readonly Action _waypoint2;
    private readonly Action _waypoint3;

    public CirclePath()
    {
        _waypoint0 = Waypoint0;
        _waypoint1 = Waypoint1;
        _waypoint2 = Waypoint2;
        _waypoint3 = Waypoint3;
    }

    protected override void Start() => Waypoint0();

    private void Waypoint0() => Leg(0, _waypoint1);

    public void Waypoint1() => Leg(1, _waypoint2);

    public void Waypoint2() => Leg(2, _waypoint3);

    public void Waypoint3() => Leg(3, _waypoint0);

    private void Leg(int index, Action next)
    {
        if (index >= waypoints.Count || waypoints[index] is not { IsAlive: true } point) return;
        Tweens.Move(SceneObject, point.Position, LegDuration).SetEase(Ease.Linear).OnComplete(next);
    }
}
