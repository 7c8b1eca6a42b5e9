using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Engine.Objects;

/// <summary>
/// A node of the scene: a name, a tag, a layer, an active flag, a transform and components.
/// Create objects through <see cref="GameHost.CreateObject"/> or a template.
/// </summary>
public sealed class GameObject
{
    public const string Untagged = "Untagged";

    private readonly List<Component> _components = new(4);
    private string _tag = Untagged;
    private int _layer;

    internal GameObject(GameHost host, string name, long creationIndex)
    {
        Host = host;
        Name = name;
        CreationIndex = creationIndex;
        Transform = new Transform(this);
    }

    public GameHost Host { get; }
    public string Name { get; set; }
    public Transform Transform { get; }
    internal long CreationIndex { get; }
    internal bool Persistent { get; set; }
    internal bool DestroyPending { get; set; }
    /// <summary>Built by a recipe that has not finished yet: nothing in it wakes until it has.</summary>
    internal bool PendingActivation { get; set; }
    public bool IsDestroyed { get; internal set; }
    public IReadOnlyList<Component> Components => _components;
    /// <summary>The UI's last layout looked at this object, so a change to what it holds or shows changes the screen.</summary>
    internal bool UiListed;
    /// <summary>The same list as <see cref="Components"/>, for engine loops: no boxed enumerator, no interface calls.</summary>
    internal List<Component> ComponentList => _components;

    public string Tag
    {
        get => _tag;
        set
        {
            var tag = string.IsNullOrEmpty(value) ? Untagged : value;
            if (tag == _tag)
                return;
            Host.Objects.Retag(this, _tag, tag);
            _tag = tag;
        }
    }

    /// <summary>Physics layer, 0 to 31.</summary>
    public int Layer
    {
        get => _layer;
        set
        {
            if ((uint)value > 31)
                throw new ArgumentOutOfRangeException(nameof(value), value, "layers run from 0 to 31");
            if (_layer != value)
                Host.PlacementRevision++;
            _layer = value;
        }
    }

    /// <summary>The object's own flag.</summary>
    public bool ActiveSelf { get; private set; } = true;

    /// <summary>On when the object and every ancestor are on.</summary>
    public bool ActiveInHierarchy
    {
        get
        {
            if (IsDestroyed)
                return false;
            for (var t = Transform; t is not null; t = t.Parent)
            {
                if (!t.GameObject.ActiveSelf)
                    return false;
            }
            return true;
        }
    }

    public bool CompareTag(string tag) => _tag == tag;

    public void SetActive(bool value)
    {
        if (ActiveSelf == value || IsDestroyed)
            return;
        bool was = ActiveInHierarchy;
        ActiveSelf = value;
        if (UiListed)
            Host.Ui.Changed();
        bool now = ActiveInHierarchy;
        if (was != now)
            Host.Lifecycle.OnActiveChanged(this, now);
    }

    internal void OnParentChanged(bool wasActive)
    {
        bool now = ActiveInHierarchy;
        if (wasActive != now)
            Host.Lifecycle.OnActiveChanged(this, now);
    }

    // --- Components ------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    /// <summary>Adds a component, letting <paramref name="configure"/> set its fields before its Awake runs.</summary>
    public T AddComponent<T>(Action<T> configure) where T : Component, new()
    {
        var c = new T();
        configure(c);
        return AddComponent(c);
    }

    public T AddComponent<T>(T component) where T : Component
    {
        ArgumentNullException.ThrowIfNull(component);
        if (IsDestroyed)
            throw new InvalidOperationException($"'{Name}' is destroyed");
        if (component.GameObject is not null)
            throw new InvalidOperationException($"{component.GetType().Name} already belongs to '{component.GameObject.Name}'");
        component.GameObject = this;
        _components.Add(component);
        if (UiListed)
            Host.Ui.Changed();
        Host.Lifecycle.OnComponentAdded(component);
        return component;
    }

    internal void RemoveComponent(Component c)
    {
        if (_components.Remove(c) && ComponentKind.Of(c.GetType()).HasVisibility && --VisibilityListeners == 0)
            Host.Rendering.ListenersChanged(this);
    }

    /// <summary>How many of its components hear when its renderer comes into or goes out of view.</summary>
    internal int VisibilityListeners { get; set; }

    public T? GetComponent<T>() where T : class
    {
        // By index: asked many times a frame, and the list's enumerator is a call of its own per component.
        for (int i = 0; i < _components.Count; i++)
        {
            var c = _components[i];
            if (!c.Destroyed && c is T t)
                return t;
        }
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component is not null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t)
                list.Add(t);
        }
        return list;
    }

    /// <summary>The component on this object or the nearest ancestor that has one.</summary>
    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t is not null; t = t.Parent)
        {
            var c = t.GameObject.GetComponent<T>();
            if (c is not null)
                return c;
        }
        return null;
    }

    /// <summary>Depth-first search of this object and its descendants (active ones only unless asked).</summary>
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return null;
        var own = GetComponent<T>();
        if (own is not null)
            return own;
        var here = Transform;
        for (int i = 0; i < here.ChildCount; i++)
        {
            var found = here.GetChild(i).GameObject.GetComponentInChildren<T>(includeInactive);
            if (found is not null)
                return found;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    /// <summary>Fills <paramref name="into"/> (cleared first) as <see cref="GetComponentsInChildren{T}(bool)"/> would, allocating nothing once it has grown.</summary>
    public void GetComponentsInChildren<T>(List<T> into, bool includeInactive = false) where T : class
    {
        ArgumentNullException.ThrowIfNull(into);
        into.Clear();
        CollectInChildren(into, includeInactive);
    }

    private void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !ActiveInHierarchy)
            return;
        foreach (var c in _components)
        {
            if (!c.Destroyed && c is T t)
                list.Add(t);
        }
        var here = Transform;
        for (int i = 0; i < here.ChildCount; i++)
            here.GetChild(i).GameObject.CollectInChildren(list, includeInactive);
    }

    // --- Messages -----------------------------------------------------------------------------

    /// <summary>
    /// Calls method <paramref name="methodName"/> on every component of this object and of its
    /// active descendants that has one (disabled components included); others are skipped.
    /// </summary>
    public void BroadcastMessage(string methodName, object? argument = null) => Messages.Broadcast(this, methodName, argument);

    /// <summary>Like <see cref="BroadcastMessage"/> but for this object's own components only.</summary>
    public void SendMessage(string methodName, object? argument = null) => Messages.Send(this, methodName, argument);

    public override string ToString() => Name;
}
