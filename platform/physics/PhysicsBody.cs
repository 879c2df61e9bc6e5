using System.Numerics;
using nkast.Aether.Physics2D.Dynamics;
using AWorld = nkast.Aether.Physics2D.Dynamics.World;
using Splitfall.Platform.Core;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>
/// The engine body of one scene object, shared by its <see cref="Rigidbody"/> and colliders. It is made once, switched
/// on and off with the object, and removed when its last member is destroyed. It notices transform writes by code
/// through the objects' transform versions, and writes simulated motion back without counting it as such a write.
/// </summary>
internal sealed class PhysicsBody
{
    private const float Deg2Rad = MathF.PI / 180f;
    private const float Rad2Deg = 180f / MathF.PI;

    internal readonly PhysicsWorld Owner;
    internal SceneObject Object => OffPlace.Object; // the object and the engine body stay in the place kept here
    internal Body Body => OffPlace.Engine;
    internal Rigidbody? Rigidbody;
    internal readonly List<Collider> Colliders = new();
    internal int Index;

    /// <summary>Where this body stands in the world's list of switched-on bodies, or −1 while off.</summary>
    internal int LiveIndex = -1;

    internal Vector2? PendingMove { get; private set; }

    // whether the body is in the world's list of bodies to follow their objects before the next step or query, and in
    // its list of bodies with something to do just before the step (see PhysicsWorld.SyncTransforms and BeforeStep)
    internal bool SyncQueued, BeforeStepQueued;

    // a driven move (see Rigidbody.DriveBy): the steps of earlier frames not yet carried out, this frame's, and the
    // body's own velocity, given back after the driven step
    private bool _driven;
    private Vector2 _driveCarried, _driveThisFrame;
    private long _driveFrame;
    private bool _restoreVelocity;
    private AVector2 _ownVelocity;
    private bool _clearVelocityAfterStep;

    // the rigidbody's gravity scale less the world's 1, or 0 for none or for a body that floats: what the step before
    // adds to the velocity, kept here so that a body with nothing to do before the step costs one look at itself
    private float _extraGravity;

    // Whether the engine body is in the engine's world. A switched-off body leaves it (the engine walks every body in
    // its world several times a step, switched on or not), and joins it again just before the first step or query
    // after it was switched on, by then at the place code gave it.
    private readonly AWorld _engine;
    private bool _inWorld = true;
    internal bool JoinDue;

    // what the body was last synchronised with: its place in the world's array while switched on, this one while off
    // (see Place); its object, engine body and owner are the same in both
    internal BodyPlace OffPlace;
    private Vector2 _scale;
    private int _layer;

    internal PhysicsBody(PhysicsWorld owner, AWorld engine, SceneObject obj)
    {
        Owner = owner;
        _engine = engine;
        var p = obj.Position;
        // a static body out of any world, as a new one
        OffPlace = new BodyPlace { Engine = owner.TakeEngineBody(), Object = obj, Slot = obj.TransformSlot, Owner = this, Version = int.MinValue };
        Body.Position = new AVector2(p.X, p.Y);
        Body.Rotation = obj.Rotation * Deg2Rad;
        engine.Add(Body);
        Body.Tag = this;
        obj.PhysicsBody = this;
        Body.Enabled = false;
        Body.IgnoreCCD = !owner.ContinuousAgainstStatic;
        var s = obj.LossyScale;
        _scale = new Vector2(s.X, s.Y);
        _layer = obj.Layer;
    }

    internal ABodyType EngineType => Body.BodyType;

    /// <summary>What the body was last synchronised with: kept by the world while the body is switched on.</summary>
    internal ref BodyPlace Place => ref LiveIndex >= 0 ? ref Owner.PlaceAt(LiveIndex) : ref OffPlace;

    internal float Density => Rigidbody is { IsAlive: true } rb ? rb.Density : 1f;

    internal bool HasMembers => Rigidbody is not null || Colliders.Count > 0;

    // ---------- members ----------

    internal void AddCollider(Collider c)
    {
        c.Body = this;
        Colliders.Add(c);
        BuildFixtures(c);
    }

