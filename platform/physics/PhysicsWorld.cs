using System.Numerics;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using Splitfall.Platform.Core;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Vector2 = System.Numerics.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>
/// The physics of one host, over Aether.Physics2D, in the x-y plane and in world units (metres: keep objects a few
/// units across; a body moves at most 2 units a step). The host steps it once per fixed step, after
/// <c>FixedUpdate</c>: transforms written by code move their bodies, the world steps, simulated motion is written
/// back to the objects, then the trigger calls run (enters and exits found by the step, then a stay for every pair
/// that overlaps, the step of its enter included).
/// </summary>
/// <remarks>
/// <para>Contacts and triggers need at least one dynamic body: a kinematic or static trigger sees dynamic bodies
/// (a dragged kinematic splitter sees falling objects), but kinematic against kinematic or static reports nothing.</para>
/// <para>A trigger pair ends (exit) when its colliders separate, or at once when either is switched off or destroyed.</para>
/// <para>Queries see every collider that is on, triggers included unless <see cref="QueriesHitTriggers"/> is false;
/// they fill the caller's list (cleared first) and return the count, and allocate nothing.</para>
/// </remarks>
public sealed class PhysicsWorld
{
    private const float MaxRayLength = 100_000f;

    private readonly Host _host;
    private readonly AWorld _world;
    private readonly List<PhysicsBody> _bodies = new();
    // the bodies switched on: the per-step loops walk only these, so pooled, switched-off bodies cost nothing a step
    private readonly List<PhysicsBody> _live = new();
    // what each switched-on body was last synchronised with, side by side in the order of _live (see BodyPlace)
    private BodyPlace[] _places = new BodyPlace[16];
    // the switched-on bodies that code moved, or that wait to join, since the last look; and whether code wrote the
    // transform of an object with bodies below it, which moved them too: then every switched-on body is looked at
    private readonly List<PhysicsBody> _syncDue = new();
    private bool _syncAll;
    // the bodies with something to do just before the step: a pending move, a driven move, gravity of their own
    private readonly List<PhysicsBody> _beforeStepDue = new();
    private static readonly Comparison<PhysicsBody> ByLiveIndex = static (a, b) => a.LiveIndex.CompareTo(b.LiveIndex);
    private readonly Dictionary<SceneObject, PhysicsBody> _byObject = new(ReferenceEqualityComparer.Instance);
    private readonly uint[] _layerMasks = new uint[32];
    private readonly TriggerTracker _triggers;
    // the pairs with a trigger, kept apart from the engine's contacts (see TriggerCandidates)
    private readonly TriggerCandidates _triggerCandidates;
    // a body without pieces, moved in place to have the engine pair every box moved since (see PairingDue)
    private readonly Body _pairer;
    private bool _pairingDue;

    // query state, reused
    private readonly QueryReportFixtureDelegate _overlapCallback;
    private readonly QueryReportFixtureDelegate _pointCallback;
    private readonly RayCastReportFixtureDelegate _rayCallback;
    private readonly CircleShape _queryCircle = new(1f, 0f);
    private readonly PolygonShape _queryBox;
    private List<Collider>? _overlapResults;
    private List<RaycastHit>? _rayResults;
    private readonly List<RaycastHit> _firstHit = new();
    private Shape? _overlapShape;
    private Transform _overlapXf;
    private int _queryMask;
    private AVector2 _queryPoint;
    private Vector2 _rayDirection;
    private float _rayLength;

    internal PhysicsWorld(Host host)
    {
        _host = host;
        _world = new AWorld(new AVector2(0f, -9.81f));
        _triggers = new TriggerTracker(host);
        _triggerCandidates = new TriggerCandidates(_world, _triggers);
        Array.Fill(_layerMasks, uint.MaxValue);
        _pairer = _world.CreateBody(AVector2.Zero, 0f, BodyType.Static);
        _pairer.Enabled = false;
        _overlapCallback = OverlapFixture;
        _pointCallback = PointFixture;
        _rayCallback = RayFixture;
        _queryBox = new PolygonShape(new Vertices(4) { new(-1, -1), new(1, -1), new(1, 1), new(-1, 1) }, 0f);
    }

    /// <summary>Acceleration of dynamic bodies, (0, −9.81) unless set.</summary>
    public Vector2 Gravity
    {
        get { var g = _world.Gravity; return new Vector2(g.X, g.Y); }
        set
        {
            _world.Gravity = new AVector2(value.X, value.Y);
            foreach (var b in _live)
                if (b.Body.BodyType == BodyType.Dynamic) b.Body.Awake = true;
        }
    }

