using System.Numerics;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArc.Engine;

/// <summary>
/// One physics body and what it stands for: a <see cref="Rigidbody"/> with the colliders below it, or a
/// single collider without a body (fixed until its Transform moves, then a kinematic follower).
/// </summary>
internal sealed class BodyLink
{
    /// <summary>Farther than this in one step is a jump, not a motion to push things with.</summary>
    private const float JumpDistance = 1.5f;
    private const float JumpAngle = MathF.PI / 2f;

    public BodyLink(RigidBody body, Rigidbody? owner, Collider? solo, float stepSeconds)
    {
        _stepSeconds = stepSeconds;
        Body = body;
        Owner = owner;
        Solo = solo;
        Body.Tag = this;
        Body.Damping = (0f, 0f);
        Body.EnableGyroscopicForces = false;
        if (owner is not null)
        {
            Body.AffectedByGravity = owner.UseGravity;
            Body.EnableCcd = owner.CollisionDetectionContinuous;
            ApplyDamping();
        }
        Teleport();
        ApplyMotionType();
    }

    public RigidBody Body { get; }

    public Rigidbody? Owner { get; }

    public Collider? Solo { get; }

    public readonly List<Collider> Colliders = new();

    public Transform Transform => Owner?.Transform ?? Solo!.Transform;

    /// <summary>The Transform revision the body last matched.</summary>
    public int SyncedRevision;

    /// <summary>A collider without a body that has moved since it was created; it follows its Transform from then on.</summary>
    public bool Follows;

    public bool MaterialDirty = true;
    public bool MassDirty = true;

    /// <summary>Velocity at the start of the current physics step, for contact reports.</summary>
    public Vector3 VelocityBeforeStep;

    public bool IsDynamic => Owner is { IsKinematic: false };

    /// <summary>
    /// Something was asked of the body since the last step (a velocity, a push, a teleport, turning dynamic);
    /// the library wakes it only when it steps, so until then the body counts as awake.
    /// </summary>
    public bool WakeRequested;

    private float _stepSeconds;

    public void ApplyMotionType()
    {
        if (Owner is null)
        {
            Body.MotionType = Follows ? MotionType.Kinematic : MotionType.Static;
            return;
        }
        if (Owner.IsKinematic)
        {
            Body.MotionType = MotionType.Kinematic;
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
        }
        else
        {
            Body.MotionType = MotionType.Dynamic;
            var (linear, angular) = Owner.PendingVelocity;
            Body.Velocity = JitterMath.ToJ(linear);
            Body.AngularVelocity = JitterMath.ToJ(angular);
            Body.SetActivationState(true);
            GravityPending = true;
            WakeRequested = true;
        }
    }

    /// <summary>The body just turned dynamic and has no gravity queued for its first step.</summary>
    public bool GravityPending;

    /// <summary>
    /// The library adds a step's gravity at the end of the step before, and a body that just turned
    /// dynamic has none queued; queue it so a launched or resumed ball follows the same arc as one that
    /// never stopped.
    /// </summary>
    public void QueueFirstStepGravity(float stepSeconds)
    {
        GravityPending = false;
        if (Body.MotionType != MotionType.Dynamic || !Body.AffectedByGravity) return;
        Body.Data.DeltaVelocity = Body.World.Gravity * stepSeconds;
    }

    /// <summary>
    /// The library queues a step's gravity and forces as a velocity change worked out for the step length of
    /// the step before; when the length changes, the queued change is scaled to match.
    /// </summary>
    public void ScaleQueuedVelocity(float scale)
    {
        ref var data = ref Body.Data;
        data.DeltaVelocity *= scale;
        data.DeltaAngularVelocity *= scale;
    }

    public void ApplyDamping() => ApplyDamping(_stepSeconds);

    /// <summary>Turns the drag per second into the library's loss per step of <paramref name="stepSeconds"/>.</summary>
    public void ApplyDamping(float stepSeconds)
    {
        _stepSeconds = stepSeconds;
        if (Owner is null) return;
        Body.Damping = (StepFactor(Owner.Drag), StepFactor(Owner.AngularDrag));

        float StepFactor(float perSecond) => Math.Clamp(1f - 1f / (1f + perSecond * stepSeconds), 0f, 1f);
    }

    public void ApplyMaterial()
    {
        MaterialDirty = false;
        float bounce = 0f, friction = 0f;
        bool any = false;
        foreach (var c in Colliders)
        {
            if (c.IsTrigger) continue;
            bounce = any ? MathF.Max(bounce, c.Bounciness) : c.Bounciness;
            friction = any ? MathF.Max(friction, c.Friction) : c.Friction;
            any = true;
        }
        Body.Restitution = bounce;
        Body.Friction = friction;
    }

    public void ApplyMass()
    {
        MassDirty = false;
        if (Owner is null) return;
        Body.SetMassInertia(Owner.Mass);
    }

    /// <summary>Puts the body where its Transform is, keeping its velocity.</summary>
    public void Teleport()
    {
        Body.Position = JitterMath.ToJ(Transform.Position);
        Body.Orientation = JitterMath.ToJ(Transform.Rotation);
        SyncedRevision = Transform.Revision;
        if (IsDynamic) WakeRequested = true;
    }

