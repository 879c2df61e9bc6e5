/*
 * Checks which skills are in force, how a pick changes them and what SaveSkill writes back after a
 * rebirth has wiped the store. A skill's key is its number as text, and 1 marks it as owned. The
 * skills array combines the owned skills with the current pick, while skillNo keeps the last valid
 * pick even after PopUpExit; SaveSkill draws on both. Most tests use the bare manager built by
 * Manager, and the last one presses the real buttons of a ProgressionScene.
 */
using System.Numerics;
using Splitfall.Game.Skills;
using Splitfall.Game.Tests.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Skills;

public class SkillManagerTests
{
    private static readonly string[] AllKeys = ["0", "1", "2", "3", "4", "5"];

    /// <summary>
    /// The keys are stored before the component is added and no frame is run, because the manager
    /// reads what is owned as it is created.
    /// </summary>
    private static (HeadlessHost Host, SkillManager Skills) Manager(params int[] owned)
    {
        var host = new HeadlessHost();
        foreach (var i in owned) host.Prefs.SetInt(i.ToString(), 1);
        var m = new SceneObject(host.World, "SkillManager").AddComponent<SkillManager>();
        return (host, m);
    }

    private static string[] StoredKeys(HeadlessHost host) => AllKeys.Where(host.Prefs.HasKey).ToArray();

    [Theory]
    [InlineData(new int[0], 1)]
    [InlineData(new[] { 1, 5 }, 1)]
    [InlineData(new[] { 3 }, 2)]
    [InlineData(new[] { 0, 1, 2, 3, 4, 5 }, 2)]
    public void Owned_skills_are_in_force_from_creation(int[] owned, int damage)
    {
        var (_, m) = Manager(owned);
        for (int i = 0; i < 6; i++) Assert.Equal(owned.Contains(i), m.skills[i]);
        // Skill 3 alone decides the result: 2 with it, 1 without it, whatever else is owned.
        Assert.Equal(damage, m.DamageMultiplier());
    }

    [Fact]
    public void A_later_pick_replaces_an_earlier_one_and_the_rebirth_keeps_it_with_the_owned_skills()
    {
        var (host, m) = Manager(1);
        m.ChooseSkill(2);
        m.ChooseSkill(4);
        Assert.Equal([false, true, false, false, true, false], m.skills);

        host.Prefs.DeleteAll(); // the rebirth's wipe
        // The store is empty at this point, so key 1 comes back from the manager's own memory.
        // Pick 2 was replaced by 4 and must not be written.
        m.SaveSkill();
        Assert.Equal(["1", "4"], StoredKeys(host));
        Assert.Equal(1, host.Prefs.GetInt("4"));
    }

    [Fact]
    public void Closing_the_pop_up_drops_the_pick_but_the_rebirth_still_saves_the_last_one()
    {
        var (host, m) = Manager();
        m.ChooseSkill(2);
        m.PopUpExit();
        Assert.DoesNotContain(true, m.skills);
        // PopUpExit clears the pick from the array but not from skillNo, which is why SaveSkill
        // below still writes key 2.
        Assert.Equal(2, m.skillNo);
        host.Prefs.DeleteAll();
        m.SaveSkill();
        Assert.Equal(["2"], StoredKeys(host));
    }

    [Fact]
    public void A_rebirth_without_a_pick_saves_the_scenes_skill_number()
    {
        var (host, m) = Manager(5);
        host.Prefs.DeleteAll();
        m.SaveSkill();
        // Nothing was picked, so skillNo is still 0. SaveSkill writes that number along with the
        // owned skill 5.
        Assert.Equal(["0", "5"], StoredKeys(host));
    }

    [Fact]
    public void Picking_the_damage_skill_doubles_at_once_and_closing_undoes_it()
    {
        var (_, m) = Manager();
        m.ChooseSkill(3);
        Assert.Equal(2, m.DamageMultiplier());
        m.PopUpExit();
        Assert.Equal(1, m.DamageMultiplier());
    }

    [Theory]
    [InlineData(6)]
    [InlineData(-1)]
    public void A_pick_outside_the_table_only_drops_the_earlier_pick(int bad)
    {
        var (_, m) = Manager(0);
        m.ChooseSkill(4);
        // The earlier pick is withdrawn before the range is checked, so skill 4 goes out of force
        // although nothing replaces it; skillNo stays at 4, and the owned skill 0 is untouched.
        m.ChooseSkill(bad);
        Assert.Equal([true, false, false, false, false, false], m.skills);
        Assert.Equal(4, m.skillNo);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void The_checkers_apply_the_skills_on_their_first_frame(bool owned)
    {
        var (host, m) = Manager(owned ? [0, 4] : []);
        var gun = new SceneObject(host.World, "AkimboGun");
        // The gun starts in the opposite of the expected state, so the check passes only if the
        // checker really switched it.
        gun.SetActive(!owned);
        new SceneObject(host.World, "Akimbo").AddComponent<CheckForAkimbo>(c => c.akimboGun = gun);
        var splitter = new SceneObject(host.World, "Splitter") { LocalScale = new Vector3(2, 1, 1) };
        splitter.AddComponent<CheckImpactAreaSkill>(c => c.scaleMultiplier = 1.5f);
        var ownedButton = new SceneObject(host.World, "Skill4").AddComponent<Button>();
        ownedButton.SceneObject.AddComponent<CheckSelectedSkill>(c => c.skillNo = 4);
        var freeButton = new SceneObject(host.World, "Skill2").AddComponent<Button>();
        freeButton.SceneObject.AddComponent<CheckSelectedSkill>(c => c.skillNo = 2);
        // The checkers act on their first frame, so nothing has been applied before this step.
        host.Step();

        Assert.Equal(owned, gun.ActiveSelf);
        // With skill 0 owned, every axis is multiplied by 1.5: (2, 1, 1) becomes (3, 1.5, 1.5).
        Assert.Equal(owned ? new Vector3(3, 1.5f, 1.5f) : new Vector3(2, 1, 1), splitter.LocalScale);
        Assert.Equal(!owned, ownedButton.Interactable);
        Assert.True(freeButton.Interactable);
        Assert.Same(m, SkillManager.instance);
    }

    [Fact]
    public void The_pop_ups_skill_buttons_pick_and_owned_ones_cannot_be_pressed()
    {
        // Level 50 fills the bar, without which the rank panel would not open the pop-up; key 1
        // makes skill 1 owned.
        var s = new ProgressionScene(p => { p.SetInt("GameLevel", 50); p.SetInt("1", 1); });
        s.PressRank();
        var owned = s.ButtonAt("RankUpPopUp/Card/Skills/Skill1");
        Assert.False(owned.Interactable);
        Assert.True(s.Find("RankUpPopUp/Card/Skills/Skill1/Owned").ActiveSelf);
        Assert.False(owned.Click());

        Assert.True(s.ButtonAt("RankUpPopUp/Card/Skills/Skill2").Click());
        Assert.True(s.Skills.skills[2]);
        Assert.Equal(2, s.Skills.skillNo);
        // Picking 5 after 2 takes 2 out of force again, while the owned skill 1 stays.
        Assert.True(s.ButtonAt("RankUpPopUp/Card/Skills/Skill5").Click());
        Assert.Equal([false, true, false, false, false, true], s.Skills.skills);

        // The close button has to drop the pick just as PopUpExit does, leaving only the owned
        // skill.
        s.PressClose();
        Assert.Equal([false, true, false, false, false, false], s.Skills.skills);
    }
}