    /// <summary>
    /// Whether every dynamic body sweeps its path against static and kinematic bodies, so that it cannot pass through
    /// a thin wall (false unless set: bodies move by whole steps, and walls thicker than a step stop them). Sweeping
    /// costs time and allocates for every body near a wall, every step; <see cref="Rigidbody.Bullet"/> sweeps one body
    /// against everything, at a higher cost still.
    /// </summary>
    public bool ContinuousAgainstStatic
    {
        get => _continuousAgainstStatic;
        set
        {
            if (_continuousAgainstStatic == value) return;
            _continuousAgainstStatic = value;
            foreach (var b in _bodies) b.ApplySweeping();
        }
    }

    private bool _continuousAgainstStatic;

    /// <summary>Whether queries report triggers (true unless set).</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Whether a query first moves the bodies of objects that code moved since the last step (true unless set).</summary>
    public bool AutoSyncTransforms { get; set; } = true;

    /// <summary>Bodies that exist, on or off.</summary>
    public int BodyCount => _bodies.Count;

    /// <summary>Bodies switched on (their object active with a collider or rigidbody on).</summary>
    public int LiveBodyCount => _live.Count;

    /// <summary>Trigger pairs that overlap now.</summary>
    public int TriggerPairCount => _triggers.PairCount;

    /// <summary>The engine's contacts (pairs whose bounding boxes overlap), the pairs with a trigger included.</summary>
    public int ContactCount => _world.ContactCount + _triggerCandidates.Count;

    // ---------- layers ----------

    internal static Category CategoryOf(int layer) => (Category)(1 << (layer & 31));

    internal Category MaskOf(int layer) => (Category)(int)_layerMasks[layer & 31];

