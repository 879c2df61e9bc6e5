namespace Splitfall.Game.Skills;

/// <summary>
/// The six skills by index: the position in <see cref="SkillManager.skills"/> and, written in decimal, the stored key
/// of an owned skill. <see cref="SkillTable"/> holds what else belongs to each (key, name, one line on what it does,
/// picture).
/// </summary>
public enum Skill
{
    ImpactArea = 0,
    Nuke = 1,
    Lightning = 2,
    Damage = 3,
    Akimbo = 4,
    Bomb = 5,
}
