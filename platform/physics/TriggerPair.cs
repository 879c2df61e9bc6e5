namespace Splitfall.Platform.Physics;

/// <summary>Two colliders, at least one a trigger, that overlap now. <see cref="A"/> has the smaller id.</summary>
internal struct TriggerPair
{
    public Collider A;
    public Collider B;
    public long Key;

    /// <summary>Which overlap this is: a pair that ends and starts again gets a new serial.</summary>
    public long Serial;

    /// <summary>How many of the two colliders' pieces touch; the pair ends when this reaches 0.</summary>
    public int Touches;

    /// <summary>Index of its enter event while that is still to be told, else -1.</summary>
    public int EnterEvent;
}
