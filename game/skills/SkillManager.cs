using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>
/// Which skills are in force. Owned skills are those whose index key ("0" to "5") is stored; they survive every
/// rebirth because <see cref="SaveSkill"/> writes them back after the wipe. A skill picked in the rebirth pop-up is in
/// force at once but only becomes owned at the rebirth. The indices and keys are those of <see cref="SkillTable"/>.
/// The manager belongs to the play scene; <see cref="skills"/> is complete before any first frame.
/// </summary>
public sealed class SkillManager : Component
{
    public const int SkillCount = SkillTable.Count;

    [ThreadStatic] public static SkillManager? instance;

    private bool akimboSkill;
    private bool bombSkill;
    private bool nukeSkill;
    private bool damageSkill;
    private bool impactAreaSkill;
    private bool lightningSkill;

    /// <summary>Whether each skill is in force: owned, or picked and not yet saved.</summary>
    public bool[] skills = new bool[SkillCount];

    /// <summary>The last skill picked with <see cref="ChooseSkill"/>; what the rebirth saves.</summary>
    public int skillNo;

    protected override void Awake()
    {
        if (!SingleInstance.Claim(this, ref instance)) return;
        skills = new bool[SkillCount];
        ActivateSkills();
    }

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    private void ActivateSkills()
    {
        impactAreaSkill = IsOwned(Skill.ImpactArea);
        nukeSkill = IsOwned(Skill.Nuke);
        lightningSkill = IsOwned(Skill.Lightning);
        damageSkill = IsOwned(Skill.Damage);
        akimboSkill = IsOwned(Skill.Akimbo);
        bombSkill = IsOwned(Skill.Bomb);
        skills[(int)Skill.ImpactArea] = impactAreaSkill;
        skills[(int)Skill.Nuke] = nukeSkill;
        skills[(int)Skill.Lightning] = lightningSkill;
        skills[(int)Skill.Damage] = damageSkill;
        skills[(int)Skill.Akimbo] = akimboSkill;
        skills[(int)Skill.Bomb] = bombSkill;
    }

    /// <summary>Picks a skill in the pop-up, dropping an earlier unsaved pick. An index outside 0 to 5 only drops the pick.</summary>
    public void ChooseSkill(int skillSelection)
    {
        DropUnsavedPick();
        if ((uint)skillSelection >= (uint)skills.Length) return;
        skills[skillSelection] = true;
        skillNo = skillSelection;
    }

    /// <summary>The pop-up closed: the unsaved pick is dropped; <see cref="skillNo"/> keeps its value.</summary>
    public void PopUpExit() => DropUnsavedPick();

    /// <summary>At a rebirth, after the wipe: stores the last pick and every skill in force.</summary>
    public void SaveSkill()
    {
        Prefs.SetInt(SkillTable.KeyOf(skillNo), 1);
        for (int i = 0; i < skills.Length; i++)
            if (skills[i]) Prefs.SetInt(SkillTable.KeyOf(i), 1);
    }

    /// <summary>2 while the damage skill is in force, otherwise 1: how many times its normal gain a power upgrade adds.</summary>
    public int DamageMultiplier() => Has(Skill.Damage) ? 2 : 1;

    /// <summary>Whether a skill is in force (owned, or picked and not yet saved).</summary>
    public bool Has(Skill skill) => (uint)skill < (uint)skills.Length && skills[(int)skill];

    /// <summary>Whether a skill is in force in the manager of <paramref name="world"/>; false when the scene has none.</summary>
    public static bool InForce(Skill skill, World world) => SingleInstance.Live(instance, world)?.Has(skill) ?? false;

    /// <summary>Whether a skill is owned: its key is stored.</summary>
    public bool IsOwned(Skill skill) => IsOwned((int)skill);

    /// <summary>Whether a skill is owned: its key is stored.</summary>
    public bool IsOwned(int skill) => Prefs.HasKey(SkillTable.KeyOf(skill));

    private void DropUnsavedPick()
    {
        for (int i = 0; i < skills.Length; i++)
            if (!Prefs.HasKey(SkillTable.KeyOf(i))) skills[i] = false;
    }
}
