using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>Enlarges its object by <see cref="scaleMultiplier"/> when the impact-area skill is in force as the scene starts.</summary>
public sealed class CheckImpactAreaSkill : Component
{
    public float scaleMultiplier = 1f;

    protected override void Start()
    {
        if (!SkillManager.InForce(Skill.ImpactArea, World)) return;
        SceneObject.LocalScale *= scaleMultiplier;
    }
}
