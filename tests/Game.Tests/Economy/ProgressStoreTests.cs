/*
 * Tests how upgrade progress travels between the preference store and the UpgradeManager: defaults
 * on a fresh store, loading on the first frame, saving on pause and quit, and survival across
 * restarts and scene reloads. The progress tests build an EconomyScene over a store, then compare
 * the manager's fields, the stored keys and the displayed texts. Start runs the scene to where
 * progress is loaded, while Load stops before the first frame and leaves the stepping to the test.
 * Writer picks which first-session block gets to the store first.
 */
using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using static Splitfall.Game.Tests.Economy.EconomyScene;

namespace Splitfall.Game.Tests.Economy;

public class ProgressStoreTests
{
    /// <summary>
    /// The two fresh-store tests check this list in opposite directions: the manager's block must
    /// leave these keys absent, the scene's block must create them.
    /// </summary>
    private static readonly string[] PriceRecords = ["LaserPowerCost", "BlackHolePowerCost", "WavePowerCost", "SplitBallCost", "SplitGemCost", "BallCost", "GemCost"];

    /// <summary>
    /// Both writers must end alike, so once the manager's block is in the store, a scene block
    /// coming after it changes nothing. The gem level reads 0 because its key is absent, not
    /// because a 0 was stored.
    /// </summary>
    [Theory]
    [InlineData(Writer.ManagerOnly)]
    [InlineData(Writer.ManagerFirst)]
    public void A_fresh_store_given_the_managers_block_leaves_the_gem_levels_absent(Writer writer)
    {
        var s = new EconomyScene(writer).Start();
        var m = s.Manager;
        Assert.Equal(0, m.Level(UpgradeLevels.GemLevel));
        Assert.Equal(0, m.Level(UpgradeLevels.SplitGemLevel));
        Assert.Equal(2f, m.blackHolePullArea);
        Assert.Equal(2, m.splitPlanetAmount);
        Assert.False(s.Prefs.HasKey("GemLevel"));
        Assert.All(PriceRecords, k => Assert.False(s.Prefs.HasKey(k)));
        AssertCommonFirstSession(s);
    }

    /// <summary>
    /// When the scene's block comes first it wins, which shows where the two blocks differ: gem
    /// levels 1 instead of 0, pull area 0.3 instead of 2, planet split 0 instead of 2, and price
    /// records present instead of absent.
    /// </summary>
    [Fact]
    public void A_fresh_store_given_the_first_session_block_starts_the_gem_levels_at_one()
    {
        var s = new EconomyScene(Writer.FirstSessionFirst).Start();
        var m = s.Manager;
        Assert.Equal(1, m.Level(UpgradeLevels.GemLevel));
        Assert.Equal(1, m.Level(UpgradeLevels.SplitGemLevel));
        Assert.Equal(0.3f, m.blackHolePullArea);
        Assert.Equal(0, m.splitPlanetAmount);
        Assert.Equal(125000f, s.Prefs.GetFloat("BlackHolePowerCost"));
        Assert.All(PriceRecords, k => Assert.True(s.Prefs.HasKey(k)));
        AssertCommonFirstSession(s);
    }

    /// <summary>
    /// Holds the values on which both first-session blocks agree; the callers check the differing
    /// ones. A default changed in one block alone fails here just for the writers that use that
    /// block.
    /// </summary>
    private static void AssertCommonFirstSession(EconomyScene s)
    {
        var m = s.Manager;
        Assert.Equal(1, s.Prefs.GetInt("FirstSession"));
        Assert.Equal((20, 20, 20), (m.laserPower, m.blackHolePower, m.wavePower));
        Assert.Equal(1.2f, m.laserDistance);
        Assert.Equal(5f, m.waveScale);
        // Wave lifetime and spawn rate go with the scale: 5 / 10 = 0.5 and 5 / 20 = 0.25. The
        // loading test expects the same ratios for a stored scale of 8, giving 0.8 and 0.4.
        Assert.Equal(0.5f, m.waveLifetime);
        Assert.Equal(0.25f, m.waveSpawnRate);
        Assert.Equal((2, 2), (m.splitBallAmount, m.splitGemAmount));
        Assert.Equal((0, 0, 0, 0), (m.ballTypes, m.gemTypes, m.planetTypes, m.waveColour));
        Assert.Equal(0, m.Level(UpgradeLevels.SplitPlanetLevel));
        Assert.Equal(0, m.Level(UpgradeLevels.PlanetLevel));
        Assert.Equal(1, m.Level(UpgradeLevels.LaserPowerLevel));
        Assert.Equal(1, m.Level(UpgradeLevels.BallLevel));
        Assert.Equal((1, 5f, 0f, 0f), (m.gameLevel, m.RequiredExp, m.CurrentExp, m.gameMoney));
        Assert.Equal("1", s.LevelText.Text);
        Assert.Equal("0", s.GoldText.Text);
        Assert.Equal(0f, s.LevelBar.Value);
    }

