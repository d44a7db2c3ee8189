/*
 * Holds an object's components in one list, with its placement as the first entry added, and
 * answers lookups by scanning that list or walking the Transform hierarchy. Construction registers
 * the object with the current EngineRuntime, which is kept and later told of added components and
 * of changes in effective activity. Lookups skip components that are no longer alive, so a
 * destroyed one still in the list is not returned. Adding or removing a component also drops the
 * cached interface parts.
 */
using System.Numerics;

namespace HoopArc.Engine;

/// <summary>A named object of the scene: a placement, a hierarchy, an active flag and components.</summary>
public sealed class GameObject : EngineObject
{
    private readonly List<Component> _components = new();
    private bool _activeSelf = true;
    private string _name;

    public GameObject(string name = "GameObject") : this(name, new Transform()) { }

    /// <summary>
    /// The placement is attached and listed before registration, so the runtime receives an object
    /// whose Transform already works.
    /// </summary>
    private GameObject(string name, Transform transform)
    {
        _name = name;
        Transform = transform;
        transform.Attach(this);
        _components.Add(transform);
        Runtime = EngineRuntime.Current;
        Runtime.RegisterObject(this);
    }

    /// <summary>A new object whose placement is a layout rectangle (for interface elements).</summary>
    public static GameObject CreateUi(string name, Transform? parent = null)
    {
        var go = new GameObject(name, new RectTransform());
        // Passing false keeps the new rectangle's local values instead of recomputing them to
        // preserve a world placement.
        if (parent is not null) go.Transform.SetParent(parent, false);
        return go;
    }

    internal EngineRuntime Runtime { get; }

    public override string Name { get => _name; set => _name = value ?? ""; }

    public Transform Transform { get; }

    public RectTransform? RectTransform => Transform as RectTransform;

    public int Layer { get; set; }

    public string Tag { get; set; } = "";

    /// <summary>Kept alive when another scene is loaded (only meaningful on root objects).</summary>
    public bool KeepAcrossLoads { get; set; }

    public bool ActiveSelf => _activeSelf;

    /// <summary>
    /// Walks up to the root on each read, so one inactive ancestor makes the whole branch below it
    /// inactive whatever the flags there say.
    /// </summary>
    public bool ActiveInHierarchy => _activeSelf && (Transform.Parent is null || Transform.Parent.GameObject.ActiveInHierarchy);

    internal List<Component> ComponentList => _components;

    public void SetActive(bool value)
    {
        if (_activeSelf == value || !IsAlive) return;
        // Effective activity is compared before and after the write because the own flag may not
        // decide it. Under an inactive parent, SetActive(true) stores the flag, but both readings
        // are false and the runtime is not told.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = value;
        bool nowActive = ActiveInHierarchy;
        if (wasActive != nowActive) Runtime.OnHierarchyActiveChanged(this, nowActive);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        AddExisting(component);
        return component;
    }

    public Component AddComponent([System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(System.Diagnostics.CodeAnalysis.DynamicallyAccessedMemberTypes.PublicParameterlessConstructor)] Type type)
    {
        var component = (Component)Activator.CreateInstance(type)!;
        AddExisting(component);
        return component;
    }

    private void AddExisting(Component component)
    {
        // Also catches RectTransform, which derives from Transform; the object keeps the placement
        // given at construction.
        if (component is Transform) throw new InvalidOperationException("An object has exactly one placement.");
        component.Attach(this);
        _components.Add(component);
        _uiParts = null;
        // Comes last, so code the runtime runs in response finds the component attached, listed
        // and absent from no stale cache.
        Runtime.OnComponentAdded(component);
    }

    internal void RemoveComponent(Component component)
    {
        _components.Remove(component);
        _uiParts = null;
    }

    /// <summary>
    /// Null means not yet computed; the next read of UiParts rebuilds it.
    /// </summary>
    private UiParts? _uiParts;

    /// <summary>The interface components of this object, found once and again only after a component comes or goes.</summary>
    internal UiParts UiParts => _uiParts ??= UiParts.Of(this);

    public T? GetComponent<T>() where T : class
    {
        // Matches base classes and interfaces too, and the earliest added match wins.
        foreach (var c in _components)
            if (c.IsAlive && c is T t) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        // When the result is false, component is null despite its non-nullable type.
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
            if (c.IsAlive && c is T t) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        // The check covers the starting object as well, so an inactive one yields null even if it
        // carries a match itself.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = GetComponent<T>();
        if (own is not null) return own;
        // Depth first: a match deep under the first child is returned before one directly on the
        // second child.
        for (int i = 0; i < Transform.ChildCount; i++)
        {
            var found = Transform.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null) return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>
    /// Fills one shared list, an object's own matches before those of its children, in sibling
    /// order.
    /// </summary>
    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy) return;
        foreach (var c in _components)
            if (c.IsAlive && c is T t) list.Add(t);
        for (int i = 0; i < Transform.ChildCount; i++)
            Transform.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        // Starts with this object itself and ignores active flags on the way up.
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var found = t.GameObject.GetComponent<T>();
            if (found is not null) return found;
        }
        return null;
    }

    /// <summary>Finds an active object by name (or by a slash-separated path from a root).</summary>
    public static GameObject? Find(string name) => EngineRuntime.Current.FindObject(name, includeInactive: false);

    /// <summary>Like <see cref="Find"/>, but also finds inactive objects.</summary>
    public static GameObject? FindIncludingInactive(string name) => EngineRuntime.Current.FindObject(name, includeInactive: true);

    /// <summary>
    /// Delivers a message by name to every live component of this object that accepts that name (see
    /// <see cref="IMessageReceiver"/>). Returns whether any component received it.
    /// </summary>
    public bool SendMessage(string method, string argument)
    {
        if (method is null) return false;
        bool received = false;
        // Iterates over a copy because a receiver may add or remove components while handling the
        // message. One added meanwhile waits for the next message, and one destroyed meanwhile is
        // skipped by the IsAlive check.
        foreach (var c in _components.ToArray())
        {
            if (!c.IsAlive || c is not IMessageReceiver receiver || !receiver.MessageNames.Contains(method)) continue;
            receiver.ReceiveMessage(method, argument ?? "");
            received = true;
        }
        return received;
    }

    /// <summary>
    /// Searches all descendants, or follows a slash-separated path of direct children.
    /// </summary>
    public GameObject? FindChild(string name) => Transform.Find(name)?.GameObject;

    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        // Both values are in world space and each setter converts through the parent, so the two
        // writes do not depend on their order.
        Transform.Position = position;
        Transform.Rotation = rotation;
    }
}
