using System.Numerics;

namespace HoopArc.Engine;

internal enum ContactEventKind { TriggerExit, CollisionExit, TriggerEnter, CollisionEnter }

/// <summary>What is known about a touching or overlapping collider pair. <see cref="Normal"/> points toward <see cref="A"/>.</summary>
internal readonly record struct ContactPair(Collider A, Collider B, int FirstStep, Vector3 Point, Vector3 Normal, Vector3 VelocityA, Vector3 VelocityB);

internal readonly record struct ContactEvent(ContactEventKind Kind, ContactPair Pair);

/// <summary>
/// Remembers which collider pairs overlap (triggers) or touch (solids) during one physics step and turns the
/// difference to the previous step into enter and exit events, one per collider pair however many shapes touch.
/// </summary>
internal sealed class ContactTracker
{
    private Dictionary<long, ContactPair> _overlapsNow = new(), _overlapsBefore = new();
    private Dictionary<long, ContactPair> _touchesNow = new(), _touchesBefore = new();
    private int _step;

    public static long Key(Collider a, Collider b)
    {
        int x = Math.Min(a.InstanceId, b.InstanceId), y = Math.Max(a.InstanceId, b.InstanceId);
        return ((long)x << 32) | (uint)y;
    }

    public void BeginStep()
    {
        _overlapsNow.Clear();
        _touchesNow.Clear();
        _step = 0;
    }

    /// <summary>The physics step is split into several library steps; pairs remember in which one they first showed.</summary>
    public void NextSubstep() => _step++;

    public void RecordOverlap(Collider a, Collider b)
    {
        long key = Key(a, b);
        if (!_overlapsNow.ContainsKey(key))
            _overlapsNow[key] = new ContactPair(a, b, _step, Vector3.Zero, Vector3.Zero, Vector3.Zero, Vector3.Zero);
    }

    public void RecordTouch(Collider a, Collider b, Vector3 point, Vector3 normalTowardA)
    {
        long key = Key(a, b);
        if (_touchesNow.ContainsKey(key)) return;
        _touchesNow[key] = new ContactPair(a, b, _step, point, normalTowardA, a.Link?.VelocityBeforeStep ?? Vector3.Zero, b.Link?.VelocityBeforeStep ?? Vector3.Zero);
    }

    /// <summary>
    /// Adds this step's exits and enters to <paramref name="events"/>, in a fixed order. A pair whose two
    /// colliders are both <paramref name="resting"/> (asleep or fixed) is not looked at by the library, so it
    /// keeps touching or overlapping as before instead of leaving.
    /// </summary>
    public void EndStep(List<ContactEvent> events, Func<Collider, bool> resting)
    {
        KeepResting(_overlapsBefore, _overlapsNow, resting);
        KeepResting(_touchesBefore, _touchesNow, resting);
        int start = events.Count;
        AddDifference(_overlapsBefore, _overlapsNow, ContactEventKind.TriggerExit, events);
        AddDifference(_touchesBefore, _touchesNow, ContactEventKind.CollisionExit, events);
        AddDifference(_overlapsNow, _overlapsBefore, ContactEventKind.TriggerEnter, events);
        AddDifference(_touchesNow, _touchesBefore, ContactEventKind.CollisionEnter, events);
        events.Sort(start, events.Count - start, EventOrder.Instance);
        (_overlapsBefore, _overlapsNow) = (_overlapsNow, _overlapsBefore);
        (_touchesBefore, _touchesNow) = (_touchesNow, _touchesBefore);
    }

    private static void KeepResting(Dictionary<long, ContactPair> before, Dictionary<long, ContactPair> now, Func<Collider, bool> resting)
    {
        foreach (var (key, pair) in before)
            if (!now.ContainsKey(key) && pair.A.IsAlive && pair.B.IsAlive && resting(pair.A) && resting(pair.B)) now[key] = pair;
    }

    private static void AddDifference(Dictionary<long, ContactPair> from, Dictionary<long, ContactPair> without, ContactEventKind kind, List<ContactEvent> events)
    {
        foreach (var (key, pair) in from)
            if (!without.ContainsKey(key)) events.Add(new ContactEvent(kind, pair));
    }

    /// <summary>Drops the pair without an exit event (ignored pairs).</summary>
    public void Forget(Collider a, Collider b)
    {
        long key = Key(a, b);
        _overlapsBefore.Remove(key);
        _overlapsNow.Remove(key);
        _touchesBefore.Remove(key);
        _touchesNow.Remove(key);
    }

    /// <summary>Drops every pair of a collider that left the physics, without exit events.</summary>
    public void Forget(Collider c)
    {
        Remove(_overlapsBefore, c);
        Remove(_overlapsNow, c);
        Remove(_touchesBefore, c);
        Remove(_touchesNow, c);
    }

    public void Clear()
    {
        _overlapsBefore.Clear();
        _overlapsNow.Clear();
        _touchesBefore.Clear();
        _touchesNow.Clear();
    }

    private static void Remove(Dictionary<long, ContactPair> pairs, Collider c)
    {
        if (pairs.Count == 0) return;
        List<long>? dead = null;
        foreach (var (key, pair) in pairs)
            if (ReferenceEquals(pair.A, c) || ReferenceEquals(pair.B, c)) (dead ??= new()).Add(key);
        if (dead is not null) foreach (long key in dead) pairs.Remove(key);
    }

    /// <summary>Exits before enters; then by the library step the pair first showed in, then by creation order of the colliders.</summary>
    private sealed class EventOrder : IComparer<ContactEvent>
    {
        public static readonly EventOrder Instance = new();

        public int Compare(ContactEvent x, ContactEvent y)
        {
            bool xEnter = x.Kind >= ContactEventKind.TriggerEnter, yEnter = y.Kind >= ContactEventKind.TriggerEnter;
            if (xEnter != yEnter) return xEnter ? 1 : -1;
            int c = x.Pair.FirstStep.CompareTo(y.Pair.FirstStep);
            if (c != 0) return c;
            c = Key(x.Pair.A, x.Pair.B).CompareTo(Key(y.Pair.A, y.Pair.B));
            return c != 0 ? c : x.Kind.CompareTo(y.Kind);
        }
    }
}
