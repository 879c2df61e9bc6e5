using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>
/// The enabled visuals and cameras. Once a frame it compares the bounds of each visual whose object has a component
/// listening for visibility news with the main camera's view, and tells the object when it became visible or
/// invisible; a visual switched off while seen becomes invisible. The visuals of objects nobody listens to are not
/// checked: most of a field's are parts of a look (a facet, a ring), and their checks were the frame's largest walk
/// over the transforms. For a round visual (a disc, a ring) the check keeps what its bounds need beside the list, so
/// that it walks that array and the transform store and reads no visual until one's visibility changes.
/// </summary>
public sealed class VisualRegistry
{
    private readonly Host _host;
    private readonly List<Visual?> _visuals = new();
    private readonly List<Camera> _cameras = new();
    private int _holes;

    // the enabled visuals whose objects listen, in the order they began to be checked; entries may be null. Beside
    // each, in the same slot, what the check reads of it (see Kept).
    private readonly List<Visual?> _watched = new();
    private Kept[] _watch = new Kept[64];
    private int _watchedHoles;

    /// <summary>What the check keeps of a watched visual.</summary>
    private struct Kept
    {
        internal int Slot;     // a round visual's transform slot in the world's store; -1: its bounds are asked for
        internal float Radius; // times the larger of the object's world scales,
        internal float Pad;    // plus this, is the half side of its bounds
        internal bool Seen;
    }

    internal VisualRegistry(Host host) { _host = host; }

    public Camera? MainCamera => _cameras.Count > 0 ? _cameras[0] : null;

    /// <summary>The enabled visuals; entries may be null (free slots).</summary>
    public IReadOnlyList<Visual?> All => _visuals;

    internal void AddCamera(Camera c) { if (!_cameras.Contains(c)) _cameras.Add(c); }
    internal void RemoveCamera(Camera c) => _cameras.Remove(c);

    internal void Add(Visual v)
    {
        if (v.RegistrySlot >= 0) return;
        v.RegistrySlot = _visuals.Count;
        _visuals.Add(v);
        if (v.SceneObject.VisibilityListeners > 0) Watch(v);
    }

    internal void Remove(Visual v)
    {
        if (v.RegistrySlot < 0) return;
        _visuals[v.RegistrySlot] = null;
        v.RegistrySlot = -1;
        _holes++;
        if (v.WatchSlot < 0) return;
        bool seen = v.WasVisible;
        Unwatch(v);
        if (seen) Tell(v, false);
    }

