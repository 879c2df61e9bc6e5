using System.Runtime.InteropServices;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Physics;

/// <summary>
/// The overlapping trigger pairs and their enter, stay and exit calls. The engine reports contacts starting and ending
/// while it steps; those are only recorded here, and told to the components after the step (or, for an end caused by
/// code switching a collider off, right after that change). Calls made while telling that start or end further pairs
/// are queued behind and told in order, never nested. Nothing here allocates once its lists have grown.
/// </summary>
internal sealed class TriggerTracker
{
    private readonly Host _host;
    private readonly Dictionary<long, int> _index = new();
    private readonly List<TriggerPair> _pairs = new();
    private readonly List<TriggerEvent> _events = new();
    private readonly List<TriggerPair> _snapshot = new();
    private readonly Action<Component> _enter;
    private readonly Action<Component> _stay;
    private readonly Action<Component> _exit;
    private Collider? _other;
    private long _serial;
    private bool _dispatching;

    /// <summary>True while the engine steps: nothing may be told then.</summary>
    internal bool Locked;

    internal TriggerTracker(Host host)
    {
        _host = host;
        _enter = c => c.OnTriggerEnter(_other!);
        _stay = c => c.OnTriggerStay(_other!);
        _exit = c => c.OnTriggerExit(_other!);
    }

    public int PairCount => _pairs.Count;

    public bool HasPending => _events.Count > 0;

    private static long KeyOf(Collider a, Collider b) => ((long)a.Id << 32) | (uint)b.Id;

    /// <summary>A piece of <paramref name="a"/> started touching a piece of <paramref name="b"/>.</summary>
    public void Begin(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        long key = KeyOf(a, b);
        if (_index.TryGetValue(key, out int i))
        {
            CollectionsMarshal.AsSpan(_pairs)[i].Touches++;
            return;
        }
        _index[key] = _pairs.Count;
        _pairs.Add(new TriggerPair { A = a, B = b, Key = key, Serial = ++_serial, Touches = 1, EnterEvent = _events.Count });
        _events.Add(new TriggerEvent { Kind = TriggerEventKind.Enter, A = a, B = b, Key = key });
        a.PairCount++;
        b.PairCount++;
    }

    /// <summary>A piece of <paramref name="a"/> stopped touching a piece of <paramref name="b"/>.</summary>
    public void End(Collider a, Collider b)
    {
        if (a.Id > b.Id) (a, b) = (b, a);
        if (!_index.TryGetValue(KeyOf(a, b), out int i)) return;
        ref var p = ref CollectionsMarshal.AsSpan(_pairs)[i];
        if (--p.Touches > 0) return;
        RemoveAt(i);
    }

    /// <summary>Ends every pair of <paramref name="c"/> (switched off, destroyed or made a trigger or solid).</summary>
    public void EndAll(Collider c)
    {
        for (int i = _pairs.Count - 1; i >= 0 && c.PairCount > 0; i--)
        {
            var p = _pairs[i];
            if (p.A == c || p.B == c) RemoveAt(i);
        }
    }

    private void RemoveAt(int i)
    {
        var p = _pairs[i];
        if (p.EnterEvent >= 0) CollectionsMarshal.AsSpan(_events)[p.EnterEvent].Cancelled = true;
        else _events.Add(new TriggerEvent { Kind = TriggerEventKind.Exit, A = p.A, B = p.B, Key = p.Key });
        int last = _pairs.Count - 1;
        if (i != last)
        {
            var moved = _pairs[last];
            _pairs[i] = moved;
            _index[moved.Key] = i;
        }
        _pairs.RemoveAt(last);
        _index.Remove(p.Key);
        p.A.PairCount--;
        p.B.PairCount--;
    }

    /// <summary>Tells what is queued, unless the engine steps or a telling is already under way (which will tell it).</summary>
    public void Flush()
    {
        if (_dispatching || Locked || _events.Count == 0) return;
        _dispatching = true;
        try { DispatchEvents(); }
        finally { EndDispatch(); }
    }

    /// <summary>After a step: the starts and ends it found, then a stay for every pair that overlaps now.</summary>
    public void AfterStep()
    {
        if (_dispatching) return;
        _dispatching = true;
        try
        {
            DispatchEvents();
            if (_pairs.Count > 0)
            {
                _snapshot.Clear();
                _snapshot.AddRange(_pairs);
                for (int i = 0; i < _snapshot.Count; i++)
                {
                    var s = _snapshot[i];
                    if (!_index.TryGetValue(s.Key, out int at) || _pairs[at].Serial != s.Serial) continue; // ended meanwhile
                    DeliverPair(s.A, s.B, TriggerEventKind.Stay);
                }
                _snapshot.Clear();
                DispatchEvents();
            }
        }
        finally { EndDispatch(); }
    }

    private void DispatchEvents()
    {
        for (int i = 0; i < _events.Count; i++)
        {
            var e = _events[i];
            if (e.Cancelled) continue;
            if (e.Kind == TriggerEventKind.Enter && _index.TryGetValue(e.Key, out int at))
                CollectionsMarshal.AsSpan(_pairs)[at].EnterEvent = -1;
            DeliverPair(e.A, e.B, e.Kind);
        }
        _events.Clear();
    }

    /// <summary>Leaves the queue empty even when a call threw: pairs whose enter was not told count as told.</summary>
    private void EndDispatch()
    {
        if (_events.Count > 0)
        {
            var pairs = CollectionsMarshal.AsSpan(_pairs);
            for (int i = 0; i < pairs.Length; i++) pairs[i].EnterEvent = -1;
            _events.Clear();
        }
        _dispatching = false;
        _other = null;
    }

    private void DeliverPair(Collider a, Collider b, TriggerEventKind kind)
    {
        if (kind != TriggerEventKind.Exit && (!a.IsActiveAndEnabled || !b.IsActiveAndEnabled)) return;
        Deliver(a, b, kind);
        Deliver(b, a, kind);
    }

    /// <summary>
    /// Calls every component of <paramref name="self"/>'s object that has trigger calls. Enter and stay go to components
    /// that are on, on an active object; exit goes to every awake component that is on, also when its object has just
    /// been switched off, so that it learns the overlap ended.
    /// </summary>
    private void Deliver(Collider self, Collider other, TriggerEventKind kind)
    {
        var obj = self.SceneObject;
        var comps = obj.Components;
        var world = _host.World;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if ((c.Hooks & ComponentHooks.Triggers) == 0 || c.Destroyed || !c.Awoken || !c.Enabled) continue;
            if (kind != TriggerEventKind.Exit && !obj.ActiveInHierarchy) return;
            _other = other;
            switch (kind)
            {
                case TriggerEventKind.Enter: world.Guard(c, _enter, "OnTriggerEnter"); break;
                case TriggerEventKind.Stay: world.Guard(c, _stay, "OnTriggerStay"); break;
                default: world.Guard(c, _exit, "OnTriggerExit"); break;
            }
        }
    }
}
