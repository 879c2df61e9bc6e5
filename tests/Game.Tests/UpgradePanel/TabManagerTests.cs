/*
 * Checks how TabManager switches upgrade cards, splitters, spawners and tab sprites, and when it
 * stores the chosen object tab. The nested Tabs fixture writes the preferences, builds plain scene
 * objects, wires them into a manager and starts the rig, so a test begins after any stored tab has
 * been restored. Tests then call the manager's tab methods directly and read the result from the
 * objects' active flags, the header sprites and the "ObjectTab" preference. Splitter tabs and
 * object tabs are separate groups: choosing in the first leaves the ball and gem cards as they
 * were and stores nothing.
 */
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.UpgradePanel;

public sealed class TabManagerTests
{
    private const string Green = "tab-green";
    private const string Gray = "tab-gray";

    /// <summary>A tab manager over plain objects, arranged as the scene arranges them: laser and balls chosen.</summary>
    private sealed class Tabs
    {
        public readonly CardRig Rig;
        public readonly TabManager Manager;
        public readonly SceneObject LaserCard, BlackHoleCard, WaveCard, BallCard, GemCard, LockedGemCard, SplitBallCard, SplitGemCard, LockedSplitGemCard;
        public readonly SceneObject Laser, BlackHole, Wave, BallSpawner, GemSpawner;
        public readonly Image LaserTab, BlackHoleTab, WaveTab, BallTab, GemTab;

        /// <summary>
        /// The preferences must be written before Rig.Start() at the end, because the manager
        /// restores the stored tab as it starts. The default level of 1 is below the gem tab's
        /// threshold, so tests of the unlocked gem tab pass their own level.
        /// </summary>
        public Tabs(int gameLevel = 1, string? storedTab = null)
        {
            Rig = new CardRig();
            Rig.Prefs.SetInt("GameLevel", gameLevel);
            // A null leaves the key absent instead of storing a blank text, so tests can tell
            // "nothing chosen yet" from a stored value and can check with HasKey that nothing was
            // written.
            if (storedTab is not null) Rig.Prefs.SetString("ObjectTab", storedTab);
            var w = Rig.World;
            SceneObject O(string name, bool on) { var o = new SceneObject(w, name); o.SetActive(on); return o; }
            Image H(string name, string sprite) => new SceneObject(w, name).AddComponent<Image>(i => i.SpriteId = sprite);
            // The starting flags and sprites must agree with each other: the laser and ball sides
            // are on with green tabs, the rest off with gray ones. Tests that expect the scene's
            // own arrangement compare against exactly this state.
            LaserCard = O("LaserCard", true); BlackHoleCard = O("BlackHoleCard", false); WaveCard = O("WaveCard", false);
            BallCard = O("BallCard", true); GemCard = O("GemCard", false); LockedGemCard = O("LockedGemCard", false);
            SplitBallCard = O("SplitBallCard", true); SplitGemCard = O("SplitGemCard", false); LockedSplitGemCard = O("LockedSplitGemCard", false);
            Laser = O("Laser", true); BlackHole = O("BlackHole", false); Wave = O("Wave", false);
            BallSpawner = O("BallSpawner", true); GemSpawner = O("GemSpawner", false);
            LaserTab = H("LaserTab", Green); BlackHoleTab = H("BlackHoleTab", Gray); WaveTab = H("WaveTab", Gray);
            BallTab = H("BallTab", Green); GemTab = H("GemTab", Gray);
            // The fields are filled in the AddComponent callback, so the references are in place
            // before the rig starts and the manager first acts on them.
            Manager = new SceneObject(w, "TabManager").AddComponent<TabManager>(t =>
            {
                t.laserUpgrade = LaserCard; t.blackHoleUpgrade = BlackHoleCard; t.waveUpgrade = WaveCard;
                t.ballUpgrade = BallCard; t.gemUpgrade = GemCard; t.lockedGemUpgrade = LockedGemCard;
                t.splitBallUpgrade = SplitBallCard; t.splitGemUpgrade = SplitGemCard; t.lockedSplitGemUpgrade = LockedSplitGemCard;
                t.laser = Laser; t.blackhole = BlackHole; t.wave = Wave;
                t.ballSpawner = BallSpawner; t.gemSpawner = GemSpawner;
                t.laserTab = LaserTab; t.blackHoleTab = BlackHoleTab; t.waveTab = WaveTab; t.ballTab = BallTab; t.gemTab = GemTab;
                t.greenTab = Green; t.grayTab = Gray;
            });
            Rig.Start();
        }

