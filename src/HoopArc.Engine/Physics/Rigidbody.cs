using System.Numerics;
using Jitter2.Dynamics;

namespace HoopArc.Engine;

/// <summary>
/// A body moved by the physics. Colliders on its object and its children (down to another body) are its
/// shapes. After every physics step a moving body writes its pose to its Transform; writing the Transform
/// yourself teleports the body there before the next step.
/// </summary>
public sealed class Rigidbody : Behaviour
{
    private Vector3 _velocity;
    private Vector3 _angularVelocity;
    private bool _isKinematic;
    private bool _useGravity = true;
    private float _mass = 1f;
    private float _drag;
    private float _angularDrag;
    private bool _continuous;

    internal BodyLink? Link;
    internal bool Registered;

    private RigidBody? Body => Link?.Body;

    /// <summary>World velocity in metres per second.</summary>
    public Vector3 Velocity
    {
        get => Body is { } b && !_isKinematic ? JitterMath.ToVector(b.Velocity) : _velocity;
        set
        {
            _velocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                b.Velocity = JitterMath.ToJ(value);
                b.SetActivationState(true);
                Link!.WakeRequested = true;
            }
        }
    }

    /// <summary>World angular velocity in radians per second (axis times speed).</summary>
    public Vector3 AngularVelocity
    {
        get => Body is { } b && !_isKinematic ? JitterMath.ToVector(b.AngularVelocity) : _angularVelocity;
        set
        {
            _angularVelocity = value;
            if (Body is { } b && b.MotionType == MotionType.Dynamic)
            {
                b.AngularVelocity = JitterMath.ToJ(value);
                b.SetActivationState(true);
                Link!.WakeRequested = true;
            }
        }
    }

    /// <summary>
    /// A kinematic body does not move by itself: it stands still unless its Transform is moved, and it
    /// pushes dynamic bodies without being pushed. Setting it zeroes the velocity; a velocity set while
    /// kinematic is kept and used when the body turns dynamic again.
    /// </summary>
    public bool IsKinematic
    {
        get => _isKinematic;
        set
        {
            if (_isKinematic == value) return;
            _isKinematic = value;
            if (value)
            {
                _velocity = Vector3.Zero;
                _angularVelocity = Vector3.Zero;
            }
            Link?.ApplyMotionType();
        }
    }

    public bool UseGravity
    {
        get => _useGravity;
        set
        {
            _useGravity = value;
            if (Body is not { } b) return;
            b.AffectedByGravity = value;
            // A sleeping body that gets its weight back falls.
            if (value && b.MotionType == MotionType.Dynamic)
            {
                b.SetActivationState(true);
                Link!.WakeRequested = true;
            }
        }
    }

    /// <summary>Mass in kilograms; spread over the shapes by their volume.</summary>
    public float Mass
    {
        get => _mass;
        set { _mass = MathF.Max(1e-4f, value); if (Link is not null) Link.MassDirty = true; }
    }

    /// <summary>Loss of linear velocity per second (0 = none, the default, so flights follow the ballistic arc).</summary>
    public float Drag
    {
        get => _drag;
        set { _drag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    /// <summary>Loss of angular velocity per second (0 = none).</summary>
    public float AngularDrag
    {
        get => _angularDrag;
        set { _angularDrag = MathF.Max(0f, value); Link?.ApplyDamping(); }
    }

    /// <summary>
    /// Sweeps fast motion between steps (off by default). Not needed for the ball: the short steps and the
    /// library's speculative contacts already catch a 15 m/s ball at the rim, and swept contacts stop a body
    /// without its bounce.
    /// </summary>
    public bool CollisionDetectionContinuous
    {
        get => _continuous;
        set { _continuous = value; if (Body is { } b) b.EnableCcd = value; }
    }

    /// <summary>Adds a force (newtons) for the next physics step.</summary>
    public void AddForce(Vector3 force)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            b.AddForce(JitterMath.ToJ(force));
            Link!.WakeRequested = true;
        }
    }

    /// <summary>Changes the velocity at once by <paramref name="impulse"/> / mass.</summary>
    public void AddImpulse(Vector3 impulse)
    {
        if (Body is { } b && b.MotionType == MotionType.Dynamic)
        {
            b.ApplyImpulse(JitterMath.ToJ(impulse));
            b.SetActivationState(true);
            Link!.WakeRequested = true;
        }
        else if (Body is null && !_isKinematic) _velocity += impulse / _mass;
    }

    /// <summary>The velocity and spin the body starts with when it is created.</summary>
    internal (Vector3 Linear, Vector3 Angular) PendingVelocity => (_velocity, _angularVelocity);

    protected internal override void OnEnable() => PhysicsWorld.Of(this)?.Register(this);

    protected internal override void OnDisable()
    {
        if (Body is { } b && !_isKinematic)
        {
            _velocity = JitterMath.ToVector(b.Velocity);
            _angularVelocity = JitterMath.ToVector(b.AngularVelocity);
        }
        PhysicsWorld.Of(this)?.Unregister(this);
    }
}
