using System.Numerics;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Particles;
using Rotorhawk.Engine.Platform;
using Rotorhawk.Engine.Rendering;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Timing;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Engine.Hosting;

/// <summary>
/// One running game: its clock, random source, scenes, objects and services. Two hosts share
/// nothing, so tests can run several side by side.
/// <para>A frame runs: pending scene load → input → UI pointer and keys → clock → pending Starts → physics steps →
/// Update → particles → timed calls and sequences → LateUpdate → Starts of objects created this frame →
/// visibility → deferred destruction → store flush.</para>
/// </summary>
public sealed class GameHost
{
    private readonly Dictionary<Type, object> _globals = new();
    private readonly IInputBackend? _inputBackend;
    private long _nextCreation;
    private UiSystem? _ui;
    private AudioMixer? _mixer;

    public GameHost(HostServices? services = null)
    {
        services ??= new HostServices();
        Time = new GameClock();
        Random = new GameRandom(services.Seed);
        Seed = services.Seed;
        Input = new InputFrame();
        _inputBackend = services.Input;
        Audio = services.Audio ?? new HeadlessAudio();
        Store = services.Store ?? new MemorySettingsStore();
        Screen = services.Screen ?? new HeadlessScreen();
        Links = services.Links ?? new HeadlessLinks();
        Network = services.Network ?? new HeadlessNetwork();
        Log = services.Log ?? new MemoryLog();
        Settings = services.Settings ?? new PlayerSettings();
        RethrowExceptions = services.RethrowExceptions;
        Objects = new ObjectRegistry();
        Lifecycle = new Lifecycle(this);
        Scheduler = new Scheduler(this);
        Scenes = new SceneManager(this);
        Rendering = new RenderSystem(this);
        Particles = new ParticleWorld(this);
        Physics = new PhysicsScene(this);
    }

    public GameClock Time { get; }
    public GameRandom Random { get; }
    public int Seed { get; }
    public InputFrame Input { get; }
    public IAudioBackend Audio { get; }
    public ISettingsStore Store { get; }
    public IScreen Screen { get; }
    public ILinkOpener Links { get; }
    public INetworkStatus Network { get; }
    public ILog Log { get; }
    /// <summary>The player's settings for this run; the settings screen changes them in place.</summary>
    public PlayerSettings Settings { get; }
    public ObjectRegistry Objects { get; }
    public SceneManager Scenes { get; }
    public bool RethrowExceptions { get; }
    public RenderSystem Rendering { get; }
    public ParticleWorld Particles { get; }
    public PhysicsScene Physics { get; }
    /// <summary>Pointer, keys and drawing of the UI canvases; made when the first canvas wakes.</summary>
    public UiSystem Ui => _ui ??= new UiSystem(this);
    /// <summary>Mix groups and snapshots the audio sources play through; made when first asked for.</summary>
    public AudioMixer Mixer => _mixer ??= new AudioMixer(this);
    /// <summary>The UI system if any canvas has woken (drawing skips it otherwise).</summary>
    internal UiSystem? UiIfCreated => _ui;

    /// <summary>
    /// Bumped whenever something the collision world mirrors changes (a placement, a layer, a
    /// collider's settings, colliders coming or going), so queries resynchronise only then.
    /// </summary>
    internal int PlacementRevision { get; set; }

    /// <summary>Bumped whenever any object changes parent: which body a moved collider rides on can only change then (or when bodies come or go).</summary>
    internal int HierarchyRevision { get; set; }

    internal Lifecycle Lifecycle { get; }
    internal Scheduler Scheduler { get; }

    /// <summary>Number of timed calls and sequence waits still pending.</summary>
    public int PendingTimedItems => Scheduler.PendingCount;

    /// <summary>Extra per-frame work of engine subsystems (physics, visibility …), run at fixed points of the frame.</summary>
    public event Action? BeforeUpdate;
    public event Action? AfterLateUpdate;

    /// <summary>
    /// Values the game shares class-wide (a flag every coordinator sees, the damage the player's
    /// weapons do …). They live as long as this host, across scene changes, and no other host sees them.
    /// </summary>
    public T Globals<T>() where T : class, new()
    {
        if (!_globals.TryGetValue(typeof(T), out var value))
        {
            value = new T();
            _globals[typeof(T)] = value;
        }
        return (T)value;
    }

