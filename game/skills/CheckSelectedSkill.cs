using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Skills;

/// <summary>On a skill button of the rebirth pop-up: an owned skill's button cannot be pressed.</summary>
public sealed class CheckSelectedSkill : Component
{
    /// <summary>The skill this button picks.</summary>
    public int skillNo;

    protected override void Start()
    {
        if (!Prefs.HasKey(SkillTable.KeyOf(skillNo))) return;
        if (GetComponent<Button>() is { } button) button.Interactable = false;
    }
}
