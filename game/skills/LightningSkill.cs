using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Skills;

/// <summary>
/// The lightning field. Each frame while it is on it finds every falling object in a box centred on it whose
/// half-extents are its local scale (a scale of (4, 3.5) covers 8 by 7 units), and strikes the first one found at most
/// once every 0.1 seconds: a lightning effect from the pool at that object (which wears it down, see
/// <see cref="LightningStrike"/>) and the lightning sound. The spacing timer starts at 0, so the first frame with an
/// object in the box strikes at once, and it keeps its value while the field is off.
/// </summary>
public sealed class LightningSkill : Component
{
    /// <summary>The colliders of the last query, in the order it found them.</summary>
    public readonly List<Collider> hitColliders = new(32);

    /// <summary>The layers of the falling objects.</summary>
    public int layers = PlayfieldLayers.FallingMask;

    private float timer;

    /// <summary>The least time between two strikes, seconds.</summary>
    public const float StrikeSpacing = 0.1f;

    /// <summary>The drawing depth of a lightning effect.</summary>
    public const float EffectZ = -3f;

    /// <summary>Seconds until the next strike may happen.</summary>
    internal float Timer => timer;

    protected override void Update()
    {
        var p = SceneObject.Position;
        var s = SceneObject.LocalScale;
        Physics.OverlapBox(new Vector2(p.X, p.Y), new Vector2(MathF.Abs(s.X), MathF.Abs(s.Y)), 0f, layers, hitColliders);
        timer -= Time.DeltaTime;
        if (timer < 0f)
        {
            timer = StrikeSpacing;
            if (hitColliders.Count > 0) LightningShock();
        }
    }

    private void LightningShock()
    {
        var world = World;
        var effect = SingleInstance.Live(ObjectPoolMK.instance, world)?.GetFromPool(BallType.Lightning);
        if (effect is null) return;
        var target = hitColliders[0];
        var at = target.SceneObject.Position;
        effect.Position = new Vector3(at.X, at.Y, EffectZ);
        effect.GetComponent<LightningStrike>()?.Aim(target.SceneObject);
        effect.SetActive(true);
        SingleInstance.Live(SoundManager.instance, world)?.PlaySound(SoundType.LightiningSound);
    }
}
