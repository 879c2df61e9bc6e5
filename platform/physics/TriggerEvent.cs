namespace Splitfall.Platform.Physics;

/// <summary>A trigger pair's start or end, queued until it can be told to the components.</summary>
internal struct TriggerEvent
{
    public TriggerEventKind Kind;
    public Collider A;
    public Collider B;
    public long Key;

    /// <summary>An enter whose pair ended before it was told: neither is told.</summary>
    public bool Cancelled;
}