    /// <summary>Whether colliders on layers <paramref name="a"/> and <paramref name="b"/> (0 to 31) touch and trigger each other.</summary>
    public void SetLayerCollision(int a, int b, bool collide)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b));
        if (GetLayerCollision(a, b) == collide) return;
        if (collide) { _layerMasks[a] |= 1u << b; _layerMasks[b] |= 1u << a; }
        else { _layerMasks[a] &= ~(1u << b); _layerMasks[b] &= ~(1u << a); }
        foreach (var body in _bodies) body.LayerMatrixChanged();
        _triggers.Flush();
    }

    public bool GetLayerCollision(int a, int b)
    {
        if ((uint)a > 31) throw new ArgumentOutOfRangeException(nameof(a));
        if ((uint)b > 31) throw new ArgumentOutOfRangeException(nameof(b));
        return (_layerMasks[a] & (1u << b)) != 0;
    }

    // ---------- engine bodies and pieces, made side by side ----------

    // Engine bodies and circle pieces (what every falling object has) are made in batches and handed out in the order
    // they were made, so that those of objects made one after another lie side by side in memory. Made one at a time
    // as the pools filled, each lay among its object's other parts, and Aether's step over the bodies of the scale
    // benchmark's piles took 3-5% longer than over the same bodies made together.
    private readonly Queue<Body> _spareBodies = new();
    private readonly Queue<Fixture> _spareCircles = new();
    private int _bodyBatch = FirstBatch, _circleBatch = FirstBatch;
    private const int FirstBatch = 16, LargestBatch = 256;

    /// <summary>A new static engine body, out of any world.</summary>
    internal Body TakeEngineBody()
    {
        if (_spareBodies.Count == 0)
        {
            for (int i = 0; i < _bodyBatch; i++) _spareBodies.Enqueue(new Body());
            _bodyBatch = Math.Min(_bodyBatch * 2, LargestBatch);
        }
        return _spareBodies.Dequeue();
    }

    /// <summary>A new engine piece holding a circle of radius 1 and density 1 at the origin.</summary>
    internal Fixture TakeCircleFixture()
    {
        if (_spareCircles.Count == 0)
        {
            for (int i = 0; i < _circleBatch; i++) _spareCircles.Enqueue(new Fixture(new CircleShape(1f, 1f)));
            _circleBatch = Math.Min(_circleBatch * 2, LargestBatch);
        }
        return _spareCircles.Dequeue();
    }

    // ---------- members (called by the components) ----------

    private PhysicsBody BodyOf(SceneObject obj)
    {
        if (_byObject.TryGetValue(obj, out var b)) return b;
        b = new PhysicsBody(this, _world, obj) { Index = _bodies.Count };
        _bodies.Add(b);
        _byObject[obj] = b;
        return b;
    }

    private void RemoveBody(PhysicsBody b)
    {
        if (b.LiveIndex >= 0) BodySwitched(b, false);
        b.RemoveFromEngine();
        int last = _bodies.Count - 1;
        if (b.Index != last)
        {
            var moved = _bodies[last];
            _bodies[b.Index] = moved;
            moved.Index = b.Index;
        }
        _bodies.RemoveAt(last);
        _byObject.Remove(b.Object);
    }

    internal void ColliderEnabled(Collider c)
    {
        if (c.Body is null) BodyOf(c.SceneObject).AddCollider(c);
        else c.Body.AttachFixtures(c);
        c.Body!.RefreshEnabled();
        _triggers.Flush();
    }

    internal void ColliderDisabled(Collider c)
    {
        var b = c.Body;
        if (b is null) return;
        // only this component went off: its pieces leave the body, which may go on with others
        if (c.SceneObject.ActiveInHierarchy) b.DetachFixtures(c);
        b.RefreshEnabled();
        if (c.PairCount > 0) _triggers.EndAll(c);
        _triggers.Flush();
    }

    internal void ColliderDestroyed(Collider c)
    {
        var b = c.Body;
        if (b is null) return;
        b.RemoveCollider(c);
        if (c.PairCount > 0) _triggers.EndAll(c);
        if (!b.HasMembers) RemoveBody(b);
        else b.RefreshEnabled();
        _triggers.Flush();
    }

    internal void ColliderTriggerChanged(Collider c)
    {
        // contacts begun as the other kind must start afresh: take the pieces off and put them back
        var b = c.Body;
        if (b is null) return;
        if (c.FixturesAttached)
        {
            b.DetachFixtures(c);
            b.AttachFixtures(c);
        }
        if (c.PairCount > 0) _triggers.EndAll(c);
        _triggers.Flush();
    }

    internal void RigidbodyEnabled(Rigidbody rb)
    {
        var b = rb.Body ?? BodyOf(rb.SceneObject);
        rb.Body = b;
        b.Rigidbody = rb;
        b.ApplyRigidbody();
        b.RefreshEnabled();
        _triggers.Flush();
    }

    internal void RigidbodyDisabled(Rigidbody rb)
    {
        rb.Body?.RefreshEnabled();
        _triggers.Flush();
    }

    internal void RigidbodyDestroyed(Rigidbody rb)
    {
        var b = rb.Body;
        if (b is null) return;
        rb.Body = null;
        if (b.Rigidbody == rb) b.Rigidbody = null;
        if (!b.HasMembers) RemoveBody(b);
        else
        {
            b.ApplyRigidbody();
            b.RefreshEnabled();
        }
        _triggers.Flush();
    }

    internal void FlushTriggers() => _triggers.Flush();

    /// <summary>Wakes the dynamic bodies asleep in a trigger pair with <paramref name="body"/>, which code moved or resized.</summary>
    internal void WakeTriggerPartners(Body body) => _triggerCandidates.WakeOthers(body);

    /// <summary>
    /// A body was switched on, placed or resized by code: its boxes moved in the broad phase, and its new contacts are
    /// to be found before the next step. They are found once for all such bodies, just before the step, rather than at
    /// each change: a pooled piece switched on where it last was and then placed is paired once, at its new place.
    /// </summary>
    internal void PairingDue() => _pairingDue = true;

    private void PairMovedBoxes()
    {
        if (!_pairingDue) return;
        _pairingDue = false;
        var origin = AVector2.Zero;
        _pairer.SetTransform(ref origin, 0f); // the engine finds the new contacts of every box moved since
    }

    /// <summary>Keeps the list of switched-on bodies: called when a body is switched on or off.</summary>
    internal void BodySwitched(PhysicsBody b, bool on)
    {
        if (on)
        {
            if (b.LiveIndex >= 0) return;
            if (_live.Count == _places.Length) Array.Resize(ref _places, _places.Length * 2);
            _places[_live.Count] = b.OffPlace;
            b.LiveIndex = _live.Count;
            _live.Add(b);
            SyncDue(b); // it joins the world at the next look
            BeforeStepDue(b); // a move asked for while it was off, or gravity of its own
            return;
        }
        int at = b.LiveIndex;
        if (at < 0) return;
        b.OffPlace = _places[at];
        int last = _live.Count - 1;
        if (at != last)
        {
            var moved = _live[last];
            _live[at] = moved;
            _places[at] = _places[last];
            moved.LiveIndex = at;
        }
        _places[last] = default;
        _live.RemoveAt(last);
        b.LiveIndex = -1;
    }

    /// <summary>The transforms of the world's objects, which the bodies follow and write back to.</summary>
    internal TransformStore Transforms => _host.World.Transforms;

    /// <summary>What the switched-on body at <paramref name="liveIndex"/> was last synchronised with.</summary>
    internal ref BodyPlace PlaceAt(int liveIndex) => ref _places[liveIndex];

    // ---------- the step ----------

    /// <summary>A switched-on body's object was moved by code, or the body waits to join the world.</summary>
    internal void SyncDue(PhysicsBody b)
    {
        if (b.SyncQueued) return;
        b.SyncQueued = true;
        _syncDue.Add(b);
    }

    /// <summary>An object with bodies below it moved: they moved with it.</summary>
    internal void DescendantsMoved() => _syncAll = true;

    internal void BeforeStepDue(PhysicsBody b)
    {
        if (b.BeforeStepQueued) return;
        b.BeforeStepQueued = true;
        _beforeStepDue.Add(b);
    }

    /// <summary>
    /// Moves the bodies of objects whose transform (or scale or layer) code changed since the last look. Only the bodies
    /// whose objects were written are looked at, in the order of the list of switched-on bodies; all of them after a
    /// write to an object with bodies below it.
    /// </summary>
    public void SyncTransforms()
    {
        if (_syncAll)
        {
            _syncAll = false;
            foreach (var b in _syncDue) b.SyncQueued = false;
            _syncDue.Clear();
            for (int i = 0; i < _live.Count; i++) Follow(_live[i]);
            return;
        }
        if (_syncDue.Count == 0) return;
        TakeLive(_syncDue, static b => b.SyncQueued = false);
        for (int i = 0; i < _syncDue.Count; i++)
        {
            var b = _syncDue[i];
            b.SyncQueued = false;
            Follow(b);
        }
        _syncDue.Clear();
    }

    private static void Follow(PhysicsBody b)
    {
        if (b.JoinDue) b.Join();
        else b.SyncFromObject();
    }

    /// <summary>Drops the bodies switched off since they were listed (<paramref name="dropped"/> for each) and puts the rest in the order of the switched-on list.</summary>
    private static void TakeLive(List<PhysicsBody> list, Action<PhysicsBody> dropped)
    {
        int kept = 0;
        for (int i = 0; i < list.Count; i++)
        {
            var b = list[i];
            if (b.LiveIndex >= 0) list[kept++] = b;
            else dropped(b);
        }
        list.RemoveRange(kept, list.Count - kept);
        if (list.Count > 1) list.Sort(ByLiveIndex);
    }

    /// <summary>Pending moves, driven moves and gravity other than the world's, just before the step.</summary>
    private void BeforeStep(float dt)
    {
        var due = _beforeStepDue;
        if (due.Count == 0) return;
        TakeLive(due, static b => b.BeforeStepQueued = false);
        var g = _world.Gravity;
        for (int i = 0; i < due.Count; i++) due[i].BeforeStep(dt, g);
        int kept = 0;
        for (int i = 0; i < due.Count; i++)
        {
            var b = due[i];
            if (b.HasExtraGravity) due[kept++] = b; // again at the next step
            else b.BeforeStepQueued = false;
        }
        due.RemoveRange(kept, due.Count - kept);
    }

    /// <summary>How long the last step took, all of it (following code's moves, the engine's step, writing back, the trigger calls), in milliseconds.</summary>
    public double LastStepMilliseconds { get; private set; }

    /// <summary>Each body's broad-phase box is looked at for a fit one step in this many (a power of two).</summary>
    internal const int LooseBoxTurns = 16;

    /// <summary>Broad-phase boxes fitted to their bodies again after a fast move ended (see <see cref="PhysicsBody.FitLooseBoxes"/>), in all steps so far.</summary>
    public long LooseBoxesFitted { get; private set; }

    /// <summary>Of <see cref="LastStepMilliseconds"/>, Aether's own step; the rest is this engine's work round it.</summary>
    public double LastEngineStepMilliseconds { get; private set; }

    /// <summary>
    /// How many steps have started. Bodies switched on while it holds one value all join the world together at the
    /// start of the next step, so code that bounds how much a step takes on counts what it switches on per value.
    /// </summary>
    public long StepCount { get; private set; }

    internal void Step(float dt)
    {
        if (!(dt > 0f)) return;
        StepCount++;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { StepNow(dt); }
        finally { LastStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds; }
    }

    private void StepNow(float dt)
    {
        SyncTransforms();
        BeforeStep(dt);
        PairMovedBoxes();
        _triggers.Locked = true;
        long started = System.Diagnostics.Stopwatch.GetTimestamp();
        try { _world.Step(dt); }
        finally
        {
            _triggers.Locked = false;
            LastEngineStepMilliseconds = System.Diagnostics.Stopwatch.GetElapsedTime(started).TotalMilliseconds;
        }
        var broadPhase = _world.ContactManager.BroadPhase;
        int fitted = 0, turn = (int)(StepCount & (LooseBoxTurns - 1));
        var places = _places;
        var transforms = Transforms;
        for (int i = 0, n = _live.Count; i < n; i++)
        {
            ref var place = ref places[i];
            PhysicsBody.WriteBack(ref place, transforms);
            // a loose box stays loose until it is fitted, so each body is looked at one step in LooseBoxTurns
            if ((i & (LooseBoxTurns - 1)) == turn) fitted += PhysicsBody.FitLooseBoxes(place.Engine, broadPhase, dt);
        }
        LooseBoxesFitted += fitted;
        _triggers.AfterStep();
    }

    // ---------- queries ----------

    private bool Accepts(Collider c, int layerMask)
    {
        if (!c.IsActiveAndEnabled) return false;
        if (c.IsTrigger && !QueriesHitTriggers) return false;
        return (layerMask & (1 << (c.SceneObject.Layer & 31))) != 0;
    }

    /// <summary>
    /// Every collider in <paramref name="layerMask"/> that the ray from <paramref name="origin"/> along
    /// <paramref name="direction"/> meets within <paramref name="length"/>, nearest first, one hit per collider.
    /// A collider that contains the origin is reported first, at distance 0 with the reversed direction as normal.
    /// </summary>
    public int RaycastAll(Vector2 origin, Vector2 direction, float length, int layerMask, List<RaycastHit> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        float len2 = direction.LengthSquared();
        if (!(len2 > 0f) || !(length >= 0f) || !float.IsFinite(origin.X) || !float.IsFinite(origin.Y)) return 0;
        if (AutoSyncTransforms) SyncTransforms();
        _rayDirection = direction / MathF.Sqrt(len2);
        _rayLength = MathF.Min(length, MaxRayLength);
        _rayResults = results;
        _queryMask = layerMask;
        try
        {
            // the engine's ray ignores shapes that contain its start; look for those first
            _queryPoint = new AVector2(origin.X, origin.Y);
            var box = new AABB(new AVector2(origin.X - 1e-4f, origin.Y - 1e-4f), new AVector2(origin.X + 1e-4f, origin.Y + 1e-4f));
            _world.QueryAABB(_pointCallback, ref box);
            if (_rayLength > 0f)
            {
                var end = origin + _rayDirection * _rayLength;
                _world.RayCast(_rayCallback, new AVector2(origin.X, origin.Y), new AVector2(end.X, end.Y));
            }
        }
        finally { _rayResults = null; }
        return results.Count;
    }

    /// <summary>The nearest collider on the ray, if any.</summary>
    public bool Raycast(Vector2 origin, Vector2 direction, float length, int layerMask, out RaycastHit hit)
    {
        int n = RaycastAll(origin, direction, length, layerMask, _firstHit);
        hit = n > 0 ? _firstHit[0] : default;
        _firstHit.Clear();
        return n > 0;
    }

    private bool PointFixture(Fixture f)
    {
        if (f.Tag is not Collider c || !Accepts(c, _queryMask)) return true;
        if (!f.TestPoint(ref _queryPoint)) return true;
        AddHit(new RaycastHit(c, new Vector2(_queryPoint.X, _queryPoint.Y), -_rayDirection, 0f, 0f));
        return true;
    }

    private float RayFixture(Fixture f, AVector2 point, AVector2 normal, float fraction)
    {
        if (f.Tag is not Collider c || !Accepts(c, _queryMask)) return -1f;
        AddHit(new RaycastHit(c, new Vector2(point.X, point.Y), new Vector2(normal.X, normal.Y), fraction * _rayLength, fraction));
        return 1f;
    }

    /// <summary>Keeps the list sorted by distance with one hit (the nearest) per collider.</summary>
    private void AddHit(RaycastHit hit)
    {
        var list = _rayResults!;
        if (hit.Collider.Fixtures.Count > 1)
        {
            for (int i = 0; i < list.Count; i++)
            {
                if (list[i].Collider != hit.Collider) continue;
                if (list[i].Distance <= hit.Distance) return;
                list.RemoveAt(i);
                break;
            }
        }
        int at = list.Count;
        while (at > 0 && list[at - 1].Distance > hit.Distance) at--;
        list.Insert(at, hit);
    }

    /// <summary>Every collider in <paramref name="layerMask"/> whose shape meets the circle.</summary>
    public int OverlapCircle(Vector2 centre, float radius, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!(radius >= 0f) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y)) return 0;
        _queryCircle.Radius = radius;
        _queryCircle.Position = AVector2.Zero;
        _overlapXf = new Transform(new AVector2(centre.X, centre.Y), 0f);
        var box = new AABB(new AVector2(centre.X - radius, centre.Y - radius), new AVector2(centre.X + radius, centre.Y + radius));
        return Overlap(_queryCircle, box, layerMask, results);
    }

    /// <summary>Every collider in <paramref name="layerMask"/> whose shape meets the box (half sizes, turned by <paramref name="angle"/> degrees).</summary>
    public int OverlapBox(Vector2 centre, Vector2 halfExtents, float angle, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        float hx = MathF.Abs(halfExtents.X), hy = MathF.Abs(halfExtents.Y);
        if (!float.IsFinite(hx) || !float.IsFinite(hy) || !float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !float.IsFinite(angle)) return 0;
        var v = _queryBox.Vertices;
        v[0] = new AVector2(-hx, -hy);
        v[1] = new AVector2(hx, -hy);
        v[2] = new AVector2(hx, hy);
        v[3] = new AVector2(-hx, hy);
        float rad = angle * (MathF.PI / 180f);
        _overlapXf = new Transform(new AVector2(centre.X, centre.Y), rad);
        float c = MathF.Abs(MathF.Cos(rad)), s = MathF.Abs(MathF.Sin(rad));
        float ex = hx * c + hy * s, ey = hx * s + hy * c;
        var box = new AABB(new AVector2(centre.X - ex, centre.Y - ey), new AVector2(centre.X + ex, centre.Y + ey));
        return Overlap(_queryBox, box, layerMask, results);
    }

    /// <summary>Every collider in <paramref name="layerMask"/> that contains the point.</summary>
    public int OverlapPoint(Vector2 point, int layerMask, List<Collider> results)
    {
        ArgumentNullException.ThrowIfNull(results);
        results.Clear();
        if (!float.IsFinite(point.X) || !float.IsFinite(point.Y)) return 0;
        _queryCircle.Radius = 0f;
        _queryCircle.Position = AVector2.Zero;
        _overlapXf = new Transform(new AVector2(point.X, point.Y), 0f);
        var box = new AABB(new AVector2(point.X - 1e-4f, point.Y - 1e-4f), new AVector2(point.X + 1e-4f, point.Y + 1e-4f));
        return Overlap(_queryCircle, box, layerMask, results);
    }

    private int Overlap(Shape shape, AABB box, int layerMask, List<Collider> results)
    {
        if (AutoSyncTransforms) SyncTransforms();
        _overlapShape = shape;
        _overlapResults = results;
        _queryMask = layerMask;
        try { _world.QueryAABB(_overlapCallback, ref box); }
        finally { _overlapResults = null; _overlapShape = null; }
        return results.Count;
    }

    private bool OverlapFixture(Fixture f)
    {
        if (f.Tag is not Collider c || !Accepts(c, _queryMask)) return true;
        var results = _overlapResults!;
        if (c.Fixtures.Count > 1 && results.Contains(c)) return true;
        f.Body.GetTransform(out var xf);
        if (ShapeOverlap.Test(_overlapShape!, ref _overlapXf, f.Shape, ref xf)) results.Add(c);
        return true;
    }
}
