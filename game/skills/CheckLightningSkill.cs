using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>
/// The lightning skill's timer: when the skill is in force as the scene starts, the lightning field comes on 120
/// seconds in and stays for 60, then is off for 120 and on for 60 again, for as long as the scene lives (on from 120 s
/// to 180 s, from 300 s to 360 s, ...). Without the skill it never starts in this scene.
/// </summary>
public sealed class CheckLightningSkill : Component
{
    /// <summary>The lightning field, which carries <see cref="LightningSkill"/>; off when the scene starts.</summary>
    public SceneObject? lightningSkill;

    public const float OffTime = 120f;
    public const float OnTime = 60f;

    private readonly Action _trigger;
    private readonly Action _stop;

    public CheckLightningSkill()
    {
        _trigger = TriggerLightningShock;
        _stop = StopLightningShock;
    }

    protected override void Start()
    {
        if (SkillManager.InForce(Skill.Lightning, World)) Invoke(_trigger, OffTime);
    }

    public void TriggerLightningShock()
    {
        lightningSkill?.SetActive(true);
        Invoke(_stop, OnTime);
    }

    public void StopLightningShock()
    {
        Invoke(_trigger, OffTime);
        lightningSkill?.SetActive(false);
    }
}
