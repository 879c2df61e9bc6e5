using System.Numerics;

namespace Splitfall.Platform.Core;

/// <summary>
/// Every scene object and component of one host: activation, the per-frame and per-step lists, copying, destruction
/// at the end of the frame, and finding objects by name or tag.
/// </summary>
public sealed class World
{
    private readonly List<Component?> _updates = new();
    private readonly List<Component?> _fixedUpdates = new();
    private readonly List<Component> _startQueue = new();
    private List<Component> _pendingWake = new();
    private readonly Stack<List<Component>> _spareWakeLists = new();
    private readonly List<SceneObject> _destroyQueue = new();
    private readonly List<Component> _destroyComponentQueue = new();
    private readonly List<(SceneObject Obj, double Due)> _delayedDestroys = new();
    private readonly List<Component> _broadcast = new();
    private readonly Dictionary<Type, Component> _claims = new();
    private readonly Stack<CopyMap> _spareMaps = new();
    private int _batchDepth;
    private bool _listsDirty;

    internal World(Host host)
    {
        Host = host;
        Scenes = new SceneLoader(this);
    }

    public Host Host { get; }
    public SceneLoader Scenes { get; }

    /// <summary>The transforms of this world's objects, side by side.</summary>
    internal TransformStore Transforms { get; } = new(1024);

    /// <summary>Components listening to the physics contacts, visibility and so on register through these counts.</summary>
    public int UpdateCount { get { int n = 0; foreach (var c in _updates) if (c is not null) n++; return n; } }

    /// <summary>How many objects <see cref="SceneObject.Instantiate"/> has made so far, each copied tree counted once
    /// (the bot and the benchmarks read it to see which frames grew a pool).</summary>
    public long CopiesMade { get; private set; }

    // ---------- single instances (see SingleInstance) ----------

    internal Component? ClaimOf(Type type) => _claims.GetValueOrDefault(type);

    /// <summary>
    /// Overwrites whatever holder was there. The test for a live holder is made before this, in
    /// SingleInstance.Claim.
    /// </summary>
    internal void SetClaim(Type type, Component holder) => _claims[type] = holder;

    /// <summary>
    /// Removes the claim only when the caller still holds it, so a rejected duplicate that is
    /// destroyed later leaves the winner's claim in place.
    /// </summary>
    internal void ReleaseClaim(Type type, Component holder)
    {
        if (_claims.TryGetValue(type, out var held) && held == holder) _claims.Remove(type);
    }

    // ---------- activation ----------

    internal void BeginBatch() => _batchDepth++;

    /// <summary>
    /// Ends a batch (a scene build or a copy): the components it made wake now, in the order they were added. The list
    /// being woken is set aside first, so an <c>Awake</c> that copies a template wakes that copy before its call
    /// returns and leaves the rest of this batch to this loop.
    /// </summary>
    internal void EndBatch()
    {
        // Only the outermost batch wakes anything: with two open, the first end brings the depth
        // to 1 and returns, and the second brings it to 0 and goes on.
        if (--_batchDepth > 0) return;
        var waking = _pendingWake;
        if (waking.Count == 0) return;
        _pendingWake = _spareWakeLists.Count > 0 ? _spareWakeLists.Pop() : new List<Component>();
        for (int i = 0; i < waking.Count; i++)
        {
            var c = waking[i];
            // Checked again for each entry, since an earlier Awake in this loop may have destroyed
            // this component or switched its object off. One skipped for being inactive wakes when
            // PropagateActivity switches its object on.
            if (!c.Destroyed && c.SceneObject.ActiveInHierarchy) Wake(c);
        }
        waking.Clear();
        _spareWakeLists.Push(waking);
    }

    /// <summary>
    /// On an inactive object nothing happens yet; the component wakes the first time its object
    /// becomes active.
    /// </summary>
    internal void ComponentAdded(Component c)
    {
        if (c.SceneObject.ActiveInHierarchy) Activate(c);
    }

    private void Activate(Component c)
    {
        if (_batchDepth > 0) { _pendingWake.Add(c); return; }
        Wake(c);
    }

