using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Playfield;

/// <summary>
/// Shakes a jammed field loose. Discs that slide without friction, pressed together by the walls and a full pile, can
/// stand in an arch over the gap a splitter has burnt, just out of its reach. Then the splitter hits nothing, nothing
/// bursts, the field stays full and the spawners stay stopped: a player who does not move the splitter earns nothing
/// again. So when no falling object has been hit for <see cref="quietTime"/> seconds while the field is full (a
/// switched-on spawner stopped by it, or the pool's room all but taken), every falling object in play gets a push of
/// <see cref="push"/> in a random direction, and the pile settles anew: an arch that stood only by its exact balance
/// falls into the gap. It shakes again after each further quiet spell, and never while anything is being hit, so a
/// field that is being worn down is left alone.
/// </summary>
public sealed class FieldSettler : Component
{
    public ObjectPoolMK? pool;
    public Spawner[] spawners = Array.Empty<Spawner>();

    /// <summary>Seconds with the field full and no falling object hit before a shake.</summary>
    public float quietTime = DefaultQuietTime;

    /// <summary>The speed each object is pushed with, in units a second.</summary>
    public float push = DefaultPush;

    public const float DefaultQuietTime = 4f;
    public const float DefaultPush = 1.5f;

    /// <summary>The share of the pool's room that counts as a full field when the spawners still run.</summary>
    public const float FullRoom = 0.9f;

    private long _hits = -1;
    private double _quietSince;

    /// <summary>Shakes made since this settler started.</summary>
    public int Shakes { get; private set; }

    protected override void OnEnable() => _hits = -1;

    protected override void FixedUpdate()
    {
        if (!Exists(pool)) return;
        long hits = pool!.Hits;
        if (hits != _hits || !Full())
        {
            _hits = hits;
            _quietSince = Time.FixedNow;
            return;
        }
        if (Time.FixedNow - _quietSince < quietTime) return;
        _quietSince = Time.FixedNow;
        Shake();
    }

    /// <summary>True when a switched-on spawner stands stopped by the full field, or the room left cannot take much more.</summary>
    private bool Full()
    {
        foreach (var s in spawners)
            if (Exists(s) && s.SceneObject.ActiveInHierarchy && s.IsThrowingStopped) return true;
        return pool!.room > 0f && pool.CoverInPlay >= pool.room * FullRoom;
    }

    private void Shake()
    {
        Shakes++;
        foreach (var o in pool!.FallingInPlay())
        {
            if (o.GetComponent<Rigidbody>() is not { } body) continue;
            float a = Random.Range(0f, MathF.Tau);
            body.LinearVelocity += new Vector2(MathF.Cos(a), MathF.Sin(a)) * push;
            body.WakeUp();
        }
    }
}
