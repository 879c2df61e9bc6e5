using System.Numerics;

namespace Splitfall.Platform.Core;

/// <summary>
/// An object of a scene: name, tag, layer, an active flag, a place in the hierarchy, a 2-D transform
/// (position with z as drawing order, rotation about z in degrees, scale) and its components.
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private SceneObject? _parent;
    // the transform lives in the world's store, at this object's slot (a destroyed tree's in a store of its own)
    private TransformStore _tf;
    private int _slot;
    private bool _activeSelf = true;
    private bool _activeInHierarchy;

    internal Scene? SceneField;
    internal bool PendingDestroy;

    /// <summary>True when this object or one above it is to be destroyed at the end of the frame.</summary>
    internal bool GoingAway
    {
        get
        {
            for (var o = this; o is not null; o = o._parent) if (o.PendingDestroy) return true;
            return false;
        }
    }

    /// <summary>Creates an object under <paramref name="parent"/>, or at the root of the world's active scene.</summary>
    public SceneObject(World world, string name, SceneObject? parent = null)
    {
        World = world;
        Name = name;
        if (parent is not null)
        {
            if (parent.World != world) throw new ArgumentException($"cannot put {name} under {parent.Name}, an object of another world", nameof(parent));
            _parent = parent;
            _tf = parent._tf;
            _slot = _tf.Add(parent._slot);
            parent._children.Add(this);
            SceneField = parent.SceneField;
            _activeInHierarchy = parent._activeInHierarchy;
        }
        else
        {
            _tf = world.Transforms;
            _slot = _tf.Add(-1);
            SceneField = world.Scenes.ActiveScene;
            SceneField.AddRoot(this);
            _activeInHierarchy = true;
        }
    }

    public World World { get; }
    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";

    /// <summary>Physics layer, 0 to 31; queries and contacts filter by a mask of layers.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if (_layer == value) return;
            _layer = value;
            _physicsBody?.CodeMoved();
        }
    }

    private int _layer;

    /// <summary>
    /// The physics body of this object, if it has one. It is told when code writes the object's transform or layer, so
    /// that the physics follows only the objects that code moved; a write to an object with bodies below it tells the
    /// physics to look at every body.
    /// </summary>
    internal Physics.PhysicsBody? PhysicsBody
    {
        get => _physicsBody;
        set
        {
            if (_physicsBody == value) return;
            int delta = (value is null ? 0 : 1) - (_physicsBody is null ? 0 : 1);
            _physicsBody = value;
            CountBodiesAbove(delta);
        }
    }

    private Physics.PhysicsBody? _physicsBody;

    // how many physics bodies the objects below this one have (kept in the transform): a write to this transform moves them
    private int BodiesHere => (_physicsBody is null ? 0 : 1) + T.BodiesBelow;

    private void CountBodiesAbove(int delta)
    {
        if (delta == 0) return;
        for (var p = _parent; p is not null; p = p._parent) p.T.BodiesBelow += delta;
    }

    private void TransformWritten()
    {
        ref var t = ref T;
        t.Version++;
        t.WorldStale = true;
        _physicsBody?.CodeMoved();
        if (t.BodiesBelow > 0) World.Host.Physics.DescendantsMoved();
    }

    /// <summary>This object's slot in its world's transform store (fixed while it lives).</summary>
    internal int TransformSlot => _slot;

    public bool IsAlive { get; internal set; } = true;
    public Scene Scene => SceneField ?? throw new InvalidOperationException("destroyed object has no scene");
    public SceneObject? Parent => _parent;
    public IReadOnlyList<SceneObject> Children => _children;
    public int ChildCount => _children.Count;
    public SceneObject GetChild(int i) => _children[i];
    public IReadOnlyList<Component> Components => _components;

    /// <summary>Bumped whenever this object's own transform is written; physics uses it to notice moves made by code.</summary>
    public int TransformVersion => T.Version;

    // ---- activity ----

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeInHierarchy && IsAlive;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        _activeSelf = value;
        bool parentActive = _parent is null || _parent._activeInHierarchy;
        World.PropagateActivity(this, parentActive && value);
    }

    internal bool ActiveInHierarchyRaw { get => _activeInHierarchy; set => _activeInHierarchy = value; }

    // ---- hierarchy ----

    /// <summary>
    /// Moves this object under <paramref name="parent"/> (or to the root of its scene). With
    /// <paramref name="keepWorldPosition"/> it keeps its world position, turn and size; otherwise its local values.
    /// </summary>
    public void SetParent(SceneObject? parent, bool keepWorldPosition = true)
    {
        if (parent == _parent || !IsAlive) return;
        if (parent is not null && !parent.IsAlive) throw new ArgumentException($"cannot put {Name} under destroyed object {parent.Name}", nameof(parent));
        if (parent is not null && parent.World != World) throw new ArgumentException($"cannot put {Name} under {parent.Name}, an object of another world", nameof(parent));
        for (var p = parent; p is not null; p = p._parent)
            if (p == this) throw new InvalidOperationException("an object cannot be its own ancestor");
        var world = Position;
        float worldTurn = Rotation;
        var worldScale = LossyScale;
        int bodies = BodiesHere;
        CountBodiesAbove(-bodies);
        if (_parent is not null) _parent._children.Remove(this);
        else SceneField?.RemoveRoot(this);
        _parent = parent;
        T.Parent = parent?._slot ?? -1;
        CountBodiesAbove(bodies);
        if (parent is not null)
        {
            parent._children.Add(this);
            MoveToScene(parent.SceneField);
        }
        else SceneField?.AddRoot(this);
        if (keepWorldPosition)
        {
            var ps = parent?.LossyScale ?? Vector3.One;
            T.LocalScale = new Vector3(Div(worldScale.X, ps.X), Div(worldScale.Y, ps.Y), Div(worldScale.Z, ps.Z));
            T.LocalRotation = parent is null ? worldTurn : worldTurn - parent.Rotation;
            Position = world;
        }
        else TransformWritten();
        World.PropagateActivity(this, _activeSelf && (parent is null || parent._activeInHierarchy));
    }

    /// <summary>Moves this object to the end of its parent's children (or of its scene's roots), so it is drawn over
    /// its siblings and hit before them.</summary>
    public void SetAsLastSibling()
    {
        if (!IsAlive) return;
        var siblings = _parent is not null ? _parent._children : SceneField?.RootsMutable;
        if (siblings is null || !siblings.Remove(this)) return;
        siblings.Add(this);
    }

    internal void MoveToScene(Scene? scene)
    {
        SceneField = scene;
        foreach (var c in _children) c.MoveToScene(scene);
    }

    internal void DetachForDestroy()
    {
        CountBodiesAbove(-BodiesHere);
        if (_parent is not null) _parent._children.Remove(this);
        else SceneField?.RemoveRoot(this);
        if (_parent is not null) _physicsBody?.CodeMoved();
        _parent = null;
        T.Parent = -1;
        T.WorldStale = true; // its kept world values were worked out under the old parent; its children read them
        MoveTreeToOwnStore();
    }

    /// <summary>
    /// A destroyed tree's transforms move to a store of their own, with the same values and parents, so that what
    /// code still reads of it stays as it was, and its slots in the world's store go to new objects.
    /// </summary>
    private void MoveTreeToOwnStore()
    {
        var from = _tf;
        var own = new TransformStore(CountTree());
        var freed = from.Moving;
        freed.Clear();
        MoveTo(own, -1, freed);
        from.Release(freed);
        freed.Clear();
    }

    private int CountTree()
    {
        int n = 1;
        for (int i = 0; i < _children.Count; i++) n += _children[i].CountTree();
        return n;
    }

    private void MoveTo(TransformStore to, int parentSlot, List<int> freed)
    {
        int slot = to.Add(parentSlot);
        to.Items[slot] = _tf.Items[_slot];
        to.Items[slot].Parent = parentSlot;
        freed.Add(_slot);
        _tf = to;
        _slot = slot;
        for (int i = 0; i < _children.Count; i++) _children[i].MoveTo(to, slot, freed);
    }

    // ---- transform ----

    private ref TransformData T => ref _tf.Items[_slot];

    public Vector3 LocalPosition { get => T.LocalPosition; set { T.LocalPosition = value; TransformWritten(); } }
    public float LocalRotation { get => T.LocalRotation; set { T.LocalRotation = value; TransformWritten(); } }
    public Vector3 LocalScale { get => T.LocalScale; set { T.LocalScale = value; TransformWritten(); } }

    /// <summary>World rotation about z, in degrees.</summary>
    public float Rotation
    {
        get { if (_parent is null) return T.LocalRotation; Refresh(); return T.WorldRotation; }
        set => LocalRotation = _parent is null ? value : value - _parent.Rotation;
    }

    /// <summary>The product of the scales up the hierarchy.</summary>
    public Vector3 LossyScale { get { if (_parent is null) return T.LocalScale; Refresh(); return T.WorldScale; } }

    public Vector3 Position
    {
        get { if (_parent is null) return T.LocalPosition; Refresh(); return T.WorldPosition; }
        set => LocalPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    // The world place, turn and size, kept from the last read. They are worked out again only when this object's own
    // transform or parent changed since (it is marked stale) or its parent's world values did (the parent's world stamp
    // moved on), from the parent's kept values by the same sums as a walk up the hierarchy, so they are the same values.
    private void Refresh() => _tf.Refresh(_slot);

    /// <summary>The world place and size together, with the hierarchy looked at once (what a visual's bounds need).</summary>
    internal void WorldPlaceAndScale(out Vector3 position, out Vector3 scale) => _tf.WorldPlaceAndScale(_slot, out position, out scale);

    /// <summary>
    /// The physics writes a body's simulated place back: world x and y with z kept, and the world rotation (degrees)
    /// when <paramref name="turned"/>. The same values as setting <see cref="Position"/> and then <see cref="Rotation"/>,
    /// with the parent's transform read once instead of three times.
    /// </summary>
    internal void SetSimulatedPlace(float x, float y, bool turned, float degrees)
    {
        if (_tf.SetSimulatedPlace(_slot, x, y, turned, degrees)) World.Host.Physics.DescendantsMoved(); // the bodies below moved with it
    }

    /// <summary>A point in this object's local space, in world space.</summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        Refresh();
        ref var t = ref T;
        var s = t.WorldScale;
        var scaled = new Vector2(local.X * s.X, local.Y * s.Y);
        var r = Rotate(scaled, t.WorldRotation);
        var p = t.WorldPosition;
        return new Vector3(p.X + r.X, p.Y + r.Y, p.Z + local.Z * s.Z);
    }

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        var s = LossyScale;
        var d = Rotate(new Vector2(world.X - p.X, world.Y - p.Y), -Rotation);
        return new Vector3(Div(d.X, s.X), Div(d.Y, s.Y), Div(world.Z - p.Z, s.Z));
    }

    /// <summary>The object's local up axis (+y) in world space.</summary>
    public Vector2 Up => Rotate(Vector2.UnitY, Rotation);
    public Vector2 Right => Rotate(Vector2.UnitX, Rotation);

    internal static float Div(float a, float b) => b == 0 ? 0 : a / b;

    public static Vector2 Rotate(Vector2 v, float degrees)
    {
        if (degrees == 0) return v;
        float rad = degrees * (MathF.PI / 180f);
        float c = MathF.Cos(rad), s = MathF.Sin(rad);
        return new Vector2(v.X * c - v.Y * s, v.X * s + v.Y * c);
    }

    /// <summary>Rotates the object about a world point and axis (z or −z), turning its orientation by the same angle.</summary>
    public void RotateAround(Vector3 point, float zSign, float degrees)
    {
        float a = degrees * MathF.Sign(zSign);
        var p = Position;
        var d = Rotate(new Vector2(p.X - point.X, p.Y - point.Y), a);
        Position = new Vector3(point.X + d.X, point.Y + d.Y, p.Z);
        LocalRotation += a;
    }

    // ---- components ----

    /// <summary>Adds a component. <paramref name="init"/> runs before the component wakes, for values the scene sets.</summary>
    public T AddComponent<T>(Action<T>? init = null) where T : Component, new()
    {
        var c = new T();
        AddComponentInstance(c, init is null ? null : x => init((T)x));
        return c;
    }

    internal void AddComponentInstance(Component c, Action<Component>? init)
    {
        if (!IsAlive) throw new InvalidOperationException($"cannot add a component to destroyed object {Name}");
        c.Attach(this);
        _components.Add(c);
        CountVisibilityListener(c, 1);
        init?.Invoke(c);
        World.ComponentAdded(c);
    }

    internal void AttachCopiedComponent(Component c)
    {
        _components.Add(c);
        CountVisibilityListener(c, 1);
    }

    internal void RemoveComponentInstance(Component c)
    {
        if (_components.Remove(c)) CountVisibilityListener(c, -1);
    }

    /// <summary>How many of the components listen for "became visible" and "became invisible".</summary>
    internal int VisibilityListeners { get; private set; }

    // the visuals of an object nobody listens to are not checked against the view each frame
    private void CountVisibilityListener(Component c, int by)
    {
        if ((c.Hooks & ComponentHooks.Visibility) == 0) return;
        bool before = VisibilityListeners > 0;
        VisibilityListeners += by;
        if (before != VisibilityListeners > 0) World.Host.Visuals.ListenersChanged(this);
    }

    public T? GetComponent<T>() where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) return t;
        return null;
    }

    public void GetComponents<T>(List<T> into) where T : class
    {
        for (int i = 0; i < _components.Count; i++)
            if (_components[i] is T t && !_components[i].Destroyed) into.Add(t);
    }

    /// <summary>The first component of type T on this object or a descendant, depth first; inactive descendants only when asked.</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        for (int i = 0; i < _children.Count; i++)
        {
            var r = _children[i].GetComponentInChildren<T>(includeInactive);
            if (r is not null) return r;
        }
        return null;
    }

    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        GetComponents(into);
        for (int i = 0; i < _children.Count; i++) _children[i].GetComponentsInChildren(into, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o._parent)
        {
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    /// <summary>The direct child with that name, or a path of names separated by '/'.</summary>
    public SceneObject? FindChild(string path)
    {
        var cur = this;
        foreach (var part in path.Split('/'))
        {
            SceneObject? next = null;
            foreach (var c in cur._children) if (c.Name == part) { next = c; break; }
            if (next is null) return null;
            cur = next;
        }
        return cur;
    }

    // ---- statics, each reaching the world of the object it is given ----

    /// <summary>A deep copy of <paramref name="template"/> and its components under <paramref name="parent"/>.</summary>
    public static SceneObject Instantiate(SceneObject template, SceneObject? parent = null) => template.World.Instantiate(template, parent);

    public static SceneObject Instantiate(SceneObject template, Vector3 position, float rotation, SceneObject? parent = null)
    {
        var copy = template.World.Instantiate(template, parent, position, rotation);
        return copy;
    }

    /// <summary>Destroys the object (and its children) at the end of the frame, or after <paramref name="delay"/> seconds of game time.</summary>
    public static void Destroy(SceneObject? obj, float delay = 0f) { if (obj is not null && obj.IsAlive) obj.World.Destroy(obj, delay); }

    public static void Destroy(Component? c) { if (c is not null && c.IsAlive) c.World.DestroyComponent(c); }

    /// <summary>Keeps the object's root alive across scene loads.</summary>
    public static void DontDestroyOnLoad(SceneObject obj) => obj.World.DontDestroyOnLoad(obj);

    internal void CopyTransformFrom(SceneObject src)
    {
        ref var from = ref src.T;
        ref var to = ref T;
        to.LocalPosition = from.LocalPosition;
        to.LocalRotation = from.LocalRotation;
        to.LocalScale = from.LocalScale;
        TransformWritten();
    }

    internal void SetActiveSelfRaw(bool v) => _activeSelf = v;

    public override string ToString() => Name;
}
