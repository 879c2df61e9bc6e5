using Splitfall.Platform.Core;

namespace Splitfall.Game.Skills;

/// <summary>
/// The nuke skill's timer: when the skill is in force as the scene starts, every 180 seconds (the first 180 seconds
/// after that first frame) it switches on its object's first two children: the flash that lights the field and the
/// nuke sphere, which grows over the field and hides itself again.
/// </summary>
public sealed class CheckNukeSkill : Component
{
    public const float Interval = 180f;

    private readonly Action _trigger;

    public CheckNukeSkill() { _trigger = TriggerNuke; }

    protected override void Start()
    {
        if (SkillManager.InForce(Skill.Nuke, World)) InvokeRepeating(_trigger, Interval, Interval);
    }

    public void TriggerNuke()
    {
        var kids = SceneObject.Children;
        if (kids.Count > 0) kids[0].SetActive(true);
        if (kids.Count > 1) kids[1].SetActive(true);
    }
}
