using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tween;

/// <summary>
/// Runs the tweens on scaled time: moves (world or local, per axis), scales, value tweens and sequences, with easing
/// and update and completion calls. A move or scale tween's target is its object; killing a target's tweens stops them
/// without completing. Tween states are pooled, so starting a tween in play allocates nothing once warm.
/// </summary>
public sealed class TweenRunner
{
    private readonly Host _host;
    private readonly List<TweenState> _active = new();
    private readonly Stack<TweenState> _pool = new();

    internal TweenRunner(Host host) { _host = host; }

    public int ActiveCount { get { int n = 0; foreach (var s in _active) if (!s.Done && s.Parent is null) n++; return n; } }

    private TweenState Take(TweenKind kind, SceneObject? obj, float duration)
    {
        var s = _pool.Count > 0 ? _pool.Pop() : new TweenState();
        s.Reset();
        s.Kind = kind;
        s.Obj = obj;
        s.Target = obj;
        s.Duration = MathF.Max(0f, duration);
        s.Queued = true;
        _active.Add(s);
        return s;
    }

    public Tween Move(SceneObject o, Vector3 to, float duration) => Axis(Take(TweenKind.Move, o, duration), to, 7);
    /// <summary>
    /// A move of a body's object (its target is the object, as for <see cref="Move(SceneObject, Vector3, float)"/>)
    /// carried out through the physics while the body is dynamic and switched on: each frame the path's step becomes the
    /// body's velocity, so the body travels the tween's path where it is free and stops at what it meets, rather than
    /// being placed inside other bodies. Otherwise it moves the object as a plain move does.
    /// </summary>
    public Tween Move(Physics.Rigidbody body, Vector3 to, float duration)
    {
        ArgumentNullException.ThrowIfNull(body);
        var s = Take(TweenKind.MoveBody, body.SceneObject, duration);
        s.Body = body;
        return Axis(s, to, 7);
    }

    public Tween MoveX(SceneObject o, float x, float duration) => Axis(Take(TweenKind.Move, o, duration), new Vector3(x, 0, 0), 1);
    public Tween MoveY(SceneObject o, float y, float duration) => Axis(Take(TweenKind.Move, o, duration), new Vector3(0, y, 0), 2);
    public Tween MoveZ(SceneObject o, float z, float duration) => Axis(Take(TweenKind.Move, o, duration), new Vector3(0, 0, z), 4);
    public Tween MoveLocal(SceneObject o, Vector3 to, float duration) => Axis(Take(TweenKind.MoveLocal, o, duration), to, 7);
    public Tween MoveLocalX(SceneObject o, float x, float duration) => Axis(Take(TweenKind.MoveLocal, o, duration), new Vector3(x, 0, 0), 1);
    public Tween MoveLocalY(SceneObject o, float y, float duration) => Axis(Take(TweenKind.MoveLocal, o, duration), new Vector3(0, y, 0), 2);
    public Tween MoveLocalZ(SceneObject o, float z, float duration) => Axis(Take(TweenKind.MoveLocal, o, duration), new Vector3(0, 0, z), 4);

    public Tween Scale(SceneObject o, Vector3 to, float duration)
    {
        var s = Take(TweenKind.Scale, o, duration);
        s.To = to;
        return new Tween(s);
    }

    /// <summary>A value tween: from what <paramref name="getter"/> gives when it starts to <paramref name="to"/>.</summary>
    public Tween To(Func<float> getter, Action<float> setter, float to, float duration)
    {
        var s = Take(TweenKind.Value, null, duration);
        s.Getter = getter; s.Setter = setter; s.ToValue = to;
        return new Tween(s);
    }

    /// <summary>An empty sequence; append tweens to it. Its own easing runs over the whole sequence (default: as any tween).</summary>
    public Tween Sequence() => new(Take(TweenKind.Sequence, null, 0f));

    private static Tween Axis(TweenState s, Vector3 to, byte axes)
    {
        s.To = to; s.Axes = axes;
        return new Tween(s);
    }

    /// <summary>Stops every tween whose target is <paramref name="target"/>, without completing it. Returns how many.</summary>
    public int Kill(object target, bool complete = false)
    {
        int n = 0;
        for (int i = 0; i < _active.Count; i++)
        {
            var s = _active[i];
            if (s.Done || s.Parent is not null || !ReferenceEquals(s.Target, target)) continue;
            KillState(s, complete);
            n++;
        }
        return n;
    }

    public void KillTweensOf(SceneObject o) => Kill(o);

    public int CountTweensOf(object target)
    {
        int n = 0;
        foreach (var s in _active) if (!s.Done && s.Parent is null && ReferenceEquals(s.Target, target)) n++;
        return n;
    }

    private static void Advance(TweenState s, float dt)
    {
        s.Elapsed += dt;
        s.StepTime = dt;
        float total = s.TotalDuration;
        float f = total <= 0f ? 1f : MathF.Min(1f, s.Elapsed / total);
        if (!s.ApplyFraction(f)) { s.Done = true; return; } // its object was destroyed
        if (f >= 1f && !s.Done)
        {
            s.Done = true;
            s.OnComplete?.Invoke();
        }
    }

    internal static void KillState(TweenState s, bool complete)
    {
        if (s.Done) return;
        if (s.Parent is not null) { KillState(s.Parent, complete); return; }
        s.StepTime = 0f;
        if (complete && s.ApplyFraction(1f)) { s.Done = true; s.OnComplete?.Invoke(); }
        s.Done = true;
        foreach (var c in s.Children) c.Done = true;
    }

    internal void Update(float dt)
    {
        int n = _active.Count; // tweens started by a callback begin next frame
        for (int i = 0; i < n; i++)
        {
            var s = _active[i];
            if (s.Done || s.Parent is not null) continue;
            if (s.Target is Component owner && !owner.IsAlive) { s.Done = true; continue; } // its owner is gone: stop, no completion
            if (dt <= 0f && s.Started) continue; // frozen (time scale 0): nothing moves, nothing is called
            if (_host.RethrowExceptions) Advance(s, dt);
            else
            {
                try { Advance(s, dt); }
                catch (Exception ex)
                {
                    s.Done = true; // a faulty tween ends; the others go on
                    _host.ReportException(s.Target, "tween", ex);
                }
            }
        }
        // recycle finished tweens (with their sequence parts)
        int w = 0;
        for (int r = 0; r < _active.Count; r++)
        {
            var s = _active[r];
            bool finished = s.Parent is null ? s.Done : s.Parent.Done;
            if (finished) { s.Recycle(); _pool.Push(s); }
            else _active[w++] = s;
        }
        _active.RemoveRange(w, _active.Count - w);
    }
}
