using Rotorhawk.Content.World;
using Rotorhawk.Engine.Rendering;

namespace Rotorhawk.Content.Battle;

/// <summary>
/// The merged scenery meshes of an island with a given set of its props standing, shared by every
/// host that builds the same scenery: runs side by side over one mission, or a mission restarted.
/// Meshes are only read once built, so sharing them across hosts is safe. The cache keeps them only
/// as long as some scene still draws them (weak references to the meshes themselves, which the
/// scenes' renderers hold), so it never holds memory of its own.
/// </summary>
internal static class SceneryMeshes
{
    /// <summary>One merged patch: its grid cell and its mesh.</summary>
    public readonly record struct Patch(int X, int Z, MeshData Mesh);

    private sealed class Key(Island island, IslandProp[] standing) : IEquatable<Key>
    {
        private readonly int _hash = HashOf(island, standing);

        public Island Island { get; } = island;
        public IslandProp[] Standing { get; } = standing;

        public bool Equals(Key? other)
        {
            if (other is null || other._hash != _hash || !ReferenceEquals(other.Island, Island) || other.Standing.Length != Standing.Length)
                return false;
            for (int i = 0; i < Standing.Length; i++)
            {
                if (!ReferenceEquals(other.Standing[i], Standing[i]))
                    return false;
            }
            return true;
        }

        public override bool Equals(object? obj) => obj is Key k && Equals(k);

        public override int GetHashCode() => _hash;

        private static int HashOf(Island island, IslandProp[] standing)
        {
            var h = new HashCode();
            h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(island));
            foreach (var p in standing)
                h.Add(System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(p));
            return h.ToHashCode();
        }
    }

    private static readonly Lock s_lock = new();
    private static readonly Dictionary<Key, (int X, int Z, WeakReference<MeshData> Mesh)[]> s_built = new();
    private static readonly Dictionary<Key, Lazy<Patch[]>> s_building = new();

    /// <summary>
    /// The patches for <paramref name="standing"/> props of <paramref name="island"/>: ones already
    /// built and still in use, or made now by <paramref name="build"/> (once, when several hosts
    /// ask at the same time; the others wait for it).
    /// </summary>
    public static Patch[] For(Island island, IslandProp[] standing, Func<Patch[]> build)
    {
        ArgumentNullException.ThrowIfNull(island);
        ArgumentNullException.ThrowIfNull(standing);
        ArgumentNullException.ThrowIfNull(build);
        var key = new Key(island, standing);
        Lazy<Patch[]> building;
        lock (s_lock)
        {
            if (s_built.TryGetValue(key, out var weak) && Alive(weak) is { } ready)
                return ready;
            if (!s_building.TryGetValue(key, out building!))
                s_building[key] = building = new Lazy<Patch[]>(build, LazyThreadSafetyMode.ExecutionAndPublication);
        }
        Patch[] patches;
        try
        {
            patches = building.Value;
        }
        finally
        {
            lock (s_lock)
            {
                if (s_building.TryGetValue(key, out var current) && current == building)
                    s_building.Remove(key);
            }
        }
        lock (s_lock)
        {
            // Entries whose meshes every scene has let go of are dropped as new ones come.
            foreach (var stale in s_built.Where(e => Alive(e.Value) is null).Select(e => e.Key).ToList())
                s_built.Remove(stale);
            s_built[key] = [.. patches.Select(p => (p.X, p.Z, new WeakReference<MeshData>(p.Mesh)))];
        }
        return patches;
    }

    /// <summary>The patches again when every one of their meshes is still drawn somewhere; otherwise null.</summary>
    private static Patch[]? Alive((int X, int Z, WeakReference<MeshData> Mesh)[] weak)
    {
        var patches = new Patch[weak.Length];
        for (int i = 0; i < weak.Length; i++)
        {
            if (!weak[i].Mesh.TryGetTarget(out var mesh))
                return null;
            patches[i] = new Patch(weak[i].X, weak[i].Z, mesh);
        }
        return patches;
    }
}
