using Splitfall.Platform.Core;

namespace Splitfall.Game.Playfield;

/// <summary>
/// On the drawn child of a falling object: tells the object's <see cref="BallScript"/> when it went out of view (hits
/// stop and the 10-second removal timer starts) and when it came back (the timer is cancelled). An object that went
/// out of view because it left play (switched off, back in the pool) starts no timer: it is out of play already, and
/// a timer left running would switch it off again 10 seconds later, after the pool may have handed it out anew.
/// </summary>
public sealed class IsVisible : Component
{
    private BallScript? bs;

    protected override void Start() => Find();

    // The first visibility news can come at the end of the frame the object was switched on, before its first frame.
    private BallScript? Find() => bs ??= SceneObject.Parent?.GetComponent<BallScript>();

    protected override void OnBecameInvisible()
    {
        var b = Find();
        if (b is null) return;
        b.isInvisible = true;
        if (b.SceneObject.ActiveInHierarchy) b.InvisibleObject();
    }

    protected override void OnBecameVisible()
    {
        var b = Find();
        if (b is null) return;
        b.isInvisible = false;
        b.VisibleObject();
    }
}
