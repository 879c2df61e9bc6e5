/*
 * Checks when the Tutorial component shows its hint object, when it hides it again, and how the
 * "Tutorial" key in the store limits it to one showing. Each test gets a fresh headless host from
 * Hint, calls StartTutorial and advances simulated time. The hint switches on 1.1 seconds after
 * the call and off 5 seconds later, at 6.1, and both waits follow the game's time scale.
 */
using Splitfall.Game.UI.Flow;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Ui;

public sealed class TutorialTests
{
    private const float Frame = 1f / 60f;

    /// <summary>
    /// The object is switched off before the component is added, so a later active state can only
    /// come from the tutorial.
    /// </summary>
    private static (HeadlessHost Host, Tutorial Tutorial) Hint()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "Hint");
        o.SetActive(false);
        var t = o.AddComponent<Tutorial>();
        return (host, t);
    }

    [Fact]
    public void Shows_the_hint_after_1_1_seconds_for_5_seconds_and_stores_the_marker()
    {
        var (host, t) = Hint();
        t.StartTutorial();

        // Each switch is bracketed by three frames: the checks fall at 1.05 and 1.15 seconds, then
        // at 6.05 and 6.15.
        host.RunFor(1.1f - 3 * Frame);
        Assert.False(t.SceneObject.ActiveSelf);
        Assert.False(host.Prefs.HasKey("Tutorial"));

        host.RunFor(6 * Frame);
        Assert.True(t.SceneObject.ActiveSelf);
        Assert.Equal(1, host.Prefs.GetInt("Tutorial"));

        host.RunFor(5f - 6 * Frame);
        Assert.True(t.SceneObject.ActiveSelf);
        host.RunFor(6 * Frame);
        Assert.False(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void Shows_at_most_once_per_store_and_again_after_the_store_is_erased()
    {
        var (host, t) = Hint();
        int shown = 0;
        t.SceneObject.AddComponent<RestartAnimation>(r => r.restartOnEnable.AddListener(() => shown++));

        t.StartTutorial();
        host.RunFor(7f);
        Assert.Equal(1, shown);

        t.StartTutorial();
        host.RunFor(7f);
        Assert.Equal(1, shown);
        Assert.False(t.SceneObject.ActiveSelf);

        host.Prefs.DeleteAll(); // as a rebirth does
        t.StartTutorial();
        host.RunFor(2f);
        Assert.Equal(2, shown);
        Assert.True(t.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_player_who_has_the_marker_never_sees_it()
    {
        var (host, t) = Hint();
        host.Prefs.SetInt("Tutorial", 1);
        t.StartTutorial();
        // 480 steps cover 8 seconds, beyond the 6.1 at which a showing would end, and checking
        // each frame catches even a brief one.
        for (int i = 0; i < 8 * 60; i++)
        {
            host.Step();
            Assert.False(t.SceneObject.ActiveSelf);
        }
        Assert.Equal(1, host.Prefs.GetInt("Tutorial"));
    }

    [Fact]
    public void Both_delays_wait_while_the_game_is_frozen()
    {
        var (host, t) = Hint();
        t.StartTutorial();
        host.Time.TimeScale = 0f;
        host.RunFor(5f);
        Assert.False(t.SceneObject.ActiveSelf);

        host.Time.TimeScale = 1f;
        host.RunFor(1.2f);
        Assert.True(t.SceneObject.ActiveSelf);

        host.Time.TimeScale = 0f;
        host.RunFor(10f);
        Assert.True(t.SceneObject.ActiveSelf);

        host.Time.TimeScale = 1f;
        // About 0.1 of the 5 seconds had passed before the freeze, so this run ends just beyond
        // the hide.
        host.RunFor(5f);
        Assert.False(t.SceneObject.ActiveSelf);
    }
}