    internal void RemoveCollider(Collider c)
    {
        if (c.FixturesAttached) DetachFixtures(c);
        c.Fixtures.Clear();
        Colliders.Remove(c);
        c.Body = null;
        if (Body.BodyType == ABodyType.Dynamic) ApplyMass();
    }

    private void BuildFixtures(Collider c)
    {
        float density = Density;
        int n = c.PieceCount;
        for (int i = 0; i < n; i++)
        {
            var f = c.NewFixture(Owner, i, density);
            c.ScalePiece(f.Shape, i, _scale);
            c.Fixtures.Add(f);
        }
        AttachFixtures(c);
    }

    internal void AttachFixtures(Collider c)
    {
        if (c.FixturesAttached) return;
        c.FixturesAttached = true;
        var cat = PhysicsWorld.CategoryOf(_layer);
        var mask = Owner.MaskOf(_layer);
        foreach (var f in c.Fixtures)
        {
            Body.Add(f);
            f.Tag = c;
            f.Friction = c.Friction;
            f.Restitution = c.Restitution;
            f.CollisionCategories = cat;
            f.CollidesWith = mask;
        }
        ApplyMass();
    }

    internal void DetachFixtures(Collider c)
    {
        if (!c.FixturesAttached) return;
        c.FixturesAttached = false;
        c.ProxyEpoch++;
        bool entered = EnterWorld();
        foreach (var f in c.Fixtures) Body.Remove(f);
        if (entered) LeaveWorld();
        ApplyMass();
    }

    /// <summary>
    /// A collider's friction or bounciness changed: the contacts it is in take the new mix at once (the engine mixes
    /// the two surfaces only when a contact starts, so a change in play would otherwise reach new contacts only), and
    /// what rests on it is woken to feel it.
    /// </summary>
    internal void MaterialChanged(Collider c)
    {
        if (!Body.Enabled) return;
        for (var ce = Body.ContactList; ce is not null; ce = ce.Next)
        {
            var contact = ce.Contact;
            if (contact.FixtureA.Tag != c && contact.FixtureB.Tag != c) continue;
            contact.ResetFriction();
            contact.ResetRestitution();
            if (ce.Other.BodyType == ABodyType.Dynamic) ce.Other.Awake = true;
        }
        if (Body.BodyType == ABodyType.Dynamic) Body.Awake = true;
    }

    /// <summary>A size, offset or point change: resize in place when the pieces match, else build anew.</summary>
    internal void ColliderGeometryChanged(Collider c)
    {
        if (c.PieceCount == c.Fixtures.Count)
        {
            for (int i = 0; i < c.Fixtures.Count; i++) c.ScalePiece(c.Fixtures[i].Shape, i, _scale);
            ShapesResized();
        }
        else
        {
            bool attached = c.FixturesAttached;
            DetachFixtures(c);
            c.Fixtures.Clear();
            BuildFixtures(c);
            if (!attached) DetachFixtures(c);
        }
        Owner.FlushTriggers();
    }

    internal void DensityChanged()
    {
        float d = Density;
        foreach (var c in Colliders)
            foreach (var f in c.Fixtures) f.Shape.Density = d;
        ApplyMass();
    }

    private void ApplyMass()
    {
        if (Body.BodyType != ABodyType.Dynamic) return;
        Body.ResetMassData();
        if (Rigidbody is { IsAlive: true } rb && rb.MassOverride > 0f) Body.Mass = rb.MassOverride;
    }

