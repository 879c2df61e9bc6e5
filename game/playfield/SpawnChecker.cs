using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Playfield;

/// <summary>
/// A trigger volume where a full field reaches: a falling object entering it stops every listed spawner, which then
/// wait until the field is free of falling objects.
/// </summary>
public sealed class SpawnChecker : Component
{
    public Spawner[] spawner = Array.Empty<Spawner>();

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag("Ball")) return;
        for (int i = 0; i < spawner.Length; i++)
            if (Exists(spawner[i])) spawner[i].StopThrowing();
    }
}
