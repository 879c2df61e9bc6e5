using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Playfield;

/// <summary>
/// A trigger volume where a full field reaches: a falling object entering it stops every listed spawner. It keeps
/// count of the falling objects inside it, so a spawner it stopped can start again once the volume has been clear for
/// <see cref="clearTime"/> seconds, with objects still lying in the field below it.
/// </summary>
public sealed class SpawnChecker : Component
{
    public Spawner[] spawner = Array.Empty<Spawner>();

    /// <summary>How long the volume must stay free of falling objects before its spawners may throw again.</summary>
    public float clearTime = 1f;

    private int inside;
    private double clearSince;

    /// <summary>Falling objects in the volume now.</summary>
    public int Inside => inside;

    /// <summary>True when no falling object has been in the volume for <see cref="clearTime"/> seconds.</summary>
    public bool IsClear => inside == 0 && Time.Now - clearSince >= clearTime;

    protected override void OnEnable()
    {
        inside = 0;
        clearSince = Time.Now;
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.CompareTag(PlayfieldTags.Ball)) return;
        inside++;
        for (int i = 0; i < spawner.Length; i++)
            if (Exists(spawner[i])) spawner[i].StopThrowing();
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!other.CompareTag(PlayfieldTags.Ball) || inside == 0) return;
        if (--inside == 0) clearSince = Time.Now;
    }
}
