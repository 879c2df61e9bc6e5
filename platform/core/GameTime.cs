namespace Splitfall.Platform.Core;

/// <summary>
/// The clock. <see cref="DeltaTime"/> is scaled (and is the fixed step inside a physics step),
/// <see cref="UnscaledDeltaTime"/> is not; <see cref="Now"/> is the scaled game time at the start of the frame.
/// The time scale is shared by everything that freezes the game: the last writer wins.
/// </summary>
public sealed class GameTime
{
    private float _timeScale = 1f;

    public const float DefaultFixedDeltaTime = 1f / 60f;

    /// <summary>Most scaled time one frame may advance, so a stall does not jump the game or its physics far ahead.</summary>
    public const float MaximumDeltaTime = 1f / 3f;

    public float FixedDeltaTime { get; set; } = DefaultFixedDeltaTime;
    public float DeltaTime { get; internal set; }
    public float UnscaledDeltaTime { get; internal set; }

    /// <summary>Scaled game time in seconds at the start of the current frame.</summary>
    public double Now { get; internal set; }

    /// <summary>Unscaled time in seconds since the host started.</summary>
    public double UnscaledNow { get; internal set; }

    public long FrameCount { get; internal set; }
    public bool InFixedStep { get; internal set; }

    /// <summary>0 freezes timers, tweens, waits and physics; 1 runs. Negative values are taken as 0.</summary>
    public float TimeScale
    {
        get => _timeScale;
        set => _timeScale = float.IsNaN(value) || value < 0f ? 0f : value;
    }

    /// <summary>The scaled time left over for fixed steps; at most one frame's worth of catch-up.</summary>
    internal double FixedAccumulator;

    /// <summary>Scaled time of the start of the physics step running now (or the last one).</summary>
    public double FixedNow { get; internal set; }
}
