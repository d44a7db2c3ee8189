using System.Numerics;
using Jitter2;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace HoopArc.Engine;

/// <summary>
/// The physics of the scene: bodies, colliders, triggers, contact events and the net cloth. Each fixed
/// step brings the bodies in line with their Transforms, works out what it needs (<see cref="StepPlanner"/>:
/// nothing while all rests, a free flight done here, or short deterministic library steps), writes moving
/// bodies back and then reports contacts, so handlers may change anything.
/// </summary>
public sealed class PhysicsWorld : EngineSystem, IDisposable
{
    /// <summary>
    /// Most library steps per fixed step (200 Hz), and the steps of a free flight. At 15 m/s the
    /// ball moves 7.5 cm per library step: it cannot skip a 0.1 m trigger, and it meets the rim tube before its
    /// centre is past the tube's (with 10 ms steps a 15 m/s ball went straight through the rim).
    /// </summary>
    internal const int StepsPerFixedStep = 4;

    internal const float StepSeconds = 0.02f / StepsPerFixedStep;

    private readonly EngineRuntime _runtime;
    private readonly List<Rigidbody> _rigidbodies = new();
    private readonly List<Collider> _colliders = new();
    private readonly List<BodyLink> _links = new();
    private readonly List<Cloth> _cloths = new();
    private readonly Dictionary<ulong, (Collider Collider, RigidBodyShape Shape)> _shapes = new();
    private readonly HashSet<long> _ignored = new();
    private List<ContactEvent> _events = new();
    private List<ContactEvent> _dispatchBatch = new();
    private readonly ShapeParts _parts = new();
    private readonly List<RigidBodyShape> _newShapes = new();
    private readonly List<Vector3> _meshVertices = new();
    private readonly List<int> _meshIndices = new();
    private World _world = null!;
    private Vector3 _gravity = new(0f, -9.81f, 0f);
    private bool _dispatching;
    private float _stepSeconds = StepSeconds;
    private readonly StepPlanner _planner;

    public PhysicsWorld(EngineRuntime runtime)
    {
        _runtime = runtime;
        _planner = new StepPlanner(this);
        CreateWorld();
    }

    /// <summary>The acceleration every body with gravity feels, in m/s².</summary>
    public Vector3 Gravity
    {
        get => _gravity;
        set { _gravity = value; _world.Gravity = JitterMath.ToJ(value); }
    }

    internal ContactTracker Tracker { get; } = new();

    internal static PhysicsWorld? Of(Component c) => c.IsAlive ? c.GameObject.Runtime.Physics : null;

    private void CreateWorld()
    {
        _world = new World
        {
            SolveMode = SolveMode.Deterministic,
            SubstepCount = 1,
            // Bodies at rest sleep; a world with nothing awake is not stepped at all.
            AllowDeactivation = true,
            Gravity = JitterMath.ToJ(_gravity),
        };
        _world.BroadPhaseFilter = new IgnorePairFilter(this);
        _world.NarrowPhaseFilter = new TriggerFilter(this, _world.NarrowPhaseFilter);
    }

    // ----- Registration -----

    internal void Register(Collider c)
    {
        if (c.Registered) return;
        c.Registered = true;
        c.ShapeDirty = true;
        _colliders.Add(c);
    }

    internal void Unregister(Collider c)
    {
        if (!c.Registered) return;
        c.Registered = false;
        _colliders.Remove(c);
        Detach(c);
        Tracker.Forget(c);
    }

    internal void Register(Rigidbody rb)
    {
        if (rb.Registered) return;
        rb.Registered = true;
        _bodiesVersion++;
        _rigidbodies.Add(rb);
    }

    internal void Unregister(Rigidbody rb)
    {
        if (!rb.Registered) return;
        rb.Registered = false;
        _bodiesVersion++;
        _rigidbodies.Remove(rb);
        if (rb.Link is not { } link) return;
        foreach (var c in link.Colliders.ToArray())
        {
            Detach(c);
            Tracker.Forget(c);
        }
        RemoveLink(link);
        rb.Link = null;
        _bodiesVersion++;
    }

    internal void Register(Cloth cloth)
    {
        if (!_cloths.Contains(cloth)) _cloths.Add(cloth);
    }

