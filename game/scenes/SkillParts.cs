using Splitfall.Game.Skills;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>
/// What the skills part built: the lightning timer with its field, the nuke timer with its flash and sphere, and the
/// second laser gun that the akimbo skill shows.
/// </summary>
public sealed record SkillParts(CheckLightningSkill Lightning, CheckNukeSkill Nuke, SceneObject AkimboGun);
