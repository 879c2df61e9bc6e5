using System.Numerics;
using Splitfall.Platform.Core;
using ABodyType = nkast.Aether.Physics2D.Dynamics.BodyType;
using AVector2 = nkast.Aether.Physics2D.Common.Vector2;

namespace Splitfall.Platform.Physics;

/// <summary>
/// Makes its object a simulated body: dynamic (gravity, forces, contacts), kinematic (moved by code, pushes dynamic
/// bodies) or static. The colliders on the same object give it its shape and mass. After each physics step the body's
/// position and rotation are written to the object; a position written by code to the object (or to
/// <see cref="Position"/>) moves the body before the next step, keeping its velocity.
/// Switching the object on places the body at the object's transform with no velocity.
/// </summary>
/// <remarks>
/// A body is discrete unless <see cref="Bullet"/> is set: it moves by whole steps of at most 2 units (the engine's
/// largest translation per step, so 120 units a second at 60 steps), and a wall stops it when the wall is thicker than
/// the body's step; a bullet sweeps its path against everything, at a cost, so keep it for few, fast, small bodies.
/// </remarks>
public sealed class Rigidbody : Component
{
    private const float Deg2Rad = MathF.PI / 180f;

    [SceneField] private RigidbodyType _bodyType = RigidbodyType.Dynamic;
    [SceneField] private float _gravityScale = 1f;
    [SceneField] private float _mass;
    [SceneField] private float _density = 1f;
    [SceneField] private float _linearDamping;
    [SceneField] private float _angularDamping;
    [SceneField] private bool _freezeRotation;
    [SceneField] private bool _bullet;
    [SceneField] private bool _canSleep = true;

    internal PhysicsBody? Body;

    public RigidbodyType BodyType
    {
        get => _bodyType;
        set { if (_bodyType == value) return; _bodyType = value; Apply(); }
    }

    /// <summary>Multiplies the world's gravity for this body (1 unless set; 0 floats).</summary>
    public float GravityScale
    {
        get => _gravityScale;
        set { _gravityScale = value; Apply(); }
    }

    /// <summary>The body's mass. Setting a positive value fixes it; 0 lets the colliders' area times <see cref="Density"/> decide.</summary>
    public float Mass
    {
        get => Body is { } b && _bodyType == RigidbodyType.Dynamic ? b.Body.Mass : _mass;
        set { _mass = MathF.Max(0f, value); Apply(); }
    }

    /// <summary>Mass per unit of collider area (1 unless set).</summary>
    public float Density
    {
        get => _density;
        set { _density = MathF.Max(0f, value); Body?.DensityChanged(); }
    }

    public float LinearDamping
    {
        get => _linearDamping;
        set { _linearDamping = MathF.Max(0f, value); Apply(); }
    }

    public float AngularDamping
    {
        get => _angularDamping;
        set { _angularDamping = MathF.Max(0f, value); Apply(); }
    }

    /// <summary>Keeps the body from turning.</summary>
    public bool FreezeRotation
    {
        get => _freezeRotation;
        set { _freezeRotation = value; Apply(); }
    }

    /// <summary>Continuous collision: the body's path is swept so that it cannot pass through thin walls or other bodies.</summary>
    public bool Bullet
    {
        get => _bullet;
        set { _bullet = value; Apply(); }
    }

    /// <summary>Lets the body rest (stop being simulated) when it has come to a stop; true unless set.</summary>
    public bool CanSleep
    {
        get => _canSleep;
        set { _canSleep = value; Apply(); }
    }

    /// <summary>The body's position in the x-y plane; setting it moves the body and the object at once.</summary>
    public new Vector2 Position
    {
        get
        {
            if (Body is { } b && b.Body.Enabled) { var p = b.Body.Position; return new Vector2(p.X, p.Y); }
            var o = SceneObject.Position;
            return new Vector2(o.X, o.Y);
        }
        set
        {
            var o = SceneObject.Position;
            SceneObject.Position = new Vector3(value.X, value.Y, o.Z);
            Body?.TeleportNow();
        }
    }

    /// <summary>The body's rotation about z in degrees; setting it turns the body and the object at once.</summary>
    public float Rotation
    {
        get => Body is { } b && b.Body.Enabled ? b.Body.Rotation / Deg2Rad : SceneObject.Rotation;
        set
        {
            SceneObject.Rotation = value;
            Body?.TeleportNow();
        }
    }

    /// <summary>World units per second. A static body has none.</summary>
    public Vector2 LinearVelocity
    {
        get { if (Body is null) return Vector2.Zero; var v = Body.Body.LinearVelocity; return new Vector2(v.X, v.Y); }
        set { if (Body is not null) Body.Body.LinearVelocity = new AVector2(value.X, value.Y); }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body is null ? 0f : Body.Body.AngularVelocity / Deg2Rad;
        set { if (Body is not null && !_freezeRotation) Body.Body.AngularVelocity = value * Deg2Rad; }
    }

    /// <summary>True while the body rests and is not simulated.</summary>
    public bool IsSleeping => Body is not null && Body.Body.Enabled && !Body.Body.Awake;

    public void WakeUp() { if (Body is not null && Body.IsOn) Body.Body.Awake = true; }

    /// <summary>
    /// Moves the body to <paramref name="position"/> during the next physics step: a kinematic body travels there
    /// with the velocity that takes it there in one step (so it pushes what it meets), any other body is placed there.
    /// </summary>
    public void MovePosition(Vector2 position)
    {
        Body?.MoveNextStep(position);
    }

    /// <summary>
    /// Drives a switched-on dynamic body by <paramref name="step"/> at the next physics step: for that step its velocity
    /// is the one that covers the step (gravity and damping made up for), so contacts act on the move as on any motion
    /// and the body stops at what it meets; after the step it has its own velocity back. Several calls in one frame
    /// keep the last; the steps of frames without a physics step add up. Returns false, doing nothing, for any other body.
    /// </summary>
    internal bool DriveBy(Vector2 step)
    {
        if (Body is not { } b || !b.IsOn || b.Body.BodyType != ABodyType.Dynamic) return false;
        b.Drive(step, Time.FrameCount);
        return true;
    }

    /// <summary>A force in newtons at the centre of mass, for the next step.</summary>
    public void AddForce(Vector2 force)
    {
        if (Body is not null && Body.IsOn) Body.Body.ApplyForce(new AVector2(force.X, force.Y));
    }

    /// <summary>An instant change of momentum at the centre of mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body is not null && Body.IsOn) Body.Body.ApplyLinearImpulse(new AVector2(impulse.X, impulse.Y));
    }

    protected internal override void OnEnable() => Physics.RigidbodyEnabled(this);

    protected internal override void OnDisable() => Physics.RigidbodyDisabled(this);

    protected internal override void OnDestroy() => Physics.RigidbodyDestroyed(this);

    private void Apply() => Body?.ApplyRigidbody();

    internal ABodyType EngineType => _bodyType switch
    {
        RigidbodyType.Kinematic => ABodyType.Kinematic,
        RigidbodyType.Static => ABodyType.Static,
        _ => ABodyType.Dynamic,
    };

    internal float MassOverride => _mass;
}
