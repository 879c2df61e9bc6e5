using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Skills;

/// <summary>
/// The skill buttons of the rebirth pop-up: a press picks the skill through <see cref="SkillManager"/>, and the
/// buttons show which skill is picked and which are owned (those carry a tick and cannot be pressed).
/// </summary>
public sealed class SkillPicker : Component
{
    public SkillManager? skillManager;

    /// <summary>The backgrounds of the six buttons, by skill index.</summary>
    public List<Image> frames = new();

    /// <summary>The ticks of the six buttons, by skill index, shown for owned skills.</summary>
    public List<SceneObject> ownedMarks = new();

    /// <summary>A button's background and edge when its skill is free, picked or owned; the scene sets them from its theme.</summary>
    public Rgba idleColor, pickedColor, ownedColor;

    public Rgba idleOutline, pickedOutline, ownedOutline;

    protected override void OnEnable() => Refresh();

    /// <summary>A skill button was pressed.</summary>
    public void Pick(int skill)
    {
        if (Exists(skillManager)) skillManager!.ChooseSkill(skill);
        Refresh();
    }

    /// <summary>Shows each skill as owned, picked or free.</summary>
    public void Refresh()
    {
        if (!Exists(skillManager)) return;
        var m = skillManager!;
        for (int i = 0; i < frames.Count && i < m.skills.Length; i++)
        {
            bool owned = m.IsOwned(i);
            bool picked = !owned && m.skills[i];
            var f = frames[i];
            f.Color = owned ? ownedColor : picked ? pickedColor : idleColor;
            f.OutlineColor = owned ? ownedOutline : picked ? pickedOutline : idleOutline;
            f.OutlineWidth = picked ? 8f : 4f;
            if (i < ownedMarks.Count) ownedMarks[i].SetActive(owned);
        }
    }
}
