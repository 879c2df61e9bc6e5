/*
 * Drives the headless host with chosen frame lengths and time scales and reads the clock both
 * directly and through a ClockProbe in the scene. The constructor runs one step and empties the
 * probe's lists, so counts begin at zero while the clock already stands at 1/60 of a second.
 */
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

public sealed class ClockTests
{
    private readonly HeadlessHost _host = new();
    private readonly ClockProbe _p;

    public ClockTests()
    {
        _p = new SceneObject(_host.World, "clock").AddComponent<ClockProbe>();
        _host.Step(); // past the first frame's Start
        _p.UpdateNow.Clear(); _p.UpdateDelta.Clear(); _p.FixedDelta.Clear();
    }

    [Theory]
    [InlineData(1f / 60f, 1f, 10, 10)]
    [InlineData(1f / 30f, 1f, 10, 20)]
    [InlineData(1f / 120f, 1f, 10, 5)]
    [InlineData(1f / 60f, 0.5f, 10, 5)]
    [InlineData(1f / 60f, 0f, 10, 0)]
    [InlineData(1f, 1f, 1, 20)]     // a stall catches up a third of a second at most
    [InlineData(5f, 1f, 3, 60)]
    public void FixedStepsComeFromScaledTime(float frame, float scale, int frames, int steps)
    {
        // Steps are the scaled time divided by 1/60: ten frames of 1/30 give 20. A frame counts
        // for at most 1/3 second, so one of 1 second gives 20 and three of 5 seconds give 60.
        _host.Time.TimeScale = scale;
        for (int i = 0; i < frames; i++) _host.Frame(frame);
        Assert.Equal(steps, _p.FixedDelta.Count);
        Assert.All(_p.FixedDelta, d => Assert.Equal(1f / 60f, d));
    }

    [Fact]
    public void TheClockScalesDeltaAndNowButNotUnscaledTime()
    {
        _host.Frame(0.1f);
        _host.Time.TimeScale = 0f;
        _host.Frame(0.1f);
        Assert.Equal(0f, _host.Time.DeltaTime);
        Assert.Equal(0.1f, _host.Time.UnscaledDeltaTime);
        _host.Time.TimeScale = 2f;
        _host.Frame(0.1f);
        // The limit applies before the scale: 1 second is cut to 1/3, then doubled to 2/3.
        // UnscaledNow is not cut, so it gains 0.1 + 0.1 + 0.1 + 1 = 1.3.
        _host.Frame(1f);

        Assert.Equal(new[] { 0.1f, 0f, 0.2f, 2f / 3f }, _p.UpdateDelta);
        // Now is the scaled time at the start of the frame, the same all through it
        var start = 1f / 60f;
        Assert.Equal(new[] { start + 0.1, start + 0.1, start + 0.3, start + 0.3 + 2.0 / 3.0 }, _p.UpdateNow.Select(n => Math.Round(n, 5)), new RoundedComparer());
        Assert.Equal(1f / 60f + 1.3, _host.Time.UnscaledNow, 4);
    }

    [Fact]
    public void NegativeOrBadValuesDoNotRunTheClockBackwards()
    {
        double now = _host.Time.Now;
        _host.Frame(-1f);
        _host.Frame(float.NaN);
        // A negative scale is held at 0, which is why the valid 0.1 frame below does not move Now
        // either.
        _host.Time.TimeScale = -3f;
        Assert.Equal(0f, _host.Time.TimeScale);
        _host.Frame(0.1f);
        Assert.Equal(now, _host.Time.Now);
    }

    private sealed class RoundedComparer : IEqualityComparer<double>
    {
        public bool Equals(double a, double b) => Math.Abs(a - b) < 1e-4;
        /// <summary>
        /// Values within the tolerance count as equal and must share a hash, so one constant serves
        /// them all.
        /// </summary>
        public int GetHashCode(double v) => 0;
    }
}
