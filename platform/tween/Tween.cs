namespace Splitfall.Platform.Tween;

/// <summary>
/// A handle to a running tween. Tweens are pooled: once a tween has completed or been killed its handle goes stale,
/// and every call on a stale handle does nothing, so a kept handle can never touch a later tween.
/// </summary>
public readonly struct Tween
{
    private readonly TweenState? _s;
    private readonly int _gen;

    internal Tween(TweenState s) { _s = s; _gen = s.Generation; }

    internal TweenState? State => _s is not null && _s.Generation == _gen ? _s : null;

    /// <summary>True until it completes or is killed.</summary>
    public bool IsActive => State is { Done: false };

    public float Elapsed => State?.Elapsed ?? 0f;
    public float Duration => State?.TotalDuration ?? 0f;

    public Tween SetEase(Ease ease) { if (State is { } s) { s.Ease = ease; s.EaseSet = true; } return this; }
    public Tween OnUpdate(Action a) { if (State is { } s) s.OnUpdate = a; return this; }
    public Tween OnComplete(Action a) { if (State is { } s) s.OnComplete = a; return this; }
    public Tween SetTarget(object target) { if (State is { } s) s.Target = target; return this; }

    /// <summary>Adds a tween at the end of this sequence; it then runs as a part of the sequence only.</summary>
    public Tween Append(Tween t)
    {
        var s = State; var c = t.State;
        // a part belongs to one sequence, and only a tween that has not run yet can become one
        if (s is null || c is null || s.Kind != TweenKind.Sequence || c == s || c.Parent is not null || c.Started || c.Done) return this;
        for (var p = s.Parent; p is not null; p = p.Parent) if (p == c) return this;
        c.Parent = s;
        s.Children.Add(c);
        return this;
    }

    /// <summary>Stops it where it is; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false) { if (State is { } s) TweenRunner.KillState(s, complete); }
}