    internal void Unregister(Cloth cloth) => _cloths.Remove(cloth);

    internal Collider? ColliderOf(RigidBodyShape shape) => _shapes.TryGetValue(shape.ShapeId, out var e) ? e.Collider : null;

    // ----- Ignoring pairs -----

    internal bool IsIgnored(Collider a, Collider b) => _ignored.Count > 0 && _ignored.Contains(ContactTracker.Key(a, b));

    /// <summary>
    /// Stops (or resumes) contacts and trigger reports between two colliders. A contact in progress is
    /// dropped at once, so a ball that just bounced passes through the next time.
    /// </summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        ArgumentNullException.ThrowIfNull(a);
        ArgumentNullException.ThrowIfNull(b);
        if (ReferenceEquals(a, b)) return;
        long key = ContactTracker.Key(a, b);
        if (!ignore)
        {
            _ignored.Remove(key);
            return;
        }
        if (!_ignored.Add(key)) return;
        Tracker.Forget(a, b);
        foreach (var sa in a.Shapes)
            foreach (var sb in b.Shapes)
            {
                ulong x = Math.Min(sa.ShapeId, sb.ShapeId), y = Math.Max(sa.ShapeId, sb.ShapeId);
                if (_world.GetArbiter(x, y, out var arbiter) && arbiter is not null) _world.Remove(arbiter);
            }
    }

    public bool GetIgnoreCollision(Collider a, Collider b) => IsIgnored(a, b);

    // ----- Queries -----

    /// <summary>The nearest collider hit by the ray within <paramref name="maxDistance"/>; triggers only when asked.</summary>
    public bool Raycast(Vector3 origin, Vector3 direction, float maxDistance, out RaycastHit hit, bool hitTriggers = false)
    {
        hit = default;
        if (direction.LengthSquared() < 1e-12f || !(maxDistance > 0f)) return false;
        maxDistance = MathF.Min(maxDistance, 1e6f);
        SyncBodies(0f);
        foreach (var link in _links) link.CatchUp();
        var dir = Vector3.Normalize(direction);
        bool found = _world.DynamicTree.RayCast(JitterMath.ToJ(origin), JitterMath.ToJ(dir), maxDistance,
            proxy => proxy is RigidBodyShape s && _shapes.TryGetValue(s.ShapeId, out var e) && (hitTriggers || !e.Collider.IsTrigger),
            null, out var hitProxy, out var normal, out float lambda);
        if (!found || hitProxy is not RigidBodyShape shape || ColliderOf(shape) is not { } collider) return false;
        hit = new RaycastHit(collider, origin + dir * lambda, JitterMath.ToVector(normal), lambda);
        return true;
    }

    // ----- The step -----

    /// <summary>Library steps taken in the last fixed step (0 when nothing was awake or every awake body flew free).</summary>
    public int LastStepCount { get; private set; }

    public override void OnPhysicsStep(float dt)
    {
        SyncBodies(dt);
        var plan = _planner.Plan(_links, dt, _gravity);
        LastStepCount = plan is StepPlan.Free or StepPlan.Rest ? 0 : (int)plan;
        if (plan == StepPlan.Rest)
        {
            // Nothing awake can touch anything: followers wait where they are and contacts stay as they were.
            foreach (var link in _links) link.FallBehind();
            SimulateCloths(dt);
            return;
        }
        bool free = plan == StepPlan.Free;
        int steps = free ? StepsPerFixedStep : (int)plan;
        UseStepLength(dt / steps);
        foreach (var link in _links)
        {
            if (link.GravityPending) link.QueueFirstStepGravity(_stepSeconds);
            link.VelocityBeforeStep = link.Body.MotionType == MotionType.Static ? Vector3.Zero : JitterMath.ToVector(link.Body.Velocity);
        }

        Tracker.BeginStep();
        if (free)
        {
            FlyFree();
        }
        else
        {
            foreach (var link in _links) link.CatchUp();
            for (int i = 0; i < steps; i++)
            {
                if (i > 0) Tracker.NextSubstep();
                _world.Step(_stepSeconds, multiThread: false);
                RecordTouches();
            }
        }

        foreach (var link in _links)
        {
            link.WakeRequested = false;
            if (link.IsDynamic) link.WriteBack();
        }

        SimulateCloths(dt);

        Tracker.EndStep(_events, IsResting);
        DispatchEvents();
    }

    /// <summary>
    /// The four fine steps of a free flight, done here: each starts by noting which volumes the balls overlap
    /// (as the library notes contacts before it moves anything), then moves them.
    /// </summary>
    private void FlyFree()
    {
        foreach (var link in _links)
        {
            if (link.IsDynamic && link.Body.IsActive) link.BeginFlight(_stepSeconds, _world.Gravity);
            else link.FallBehind();
        }
        for (int i = 0; i < StepsPerFixedStep; i++)
        {
            if (i > 0) Tracker.NextSubstep();
            var volumes = _planner.FreeVolumes;
            for (int v = 0; v < volumes.Count; v++)
            {
                var (body, sphere, volume) = volumes[v];
                if (StepPlanner.Overlaps(body.FlightPosition, body.FlightRotation, sphere, volume)) Tracker.RecordOverlap(volume, sphere);
            }
            foreach (var link in _links)
                if (link.InFlight) link.FlightStep();
        }
        foreach (var link in _links)
            if (link.InFlight) link.EndFlight();
    }

    private void SimulateCloths(float dt)
    {
        // A cloth never pushes a body: it only shows.
        if (_runtime.Config.Unseen) return;
        for (int i = 0; i < _cloths.Count; i++) _cloths[i].Simulate(dt, _gravity);
    }

    /// <summary>Changes the library step; what each body has queued for the next step is scaled to the new length.</summary>
    private void UseStepLength(float step)
    {
        if (step == _stepSeconds) return;
        float scale = step / _stepSeconds;
        _stepSeconds = step;
        foreach (var link in _links)
        {
            link.ApplyDamping(step);
            if (link.IsDynamic) link.ScaleQueuedVelocity(scale);
        }
    }

    /// <summary>A collider that takes no part in the steps now (asleep, fixed or gone) keeps its contacts.</summary>
    private static bool IsResting(Collider c) => c.Link is not { } link || !link.Body.IsActive;

    /// <summary>Creates, rebuilds and moves bodies so they match the scene before a step (or a query).</summary>
    private void SyncBodies(float dt)
    {
        foreach (var rb in _rigidbodies)
            if (rb.Link is null)
            {
                rb.Link = AddLink(new BodyLink(_world.CreateRigidBody(), rb, null, _stepSeconds));
                _bodiesVersion++;
            }

        for (int i = 0; i < _colliders.Count; i++) SyncCollider(_colliders[i]);

        foreach (var link in _links)
        {
            if (link.MassDirty) link.ApplyMass();
            if (link.MaterialDirty) link.ApplyMaterial();
            if (dt <= 0f) continue;
            var t = link.Transform;
            if (link.Owner is null)
            {
                if (!link.Follows && t.Revision != link.SyncedRevision)
                {
                    link.Follows = true;
                    link.ApplyMotionType();
                }
                if (link.Follows) link.FollowTransform(dt);
            }
            else if (link.IsDynamic)
            {
                if (t.Revision != link.SyncedRevision) link.Teleport();
            }
            else
            {
                link.FollowTransform(dt);
            }
        }
    }

    private void SyncCollider(Collider c)
    {
        var owner = FindOwner(c);
        if (c.Link is { } current && current.Owner != owner) Detach(c);
        if (c.Link is null)
        {
            c.Link = owner?.Link ?? AddLink(new BodyLink(_world.CreateRigidBody(), null, c, _stepSeconds));
            c.Link.Colliders.Add(c);
            c.Link.MaterialDirty = true;
            c.ShapeDirty = true;
        }
        var t = c.Transform;
        if (!c.ShapeDirty && t.Revision == c.CheckedRevision) return;
        c.CheckedRevision = t.Revision;
        var key = ShapeKeyOf(c);
        if (c.ShapeDirty || !key.Near(c.BuiltKey)) BuildShapes(c, key);
    }

    /// <summary>The nearest enabled body on the collider's object or above it.</summary>
    // Bumped whenever a body joins, leaves or gets its library body: owners found before may have changed.
    private int _bodiesVersion;

    /// <summary>The nearest registered body at or above the collider, kept until the hierarchy or the bodies change.</summary>
    private Rigidbody? FindOwner(Collider c)
    {
        int hierarchy = Transform.HierarchyVersion;
        if (c.OwnerHierarchyVersion == hierarchy && c.OwnerBodiesVersion == _bodiesVersion) return c.FoundOwner;
        c.FoundOwner = SearchOwner(c);
        c.OwnerHierarchyVersion = hierarchy;
        c.OwnerBodiesVersion = _bodiesVersion;
        return c.FoundOwner;
    }

    private static Rigidbody? SearchOwner(Collider c)
    {
        for (var t = c.Transform; t is not null; t = t.Parent)
        {
            var rb = t.GameObject.GetComponent<Rigidbody>();
            if (rb is { Registered: true, Link: not null }) return rb;
        }
        return null;
    }

    private static ShapeKey ShapeKeyOf(Collider c)
    {
        var t = c.Transform;
        var scale = Vector3.Abs(t.LossyScale);
        if (c.Link!.Owner is not { } owner || owner.Transform == t)
            return new ShapeKey(Vector3.Zero, Quaternion.Identity, scale, c.IsTrigger);
        var body = owner.Transform;
        var inverse = Quaternion.Inverse(body.Rotation);
        return new ShapeKey(Vector3.Transform(t.Position - body.Position, inverse), Quaternion.Normalize(inverse * t.Rotation), scale, c.IsTrigger);
    }

    private void BuildShapes(Collider c, ShapeKey key)
    {
        var link = c.Link!;
        RemoveShapes(c);
        c.ShapeDirty = false;
        c.BuiltKey = key;

        _parts.Items.Clear();
        c.BuildParts(_parts);
        _newShapes.Clear();
        foreach (var (shape, position, rotation) in _parts.Items)
        {
            var translation = key.Position + Vector3.Transform(position * key.Scale, key.Rotation);
            var linear = JitterMath.Linear(key.Rotation, key.Scale, rotation);
            bool plain = JitterMath.IsIdentity(linear) && translation.LengthSquared() < 1e-12f;
            _newShapes.Add(plain ? shape : new TransformedShape(shape, JitterMath.ToJ(translation), linear));
        }
        AddTriangles(c, key);

        if (_newShapes.Count == 0) return;
        link.Body.AddShapes(_newShapes, MassInertiaUpdateMode.Preserve);
        foreach (var s in _newShapes)
        {
            c.Shapes.Add(s);
            _shapes[s.ShapeId] = (c, s);
        }
        link.MassDirty = true;
    }

    private void AddTriangles(Collider c, ShapeKey key)
    {
        _meshVertices.Clear();
        _meshIndices.Clear();
        c.BuildTriangles(_meshVertices, _meshIndices);
        if (_meshIndices.Count == 0) return;
        if (c.Link!.Owner is not null)
        {
            Log.Warning($"The mesh collider on \"{c.Name}\" is under a Rigidbody; triangles have no mass, so it is left out.");
            return;
        }
        // Solo bodies sit at the collider's own placement, so only the scale applies.
        var signed = c.Transform.LossyScale;
        var triangles = new List<JTriangle>(_meshIndices.Count / 3);
        for (int i = 0; i + 2 < _meshIndices.Count; i += 3)
        {
            var a = _meshVertices[_meshIndices[i]] * signed;
            var b = _meshVertices[_meshIndices[i + 1]] * signed;
            var d = _meshVertices[_meshIndices[i + 2]] * signed;
            if (Vector3.Cross(b - a, d - a).LengthSquared() < 1e-14f) continue;
            triangles.Add(new JTriangle(JitterMath.ToJ(a), JitterMath.ToJ(b), JitterMath.ToJ(d)));
        }
        if (triangles.Count == 0) return;
        var mesh = new TriangleMesh(triangles, true);
        _newShapes.AddRange(TriangleShape.CreateAllShapes(mesh));
    }

    private void RemoveShapes(Collider c)
    {
        if (c.Shapes.Count == 0) return;
        foreach (var s in c.Shapes) _shapes.Remove(s.ShapeId);
        if (c.Link is { } link && link.Body.IsValid) link.Body.RemoveShapes(c.Shapes, MassInertiaUpdateMode.Preserve);
        c.Shapes.Clear();
        if (c.Link is not null) c.Link.MassDirty = true;
    }

    /// <summary>Takes a collider off its body (and removes a collider-only body with it).</summary>
    private void Detach(Collider c)
    {
        if (c.Link is not { } link) return;
        RemoveShapes(c);
        link.Colliders.Remove(c);
        link.MaterialDirty = true;
        c.Link = null;
        c.ShapeDirty = true;
        if (link.Solo == c) RemoveLink(link);
    }

    private BodyLink AddLink(BodyLink link)
    {
        _links.Add(link);
        return link;
    }

    private void RemoveLink(BodyLink link)
    {
        _links.Remove(link);
        if (link.Body.IsValid) _world.Remove(link.Body);
    }

    /// <summary>Records every collider pair whose contact pushed during the library step just taken.</summary>
    private void RecordTouches()
    {
        var contacts = _world.RawData.ActiveContacts;
        for (int i = 0; i < contacts.Length; i++)
        {
            ref var data = ref contacts[i];
            if (!_shapes.TryGetValue(data.Key.Key1, out var first) || !_shapes.TryGetValue(data.Key.Key2, out var second)) continue;
            if (first.Collider.IsTrigger || second.Collider.IsTrigger || IsIgnored(first.Collider, second.Collider)) continue;
            if (!FindPush(ref data, out var point, out var normal)) continue;
            // The library's normal points from its first body toward its second.
            bool firstIsBody1 = first.Shape.RigidBody is { } body && body.Handle == data.Body1;
            var (a, b) = firstIsBody1 ? (first.Collider, second.Collider) : (second.Collider, first.Collider);
            Tracker.RecordTouch(a, b, point, -normal);
        }
    }

    private static bool FindPush(ref ContactData data, out Vector3 point, out Vector3 normal)
    {
        for (int slot = 0; slot < 4; slot++)
        {
            uint bit = 1u << slot;
            if ((data.UsageMask & (bit | (bit << 4))) == 0) continue;
            ref var contact = ref Slot(ref data, slot);
            if (contact.Impulse <= 0f) continue;
            point = JitterMath.ToVector(data.Body1.Data.Position + contact.RelativePosition1);
            normal = JitterMath.ToVector(contact.Normal);
            return true;
        }
        point = normal = Vector3.Zero;
        return false;
    }

    private static ref ContactData.Contact Slot(ref ContactData data, int slot)
    {
        switch (slot)
        {
            case 0: return ref data.Contact0;
            case 1: return ref data.Contact1;
            case 2: return ref data.Contact2;
            default: return ref data.Contact3;
        }
    }

    // ----- Events -----

    private void DispatchEvents()
    {
        if (_dispatching || _events.Count == 0) return;
        _dispatching = true;
        // The batch is swapped out, so events a handler causes wait for the next dispatch; both lists are kept.
        var events = _events;
        _events = _dispatchBatch;
        _dispatchBatch = events;
        try
        {
            foreach (var e in events) Dispatch(e);
        }
        finally
        {
            _dispatching = false;
            events.Clear();
        }
    }

    private void Dispatch(ContactEvent e)
    {
        var (a, b) = (e.Pair.A, e.Pair.B);
        if (!a.IsAlive || !b.IsAlive) return;
        bool enter = e.Kind >= ContactEventKind.TriggerEnter;
        if (enter && (!a.Registered || !b.Registered || IsIgnored(a, b))) return;
        switch (e.Kind)
        {
            case ContactEventKind.TriggerEnter:
                Send(a, b, static (x, other) => x.OnTriggerEnter(other), "OnTriggerEnter");
                Send(b, a, static (x, other) => x.OnTriggerEnter(other), "OnTriggerEnter");
                break;
            case ContactEventKind.TriggerExit:
                Send(a, b, static (x, other) => x.OnTriggerExit(other), "OnTriggerExit");
                Send(b, a, static (x, other) => x.OnTriggerExit(other), "OnTriggerExit");
                break;
            case ContactEventKind.CollisionEnter:
            case ContactEventKind.CollisionExit:
                var p = e.Pair;
                var forA = new Collision(b, p.Point, p.Normal, p.VelocityB - p.VelocityA);
                var forB = new Collision(a, p.Point, -p.Normal, p.VelocityA - p.VelocityB);
                if (e.Kind == ContactEventKind.CollisionEnter)
                {
                    Send(a, forA, static (x, c) => x.OnCollisionEnter(c), "OnCollisionEnter");
                    Send(b, forB, static (x, c) => x.OnCollisionEnter(c), "OnCollisionEnter");
                }
                else
                {
                    Send(a, forA, static (x, c) => x.OnCollisionExit(c), "OnCollisionExit");
                    Send(b, forB, static (x, c) => x.OnCollisionExit(c), "OnCollisionExit");
                }
                break;
        }
    }

    /// <summary>Calls every behaviour (enabled or not) on the collider's object and on its body's object.</summary>
    private static void Send<T>(Collider receiver, T argument, Action<Behaviour, T> call, string what)
    {
        if (!receiver.IsAlive) return;
        var own = receiver.GameObject;
        var bodyObject = receiver.AttachedRigidbody?.GameObject;
        SendTo(own, argument, call, what);
        if (bodyObject is not null && bodyObject != own) SendTo(bodyObject, argument, call, what);
    }

    private static void SendTo<T>(GameObject target, T argument, Action<Behaviour, T> call, string what)
    {
        if (!target.IsAlive) return;
        // A copy, since a handler may add or remove components; events are not dispatched from inside a handler,
        // so one list serves.
        var receivers = s_receivers;
        receivers.Clear();
        foreach (var c in target.ComponentList)
            if (c.IsAlive && c is Behaviour b) receivers.Add(b);
        foreach (var behaviour in receivers)
        {
            if (!behaviour.IsAlive) continue;
            try
            {
                call(behaviour, argument);
            }
            catch (Exception ex)
            {
                Log.Error($"{behaviour.GetType().Name}.{what} on \"{behaviour.Name}\" failed: {ex}");
            }
        }
        receivers.Clear();
    }

    [ThreadStatic] private static List<Behaviour>? t_receivers;
    private static List<Behaviour> s_receivers => t_receivers ??= new List<Behaviour>();

    /// <summary>
    /// A fingerprint of where every awake body of the scene is and how it moves, in registration order: two runs
    /// that agree on it agree on every body to the last bit.
    /// </summary>
    public ulong BodyStateHash()
    {
        ulong h = 14695981039346656037UL;
        foreach (var rb in _rigidbodies)
        {
            if (!rb.IsAlive || !rb.GameObject.ActiveInHierarchy || rb.IsKinematic) continue;
            var p = rb.Transform.Position;
            var v = rb.Velocity;
            h = Mix(Mix(Mix(h, p.X), p.Y), p.Z);
            h = Mix(Mix(Mix(h, v.X), v.Y), v.Z);
        }
        return h;

        static ulong Mix(ulong hash, float value)
        {
            hash ^= (uint)BitConverter.SingleToInt32Bits(value);
            return hash * 1099511628211UL;
        }
    }

    // ----- Engine hooks -----

    public override void OnComponentDestroyed(Component component)
    {
        switch (component)
        {
            case Collider c:
                Unregister(c);
                if (_ignored.Count > 0) _ignored.RemoveWhere(k => (int)(k >> 32) == c.InstanceId || (int)(k & 0xffffffff) == c.InstanceId);
                break;
            case Rigidbody rb:
                Unregister(rb);
                break;
            case Cloth cloth:
                Unregister(cloth);
                break;
        }
    }

    /// <summary>A new scene starts with a fresh world, so runs do not depend on what was loaded before.</summary>
    public override void OnSceneUnloaded()
    {
        Tracker.Clear();
        _events.Clear();
        foreach (var c in _colliders)
        {
            c.Shapes.Clear();
            c.Link = null;
            c.ShapeDirty = true;
        }
        foreach (var rb in _rigidbodies) rb.Link = null;
        _bodiesVersion++;
        _links.Clear();
        _shapes.Clear();
        _world.Dispose();
        CreateWorld();
        _stepSeconds = StepSeconds;
    }

    public void Dispose()
    {
        if (!_world.IsDisposed) _world.Dispose();
    }
}
