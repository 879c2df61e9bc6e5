/*
 * Checks how an upgrade card's ButtonManager chooses its buttons and labels from the level, the
 * asset's price curve and the gold, and what a purchase, an unlock or a video click changes. Each
 * test builds a CardRig, stores levels and adds cards before Start, which stores the gold and runs
 * the first frame. Later gold changes mostly go through SetGoldAndRefresh, because a card looks at
 * the gold on a half-second clock, while a purchase updates the card at once. Below the highest
 * level, gold above the price makes the gold button clickable; short gold disables it at an odd
 * level and swaps it for the video button at an even one.
 */
using Splitfall.Game.Economy;

namespace Splitfall.Game.Tests.UpgradePanel;

public sealed class ButtonManagerTests
{
    // The rig's curve: level L up to 6 costs 100 + 50 L.

    [Theory]
    //          state                 level base  gold  goldShown clickable videoShown buttonText price     levelText   equip
    [InlineData("Locked",              -1,    0,  5000, true,     false,    true,      "Locked",  "Locked", "New",      true)]
    [InlineData("Not bought",           0,  100,   150, true,     true,     false,     "Buy",     "100",    "New",      false)]
    [InlineData("Not bought, short",    0,  100,    50, true,     false,    false,     "Buy",     "100",    "New",      false)]
    [InlineData("Affordable",           3,  100,   300, true,     true,     false,     "Upgrade", "250",    "Level 3",  true)]
    [InlineData("Short, odd level",     5,  100,   100, true,     false,    false,     "Upgrade", "350",    "Level 5",  true)]
    [InlineData("Short, even level",    4,  100,   100, false,    false,    true,      "Upgrade", "300",    "Level 4",  true)]
    [InlineData("Complete",            30,  100, 1e9f,  true,     false,    false,     "Max",     "Max",    "Level 30", true)]
    [InlineData("Beyond the highest",  31,  100, 1e9f,  true,     false,    false,     "Max",     "Max",    "Level 31", true)]
    public void Each_state_shows_its_buttons_and_labels(string state, int level, int basePrice, float gold,
        bool goldShown, bool goldClickable, bool videoShown, string buttonText, string price, string levelText, bool equipClickable)
    {
        var rig = new CardRig();
        // The -1 row stores nothing, so the card finds no level; together with a base price of 0
        // that makes it locked. Level 0 is stored and reads as not bought.
        if (level >= 0) rig.SetLevel(UpgradeLevels.GemLevel, level);
        // The video button starts shown and the equip button clickable, so "left as it was" can be seen.
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel, basePrice), videoShown: true, equipClickable: true);
        // The first frame already refreshes the card, so no further time has to pass before the
        // checks. For the row at level 3 the price is 100 + 50 × 3 = 250, and 300 gold makes it
        // clickable.
        rig.Start(gold);

        Assert.True(goldShown == card.GoldShown, state + ": gold button shown");
        Assert.True(goldClickable == card.Gold.Interactable, state + ": gold button clickable");
        Assert.True(videoShown == card.VideoShown, state + ": video button shown");
        Assert.Equal(buttonText, card.ButtonText.Text);
        Assert.Equal(price, card.Price.Text);
        // "New" is the text the rig gives the label, and it is still there for the locked and
        // unbought rows; bought cards read "Level" and the number.
        Assert.Equal(levelText, card.Level.Text);
        Assert.True(equipClickable == card.Equip.Interactable, state + ": equip button clickable");
    }

    [Fact]
    public void The_price_reads_in_the_short_money_form()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 1);
        // Level 1 adds 50 to the base price, which lands exactly on the value that shortens to one
        // decimal.
        var asset = CardRig.Asset(UpgradeLevels.GemLevel, basePrice: 1_499_950);
        var card = rig.AddCard(asset);
        rig.Start();
        Assert.Equal("1.5M", card.Price.Text); // 1,500,000
    }

    /// <summary>
    /// Equality belongs to neither side of the refresh: it is not short, so the video is not
    /// brought in, and not above the price, so the gold button is not brought back. What shows
    /// therefore depends on the state before. The purchase itself accepts equal gold.
    /// </summary>
    [Fact]
    public void Gold_equal_to_the_price_changes_no_button_yet_a_click_buys()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 4); // price 300, even level
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        rig.Start(100f);
        Assert.True(card.VideoShown);
        Assert.False(card.GoldShown);

        // Equal gold: the refresh leaves the video in place.
        rig.SetGoldAndRefresh(300f);
        Assert.True(card.VideoShown);
        Assert.False(card.GoldShown);

        // From the affordable state, equal gold keeps the gold button clickable, and a click buys.
        rig.SetGoldAndRefresh(301f);
        Assert.True(card.GoldShown && card.Gold.Interactable);
        rig.SetGoldAndRefresh(300f);
        Assert.True(card.GoldShown && card.Gold.Interactable);
        Assert.False(card.VideoShown);

        // The click pays 300 out of 300, which leaves exactly 0 and takes the card from level 4 to
        // 5.
        Assert.True(card.Gold.Click());
        Assert.Equal(5, card.Manager.Level);
        Assert.Equal(0f, rig.Manager.gameMoney);
    }

    [Fact]
    public void Gold_earned_or_spent_moves_a_card_at_the_next_refresh_within_half_a_second()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 5); // price 350
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        rig.Start(0f);
        Assert.False(card.Gold.Interactable);

        rig.Host.Step(); // the refresh clock starts over after the first frame's refresh
        // The gold is written straight to the manager, which does not notify the card; only the
        // card's own clock picks it up.
        rig.Manager.gameMoney = 400f;
        // 0.4 seconds stays inside the half-second interval, and the further 0.15 brings the total
        // to 0.55, just past it.
        rig.Host.RunFor(0.4f);
        Assert.False(card.Gold.Interactable);
        rig.Host.RunFor(0.15f);
        Assert.True(card.Gold.Interactable);
    }

    [Fact]
    public void A_card_refreshes_on_the_first_frame_after_it_is_enabled()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 5); // price 350
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        rig.Start(0f);
        // A card that is switched off does not refresh: 2 seconds would hold several intervals,
        // yet the button keeps the state it had with 0 gold although 400 now covers the 350.
        card.Manager.SceneObject.SetActive(false);
        rig.Manager.gameMoney = 400f;
        rig.Host.RunFor(2f);
        Assert.False(card.Gold.Interactable);

        card.Manager.SceneObject.SetActive(true);
        // One frame is enough after enabling; the card does not wait out a new half-second
        // interval first.
        rig.Host.Step();
        Assert.True(card.Gold.Interactable);
    }

    [Fact]
    public void A_purchase_spends_the_price_raises_the_level_and_the_wired_upgrade()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 3); // price 250
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        int raised = 0;
        card.Manager.upgradeWithMoney.AddListener(() => raised++);
        rig.Start(1000f);

        // No frame runs between the click and the checks, so the gold, the level, the event and
        // both labels must all change inside the click. The new price is 100 + 50 × 4 = 300.
        Assert.True(card.Gold.Click());
        Assert.Equal(750f, rig.Manager.gameMoney);
        Assert.Equal(4, card.Manager.Level);
        Assert.Equal(1, raised);
        Assert.Equal("Level 4", card.Level.Text);
        Assert.Equal("300", card.Price.Text);
    }

    [Fact]
    public void A_click_without_enough_gold_does_nothing()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 3); // price 250
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        int raised = 0;
        card.Manager.upgradeWithMoney.AddListener(() => raised++);
        // One gold below the price of 250, the closest whole amount that must still be refused.
        rig.Start(249f);

        card.Manager.Upgrade(); // straight to the card: the button itself is not clickable
        Assert.Equal(249f, rig.Manager.gameMoney);
        Assert.Equal(3, card.Manager.Level);
        Assert.Equal(0, raised);
    }

    [Fact]
    public void The_first_purchase_raises_unlockedSplit_and_the_label_reads_Upgrade()
    {
        var rig = new CardRig();
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel), "GemKind");
        // Neither card has a stored level, but they start differently: the base price of 100 makes
        // the first one unbought and open to purchase, while the base price of 0 makes this one
        // locked.
        var split = rig.AddCard(CardRig.Asset(UpgradeLevels.SplitGemLevel, basePrice: 0), "SplitGem");
        int unlocks = 0;
        card.Manager.unlockedSplit.AddListener(() => unlocks++);
        // This link lets one card's first purchase open the other; the counter above listens to
        // the same event, so it shows how often the link fires.
        card.Manager.unlockedSplit.AddListener(split.Manager.Unlocked);
        rig.Start(50f);

        Assert.Equal("Buy", card.ButtonText.Text);
        Assert.True(card.GoldShown);
        // An unbought card short of gold keeps its gold button visible but disabled. Level 0 is
        // even, yet the video is not offered.
        Assert.False(card.Gold.Interactable);
        Assert.False(card.VideoShown);
        Assert.True(split.Manager.Locked);
        Assert.Equal("Locked", split.Price.Text);

        rig.SetGoldAndRefresh(150f);
        Assert.True(card.Gold.Click());
        Assert.Equal(1, unlocks);
        Assert.Equal("Upgrade", card.ButtonText.Text);
        Assert.Equal(1, card.Manager.Level);

        // The split card is unlocked at its next level, stored at once, and shows it within half a second.
        Assert.False(split.Manager.Locked);
        Assert.Equal(1, rig.Prefs.GetInt("SplitGemLevel"));
        Assert.Equal("Upgrade", split.ButtonText.Text);
        rig.SetGoldAndRefresh(0f);
        Assert.Equal("Level 1", split.Level.Text);
        Assert.Equal("50", split.Price.Text); // 0 + 50 × 1

        // Later purchases raise no more unlocks.
        rig.SetGoldAndRefresh(1000f);
        // This is the purchase from level 1, at 150, so 1000 gold covers it; the event must stay
        // at one because the card was already bought.
        Assert.True(card.Gold.Click());
        Assert.Equal(1, unlocks);
    }

    [Fact]
    public void At_the_highest_level_both_labels_read_Max_and_clicks_do_nothing()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 30);
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        int raised = 0;
        card.Manager.upgradeWithMoney.AddListener(() => raised++);
        rig.Start(1e9f);

        // The gold is far above any price here, so the highest level alone must stop the purchase.
        // The click is refused by the disabled button, and the direct call to Upgrade then tests
        // the card's own check behind it.
        Assert.False(card.Gold.Click());
        card.Manager.Upgrade();
        Assert.Equal(1e9f, rig.Manager.gameMoney);
        Assert.Equal(30, card.Manager.Level);
        Assert.Equal(0, raised);
        Assert.Equal("Max", card.ButtonText.Text);
        Assert.Equal("Max", card.Price.Text);
        Assert.False(card.VideoShown);
    }

    [Fact]
    public void The_last_purchase_reaches_Max()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 4);
        // With the highest level at 5, the purchase from 4 is the last. It costs 300 and leaves
        // 700, more than the 350 the curve gives at level 5, so the disabled button comes from the
        // limit and not from a lack of gold.
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel, maxLevel: 5));
        rig.Start(1000f);
        Assert.True(card.Gold.Click());
        Assert.Equal("Max", card.Price.Text);
        Assert.Equal("Level 5", card.Level.Text);
        Assert.False(card.Gold.Interactable);
    }

    [Fact]
    public void A_locked_card_cannot_be_bought_for_nothing()
    {
        var rig = new CardRig();
        // A base price of 0 at level 0 gives a price of 0, which any gold would cover, so the lock
        // has to be checked apart from the price. Both ways in are tried, the button and the
        // card's method.
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.SplitGemLevel, basePrice: 0));
        int raised = 0;
        card.Manager.upgradeWithMoney.AddListener(() => raised++);
        rig.Start(500f);

        Assert.False(card.Gold.Click());
        card.Manager.Upgrade();
        Assert.Equal(0, raised);
        Assert.Equal(0, card.Manager.Level);
        Assert.Equal(500f, rig.Manager.gameMoney);
    }

    [Fact]
    public void A_starting_level_above_one_is_locked_until_unlocked()
    {
        var rig = new CardRig();
        // With nothing stored, the card takes its level from minLevel, here 2, and is locked even
        // though the base price is not 0 and 5000 gold would pay for it.
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.PlanetLevel, basePrice: 100, minLevel: 2));
        rig.Start(5000f);
        Assert.True(card.Manager.Locked);
        Assert.Equal(2, card.Manager.Level);

        card.Manager.Unlocked();
        // Unlocking moves one level up from the starting level, 2 to 3, and stores it, so the
        // price shown after the refresh is 100 + 50 × 3 = 250.
        Assert.Equal(3, rig.Prefs.GetInt("PlanetLevel"));
        rig.SetGoldAndRefresh(5000f);
        Assert.Equal("Level 3", card.Level.Text);
        Assert.Equal("250", card.Price.Text);
    }

    [Fact]
    public void The_video_button_raises_upgradeWithAd_and_nothing_else()
    {
        var rig = new CardRig();
        // Level 4 is even and 10 gold is short of 300, the state in which the video button is
        // shown and can be clicked.
        rig.SetLevel(UpgradeLevels.GemLevel, 4);
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel));
        int asked = 0, raised = 0;
        card.Manager.upgradeWithAd.AddListener(() => asked++);
        card.Manager.upgradeWithMoney.AddListener(() => raised++);
        rig.Start(10f);

        Assert.True(card.Video.Click());
        Assert.Equal(1, asked);
        Assert.Equal(0, raised);
        // The click only asks for the video: without a listener that grants something, neither the
        // level nor the gold moves.
        Assert.Equal(4, card.Manager.Level);
        Assert.Equal(10f, rig.Manager.gameMoney);
    }

    [Fact]
    public void A_purchase_checks_the_alarms_at_once()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 4); // price 300; an even level lights the mark
        var asset = CardRig.Asset(UpgradeLevels.GemLevel);
        var card = rig.AddCard(asset);
        // What the wired upgrade does to the store.
        card.Manager.upgradeWithMoney.AddListener(() => rig.Prefs.SetInt("GemLevel", rig.Prefs.GetInt("GemLevel") + 1));
        var note = rig.AddNotification([], [asset], []);
        rig.Start(301f);
        // Called directly to light the mark now, without waiting for the notification's two-second
        // check.
        note.CheckAlarm();
        Assert.True(note.alarms[1]!.ActiveSelf);

        Assert.True(card.Gold.Click()); // level 5, 1 gold left: nothing to take any more
        // No frame has run since the click, so the mark can only have been switched off by a check
        // the purchase itself started. Level 5 is odd and costs 350 against 1 gold.
        Assert.False(note.alarms[1]!.ActiveSelf);
    }

    [Fact]
    public void A_card_that_never_had_its_first_frame_reads_the_store_before_a_click_or_an_unlock()
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.PlanetLevel, 3);
        var locked = rig.AddCard(CardRig.Asset(UpgradeLevels.SplitGemLevel, basePrice: 0), "Locked");
        var hidden = rig.AddCard(CardRig.Asset(UpgradeLevels.PlanetLevel), "Hidden");
        // Both cards are switched off before Start, so the host's first frame passes them by and
        // they have not read their levels when they are called below.
        locked.Manager.SceneObject.SetActive(false); // as a card on a tab never shown
        hidden.Manager.SceneObject.SetActive(false);
        int raised = 0;
        locked.Manager.upgradeWithMoney.AddListener(() => raised++);
        rig.Start(1e6f);

        locked.Manager.Upgrade(); // still locked: not bought for nothing
        Assert.Equal(0, raised);
        Assert.Equal(1e6f, rig.Manager.gameMoney);

        hidden.Manager.Unlocked(); // from the stored level 3, not from 0
        Assert.Equal(4, rig.Prefs.GetInt("PlanetLevel"));
    }

    [Theory]
    //          how it leaves          max  gold after   level  clickable  button text
    [InlineData("gold rises",           30,  1000f,      4,     true,      "Upgrade")]
    [InlineData("bought to an odd level", 30,  301f,     5,     false,     "Upgrade")] // 300 paid, 1 left: short at level 5
    [InlineData("bought to the highest", 5,   301f,      5,     false,     "Max")]
    public void A_card_showing_its_video_brings_the_gold_button_back_when_it_leaves_that_state(
        string how, int maxLevel, float gold, int level, bool clickable, string buttonText)
    {
        var rig = new CardRig();
        rig.SetLevel(UpgradeLevels.GemLevel, 4); // even and short: the video takes the gold button's place
        var card = rig.AddCard(CardRig.Asset(UpgradeLevels.GemLevel, maxLevel: maxLevel));
        rig.Start(10f);
        Assert.True(card.VideoShown && !card.GoldShown, how + ": video state first");

        // 301 gold already exceeds the 300 of level 4, so the gold button returns in this refresh;
        // the purchase rows then check that buying does not hide it again.
        rig.SetGoldAndRefresh(gold);
        // Invoking the event runs the wired Upgrade without going through the button's own
        // clickable check.
        if (how != "gold rises") card.Gold.OnClick.Invoke(); // buys level 5 for 300

        Assert.Equal("Level " + level, card.Level.Text);
        Assert.True(card.GoldShown, how + ": gold button shown");
        Assert.False(card.VideoShown, how + ": video button hidden");
        Assert.Equal(clickable, card.Gold.Interactable);
        Assert.Equal(buttonText, card.ButtonText.Text);
    }
}