    /// <summary>A dynamic body that nothing but gravity acts on: no drag, no force or torque waiting, no joint.</summary>
    public bool CanFlyFree => Owner is { Drag: 0f, AngularDrag: 0f } && Body.Force == JVector.Zero && Body.Torque == JVector.Zero
                              && Body.Constraints.Count == 0 && !Body.EnableCcd;

    /// <summary>
    /// The body's only collider when that is a solid ball on the body's own object with an even scale: such a
    /// body can fly free through volumes, its overlaps tested by the engine.
    /// </summary>
    public SphereCollider? SoleSphere
    {
        get
        {
            if (Colliders.Count != 1 || Colliders[0] is not SphereCollider { IsTrigger: false } sphere || sphere.Transform != Transform) return null;
            var s = Transform.LossyScale;
            return MathF.Abs(s.X - s.Y) < 1e-5f && MathF.Abs(s.X - s.Z) < 1e-5f ? sphere : null;
        }
    }

    // A free flight in progress: the body's state is carried here through the steps and handed back at the end.
    private JVector _flightVelocity, _flightSpin, _flightQueued, _flightQueuedSpin, _flightFall;
    private float _flightStep;

    public bool InFlight { get; private set; }

    public Vector3 FlightPosition { get; private set; }

    public Quaternion FlightRotation { get; private set; }

    /// <summary>Starts moving a freely flying body through steps of <paramref name="stepSeconds"/> the way the library would.</summary>
    public void BeginFlight(float stepSeconds, JVector gravity)
    {
        ref var data = ref Body.Data;
        _flightVelocity = data.Velocity;
        _flightSpin = data.AngularVelocity;
        _flightQueued = data.DeltaVelocity;
        _flightQueuedSpin = data.DeltaAngularVelocity;
        _flightFall = Body.AffectedByGravity ? gravity * stepSeconds : JVector.Zero;
        _flightStep = stepSeconds;
        FlightPosition = JitterMath.ToVector(data.Position);
        FlightRotation = JitterMath.ToQuaternion(data.Orientation);
        InFlight = true;
    }

    /// <summary>One step: the queued velocity change is taken, then the body moves and turns; gravity is queued for the next.</summary>
    public void FlightStep()
    {
        _flightVelocity += _flightQueued;
        _flightSpin += _flightQueuedSpin;
        _flightQueued = _flightFall;
        _flightQueuedSpin = JVector.Zero;
        FlightPosition += JitterMath.ToVector(_flightVelocity) * _flightStep;
        var spin = JitterMath.ToVector(_flightSpin);
        float rate = spin.Length();
        if (rate > 0f) FlightRotation = Quaternion.Normalize(Quaternion.Concatenate(FlightRotation, Quaternion.CreateFromAxisAngle(spin / rate, rate * _flightStep)));
    }

    /// <summary>Hands the flown pose, velocities and queued changes back to the body.</summary>
    public void EndFlight()
    {
        InFlight = false;
        Body.Position = JitterMath.ToJ(FlightPosition);
        Body.Orientation = JitterMath.ToJ(FlightRotation);
        Body.Velocity = _flightVelocity;
        Body.AngularVelocity = _flightSpin;
        ref var data = ref Body.Data;
        data.DeltaVelocity = _flightQueued;
        data.DeltaAngularVelocity = _flightQueuedSpin;
    }

    /// <summary>
    /// A follower left behind its Transform: steps without the library do not move followers (nothing awake is
    /// within their reach), so they wait where they were until the library steps again.
    /// </summary>
    public bool Lagging;

    /// <summary>A follower that will be left behind in this step remembers it (its velocity covers how far behind it is).</summary>
    public void FallBehind()
    {
        if (Body.MotionType == MotionType.Kinematic && (Body.Velocity != JVector.Zero || Body.AngularVelocity != JVector.Zero)) Lagging = true;
    }

    /// <summary>A lagging follower goes straight to its Transform and stops there, so it does not sweep the way it missed.</summary>
    public void CatchUp()
    {
        if (!Lagging) return;
        Lagging = false;
        Teleport();
        Body.Velocity = JVector.Zero;
        Body.AngularVelocity = JVector.Zero;
    }

    /// <summary>Gives a kinematic body the velocity that brings it to its Transform by the end of the step.</summary>
    public void FollowTransform(float dt)
    {
        var target = Transform.Position;
        var targetRotation = Transform.Rotation;
        var position = JitterMath.ToVector(Body.Position);
        var rotation = JitterMath.ToQuaternion(Body.Orientation);
        if (Vector3.Distance(target, position) > JumpDistance || JitterMath.AngleBetween(rotation, targetRotation) > JumpAngle)
        {
            Teleport();
            Body.Velocity = Jitter2.LinearMath.JVector.Zero;
            Body.AngularVelocity = Jitter2.LinearMath.JVector.Zero;
            return;
        }
        Body.Velocity = JitterMath.ToJ((target - position) / dt);
        Body.AngularVelocity = JitterMath.ToJ(JitterMath.AngularVelocity(rotation, targetRotation, dt));
        SyncedRevision = Transform.Revision;
    }

    /// <summary>Writes a moving body's pose to its Transform.</summary>
    public void WriteBack()
    {
        var t = Transform;
        t.Position = JitterMath.ToVector(Body.Position);
        t.Rotation = JitterMath.ToQuaternion(Body.Orientation);
        SyncedRevision = t.Revision;
    }
}
