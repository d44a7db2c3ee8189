namespace HoopArc.Engine;

/// <summary>
/// Base of scene objects and components. A destroyed object stays a valid C# reference, so every
/// "does it still exist" question goes through <see cref="Exists"/>.
/// </summary>
public abstract class EngineObject
{
    private static int s_nextId;

    protected EngineObject() => InstanceId = Interlocked.Increment(ref s_nextId);

    public int InstanceId { get; }

    public abstract string Name { get; set; }

    /// <summary>False once the object has been destroyed.</summary>
    public bool IsAlive { get; internal set; } = true;

    /// <summary>True when <paramref name="obj"/> is not null and has not been destroyed.</summary>
    public static bool Exists(EngineObject? obj) => obj is not null && obj.IsAlive;

    /// <summary>Destroys the object at the end of this frame, or after <paramref name="delaySeconds"/> of game time.</summary>
    public static void Destroy(EngineObject? obj, float delaySeconds = 0f)
    {
        if (!Exists(obj)) return;
        EngineRuntime.Current.ScheduleDestroy(obj!, delaySeconds);
    }

    /// <summary>Destroys the object now; its destroy callbacks run before this returns.</summary>
    public static void DestroyImmediate(EngineObject? obj)
    {
        if (!Exists(obj)) return;
        EngineRuntime.Current.DestroyNow(obj!);
    }

    /// <summary>Builds a fresh copy of a template; creation callbacks run before this returns.</summary>
    public static GameObject Instantiate(Template template) => template.Instantiate();

    public static GameObject Instantiate(Template template, System.Numerics.Vector3 position, System.Numerics.Quaternion rotation, Transform? parent = null)
        => template.Instantiate(position, rotation, parent);

    /// <summary>Keeps a root object alive across scene loads.</summary>
    public static void DontDestroyOnLoad(GameObject obj) => obj.KeepAcrossLoads = true;

    /// <summary>Every live component of type <typeparamref name="T"/> (on active objects unless asked otherwise).</summary>
    public static List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : Component
        => EngineRuntime.Current.FindComponents<T>(includeInactive);

    public static T? FindObjectOfType<T>(bool includeInactive = false) where T : Component
    {
        var all = EngineRuntime.Current.FindComponents<T>(includeInactive);
        return all.Count > 0 ? all[0] : null;
    }

    public override string ToString() => $"{GetType().Name}({Name})";
}