    private void Wake(Component c)
    {
        if (!c.Awoken)
        {
            // Set before the call, so an Awake that switches its own object off and on does not
            // run a second time. Awake also runs for a component that is not enabled; Enabled
            // matters only for the step below.
            c.Awoken = true;
            Guard(c, static x => x.Awake(), "Awake");
            if (c.Destroyed || !c.SceneObject.ActiveInHierarchy) return;
        }
        // EnabledCalled may already be true if Awake caused a nested enable; the test keeps
        // OnEnable and OnDisable in pairs.
        if (c.Enabled && !c.EnabledCalled) Enable(c);
    }

    private void Enable(Component c)
    {
        c.EnabledCalled = true;
        var h = c.Hooks;
        // Appending during a running update pass means the pass still reaches this component,
        // though RunUpdates skips it until Started is set.
        if ((h & ComponentHooks.Update) != 0) { c.UpdateSlot = _updates.Count; _updates.Add(c); }
        if ((h & ComponentHooks.FixedUpdate) != 0) { c.FixedSlot = _fixedUpdates.Count; _fixedUpdates.Add(c); }
        if ((h & ComponentHooks.Layout) != 0) Host.Layout.Add(c);
        if (!c.Started)
        {
            // Without a Start hook there is nothing to wait for, so the component counts as
            // started and can be updated in the same frame.
            if ((h & ComponentHooks.Start) != 0) _startQueue.Add(c);
            else c.Started = true;
        }
        Guard(c, static x => x.OnEnable(), "OnEnable");
    }

    private void Disable(Component c)
    {
        if (!c.EnabledCalled) return;
        c.EnabledCalled = false;
        // Nulling the slot instead of removing it lets a component be disabled from inside an
        // update pass; Compact closes the gap later.
        if (c.UpdateSlot >= 0) { _updates[c.UpdateSlot] = null; c.UpdateSlot = -1; _listsDirty = true; }
        if (c.FixedSlot >= 0) { _fixedUpdates[c.FixedSlot] = null; c.FixedSlot = -1; _listsDirty = true; }
        if ((c.Hooks & ComponentHooks.Layout) != 0) Host.Layout.Remove(c);
        Guard(c, static x => x.OnDisable(), "OnDisable");
    }

    internal void SetComponentEnabled(Component c, bool on)
    {
        // Goes through Wake, not Enable, so that a component which has not yet awoken gets Awake
        // before OnEnable.
        if (on) Wake(c); else Disable(c);
    }

