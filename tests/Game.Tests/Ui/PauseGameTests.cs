/*
 * Checks that a panel carrying PauseGame sets the time scale to 0 when shown and to 1 when hidden,
 * destroyed or unloaded with its scene. Fixture builds a headless host with two registered scenes,
 * loads the first and returns its ticker and its still hidden panel. The tests then toggle the
 * panel and read the time scale, with tick counts as proof that scaled time really stopped or
 * flowed.
 */
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Ui;

public sealed class PauseGameTests
{
    /// <summary>Play going on: a timer ticking twice a second on scaled time.</summary>
    private sealed class Ticker : Component
    {
        public int Ticks;
        protected override void Start() => InvokeRepeating(Tick, 0.5f, 0.5f);
        private void Tick() => Ticks++;
    }

    private static (HeadlessHost Host, Ticker Ticker, SceneObject Panel) Fixture()
    {
        var host = new HeadlessHost();
        host.Scenes.Register(0, "Game", scene =>
        {
            var w = scene.World;
            new SceneObject(w, "Play").AddComponent<Ticker>();
            var popups = new SceneObject(w, "Popups");
            var panel = new SceneObject(w, "Panel", popups);
            // Hidden before PauseGame is added, so the component is not shown during set-up and
            // time still runs when a test begins.
            panel.SetActive(false);
            panel.AddComponent<PauseGame>();
        });
        host.Scenes.Register(1, "Other", s => new SceneObject(s.World, "Other").AddComponent<Ticker>());
        host.Scenes.LoadNow(0);
        var ticker = host.World.Find("Play")!.GetComponent<Ticker>()!;
        var panel = host.World.Find("Popups")!.FindChild("Panel")!;
        return (host, ticker, panel);
    }

    [Fact]
    public void A_shown_panel_freezes_the_game_and_hiding_it_lets_it_run()
    {
        var (host, ticker, panel) = Fixture();
        // Ticks fall at 0.5 and 1.0 seconds; the extra 0.05 keeps the second clear of frame
        // rounding.
        host.RunFor(1.05f);
        Assert.Equal(2, ticker.Ticks);

        panel.SetActive(true);
        Assert.Equal(0f, host.Time.TimeScale);
        host.RunFor(5f);
        Assert.Equal(2, ticker.Ticks);

        panel.SetActive(false);
        Assert.Equal(1f, host.Time.TimeScale);
        // Scaled time goes on from 1.05, so the ticks at 1.5 and 2.0 bring the count to 4.
        host.RunFor(1f);
        Assert.Equal(4, ticker.Ticks);
    }

    [Theory]
    [InlineData("hidden")]
    [InlineData("destroyed")]
    [InlineData("unloaded")]
    public void Going_away_lets_the_game_run_whatever_froze_it_before(string how)
    {
        var (host, _, panel) = Fixture();
        host.Time.TimeScale = 0f; // frozen by something else first, an advertisement say
        panel.SetActive(true);
        host.Step();
        Assert.Equal(0f, host.Time.TimeScale);

        switch (how)
        {
            case "hidden": panel.SetActive(false); break;
            case "destroyed": SceneObject.Destroy(panel); break;
            case "unloaded": host.Scenes.Load(1); break;
        }
        host.Step();
        // The scale ends at 1, not at the 0 found when the panel was shown: no earlier value is
        // put back.
        Assert.Equal(1f, host.Time.TimeScale);
        if (how == "unloaded")
        {
            var other = host.World.Find("Other")!.GetComponent<Ticker>()!;
            host.RunFor(1.05f);
            Assert.Equal(2, other.Ticks);
        }
    }
}
