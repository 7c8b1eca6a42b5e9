using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Hosting;

/// <summary>
/// Every lifecycle rule of a host in one place: when Awake, OnEnable, Start, the frame steps,
/// OnDisable and OnDestroy run, and the deferred destruction at the end of a frame.
/// </summary>
internal sealed class Lifecycle
{
    private readonly GameHost _host;
    private readonly List<Component> _updaters = new(2048);
    private readonly List<Component> _lateUpdaters = new(256);
    private readonly List<Component> _fixedUpdaters = new(256);
    private readonly List<Component> _startQueue = new(256);
    private readonly List<Component> _startBatch = new(256);
    private readonly List<GameObject> _destroyObjects = new(64);
    private readonly List<Component> _destroyComponents = new(16);
    private readonly List<GameObject> _constructed = new(256);
    private int _constructionDepth;
    private bool _listsDirty;

    public Lifecycle(GameHost host) => _host = host;

    public bool Constructing => _constructionDepth > 0;

    // --- Construction: recipes build whole trees before anything in them wakes up ------------

    public void BeginConstruction() => _constructionDepth++;

    public void EndConstruction()
    {
        if (--_constructionDepth > 0)
            return;
        // Roots of the batch are the objects whose parent was not built with them. Collect them
        // before activating: activation may create objects (which then wake at once).
        var roots = new List<GameObject>();
        foreach (var go in _constructed)
        {
            if (go.Transform.Parent is not { } parent || !parent.GameObject.PendingActivation)
                roots.Add(go);
        }
        foreach (var go in _constructed)
            go.PendingActivation = false;
        _constructed.Clear();
        foreach (var go in roots)
        {
            if (!go.IsDestroyed)
                Activate(go);
        }
    }

    public void OnObjectCreated(GameObject go)
    {
        if (Constructing)
        {
            go.PendingActivation = true;
            _constructed.Add(go);
        }
        else
            Activate(go);
    }

    public void OnComponentAdded(Component c)
    {
        var kind = ComponentKind.Of(c.GetType());
        if (kind.HasVisibility && c.GameObject.VisibilityListeners++ == 0)
            _host.Rendering.ListenersChanged(c.GameObject);
        if (kind.HasUpdate)
            _updaters.Add(c);
        if (kind.HasLateUpdate)
            _lateUpdaters.Add(c);
        if (kind.HasFixedUpdate)
            _fixedUpdaters.Add(c);
        if (!c.GameObject.PendingActivation && c.GameObject.ActiveInHierarchy)
            Wake(c);
    }

    public void OnEnabledChanged(Component c)
    {
        if (!c.GameObject.ActiveInHierarchy || c.GameObject.PendingActivation)
            return;
        if (c.Enabled)
            Wake(c);
        else
            Sleep(c);
    }

    public void OnActiveChanged(GameObject go, bool nowActive)
    {
        if (go.PendingActivation)
            return;
        if (nowActive)
            Activate(go);
        else
            Deactivate(go);
    }

