using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Playfield;

/// <summary>
/// A trigger volume that returns every falling object entering it to the pool: no gold, no experience, and the
/// object keeps its worn-down value.
/// </summary>
public sealed class OverflowDestroyer : Component
{
    protected override void OnTriggerEnter(Collider other)
    {
        if (other.CompareTag(PlayfieldTags.Ball)) other.SceneObject.SetActive(false);
    }
}