    /// <summary>Takes the rigidbody's settings (or a static body's, without one).</summary>
    internal void ApplyRigidbody()
    {
        var rb = Rigidbody is { IsAlive: true } r ? r : null;
        var type = rb?.EngineType ?? ABodyType.Static;
        if (Body.BodyType != type)
        {
            bool entered = EnterWorld();
            Body.BodyType = type;
            if (entered) LeaveWorld();
        }
        Body.IgnoreGravity = rb is null || rb.GravityScale == 0f;
        _extraGravity = Rigidbody is { } any && any.GravityScale != 0f ? any.GravityScale - 1f : 0f;
        if (_extraGravity != 0f) Owner.BeforeStepDue(this);
        Body.FixedRotation = rb?.FreezeRotation ?? false;
        Body.LinearDamping = rb?.LinearDamping ?? 0f;
        Body.AngularDamping = rb?.AngularDamping ?? 0f;
        bool bullet = rb is not null && rb.Bullet && type == ABodyType.Dynamic;
        Body.IsBullet = bullet;
        ApplySweeping();
        Body.SleepingAllowed = type != ABodyType.Kinematic && (rb?.CanSleep ?? true);
        ApplyMass();
        Owner.FlushTriggers();
    }

    /// <summary>
    /// Which bodies the engine sweeps: a bullet against everything; static and kinematic bodies make every dynamic
    /// body sweep against them only when the world asks for it (a sweep per touching pair per step, which allocates).
    /// </summary>
    internal void ApplySweeping()
    {
        Body.IgnoreCCD = Body.BodyType == ABodyType.Dynamic ? !Body.IsBullet : !Owner.ContinuousAgainstStatic;
    }

    // ---------- the engine's world ----------

    /// <summary>Out of the engine's world while switched off, so that it costs the engine's step nothing.</summary>
    private void LeaveWorld()
    {
        if (!_inWorld) return;
        ProxiesGone();
        _engine.Remove(Body);
        _inWorld = false;
    }

    /// <summary>Out of the engine's world for good (its last member was destroyed).</summary>
    internal void RemoveFromEngine()
    {
        if (Object.PhysicsBody == this) Object.PhysicsBody = null;
        if (_inWorld) _engine.Remove(Body);
        _inWorld = false;
        ProxiesGone();
    }

    /// <summary>Whether one of the body's colliders is a trigger, or could be in a pair with one.</summary>
    private bool HasTriggerPiece() => Colliders.Count > 0 && (Body.BodyType == ABodyType.Dynamic || AnyTrigger());

    private bool AnyTrigger()
    {
        for (int i = 0; i < Colliders.Count; i++) if (Colliders[i].IsTrigger) return true;
        return false;
    }

    /// <summary>The body's pieces left the broad phase: the trigger pairs kept for them are stale.</summary>
    private void ProxiesGone()
    {
        for (int i = 0; i < Colliders.Count; i++) Colliders[i].ProxyEpoch++;
    }

    /// <summary>
    /// Into the engine's world, switched off, for a change that needs the world (taking a piece off, a new type); the
    /// caller leaves again after it. (The engine's world gives every body it takes in its boxes: they go at once.)
    /// </summary>
    private bool EnterWorld()
    {
        if (_inWorld) return false;
        Body.Enabled = true; // out of a world this only sets the flag; taken in, the body gets its boxes
        _engine.Add(Body);
        _inWorld = true;
        Body.Enabled = false; // and loses them again
        ProxiesGone();
        return true;
    }

    /// <summary>A body switched on since the last step: into the engine's world at its object's place now, its boxes made.</summary>
    internal void Join()
    {
        JoinDue = false;
        if (!_wantOn) return;
        var p = Object.Position;
        var ap = new AVector2(p.X, p.Y);
        float rot = Object.Rotation * Deg2Rad;
        var v = Body.LinearVelocity;
        float w = Body.AngularVelocity;
        if (_inWorld)
        {
            Body.SetTransformIgnoreContacts(ref ap, rot);
            Body.Enabled = true;
        }
        else
        {
            // placed first, so that the boxes the engine makes when it takes the body in are at its new place
            Body.Position = ap;
            Body.Rotation = rot;
            Body.Enabled = true;
            _engine.Add(Body);
            _inWorld = true;
        }
        Body.LinearVelocity = v; // what code gave it since it was switched on
        Body.AngularVelocity = w;
        Owner.PairingDue(); // its contacts are found before the next step, so triggers report from that step
        Body.Awake = true;
        Remember(p.X, p.Y, rot);
    }

    // ---------- activity ----------

