using System.Collections;
using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace HoopArc.Engine;

/// <summary>Finds methods by name once per type and keeps a compiled caller, so named calls stay cheap.</summary>
internal static class MethodCache
{
    private const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.FlattenHierarchy;

    private static readonly ConcurrentDictionary<(Type, string), Action<object>?> s_actions = new();

    /// <summary>A caller of the parameterless method <paramref name="name"/> of <paramref name="type"/>, or null.</summary>
    public static Action<object>? GetAction(Type type, string name)
        => s_actions.GetOrAdd((type, name), static key =>
        {
            var method = FindMethod(key.Item1, key.Item2, Type.EmptyTypes);
            if (method is null) return null;
            var target = Expression.Parameter(typeof(object), "target");
            var call = Expression.Call(Expression.Convert(target, key.Item1), method);
            return Expression.Lambda<Action<object>>(call, target).Compile();
        });

    public static IEnumerator? CreateRoutine(object target, string name, object? argument)
    {
        var type = target.GetType();
        MethodInfo? method = argument is null
            ? FindMethod(type, name, Type.EmptyTypes)
            : FindAnyWithOneParameter(type, name, argument.GetType());
        method ??= FindMethod(type, name, Type.EmptyTypes);
        if (method is null || !typeof(IEnumerator).IsAssignableFrom(method.ReturnType)) return null;
        var args = method.GetParameters().Length == 0 ? null : new[] { argument };
        return (IEnumerator?)method.Invoke(target, args);
    }

    private static MethodInfo? FindMethod(Type type, string name, Type[] parameters)
    {
        for (var t = type; t is not null; t = t.BaseType)
        {
            var m = t.GetMethod(name, Flags | BindingFlags.DeclaredOnly, null, parameters, null);
            if (m is not null) return m;
        }
        return null;
    }

    private static MethodInfo? FindAnyWithOneParameter(Type type, string name, Type argumentType)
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
    public static bool Overrides(Type type, string name)
        => s_overrides.GetOrAdd((type, name), static key =>
        {
            var m = key.Item1.GetMethod(key.Item2, BindingFlags.Instance | BindingFlags.NonPublic | BindingFlags.Public, null, Type.EmptyTypes, null);
            return m is not null && m.DeclaringType != typeof(Behaviour);
        });
}