        /// <summary>
        /// Names come out in the order of the arguments, not in the order the objects were switched
        /// on, so an expected string must follow the call's argument order. Only an object's own
        /// switch is read.
        /// </summary>
        public string Shown(params SceneObject[] objects) =>
            string.Join(",", objects.Where(o => o.ActiveSelf).Select(o => o.Name));
    }

    [Theory]
    [InlineData("Laser", "LaserCard,Laser", "LaserTab")]
    [InlineData("BlackHole", "BlackHoleCard,BlackHole", "BlackHoleTab")]
    [InlineData("Wave", "WaveCard,Wave", "WaveTab")]
    public void A_splitter_tab_shows_its_card_and_splitter_only_and_is_not_stored(string tab, string shown, string green)
    {
        // No stored tab is given, which is what lets the later HasKey check prove that a splitter
        // choice writes nothing.
        var t = new Tabs();
        // Starting from the wave tab makes the Laser and BlackHole cases real changes. The Wave
        // case presses the same tab twice and so covers choosing the tab that is already chosen.
        t.Manager.WaveTab(); // start from another choice than the scene's
        switch (tab)
        {
            case "Laser": t.Manager.LaserTab(); break;
            case "BlackHole": t.Manager.BlackHoleTab(); break;
            default: t.Manager.WaveTab(); break;
        }
        Assert.Equal(shown, t.Shown(t.LaserCard, t.Laser, t.BlackHoleCard, t.BlackHole, t.WaveCard, t.Wave));
        // The loop covers all three headers, so a tab left green from the previous choice fails as
        // surely as a chosen one left gray.
        foreach (var header in new[] { t.LaserTab, t.BlackHoleTab, t.WaveTab })
            Assert.Equal(header.SceneObject.Name == green ? Green : Gray, header.SpriteId);
        Assert.False(t.Rig.Prefs.HasKey("ObjectTab"));
        Assert.Equal("BallCard,SplitBallCard", t.Shown(t.BallCard, t.GemCard, t.SplitBallCard, t.SplitGemCard));
    }

    [Fact]
    public void The_gem_tab_below_game_level_10_shows_the_locked_cards_and_balls_keep_falling()
    {
        // Level 9 is the highest level that still counts as locked. "Ball" is stored beforehand so
        // that the later check can show that pressing the locked gem tab leaves the stored choice
        // alone.
        var t = new Tabs(gameLevel: 9, storedTab: "Ball");
        t.Manager.GemTab();
        Assert.Equal("LockedGemCard,LockedSplitGemCard", t.Shown(t.BallCard, t.GemCard, t.LockedGemCard, t.SplitBallCard, t.SplitGemCard, t.LockedSplitGemCard));
        Assert.True(t.BallSpawner.ActiveSelf);
        Assert.False(t.GemSpawner.ActiveSelf);
        // The header turns green even though the gems are locked: the tab is chosen for viewing,
        // while the spawners and the stored choice stay with the balls.
        Assert.Equal(Green, t.GemTab.SpriteId);
        Assert.Equal(Gray, t.BallTab.SpriteId);
        Assert.Equal("Ball", t.Rig.Prefs.GetString("ObjectTab"));

        // Going back has to hide both locked cards as well, which is why they are passed to Shown
        // here too.
        t.Manager.BallTab();
        Assert.Equal("BallCard,SplitBallCard", t.Shown(t.BallCard, t.GemCard, t.LockedGemCard, t.SplitBallCard, t.SplitGemCard, t.LockedSplitGemCard));
        Assert.Equal(Green, t.BallTab.SpriteId);
    }

