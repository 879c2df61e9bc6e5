using System.Runtime.InteropServices;
using nkast.Aether.Physics2D.Collision;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Controllers;
using nkast.Aether.Physics2D.Dynamics;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;

namespace Splitfall.Platform.Physics;

/// <summary>
/// The pairs of pieces, one of them a trigger's, whose boxes overlap in the engine's broad phase, kept here instead of
/// as engine contacts. The engine tests whether a contact already exists by walking one body's list of contacts, so a
/// large trigger (a wave over hundreds of objects) made every new pair cost as many steps as the objects it already
/// covered: switching 450 pieces on under it took 6 ms and the step after it 10 ms. Here a pair is found by a hashed
/// look-up. Each step, at the moment the engine updates its contacts, every pair is tested as the engine would test a
/// contact: a pair whose boxes no longer overlap goes, and one whose shapes start or stop touching begins or ends its
/// trigger pair. A pair whose piece lost its place in the broad phase (its object switched off, the piece taken off)
/// is stale from then on and goes at the next look. Nothing here allocates once its lists have grown.
/// </summary>
internal sealed class TriggerCandidates
{
    private readonly TriggerTracker _triggers;
    private readonly ContactManager _contacts;
    private readonly IBroadPhase _broadPhase;
    private readonly BroadphaseDelegate _engineAddPair;
    private readonly List<Candidate> _list = new();
    private readonly Dictionary<PairKey, int> _index = new();

    private struct Candidate
    {
        public Fixture A, B;
        public int ChildA, ChildB;
        public Collider Ca, Cb;
        public int EpochA, EpochB;
        public bool Touching;
        public PairKey Key;
    }

    private readonly record struct PairKey(Fixture A, int ChildA, Fixture B, int ChildB);

    internal TriggerCandidates(nkast.Aether.Physics2D.Dynamics.World world, TriggerTracker triggers)
    {
        _triggers = triggers;
        _contacts = world.ContactManager;
        _broadPhase = _contacts.BroadPhase;
        _engineAddPair = _contacts.OnBroadphaseCollision;
        _contacts.OnBroadphaseCollision = OnPair;
        world.Add(new StepHook(this));
    }

    /// <summary>Pairs whose boxes overlap now (touching or not).</summary>
    public int Count => _list.Count;

    /// <summary>The broad phase found two pieces whose boxes overlap: a trigger's pair is kept here, any other goes to the engine.</summary>
    private void OnPair(int proxyA, int proxyB)
    {
        var pa = _broadPhase.GetProxy(proxyA);
        var pb = _broadPhase.GetProxy(proxyB);
        var fa = pa.Fixture;
        var fb = pb.Fixture;
        if (fa.Tag is not Collider ca || fb.Tag is not Collider cb || (!ca.IsTrigger && !cb.IsTrigger))
        {
            _engineAddPair(proxyA, proxyB);
            return;
        }
        if (fa.Body == fb.Body || !ShouldPair(fa, fb)) return;
        int childA = pa.ChildIndex, childB = pb.ChildIndex;
        if (ca.Id > cb.Id)
        {
            (fa, fb) = (fb, fa);
            (ca, cb) = (cb, ca);
            (childA, childB) = (childB, childA);
        }
        var key = new PairKey(fa, childA, fb, childB);
        if (_index.TryGetValue(key, out int at))
        {
            ref var old = ref CollectionsMarshal.AsSpan(_list)[at];
            if (old.EpochA == ca.ProxyEpoch && old.EpochB == cb.ProxyEpoch) return; // already kept
            // a stale pair of the same pieces, which left the broad phase and came back: it starts afresh
            if (old.Touching) _triggers.End(old.Ca, old.Cb);
            old.EpochA = ca.ProxyEpoch;
            old.EpochB = cb.ProxyEpoch;
            old.Touching = false;
            return;
        }
        _index[key] = _list.Count;
        _list.Add(new Candidate { A = fa, B = fb, ChildA = childA, ChildB = childB, Ca = ca, Cb = cb, EpochA = ca.ProxyEpoch, EpochB = cb.ProxyEpoch, Key = key });
        // as the engine does for a new contact: a body asleep where a trigger reached it is woken to be seen
        Wake(fa.Body);
        Wake(fb.Body);
    }

    private static void Wake(Body b)
    {
        if (b.BodyType != ABodyType.Static && !b.Awake) b.Awake = true;
    }