    internal void PropagateActivity(SceneObject o, bool active)
    {
        if (o.ActiveInHierarchyRaw == active) return;
        // Stored before the callbacks, so that they see the new state and a nested switch back is
        // noticed by the check after each component.
        o.ActiveInHierarchyRaw = active;
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (active) Activate(c);
            else
            {
                // Without this, an object switched off and on again within one batch would have
                // its components queued twice.
                if (_batchDepth > 0) _pendingWake.Remove(c);
                Disable(c);
                // Routines end when the object goes inactive. Disable does not stop them itself,
                // so SetComponentEnabled leaves them alone.
                Host.Scheduler.StopAllRoutines(c);
            }
            if (o.ActiveInHierarchyRaw != active) return; // a callback switched it back; that call did the rest
        }
        var kids = o.Children;
        for (int i = 0; i < kids.Count; i++)
        {
            var k = kids[i];
            // A child that is itself switched off stays inactive under an active parent: it is
            // passed false, already has false, and returns at once with its subtree.
            PropagateActivity(k, active && k.ActiveSelf);
        }
    }

    // ---------- the loop's calls ----------

    internal void RunStarts()
    {
        // Count is read on each turn, so components enabled by a Start are queued behind and
        // started in this same call.
        for (int i = 0; i < _startQueue.Count; i++)
        {
            var c = _startQueue[i];
            // A component enabled, disabled and enabled again before its start is queued twice;
            // the second entry stops here.
            if (c.Started || c.Destroyed) continue;
            // The queue is cleared below, but Started is still false, so Enable will queue the
            // component again.
            if (!c.IsActiveAndEnabled) continue; // it waits for its next enable
            if (c.SceneObject.GoingAway) continue; // destroyed before its first frame (a manager's copy): it never starts
            c.Started = true;
            if ((c.Hooks & ComponentHooks.Layout) != 0) c.LayoutVersion = Host.Screen.Version; // it lays itself out now
            Guard(c, static x => x.Start(), "Start");
        }
        _startQueue.Clear();
    }

    internal void RunUpdates()
    {
        for (int i = 0; i < _updates.Count; i++)
        {
            var c = _updates[i];
            if (c is null || !c.Started) continue;
            if (Host.RethrowExceptions) c.Update();
            else Guard(c, static x => x.Update(), "Update");
        }
    }

    internal void RunFixedUpdates()
    {
        for (int i = 0; i < _fixedUpdates.Count; i++)
        {
            var c = _fixedUpdates[i];
            if (c is null || !c.Started) continue;
            if (Host.RethrowExceptions) c.FixedUpdate();
            else Guard(c, static x => x.FixedUpdate(), "FixedUpdate");
        }
    }

    /// <summary>Calls <paramref name="call"/> on every awake, enabled component of every active object in every loaded scene.</summary>
    internal void Broadcast(Action<Component> call, string what)
    {
        _broadcast.Clear();
        // Collected before any call, so callbacks may change the object trees freely; each
        // component is tested again just before its turn because an earlier callback may have
        // switched it off.
        CollectActive(Scenes.ActiveScene, _broadcast);
        CollectActive(Scenes.Persistent, _broadcast);
        foreach (var c in _broadcast) if (c.IsActiveAndEnabled) Guard(c, call, what);
        _broadcast.Clear();
    }

    private static void CollectActive(Scene s, List<Component> into)
    {
        foreach (var r in s.Roots) Collect(r, into);
        static void Collect(SceneObject o, List<Component> into)
        {
            if (!o.ActiveInHierarchy) return;
            foreach (var c in o.Components) if (c.IsActiveAndEnabled) into.Add(c);
            foreach (var k in o.Children) Collect(k, into);
        }
    }

    internal void Guard(Component c, Action<Component> call, string what)
    {
        // When exceptions are rethrown, one leaves the calling loop too and the remaining
        // components are not called. Otherwise it is reported and the loop carries on.
        if (Host.RethrowExceptions) { call(c); return; }
        try { call(c); }
        catch (Exception ex) { Host.ReportException(c, what, ex); }
    }

    // ---------- destruction ----------

    internal void Destroy(SceneObject obj, float delay)
    {
        // A delayed request does not set PendingDestroy, so an immediate Destroy can still
        // overtake it. A zero or negative delay queues the object for the next flush.
        if (delay > 0f) { _delayedDestroys.Add((obj, Host.Time.Now + delay)); return; }
        if (obj.PendingDestroy) return;
        obj.PendingDestroy = true;
        _destroyQueue.Add(obj);
    }

    internal void DestroyComponent(Component c) { if (!_destroyComponentQueue.Contains(c)) _destroyComponentQueue.Add(c); }

    internal void EndOfFrame()
    {
        if (_delayedDestroys.Count > 0)
        {
            double now = Host.Time.Now;
            // Walked backwards so that RemoveAt does not skip an entry. A delay of 0.5 asked for
            // at time 2.0 is due at 2.5: it is kept at 2.4 and queued at 2.5.
            for (int i = _delayedDestroys.Count - 1; i >= 0; i--)
            {
                if (_delayedDestroys[i].Due > now) continue;
                var o = _delayedDestroys[i].Obj;
                _delayedDestroys.RemoveAt(i);
                Destroy(o, 0f);
            }
        }
        FlushDestroys();
        Scenes.EndOfFrame();
        // Last, because the flush and the scene step can both disable components and leave new
        // gaps.
        if (_listsDirty) Compact();
    }

    /// <summary>Carries out the destructions asked for so far (a scene load does this after building, so that an object
    /// removed in its <c>Awake</c>, such as a duplicate manager, never reaches its first frame).</summary>
    internal void FlushDestroys()
    {
        // Both loops read Count afresh, so an object whose destruction is asked for by an
        // OnDestroy goes in this flush. A component asked for during the object loop waits for the
        // next one.
        for (int i = 0; i < _destroyComponentQueue.Count; i++) DestroyComponentNow(_destroyComponentQueue[i]);
        _destroyComponentQueue.Clear();
        for (int i = 0; i < _destroyQueue.Count; i++) DestroyNow(_destroyQueue[i]);
        _destroyQueue.Clear();
    }

    private void DestroyComponentNow(Component c)
    {
        if (c.Destroyed) return;
        Disable(c);
        // A component that never awoke gets no OnDestroy. Destroyed is set only afterwards, so the
        // callback still sees a live component.
        if (c.Awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
        c.Destroyed = true;
        Host.OwnerDestroyed(c);
        c.SceneObject.RemoveComponentInstance(c);
    }

    /// <summary>Destroys at once: switches off, tells every component, detaches.</summary>
    internal void DestroyNow(SceneObject obj)
    {
        // An object that went with its parent earlier in the queue is already dead and is passed
        // over here.
        if (!obj.IsAlive) return;
        TearDown(obj);
        obj.DetachForDestroy();
    }

    private void TearDown(SceneObject obj)
    {
        // children first see their object switched off, then all are told of the destruction
        PropagateActivity(obj, false);
        MarkDestroyed(obj);
    }

    private void MarkDestroyed(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            if (c.Awoken) Guard(c, static x => x.OnDestroy(), "OnDestroy");
            c.Destroyed = true;
            Host.OwnerDestroyed(c);
        }
        var kids = obj.Children;
        for (int i = 0; i < kids.Count; i++) MarkDestroyed(kids[i]);
        obj.IsAlive = false;
        Host.ObjectDestroyed(obj);
    }

    internal void UnloadScene(Scene s)
    {
        // Works on a copy of the roots, as destroying them detaches them from the scene.
        var roots = s.RootsMutable.ToArray();
        foreach (var r in roots) DestroyNow(r);
        _delayedDestroys.RemoveAll(d => !d.Obj.IsAlive);
    }

    internal void DontDestroyOnLoad(SceneObject obj)
    {
        // Only whole trees move between scenes, so a call for a child keeps its topmost ancestor
        // and everything under it.
        var root = obj;
        while (root.Parent is not null) root = root.Parent;
        if (root.SceneField == Scenes.Persistent) return;
        root.SceneField?.RemoveRoot(root);
        root.MoveToScene(Scenes.Persistent);
        Scenes.Persistent.AddRoot(root);
    }

    private void Compact()
    {
        CompactList(_updates, static (c, i) => c.UpdateSlot = i);
        CompactList(_fixedUpdates, static (c, i) => c.FixedSlot = i);
        _listsDirty = false;
    }

    /// <summary>
    /// Slides the survivors down in their order and gives each its new index: A, null, B becomes A,
    /// B with B's slot going from 2 to 1, and the one left-over place is cut off.
    /// </summary>
    private static void CompactList(List<Component?> list, Action<Component, int> setSlot)
    {
        int w = 0;
        for (int r = 0; r < list.Count; r++)
        {
            var c = list[r];
            if (c is null) continue;
            list[w] = c;
            setSlot(c, w);
            w++;
        }
        list.RemoveRange(w, list.Count - w);
    }

    // ---------- finding ----------

    /// <summary>The first active object with that name: the active scene first, then the objects that survive loads.</summary>
    public SceneObject? Find(string name) => FindIn(Scenes.ActiveScene, name, false) ?? FindIn(Scenes.Persistent, name, false);

    /// <summary>The first active object with that tag, searched as <see cref="Find"/>.</summary>
    public SceneObject? FindWithTag(string tag) => FindIn(Scenes.ActiveScene, tag, true) ?? FindIn(Scenes.Persistent, tag, true);

    private static SceneObject? FindIn(Scene s, string value, bool byTag)
    {
        var roots = s.Roots;
        for (int i = 0; i < roots.Count; i++)
        {
            var f = Walk(roots[i], value, byTag);
            if (f is not null) return f;
        }
        return null;

        static SceneObject? Walk(SceneObject o, string value, bool byTag)
        {
            // An inactive object hides its whole subtree from the search. Parents are tried before
            // their children, and the comparison is case-sensitive.
            if (!o.ActiveInHierarchy) return null;
            if (string.Equals(byTag ? o.Tag : o.Name, value, StringComparison.Ordinal)) return o;
            var kids = o.Children;
            for (int i = 0; i < kids.Count; i++)
            {
                var f = Walk(kids[i], value, byTag);
                if (f is not null) return f;
            }
            return null;
        }
    }

    /// <summary>
    /// Every object of every loaded scene, active or not, depth first, into <paramref name="into"/> (emptied first): the
    /// objects of <see cref="AllObjects()"/>, in its order, with nothing allocated once the list has room for them.
    /// </summary>
    public void AllObjects(List<SceneObject> into)
    {
        into.Clear();
        AddScene(Scenes.ActiveScene, into);
        AddScene(Scenes.Persistent, into);

        static void AddScene(Scene s, List<SceneObject> into)
        {
            var roots = s.Roots;
            for (int i = 0; i < roots.Count; i++) AddTree(roots[i], into);
        }

        static void AddTree(SceneObject o, List<SceneObject> into)
        {
            into.Add(o);
            for (int i = 0; i < o.ChildCount; i++) AddTree(o.GetChild(i), into);
        }
    }

    /// <summary>Every object of every loaded scene, active or not, depth first (a copy of each list of children as it is reached).</summary>
    public IEnumerable<SceneObject> AllObjects()
    {
        // Roots and children are copied as the walk reaches them, so the caller may add or remove
        // objects between steps.
        foreach (var s in new[] { Scenes.ActiveScene, Scenes.Persistent })
            foreach (var r in s.Roots.ToArray())
                foreach (var o in Descend(r)) yield return o;

        static IEnumerable<SceneObject> Descend(SceneObject o)
        {
            yield return o;
            foreach (var k in o.Children.ToArray())
                foreach (var d in Descend(k)) yield return d;
        }
    }

    // ---------- copying ----------

    internal SceneObject Instantiate(SceneObject template, SceneObject? parent, Vector3? position = null, float? rotation = null)
    {
        if (!template.IsAlive) throw new ArgumentException("cannot copy a destroyed object", nameof(template));
        CopiesMade++;
        BeginBatch();
        // a copy's OnCopied may copy again, so each copy in progress has a map of its own
        var map = _spareMaps.Count > 0 ? _spareMaps.Pop() : new CopyMap();
        try
        {
            var copy = CloneTree(template, parent, map);
            if (position is Vector3 p) copy.Position = p;
            if (rotation is float r) copy.Rotation = r;
            ObjectCopier.CopyComponents(map);
            // attach components only now, so that each copy wakes with its fields in place
            var copies = map.Copies;
            for (int i = 0; i < copies.Count; i++) ComponentAdded(copies[i]);
            return copy;
        }
        finally
        {
            map.Clear();
            _spareMaps.Push(map);
            EndBatch();
        }
    }

    private SceneObject CloneTree(SceneObject src, SceneObject? parent, CopyMap map)
    {
        var o = new SceneObject(this, src.Name, parent) { Tag = src.Tag, Layer = src.Layer };
        o.SetActiveSelfRaw(src.ActiveSelf);
        o.ActiveInHierarchyRaw = src.ActiveSelf && (parent is null || parent.ActiveInHierarchyRaw);
        o.CopyTransformFrom(src);
        map.Add(src, o);
        var comps = src.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            var nc = ObjectCopier.NewInstance(c.GetType());
            nc.Attach(o);
            o.AttachCopiedComponent(nc);
            map.Add(c, nc);
        }
        var kids = src.Children;
        for (int i = 0; i < kids.Count; i++) CloneTree(kids[i], o, map);
        return o;
    }
}
