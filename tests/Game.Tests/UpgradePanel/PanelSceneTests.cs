/*
 * Drives the upgrade panel inside the full play scene: which cards and tabs show, purchases by
 * tap, the wiring of each upgrade, restored choices, layout at several window sizes and the time
 * to a first purchase. A test calls OpenPlay first, which keeps the host in _host, because Find,
 * Card and Part search that host's world. Tap sends real pointer input, so a button must be on the
 * screen and clickable for it to work. After a direct change of gold, tests run 0.6 seconds so
 * that the cards' half-second refresh sees it. Expected prices come from the loaded upgrade
 * assets, so they follow a change to the curve.
 */
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.UpgradePanel;

/// <summary>The upgrade panel in the real play scene, headless: built, wired, clicked through the pointer.</summary>
public sealed class PanelSceneTests
{
    /// <summary>The host the test opened; <see cref="Find"/> searches its world.</summary>
    private HeadlessHost? _host;

    /// <summary>
    /// Without a store passed in, the scene starts as a first session. The one frame run here lets
    /// the scene's objects start before a test looks at them.
    /// </summary>
    private HeadlessHost OpenPlay(MemoryPrefs? prefs = null, int width = 540, int height = 960)
    {
        var host = _host = TestScenes.OpenPlay(prefs, width, height);
        host.Step();
        return host;
    }

    /// <summary>
    /// Finds switched-off objects as well, which the tests need to check hidden cards. The first
    /// object with the name wins, and a missing one throws with its name instead of failing later
    /// on null.
    /// </summary>
    private SceneObject Find(string name) =>
        _host!.World.AllObjects().FirstOrDefault(o => o.Name == name) ?? throw new InvalidOperationException(name + " not found");

    private ButtonManager Card(string name) => Find(name).GetComponent<ButtonManager>()!;

    /// <summary>
    /// Looks only below the named card, because the cards use the same names for their parts, such
    /// as "Buy/Price".
    /// </summary>
    private T Part<T>(string card, string path) where T : class =>
        Find(card).FindChild(path)?.GetComponent<T>() ?? throw new InvalidOperationException($"{card}/{path}");

    /// <summary>Presses and releases the pointer on the middle of an element, as a player's tap.</summary>
    /// <summary>The price of the next level from <paramref name="level"/>, as the upgrade's asset sets it.</summary>
    private static int Price(UpgradeLevels upgrade, int level) => UpgradeAssets.Load()[(int)upgrade].GetCurrentPrice(level);

    /// <summary>That price as a card prints it.</summary>
    private static string Shown(UpgradeLevels upgrade, int level) => MoneyFormat.Format(Price(upgrade, level), MoneyFormat.OneDecimal);

    /// <summary>
    /// The press and the release each get their own frame, so the scene sees the pointer go down
    /// and then up on the same spot. The element must have a UiRect.
    /// </summary>
    private static void Tap(HeadlessHost host, SceneObject element)
    {
        var (min, size) = element.GetComponent<UiRect>()!.ScreenRect;
        var at = min + size / 2f;
        host.PointerAt(at, true);
        host.Step();
        host.PointerAt(at, false);
        host.Step();
    }

    [Fact]
    public void The_panel_starts_with_the_laser_and_the_balls_chosen_and_the_cards_at_their_stored_levels()
    {
        var host = OpenPlay();
        host.Step();
        Assert.True(Find("LaserCard").ActiveInHierarchy);
        Assert.False(Find("BlackHoleCard").ActiveInHierarchy);
        Assert.False(Find("WaveCard").ActiveInHierarchy);
        Assert.True(Find("BallCard").ActiveInHierarchy);
        Assert.True(Find("SplitBallCard").ActiveInHierarchy);
        Assert.False(Find("GemCard").ActiveInHierarchy);

        Assert.Equal("Level 1", Part<Label>("LaserCard", "Level").Text);
        // each card shows the price of the level after its first-session level 1, as its asset prices it
        Assert.Equal(Shown(UpgradeLevels.LaserPowerLevel, 1), Part<Label>("LaserCard", "Buy/Price").Text);
        Assert.Equal(Shown(UpgradeLevels.BallLevel, 1), Part<Label>("BallCard", "Buy/Price").Text);
        Assert.Equal(Shown(UpgradeLevels.SplitBallLevel, 1), Part<Label>("SplitBallCard", "Buy/Price").Text);
        Assert.False(Part<Button>("LaserCard", "Buy/GoldButton").Interactable); // no gold yet
        Assert.Equal("tab-green", Find("LaserTab").GetComponent<Image>()!.SpriteId);
        Assert.Equal("tab-gray", Find("WaveTab").GetComponent<Image>()!.SpriteId);
        Assert.Equal(Platform.Render.Rgba.White, Find("LaserTab").FindChild("Name")!.GetComponent<Label>()!.Color);
        Assert.Equal(TextColorChanger.OffColor, Find("WaveTab").FindChild("Name")!.GetComponent<Label>()!.Color);
        // The balls are chosen by default, and that default is not written to the store; only a
        // choice is.
        Assert.False(host.Prefs.HasKey("ObjectTab"));
    }