    private bool AnyMemberOn()
    {
        if (Rigidbody is { EnabledCalled: true }) return true;
        for (int i = 0; i < Colliders.Count; i++) if (Colliders[i].EnabledCalled) return true;
        return false;
    }

    private bool _wantOn;

    /// <summary>Whether the body counts as switched on (it may still be waiting to join the engine's world).</summary>
    internal bool IsOn => _wantOn;

    /// <summary>
    /// Switches the body on when its object is active with a member on, and off otherwise. A body switched on starts
    /// at rest at its object's transform; it joins the engine's world just before the next step or query, so a pooled
    /// object switched on where it was and then placed is taken in at its new place.
    /// </summary>
    internal void RefreshEnabled()
    {
        bool want = Object.ActiveInHierarchy && AnyMemberOn();
        if (want == _wantOn) return;
        _wantOn = want;
        if (want)
        {
            SyncLayer();
            RescaleIfNeeded();
            Body.ResetDynamics();
            JoinDue = true;
            Owner.BodySwitched(this, true);
        }
        else
        {
            JoinDue = false;
            if (Body.Enabled) { Body.Enabled = false; ProxiesGone(); }
            LeaveWorld();
            PendingMove = null;
            _driven = false;
            _restoreVelocity = false;
            _clearVelocityAfterStep = false;
            Place.AfterStepDue = false;
            Owner.BodySwitched(this, false);
        }
    }

    // ---------- transform sync ----------

    /// <summary>Code wrote the object's transform, parent or layer: the body follows before the next step or query.</summary>
    internal void CodeMoved()
    {
        if (LiveIndex >= 0) Owner.SyncDue(this);
    }

    private void Remember(float x, float y, float rot) => Remember(ref Place, Owner.Transforms, x, y, rot);

    // what the body was synchronised with, read from the transform store alone: a body is switched on only while its
    // object lives, and a live object's transform is in its world's store
    private static void Remember(ref BodyPlace place, TransformStore transforms, float x, float y, float rot)
    {
        place.X = x;
        place.Y = y;
        place.Rotation = rot;
        ref var t = ref transforms.Items[place.Slot];
        place.Version = t.Version;
        place.ParentSlot = t.Parent;
        place.AncestorVersion = t.Parent < 0 ? 0 : transforms.AncestorVersion(place.Slot);
    }

    /// <summary>Before a step or a query: follow code's writes to the transform, scale and layer.</summary>
    internal void SyncFromObject()
    {
        SyncLayer();
        ref var place = ref Place;
        var transforms = Owner.Transforms;
        ref var t = ref transforms.Items[place.Slot];
        // a new parent is a new slot (a parent's slot goes to another object only once it and its children are gone),
        // and giving the object a parent writes its transform too
        if (t.Version == place.Version && t.Parent == place.ParentSlot && (t.Parent < 0 || transforms.AncestorVersion(place.Slot) == place.AncestorVersion)) return;
        RescaleIfNeeded();
        Teleport();
    }

    /// <summary>Right after code set the rigidbody's position or rotation.</summary>
    internal void TeleportNow()
    {
        SyncLayer();
        RescaleIfNeeded();
        Teleport();
        Owner.FlushTriggers();
    }

    private void Teleport()
    {
        var p = Object.Position;
        var ap = new AVector2(p.X, p.Y);
        float rot = Object.Rotation * Deg2Rad;
        if (!_inWorld || JoinDue) { Remember(p.X, p.Y, rot); return; } // it is taken in at its object's place
        Body.SetTransformIgnoreContacts(ref ap, rot);
        Owner.PairingDue();
        if (Body.Enabled)
        {
            if (Body.BodyType == ABodyType.Dynamic) Body.Awake = true;
            else WakeTouching();
        }
        Remember(p.X, p.Y, rot);
    }

    /// <summary>Sleeping bodies do not update their contacts; wake those touching a body that code moved or resized.</summary>
    private void WakeTouching()
    {
        for (var ce = Body.ContactList; ce is not null; ce = ce.Next)
            if (ce.Other.BodyType == ABodyType.Dynamic && !ce.Other.Awake) ce.Other.Awake = true;
        if (HasTriggerPiece()) Owner.WakeTriggerPartners(Body);
    }

