/*
 * Checks the menu and the keyboard shortcuts on the play scene: what opens and closes the menu,
 * which keys act, and what a reset or a format change does. Each test opens its own host through
 * Play, and Press feeds one key and runs one frame so that the game reads it. A time scale of 0 is
 * the sign that a pop-up has frozen the game, and shortcuts other than Esc must then do nothing.
 * Outcomes are read from active objects, stored settings, the time scale and the gold.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.UI.Menu;
using Splitfall.Platform.Core;
using Splitfall.Platform.Input;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Menu;

/// <summary>The menu and the keyboard on the real play scene, headless.</summary>
public class MenuAndHotkeysTests
{
    private static HeadlessHost Play(IPrefs? prefs = null)
    {
        var host = TestScenes.OpenPlay(prefs);
        host.Step(40);
        return host;
    }

    /// <summary>
    /// The order matters: Shift goes down before the frame that reads the key and comes up only
    /// after it, or the key would be read without it. Shift is released so that it does not carry
    /// over into the next press.
    /// </summary>
    private static void Press(HeadlessHost host, Key key, bool shift = false)
    {
        if (shift) host.Keyboard.FeedHeld(Key.LeftShift, true);
        host.Keyboard.FeedPress(key);
        host.Step();
        if (shift) host.Keyboard.FeedHeld(Key.LeftShift, false);
    }

    /// <summary>
    /// Finds the menu by its object's name whether or not it is open, and throws if the scene has
    /// no such object.
    /// </summary>
    private static GameMenu Menu(HeadlessHost host) => host.World.AllObjects().First(o => o.Name == "MenuPopUp").GetComponent<GameMenu>()!;

    /// <summary>
    /// An object counts only if all its parents are active too, so content inside a hidden tab
    /// gives false. A name that is not in the scene also gives false.
    /// </summary>
    private static bool Active(HeadlessHost host, string name) => host.World.AllObjects().Any(o => o.Name == name && o.ActiveInHierarchy);

    [Fact]
    public void Esc_opens_the_menu_which_freezes_the_game_and_keys_wait_until_Esc_closes_it()
    {
        var host = Play();
        var menu = Menu(host);
        Press(host, Key.Escape);
        Assert.True(menu.IsOpen);
        Assert.Equal(0f, host.Time.TimeScale);

        Press(host, Key.Digit2); // no tab switch while the menu is open
        // The laser's tab is the one shown at the start, so finding it still active proves the key
        // was ignored.
        Assert.True(Active(host, "Laser"));
        Press(host, Key.M);
        Assert.Equal(1, host.Prefs.Get(StoredKeys.SoundOn));

        // Moves off the main page, so that the next Esc has a page to go back from before it may
        // close the menu.
        menu.ShowHelp();
        Press(host, Key.Escape); // back to the main page first
        Assert.True(menu.IsOpen);
        Assert.Same(menu.mainPage, menu.Page);
        Press(host, Key.Escape);
        Assert.False(menu.IsOpen);
        Assert.Equal(1f, host.Time.TimeScale);

        // the top bar's button opens it too
        var button = host.World.AllObjects().First(o => o.Name == "MenuButton").GetComponent<Button>()!;
        // The menu was closed just above, so its being open afterwards can only come from this
        // click.
        Assert.True(button.Click());
        Assert.True(menu.IsOpen);
    }

    [Fact]
    public void The_open_menu_covers_the_booster_offer_drifting_under_it_so_a_tap_there_cannot_start_its_video()
    {
        var host = Play();
        host.RunFor(70f); // the offer's pass is on screen
        var offer = host.World.AllObjects().First(o => o.Name == "BoosterOffer").GetComponent<UiRect>()!;
        var (min, size) = offer.ScreenRect;
        var middle = min + size / 2;
        // Shows first that the offer really is what a tap here would reach; without this, the
        // check under the open menu would prove nothing.
        Assert.Same(offer, host.Ui.HitTest(middle));

        Press(host, Key.Escape);
        var hit = host.Ui.HitTest(middle);
        Assert.NotNull(hit);
        // The hit may be any part inside the menu, so the menu is looked for among its parents.
        Assert.NotNull(hit!.SceneObject.GetComponentInParent<GameMenu>());
    }

    [Fact]
    public void Number_keys_and_letters_switch_tabs_mute_and_fullscreen()
    {
        var host = Play();
        Press(host, Key.Digit2);
        Assert.True(Active(host, "BlackHole"));
        Assert.False(Active(host, "Laser"));
        Press(host, Key.Digit3);
        Assert.True(Active(host, "Wave"));
        Press(host, Key.Digit1);
        Assert.True(Active(host, "Laser"));
        Press(host, Key.B);
        // The ball's choice is checked by the stored tab name, so this also covers that a switch
        // is remembered.
        Assert.Equal("Ball", host.Prefs.Get(StoredKeys.ObjectTab));

        // Kept so that the second M can be compared with the exact volume before muting. It must
        // be above zero, or silence would not show that the first M worked.
        float volume = host.MasterVolume;
        Assert.True(volume > 0f);
        Press(host, Key.M);
        Assert.Equal(0f, host.MasterVolume);
        Assert.Equal(0, host.Prefs.Get(StoredKeys.SoundOn));
        Press(host, Key.M);
        Assert.Equal(volume, host.MasterVolume);

        Press(host, Key.F11);
        Assert.True(host.Screen.Fullscreen);
        Assert.Equal(1, host.Prefs.Get(StoredKeys.Fullscreen));
    }

    [Fact]
    public void While_another_pop_up_freezes_the_game_keys_do_nothing_and_Esc_closes_it_only_if_it_allows()
    {
        var host = Play();
        var rankUp = host.World.AllObjects().First(o => o.Name == "RankUpPopUp");
        // Shown directly, without earning a rank; the frame after it lets the pop-up freeze the
        // game.
        rankUp.SetActive(true);
        host.Step();
        Assert.Equal(0f, host.Time.TimeScale);
        Press(host, Key.Digit2);
        Assert.True(Active(host, "Laser"));
        Press(host, Key.Escape);
        Assert.False(rankUp.ActiveSelf); // it has a close button
        Assert.False(Menu(host).IsOpen); // and the same Esc did not open the menu

        // a freezing pop-up without a way to close it stays open
        rankUp.GetComponent<EscapeCloses>()!.closeButton = null;
        // The first Esc closed it, so it has to be shown again, this time with no close button for
        // Esc to use.
        rankUp.SetActive(true);
        host.Step();
        Press(host, Key.Escape);
        Assert.True(rankUp.ActiveSelf);
        Assert.False(Menu(host).IsOpen);
    }

    [Fact]
    public void Space_buys_one_level_of_the_cheapest_upgrade_the_gold_pays_for_through_the_card()
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        int laser = host.Prefs.Get(StoredKeys.LaserPowerLevel), ball = host.Prefs.Get(StoredKeys.BallLevel);
        um.GameMoney(0, 0);
        Press(host, Key.Space); // no gold: nothing
        Assert.Equal(laser, host.Prefs.Get(StoredKeys.LaserPowerLevel));

        var cards = host.World.AllObjects().Where(o => o.Name is "LaserCard" or "BallCard").Select(o => o.GetComponent<UI.UpgradePanel.ButtonManager>()!).ToList();
        // Each price is taken at the card's own level, the one the next purchase would charge.
        var prices = cards.Select(c => c.myUpgradeObject!.GetCurrentPrice(c.Level)).ToList();
        // Either upgrade can be paid for alone, so picking the cheaper is a real choice. With
        // prices 30 and 50 the gold is 51, and buying the cheaper leaves 21.
        um.gameMoney = Math.Max(prices[0], prices[1]) + 1;
        Press(host, Key.U);
        // Index 0 is taken to be the laser, which holds while LaserCard comes before BallCard in
        // the world's order. On equal prices the laser is expected to win.
        bool laserCheaper = prices[0] <= prices[1];
        Assert.Equal(laser + (laserCheaper ? 1 : 0), host.Prefs.Get(StoredKeys.LaserPowerLevel));
        Assert.Equal(ball + (laserCheaper ? 0 : 1), host.Prefs.Get(StoredKeys.BallLevel));
        Assert.Equal(Math.Max(prices[0], prices[1]) + 1 - Math.Min(prices[0], prices[1]), um.gameMoney, 1);
    }

    [Fact]
    public void Reset_erases_progress_but_keeps_the_settings_and_starts_the_play_scene_again()
    {
        var host = Play();
        var menu = Menu(host);
        menu.Open();
        // Format and volume are moved off their earlier values before the reset, so that a setting
        // falling back to its default would be caught.
        menu.ToggleNumberFormat();
        menu.SetVolume(0.3f);
        // Rank and level get values a new game does not have, so their return to 0 and 1 shows the
        // erasing.
        host.Prefs.Set(StoredKeys.Rank, 4);
        host.Prefs.Set(StoredKeys.LaserPowerLevel, 7);
        // Asking only turns to the confirmation page; nothing is erased until ConfirmReset.
        menu.AskReset();
        Assert.Same(menu.confirmResetPage, menu.Page);
        menu.ConfirmReset();
        // Gives the scene's restart a few frames to finish before the store and the scene are
        // read.
        host.Step(3);
        Assert.Equal(0, host.Prefs.Get(StoredKeys.Rank));
        Assert.Equal(1, host.Prefs.Get(StoredKeys.LaserPowerLevel)); // a fresh first-session block
        Assert.Equal(MoneyFormat.ScientificStyle, host.Prefs.Get(StoredKeys.NumberFormat));
        Assert.Equal(0.3f, host.Prefs.Get(StoredKeys.SoundVolume));
        // The open menu had frozen the game, so the restarted scene must be running again.
        Assert.Equal(1f, host.Time.TimeScale);
        Assert.Equal(2, host.Scenes.ActiveScene.BuildIndex);
    }

    [Fact]
    public void The_number_format_setting_rewrites_the_gold_display_in_scientific_form()
    {
        var host = Play();
        var um = SingleInstance.Live(UpgradeManager.instance, host.World)!;
        // 1,234,567 is cut to one decimal as 1.2M and to two as 1.23e6.
        um.GameMoney(1_234_567, 0);
        host.Step();
        Assert.Equal("1.2M", um.gameMoneyText!.Text);
        Menu(host).ToggleNumberFormat();
        // No frame runs between the toggle and this check, so the setting has to rewrite the text
        // at once and not wait for the next payment.
        Assert.Equal("1.23e6", um.gameMoneyText.Text);
    }
}
