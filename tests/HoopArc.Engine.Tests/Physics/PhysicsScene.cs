/*
 * Supplies the scene builders and the event recorder that the physics tests share. The builders
 * create objects with their components and return the colliders or bodies; Ball also attaches a
 * ContactLog, which writes down each contact event as a string and then calls the reaction a test
 * has set.
 */
using System.Numerics;

namespace HoopArc.Engine.Tests.Physics;

/// <summary>Writes every contact event its object receives, and runs an optional reaction.</summary>
internal sealed class ContactLog : Behaviour
{
    /// <summary>
    /// Kept in the order of arrival, as a prefix and the other object's name: "enter:", "exit:",
    /// "trigger:" or "triggerExit:".
    /// </summary>
    public readonly List<string> Events = new();
    public readonly List<Collision> Collisions = new();
    public Action<Collision>? OnEnter;
    public Action<Collider>? OnTrigger;

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Events.Add("enter:" + collision.GameObject.Name);
        Collisions.Add(collision);
        // Runs after the event is recorded, so a reaction that destroys the object still leaves
        // its entry in the log.
        OnEnter?.Invoke(collision);
    }

    protected internal override void OnCollisionExit(Collision collision) => Events.Add("exit:" + collision.GameObject.Name);

    protected internal override void OnTriggerEnter(Collider other)
    {
        Events.Add("trigger:" + other.GameObject.Name);
        OnTrigger?.Invoke(other);
    }

    protected internal override void OnTriggerExit(Collider other) => Events.Add("triggerExit:" + other.GameObject.Name);

    /// <summary>
    /// Matches the whole entry, so "enter:Ball" does not count "enter:Ball2" or an exit.
    /// </summary>
    public int Count(string entry) => Events.Count(e => e == entry);
}

/// <summary>Builders for the small scenes the physics tests use (court metres, ball radius 0.12).</summary>
internal static class PhysicsScene
{
    /// <summary>
    /// The position is the centre and the size the full extent. No Rigidbody is added, so a box is
    /// fixed scenery unless a test moves its transform.
    /// </summary>
    public static BoxCollider Box(string name, Vector3 position, Vector3 size, bool trigger = false)
    {
        var go = new GameObject(name);
        go.Transform.Position = position;
        var box = go.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = trigger;
        return box;
    }

    /// <summary>
    /// One metre thick around Y = -0.5, which puts the surface at Y = 0; a resting ball then has
    /// its centre at about 0.12.
    /// </summary>
    public static BoxCollider Floor() => Box("Basketcourt", new Vector3(0f, -0.5f, 0f), new Vector3(40f, 1f, 40f));

    public static (Rigidbody Body, SphereCollider Collider, ContactLog Log) Ball(Vector3 position, Vector3 velocity, float bounciness = 0.8f)
    {
        var go = new GameObject("Ball");
        go.Transform.Position = position;
        var body = go.AddComponent<Rigidbody>();
        body.Mass = 0.6f;
        body.Velocity = velocity;
        var sphere = go.AddComponent<SphereCollider>();
        sphere.Radius = 0.12f;
        sphere.Bounciness = bounciness;
        // The log sits on the same object as the body and the sphere, so it receives the ball's
        // own events.
        return (body, sphere, go.AddComponent<ContactLog>());
    }

    public static RingCollider Ring(Vector3 centre)
    {
        var go = new GameObject("Ring_01");
        go.Transform.Position = centre;
        var ring = go.AddComponent<RingCollider>();
        // The tube lies between 0.21 and 0.25 m from the centre, so a ball of radius 0.12 can be
        // up to 0.09 m off centre and still pass untouched.
        ring.Radius = 0.23f;
        ring.TubeRadius = 0.02f;
        ring.Segments = 16;
        return ring;
    }
}
