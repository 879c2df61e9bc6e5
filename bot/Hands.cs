using System.Numerics;

namespace Splitfall.Bot;

/// <summary>
/// The player's pointer, moved as a hand moves it: never faster than <see cref="Speed"/> pixels a second, a tap is a
/// short press where the pointer has arrived, and a drag is a press held on the field while the pointer travels. A tap
/// asked for during a drag lets go first and presses again on the field afterwards. The hands only say where the
/// pointer is and whether it is down; the host takes that as the window would give it.
/// </summary>
internal sealed class Hands
{
    private const int PressFrames = 3;
    private const int ReleaseFrames = 2;

    private readonly Queue<Vector2> _taps = new();
    private Vector2 _at;
    private bool _down;
    private int _phaseFrames;
    private Phase _phase = Phase.Free;
    private Vector2? _dragTarget;
    private Vector2 _pressAt;

    private enum Phase { Free, ToTap, Pressing, Releasing, ToPress, Dragging }

    public Hands(Vector2 start, float speed) { _at = start; Speed = speed; }

    public float Speed { get; set; }
    public Vector2 At => _at;
    public bool Down => _down;

    /// <summary>Taps waiting or under way.</summary>
    public bool Busy => _taps.Count > 0 || _phase is Phase.ToTap or Phase.Pressing or Phase.Releasing;

    public bool Dragging => _phase == Phase.Dragging;

    public void Tap(Vector2 screen) => _taps.Enqueue(screen);

    /// <summary>Hold the pointer from <paramref name="pressAt"/> (a free spot of the field) and carry it to <paramref name="target"/>.</summary>
    public void Drag(Vector2 pressAt, Vector2 target)
    {
        if (_phase is Phase.Dragging) { _dragTarget = target; return; }
        _pressAt = pressAt;
        _dragTarget = target;
        if (!Busy && _phase == Phase.Free) _phase = Phase.ToPress;
    }

    /// <summary>Where a drag in progress is heading (pointer coordinates).</summary>
    public void Steer(Vector2 target) { if (_phase is Phase.Dragging or Phase.ToPress) _dragTarget = target; }

    public void LetGo()
    {
        _dragTarget = null;
        if (_phase is Phase.Dragging or Phase.ToPress) { _phase = Phase.Free; _down = false; }
    }

    /// <summary>One frame of <paramref name="dt"/> seconds.</summary>
    public void Step(float dt)
    {
        float reach = Speed * dt;
        switch (_phase)
        {
            case Phase.Free:
                _down = false;
                if (_taps.Count > 0) _phase = Phase.ToTap;
                break;
            case Phase.Dragging:
                if (_taps.Count > 0) { _down = false; _phase = Phase.ToTap; break; }
                if (_dragTarget is { } t) MoveToward(t, reach);
                _down = true;
                break;
            case Phase.ToPress:
                _down = false;
                if (_taps.Count > 0) { _phase = Phase.ToTap; break; }
                if (MoveToward(_pressAt, reach)) { _down = true; _phase = Phase.Dragging; }
                break;
            case Phase.ToTap:
                _down = false;
                if (MoveToward(_taps.Peek(), reach)) { _phase = Phase.Pressing; _phaseFrames = 0; }
                break;
            case Phase.Pressing:
                _down = true;
                if (++_phaseFrames >= PressFrames) { _phase = Phase.Releasing; _phaseFrames = 0; }
                break;
            case Phase.Releasing:
                _down = false;
                if (++_phaseFrames >= ReleaseFrames)
                {
                    _taps.Dequeue();
                    _phase = _taps.Count > 0 ? Phase.ToTap : _dragTarget is not null ? Phase.ToPress : Phase.Free;
                }
                break;
        }
    }

    private bool MoveToward(Vector2 target, float reach)
    {
        var d = target - _at;
        float len = d.Length();
        if (len <= reach) { _at = target; return true; }
        _at += d / len * reach;
        return false;
    }
}
