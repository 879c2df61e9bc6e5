namespace Splitfall.Game.Tests;

/// <summary>A host clock that tells a set local time (its zone is UTC, so the local date is the UTC date); tests move it.</summary>
internal sealed class FixedCalendar(DateTime now) : TimeProvider
{
    /// <summary>Noon on Christmas Eve 2026: the day the tests start from.</summary>
    public static readonly DateTime Start = new(2026, 12, 24, 12, 0, 0);

    public FixedCalendar() : this(Start) { }

    public DateTime Now { get; set; } = now;

    public override DateTimeOffset GetUtcNow() => new(DateTime.SpecifyKind(Now, DateTimeKind.Utc));

    public override TimeZoneInfo LocalTimeZone => TimeZoneInfo.Utc;

    public void AddDays(double days) => Now = Now.AddDays(days);
}
