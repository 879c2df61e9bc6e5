/*
 * Drives the play scene without a window and checks what an upgrade card says about its next
 * level, and how Shift+click and a held button buy many levels. Each test opens its own host
 * through Play, finds objects by path and acts through the pointer, the keys or the upgrade
 * manager's gold. Input and gold changes reach the cards only while frames run, so the tests step
 * the host between a change and its check. Results are read from the card, the tooltip and the
 * stored values.
 */
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Menu;

/// <summary>The cards' explanations and buying many levels at once, on the real play scene through the pointer.</summary>
public class CardHelpAndBuyMaxTests
{
    /// <summary>
    /// Returns the scene after 40 frames, so the tests share one settled starting point and not the
    /// very first frame.
    /// </summary>
    private static HeadlessHost Play()
    {
        var host = TestScenes.OpenPlay();
        host.Step(40);
        return host;
    }

    private static SceneObject Find(HeadlessHost host, string path) => TestScenes.Find(host, path);

    /// <summary>
    /// The object must carry a UiRect, or this throws. A rect at (100, 200) of size (80, 40) gives
    /// (140, 220).
    /// </summary>
    private static Vector2 Centre(SceneObject o)
    {
        var (min, size) = o.GetComponent<UiRect>()!.ScreenRect;
        return min + size / 2f;
    }

    /// <summary>
    /// Every row starts from level 1 of a new store, so each text shows the step from level 1 to 2.
    /// The ball row covers a level that changes no figure and names the level that will.
    /// </summary>
    [Theory]
    [InlineData(UpgradeLevels.LaserPowerLevel, "power 20 → 32, reach 1.2 → 1.4")]
    [InlineData(UpgradeLevels.BlackHolePowerLevel, "power 20 → 520, pull 2 → 2.05")]
    [InlineData(UpgradeLevels.WavePowerLevel, "power 20 → 320, size 5 → 5.75")]
    [InlineData(UpgradeLevels.SplitBallLevel, "pieces 2 → 3")]
    [InlineData(UpgradeLevels.BallLevel, "the same balls; bigger ones at level 4")]
    public void The_preview_of_the_next_level_reads_from_the_store_and_changes_nothing(UpgradeLevels upgrade, string expected)
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        Assert.Equal(expected, um.Preview(upgrade));
        // The text already names power 32, yet the store must still hold level 1 and power 20: a
        // preview that wrote its result would give levels away free.
        Assert.Equal(1, host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal(20, host.Prefs.Get(StoredKeys.LaserPower));
    }

    [Fact]
    public void Resting_the_pointer_on_a_card_explains_its_next_level_and_price_and_leaving_hides_it()
    {
        var host = Play();
        var tooltip = Find(host, "CardTooltip");
        var card = Find(host, "LaserCard");
        // False leaves the pointer up, so this is a hover and cannot buy. Five frames are about
        // 0.08 s, less than the rest the tooltip waits for.
        host.PointerAt(Centre(card), false);
        host.Step(5);
        Assert.False(tooltip.ActiveSelf); // not yet: the pointer only passes
        host.RunFor(0.5f);
        Assert.True(tooltip.ActiveSelf);
        var t = tooltip.GetComponent<CardTooltip>()!;
        Assert.Equal("Next level: power 20 → 32, reach 1.2 → 1.4", t.givesText!.Text);
        var laser = Find(host, "LaserCard").GetComponent<ButtonManager>()!;
        // The price comes from the upgrade's own asset, so a change of prices does not break this
        // check. GetCurrentPrice(1) is the cost of leaving level 1.
        Assert.Equal($"Costs {MoneyFormat.Format(laser.myUpgradeObject!.GetCurrentPrice(1), MoneyFormat.OneDecimal)} gold, not enough gold yet", t.costsText!.Text);
        var (boxMin, boxSize) = tooltip.GetComponent<UiRect>()!.ScreenRect;
        var (cardMin, _) = card.GetComponent<UiRect>()!.ScreenRect;
        // Screen Y grows downwards, so the box's bottom edge must not be greater than the card's
        // top edge; half a pixel is allowed for rounding.
        Assert.True(boxMin.Y + boxSize.Y <= cardMin.Y + 0.5f, "the box sits above the card");

        host.PointerAt(new Vector2(270, 400), false); // over the field
        host.Step();
        Assert.False(tooltip.ActiveSelf);
    }

