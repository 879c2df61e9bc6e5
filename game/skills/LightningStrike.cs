using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>
/// The lightning effect's damage and aim. While the effect is shown it stays on the object it struck and wears it
/// down at <see cref="Power"/> per second, each physics step, as long as that object is in play: a strike lasts half a
/// second, so it takes 10,000 off the object, which bursts any ball, most gems and a planet's smaller kinds at once.
/// Strikes come every 0.1 s while the field has objects in it, so owning the skill clears the lower field for a minute
/// in every three.
/// </summary>
public sealed class LightningStrike : Component
{
    /// <summary>The strike's damage rate, value per second.</summary>
    public const int Power = 20_000;

    private SceneObject? target;
    private BallScript? ball;

    /// <summary>The object struck, while the effect is shown.</summary>
    public SceneObject? Target => target;

    /// <summary>Sets the object the next showing strikes.</summary>
    public void Aim(SceneObject struck)
    {
        target = struck;
        ball = struck.Tag == PlayfieldTags.Ball ? struck.GetComponent<BallScript>() : null;
    }

    protected override void OnDisable()
    {
        target = null;
        ball = null;
    }

    protected override void Update()
    {
        if (target is { IsAlive: true, ActiveInHierarchy: true } t)
        {
            var at = t.Position;
            SceneObject.Position = new Vector3(at.X, at.Y, SceneObject.Position.Z);
        }
    }

    protected override void FixedUpdate()
    {
        if (ball is null || target is not { IsAlive: true, ActiveInHierarchy: true }) return;
        ball.GetHit(Power);
    }
}
