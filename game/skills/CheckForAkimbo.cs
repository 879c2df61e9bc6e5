using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>Shows the second gun while the akimbo skill is in force, as the scene starts.</summary>
public sealed class CheckForAkimbo : Component
{
    public SceneObject? akimboGun;

    protected override void Start()
    {
        if (akimboGun is null) return;
        akimboGun.SetActive(SkillManager.InForce(Skill.Akimbo, World));
    }
}