    [Fact]
    public void A_resting_pointer_sees_the_lines_follow_the_gold_and_a_purchase_without_their_being_written_every_frame()
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        var card = Find(host, "LaserCard");
        var laser = card.GetComponent<ButtonManager>()!;
        var t = Find(host, "CardTooltip").GetComponent<CardTooltip>()!;
        host.PointerAt(Centre(card), false);
        host.RunFor(0.5f);
        // The tooltip must already be showing here, so that writing its first lines stays out of
        // the measurement below.
        Assert.EndsWith("not enough gold yet", t.costsText!.Text);

        // the pointer stays: a frame that changes nothing writes no lines, so it builds no texts
        long before = GC.GetAllocatedBytesForCurrentThread();
        // Step runs the whole scene, so the check averages over 240 frames and allows a small
        // amount for each instead of demanding zero.
        host.Step(240);
        long perFrame = (GC.GetAllocatedBytesForCurrentThread() - before) / 240;
        Assert.True(perFrame < 250, $"{perFrame} bytes a frame while the pointer rests on a card");

        um.gameMoney = 1e6f;
        host.Step();
        Assert.EndsWith("hold or Shift+click to buy many", t.costsText.Text);
        // Buying through the card's method leaves the pointer where it rests, so the tooltip stays
        // open and has to notice the new level itself.
        laser.Upgrade();
        host.Step();
        Assert.Equal("Next level: power 32 → 46, reach 1.4 → 1.6", t.givesText!.Text);
        // Only the start is compared, because the end of the line depends on the gold left. The
        // price is now that of level 2.
        Assert.StartsWith($"Costs {MoneyFormat.Format(laser.myUpgradeObject!.GetCurrentPrice(2), MoneyFormat.OneDecimal)} gold", t.costsText.Text);
    }

    [Fact]
    public void A_shift_click_buys_every_level_the_gold_pays_for_one_at_a_time()
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        var card = Find(host, "LaserCard").GetComponent<ButtonManager>()!;
        var asset = card.myUpgradeObject!;
        long four = 0;
        // GetCurrentPrice(l) pays for the step from l to l + 1, so prices 1 to 4 together lead
        // from level 1 to level 5.
        for (int l = 1; l <= 4; l++) four += asset.GetCurrentPrice(l);
        um.gameMoney = four + asset.GetCurrentPrice(5) - 1; // four levels, not a fifth
        host.RunFor(ButtonManager.RefreshInterval + 0.1f); // the card sees the gold and offers its button
        var button = card.buttonUpgrade!.SceneObject;

        // Shift stays held through both the press frame and the release frame, so it applies
        // whichever of them completes the click.
        host.Keyboard.FeedHeld(Key.LeftShift, true);
        host.PointerAt(Centre(button), true);
        host.Step();
        host.PointerAt(Centre(button), false);
        host.Step();
        host.Keyboard.FeedHeld(Key.LeftShift, false);

        Assert.Equal(5, host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal(5, card.Level);
        // What remains is one gold short of the next price, which shows that each level was
        // charged its own price and buying stopped there.
        Assert.Equal(asset.GetCurrentPrice(5) - 1, um.gameMoney, 0);
        // each level on its own, as a tap would: the power is that of four single raises
        Assert.Equal(20 + 12 + 14 + 16 + 18, host.Prefs.Get(StoredKeys.LaserPower));
    }

    [Fact]
    public void Holding_the_gold_button_keeps_buying_until_the_pointer_leaves_it()
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        var card = Find(host, "LaserCard").GetComponent<ButtonManager>()!;
        // Plenty of gold, so that the pointer leaving the button is what ends the buying.
        um.gameMoney = 1e7f;
        host.RunFor(ButtonManager.RefreshInterval + 0.1f);
        var button = card.buttonUpgrade!.SceneObject;
        host.PointerAt(Centre(button), true);
        host.Step();
        Assert.Equal(2, card.Level); // the press is a tap
        // Stops 0.05 s short of the hold delay, where the press must still count as a single tap.
        host.RunFor(BuyMax.HoldDelay - 0.05f);
        Assert.Equal(2, card.Level);
        // About 0.05 s finishes the delay and 0.45 s is left for buying; at 0.08 s a level that is
        // five or six more, so level 7 or 8, with room for frame timing in the range.
        host.RunFor(0.5f);
        int held = card.Level;
        Assert.InRange(held, 6, 10); // one more every 0.08 s after the delay
        // The pointer is still pressed, so it is leaving the button, not letting go, that must
        // stop the buying.
        host.PointerAt(new Vector2(270, 400), true); // slid off the button
        host.RunFor(0.5f);
        Assert.Equal(held, card.Level);
        Assert.Equal(held, host.Prefs.Get(StoredKeys.LaserPowerLevel));
    }
}
