using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Menu;

/// <summary>The upgrade panel's marks and the gold texts as a player sees them, on the real play scene.</summary>
public class PanelPolishTests
{
    private static SceneObject Find(HeadlessHost host, string path) => TestScenes.Find(host, path);

    private static (Vector2 Min, Vector2 Size) Screen(SceneObject o) => o.GetComponent<UiRect>()!.ScreenRect;

    /// <summary>
    /// True when the mark's centre lies within the target's width and no more than one mark height
    /// above or below the target's top edge; the target's own height plays no part. For a target at
    /// (100, 200), 80 wide, and a mark 20 high, the centre must have X from 100 to 180 and Y from
    /// 180 to 220.
    /// </summary>
    private static bool Near(SceneObject mark, SceneObject target)
    {
        var (m, ms) = Screen(mark);
        var (t, ts) = Screen(target);
        var centre = m + ms / 2f;
        return centre.X >= t.X && centre.X <= t.X + ts.X && centre.Y >= t.Y - ms.Y && centre.Y <= t.Y + ms.Y;
    }

    [Fact]
    public void A_mark_for_a_card_on_a_hidden_tab_sits_on_that_tab_and_follows_the_card_once_it_shows()
    {
        var prefs = new MemoryPrefs();
        prefs.SetAll(FirstSessionBlocks.Manager);
        // Set after the block, so that no value in the block can replace it.
        prefs.Set(StoredKeys.LaserPowerLevel, 30); // the laser is complete: nothing to take there
        var host = TestScenes.OpenPlay(prefs);
        host.Step(2);
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        var laserCard = Find(host, "LaserCard").GetComponent<ButtonManager>()!;
        var blackHole = Find(host, "BlackHoleCard").GetComponent<ButtonManager>()!;
        // One gold above the black hole's first price makes that card affordable while its tab is
        // hidden.
        um.gameMoney = blackHole.myUpgradeObject!.GetCurrentPrice(1) + 1f;
        host.RunFor(2.5f); // the alarms' check and the placer have run
        var mark = Find(host, "UpgradePanel/Column/SplitterAlarm");
        Assert.True(mark.ActiveSelf);
        Assert.True(Near(mark, Find(host, "BlackHoleTab")), "the mark is on the black hole's tab");
        // The laser's card is the one on view, so a mark there would point the player at the wrong
        // upgrade.
        Assert.False(Near(mark, Find(host, "LaserCard")));
        Assert.True(Screen(mark).Min.X + Screen(mark).Size.X <= host.Screen.Width, "the mark is inside the window");

        host.Keyboard.FeedPress(Key.Digit2);
        host.Step();
        // Marks are placed twice a second, so 0.6 s is sure to include a round after the tab
        // switch.
        host.RunFor(0.6f);
        Assert.True(Near(mark, Find(host, "BlackHoleCard")), "the mark is beside the card shown");
        Assert.Equal(30, laserCard.Level);
    }

    [Fact]
    public void Placing_the_marks_twice_a_second_allocates_nothing()
    {
        var host = TestScenes.OpenPlay();
        host.Step(2);
        SingleInstance.Live(UpgradeManager.instance, host.World)!.gameMoney = 1e6f;
        var placer = host.World.AllObjects().Select(o => o.GetComponent<AlarmPlacer>()).First(p => p is not null)!;
        placer.Place();
        // the least of three rounds: with the other tests' hosts running beside it, a round of the whole suite now
        // and then counted 24 B a placing on this thread (2 runs in about 25), which this test alone, or the suite run
        // one test at a time, never showed; an allocation the placing itself makes shows in every round
        long least = long.MaxValue;
        for (int round = 0; round < 3; round++)
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            for (int i = 0; i < 100; i++) placer.Place();
            least = Math.Min(least, GC.GetAllocatedBytesForCurrentThread() - before);
        }
        Assert.Equal(0, least);
    }

    [Fact]
    public void A_locked_card_shows_no_coin_and_the_gem_splits_say_what_they_give_once_open()
    {
        var host = TestScenes.OpenPlay();
        host.Step(40);
        var splitGem = Find(host, "SplitGemCard");
        var card = splitGem.GetComponent<ButtonManager>()!;
        Assert.True(card.Locked);
        SingleInstance.Live(UpgradeManager.instance, host.World)!.gameLevel = 10; // the gems' tab is open
        host.Keyboard.FeedPress(Key.G);
        host.Step(2);
        // The path is relative to the card, so this looks at its own buy button and not at another
        // card's coin.
        Assert.False(splitGem.FindChild("Buy/Coin")!.ActiveSelf);
        // Unlocks the card directly; the frames after it let the card redraw its coin and its
        // description.
        card.Unlocked();
        host.Step(2);
        Assert.True(splitGem.FindChild("Buy/Coin")!.ActiveSelf);
        Assert.Equal("More pieces a gem burst", splitGem.FindChild("About")!.GetComponent<Label>()!.Text);
    }

    [Fact]
    public void A_gold_text_by_the_screen_s_left_edge_is_moved_in_until_it_shows_whole()
    {
        var host = TestScenes.OpenPlay();
        host.Step(40);
        var camera = host.MainCamera!;
        var (min, _) = camera.ViewBounds;
        var pool = SingleInstance.Live(GoldTextPool.instance, host.World)!;
        // Centred on the view's left edge, so half the text would be cut off if it were not moved.
        pool.GetFromPool(123456, new Vector3(min.X, 0f, 0f));
        host.Step();
        var text = host.World.AllObjects().Select(o => o.GetComponent<FloatingText>()).OfType<FloatingText>().First(t => t.IsShowing);
        var label = text.GetComponent<Label>()!;
        // Half the text's width, estimated at 0.6 of the font size for each character: ten
        // characters at size 1 give 3. The centre must stand at least this far inside the edge.
        float half = 0.5f * label.Length * label.FontSize * 0.6f;
        Assert.True(text.SceneObject.Position.X - half >= min.X, $"text centred at {text.SceneObject.Position.X}, {half} each side, view from {min.X}");
    }
}
