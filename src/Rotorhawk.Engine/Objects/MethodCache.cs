using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Rotorhawk.Engine.Objects;

/// <summary>
/// Resolves "a method of this name" on a component type once and keeps a ready invoker, so messages
/// and timed calls cost a dictionary look-up, never a reflection search, per call. The invokers
/// need no code generated at run time, so the same path serves the just-in-time and the
/// precompiled builds. The cache holds type facts only, which are the same for every host.
/// </summary>
internal static class MethodCache
{
    internal const DynamicallyAccessedMemberTypes Methods = DynamicallyAccessedMemberTypes.PublicMethods | DynamicallyAccessedMemberTypes.NonPublicMethods;

    private const BindingFlags AnyInstance = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;

    private static readonly ConcurrentDictionary<(Type, string), Action<Component, object?>?> s_messages = new();
    private static readonly ConcurrentDictionary<(Type, string), Action<Component>?> s_parameterless = new();

    /// <summary>A handler for a message: a method taking no argument or one argument; null when the type has none.</summary>
    public static Action<Component, object?>? Message([DynamicallyAccessedMembers(Methods)] Type type, string name) =>
        s_messages.TryGetValue((type, name), out var found) ? found : s_messages.GetOrAdd((type, name), BuildMessage(type, name));

    /// <summary>A parameterless method for a timed call; null when the type has none.</summary>
    public static Action<Component>? Parameterless([DynamicallyAccessedMembers(Methods)] Type type, string name) =>
        s_parameterless.TryGetValue((type, name), out var found) ? found : s_parameterless.GetOrAdd((type, name), BuildParameterless(type, name));

    // Every component type keeps its methods in a trimmed build (Component carries the annotation,
    // which its subclasses inherit), and a component's base types are components or object.
    [UnconditionalSuppressMessage("Trimming", "IL2075", Justification = "Base types of a component type are component types, whose methods are kept.")]
    private static MethodInfo? Find([DynamicallyAccessedMembers(Methods)] Type type, string name, Func<MethodInfo, bool> accept)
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

    private static Action<Component>? BuildParameterless([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = Find(type, name, mi => mi.GetParameters().Length == 0);
        if (m is null)
            return null;
        var invoker = MethodInvoker.Create(m);
        return c => Unwrapped(invoker, c);
    }

    private static Action<Component, object?>? BuildMessage([DynamicallyAccessedMembers(Methods)] Type type, string name)
    {
        var m = Find(type, name, mi => mi.GetParameters().Length <= 1);
        if (m is null)
            return null;
        var invoker = MethodInvoker.Create(m);
        var ps = m.GetParameters();
        if (ps.Length == 0)
            return (c, _) => Unwrapped(invoker, c);
        var pType = ps[0].ParameterType;
        // A missing argument reaches a value-typed parameter as its default; an argument of the
        // wrong type is refused the way a cast would refuse it.
        return (c, arg) =>
        {
            if (arg is not null && !pType.IsInstanceOfType(arg))
                throw new InvalidCastException($"{m.DeclaringType?.Name}.{m.Name} takes {pType.Name}, not {arg.GetType().Name}");
            Unwrapped(invoker, c, arg);
        };
    }

    // The handler's own exception reaches the caller as it was thrown, not wrapped by reflection.
    private static void Unwrapped(MethodInvoker invoker, Component c)
    {
        try
        {
            invoker.Invoke(c);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }

    private static void Unwrapped(MethodInvoker invoker, Component c, object? arg)
    {
        try
        {
            invoker.Invoke(c, arg);
        }
        catch (TargetInvocationException e) when (e.InnerException is not null)
        {
            System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw();
        }
    }
}
