namespace Splitfall.Platform.Core;

/// <summary>What a stepped routine yields: <see cref="Frame"/> (or null) waits for the next frame; <see cref="Seconds"/> waits game time.</summary>
public static class Wait
{
    /// <summary>Resume on the next frame. Frames go on while the game is frozen (time scale 0), so a routine that waits
    /// frames keeps stepping then; wait <see cref="Seconds"/> for steps that should stand still.</summary>
    public static readonly object? Frame = null;

    /// <summary>Resume after this much scaled game time. A routine may keep one instance and yield it again.</summary>
    public static WaitSeconds Seconds(float seconds) => new(seconds);
}

public sealed class WaitSeconds
{
    public WaitSeconds(float seconds) { Duration = seconds; }
    public float Duration { get; }
}
