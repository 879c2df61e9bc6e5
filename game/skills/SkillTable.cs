using Splitfall.Game.Economy;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Skills;

/// <summary>
/// The one table of the skills, by index. An owned skill is stored under its index written in decimal ("0" to "5",
/// value 1; only the key's presence counts: the entries of <see cref="StoredKeys"/>). Everything that names a skill
/// (the manager, the checkers, the skill timers, the bomb drop, the pop-up's buttons) reads it from here.
/// </summary>
public static class SkillTable
{
    public const int Count = 6;

    /// <summary>How much the impact-area skill enlarges the laser: its beam reaches 2.25 times as far.</summary>
    public const float ImpactAreaLaserMultiplier = 2.25f;

    /// <summary>How much the impact-area skill enlarges the black hole and the wave.</summary>
    public const float ImpactAreaMultiplier = 1.3f;

    public static readonly IReadOnlyList<SkillInfo> All =
    [
        new(Skill.ImpactArea, StoredKeys.Skill0, "Impact Area", "Laser reach x2.25, other splitters +30%", "skill-0"),
        new(Skill.Nuke, StoredKeys.Skill1, "Nuke", "A nuke sweeps the field every 3 minutes", "skill-1"),
        new(Skill.Lightning, StoredKeys.Skill2, "Lightning", "Lightning strikes for 1 minute in every 3", "skill-2"),
        new(Skill.Damage, StoredKeys.Skill3, "Damage x2", "Power upgrades add twice as much", "skill-3"),
        new(Skill.Akimbo, StoredKeys.Skill4, "Akimbo", "A second laser gun fires beside the first", "skill-4"),
        new(Skill.Bomb, StoredKeys.Skill5, "Bomb", "A burst may drop a bomb (1 in 100)", "skill-5"),
    ];

    /// <summary>The row of a skill.</summary>
    public static SkillInfo Of(Skill skill) => All[(int)skill];

    /// <summary>True for an index of the table (0 to 5).</summary>
    public static bool IsSkill(int index) => (uint)index < Count;

    /// <summary>The stored key of a skill index: the index in decimal (also for an index outside the table).</summary>
    public static string KeyOf(int index) => IsSkill(index) ? All[index].Key.Name : index.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static IntKey KeyOf(Skill skill) => Of(skill).Key;
}
