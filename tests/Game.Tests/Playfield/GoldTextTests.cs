/*
 * Tests the ring of five floating gold texts. The pool creates one text per frame, so tests step
 * the host eight times before asking for any. GetFromPool moves on to the next slot before using
 * it, so the first request lands on text 1 and the fifth on text 0. A slot that is still showing
 * isn't reused and the request is dropped.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.UI;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

public class GoldTextTests
{
    private static (Splitfall.Platform.Core.HeadlessHost, GoldTextPool) Make()
    {
        GoldTextPool pool = null!;
        var host = Host(w => pool = GoldTexts(w));
        return (host, pool);
    }

    [Fact]
    public void The_ring_fills_one_text_per_frame_and_shows_nothing_before_its_first_text()
    {
        var (host, pool) = Make();
        pool.GetFromPool(10, Vector3.Zero); // no text made yet: nothing to show, nothing breaks
        host.Step();
        Assert.Single(pool.textsAnimation);
        Assert.False(pool.textsAnimation[0].IsShowing);
        host.Step(4);
        Assert.Equal(5, pool.textsAnimation.Count);
        Assert.All(pool.textsAnimation, t => Assert.False(t.IsShowing));
        // Further frames add nothing: the ring stops at five.
        host.Step(5);
        Assert.Equal(5, pool.textsAnimation.Count);
    }

    [Fact]
    public void Six_bursts_in_half_a_second_show_texts_one_to_four_and_zero_and_the_sixth_is_dropped()
    {
        var (host, pool) = Make();
        host.Step(8);
        var shown = new List<string>();
        // No frame runs between the calls, so no text has time to hide. The sixth request comes
        // round to text 1, finds it showing, and 600 appears nowhere.
        for (int i = 1; i <= 6; i++) pool.GetFromPool(i * 100, new Vector3(i, 0, 0));
        var texts = pool.textsAnimation.Select(t => t.GetComponent<Label>()!).ToList();
        Assert.Equal(new[] { "+500", "+100", "+200", "+300", "+400" }, texts.Select(l => l.Text));
        Assert.All(texts, l => Assert.True(l.Enabled));
        Assert.Equal(1f, pool.textsAnimation[1].SceneObject.Position.X); // the sixth did not move text 1
    }

    [Fact]
    public void A_gold_text_shows_at_the_burst_spot_in_front_rises_a_quarter_unit_in_half_a_second_and_hides()
    {
        var (host, pool) = Make();
        host.Step(8);
        pool.GetFromPool(6000, new Vector3(2, 5, 0));
        var text = pool.textsAnimation[1];
        var label = text.GetComponent<Label>()!;
        Assert.Equal(new Vector3(2, 5, -3), text.SceneObject.Position);
        Assert.Equal("+6000", label.Text);
        host.RunFor(0.25f);
        // Half of the half second gives half of the rise: 5 + 0.125.
        Assert.Equal(5.125f, text.SceneObject.Position.Y, 3);
        Assert.True(label.Enabled);
        host.RunFor(0.26f);
        Assert.Equal(5.25f, text.SceneObject.Position.Y, 4);
        Assert.Equal(2f, text.SceneObject.Position.X);
        Assert.Equal(-3f, text.SceneObject.Position.Z);
        Assert.False(label.Enabled);
        // free again: the next round of the ring uses it
        for (int i = 0; i < 5; i++) pool.GetFromPool(7, Vector3.Zero);
        // The five requests go to texts 2, 3, 4, 0 and then 1, so this label is the last to be
        // reused.
        Assert.Equal("+7", label.Text);
    }

    [Fact]
    public void A_second_text_pool_from_a_reloaded_scene_removes_itself_and_the_texts_live_on()
    {
        var (host, pool) = Make();
        host.Step(8);
        // Unlike the booster, this pool survives the load, so the copy built by the new scene is
        // the one that must go.
        host.Scenes.Load(2);
        host.Step(8);
        Assert.Same(pool, GoldTextPool.instance);
        Assert.True(pool.IsAlive);
        Assert.Equal(5, pool.textsAnimation.Count);
        Assert.Equal(1, host.World.AllObjects().Count(o => o.Name == "GoldTextPool"));
    }
}
