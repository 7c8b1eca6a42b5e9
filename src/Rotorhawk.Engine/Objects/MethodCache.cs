using System.Collections.Concurrent;
using System.Linq.Expressions;
using System.Reflection;

namespace Rotorhawk.Engine.Objects;

/// <summary>
/// Resolves "a method of this name" on a component type once and keeps a compiled delegate, so
/// messages and timed calls cost a dictionary look-up, never reflection, per call.
/// The cache holds type facts only, which are the same for every host.
/// </summary>
internal static class MethodCache
{
    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> s_messages = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> s_parameterless = new();

    /// <summary>A handler for a message: a method taking no argument or one argument; null when the type has none.</summary>
    public static Action<Component, object?>? Message(Type type, string name) =>
        s_messages.GetOrAdd((type, name), static key => BuildMessage(key.Item1, key.Item2));

    /// <summary>A parameterless method for a timed call; null when the type has none.</summary>
    public static Action<Component>? Parameterless(Type type, string name) =>
        s_parameterless.GetOrAdd((type, name), static key => BuildParameterless(key.Item1, key.Item2));

    private static MethodInfo? Find(Type type, string name, Func<MethodInfo, bool> accept)
    {
        for (var t = type; t is not null && t != typeof(object); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(AnyInstance | BindingFlags.DeclaredOnly))
            {
                if (m.Name == name && !m.IsGenericMethodDefinition && accept(m))
                    return m;
            }
        }
        return null;
    }

    private static Action<Component>? BuildParameterless(Type type, string name)
    {
        var m = Find(type, name, mi => mi.GetParameters().Length == 0);
        if (m is null)
            return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var call = Expression.Call(Expression.Convert(c, m.DeclaringType!), m);
        return Expression.Lambda<Action<Component>>(call, c).Compile();
    }

    private static Action<Component, object?>? BuildMessage(Type type, string name)
    {
        var m = Find(type, name, mi => mi.GetParameters().Length <= 1);
        if (m is null)
            return null;
        var c = Expression.Parameter(typeof(Component), "c");
        var arg = Expression.Parameter(typeof(object), "arg");
        var target = Expression.Convert(c, m.DeclaringType!);
        var ps = m.GetParameters();
        Expression call;
        if (ps.Length == 0)
        {
            call = Expression.Call(target, m);
        }
        else
        {
            var pType = ps[0].ParameterType;
            // A missing argument reaches a value-typed parameter as its default.
            Expression value = pType.IsValueType
                ? Expression.Condition(Expression.Equal(arg, Expression.Constant(null)), Expression.Default(pType), Expression.Convert(arg, pType))
                : Expression.Convert(arg, pType);
            call = Expression.Call(target, m, value);
        }
        return Expression.Lambda<Action<Component, object?>>(call, c, arg).Compile();
    }
}