    [Fact]
    public void Tapping_a_card_with_enough_gold_buys_its_upgrade_and_the_level_and_price_move_on()
    {
        var host = OpenPlay();
        var um = UpgradeManager.instance!;
        int laser1 = Price(UpgradeLevels.LaserPowerLevel, 1);
        // Three ball purchases, from levels 1, 2 and 3, are summed in advance; with the laser's
        // price and 100 to spare, the total stays enough for all four taps.
        int ball = Price(UpgradeLevels.BallLevel, 1) + Price(UpgradeLevels.BallLevel, 2) + Price(UpgradeLevels.BallLevel, 3);
        float start = laser1 + ball + 100;
        um.gameMoney = start;
        // The gold was set behind the cards' backs, so their buttons become clickable only at the
        // next half-second refresh.
        host.RunFor(0.6f);

        Tap(host, Part<Button>("LaserCard", "Buy/GoldButton").SceneObject);
        Assert.Equal(start - laser1, um.gameMoney);
        Assert.Equal(2, host.Prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(32, host.Prefs.GetInt("LaserPower"));
        Assert.Equal(32, um.laserPower);
        Assert.Equal("Level 2", Part<Label>("LaserCard", "Level").Text);
        Assert.Equal(Shown(UpgradeLevels.LaserPowerLevel, 2), Part<Label>("LaserCard", "Buy/Price").Text);

        Tap(host, Part<Button>("BallCard", "Buy/GoldButton").SceneObject);
        Assert.Equal(2, host.Prefs.GetInt("BallLevel"));
        // The taps follow each other without a wait, which works because a purchase updates its
        // own card at once, so the button is still clickable for the next price.
        Tap(host, Part<Button>("BallCard", "Buy/GoldButton").SceneObject);
        Tap(host, Part<Button>("BallCard", "Buy/GoldButton").SceneObject);
        Assert.Equal(4, host.Prefs.GetInt("BallLevel"));
        Assert.Equal(1, um.ballTypes); // the raise from level 3 brings the next ball
        // All four purchases together must have cost exactly the listed prices, leaving the spare
        // 100.
        Assert.Equal(start - laser1 - ball, um.gameMoney);
    }

    [Fact]
    public void Each_upgrade_is_wired_to_the_operation_that_raises_its_own_level()
    {
        var host = OpenPlay();
        var um = UpgradeManager.instance!;
        var all = Enum.GetValues<UpgradeLevels>();
        foreach (var u in all)
        {
            // All stored levels are copied before each operation, so the loop below notices an
            // operation that raises a wrong upgrade as well as one that fails to raise its own.
            var before = all.ToDictionary(x => x, x => host.Prefs.GetInt(x.Key()));
            UpgradePanelPart.Operation(um, u)();
            foreach (var x in all)
                Assert.True(host.Prefs.GetInt(x.Key()) == before[x] + (x == u ? 1 : 0), $"{u}'s operation moved {x}");
        }
        // the shown cards' gold purchases go to the same operations
        foreach (var (card, u) in new[] { ("LaserCard", UpgradeLevels.LaserPowerLevel), ("BlackHoleCard", UpgradeLevels.BlackHolePowerLevel),
            ("WaveCard", UpgradeLevels.WavePowerLevel), ("BallCard", UpgradeLevels.BallLevel), ("GemCard", UpgradeLevels.GemLevel),
            ("SplitBallCard", UpgradeLevels.SplitBallLevel), ("SplitGemCard", UpgradeLevels.SplitGemLevel) })
        {
            int level = host.Prefs.GetInt(u.Key());
            // Raising the event directly skips the price and the button, so this tests the wiring
            // alone and needs no gold or visible card.
            Card(card).upgradeWithMoney.Invoke();
            Assert.True(host.Prefs.GetInt(u.Key()) == level + 1, card);
            Assert.Equal(u, Card(card).myUpgradeObject!.upgradeName);
        }
    }

    [Fact]
    public void The_tabs_switch_by_tap_and_the_gem_family_opens_at_game_level_10()
    {
        var prefs = new MemoryPrefs();
        var host = OpenPlay(prefs);

        Tap(host, Find("BlackHoleTab"));
        Assert.True(Find("BlackHoleCard").ActiveInHierarchy);
        Assert.False(Find("LaserCard").ActiveInHierarchy);
        Assert.Equal("tab-green", Find("BlackHoleTab").GetComponent<Image>()!.SpriteId);
        Assert.Equal("tab-gray", Find("LaserTab").GetComponent<Image>()!.SpriteId);
        Assert.Equal(TextColorChanger.OffColor, Find("LaserTab").FindChild("Name")!.GetComponent<Label>()!.Color);
        Assert.Equal(Platform.Render.Rgba.White, Find("BlackHoleTab").FindChild("Name")!.GetComponent<Label>()!.Color);

        // below game level 10 the gem tab shows the locked cards and balls keep falling
        Tap(host, Find("GemTab"));
        Assert.True(Find("LockedGemCard").ActiveInHierarchy);
        Assert.True(Find("LockedSplitGemCard").ActiveInHierarchy);
        Assert.True(Find("BallSpawner").ActiveInHierarchy);
        // A choice made below the required game level changes what the panel shows but not what
        // falls, and it is not stored.
        Assert.False(prefs.HasKey("ObjectTab"));
        Assert.Equal(Platform.Render.Rgba.White, Find("GemTab").FindChild("Name")!.GetComponent<Label>()!.Color);

        // The level is read when the tab is tapped, so the same tab is tapped again after the
        // change.
        UpgradeManager.instance!.gameLevel = 10;
        Tap(host, Find("GemTab"));
        Assert.True(Find("GemCard").ActiveInHierarchy);
        Assert.True(Find("SplitGemCard").ActiveInHierarchy);
        Assert.False(Find("LockedGemCard").ActiveInHierarchy);
        Assert.False(Find("BallSpawner").ActiveInHierarchy);
        Assert.True(Find("GemSpawner").ActiveInHierarchy);
        Assert.Equal("Gem", prefs.GetString("ObjectTab"));
    }

    [Fact]
    public void The_first_bigger_gem_opens_the_gem_splits()
    {
        var prefs = new MemoryPrefs();
        var host = OpenPlay(prefs);
        var um = UpgradeManager.instance!;
        um.gameLevel = 10;
        Tap(host, Find("GemTab"));
        host.RunFor(0.6f);
        // the manager's first-session block leaves both gem levels absent: the gem card is unbought, its split locked
        Assert.Equal("Not owned", Part<Label>("GemCard", "Level").Text);
        Assert.Equal("Locked", Part<Label>("SplitGemCard", "Buy/Price").Text);
        Assert.True(Card("SplitGemCard").Locked);

        // One more than the price, because a refresh makes the gold button clickable only when the
        // gold exceeds it.
        um.gameMoney = Price(UpgradeLevels.GemLevel, 0) + 1;
        host.RunFor(0.6f);
        Tap(host, Part<Button>("GemCard", "Buy/GoldButton").SceneObject);
        Assert.Equal(1, prefs.GetInt("GemLevel"));
        // One tap fills both entries: the gem purchase stores its own level, and its unlock event
        // opens the split card at level 1.
        Assert.Equal(1, prefs.GetInt("SplitGemLevel"));
        Assert.Equal(0, um.gemTypes);
        Assert.False(Card("SplitGemCard").Locked);
        // The split card was not the one tapped, so its level and price labels need a refresh to
        // catch up.
        host.RunFor(0.6f);
        Assert.Equal("Level 1", Part<Label>("SplitGemCard", "Level").Text);
        Assert.Equal(Shown(UpgradeLevels.SplitGemLevel, 1), Part<Label>("SplitGemCard", "Buy/Price").Text);
        Assert.Equal("Level 1", Part<Label>("GemCard", "Level").Text);
    }

    [Fact]
    public void The_stored_object_tab_is_restored_and_the_marks_light()
    {
        var prefs = new MemoryPrefs();
        // Marks the store as already used, so the manager's first-session values do not replace
        // the levels set here.
        prefs.SetInt("FirstSession", 1);
        // Above the 10 that the gem family needs, so the stored "Gem" choice can take effect on
        // opening.
        prefs.SetInt("GameLevel", 12);
        prefs.SetInt("LaserPowerLevel", 4); // even: the video is offered, and the splitter mark lights
        prefs.SetString("ObjectTab", "Gem");
        var host = OpenPlay(prefs);
        Assert.True(Find("GemCard").ActiveInHierarchy);
        Assert.False(Find("BallCard").ActiveInHierarchy);
        Assert.True(Find("GemSpawner").ActiveInHierarchy);

        // Just past the notification's two-second check, and long enough for the cards to refresh
        // as well.
        host.RunFor(2.1f);
        Assert.True(Find("SplitterAlarm").ActiveSelf);
        Assert.False(Find("SplitAlarm").ActiveSelf);
        Assert.True(Part<Button>("LaserCard", "Buy/VideoButton").SceneObject.ActiveSelf);
        // No gold was stored, so the laser at the even level 4 is short and the video takes the
        // gold button's place.
        Assert.False(Part<Button>("LaserCard", "Buy/GoldButton").SceneObject.ActiveSelf);
    }

    [Theory]
    [InlineData(540, 960)]   // the default window
    [InlineData(1080, 2400)] // a tall phone
    [InlineData(720, 1280)]  // 9:16
    [InlineData(1600, 900)]  // a wide desktop window
    public void The_panel_fits_the_window_and_reads_at_a_glance(int width, int height)
    {
        var host = OpenPlay(width: width, height: height);
        host.Step();
        var canvas = Find("Canvas").GetComponent<Canvas>()!;
        // Font sizes are in canvas units; multiplied by this factor they become the pixels the
        // height check below needs.
        float scale = canvas.ScaleFactor;
        var panel = Find("UpgradePanel").GetComponent<UiRect>()!.ScreenRect;
        var topBar = Find("TopBar").GetComponent<UiRect>()!.ScreenRect;
        // Screen y grows downwards, so the panel is below the bar when its top is at or past the
        // bar's lower edge.
        Assert.True(panel.Min.Y >= topBar.Min.Y + topBar.Size.Y, "the panel lies below the top bar");
        Assert.True(panel.Min.Y + panel.Size.Y <= height + 0.5f, "the panel lies on the screen");

        // every shown element of the panel lies on the screen, and every text is at least 13 pixels tall
        var texts = new List<Label>();
        Find("UpgradePanel").GetComponentsInChildren(texts);
        Assert.NotEmpty(texts);
        foreach (var label in texts)
        {
            var (min, size) = label.SceneObject.GetComponent<UiRect>()!.ScreenRect;
            // Half a pixel of slack on each side absorbs rounding from the canvas scaling.
            Assert.True(min.X >= -0.5f && min.X + size.X <= width + 0.5f && min.Y >= -0.5f && min.Y + size.Y <= height + 0.5f,
                $"{label.SceneObject.Name} '{label.Text}' at {min} size {size} in {width}x{height}");
            Assert.True(label.FontSize * scale >= 13f, $"'{label.Text}' is {label.FontSize * scale:0.0} px");
        }

        // the shown cards and tabs do not overlap one another
        var boxes = new[] { "LaserTab", "BlackHoleTab", "WaveTab", "LaserCard", "BallTab", "GemTab", "BallCard", "SplitBallCard" }
            .Select(n => (n, r: Find(n).GetComponent<UiRect>()!.ScreenRect)).ToList();
        // Starting j after i compares each pair once and no box with itself: 28 pairs for the 8
        // boxes.
        for (int i = 0; i < boxes.Count; i++)
            for (int j = i + 1; j < boxes.Count; j++)
            {
                // Two boxes are apart when one ends before the other begins on at least one axis;
                // an overlap of up to half a pixel is allowed.
                var (a, b) = (boxes[i].r, boxes[j].r);
                bool apart = a.Min.X + a.Size.X <= b.Min.X + 0.5f || b.Min.X + b.Size.X <= a.Min.X + 0.5f
                          || a.Min.Y + a.Size.Y <= b.Min.Y + 0.5f || b.Min.Y + b.Size.Y <= a.Min.Y + 0.5f;
                Assert.True(apart, $"{boxes[i].n} overlaps {boxes[j].n}");
            }
    }

    [Fact]
    public void A_player_dragging_the_laser_earns_the_first_laser_upgrade_within_three_minutes_without_the_days_reward()
    {
        var host = OpenPlay();
        var um = UpgradeManager.instance!;
        var laser = Find("Laser");
        var camera = host.MainCamera!;
        var laserCard = Card("LaserCard");
        var gold = Part<Button>("LaserCard", "Buy/GoldButton");
        // Turns a point in the field into the pixel where the pointer must be, dropping the depth.
        Vector2 Screen(Vector3 world) { var p = camera.WorldToScreen(world); return new Vector2(p.X, p.Y); }

        // A modest player: the finger grabs the field, then moves at 5 units a second to put the beam's foot just
        // under the lowest object in view, one object after another; it taps the laser card once it can buy.
        host.Step(10);
        var finger = new Vector3(0f, 0f, 0f);
        // The distance from finger to laser at the moment of the press. A drag keeps it, so the
        // laser stands at finger + grab.
        var grab = laser.Position - finger;
        host.PointerAt(Screen(finger), true);
        float seconds = 0f;
        while (seconds < 180f && laserCard.Level == 1)
        {
            var target = LowestInView();
            if (target is not null)
            {
                // Works back from where the laser should be to where the finger must go. With the
                // laser at (0, -6) and the finger at (0, 0), grab is (0, -6); for an object at (2,
                // 3) the laser should reach (2, 2.55), so the finger aims at (2, 8.55).
                var aim = target.SceneObject.Position - new Vector3(0f, 0.45f, 0f) - grab;
                var to = new Vector3(aim.X, aim.Y, 0f) - finger;
                float step = 5f * host.FrameTime;
                // The last move is cut to the remaining distance, so the finger does not
                // overshoot. This also keeps a zero distance away from Normalize, which would give
                // NaN.
                finger += to.Length() <= step ? to : Vector3.Normalize(to) * step;
            }
            // Sent even when nothing is in view, so the finger stays down and the drag is not
            // broken.
            host.PointerAt(Screen(finger), true);
            host.Step();
            seconds += host.FrameTime;
            // The button can be clickable yet hidden behind the video button or a closed card, so
            // both conditions are needed before a tap.
            if (gold.Interactable && gold.SceneObject.ActiveInHierarchy)
            {
                // There is one pointer, so the drag has to end with a frame of its own before the
                // tap can press elsewhere.
                host.PointerAt(Screen(finger), false);
                host.Step();
                Tap(host, gold.SceneObject);
                // The next press starts a new drag, so the offset is measured again from where the
                // laser stands now.
                grab = laser.Position - finger;
                host.PointerAt(Screen(finger), true);
            }
        }
        Assert.True(laserCard.Level == 2, $"no laser upgrade within {seconds:0} s; gold {um.gameMoney}");
        Assert.Equal(2, host.Prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(32, um.laserPower);
    }

    /// <summary>
    /// Picks the active falling object with the smallest y from the pool's lists, one list per
    /// kind, or null when none qualifies. At equal heights the first one found stays.
    /// </summary>
    private static BallScript? LowestInView()
    {
        var pool = ObjectPoolMK.instance!;
        BallScript? best = null;
        // Bounded by both the number of falling kinds and the lists the pool really holds, so a
        // shorter pool is not read past its end.
        for (int k = 0; k < KindLadder.FallingKinds && k < pool.pooledObjects.Count; k++)
            foreach (var o in pool.pooledObjects[k])
            {
                if (!o.ActiveInHierarchy) continue;
                var b = o.GetComponent<BallScript>();
                // Pooled objects without a BallScript, invisible ones and those higher than y = 8
                // are not targets for the player.
                if (b is null || b.isInvisible || o.Position.Y > 8f) continue;
                if (best is null || o.Position.Y < best.SceneObject.Position.Y) best = b;
            }
        return best;
    }
}
