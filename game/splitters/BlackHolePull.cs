using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Splitters;

/// <summary>
/// The black hole's pull, each frame: every collider within <see cref="UpgradeManager.blackHolePullArea"/> of the hole
/// is found (the first 25 handled). While the player holds the pointer, each object tagged "Ball" among them starts a
/// fresh one-second move to the hole's centre (default easing); once the pointer is free, every tween of every object in
/// range, tagged or not, is stopped where it stands.
/// </summary>
public sealed class BlackHolePull : Component
{
    /// <summary>The most colliders handled in one frame.</summary>
    public const int MaxPulled = 25;

    /// <summary>How long one pull move lasts, seconds.</summary>
    public const float PullDuration = 1f;

    /// <summary>The drag control of this black hole; only its <see cref="MoveController.clicked"/> is read.</summary>
    public MoveController? mc;

    public int layers = PlayfieldLayers.FallingMask;

    public UpgradeManager? uManager;

    /// <summary>The colliders found by the last pull query.</summary>
    public readonly List<Collider> hitColliders = new(64);

    protected override void Update()
    {
        float radius = Exists(uManager) ? uManager!.blackHolePullArea : 0f;
        var p = SceneObject.Position;
        if (Physics.OverlapCircle(new Vector2(p.X, p.Y), radius, layers, hitColliders) == 0) return;
        PullObjects();
    }

    /// <summary>Pulls the kept colliders' objects, or stops their moves when the pointer is free.</summary>
    public void PullObjects()
    {
        bool held = mc is not null && mc.clicked;
        var hole = SceneObject.Position;
        int n = Math.Min(hitColliders.Count, MaxPulled);
        for (int i = 0; i < n; i++)
        {
            var c = hitColliders[i];
            if (!Exists(c)) continue;
            var o = c.SceneObject;
            if (!held) Tweens.Kill(o);
            else if (o.Tag == PlayfieldTags.Ball)
            {
                // a falling object moves through the physics, so the pulled ones crowd round the centre instead of
                // being stacked onto it (where every pair of them would touch)
                var to = new Vector3(hole.X, hole.Y, o.Position.Z);
                if (c.AttachedRigidbody is { } body) Tweens.Move(body, to, PullDuration);
                else Tweens.Move(o, to, PullDuration);
            }
        }
    }
}
