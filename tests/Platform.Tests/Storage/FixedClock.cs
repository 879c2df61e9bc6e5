namespace Splitfall.Platform.Tests.Storage;

/// <summary>A clock that always tells the same UTC instant, for file names and log stamps.</summary>
public sealed class FixedClock(DateTimeOffset now) : TimeProvider
{
    public DateTimeOffset Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => Now;
}
