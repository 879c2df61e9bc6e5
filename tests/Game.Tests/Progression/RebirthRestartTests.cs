using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Skills;

using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Progression;

public class RebirthRestartTests
{
    /// <summary>
    /// The real play scene with a run in progress: rank 2, the nuke owned, a streak of three claims (the last one
    /// yesterday, so none was made in this scene), gold, levels, the hint seen; the bar full. Two seconds have run.
    /// </summary>
    private static (HeadlessHost Host, JournalPrefs Prefs, List<string> Journal) Run(int rank = 2)
    {
        var journal = new List<string>();
        var prefs = new JournalPrefs(journal) { Recording = false };
        prefs.SetInt("FirstSession", 1);
        prefs.SetInt("GameLevel", 50);
        prefs.SetFloat("RequiredExp", 900f);
        prefs.SetFloat("GameMoney", 123456f);
        prefs.SetInt("LaserPowerLevel", 7);
        prefs.SetInt("LaserPower", 400);
        prefs.SetString("ObjectTab", "Ball");
        prefs.SetInt(StoredKeys.Tutorial.Name, 1);
        prefs.SetInt("Rank", rank);
        prefs.SetInt(SkillTable.KeyOf(Skill.Nuke).Name, 1);
        prefs.SetInt("ClaimedRewardDay", 3);
        prefs.SetString(Constants._lastRewardDay, "2026-12-23");
        var host = TestScenes.OpenPlay(prefs);
        host.Services.Register<IAnalytics>(new JournalAnalytics(journal));
        host.RunFor(0.4f);
        Assert.True(DailyRewards.instance!.IsOffered is false);
        host.RunFor(0.2f); // the daily pop-up opens (yesterday's claim): claimless, it is closed by the player
        Assert.True(DailyRewards.instance.IsOffered);
        DailyRewards.instance.popUp!.SetActive(false);
        host.Time.TimeScale = 1f;
        host.RunFor(1.4f);
        prefs.Recording = true;
        return (host, prefs, journal);
    }

    [Theory]
    [InlineData(false, "Rebirth3", 3)]
    [InlineData(true, "Rebirth4", 4)]
    public void A_rebirth_erases_the_store_then_writes_back_the_rank_the_skills_and_the_streak_in_its_order(bool video, string rebirthEvent, int newRank)
    {
        var (host, prefs, journal) = Run();
        var rebirth = Rebirth.instance!;
        SkillManager.instance!.ChooseSkill((int)Skill.Bomb);
        if (video) rebirth.RestartWithAd(); else rebirth.RestartButton();

        string[] skillWrites = ["5=1", "1=1", "5=1"]; // the last pick, then every skill in force
        string[] daily = ["ClaimedRewardDay=3", "DailyReward=Hide", "LastRewardDay=2026-12-23"];
        var expected = new List<string> { "DeleteAll", "Rank=" + newRank };
        if (video) { expected.AddRange(daily); expected.AddRange(skillWrites); }
        else { expected.AddRange(skillWrites); expected.AddRange(daily); }
        expected.Add("event:" + rebirthEvent);
        // the statistics write what they gathered (and count the rebirth) before the wipe; their all-time figures and
        // the time the game last ran are written back after the streak
        int wipe = journal.IndexOf("DeleteAll");
        var statistics = journal.Take(wipe).ToList();
        Assert.Equal(["StatPlayTime", "StatRunPlayTime", "StatRebirths=1", "StatHighestRank=" + newRank],
            statistics.Select(w => w.StartsWith("StatPlayTime") || w.StartsWith("StatRunPlayTime") ? w[..w.IndexOf('=')] : w));
        static bool Kept(string w) => w.StartsWith("Stat") || w.StartsWith("LastSeen=");
        var after = journal.Skip(wipe).ToList();
        Assert.Equal(statistics.Where(w => !w.StartsWith("StatRunPlayTime")), after.Where(w => w.StartsWith("Stat")));
        Assert.Equal(expected, after.Where(w => !Kept(w)));
        Assert.Equal(after.IndexOf("event:" + rebirthEvent) - 1, after.FindLastIndex(Kept)); // written back last
        // until the reload, the store holds only what a rebirth keeps
        Assert.Equal(["1", "5", "ClaimedRewardDay", "DailyReward", "LastRewardDay", "LastSeen", "Rank", "StatHighestRank", "StatPlayTime", "StatRebirths"], prefs.Keys);
        Assert.Equal(newRank, rebirth.rank);
    }