    // --- Objects --------------------------------------------------------------------------------

    /// <summary>Creates an empty object, active, under <paramref name="parent"/> (local placement zero).</summary>
    public GameObject CreateObject(string name, Transform? parent = null)
    {
        var go = new GameObject(this, name, _nextCreation++);
        Objects.Add(go);
        if (parent is not null)
            go.Transform.SetParent(parent, keepWorld: false);
        Lifecycle.OnObjectCreated(go);
        return go;
    }

    /// <summary>Runs a template's recipe for a new object at a world position and rotation.</summary>
    public GameObject Instantiate(Template template, Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        ArgumentNullException.ThrowIfNull(template);
        GameObject? root = null;
        Construct(() =>
        {
            root = CreateObject(template.Name, parent);
            template.Build(root);
            root.Transform.SetPositionAndRotation(position, rotation);
        });
        return root!;
    }

    public GameObject Instantiate(Template template) => Instantiate(template, Vector3.Zero, Quaternion.Identity);

    /// <summary>Runs <paramref name="build"/> with waking deferred, then wakes what it built.</summary>
    public void Construct(Action build)
    {
        Lifecycle.BeginConstruction();
        try
        {
            build();
        }
        finally
        {
            Lifecycle.EndConstruction();
        }
    }

    /// <summary>Destroys the object and its children at the end of this frame.</summary>
    public void Destroy(GameObject target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Lifecycle.QueueDestroy(target);
    }

    public void Destroy(Component target)
    {
        ArgumentNullException.ThrowIfNull(target);
        Lifecycle.QueueDestroy(target);
    }

    /// <summary>Keeps a root object (and its children) alive across scene loads.</summary>
    public void DontDestroyOnLoad(GameObject target)
    {
        var root = target.Transform.Root.GameObject;
        root.Persistent = true;
    }

    public GameObject? FindWithTag(string tag) => Objects.FindWithTag(tag);
    public List<GameObject> FindGameObjectsWithTag(string tag) => Objects.FindGameObjectsWithTag(tag);
    public GameObject? Find(string name) => Objects.Find(name);

    internal void UnloadSceneObjects()
    {
        // Destroy roots that do not persist, newest last so creation order is kept for the rest.
        var roots = new List<GameObject>();
        foreach (var go in Objects.All)
        {
            if (!go.IsDestroyed && go.Transform.Parent is null && !go.Persistent)
                roots.Add(go);
        }
        foreach (var go in roots)
            Lifecycle.DestroyNow(go);
        Lifecycle.CompactIfDirty();
    }

    // --- The frame --------------------------------------------------------------------------------

    /// <summary>Runs one frame that accounts for <paramref name="unscaledInterval"/> seconds.</summary>
    public void Frame(float unscaledInterval)
    {
        if (Store is IFrameBatchedStore batched)
            batched.BeginFrame();
        try
        {
            Scenes.ApplyPending();

            Input.BeginFrame();
            _inputBackend?.Poll(Input, Time.FrameCount);
            _ui?.Process();

            Time.Advance(unscaledInterval);
            Lifecycle.RunPendingStarts();

            Physics.Simulate();
            BeforeUpdate?.Invoke();
            Lifecycle.RunUpdate();
            Particles.Step();
            Scheduler.RunDue();
            Lifecycle.RunLateUpdate();
            Lifecycle.RunPendingStarts();
            AfterLateUpdate?.Invoke();
            Rendering.UpdateVisibility();

            Audio.Update();
            Lifecycle.RunDestroys();
        }
        finally
        {
            if (Store is IFrameBatchedStore b)
                b.EndFrame();
        }
    }

    /// <summary>Runs the physics frame step of every component (called by the physics stepper per step).</summary>
    public void RunFixedUpdate()
    {
        Time.InFixedStep = true;
        try
        {
            Lifecycle.RunFixedUpdate();
        }
        finally
        {
            Time.InFixedStep = false;
        }
    }

    /// <summary>Calls a component step, logging (players) or rethrowing (tests) what it throws.</summary>
    internal void Guard(Action<Component> step, Component c, string what)
    {
        if (RethrowExceptions)
        {
            step(c);
            return;
        }
        try
        {
            step(c);
        }
        catch (Exception ex)
        {
            Log.Line($"{what} of {c} failed: {ex.GetType().Name}: {ex.Message}");
        }
    }
}
