/*
 * Gives a component access to its owner by forwarding lookups, placement and naming to the
 * GameObject held in one field. That field is filled by Attach, which GameObject calls before it
 * lists the component. Until then, as in a component's constructor, the forwarding members throw,
 * while Name reads as empty and ignores writes.
 */
namespace HoopArc.Engine;

/// <summary>A piece attached to a scene object. Components are created with a public parameterless constructor.</summary>
public abstract class Component : EngineObject
{
    private GameObject? _gameObject;

    public GameObject GameObject => _gameObject ?? throw new InvalidOperationException("The component is not attached.");

    public Transform Transform => GameObject.Transform;

    /// <summary>
    /// Null when the owner was built with a plain Transform rather than a layout rectangle.
    /// </summary>
    public RectTransform? RectTransform => GameObject.Transform as RectTransform;

    /// <summary>The name of the object the component sits on.</summary>
    public override string Name { get => _gameObject?.Name ?? ""; set { if (_gameObject is not null) _gameObject.Name = value; } }

    internal void Attach(GameObject owner) => _gameObject = owner;

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();

    public List<T> GetComponents<T>() where T : class => GameObject.GetComponents<T>();

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentsInChildren<T>(includeInactive);

    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
}
