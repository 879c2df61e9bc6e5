using System.Numerics;

namespace Splitfall.Platform.Core;

/// <summary>
/// One object's transform: its local place, turn and size, the world values kept from the last read, and the slot of
/// its parent in the same store.
/// </summary>
internal struct TransformData
{
    internal Vector3 LocalPosition;
    internal float LocalRotation;
    internal Vector3 LocalScale;
    internal Vector3 WorldPosition;
    internal float WorldRotation;
    internal Vector3 WorldScale;
    internal int Parent;          // the parent's slot, or -1 at a root
    internal int WorldStamp;      // bumped each time the kept world values change
    internal int KeptParentStamp; // the parent's world stamp they were worked out from
    internal bool WorldStale;     // set by every write to the local transform or the parent
    internal int Version;         // bumped whenever the object's own transform is written
    internal int BodiesBelow;     // how many physics bodies the objects below this one have
}

/// <summary>
/// The transforms of a world's objects, side by side in one array, each object holding its slot. Working out world
/// values walks the array up the parents' slots and never reaches the objects themselves, so the frame's reads of
/// many world places (the visibility check, the drawing, the physics writing back) walk contiguous memory: an object
/// and its children are made one after another and take neighbouring slots. A destroyed tree moves to a store of its
/// own, so that what code still reads of it stays as it was while its slots go to new objects.
/// </summary>
internal sealed class TransformStore
{
    internal TransformData[] Items;
    private int _count;
    private int[] _free = new int[16];
    private int _freeCount;

    /// <summary>Scratch list of the slots a destroyed tree leaves.</summary>
    internal readonly List<int> Moving = new();

    internal TransformStore(int capacity = 256) { Items = new TransformData[Math.Max(1, capacity)]; }

    /// <summary>Slots in use.</summary>
    internal int Count => _count - _freeCount;

    /// <summary>A slot for a new object under the object in <paramref name="parent"/> (or -1): identity transform, stale.</summary>
    internal int Add(int parent)
    {
        int slot;
        if (_freeCount > 0) slot = _free[--_freeCount];
        else
        {
            if (_count == Items.Length) Array.Resize(ref Items, Items.Length * 2);
            slot = _count++;
        }
        Items[slot] = new TransformData { LocalScale = Vector3.One, Parent = parent, WorldStale = true };
        return slot;
    }

    /// <summary>Frees <paramref name="slots"/>; the first of them is handed out first.</summary>
    internal void Release(List<int> slots)
    {
        if (_freeCount + slots.Count > _free.Length) Array.Resize(ref _free, Math.Max(_free.Length * 2, _freeCount + slots.Count));
        for (int i = slots.Count - 1; i >= 0; i--)
        {
            Items[slots[i]] = default;
            _free[_freeCount++] = slots[i];
        }
    }

    /// <summary>The sum of the transform versions of the slots above <paramref name="i"/>.</summary>
    internal int AncestorVersion(int i)
    {
        var items = Items;
        int sum = 0;
        for (int p = items[i].Parent; p >= 0; p = items[p].Parent) sum = unchecked(sum + items[p].Version);
        return sum;
    }

    /// <summary>The world place and size of slot <paramref name="i"/> (a root's own values, as a root reads them).</summary>
    internal void WorldPlaceAndScale(int i, out Vector3 position, out Vector3 scale)
    {
        if (Items[i].Parent < 0)
        {
            ref var r = ref Items[i];
            position = r.LocalPosition;
            scale = r.LocalScale;
            return;
        }
        Refresh(i);
        ref var d = ref Items[i];
        position = d.WorldPosition;
        scale = d.WorldScale;
    }

    /// <summary>
    /// The physics writes a body's simulated place back to slot <paramref name="i"/>: world x and y with z kept, and
    /// the world rotation (degrees) when <paramref name="turned"/>. The same values as setting the world position and
    /// then the rotation, with the parent's transform read once instead of three times. Returns whether bodies below
    /// moved with it.
    /// </summary>
    internal bool SetSimulatedPlace(int i, float x, float y, bool turned, float degrees)
    {
        var items = Items;
        ref var t = ref items[i];
        if (t.Parent < 0)
        {
            t.LocalPosition = new Vector3(x, y, t.LocalPosition.Z);
            if (turned) t.LocalRotation = degrees;
        }
        else
        {
            Refresh(t.Parent);
            ref var parent = ref items[t.Parent];
            var p = parent.WorldPosition;
            var s = parent.WorldScale;
            float r = parent.WorldRotation;
            float worldZ = p.Z + t.LocalPosition.Z * s.Z; // what the world position reads for z
            var d = SceneObject.Rotate(new Vector2(x - p.X, y - p.Y), -r);
            t.LocalPosition = new Vector3(SceneObject.Div(d.X, s.X), SceneObject.Div(d.Y, s.Y), SceneObject.Div(worldZ - p.Z, s.Z));
            if (turned) t.LocalRotation = degrees - r;
        }
        t.Version++;
        t.WorldStale = true;
        return t.BodiesBelow > 0;
    }

    /// <summary>Works out the kept world values of slot <paramref name="i"/> again if they are out of date.</summary>
    internal void Refresh(int i)
    {
        var items = Items;
        ref var d = ref items[i];
        int parent = d.Parent;
        if (parent < 0)
        {
            if (!d.WorldStale) return;
            d.WorldPosition = d.LocalPosition;
            d.WorldRotation = d.LocalRotation;
            d.WorldScale = d.LocalScale;
        }
        else
        {
            Refresh(parent);
            ref var p = ref items[parent];
            if (!d.WorldStale && d.KeptParentStamp == p.WorldStamp) return;
            var s = p.WorldScale;
            var r = SceneObject.Rotate(new Vector2(d.LocalPosition.X * s.X, d.LocalPosition.Y * s.Y), p.WorldRotation);
            var pp = p.WorldPosition;
            d.WorldPosition = new Vector3(pp.X + r.X, pp.Y + r.Y, pp.Z + d.LocalPosition.Z * s.Z);
            d.WorldRotation = p.WorldRotation + d.LocalRotation;
            d.WorldScale = s * d.LocalScale;
            d.KeptParentStamp = p.WorldStamp;
        }
        d.WorldStale = false;
        d.WorldStamp++;
    }
}