    /// <summary>Awake + OnEnable, paired per component, depth first through the children.</summary>
    private void Activate(GameObject go)
    {
        if (go.IsDestroyed || go.PendingActivation || !go.ActiveInHierarchy)
            return;
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            // Each step may switch the object off again; then the rest waits for the next activation.
            if (!go.ActiveInHierarchy)
                return;
            Wake(comps[i]);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            if (!go.ActiveInHierarchy)
                return;
            Activate(children[i].GameObject);
        }
    }

    private void Wake(Component c)
    {
        if (c.Destroyed)
            return;
        if (!c.Awoken)
        {
            c.Awoken = true;
            _host.Guard(static x => x.Awake(), c, "Awake");
        }
        if (c.Enabled && !c.Live && !c.Destroyed && c.GameObject.ActiveInHierarchy)
        {
            c.Live = true;
            _host.Guard(static x => x.OnEnable(), c, "OnEnable");
            if (!c.Started && !c.StartQueued)
            {
                c.StartQueued = true;
                _startQueue.Add(c);
            }
        }
    }

    private void Deactivate(GameObject go)
    {
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            // Sequences die with the object's activity; timed calls carry on.
            _host.Scheduler.StopSequences(c);
            Sleep(c);
        }
        var children = go.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i].GameObject;
            if (child.ActiveSelf)
                Deactivate(child);
        }
    }

    private void Sleep(Component c)
    {
        if (!c.Live)
            return;
        c.Live = false;
        _host.Guard(static x => x.OnDisable(), c, "OnDisable");
    }

    // --- Start ------------------------------------------------------------------------------

    /// <summary>Start for everything woken since the last call, in the order it woke.</summary>
    public void RunPendingStarts()
    {
        // Starts may wake more components; loop until the queue is dry.
        while (_startQueue.Count > 0)
        {
            _startBatch.Clear();
            _startBatch.AddRange(_startQueue);
            _startQueue.Clear();
            foreach (var c in _startBatch)
            {
                c.StartQueued = false;
                if (c.Started || c.Destroyed)
                    continue;
                if (!c.Live)
                    continue; // re-queued when it is enabled again
                c.Started = true;
                _host.Guard(static x => x.Start(), c, "Start");
            }
        }
        _startBatch.Clear();
    }

    // --- Frame steps --------------------------------------------------------------------------

    public void RunFixedUpdate() => Run(_fixedUpdaters, static c => c.FixedUpdate(), "FixedUpdate");

    public void RunUpdate() => Run(_updaters, static c => c.Update(), "Update");

    public void RunLateUpdate() => Run(_lateUpdaters, static c => c.LateUpdate(), "LateUpdate");

    private void Run(List<Component> list, Action<Component> step, string name)
    {
        // Components added during the loop start next frame: stop at the count we began with.
        int count = list.Count;
        for (int i = 0; i < count; i++)
        {
            var c = list[i];
            if (c.Started && c.Live && !c.Destroyed)
                _host.Guard(step, c, name);
        }
    }

    // --- Destruction ----------------------------------------------------------------------------

    public void QueueDestroy(GameObject go)
    {
        if (go.IsDestroyed || go.DestroyPending)
            return;
        go.DestroyPending = true;
        _destroyObjects.Add(go);
    }

    public void QueueDestroy(Component c)
    {
        if (c.Destroyed || c.DestroyPending)
            return;
        c.DestroyPending = true;
        _destroyComponents.Add(c);
    }

    public bool HasPendingDestroys => _destroyObjects.Count > 0 || _destroyComponents.Count > 0;

    /// <summary>End-of-frame destruction; handlers may queue more, which go in the same pass.</summary>
    public void RunDestroys()
    {
        for (int i = 0; i < _destroyComponents.Count; i++)
            DestroyComponent(_destroyComponents[i]);
        _destroyComponents.Clear();
        for (int i = 0; i < _destroyObjects.Count; i++)
            DestroyNow(_destroyObjects[i]);
        _destroyObjects.Clear();
        CompactIfDirty();
    }

    /// <summary>Destroys at once (scene unload); the object and all its children.</summary>
    public void DestroyNow(GameObject go)
    {
        if (go.IsDestroyed)
            return;
        if (go.ActiveInHierarchy)
            Deactivate(go);
        DestroyTree(go);
        go.Transform.Parent?.DetachChildForDestroy(go.Transform);
    }

    private void DestroyTree(GameObject go)
    {
        // Index loops: the lists' interface enumerators would allocate at every unit's destruction.
        var comps = go.ComponentList;
        for (int i = 0; i < comps.Count; i++)
            Finish(comps[i]);
        go.IsDestroyed = true;
        if (go.UiListed)
            _host.Ui.Changed();
        _host.Objects.Remove(go);
        var t = go.Transform;
        for (int i = 0; i < t.ChildCount; i++)
            DestroyTree(t.GetChild(i).GameObject);
    }

    private void DestroyComponent(Component c)
    {
        if (c.Destroyed)
            return;
        _host.Scheduler.StopSequences(c);
        Sleep(c);
        Finish(c);
        c.GameObject.RemoveComponent(c);
    }

    private void Finish(Component c)
    {
        if (c.Destroyed)
            return;
        _host.Scheduler.Forget(c);
        bool wasAwake = c.Awoken;
        c.Destroyed = true;
        _listsDirty = true;
        if (c.GameObject.UiListed)
            _host.Ui.Changed();
        if (wasAwake)
            _host.Guard(static x => x.OnDestroy(), c, "OnDestroy");
    }

    public void CompactIfDirty()
    {
        if (!_listsDirty)
            return;
        _updaters.RemoveAll(static c => c.Destroyed);
        _lateUpdaters.RemoveAll(static c => c.Destroyed);
        _fixedUpdaters.RemoveAll(static c => c.Destroyed);
        _host.Objects.Compact();
        _listsDirty = false;
    }
}
