using System.Collections;

namespace HoopArc.Engine;

/// <summary>
/// A component with a lifecycle. Order: <see cref="Awake"/> inside the creating call (or at first activation),
/// <see cref="OnEnable"/>, then <see cref="Start"/> before its first frame step; per frame
/// <see cref="FixedUpdate"/> (per physics step), <see cref="Update"/>, <see cref="LateUpdate"/>;
/// <see cref="OnDisable"/> and <see cref="OnDestroy"/> at the end. Contact events and delayed calls reach
/// disabled behaviours; routines stop when the object is deactivated or destroyed.
/// </summary>
// Behaviours are reached by name (delayed calls, routines, animation events), so a trimmed build keeps the
// methods of every behaviour type.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Methods)]
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Started;
    internal bool StartQueued;
    internal bool EnabledCalled;
    internal int CreationOrder;
    private int _overrides = -1;

    /// <summary>This behaviour's type, with the methods a by-name call may look for.</summary>
    [return: System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Methods)]
    internal Type MethodsType() => GetType();

    private bool Has(int bit)
    {
        if (_overrides < 0)
        {
            var t = MethodsType();
            _overrides = (MethodCache.Overrides(t, nameof(Update)) ? 1 : 0)
                         | (MethodCache.Overrides(t, nameof(FixedUpdate)) ? 2 : 0)
                         | (MethodCache.Overrides(t, nameof(LateUpdate)) ? 4 : 0)
                         | (MethodCache.Overrides(t, nameof(OnGUI)) ? 8 : 0);
        }
        return (_overrides & bit) != 0;
    }

    internal bool HasUpdate() => Has(1);
    internal bool HasFixedUpdate() => Has(2);
    internal bool HasLateUpdate() => Has(4);
    internal bool HasOnGui() => Has(8);

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAlive) GameObject.Runtime.OnBehaviourEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => IsAlive && _enabled && GameObject.ActiveInHierarchy;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void Update() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }

    /// <summary>Immediate-mode overlay drawing and input, after the canvases.</summary>
    protected internal virtual void OnGUI() { }

    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnCollisionEnter(Collision collision) { }
    protected internal virtual void OnCollisionExit(Collision collision) { }

    /// <summary>The app went to the background (true) or came back (false).</summary>
    protected internal virtual void OnApplicationPause(bool paused) { }
    protected internal virtual void OnApplicationQuit() { }

    // ----- Delayed calls -----

    /// <summary>Calls the parameterless method named <paramref name="methodName"/> after a delay of scaled game time.</summary>
    public void Invoke(string methodName, float delaySeconds) => GameObject.Runtime.Scheduler.Schedule(this, methodName, null, delaySeconds, -1f);

    public void Invoke(Action action, float delaySeconds) => GameObject.Runtime.Scheduler.Schedule(this, null, action, delaySeconds, -1f);

    public void InvokeRepeating(string methodName, float delaySeconds, float repeatSeconds)
        => GameObject.Runtime.Scheduler.Schedule(this, methodName, null, delaySeconds, MathF.Max(repeatSeconds, 0.0001f));

    public void CancelInvoke(string methodName) => GameObject.Runtime.Scheduler.Cancel(this, methodName);

    public void CancelInvoke() => GameObject.Runtime.Scheduler.Cancel(this, null);

    public bool IsInvoking(string methodName) => GameObject.Runtime.Scheduler.IsPending(this, methodName);

    // ----- Routines -----

    public Coroutine StartCoroutine(IEnumerator routine) => GameObject.Runtime.Coroutines.Start(this, routine, null);

    /// <summary>Starts the routine method named <paramref name="methodName"/>; it can be stopped by that name.</summary>
    public Coroutine? StartCoroutine(string methodName, object? argument = null)
    {
        var routine = MethodCache.CreateRoutine(this, methodName, argument);
        if (routine is null)
        {
            Log.Warning($"No routine named {methodName} on {GetType().Name}");
            return null;
        }
        return GameObject.Runtime.Coroutines.Start(this, routine, methodName);
    }

    public void StopCoroutine(string methodName) => GameObject.Runtime.Coroutines.StopByName(this, methodName);

    public void StopCoroutine(Coroutine? routine)
    {
        if (routine is not null) GameObject.Runtime.Coroutines.Stop(routine);
    }

    public void StopAllCoroutines() => GameObject.Runtime.Coroutines.StopAll(this);
}
