using System.Collections;
using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Linq.Expressions;
using System.Reflection;

namespace HoopArc.Engine;

/// <summary>
/// Finds methods by name once per type and keeps a compiled caller, so named calls stay cheap. The types come
/// from behaviours, whose methods a trimmed build keeps (see <see cref="Behaviour"/>).
/// </summary>
internal static class MethodCache
{
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> s_actions = new();

    /// <summary>A caller of the parameterless method <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<object>? GetAction([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        if (s_actions.TryGetValue((type, name), out var cached)) return cached;
        var method = FindMethod(type, name, Type.EmptyTypes);
        Action<object>? caller = null;
        if (method is not null)
        {
            var target = Expression.Parameter(typeof(object), "target");
            var call = Expression.Call(Expression.Convert(target, type), method);
            caller = Expression.Lambda<Action<object>>(call, target).Compile();
        }
        return s_actions.GetOrAdd((type, name), caller);
    }

    public static IEnumerator? CreateRoutine(Behaviour target, string name, object? argument)
    {
        var type = target.MethodsType();
        MethodInfo? method = argument is null
            ? FindMethod(type, name, Type.EmptyTypes)
            : FindAnyWithOneParameter(type, name, argument.GetType());
        method ??= FindMethod(type, name, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return null;
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        return (IEnumerator?)method.Invoke(target, args);
    }

    // The walk up the base types loses the annotation, but every base between a behaviour and Behaviour is a
    // behaviour too, so its methods are kept as well.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of behaviours are behaviours, whose methods are kept.")]
    private static MethodInfo? FindMethod([DynamicallyAccessedMembers(Methods)] Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null) return m;
        }
        return null;
    }

    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of behaviours are behaviours, whose methods are kept.")]
    private static MethodInfo? FindAnyWithOneParameter([DynamicallyAccessedMembers(Methods)] Type type, string name, Type argumentType)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
            {
                if (m.Name != name) continue;
                var ps = m.GetParameters();
                if (ps.Length == 1 && ps[0].ParameterType.IsAssignableFrom(argumentType)) return m;
            }
        }
        return null;
    }

    private static readonly ConcurrentDictionary<(Type, string), bool> s_overrides = new();

    /// <summary>Whether <paramref name="type"/> overrides the lifecycle method <paramref name="name"/> of <see cref="Behaviour"/>.</summary>
    public static bool Overrides([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        if (s_overrides.TryGetValue((type, name), out bool cached)) return cached;
        var m = type.GetMethod(name, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
        return s_overrides.GetOrAdd((type, name), m is not null && m.DeclaringType != typeof(Behaviour));
    }
}
