using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tween;

internal enum TweenKind { Move, MoveBody, MoveLocal, Scale, Value, Sequence }

/// <summary>The pooled state behind a <see cref="Tween"/> handle.</summary>
internal sealed class TweenState
{
    public int Generation;
    public TweenKind Kind;
    public object? Target;
    public SceneObject? Obj;
    public Splitfall.Platform.Physics.Rigidbody? Body;
    public Vector3 Last; // the path's point at the last step, for a move carried out by a body
    public float StepTime; // the frame's time of the step being applied; 0 for a jump (a completing kill)
    public float Duration, Elapsed;
    public Ease Ease;
    public bool EaseSet;
    public Vector3 From, To;
    public byte Axes; // 1 x, 2 y, 4 z
    public Func<float>? Getter;
    public Action<float>? Setter;
    public float FromValue, ToValue;
    public Action? OnUpdate, OnComplete;
    public readonly List<TweenState> Children = new(4); // room for a usual sequence, so a pooled state used as one allocates nothing
    public TweenState? Parent;
    public bool Started, Done, Queued;

    public void Reset()
    {
        Generation++;
        Kind = default; Last = default; StepTime = 0; Duration = 0; Elapsed = 0; Ease = Easing.Default; EaseSet = false;
        From = To = default; Axes = 7; FromValue = ToValue = 0;
        LetGo();
        Started = Done = Queued = false;
    }

    /// <summary>
    /// Back to the pool: the state's handles go stale, and it lets go of everything it reached (its object, body and
    /// target, its calls, its sequence). A pooled state that kept them would keep its last tween's scene alive after
    /// that scene was unloaded, for as long as the state waits in the pool; that scene's objects then all survive the
    /// next collection (a rebirth's frame once copied a whole late run's field that way). Whether it was done stays as it
    /// is, for the parts of its sequence that are recycled after it in the same pass.
    /// </summary>
    public void Recycle()
    {
        Queued = false;
        Generation++;
        LetGo();
    }

    private void LetGo()
    {
        Target = null; Obj = null; Body = null; Getter = null; Setter = null;
        OnUpdate = OnComplete = null; Children.Clear(); Parent = null;
    }

    public float TotalDuration
    {
        get
        {
            if (Kind != TweenKind.Sequence) return Duration;
            float d = 0; foreach (var c in Children) d += c.TotalDuration; return d;
        }
    }

    private void Begin()
    {
        Started = true;
        switch (Kind)
        {
            case TweenKind.Move: From = Obj!.Position; break;
            case TweenKind.MoveBody: From = Last = Obj!.Position; break;
            case TweenKind.MoveLocal: From = Obj!.LocalPosition; break;
            case TweenKind.Scale: From = Obj!.LocalScale; break;
            case TweenKind.Value: FromValue = Getter!(); break;
        }
    }

    /// <summary>Sets the tween to the elapsed fraction <paramref name="f"/> (before easing). Returns false if its object is gone.</summary>
    public bool ApplyFraction(float f)
    {
        if (Obj is not null && !Obj.IsAlive) return false;
        if (!Started) Begin();
        float e = Easing.Apply(Ease, f);
        switch (Kind)
        {
            case TweenKind.Move: Obj!.Position = Blend(Obj.Position, e); break;
            case TweenKind.MoveBody: MoveBody(Blend(Obj!.Position, e)); break;
            case TweenKind.MoveLocal: Obj!.LocalPosition = Blend(Obj.LocalPosition, e); break;
            case TweenKind.Scale: Obj!.LocalScale = Vector3.Lerp(From, To, e); break;
            case TweenKind.Value: Setter!(FromValue + (ToValue - FromValue) * e); break;
            case TweenKind.Sequence: return ApplySequence(e * TotalDuration);
        }
        OnUpdate?.Invoke();
        return true;
    }

    /// <summary>
    /// Carries the path's step since the last one out through the body, so that what it meets stops it instead of it
    /// being placed inside. Without a switched-on dynamic body, or for a jump, the object is placed on the path.
    /// </summary>
    private void MoveBody(Vector3 point)
    {
        var step = point - Last;
        Last = point;
        if (StepTime > 0f && Body is { } rb && rb.DriveBy(new System.Numerics.Vector2(step.X, step.Y)))
        {
            if (step.Z != 0f) { var p = Obj!.Position; Obj.Position = new Vector3(p.X, p.Y, point.Z); }
            return;
        }
        if (Obj!.Position != point) Obj.Position = point;
    }

    private Vector3 Blend(Vector3 current, float e)
    {
        var v = Vector3.Lerp(From, To, e);
        return new Vector3((Axes & 1) != 0 ? v.X : current.X, (Axes & 2) != 0 ? v.Y : current.Y, (Axes & 4) != 0 ? v.Z : current.Z);
    }

    private bool ApplySequence(float time)
    {
        float start = 0;
        foreach (var c in Children)
        {
            float d = c.TotalDuration;
            if (time < start) break;
            if (!c.Done)
            {
                float f = d <= 0 ? 1f : Math.Clamp((time - start) / d, 0f, 1f);
                if (!c.ApplyFraction(f)) return false;
                if (f >= 1f) { c.Done = true; c.OnComplete?.Invoke(); }
            }
            start += d;
        }
        OnUpdate?.Invoke();
        return true;
    }
}
