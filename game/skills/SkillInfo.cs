using Splitfall.Platform.Storage;

namespace Splitfall.Game.Skills;

/// <summary>One row of the skill table: the skill, its stored key, its name, one line on what it does, its picture's id.</summary>
public sealed record SkillInfo(Skill Skill, IntKey Key, string Name, string Description, string PictureId)
{
    /// <summary>The skill's index in <see cref="SkillManager.skills"/>.</summary>
    public int Index => (int)Skill;
}
