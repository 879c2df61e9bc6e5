using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Skills;

/// <summary>The bomb's blast: while the sphere is shown, each physics step every object tagged "Ball" in it is worn down at 100000 per second.</summary>
public sealed class BombSphereHit : Component
{
    public const int Power = 100_000;

    protected override void OnTriggerStay(Collider other) => BallScript.HitIfFalling(other, Power);
}
