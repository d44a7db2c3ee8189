/*
 * Keeps a list of calls with due times and runs them from RunDue, by delegate or through a
 * compiled caller from MethodCache. Cancelling marks an entry and counts it; Compact, at the end
 * of RunDue, takes marked entries out and pools them for Schedule to reuse. Until then they stay
 * in the list, so a callback may schedule or cancel calls during the pass.
 */
namespace HoopArc.Engine;

/// <summary>Delayed calls by method name or delegate, in scaled game time. They reach disabled behaviours.</summary>
internal sealed class Scheduler
{
    private sealed class Entry
    {
        public Behaviour Target = null!;
        public string? MethodName;
        public Action? Action;
        public double DueTime;
        public float Repeat;
        public bool Cancelled;
    }

    private readonly List<Entry> _entries = new();
    private readonly Stack<Entry> _pool = new();
    private readonly Func<double> _now;
    /// <summary>
    /// Equals the number of cancelled entries still in _entries; PendingCount relies on it, so mark
    /// an entry once only.
    /// </summary>
    private int _removedCount;

    public Scheduler(Func<double> now) => _now = now;

    public int PendingCount => _entries.Count - _removedCount;

    public void Schedule(Behaviour target, string? methodName, Action? action, float delay, float repeat)
    {
        var e = _pool.Count > 0 ? _pool.Pop() : new Entry();
        e.Target = target;
        e.MethodName = methodName;
        e.Action = action;
        // A negative delay counts as 0.
        e.DueTime = _now() + Math.Max(0f, delay);
        e.Repeat = repeat;
        e.Cancelled = false;
        _entries.Add(e);
    }

    public void Cancel(Behaviour target, string? methodName)
    {
        foreach (var e in _entries)
        {
            // Skipping marked entries keeps them from being counted twice.
            if (e.Cancelled || e.Target != target) continue;
            if (methodName is null || e.MethodName == methodName) MarkCancelled(e);
        }
    }

    public bool IsPending(Behaviour target, string methodName)
    {
        foreach (var e in _entries)
            if (!e.Cancelled && e.Target == target && e.MethodName == methodName) return true;
        return false;
    }

    public void CancelAllOf(Behaviour target) => Cancel(target, null);

    private void MarkCancelled(Entry e)
    {
        e.Cancelled = true;
        _removedCount++;
    }

    /// <summary>Runs every call whose time has come, in the order they were scheduled.</summary>
    public void RunDue()
    {
        double now = _now();
        // Calls scheduled by a callback land past this count and wait for the next RunDue, even
        // with a delay of 0.
        int count = _entries.Count;
        for (int i = 0; i < count; i++)
        {
            var e = _entries[i];
            if (e.Cancelled || e.DueTime > now) continue;
            if (!e.Target.IsAlive)
            {
                MarkCancelled(e);
                continue;
            }
            // Settled before the call, so the callback can cancel its own repeat or see a one-time
            // call as no longer pending. A repeat runs once per pass: due at 1.0 every 0.5 s, at
            // time 2.2 it runs once and moves to 1.5, then catches up in later passes.
            if (e.Repeat > 0f) e.DueTime += e.Repeat;
            else MarkCancelled(e);
            Call(e);
        }
        Compact();
    }

    private static void Call(Entry e)
    {
        if (e.Action is not null)
        {
            e.Action();
            return;
        }
        var caller = MethodCache.GetAction(e.Target.MethodsType(), e.MethodName!);
        if (caller is null)
        {
            Log.Warning($"Trying to invoke {e.Target.GetType().Name}.{e.MethodName} couldn't be called.");
            return;
        }
        caller(e.Target);
    }

    private void Compact()
    {
        if (_removedCount == 0) return;
        int write = 0;
        for (int read = 0; read < _entries.Count; read++)
        {
            var e = _entries[read];
            if (e.Cancelled)
            {
                // Dropped so that a pooled entry does not keep a behaviour or a delegate's
                // captures in memory.
                e.Target = null!;
                e.Action = null;
                _pool.Push(e);
            }
            else _entries[write++] = e;
        }
        _entries.RemoveRange(write, _entries.Count - write);
        _removedCount = 0;
    }

    public void Clear()
    {
        _entries.Clear();
        _removedCount = 0;
    }
}
