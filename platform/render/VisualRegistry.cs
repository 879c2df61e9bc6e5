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

    // the enabled visuals whose objects listen, in the order they began to be checked, with what the check reads of
    // each; the first _watchCount are in use, and an entry whose visual is null is a free slot
    private Watched[] _watched = new Watched[64];
    private int _watchCount, _watchedHoles;

    /// <summary>A watched visual and what the check keeps of it.</summary>
    private struct Watched
    {
        internal Visual? Visual;
        internal int Slot;     // a round visual's transform slot in the world's store; -1: its bounds are asked for
        internal float Radius; // with the pad, what the round visual's box is worked out from (Visual.RoundBox)
        internal float Pad;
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
        if (_watchCount == _watched.Length) Array.Resize(ref _watched, _watched.Length * 2);
        v.WatchSlot = _watchCount++;
        Keep(v);
    }

    private void Unwatch(Visual v)
    {
        _watched[v.WatchSlot] = new Watched { Slot = -1 };
        v.WatchSlot = -1;
        v.WasVisible = false;
        _watchedHoles++;
    }

    /// <summary>A watched visual (the caller checks it is) took in what the check keeps of it, after its radius or pad changed.</summary>
    internal void Keep(Visual v)
    {
        ref var w = ref _watched[v.WatchSlot];
        w.Visual = v;
        w.Seen = v.WasVisible;
        w.Slot = v.RoundExtent(out w.Radius, out w.Pad) ? v.SlotIn(_host.World.Transforms) : -1;
    }

    /// <summary>Whether the main camera sees <paramref name="v"/> now.</summary>
    internal bool Sees(Visual v)
    {
        var cam = MainCamera;
        return cam is not null && cam.IsAlive && Within(v, cam.ViewBounds);
    }

    private static bool Within(Visual v, (Vector2 Min, Vector2 Max) view) => Overlaps(v.Bounds, view);

    private static bool Overlaps((Vector2 Min, Vector2 Max) box, (Vector2 Min, Vector2 Max) view) =>
        box.Max.X >= view.Min.X && box.Min.X <= view.Max.X && box.Max.Y >= view.Min.Y && box.Min.Y <= view.Max.Y;

    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam is not null && cam.IsAlive)
        {
            var view = cam.ViewBounds;
            var store = _host.World.Transforms;
            // a listener told may switch visuals on or off: the list may grow (and the array with it) as it is walked
            for (int i = 0; i < _watchCount; i++)
            {
                var w = _watched[i];
                if (w.Visual is not { } v) continue;
                bool seen;
                if (w.Slot >= 0)
                {
                    store.WorldPlaceAndScale(w.Slot, out var p, out var sc);
                    seen = Overlaps(Visual.RoundBox(p, sc, w.Radius, w.Pad), view);
                }
                else seen = Within(v, view);
                if (seen == w.Seen) continue;
                _watched[i].Seen = seen;
                v.WasVisible = seen;
                Tell(v, seen);
            }
        }
        if (_holes > 64 && _holes > _visuals.Count / 4) CompactVisuals();
        if (_watchedHoles > 64 && _watchedHoles > _watchCount / 4) CompactWatched();
    }

    private void CompactWatched()
    {
        int w = 0;
        for (int r = 0; r < _watchCount; r++)
        {
            if (_watched[r].Visual is not { } v) continue;
            _watched[w] = _watched[r];
            v.WatchSlot = w++;
        }
        Array.Clear(_watched, w, _watchCount - w);
        _watchCount = w;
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

    private void CompactVisuals()
    {
        int w = 0;
        for (int r = 0; r < _visuals.Count; r++)
        {
            if (_visuals[r] is not { } v) continue;
            _visuals[w] = v;
            v.RegistrySlot = w++;
        }
        _visuals.RemoveRange(w, _visuals.Count - w);
        _holes = 0;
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
