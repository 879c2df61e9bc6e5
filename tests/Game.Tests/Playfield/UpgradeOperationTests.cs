/*
 * Checks what each upgrade raise does to power, reach, scale, colour, kinds and split amounts,
 * using a small playfield run by a headless host. Each test calls Make, which builds the guns,
 * looks, wave emitter and managers and runs one frame. The test then optionally writes levels into
 * the stored preferences, calls raises and compares the manager's fields, the stored values and
 * the recorded progression events. Preferences are the shared state: raises start from what is
 * stored, so a test can place itself at any level by writing keys first.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Skills;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.Sdk;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

public class UpgradeOperationTests
{
    /// <summary>
    /// Holds the objects of one test. The null! members are filled by Make, so an instance is
    /// usable only after Make returns it.
    /// </summary>
    private sealed class Scene
    {
        public HeadlessHost Host = null!;
        public UpgradeManager Um = null!;
        public SkillManager Skills = null!;
        public RecordingAnalytics Analytics = new();
        public LaserEffectSwitcher Gun1 = null!, Gun2 = null!;
        public SpawnCircle Emitter = null!;
        public Platform.Storage.IPrefs Prefs => Host.Prefs;
    }

    /// <summary>
    /// Builds the scene inside the host's callback, then steps once so the components have started
    /// before a test touches them. The effects argument sets how many laser looks exist, which
    /// decides where the look index runs past the last one.
    /// </summary>
    private static Scene Make(int effects = 4)
    {
        var s = new Scene();
        s.Host = Host(w =>
        {
            var m = new SceneObject(w, "Managers");
            s.Skills = m.AddComponent<SkillManager>();
            var templates = new SceneObject(w, "Looks");
            // The templates hang under an inactive parent, so they are not active in the scene
            // themselves; the semicircle templates below are kept the same way.
            templates.SetActive(false);
            var looks = new List<SceneObject>();
            for (int i = 0; i < effects; i++)
            {
                var look = new SceneObject(w, "Look" + i, templates);
                var beam = look.AddComponent<BeamVisual>(b => b.Width = 0.1f + i);
                look.AddComponent<LaserEffect>(e => e.beams.Add(beam));
                looks.Add(look);
            }
            // Both guns receive the same list of looks, which lets a test compare their effect
            // indices directly.
            LaserEffectSwitcher Gun(string name)
            {
                var g = new SceneObject(w, name) { Position = new System.Numerics.Vector3(1, -3, 0) };
                var fp = new SceneObject(w, "FirePoint", g) { LocalPosition = new System.Numerics.Vector3(0, 0.5f, 0) };
                return g.AddComponent<LaserEffectSwitcher>(x => { x.firePoint = fp; x.effects.AddRange(looks); });
            }
            s.Gun1 = Gun("LaserGun");
            s.Gun2 = Gun("LaserGun2");
            var wave = new SceneObject(w, "Wave");
            var semis = new SceneObject(w, "Semis");
            semis.SetActive(false);
            s.Emitter = wave.AddComponent<SpawnCircle>(e => { for (int i = 0; i < 3; i++) e.semiCircles.Add(new SceneObject(w, "Semi" + i, semis)); });
            // Added last because its setup reads Gun1, Gun2 and Emitter, which are still null
            // until the lines above have run.
            s.Um = m.AddComponent<UpgradeManager>(u => { u.laserGun = s.Gun1.SceneObject; u.laserGun2 = s.Gun2.SceneObject; u.spawnCircle = s.Emitter; });
        });
        // Registered before the first step, so the recorder is in place for every raise a test
        // makes.
        s.Host.Services.Register<IAnalytics>(s.Analytics);
        s.Host.Step();
        return s;
    }

    [Fact]
    public void Raising_the_laser_from_level_one_gives_power_32_reach_1_4_and_reports_the_levels()
    {
        var s = Make();
        s.Um.IncreaseLaserPower();
        Assert.Equal(32, s.Um.laserPower);
        // The reach is a sum of float steps, here 1.2 + 0.2, so it is compared to a number of
        // decimals and not exactly.
        Assert.Equal(1.4f, s.Um.laserDistance, 5);
        Assert.Equal(new[] { "Complete:LaserLevel-1", "Start:LaserLevel-2" }, s.Analytics.Progressions);
        Assert.Equal(2, s.Prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(32, s.Prefs.GetInt("LaserPower"));
        Assert.Equal(1.4f, s.Prefs.GetFloat("LaserDistance"), 5);
        Assert.Equal(2, s.Um.Level(UpgradeLevels.LaserPowerLevel));
    }

    [Fact]
    public void The_laser_reaches_1180_power_and_a_reach_of_7_at_level_30_grows_once_more_from_30_and_is_7_beyond()
    {
        var s = Make();
        // Twenty-nine raises lead from level 1 to level 30. The expected power fits a step of 10 +
        // 2 × level: 20 + (12 + 14 + ... + 68) = 1180, and the next two steps are 70 and 72.
        for (int i = 1; i < 30; i++) s.Um.IncreaseLaserPower();
        Assert.Equal(1180, s.Um.laserPower);
        Assert.Equal(7f, s.Um.laserDistance, 4);
        s.Um.IncreaseLaserPower(); // the raise from level 30 still adds to the reach
        Assert.Equal(31, s.Prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(7.2f, s.Um.laserDistance, 4);
        Assert.Equal(1180 + 70, s.Um.laserPower);
        s.Um.IncreaseLaserPower(); // from 31 on the reach is set to 7
        // Exact comparison works here because the reach is assigned as 7 and no longer
        // accumulated.
        Assert.Equal(7f, s.Um.laserDistance);
        Assert.Equal(7f, s.Prefs.GetFloat("LaserDistance"));
        Assert.Equal(1180 + 70 + 72, s.Um.laserPower);
    }

    [Fact]
    public void The_laser_look_advances_on_the_raises_from_levels_3_6_and_the_even_levels_from_10()
    {
        // The predicate takes the level before the raise, so 3 means the raise from 3 to 4.
        var advancing = Enumerable.Range(1, 30).Where(UpgradeManager.AdvancesLaserEffect).ToArray();
        Assert.Equal(new[] { 3, 6, 10, 12, 14, 16, 18, 20, 22, 24, 26, 28, 30 }, advancing);

        // Twenty looks keep the index clear of the end of the list: the raises from levels 1 to 29
        // advance it only 12 times.
        var s = Make(effects: 20);
        Assert.Equal(0, s.Gun1.EffectIndex);
        var shown = new List<int>();
        for (int level = 1; level < 30; level++)
        {
            s.Um.IncreaseLaserPower();
            shown.Add(s.Gun1.EffectIndex);
            Assert.Equal(s.Gun1.EffectIndex, s.Gun2.EffectIndex);
        }
        // after the raise from level L the look index counts the advances so far
        Assert.Equal(1, shown[2]);   // from 3
        Assert.Equal(1, shown[4]);   // from 5: no change
        Assert.Equal(2, shown[5]);   // from 6
        Assert.Equal(2, shown[8]);   // from 9
        Assert.Equal(3, shown[9]);   // from 10
        Assert.Equal(12, shown[27]); // from 28
        Assert.Equal(12, s.Prefs.GetInt("EffectNumber"));
    }

    [Fact]
    public void The_effect_switcher_stores_before_wrapping_shows_the_first_look_past_the_last_and_fades_the_old_one()
    {
        var s = Make(effects: 3);
        var gun = s.Gun1;
        var first = gun.CurrentEffect!;
        Assert.Equal("Look0", first.Name);
        Assert.Same(gun.SceneObject, first.Parent);
        // The gun stands at (1, -3, 0) and its fire point 0.5 higher, giving y = -2.5; the look
        // sits one unit further along z than the fire point.
        Assert.Equal(new System.Numerics.Vector3(1, -2.5f, 1), first.Position);

        gun.Switch(1);
        gun.Switch(1);
        Assert.Equal(2, gun.EffectIndex);
        Assert.True(first.IsAlive);
        s.Host.RunFor(1.1f);
        Assert.False(first.IsAlive); // faded for a second, then removed

        gun.Switch(1);
        Assert.Equal(3, s.Prefs.GetInt("EffectNumber"));
        Assert.Equal(0, gun.EffectIndex);
        gun.Switch(1);
        Assert.Equal(0, gun.EffectIndex); // once past the last, every advance shows the first
        // Switch counts from the stored number, not from the index on show. Resetting the store to
        // 0 makes the step back give -1, which is stored as it is and shown as the last look,
        // index 2.
        s.Prefs.SetInt("EffectNumber", 0);
        gun.Switch(-1);
        Assert.Equal(2, gun.EffectIndex);
        Assert.Equal(-1, s.Prefs.GetInt("EffectNumber"));
        // Gives the looks replaced by the latest switches time to fade, after which only the
        // current one may be left.
        s.Host.RunFor(1.1f);
        Assert.Single(gun.SceneObject.Children, c => c.Name.StartsWith("Look") && c.IsAlive && c.Name != "FirePoint");
    }

    [Fact]
    public void A_restarted_game_shows_the_stored_look()
    {
        var s = Make(effects: 4);
        s.Prefs.SetInt("EffectNumber", 2);
        s.Host.Scenes.Load(2);
        s.Host.Step(2);
        // Fetched again through the static instance, because s.Gun1 was built for the scene before
        // the load.
        var gun = (UpgradeManager.instance!.laserGun!).GetComponent<LaserEffectSwitcher>()!;
        Assert.Equal(2, gun.EffectIndex);
        Assert.Equal("Look2", gun.CurrentEffect!.Name);
    }

    /// <summary>
    /// Power starts at 20, so the raise gives 20 + 500 or 20 + 1000. The pull area is the same in
    /// both rows: the skill doubles power only.
    /// </summary>
    [Theory]
    [InlineData(false, 520, 2.05f)]
    [InlineData(true, 1020, 2.05f)]
    public void A_black_hole_raise_adds_500_or_1000_with_the_damage_skill(bool damage, int power, float pull)
    {
        var s = Make();
        if (damage) s.Skills.ChooseSkill(3);
        s.Um.IncreaseBlackHolePower();
        Assert.Equal(power, s.Um.blackHolePower);
        Assert.Equal(pull, s.Um.blackHolePullArea, 5);
        Assert.Equal(power, s.Prefs.GetInt("BlackHolePower"));
        Assert.Equal(new[] { "Complete:BlackHoleLevel-1", "Start:BlackHoleLevel-2" }, s.Analytics.Progressions);
    }

    [Fact]
    public void The_damage_skill_doubles_the_laser_and_wave_steps_and_the_doubled_amount_stays_stored()
    {
        var s = Make();
        s.Skills.ChooseSkill(3);
        s.Um.IncreaseLaserPower();
        s.Um.IncreaseWavePower();
        Assert.Equal(20 + 24, s.Um.laserPower);
        Assert.Equal(20 + 600, s.Um.wavePower);
        // Ends the doubling. The next laser raise, from level 2, adds the plain 14, while the
        // earlier 24 remains in the stored total.
        s.Skills.PopUpExit();
        s.Um.IncreaseLaserPower();
        Assert.Equal(20 + 24 + 14, s.Prefs.GetInt("LaserPower"));
    }

    /// <summary>
    /// The colour moves when the level before the raise is a multiple of three below 30. Level 30
    /// is such a multiple but is past the limit, so neither colour nor scale changes, while power
    /// still grows by 300.
    /// </summary>
    [Theory]
    [InlineData(1, 0.75f, 0)]
    [InlineData(3, 0.75f, 1)]
    [InlineData(27, 0.75f, 1)]
    [InlineData(29, 0.75f, 0)]
    [InlineData(30, 0f, 0)]
    public void A_wave_raise_grows_the_scale_below_level_30_and_the_colour_every_third_level(int level, float scaleStep, int colourStep)
    {
        var s = Make();
        s.Prefs.SetInt("WavePowerLevel", level);
        s.Prefs.SetInt("WaveColour", 4);
        s.Um.IncreaseWavePower();
        Assert.Equal(320, s.Um.wavePower);
        Assert.Equal(5f + scaleStep, s.Um.waveScale);
        Assert.Equal(4 + colourStep, s.Um.waveColour);
        Assert.Equal(4 + colourStep, s.Prefs.GetInt("WaveColour"));
        Assert.Equal(5f + scaleStep, s.Prefs.GetFloat("WaveScale"));
        Assert.Equal(level + 1, s.Prefs.GetInt("WavePowerLevel"));
        Assert.Equal(new[] { $"Complete:WaveLevel-{level}", $"Start:WaveLevel-{level + 1}" }, s.Analytics.Progressions);
    }

    [Fact]
    public void The_wave_colours_rise_nine_times_to_9_and_the_scale_to_26_75_by_level_30()
    {
        var s = Make();
        // The raises start from levels 1 to 29, which include nine multiples of three (3 to 27),
        // and the scale becomes 5 + 29 × 0.75 = 26.75.
        for (int i = 1; i < 30; i++) s.Um.IncreaseWavePower();
        Assert.Equal(9, s.Um.waveColour);
        Assert.Equal(26.75f, s.Um.waveScale, 4);
        Assert.Equal(20 + 29 * 300, s.Um.wavePower);
    }

    [Fact]
    public void A_wave_raise_restarts_the_emitter_so_the_next_semicircle_comes_a_second_later_in_the_new_colour()
    {
        var s = Make();
        s.Host.RunFor(1.5f); // the first semicircle came at 1 s
        Assert.Single(s.Emitter.SceneObject.Children);
        // Level 3 is a colour step, so the colour goes from 0 to 1 and the next semicircle must be
        // Semi1.
        s.Prefs.SetInt("WavePowerLevel", 3);
        s.Um.IncreaseWavePower();
        // The raise happens at 1.5 s. An emitter that had not restarted would produce its next
        // semicircle at 3 s; the restarted one does so at 2.5 s, between the two checks.
        s.Host.RunFor(0.9f);
        Assert.Single(s.Emitter.SceneObject.Children);
        s.Host.RunFor(0.2f);
        Assert.Equal(new[] { "Semi0", "Semi1" }, s.Emitter.SceneObject.Children.Select(c => c.Name));
        // Now 5.1 s after the raise, with semicircles at 1, 3 and 5 s plus the one from before it:
        // four. An old loop still running would push the count higher.
        s.Host.RunFor(4f);
        Assert.Equal(4, s.Emitter.SceneObject.Children.Count); // one loop only: every 2 s
    }

    [Fact]
    public void Split_raises_add_one_piece_to_the_stored_amount_and_report_their_levels()
    {
        var s = Make();
        s.Prefs.SetInt("SplitBallAmount", 7);
        s.Um.IncreaseSplitBall();
        s.Um.IncreaseSplitGem();
        s.Um.IncreaseSplitPlanet();
        Assert.Equal(8, s.Um.splitBallAmount);
        Assert.Equal(3, s.Um.splitGemAmount);
        Assert.Equal(3, s.Um.splitPlanetAmount);
        Assert.Equal(8, s.Prefs.GetInt("SplitBallAmount"));
        Assert.Equal(2, s.Prefs.GetInt("SplitBallLevel"));
        Assert.Equal(1, s.Prefs.GetInt("SplitGemLevel")); // the manager's first-session block leaves it absent: 0 raised to 1
        Assert.Equal(1, s.Prefs.GetInt("SplitPlanetLevel"));
        // Events are compared in call order, and each raise reports the finished level before the
        // one it starts.
        Assert.Equal(new[]
        {
            "Complete:SplitBall-1", "Start:SplitBall-2",
            "Complete:SplitGem-0", "Start:SplitGem-1",
            "Complete:SplitPlanet-0", "Start:SplitPlanet-1",
        }, s.Analytics.Progressions);
    }

    /// <summary>
    /// Level 0 separates the kinds: it counts as a multiple of three for balls, but gems and
    /// planets skip it. Level 28 fails as no multiple, level 30 through the limit.
    /// </summary>
    [Theory]
    [InlineData(0, 1, 0, 0)]
    [InlineData(1, 0, 0, 0)]
    [InlineData(3, 1, 1, 1)]
    [InlineData(27, 1, 1, 1)]
    [InlineData(28, 0, 0, 0)]
    [InlineData(30, 0, 0, 0)]
    public void Kind_raises_add_one_kind_every_third_level_below_30_and_gems_and_planets_not_from_level_0(int level, int ball, int gem, int planet)
    {
        var s = Make();
        foreach (var key in new[] { "BallLevel", "GemLevel", "PlanetLevel" }) s.Prefs.SetInt(key, level);
        foreach (var key in new[] { "BallTypes", "GemTypes", "PlanetTypes" }) s.Prefs.SetInt(key, 2);
        s.Um.IncreaseBall();
        s.Um.IncreaseGem();
        s.Um.IncreasePlanet();
        Assert.Equal(2 + ball, s.Um.ballTypes);
        Assert.Equal(2 + gem, s.Um.gemTypes);
        Assert.Equal(2 + planet, s.Um.planetTypes);
        Assert.Equal(2 + gem, s.Prefs.GetInt("GemTypes"));
        Assert.Equal(level + 1, s.Prefs.GetInt("PlanetLevel"));
        Assert.Equal(new[]
        {
            $"Complete:Ball-{level}", $"Start:Ball-{level + 1}",
            $"Complete:Gem-{level}", $"Start:Gem-{level + 1}",
            $"Complete:Planet-{level}", $"Start:Planet-{level + 1}",
        }, s.Analytics.Progressions);
    }

    [Fact]
    public void The_ball_kind_ends_at_the_largest_ball_by_level_30_from_a_first_session()
    {
        var s = Make();
        // On the way from level 1 to 30 the raises pass nine multiples of three, 3 to 27.
        for (int i = 1; i < 30; i++) s.Um.IncreaseBall();
        Assert.Equal(9, s.Um.ballTypes);
    }

    [Fact]
    public void A_raise_picks_up_values_changed_in_the_store_since_the_first_frame()
    {
        var s = Make();
        // Written after Make has run the first frame, so the manager's own fields are out of date
        // by now. A raise working from them would give 520; reading the store gives 4000 + 500.
        s.Prefs.SetInt("BlackHolePowerLevel", 12);
        s.Prefs.SetInt("BlackHolePower", 4000);
        s.Um.IncreaseBlackHolePower();
        Assert.Equal(4500, s.Um.blackHolePower);
        Assert.Equal(13, s.Um.Level(UpgradeLevels.BlackHolePowerLevel));
    }
}