    private static SceneObject Find(HeadlessHost host, string path) => TestScenes.Find(host, path);

    /// <summary>The rank panel opens the pop-up, the plain button is pressed; the reload happens at the frame's end.</summary>
    private static void PressPlainRebirth(HeadlessHost host)
    {
        Assert.True(Find(host, "RankPanel").GetComponent<Splitfall.Platform.UI.Button>()!.Click());
        host.Step();
        Assert.Equal(0f, host.Time.TimeScale);
        Assert.True(Find(host, "RankUpPopUp/Card/PlainRebirth/Button").GetComponent<Splitfall.Platform.UI.Button>()!.Click());
    }

    [Fact]
    public void The_reloaded_scene_runs_from_the_first_start_defaults_with_the_hint_and_nothing_of_the_old_run()
    {
        var (host, prefs, _) = Run();
        var oldManager = UpgradeManager.instance!;
        var pool = ObjectPoolMK.instance!;
        var inPlay = pool.pooledObjects.SelectMany(l => l).Where(o => o.ActiveInHierarchy && o.GetComponent<BallScript>() is not null).ToList();
        Assert.NotEmpty(inPlay);
        var texts = GoldTextPool.instance!;
        texts.GetFromPool(500, inPlay[0].Position);
        Assert.Contains(texts.textsAnimation, t => t.IsShowing);

        PressPlainRebirth(host);
        // the old run is over at the press: its bursts pay nothing and a quit in this frame writes none of its gold
        inPlay[0].GetComponent<BallScript>()!.GetHit(10_000_000);
        host.Quit();
        Assert.False(prefs.HasKey("GameMoney"));
        Assert.False(prefs.HasKey("CurrentExp"));
        Assert.Equal(123456f, oldManager.gameMoney);
        Assert.All(inPlay, o => Assert.False(o.ActiveSelf));
        Assert.DoesNotContain(texts.textsAnimation, t => t.IsShowing);

        host.Step(); // the reload
        host.Step(); // the new scene's first frame
        Assert.Equal(1f, host.Time.TimeScale);
        var um = UpgradeManager.instance!;
        Assert.NotSame(oldManager, um);
        Assert.Equal(0f, um.gameMoney);
        Assert.Equal(1, prefs.GetInt("GameLevel"));
        Assert.Equal(1, prefs.GetInt("LaserPowerLevel"));
        Assert.Equal(20, prefs.GetInt("LaserPower"));
        Assert.True(prefs.HasKey("FirstSession"));
        Assert.False(prefs.HasKey("ObjectTab"));
        Assert.Equal(3, Rebirth.instance!.rank);
        Assert.Equal("X4", Rebirth.instance.multiplier!.Text);
        Assert.Equal(1f, Rebirth.instance.prestigeFillingBar!.Value);

        // the hint shows again, the daily streak is offered as before, and the new scene runs: objects are thrown
        host.RunFor(0.6f);
        Assert.True(DailyRewards.instance!.IsOffered);
        Assert.Equal(3, prefs.GetInt("ClaimedRewardDay"));
        DailyRewards.instance.Claim();
        DailyRewards.instance.AfterGetReward();
        host.RunFor(3f);
        Assert.True(Find(host, "TutorialHint").ActiveSelf);
        Assert.Contains(pool.pooledObjects.SelectMany(l => l), o => o.ActiveInHierarchy && o.GetComponent<BallScript>() is not null);
        Assert.InRange(um.gameMoney, 2_000_000f, 2_010_000f); // the fourth day's gold, and the bursts of the new run only
    }

