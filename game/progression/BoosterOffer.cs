using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Tween;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Progression;

/// <summary>
/// The booster offer: a button that stays hidden for a while (60 seconds after the scene starts, 120 after each pass),
/// then drifts once across the screen in 20 seconds, bobbing up and down, interactable while on screen. Its first child
/// is the visible part. Positions are local positions within the parent, in canvas units with y up (as the tweens move
/// them); they are written to the button's rectangle, whose offsets run y down.
/// </summary>
public sealed class BoosterOffer : Component
{
    private float timer;
    private Button? button;
    private Tween mySequence;

    public const float FirstWait = 60f;
    public const float NextWait = 120f;
    public const float PassTime = 20f;
    public const float BobTime = 5f;
    public const float EndX = 700f;
    public static readonly Vector3 HiddenPosition = new(-700f, -600f, 0f);

    private readonly Action _reload;
    private readonly Action _syncRect;

    public BoosterOffer()
    {
        _reload = Reload;
        _syncRect = SyncRect;
    }

    /// <summary>Seconds until the offer shows again.</summary>
    public float TimeLeft => timer;

    protected override void Start()
    {
        button = GetComponent<Button>();
        timer = FirstWait;
        SyncRect();
    }

    protected override void Update()
    {
        if (button is null || button.Interactable) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        button.Interactable = true;
        if (SceneObject.ChildCount > 0) SceneObject.GetChild(0).SetActive(true);
        StartMove();
    }

    /// <summary>One pass: x to 700 in 20 s at a constant speed, while a sequence bobs y to −500, −600, −500, −600.</summary>
    public void StartMove()
    {
        var o = SceneObject;
        var t = Tweens;
        mySequence = t.Sequence();
        t.MoveLocalX(o, EndX, PassTime).SetEase(Ease.Linear).OnUpdate(_syncRect);
        mySequence.Append(t.MoveLocalY(o, -500f, BobTime)).SetEase(Ease.Linear);
        mySequence.Append(t.MoveLocalY(o, -600f, BobTime)).SetEase(Ease.Linear);
        mySequence.Append(t.MoveLocalY(o, -500f, BobTime)).SetEase(Ease.Linear);
        mySequence.Append(t.MoveLocalY(o, -600f, BobTime)).SetEase(Ease.Linear);
        mySequence.OnUpdate(_syncRect).OnComplete(_reload);
    }

    /// <summary>Ends a pass: stops the moves, hides the offer at its start place and starts the 120-second wait.</summary>
    public void Reload()
    {
        Tweens.Kill(SceneObject);
        mySequence.Kill();
        timer = NextWait;
        if (SceneObject.ChildCount > 0) SceneObject.GetChild(0).SetActive(false);
        SceneObject.LocalPosition = HiddenPosition;
        SyncRect();
        if (button is not null) button.Interactable = false;
    }

    private void SyncRect()
    {
        if (GetComponent<UiRect>() is not { } rect) return;
        var p = SceneObject.LocalPosition;
        rect.Offset = new Vector2(p.X, -p.Y);
    }
}
