using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Hosting;

/// <summary>Every live object of a host, in creation order, with an index by tag.</summary>
public sealed class ObjectRegistry
{
    private static readonly Comparison<GameObject> s_byCreation = static (a, b) => a.CreationIndex.CompareTo(b.CreationIndex);

    private readonly List<GameObject> _all = new(1024);
    private readonly Dictionary<string, List<GameObject>> _byTag = new(StringComparer.Ordinal);
    private bool _hasDead;

    internal ObjectRegistry() { }

    /// <summary>All live objects in creation order (active or not).</summary>
    public IReadOnlyList<GameObject> All => _all;

    internal void Add(GameObject go)
    {
        _all.Add(go);
        TagList(go.Tag).Add(go);
    }

    internal void Retag(GameObject go, string oldTag, string newTag)
    {
        if (go.IsDestroyed)
            return;
        TagList(oldTag).Remove(go);
        var list = TagList(newTag);
        int at = list.BinarySearch(go, Comparer<GameObject>.Create(s_byCreation));
        list.Insert(at < 0 ? ~at : at, go);
    }

    internal void Remove(GameObject go)
    {
        TagList(go.Tag).Remove(go);
        _hasDead = true;
    }

    internal void Compact()
    {
        if (!_hasDead)
            return;
        _all.RemoveAll(static g => g.IsDestroyed);
        _hasDead = false;
    }

    private List<GameObject> TagList(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
        {
            list = new List<GameObject>();
            _byTag[tag] = list;
        }
        return list;
    }

    /// <summary>The first active object with the tag, in creation order; null when none.</summary>
    public GameObject? FindWithTag(string tag)
    {
        if (!_byTag.TryGetValue(tag, out var list))
            return null;
        foreach (var go in list)
        {
            if (go.ActiveInHierarchy)
                return go;
        }
        return null;
    }

    /// <summary>Every active object with the tag, in creation order; empty when none.</summary>
    public List<GameObject> FindGameObjectsWithTag(string tag)
    {
        var result = new List<GameObject>();
        if (_byTag.TryGetValue(tag, out var list))
        {
            foreach (var go in list)
            {
                if (go.ActiveInHierarchy)
                    result.Add(go);
            }
        }
        return result;
    }

    /// <summary>An active object with this name (the first created), or null.</summary>
    public GameObject? Find(string name)
    {
        foreach (var go in _all)
        {
            if (!go.IsDestroyed && go.Name == name && go.ActiveInHierarchy)
                return go;
        }
        return null;
    }

    /// <summary>Every component of type T on active objects, in creation order.</summary>
    public List<T> FindObjectsOfType<T>() where T : class
    {
        var result = new List<T>();
        FindObjectsOfType(result);
        return result;
    }

    /// <summary>
    /// Fills <paramref name="into"/> (cleared first) with every component of type T on active objects, in
    /// creation order; allocates nothing once the list has grown, for lookups repeated during play.
    /// </summary>
    public void FindObjectsOfType<T>(List<T> into) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        for (int i = 0; i < _all.Count; i++)
        {
            var go = _all[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var comps = go.ComponentList;
            for (int k = 0; k < comps.Count; k++)
            {
                if (!comps[k].IsDestroyed && comps[k] is T t)
                    into.Add(t);
            }
        }
    }

    public T? FindObjectOfType<T>() where T : class
    {
        foreach (var go in _all)
        {
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var c = go.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }
}
