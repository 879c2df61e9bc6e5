using Splitfall.Game.Scenes;
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Ui;

/// <summary>The loading screen's fixed five-second bar and the hand-over to the next scene.</summary>
public sealed class LoadingBarTests
{
    private const float Frame = 1f / 60f;

    /// <summary>The real loading screen at index 0, a small marker scene at index 1 standing for the play scene.</summary>
    private static (HeadlessHost Host, LoadingBar Bar, Label Label, Image Fill) Open(int loadFrames = 2)
    {
        var host = new HeadlessHost();
        host.Scenes.Register(0, "Loading", LoadingScene.Build);
        host.Scenes.Register(1, "Next", s => new SceneObject(s.World, "NextScene"));
        host.Scenes.AsyncLoadFrames = loadFrames;
        host.Scenes.LoadNow(0);
        var bar = host.World.Find("LoadingBar")!.GetComponent<LoadingBar>()!;
        return (host, bar, bar.percentage!, bar.fillingBar!);
    }

    /// <summary>Steps until the next scene has taken over; returns the scaled time at which it did.</summary>
    private static double RunUntilHandOver(HeadlessHost host, int maxFrames = 1200)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            host.Step();
            if (host.Scenes.ActiveScene.BuildIndex == 1) return host.Time.Now;
        }
        throw new Xunit.Sdk.XunitException("the next scene never took over");
    }

    [Fact]
    public void Runs_to_77_in_three_seconds_rests_a_second_then_hands_over_at_100_after_five()
    {
        var (host, _, label, fill) = Open();
        Assert.Equal("0%", label.Text);

        host.RunFor(3f + 2 * Frame);
        // the rest: from just after 3 s to just before 4 s the bar stands at 77 %
        while (host.Time.Now < 4f - 2 * Frame)
        {
            Assert.Equal("77%", label.Text);
            Assert.Equal(0.77f, fill.FillAmount, 4);
            Assert.Equal(0, host.Scenes.ActiveScene.BuildIndex);
            host.Step();
        }

        // the second run starts at 4 s and moves the bar on
        host.RunFor(4 * Frame);
        Assert.True(fill.FillAmount > 0.77f, $"bar still at {fill.FillAmount} after 4 s");

        double handOver = RunUntilHandOver(host);
        Assert.InRange(handOver, 5.0 - 1e-4, 5.0 + 2.5 * Frame);
        Assert.Equal("100%", label.Text);
        Assert.Equal(1f, fill.FillAmount);
        Assert.NotNull(host.World.Find("NextScene"));
        Assert.Null(host.World.Find("LoadingBar"));
    }

    [Theory]
    [InlineData(1, 5.0)]    // loaded on the first frame: still the full animation
    [InlineData(60, 5.0)]   // loaded within a second
    [InlineData(420, 7.0)]  // a load slower than the animation: the scene takes over as soon as it is loaded
    public void The_next_scene_takes_over_when_both_the_animation_and_the_load_are_done(int loadFrames, double expected)
    {
        var (host, _, label, _) = Open(loadFrames);
        host.RunFor(4.9f);
        Assert.Equal(0, host.Scenes.ActiveScene.BuildIndex);

        double handOver = RunUntilHandOver(host);
        Assert.InRange(handOver, expected - 1e-4, expected + 2.5 * Frame);
        Assert.Equal("100%", label.Text);
    }

    [Fact]
    public void The_label_shows_whole_percentages_only()
    {
        var (host, bar, label, _) = Open();
        bool sawJustBelow77 = false;
        for (int i = 0; i < 200; i++)
        {
            host.Step();
            Assert.Matches(@"^\d{1,3}%$", label.Text);
            int shown = int.Parse(label.Text.TrimEnd('%'), System.Globalization.CultureInfo.InvariantCulture);
            Assert.InRange(shown, bar.Number - 0.5f, bar.Number + 0.5f);
            if (bar.Number > 76.5f && bar.Number < 77f)
            {
                Assert.Equal("77%", label.Text); // for example 76.6 reads 77%
                sawJustBelow77 = true;
            }
        }
        Assert.True(sawJustBelow77, "the bar never passed between 76.5 and 77");
    }

    [Fact]
    public void The_bar_and_its_rest_stand_still_while_the_game_is_frozen()
    {
        var (host, _, label, fill) = Open();
        host.RunFor(1f);
        float atOne = fill.FillAmount;
        string textAtOne = label.Text;

        host.Time.TimeScale = 0f;
        host.RunFor(10f);
        Assert.Equal(atOne, fill.FillAmount);
        Assert.Equal(textAtOne, label.Text);
        Assert.Equal(0, host.Scenes.ActiveScene.BuildIndex);

        host.Time.TimeScale = 1f;
        double handOver = RunUntilHandOver(host);
        Assert.InRange(handOver, 5.0 - 1e-4, 5.0 + 2.5 * Frame); // scaled time: five seconds of running game
        Assert.True(host.Time.UnscaledNow > 14.9);
    }
}
