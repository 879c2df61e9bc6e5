using Splitfall.Game.Progression;
using Splitfall.Game.Skills;

namespace Splitfall.Game.Scenes;

/// <summary>What the progression part built: the rank with its rebirth bar and pop-up, and the skills in force.</summary>
public sealed record ProgressionParts(Rebirth Rebirth, SkillManager Skills);