    private void RescaleIfNeeded()
    {
        var s3 = Object.LossyScale;
        var s = new Vector2(s3.X, s3.Y);
        if (s == _scale) return;
        _scale = s;
        foreach (var c in Colliders)
            for (int i = 0; i < c.Fixtures.Count; i++) c.ScalePiece(c.Fixtures[i].Shape, i, s);
        ShapesResized();
    }

    /// <summary>After shapes changed in place: new mass, and the broad phase's boxes moved to the new size.</summary>
    private void ShapesResized()
    {
        ApplyMass();
        if (!_inWorld) return; // its boxes are made at the new size when it joins
        var p = Body.Position;
        Body.SetTransformIgnoreContacts(ref p, Body.Rotation);
        Owner.PairingDue();
        if (Body.Enabled) WakeTouching();
    }

    private void SyncLayer()
    {
        if (Object.Layer == _layer) return;
        _layer = Object.Layer;
        RefreshFilters();
    }

    private void RefreshFilters()
    {
        var cat = PhysicsWorld.CategoryOf(_layer);
        var mask = Owner.MaskOf(_layer);
        foreach (var c in Colliders)
            foreach (var f in c.Fixtures)
            {
                if (f.Body is null) continue; // detached; set again when attached
                f.CollisionCategories = cat;
                f.CollidesWith = mask;
            }
    }

    internal void LayerMatrixChanged() => RefreshFilters();

    // ---------- around the step ----------

    /// <summary>A move to <paramref name="target"/> at the next step (see <see cref="Rigidbody.MovePosition"/>).</summary>
    internal void MoveNextStep(Vector2 target)
    {
        PendingMove = target;
        Owner.BeforeStepDue(this);
    }

    /// <summary>Whether the step before has work for this body at every step: gravity other than the world's.</summary>
    internal bool HasExtraGravity => _extraGravity != 0f;

    internal void Drive(Vector2 step, long frame)
    {
        Owner.BeforeStepDue(this);
        if (!_driven) _driveCarried = Vector2.Zero;
        else if (frame != _driveFrame) _driveCarried += _driveThisFrame;
        _driveThisFrame = step;
        _driveFrame = frame;
        _driven = true;
    }

    /// <summary>Pending moves and gravity other than the world's, just before the step.</summary>
    internal void BeforeStep(float dt, AVector2 gravity)
    {
        if (PendingMove is null && !_driven && _extraGravity == 0f) return;
        if (PendingMove is Vector2 target)
        {
            PendingMove = null;
            if (Body.BodyType == ABodyType.Kinematic)
            {
                var p = Body.Position;
                Body.LinearVelocity = new AVector2((target.X - p.X) / dt, (target.Y - p.Y) / dt);
                _clearVelocityAfterStep = true;
                Place.AfterStepDue = true;
            }
            else
            {
                var ap = new AVector2(target.X, target.Y);
                Body.SetTransformIgnoreContacts(ref ap, Body.Rotation);
                Owner.PairingDue();
                if (Body.BodyType == ABodyType.Dynamic) Body.Awake = true; else WakeTouching();
            }
        }
        if (_driven)
        {
            _driven = false;
            if (Body.BodyType == ABodyType.Dynamic)
            {
                var v = (_driveCarried + _driveThisFrame) / dt;
                // the step adds gravity and then damps before it moves the body: make up for both, so that a free
                // body covers exactly the step
                float g = Body.IgnoreGravity ? 0f : dt;
                float damp = 1f + dt * Body.LinearDamping;
                _ownVelocity = Body.LinearVelocity;
                _restoreVelocity = true;
                Place.AfterStepDue = true;
                Body.LinearVelocity = new AVector2(v.X * damp - gravity.X * g, v.Y * damp - gravity.Y * g);
                Body.Awake = true;
                return;
            }
        }
        if (_extraGravity != 0f && Body.BodyType == ABodyType.Dynamic && Body.Awake)
            Body.LinearVelocity += gravity * (_extraGravity * dt);
    }

