using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Splitters;

/// <summary>
/// The black hole's damage: every second physics step it finds the colliders within 1 unit of the hole's centre at
/// the hole's own scale (so the impact-area skill, which enlarges the hole, widens it; whatever the pull reaches);
/// every step it hits the first ten found with the current
/// <see cref="UpgradeManager.blackHolePower"/>.
/// </summary>
public sealed class BlackHoleSplitter : Component
{
    /// <summary>The radius of the damage circle, world units.</summary>
    public const float DamageRadius = 1.0f;

    /// <summary>The most objects hit in one physics step.</summary>
    public const int MaxHits = 10;

    public UpgradeManager? uManager;

    /// <summary>The colliders found by the last damage query.</summary>
    public readonly List<Collider> hitColliders = new(32);

    public int layers = PlayfieldLayers.FallingMask;

    private int frame;

    internal int Frame => frame;

    protected override void FixedUpdate()
    {
        frame++;
        if (frame >= 2)
        {
            frame = 0;
            var p = SceneObject.Position;
            Physics.OverlapCircle(new Vector2(p.X, p.Y), DamageRadius * MathF.Abs(SceneObject.LossyScale.X), layers, hitColliders);
        }
        if (hitColliders.Count > 0) HitObjects();
    }

    /// <summary>Hits the first ten kept colliders with the current black-hole power.</summary>
    public void HitObjects()
    {
        if (!Exists(uManager)) return;
        int power = uManager!.blackHolePower;
        int n = Math.Min(hitColliders.Count, MaxHits);
        for (int i = 0; i < n; i++)
        {
            var c = hitColliders[i];
            if (c is null || !c.SceneObject.IsAlive) continue;
            c.GetComponent<BallScript>()?.GetHit(power);
        }
    }
}