    /// <summary>
    /// Load lets the test see the manager both before and after it reads the store. The bar shows
    /// the share of the required experience, 10 / 40 = 0.25, and large gold amounts are shortened,
    /// 1234567 to 1.2M.
    /// </summary>
    [Fact]
    public void Stored_progress_is_loaded_and_shown_on_the_first_frame()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstSession", 1);
        prefs.SetInt("GameLevel", 12);
        prefs.SetFloat("RequiredExp", 40f);
        prefs.SetFloat("CurrentExp", 10f);
        prefs.SetFloat("GameMoney", 1234567f);
        prefs.SetFloat("WaveScale", 8f);
        prefs.SetInt("WaveColour", 2);
        var s = new EconomyScene(prefs: prefs).Load();

        Assert.Equal(20, s.Manager.laserPower); // the starting values show only before the first frame
        s.Host.Step();

        Assert.Equal("12", s.LevelText.Text);
        Assert.Equal("1.2M", s.GoldText.Text);
        Assert.Equal(0.25f, s.LevelBar.Value);
        Assert.Equal((0.8f, 0.4f, 2), (s.Manager.waveLifetime, s.Manager.waveSpawnRate, s.Manager.waveColour));
    }

    /// <summary>
    /// The marker alone decides whether defaults are written, so the missing keys read as zero here
    /// instead of 20 power or level 1.
    /// </summary>
    [Fact]
    public void A_store_with_the_marker_never_gets_defaults_again_even_with_keys_missing()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstSession", 1);
        prefs.SetFloat("GameMoney", 50f);
        var s = new EconomyScene(Writer.FirstSessionFirst, prefs).Start();

        // These are still the two keys set above: neither the first-session block nor the start
        // has added one.
        Assert.Equal(2, s.Prefs.Count);
        Assert.Equal((0, 0f, 0, 0), (s.Manager.laserPower, s.Manager.laserDistance, s.Manager.gameLevel, s.Manager.splitBallAmount));
        Assert.Equal("50", s.GoldText.Text);
        // no requirement stored: the bar reads empty, and one point of experience fills it at once without failing
        Assert.Equal(0f, s.LevelBar.Value);
        s.Manager.GameLevel(1);
        Assert.Equal(1, s.Manager.gameLevel);
        Assert.Equal(10f, s.Manager.RequiredExp);
    }

    /// <summary>
    /// Gold and experience first change in memory, so the gold key is still absent until the pause.
    /// The 2 points of experience stay below the requirement of 5, so no level-up disturbs the
    /// expected numbers.
    /// </summary>
    [Fact]
    public void Pausing_writes_gold_and_experience_resuming_touches_nothing_quitting_writes_again()
    {
        var s = new EconomyScene().Start();
        s.Manager.GameMoney(1000, 0);
        s.Manager.GameLevel(2);
        Assert.False(s.Prefs.HasKey("GameMoney"));

        s.Host.Pause(true);
        Assert.Equal((1000f, 2f, 5f), (s.Prefs.GetFloat("GameMoney"), s.Prefs.GetFloat("CurrentExp"), s.Prefs.GetFloat("RequiredExp")));

        // The 7 tells two mistakes apart: a write on resume would replace it with 1005, and a
        // reload would bring the manager's gold down to 7.
        s.Prefs.SetFloat("GameMoney", 7f); // a resume must neither write nor reload
        s.Manager.GameMoney(5, 0);
        s.Host.Pause(false);
        Assert.Equal(7f, s.Prefs.GetFloat("GameMoney"));
        Assert.Equal(1005f, s.Manager.gameMoney);

        s.Host.Quit();
        Assert.Equal(1005f, s.Prefs.GetFloat("GameMoney"));
    }

    /// <summary>
    /// Before the first frame the manager has not read the store yet, so saving at that moment
    /// would overwrite 900 gold and 3 experience with its starting values. Load without a Step
    /// creates exactly that moment.
    /// </summary>
    [Fact]
    public void A_pause_or_quit_before_the_first_frame_keeps_the_stored_gold()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstSession", 1);
        prefs.SetFloat("GameMoney", 900f);
        prefs.SetFloat("CurrentExp", 3f);
        var s = new EconomyScene(prefs: prefs).Load();

        s.Host.Pause(true);
        s.Host.Quit();

        Assert.Equal(900f, prefs.GetFloat("GameMoney"));
        Assert.Equal(3f, prefs.GetFloat("CurrentExp"));
    }

    /// <summary>
    /// The first manager keeps the static instance. The second must take its whole scene object
    /// with it, not merely its component, which is why both are checked after a frame.
    /// </summary>
    [Fact]
    public void A_second_manager_in_the_scene_removes_its_own_object()
    {
        var s = new EconomyScene().Start();
        var second = new SceneObject(s.Host.World, "Second");
        var copy = second.AddComponent<UpgradeManager>();
        s.Host.Step();

        Assert.Same(s.Manager, UpgradeManager.instance);
        Assert.False(second.IsAlive);
        Assert.False(copy.IsAlive);
    }

    /// <summary>
    /// Imitates a rebirth by wiping the store and reloading the scene. With the marker gone, the
    /// reload counts as a first session, so the laser level of 9 comes back as 1.
    /// </summary>
    [Fact]
    public void After_a_rebirth_the_reloaded_scene_writes_a_first_session_block_again_and_keeps_the_rank()
    {
        var s = new EconomyScene().Start();
        // Kept in a local because s.Manager gives the new manager once the scene has been
        // reloaded.
        var old = s.Manager;
        s.Manager.GameMoney(5000, 0);
        s.Prefs.SetInt("LaserPowerLevel", 9);

        s.Prefs.DeleteAll();
        // The rank has to be written after DeleteAll, which would otherwise erase it too.
        s.Prefs.SetInt("Rank", 3);
        s.Host.Scenes.Load(2);
        s.Host.Step(2);

        Assert.NotSame(old, s.Manager);
        Assert.Same(s.Manager, UpgradeManager.instance);
        Assert.False(old.IsAlive);
        Assert.Equal(1, s.Prefs.GetInt("FirstSession"));
        Assert.Equal(1, s.Prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(3, s.Prefs.GetInt("Rank"));
        Assert.Equal(0f, s.Manager.gameMoney);
        Assert.Equal("0", s.GoldText.Text);
    }

    /// <summary>
    /// Saved progress is found by these texts, so changing one would cut players off from what is
    /// stored under it. The last check fixes the numeric values of two UpgradeName members.
    /// </summary>
    [Fact]
    public void The_key_names_and_the_upgrade_groups()
    {
        Assert.Equal("LastRewardDay", Constants._lastRewardDay);
        Assert.Equal("FirstSession", Constants._firstSession);
        Assert.Equal(UpgradeLevels.GemLevel.Key(), Constants._gemLevel);
        Assert.Equal(UpgradeLevels.SplitBallLevel.Key(), Constants._splitBallLevel);
        Assert.Equal((0, 1), ((int)UpgradeName.Gems, (int)UpgradeName.Laser));
    }

    [Fact]
    public void Game_settings_ask_for_sixty_frames_and_a_screen_that_never_sleeps()
    {
        var host = new HeadlessHost();
        // Starting from 30 proves that the 60 comes from the component and not from a default of
        // the host.
        host.Screen.TargetFrameRate = 30;
        new SceneObject(host.World, "GameSettings").AddComponent<GameSettings>();
        host.Step();
        Assert.Equal(60, host.Screen.TargetFrameRate);
        Assert.True(host.Screen.NeverSleep);
    }

    /// <summary>Everything an upgrade changes, as the manager holds it.</summary>
    private static string Upgrades(UpgradeManager m) =>
        string.Join(" ", Enum.GetValues<UpgradeLevels>().Select(u => $"{u}={m.Level(u)}")) +
        $" powers={m.laserPower},{m.blackHolePower},{m.wavePower} reach={m.laserDistance:R},{m.blackHolePullArea:R},{m.waveScale:R}" +
        $" wave={m.waveColour} split={m.splitBallAmount},{m.splitGemAmount},{m.splitPlanetAmount}" +
        $" kinds={m.ballTypes},{m.gemTypes},{m.planetTypes} level={m.gameLevel}";

    /// <summary>
    /// Another EconomyScene over the same Prefs acts as a restart. No pause or quit comes in
    /// between, so each purchase must already be in the store when the next scene starts.
    /// </summary>
    [Theory]
    [InlineData(Writer.ManagerFirst)]
    [InlineData(Writer.FirstSessionFirst)]
    public void Every_upgrade_and_the_first_session_values_survive_a_restart(Writer writer)
    {
        var first = new EconomyScene(writer).Start();
        string fresh = Upgrades(first.Manager);
        Assert.Equal(fresh, Upgrades(new EconomyScene(writer, first.Prefs).Start().Manager)); // the first-session block as stored

        var s = new EconomyScene(writer, first.Prefs).Start();
        var m = s.Manager;
        Action[] raises =
        [
            m.IncreaseLaserPower, m.IncreaseBlackHolePower, m.IncreaseWavePower, m.IncreaseSplitBall, m.IncreaseSplitGem,
            m.IncreaseSplitPlanet, m.IncreaseBall, m.IncreaseGem, m.IncreasePlanet,
        ];
        // The planet level starts at 0 in both blocks, so the fourth round is the one that raises
        // from level 3; with fewer rounds the planet kind would stay unchanged and untested.
        for (int round = 0; round < 4; round++) foreach (var raise in raises) raise(); // the planet kind rises on the raise from level 3
        string bought = Upgrades(m);
        // Without this, raises that did nothing would still pass the comparison after the restart.
        Assert.NotEqual(fresh, bought);

        var restarted = new EconomyScene(writer, first.Prefs).Start();
        Assert.Equal(bought, Upgrades(restarted.Manager));
    }
}
