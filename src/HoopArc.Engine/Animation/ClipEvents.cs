using System.Reflection;

namespace HoopArc.Engine;

/// <summary>Which events a step of clip time passes, and calling them on the animated object's behaviours.</summary>
internal static class ClipEvents
{
    // A huge frame step on a short loop must not fire an event hundreds of times.
    private const int MaxCallsPerEventPerStep = 4;

    private static readonly Dictionary<(Type, string), Receiver> s_receivers = new();

    /// <summary>
    /// Fires the events whose time lies in (from, to] of the state's unwrapped time (from included on the first
    /// step after a start). Stops early when a handler switched the animation to another clip.
    /// </summary>
    public static void Fire(Animation animation, AnimationState state, float from, float to, bool includeFrom, WrapMode mode, float length)
    {
        var events = state.Clip.Events;
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            int calls = Crossings(e.Time, from, to, includeFrom, mode, length);
            for (int n = 0; n < calls; n++)
            {
                Send(animation.GameObject, e);
                if (!animation.IsCurrent(state)) return;
            }
        }
    }

    /// <summary>How often the event time is passed while time runs from <paramref name="from"/> to <paramref name="to"/>.</summary>
    internal static int Crossings(float at, float from, float to, bool includeFrom, WrapMode mode, float length)
    {
        if (mode is WrapMode.Once or WrapMode.ClampForever || length <= 0f)
            return Within(at, from, to, includeFrom) ? 1 : 0;

        if (mode == WrapMode.Loop) return Periodic(at, length, from, to, includeFrom);

        // Ping-pong passes the time once going forwards and once coming back, except at the turning points.
        float period = 2f * length;
        int count = Periodic(at, period, from, to, includeFrom);
        if (at > 0f && at < length) count += Periodic(period - at, period, from, to, includeFrom);
        return Math.Min(count, MaxCallsPerEventPerStep);
    }

    private static bool Within(float at, float from, float to, bool includeFrom)
        => (includeFrom ? at >= from : at > from) && at <= to;

    /// <summary>Number of k ≥ 0 with at + k·period inside the step.</summary>
    private static int Periodic(float at, float period, float from, float to, bool includeFrom)
    {
        if (to < at) return 0;
        double first = (from - at) / (double)period;
        long kMin = includeFrom ? (long)Math.Ceiling(first) : (long)Math.Floor(first) + 1;
        long kMax = (long)Math.Floor((to - at) / (double)period);
        kMin = Math.Max(kMin, 0);
        long count = kMax - kMin + 1;
        return count <= 0 ? 0 : (int)Math.Min(count, MaxCallsPerEventPerStep);
    }

    private static void Send(GameObject target, AnimationEvent e)
    {
        var components = target.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            if (components[i] is not Behaviour b || !b.IsAlive || b is Animation) continue;
            var receiver = Find(b.MethodsType(), e.MethodName);
            if (receiver.Method is null) continue;
            try
            {
                receiver.Method.Invoke(b, receiver.TakesText ? [e.Parameter] : null);
            }
            catch (TargetInvocationException ex)
            {
                Log.Error($"Animation event {e.MethodName} on {target.Name} failed: {ex.InnerException?.Message ?? ex.Message}");
            }
        }
    }

    private static Receiver Find([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Methods)] Type type, string name)
    {
        if (s_receivers.TryGetValue((type, name), out var cached)) return cached;
        const BindingFlags flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        var plain = type.GetMethod(name, flags, Type.EmptyTypes);
        var receiver = plain is not null
            ? new Receiver(plain, false)
            : new Receiver(type.GetMethod(name, flags, [typeof(string)]), true);
        s_receivers[(type, name)] = receiver;
        return receiver;
    }

    private readonly record struct Receiver(MethodInfo? Method, bool TakesText);
}
