namespace Splitfall.Desktop.Tests;

public sealed class FrameTimesTests
{
    [Fact]
    public void TheSlowestFramesAreNamedSlowestFirstWithWhenAndTheScene()
    {
        var times = new FrameTimes();
        Assert.Equal("no frames", times.Slowest());
        double[] work = { 1, 9, 3, 30, 2, 8, 30, 0.5, 12, 4 };
        for (int i = 0; i < work.Length; i++) times.Add(16.7, work[i], atSeconds: i, scene: i < 5 ? 0 : 1);
        // the first of two equal frames stays ahead; frames past the five slowest are dropped
        Assert.Equal("30.00 ms at 3.00 s (scene 0), 30.00 ms at 6.00 s (scene 1), 12.00 ms at 8.00 s (scene 1), 9.00 ms at 1.00 s (scene 0), 8.00 ms at 5.00 s (scene 1)",
            times.Slowest());
    }
}