    [Fact]
    public void Skills_picked_at_two_rebirths_in_a_row_are_both_owned_with_the_old_ones()
    {
        var (host, prefs, _) = Run();
        SkillManager.instance!.ChooseSkill((int)Skill.Lightning);
        PressPlainRebirth(host);
        host.Step(2);
        Assert.Equal([false, true, true, false, false, false], SkillManager.instance!.skills);

        prefs.SetInt("GameLevel", 50);
        Rebirth.instance!.CurrentRank();
        SkillManager.instance.ChooseSkill((int)Skill.Akimbo);
        PressPlainRebirth(host);
        host.Step();
        Assert.Equal([false, true, true, false, true, false], SkillManager.instance!.skills);
        Assert.Equal(["1", "2", "4"], new[] { "0", "1", "2", "3", "4", "5" }.Where(prefs.HasKey));
        Assert.Equal(4, prefs.GetInt("Rank"));
    }

    [Fact]
    public void A_second_rebirth_in_the_same_scene_does_nothing_and_the_video_button_only_sends_its_event()
    {
        var (host, prefs, journal) = Run(rank: 0);
        var rebirth = Rebirth.instance!;
        rebirth.RestartWithAdButton();
        Assert.Equal(["event:RebirthRewardedAD"], journal);
        Assert.True(prefs.HasKey("FirstSession") && prefs.HasKey("LaserPower"));
        Assert.Equal(0, rebirth.rank);

        rebirth.RestartButton();
        rebirth.RestartWithAd();
        rebirth.RestartButton();
        Assert.Equal(1, rebirth.rank);
        Assert.Single(journal, e => e.StartsWith("event:Rebirth", StringComparison.Ordinal) && e != "event:RebirthRewardedAD");
        Assert.Contains("event:Rebirth1", journal);
    }

    [Fact]
    public void Five_rebirths_in_a_row_leave_one_pool_with_its_skill_templates_once_and_every_pick_owned()
    {
        var (host, prefs, _) = Run(rank: 0);
        var pool = ObjectPoolMK.instance!;
        int LooseTemplates(string name) => pool.TemplateHolder().Children.Count(c => c.Name == name);
        Skill[] picks = [Skill.Lightning, Skill.Bomb, Skill.Akimbo, Skill.Damage, Skill.ImpactArea];
        foreach (var pick in picks)
        {
            prefs.SetInt("GameLevel", 50);
            Rebirth.instance!.CurrentRank();
            SkillManager.instance!.ChooseSkill((int)pick);
            PressPlainRebirth(host);
            host.Step(2);
            host.RunFor(0.6f);
            // the streak's reward is offered after the first rebirth (the last claim was yesterday), then not again today
            Assert.Equal(pick == picks[0], DailyRewards.instance!.IsOffered);
            DailyRewards.instance.Claim();
            DailyRewards.instance.AfterGetReward();
            host.RunFor(0.6f); // past the pool's reset
            Assert.Equal(1f, host.Time.TimeScale);
        }
        Assert.Equal(5, Rebirth.instance!.rank);
        Assert.Same(pool, ObjectPoolMK.instance);
        Assert.Single(host.World.AllObjects(), o => o.IsAlive && o.GetComponent<ObjectPoolMK>() is not null);
        Assert.Equal(1, LooseTemplates("Lightning"));
        Assert.Equal(1, LooseTemplates("Bomb"));
        Assert.All(SkillTable.All, s => Assert.True(SkillManager.instance!.IsOwned(s.Skill)));
        // the skills of the last scene are in force: the lightning field's timer runs, the second gun shows
        Assert.True(host.World.AllObjects().First(o => o.IsAlive && o.Name == "AkimboGun").ActiveInHierarchy);
        Assert.True(host.World.AllObjects().First(o => o.IsAlive && o.GetComponent<CheckLightningSkill>() is not null).GetComponent<CheckLightningSkill>()!.IsInvoking());
    }
}