    /// <summary>
    /// Code moved or resized <paramref name="body"/> (a static or kinematic one): the dynamic bodies asleep in a pair
    /// with it are woken, so that the next step sees whether they still touch.
    /// </summary>
    public void WakeOthers(Body body)
    {
        var list = CollectionsMarshal.AsSpan(_list);
        for (int i = 0; i < list.Length; i++)
        {
            ref var c = ref list[i];
            var ba = c.A.Body;
            var bb = c.B.Body;
            if (ba == body) { if (bb is { BodyType: ABodyType.Dynamic, Awake: false }) bb.Awake = true; }
            else if (bb == body && ba is { BodyType: ABodyType.Dynamic, Awake: false }) ba.Awake = true;
        }
    }

    /// <summary>The engine's own rule: at least one body dynamic, and each piece's layer in the other's mask.</summary>
    private static bool ShouldPair(Fixture a, Fixture b)
    {
        if (a.Body.BodyType != ABodyType.Dynamic && b.Body.BodyType != ABodyType.Dynamic) return false;
        return (a.CollidesWith & b.CollisionCategories) != 0 && (a.CollisionCategories & b.CollidesWith) != 0;
    }

    /// <summary>The step's contact update, for the kept pairs: the starts and ends it finds go to the trigger tracker.</summary>
    private void Update()
    {
        var list = CollectionsMarshal.AsSpan(_list);
        for (int i = list.Length - 1; i >= 0; i--)
        {
            ref var c = ref list[i];
            if (c.EpochA != c.Ca.ProxyEpoch || c.EpochB != c.Cb.ProxyEpoch) { RemoveAt(i); list = CollectionsMarshal.AsSpan(_list); continue; }
            var ba = c.A.Body;
            var bb = c.B.Body;
            if (ba is null || bb is null || c.A.ProxyCount <= c.ChildA || c.B.ProxyCount <= c.ChildB) { RemoveAt(i); list = CollectionsMarshal.AsSpan(_list); continue; }
            if (!ba.Enabled || !bb.Enabled) continue;
            bool activeA = ba.Awake && ba.BodyType != ABodyType.Static;
            bool activeB = bb.Awake && bb.BodyType != ABodyType.Static;
            if (!activeA && !activeB) continue; // nothing moved: it stays as it was
            if (!ShouldPair(c.A, c.B) || !_broadPhase.TestOverlap(c.A.Proxies[c.ChildA].ProxyId, c.B.Proxies[c.ChildB].ProxyId))
            {
                RemoveAt(i);
                list = CollectionsMarshal.AsSpan(_list);
                continue;
            }
            bool touching = Touching(c.A, c.B);
            if (touching == c.Touching) continue;
            c.Touching = touching;
            if (touching) _triggers.Begin(c.Ca, c.Cb);
            else _triggers.End(c.Ca, c.Cb);
        }
    }

    private void RemoveAt(int i)
    {
        var c = _list[i];
        if (c.Touching) _triggers.End(c.Ca, c.Cb);
        int last = _list.Count - 1;
        if (i != last)
        {
            var moved = _list[last];
            _list[i] = moved;
            _index[moved.Key] = i;
        }
        _list.RemoveAt(last);
        _index.Remove(c.Key);
    }

    private Manifold _manifold;

    /// <summary>Whether the two pieces touch as the engine's contact would see it: its manifold has a point.</summary>
    private bool Touching(Fixture a, Fixture b)
    {
        a.Body.GetTransform(out var xa);
        b.Body.GetTransform(out var xb);
        _manifold.PointCount = 0;
        switch (a.Shape, b.Shape)
        {
            case (CircleShape ca, CircleShape cb): Collision.CollideCircles(ref _manifold, ca, ref xa, cb, ref xb); break;
            case (PolygonShape pa, CircleShape cb): Collision.CollidePolygonAndCircle(ref _manifold, pa, ref xa, cb, ref xb); break;
            case (CircleShape ca, PolygonShape pb): Collision.CollidePolygonAndCircle(ref _manifold, pb, ref xb, ca, ref xa); break;
            case (PolygonShape pa, PolygonShape pb): Collision.CollidePolygons(ref _manifold, pa, ref xa, pb, ref xb); break;
            default: return false;
        }
        return _manifold.PointCount > 0;
    }

    /// <summary>Runs inside the engine's step, just before it updates its own contacts.</summary>
    private sealed class StepHook : Controller
    {
        private readonly TriggerCandidates _owner;
        public StepHook(TriggerCandidates owner) { _owner = owner; }
        public override void Update(float dt) => _owner.Update();
    }
}
