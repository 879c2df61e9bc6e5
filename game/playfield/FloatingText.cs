using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Playfield;

/// <summary>
/// One gold text of the ring. Its label's enabled flag is its busy flag: enabled while it shows an amount, which rises
/// 0.25 units in half a second at a constant speed and then hides.
/// </summary>
public sealed class FloatingText : Component
{
    private Label? myText;
    private readonly Action _hide;

    public const float Rise = 0.25f;
    public const float RiseTime = 0.5f;

    public FloatingText() { _hide = Hide; }

    /// <summary>True while the text shows an amount.</summary>
    public bool IsShowing => myText is { Enabled: true };

    protected override void Start() => myText = GetComponent<Label>();

    /// <summary>Shows "+value" at <paramref name="position"/> (z lowered by 3), unless it is still showing an earlier amount.</summary>
    public void ChangeTexValue(int value, Vector3 position)
    {
        if (myText is null || myText.Enabled) return;
        SceneObject.Position = new Vector3(position.X, position.Y, position.Z - 3f);
        myText.Enabled = true;
        myText.Text = PrintedNumbers.PlusGold(value);
        PlayAnimation();
    }

    /// <summary>The rise: y up by 0.25 over 0.5 s, linear; the text hides when it completes.</summary>
    public void PlayAnimation()
    {
        float y = SceneObject.Position.Y;
        Tweens.MoveY(SceneObject, y + Rise, RiseTime).SetEase(Ease.Linear).OnComplete(_hide);
    }

    /// <summary>Stops the rise where it is and hides the text.</summary>
    public void StopShowing()
    {
        Tweens.Kill(SceneObject);
        Hide();
    }

    private void Hide()
    {
        if (myText is not null) myText.Enabled = false;
    }
}
