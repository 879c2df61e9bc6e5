using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Core;

/// <summary>Counts the calls of its timed methods and the steps of its routines, with the game time of each.</summary>
public sealed class Ticker : Component
{
    public readonly List<double> PingTimes = new();
    public int Pings, Pongs, FrameSteps, SecondSteps;
    public readonly List<double> StepTimes = new();

    public void Ping() { Pings++; PingTimes.Add(Time.Now); }
    public void Pong() => Pongs++;

    /// <summary>One step a frame, for ever.</summary>
    public IEnumerator<object?> EveryFrame()
    {
        while (true) { FrameSteps++; yield return Wait.Frame; }
    }

    /// <summary>One step every <paramref name="seconds"/> of game time, yielding the same wait each time.</summary>
    public IEnumerator<object?> EverySeconds(float seconds)
    {
        var wait = Wait.Seconds(seconds);
        while (true) { SecondSteps++; StepTimes.Add(Time.Now); yield return wait; }
    }

    /// <summary>Steps <paramref name="frames"/> frames, then ends by itself.</summary>
    public IEnumerator<object?> ForFrames(int frames)
    {
        for (int i = 0; i < frames; i++) { FrameSteps++; yield return Wait.Frame; }
    }

    /// <summary>Waits for <paramref name="other"/> to end, then takes one step of its own and ends.</summary>
    public IEnumerator<object?> After(Routine other)
    {
        yield return other;
        AfterSteps++;
        StepTimes.Add(Time.Now);
    }

    public int AfterSteps;
}