    [Fact]
    public void The_gem_tab_from_game_level_10_starts_the_gem_spawner_and_stores_Gem()
    {
        // Level 10 is the lowest unlocked level; with the test at 9 it pins the threshold from
        // both sides.
        var t = new Tabs(gameLevel: 10);
        t.Manager.GemTab();
        Assert.Equal("GemCard,SplitGemCard", t.Shown(t.BallCard, t.GemCard, t.LockedGemCard, t.SplitBallCard, t.SplitGemCard, t.LockedSplitGemCard));
        Assert.False(t.BallSpawner.ActiveSelf);
        Assert.True(t.GemSpawner.ActiveSelf);
        Assert.Equal(Green, t.GemTab.SpriteId);
        Assert.Equal(Gray, t.BallTab.SpriteId);
        Assert.Equal("Gem", t.Rig.Prefs.GetString("ObjectTab"));

        // The way back must swap the spawners and overwrite the stored "Gem", otherwise the next
        // start would restore the wrong tab.
        t.Manager.BallTab();
        Assert.True(t.BallSpawner.ActiveSelf);
        Assert.False(t.GemSpawner.ActiveSelf);
        Assert.Equal("Ball", t.Rig.Prefs.GetString("ObjectTab"));
    }

    [Theory]
    [InlineData(null, "BallCard,SplitBallCard", true)]   // absent: the scene's own arrangement
    [InlineData("Ball", "BallCard,SplitBallCard", true)]
    [InlineData("Gem", "GemCard,SplitGemCard", false)]
    [InlineData("gem", "BallCard,SplitBallCard", true)]  // any other text is ignored
    [InlineData("Planet", "BallCard,SplitBallCard", true)]
    public void The_first_frame_restores_the_stored_object_tab(string? stored, string shown, bool ballsFall)
    {
        // Level 12 is past the threshold of 10, so a stored "Gem" brings up the real gem cards and
        // not the locked ones.
        var t = new Tabs(gameLevel: 12, storedTab: stored);
        Assert.Equal(shown, t.Shown(t.BallCard, t.GemCard, t.LockedGemCard, t.SplitBallCard, t.SplitGemCard, t.LockedSplitGemCard));
        Assert.Equal(ballsFall, t.BallSpawner.ActiveSelf);
        Assert.Equal(!ballsFall, t.GemSpawner.ActiveSelf);
        // Both sides are true only for the null case: restoring must not create the key when none
        // was stored. In the other cases only the key's presence is checked, not its text.
        Assert.Equal(stored is null, !t.Rig.Prefs.HasKey("ObjectTab"));
    }

    [Fact]
    public void Empty_fields_are_skipped()
    {
        var rig = new CardRig();
        rig.Prefs.SetString("ObjectTab", "Gem");
        rig.Prefs.SetInt("GameLevel", 20);
        var card = new SceneObject(rig.World, "LaserCard");
        // Only laserUpgrade is assigned, so each tab method, and the restoring of "Gem" at the
        // start, meets empty fields for nearly everything it switches.
        var tabs = new SceneObject(rig.World, "TabManager").AddComponent<TabManager>(t => t.laserUpgrade = card);
        rig.Start();
        // Choosing another splitter still switches off the one card that is wired: an empty field
        // skips just itself, not the rest of the method.
        tabs.BlackHoleTab();
        Assert.False(card.ActiveSelf);
        tabs.LaserTab();
        tabs.WaveTab();
        tabs.BallTab();
        tabs.GemTab();
        // BallTab ran just before and stores "Ball", so reading "Gem" here shows that GemTab got
        // as far as storing its choice despite the empty spawners. Level 20 keeps it off the
        // locked path.
        Assert.Equal("Gem", rig.Prefs.GetString("ObjectTab"));
    }
}
