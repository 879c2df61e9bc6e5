using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Bench;

/// <summary>
/// A stand-in for the player's laser in the play benchmark: a beam straight up from the floor that sweeps across the
/// field, cast every second physics step, wearing down the first ten objects it crosses on every step.
/// </summary>
public sealed class SweepingSplitter : Component
{
    public int power = 100;
    public float left = -5f, right = 5f, floor = -2.5f, length = 14f, speed = 2.5f;

    private readonly List<RaycastHit> _hits = new(64);
    private int _frame;
    private float _x;
    private float _direction = 1f;

    /// <summary>Hits applied so far.</summary>
    public long Hits { get; private set; }

    protected override void FixedUpdate()
    {
        _x += _direction * speed * Time.DeltaTime;
        if (_x > right) { _x = right; _direction = -1f; }
        if (_x < left) { _x = left; _direction = 1f; }
        if (++_frame >= 2)
        {
            _frame = 0;
            Physics.RaycastAll(new Vector2(_x, floor), Vector2.UnitY, length, PlayfieldLayers.FallingMask, _hits);
        }
        int n = Math.Min(_hits.Count, 10);
        for (int i = 0; i < n; i++)
        {
            var b = _hits[i].SceneObject.GetComponent<BallScript>();
            if (b is null) continue;
            b.GetHit(power);
            Hits++;
        }
    }
}
