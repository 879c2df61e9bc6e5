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

    /// <summary>
    /// Shows "+value" at <paramref name="position"/> (z lowered by 3), unless it is still showing an earlier amount. A
    /// burst by a side of the screen has its text moved in just far enough that the whole text shows.
    /// </summary>
    public void ChangeTexValue(int value, Vector3 position)
    {
        if (myText is null || myText.Enabled) return;
        myText.Enabled = true;
        myText.Text = PrintedNumbers.PlusGold(value);
        SceneObject.Position = new Vector3(InsideView(position.X, myText), position.Y, position.Z - 3f);
        PlayAnimation();
    }

    /// <summary>An x at which a text of <paramref name="label"/>'s length, centred, lies inside the camera's view.</summary>
    private float InsideView(float x, Label label)
    {
        if (Host.MainCamera is not { } camera) return x;
        var (min, max) = camera.ViewBounds;
        // a character of the game's font is at most about 0.62 of the font size wide; a little margin besides
        float half = 0.5f * label.Length * label.FontSize * 0.62f * SceneObject.LocalScale.X + 0.1f;
        if (max.X - min.X < 2f * half) return (min.X + max.X) / 2f;
        return Math.Clamp(x, min.X + half, max.X - half);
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
