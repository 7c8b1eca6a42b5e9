using Rotorhawk.Engine.Hosting;

namespace Rotorhawk.Engine.Scenes;

/// <summary>
/// The fixed build order of scenes and scene loading. A load request takes effect between
/// frames: the frame that asked finishes in the old scene, the next one begins in the new one.
/// </summary>
public sealed class SceneManager
{
    private readonly GameHost _host;
    private readonly List<SceneDefinition> _build = new();
    private int _pending = -1;

    internal SceneManager(GameHost host) => _host = host;

    public IReadOnlyList<SceneDefinition> BuildOrder => _build;
    public Scene? Active { get; private set; }
    public string ActiveName => Active?.Name ?? "";
    public int ActiveIndex => Active?.BuildIndex ?? -1;
    public bool LoadPending => _pending >= 0;
    /// <summary>Number of scene loads done so far (tests watch it to see a reload).</summary>
    public int LoadCount { get; private set; }

    /// <summary>Raised after a scene has been built and woken, before its first Start.</summary>
    public event Action<Scene>? Loaded;

    public void Register(SceneDefinition scene)
    {
        ArgumentNullException.ThrowIfNull(scene);
        if (IndexOf(scene.Name) >= 0)
            throw new ArgumentException($"scene '{scene.Name}' is registered twice", nameof(scene));
        _build.Add(scene);
    }

    public int IndexOf(string name)
    {
        for (int i = 0; i < _build.Count; i++)
        {
            if (_build[i].Name == name)
                return i;
        }
        return -1;
    }

    /// <summary>Asks for the scene of that name; an unknown name is logged and ignored.</summary>
    public bool Load(string name)
    {
        int index = IndexOf(name);
        if (index < 0)
        {
            _host.Log.Line($"scene '{name}' is not in the build; load ignored");
            return false;
        }
        _pending = index;
        return true;
    }

    /// <summary>Asks for the scene at that build index; an index outside the build is logged and ignored.</summary>
    public bool Load(int buildIndex)
    {
        if ((uint)buildIndex >= (uint)_build.Count)
        {
            _host.Log.Line($"scene index {buildIndex} is not in the build; load ignored");
            return false;
        }
        _pending = buildIndex;
        return true;
    }

    /// <summary>Carries out a pending load; called by the host between frames.</summary>
    internal void ApplyPending()
    {
        if (_pending < 0)
            return;
        int index = _pending;
        _pending = -1;
        LoadNow(index);
    }

    // Kept apart from ApplyPending: the closure below would otherwise be allocated on every frame's check.
    private void LoadNow(int index)
    {
        _host.UnloadSceneObjects();
        var def = _build[index];
        var scene = new Scene(def.Name, index);
        Active = scene;
        LoadCount++;
        _host.Time.ResetSceneTime();
        _host.Construct(() => def.Build(_host, scene));
        Loaded?.Invoke(scene);
    }
}