    /// <summary>
    /// The object's first listener came or its last went. Its enabled visuals begin or stop being checked. One that
    /// begins starts unseen, so its listeners hear "became visible" at the next check if it is in view.
    /// </summary>
    internal void ListenersChanged(SceneObject o)
    {
        bool listened = o.VisibilityListeners > 0;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Visual v || v.RegistrySlot < 0) continue;
            if (listened && v.WatchSlot < 0) Watch(v);
            else if (!listened && v.WatchSlot >= 0) Unwatch(v);
        }
    }

    private void Watch(Visual v)
    {
        v.WasVisible = false;
        v.WatchSlot = _watched.Count;
        _watched.Add(v);
        if (_watched.Count > _watch.Length) Array.Resize(ref _watch, _watch.Length * 2);
        Keep(v);
    }

    private void Unwatch(Visual v)
    {
        _watched[v.WatchSlot] = null;
        _watch[v.WatchSlot] = new Kept { Slot = -1 };
        v.WatchSlot = -1;
        v.WasVisible = false;
        _watchedHoles++;
    }

    /// <summary>A watched round visual's radius or pad changed.</summary>
    internal void ExtentChanged(Visual v)
    {
        if (v.WatchSlot >= 0) Keep(v);
    }

    private void Keep(Visual v)
    {
        ref var w = ref _watch[v.WatchSlot];
        w.Seen = v.WasVisible;
        if (v.RoundExtent(out w.Radius, out w.Pad)) w.Slot = v.SlotIn(_host.World.Transforms);
        else w.Slot = -1;
    }

    /// <summary>Whether the main camera sees <paramref name="v"/> now.</summary>
    internal bool Sees(Visual v)
    {
        var cam = MainCamera;
        return cam is not null && cam.IsAlive && Within(v, cam.ViewBounds);
    }

    private static bool Within(Visual v, (Vector2 Min, Vector2 Max) view)
    {
        var (bmin, bmax) = v.Bounds;
        return bmax.X >= view.Min.X && bmin.X <= view.Max.X && bmax.Y >= view.Min.Y && bmin.Y <= view.Max.Y;
    }

    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam is not null && cam.IsAlive)
        {
            var view = cam.ViewBounds;
            var store = _host.World.Transforms;
            // a listener told may switch visuals on or off: the list may grow (and the array with it) as it is walked
            for (int i = 0; i < _watched.Count; i++)
            {
                var w = _watch[i];
                bool seen;
                if (w.Slot >= 0)
                {
                    store.WorldPlaceAndScale(w.Slot, out var p, out var sc);
                    float r = w.Radius * MathF.Max(MathF.Abs(sc.X), MathF.Abs(sc.Y)) + w.Pad;
                    seen = p.X + r >= view.Min.X && p.X - r <= view.Max.X && p.Y + r >= view.Min.Y && p.Y - r <= view.Max.Y;
                }
                else
                {
                    var v = _watched[i];
                    if (v is null) continue;
                    seen = Within(v, view);
                }
                if (seen == w.Seen) continue;
                var seenBy = _watched[i]!;
                _watch[i].Seen = seen;
                seenBy.WasVisible = seen;
                Tell(seenBy, seen);
            }
        }
        if (_holes > 64 && _holes > _visuals.Count / 4) Compact(_visuals, ref _holes, static (v, i) => v.RegistrySlot = i);
        if (_watchedHoles > 64 && _watchedHoles > _watched.Count / 4) CompactWatched();
    }

    private void CompactWatched()
    {
        int w = 0;
        for (int r = 0; r < _watched.Count; r++)
        {
            var v = _watched[r];
            if (v is null) continue;
            _watched[w] = v;
            _watch[w] = _watch[r];
            v.WatchSlot = w++;
        }
        _watched.RemoveRange(w, _watched.Count - w);
        Array.Clear(_watch, w, _watch.Length - w);
        _watchedHoles = 0;
    }

    private void Tell(Visual v, bool visible)
    {
        var comps = v.SceneObject.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed || (c.Hooks & ComponentHooks.Visibility) == 0) continue;
            if (visible) v.World.Guard(c, static x => x.OnBecameVisible(), "OnBecameVisible");
            else v.World.Guard(c, static x => x.OnBecameInvisible(), "OnBecameInvisible");
        }
    }

    private static void Compact(List<Visual?> list, ref int holes, Action<Visual, int> moved)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var v = list[r];
            if (v is null) continue;
            list[w] = v;
            moved(v, w++);
        }
        list.RemoveRange(w, list.Count - w);
        holes = 0;
    }

    /// <summary>
    /// The visuals sorted for drawing: far (large z) first, then by order, into <paramref name="into"/>. Each visual's
    /// world z is read once, and the sort runs only when something it depends on changed since the last call: a visual
    /// switched on or off, a z or an order. Otherwise the last order is handed out again, the one the same sort of the
    /// same visuals gives.
    /// </summary>
    public void SortedForDrawing(List<Visual> into)
    {
        bool same = true;
        int n = 0;
        for (int i = 0; i < _visuals.Count; i++)
        {
            var v = _visuals[i];
            if (v is null || !v.Enabled) continue;
            float z = v.SceneObject.Position.Z;
            if (!z.Equals(v.SortedZ) || v.Order != v.SortedOrder)
            {
                same = false;
                v.SortedZ = z;
                v.SortedOrder = v.Order;
            }
            if (n == _drawInput.Count) { _drawInput.Add(v); same = false; }
            else if (!ReferenceEquals(_drawInput[n], v)) { _drawInput[n] = v; same = false; }
            n++;
        }
        if (n != _drawInput.Count)
        {
            _drawInput.RemoveRange(n, _drawInput.Count - n);
            same = false;
        }
        if (!same)
        {
            _drawOrder.Clear();
            _drawOrder.AddRange(_drawInput);
            _drawOrder.Sort(DrawComparer);
        }
        into.Clear();
        into.AddRange(_drawOrder);
    }

    // the enabled visuals in registry order at the last call, and the order the sort gave them
    private readonly List<Visual> _drawInput = new();
    private readonly List<Visual> _drawOrder = new();

    private static readonly Comparison<Visual> DrawComparer = static (a, b) =>
    {
        int z = b.SortedZ.CompareTo(a.SortedZ);
        return z != 0 ? z : a.SortedOrder.CompareTo(b.SortedOrder);
    };
}
