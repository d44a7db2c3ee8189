/*
 * Runs enumerator routines on the game's frames: a body runs until it yields something to wait
 * for, and the runner resumes it once that wait is over. Start puts a routine in the shared list
 * and steps it at once; afterwards RunFrame, RunEndOfFrame and RunFixedStep resume the ones parked
 * with a matching wait kind. Step turns the yielded object into that kind and its wake data.
 * Stopping just clears IsRunning, and Compact drops stopped entries at the end of a pass, so
 * indexes hold while bodies run.
 */
using System.Collections;

namespace HoopArc.Engine;

/// <summary>A routine waits this long in scaled game time. A wait of 0 resumes on the next frame.</summary>
public sealed class WaitForSeconds(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A routine waits this long in real time, whatever the time scale.</summary>
public sealed class WaitForSecondsRealtime(float seconds)
{
    public float Seconds { get; } = seconds;
}

/// <summary>A routine resumes after the frame has been drawn.</summary>
public sealed class WaitForEndOfFrame
{
    public static readonly WaitForEndOfFrame Instance = new();
}

/// <summary>A routine resumes after the next physics step.</summary>
public sealed class WaitForFixedUpdate
{
    public static readonly WaitForFixedUpdate Instance = new();
}

/// <summary>A routine resumes on the first frame the condition holds.</summary>
public sealed class WaitUntil(Func<bool> condition)
{
    public Func<bool> Condition { get; } = condition;
}

/// <summary>A handle on a running routine; yield it to wait for the routine to finish.</summary>
public sealed class Coroutine
{
    /// <summary>
    /// The innermost enumerator is on top; the ones below wait for it to finish.
    /// </summary>
    internal readonly Stack<IEnumerator> Stack = new();
    internal Behaviour Owner = null!;
    internal string? Name;
    internal WaitKind Kind;
    internal double WakeTime;
    internal Coroutine? Awaited;
    internal Func<bool>? Condition;
    /// <summary>
    /// Starts at -1, which no counted frame equals, so a routine that has not been stepped is not
    /// skipped by RunFrame.
    /// </summary>
    internal int LastStepFrame = -1;

    public bool IsRunning { get; internal set; } = true;
}

internal enum WaitKind { Frame, ScaledTime, RealTime, EndOfFrame, FixedStep, Routine, Condition }

internal sealed class CoroutineRunner
{
    private readonly List<Coroutine> _routines = new();
    private readonly EngineRuntime _runtime;

    public CoroutineRunner(EngineRuntime runtime) => _runtime = runtime;

    public int RunningCount => _routines.Count;

    /// <summary>
    /// The body runs up to its first lasting wait before this returns, so the handle may already be
    /// finished.
    /// </summary>
    public Coroutine Start(Behaviour owner, IEnumerator routine, string? name)
    {
        var c = new Coroutine { Owner = owner, Name = name };
        c.Stack.Push(routine);
        if (!owner.IsAlive || !owner.GameObject.ActiveInHierarchy)
        {
            // Like an inactive object, a routine cannot start there.
            c.IsRunning = false;
            return c;
        }
        // Listed before the first step, so a stop by name or owner made inside the body finds it.
        _routines.Add(c);
        Step(c);
        return c;
    }

    public void Stop(Coroutine c) => c.IsRunning = false;

    public void StopByName(Behaviour owner, string name)
    {
        foreach (var c in _routines)
            if (c.Owner == owner && c.Name == name) c.IsRunning = false;
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var c in _routines)
            if (c.Owner == owner) c.IsRunning = false;
    }

    public void StopAllOn(GameObject obj)
    {
        // A routine whose owner is dead is stopped too, whichever object was asked for.
        foreach (var c in _routines)
            if (c.Owner.IsAlive ? c.Owner.GameObject == obj : true) c.IsRunning = false;
    }

    /// <summary>Resumes the routines waiting for a frame, a time or another routine.</summary>
    public void RunFrame()
    {
        int frame = _runtime.Time.FrameCount;
        // Routines started by a body during the loop are appended past this count; Start has
        // already stepped them.
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            // One frame step at most: a routine that RunFixedStep resumed in frame 10 and that
            // then yields null goes on in frame 11, not again in 10.
            if (!c.IsRunning || c.LastStepFrame == frame) continue;
            // The list order matters for an awaited routine: if it stands earlier and ends in this
            // pass, its waiter resumes in the same frame, otherwise a frame later.
            bool resume = c.Kind switch
            {
                WaitKind.Frame => true,
                WaitKind.ScaledTime => _runtime.Time.GameTimeDouble >= c.WakeTime,
                WaitKind.RealTime => _runtime.Time.RealtimeDouble >= c.WakeTime,
                WaitKind.Routine => c.Awaited is null || !c.Awaited.IsRunning,
                WaitKind.Condition => c.Condition is null || c.Condition(),
                _ => false,
            };
            if (resume) Step(c);
        }
        Compact();
    }

    public void RunEndOfFrame() => RunKind(WaitKind.EndOfFrame);

    public void RunFixedStep() => RunKind(WaitKind.FixedStep);

    private void RunKind(WaitKind kind)
    {
        int count = _routines.Count;
        for (int i = 0; i < count; i++)
        {
            var c = _routines[i];
            // LastStepFrame is not checked here, so a routine waiting for physics steps resumes at
            // each one, even when a frame holds several.
            if (c.IsRunning && c.Kind == kind) Step(c);
        }
        Compact();
    }

    /// <summary>
    /// Loops without letting a frame pass until the routine parks on a wait, ends or fails.
    /// </summary>
    private void Step(Coroutine c)
    {
        c.LastStepFrame = _runtime.Time.FrameCount;
        while (c.IsRunning)
        {
            // Checked on each pass because the body may have destroyed its own owner.
            if (!c.Owner.IsAlive)
            {
                c.IsRunning = false;
                return;
            }
            var top = c.Stack.Peek();
            bool moved;
            try
            {
                moved = top.MoveNext();
            }
            catch (Exception ex)
            {
                // An exception in a nested enumerator ends the whole routine; the outer ones do
                // not get to catch it, and other routines go on.
                Log.Error($"Routine of {c.Owner.GetType().Name} failed: {ex}");
                c.IsRunning = false;
                return;
            }
            if (!moved)
            {
                c.Stack.Pop();
                if (c.Stack.Count == 0)
                {
                    c.IsRunning = false;
                    return;
                }
                // The enumerator below resumes at once, so returning from a nested routine costs
                // no frame.
                continue;
            }
            switch (top.Current)
            {
                case null:
                    c.Kind = WaitKind.Frame;
                    return;
                case WaitForSeconds w:
                    c.Kind = WaitKind.ScaledTime;
                    // At game time 12.0 a wait of 0.5 wakes on the first frame at 12.5 or later;
                    // with a time scale of 0 it stays parked.
                    c.WakeTime = _runtime.Time.GameTimeDouble + w.Seconds;
                    return;
                case WaitForSecondsRealtime r:
                    c.Kind = WaitKind.RealTime;
                    c.WakeTime = _runtime.Time.RealtimeDouble + r.Seconds;
                    return;
                case WaitForEndOfFrame:
                    c.Kind = WaitKind.EndOfFrame;
                    return;
                case WaitForFixedUpdate:
                    c.Kind = WaitKind.FixedStep;
                    return;
                case WaitUntil u:
                    if (u.Condition()) continue;
                    c.Kind = WaitKind.Condition;
                    c.Condition = u.Condition;
                    return;
                case Coroutine other:
                    // A stopped routine counts as finished, just like one that ran to its end.
                    if (!other.IsRunning) continue;
                    c.Kind = WaitKind.Routine;
                    c.Awaited = other;
                    return;
                case IEnumerator nested:
                    c.Stack.Push(nested);
                    continue;
                default:
                    // Any other yielded value, such as a number, waits one frame like null.
                    c.Kind = WaitKind.Frame;
                    return;
            }
        }
    }

    /// <summary>
    /// Slides the running routines down in their order: A, stopped B, C becomes A, C, and the one
    /// leftover slot is cut off.
    /// </summary>
    private void Compact()
    {
        int write = 0;
        for (int read = 0; read < _routines.Count; read++)
        {
            var c = _routines[read];
            if (c.IsRunning) _routines[write++] = c;
        }
        if (write < _routines.Count) _routines.RemoveRange(write, _routines.Count - write);
    }

    public void Clear()
    {
        // The flags are cleared first so that handles kept elsewhere also report the end.
        foreach (var c in _routines) c.IsRunning = false;
        _routines.Clear();
    }
}
