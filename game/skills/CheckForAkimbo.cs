using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>Shows the second gun while the akimbo skill is in force, as the scene starts.</summary>
public sealed class CheckForAkimbo : Component
{
    public SceneObject? akimboGun;

    protected override void Start()
    {
        if (akimboGun is null) return;
        var m = SingleInstance.Live(SkillManager.instance, World);
        akimboGun.SetActive(m is not null && m.skills.Length > 4 && m.skills[4]);
    }
}
