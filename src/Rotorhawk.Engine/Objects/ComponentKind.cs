using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Rotorhawk.Engine.Objects;

/// <summary>Which frame steps a component type overrides, found once per type.</summary>
internal sealed class ComponentKind
{
    private static readonly ConcurrentDictionary<Type, ComponentKind> s_kinds = new();

    public bool HasUpdate { get; private init; }
    public bool HasLateUpdate { get; private init; }
    public bool HasFixedUpdate { get; private init; }
    public bool HasVisibility { get; private init; }

    public static ComponentKind Of([DynamicallyAccessedMembers(MethodCache.Methods)] Type type) =>
        s_kinds.TryGetValue(type, out var kind) ? kind : s_kinds.GetOrAdd(type, Find(type));

    private static ComponentKind Find([DynamicallyAccessedMembers(MethodCache.Methods)] Type t)
    {
        // The engine's own message of the battle is looked up with the type, when its first component
        // is made at load, not at the first particle hit in the middle of play.
        _ = MethodCache.Message(t, Particles.ParticleWorld.CollisionMessage);
        return new ComponentKind
        {
            HasUpdate = Overrides(t, "Update"),
            HasLateUpdate = Overrides(t, "LateUpdate"),
            HasFixedUpdate = Overrides(t, "FixedUpdate"),
            HasVisibility = Overrides(t, "OnBecameVisible") || Overrides(t, "OnBecameInvisible"),
        };
    }

    private static bool Overrides([DynamicallyAccessedMembers(MethodCache.Methods)] Type t, string name)
    {
        var m = t.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes);
        return m is not null && m.GetBaseDefinition().DeclaringType == typeof(Component) && m.DeclaringType != typeof(Component);
    }
}
