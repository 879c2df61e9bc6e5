namespace Splitfall.Platform.Core;

/// <summary>
/// Timers scheduled by method name and stepped routines, both on scaled game time. Timers keep running while their
/// object is switched off and end when it is destroyed; routines end when their object is switched off or destroyed.
/// At time scale 0 timers and <see cref="WaitSeconds"/> waits stand still, but a routine waiting a frame still steps
/// once a frame, as in common engines.
/// </summary>
public sealed class Scheduler
{
    private sealed class Timer
    {
        public Component Owner = null!;
        public Action Method = null!;
        public string Name = "";
        public double Due;
        public float Every;
        public bool Dead;
    }

    private readonly Host _host;
    private readonly List<Timer> _timers = new();
    private readonly Stack<Timer> _freeTimers = new();
    private readonly List<Routine> _routines = new();
    private bool _timersDirty, _routinesDirty;

    /// <summary>Most calls one repeating timer makes in one frame.</summary>
    public const int MaxCatchUpCalls = 100;

    internal Scheduler(Host host) { _host = host; }

    public int TimerCount { get { int n = 0; foreach (var t in _timers) if (!t.Dead) n++; return n; } }
    public int RoutineCount { get { int n = 0; foreach (var r in _routines) if (r.IsRunning) n++; return n; } }

    // ---------- timers ----------

    internal void Schedule(Component owner, Action method, float first, float every)
    {
        var t = _freeTimers.Count > 0 ? _freeTimers.Pop() : new Timer();
        t.Owner = owner; t.Method = method; t.Name = method.Method.Name;
        t.Due = _host.Time.Now + Math.Max(0f, first);
        t.Every = every;
        t.Dead = false;
        _timers.Add(t);
    }

    internal void Cancel(Component owner, string name)
    {
        foreach (var t in _timers)
            if (!t.Dead && t.Owner == owner && t.Name == name) { t.Dead = true; _timersDirty = true; }
    }

    internal void CancelAll(Component owner)
    {
        foreach (var t in _timers)
            if (!t.Dead && t.Owner == owner) { t.Dead = true; _timersDirty = true; }
    }

    internal bool IsScheduled(Component owner, string? name)
    {
        foreach (var t in _timers)
            if (!t.Dead && t.Owner == owner && (name is null || t.Name == name)) return true;
        return false;
    }

    internal void RunTimers()
    {
        double now = _host.Time.Now;
        int n = _timers.Count; // timers scheduled by a timer wait for the next frame
        for (int i = 0; i < n; i++)
        {
            var t = _timers[i];
            if (t.Dead) continue;
            if (t.Owner.Destroyed || !t.Owner.SceneObject.IsAlive) { t.Dead = true; _timersDirty = true; continue; }
            // a repeating timer catches up the calls a long frame passed over, up to a limit; what is still owed
            // after that is dropped, so a very short interval never builds a backlog
            int calls = 0;
            while (!t.Dead && t.Due <= now)
            {
                if (t.Every > 0f) t.Due += t.Every;
                else { t.Dead = true; _timersDirty = true; }
                _host.Call(t.Owner, t.Method, t.Name);
                if (t.Every <= 0f) break;
                if (++calls >= MaxCatchUpCalls)
                {
                    if (t.Due <= now) t.Due = now + t.Every;
                    break;
                }
            }
        }
        if (_timersDirty)
        {
            for (int i = _timers.Count - 1; i >= 0; i--)
                if (_timers[i].Dead) { var t = _timers[i]; _timers.RemoveAt(i); t.Owner = null!; t.Method = null!; _freeTimers.Push(t); }
            _timersDirty = false;
        }
    }

    // ---------- routines ----------

    internal Routine StartRoutine(Component owner, IEnumerator<object?> body)
    {
        var r = new Routine(owner, body);
        if (!owner.SceneObject.ActiveInHierarchy) { r.IsRunning = false; return r; }
        _routines.Add(r);
        Advance(r); // runs until its first wait, as a call would
        return r;
    }

    internal void StopRoutine(Routine r)
    {
        if (!r.IsRunning) return;
        r.IsRunning = false;
        _routinesDirty = true;
    }

    internal void StopAllRoutines(Component owner)
    {
        for (int i = 0; i < _routines.Count; i++)
            if (_routines[i].Owner == owner && _routines[i].IsRunning) { _routines[i].IsRunning = false; _routinesDirty = true; }
    }

    internal void RunRoutines()
    {
        double now = _host.Time.Now;
        long frame = _host.Time.FrameCount;
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (!r.IsRunning) continue;
            if (r.WaitingFor is { IsRunning: true }) continue;
            if (r.ResumeFrame > frame || r.ResumeAt > now) continue;
            Advance(r);
        }
        if (_routinesDirty)
        {
            _routines.RemoveAll(static r => !r.IsRunning);
            _routinesDirty = false;
        }
    }

    private void Advance(Routine r)
    {
        bool more;
        try { more = r.Body.MoveNext(); }
        catch (Exception ex) when (!_host.RethrowExceptions)
        {
            _host.ReportException(r.Owner, "routine", ex);
            more = false;
        }
        if (!more || !r.IsRunning || r.Owner.Destroyed) { r.IsRunning = false; _routinesDirty = true; return; }
        r.WaitingFor = null;
        switch (r.Body.Current)
        {
            case WaitSeconds w:
                r.ResumeAt = _host.Time.Now + w.Duration;
                r.ResumeFrame = _host.Time.FrameCount + 1;
                break;
            case Routine other:
                r.WaitingFor = other;
                r.ResumeFrame = _host.Time.FrameCount + 1;
                break;
            default:
                r.ResumeAt = 0;
                r.ResumeFrame = _host.Time.FrameCount + 1;
                break;
        }
    }

    internal void OwnerDestroyed(Component c)
    {
        CancelAll(c);
        StopAllRoutines(c);
    }
}