    /// <summary>Right after the step, before the write-back: the velocity a kinematic move or a driven move set for the step is put right.</summary>
    internal void AfterStep()
    {
        if (_clearVelocityAfterStep)
        {
            _clearVelocityAfterStep = false;
            Body.LinearVelocity = AVector2.Zero;
        }
        if (_restoreVelocity)
        {
            _restoreVelocity = false;
            Body.LinearVelocity = _ownVelocity;
        }
    }

    /// <summary>Writes the simulated motion of a switched-on body back to its object after the step.</summary>
    internal static void WriteBack(ref BodyPlace place, TransformStore transforms)
    {
        if (place.AfterStepDue)
        {
            place.AfterStepDue = false;
            place.Owner.AfterStep();
        }
        var body = place.Engine;
        if (!body.Enabled || body.BodyType == ABodyType.Static || !body.Awake) return;
        var ap = body.Position;
        float rot = body.Rotation;
        if (ap.X == place.X && ap.Y == place.Y && rot == place.Rotation) return;
        if (transforms.SetSimulatedPlace(place.Slot, ap.X, ap.Y, rot != place.Rotation, rot * Rad2Deg))
            place.Owner.Owner.DescendantsMoved(); // the bodies below moved with it
        Remember(ref place, transforms, ap.X, ap.Y, rot);
    }

    /// <summary>
    /// How far (world units, width or height) a moving body's box in the broad phase may exceed what its present speed
    /// calls for before it is fitted again.
    /// </summary>
    internal const float LooseBoxSlack = 0.5f;

    /// <summary>
    /// After a step: fits the broad phase's boxes of an awake dynamic body to it again when they are much larger than
    /// its speed now calls for. The broad phase stretches a box ahead of a fast move (twice the step's travel) and only
    /// remakes it once the body leaves it, so a body that was thrown or pushed hard and then came to rest in a crowd
    /// kept a box several times its size, and a contact with every neighbour inside it, each one solved every step: in
    /// a jammed field of small pieces that was five contacts in six that touched nothing (9,000 of 12,000 contacts for
    /// 300 objects, 11 ms a step). Returns how many boxes it fitted.
    /// </summary>
    internal static int FitLooseBoxes(Body body, nkast.Aether.Physics2D.Collision.IBroadPhase<FixtureProxy> broadPhase, float dt)
    {
        if (!body.Enabled || body.BodyType != ABodyType.Dynamic || !body.Awake) return 0;
        var v = body.LinearVelocity;
        float travel = MathF.Sqrt(v.X * v.X + v.Y * v.Y) * dt;
        float allowed = 2f * (nkast.Aether.Physics2D.Settings.AABBExtension + nkast.Aether.Physics2D.Settings.AABBMultiplier * travel) + LooseBoxSlack;
        int fitted = 0;
        body.GetTransform(out var xf);
        var fixtures = body.FixtureList;
        for (int f = 0; f < fixtures.Count; f++)
        {
            var fixture = fixtures[f];
            var proxies = fixture.Proxies;
            for (int i = 0; i < fixture.ProxyCount; i++)
            {
                ref var proxy = ref proxies[i];
                // the body's own box now (the fixture's copy of it is not kept up to date by the engine)
                fixture.Shape.ComputeAABB(out var own, ref xf, proxy.ChildIndex);
                broadPhase.GetFatAABB(proxy.ProxyId, out var fat);
                if (fat.Width - own.Width <= allowed && fat.Height - own.Height <= allowed) continue;
                // taken out and put back at the body's own box (fattened by the usual margin); the contacts are kept,
                // those whose boxes no longer overlap end in the next step, and new overlaps are paired as for a move
                broadPhase.RemoveProxy(proxy.ProxyId);
                proxy.AABB = own;
                proxy.ProxyId = broadPhase.AddProxy(ref own);
                broadPhase.SetProxy(proxy.ProxyId, ref proxy);
                fitted++;
            }
        }
        return fitted;
    }
}
