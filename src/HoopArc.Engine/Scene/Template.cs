using System.Numerics;

namespace HoopArc.Engine;

/// <summary>
/// A named recipe for an object tree. Instantiating runs the builder, which makes a fresh tree with its
/// internal references wired, then runs the creation callbacks of the new components before returning.
/// </summary>
public sealed class Template
{
    private readonly Func<GameObject> _build;

    public Template(string name, Func<GameObject> build)
    {
        Name = name;
        _build = build;
    }

    public string Name { get; }

    public GameObject Instantiate() => Instantiate(null, null, null);

    public GameObject Instantiate(Vector3? position, Quaternion? rotation, Transform? parent)
    {
        var runtime = EngineRuntime.Current;
        GameObject root;
        using (runtime.BeginBuild())
        {
            root = _build();
            root.Name = Name;
            if (parent is not null) root.Transform.SetParent(parent, false);
            if (position is not null) root.Transform.Position = position.Value;
            if (rotation is not null) root.Transform.Rotation = rotation.Value;
        }
        return root;
    }

    public override string ToString() => $"Template({Name})";
}

/// <summary>Templates registered by name, for content that is looked up by name at run time.</summary>
public static class Templates
{
    private static readonly Dictionary<string, Template> s_templates = new(StringComparer.Ordinal);

    public static Template Register(string name, Func<GameObject> build)
    {
        var t = new Template(name, build);
        s_templates[name] = t;
        return t;
    }

    public static Template? Get(string name) => s_templates.GetValueOrDefault(name);

    public static bool Has(string name) => s_templates.ContainsKey(name);
}
