using System.Numerics;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Render;

/// <summary>
/// The enabled visuals and cameras. Once a frame it compares each visual's bounds with the main camera's view and
/// tells the visual's object when it became visible or invisible; a visual switched off while seen becomes invisible.
/// </summary>
public sealed class VisualRegistry
{
    private readonly Host _host;
    private readonly List<Visual?> _visuals = new();
    private readonly List<Camera> _cameras = new();
    private int _holes;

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
    }

    internal void Remove(Visual v)
    {
        if (v.RegistrySlot < 0) return;
        _visuals[v.RegistrySlot] = null;
        v.RegistrySlot = -1;
        _holes++;
        if (v.WasVisible)
        {
            v.WasVisible = false;
            Tell(v, false);
        }
    }

    internal void UpdateVisibility()
    {
        var cam = MainCamera;
        if (cam is not null && cam.IsAlive)
        {
            var (vmin, vmax) = cam.ViewBounds;
            for (int i = 0; i < _visuals.Count; i++)
            {
                var v = _visuals[i];
                if (v is null) continue;
                var (bmin, bmax) = v.Bounds;
                bool seen = bmax.X >= vmin.X && bmin.X <= vmax.X && bmax.Y >= vmin.Y && bmin.Y <= vmax.Y;
                if (seen == v.WasVisible) continue;
                v.WasVisible = seen;
                Tell(v, seen);
            }
        }
        if (_holes > 64 && _holes > _visuals.Count / 4) Compact();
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

    private void Compact()
    {
        int w = 0;
        for (int r = 0; r < _visuals.Count; r++)
        {
            var v = _visuals[r];
            if (v is null) continue;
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
