using System.Collections;
using Rotorhawk.Engine.Audio;
using Rotorhawk.Engine.Collisions;
using Rotorhawk.Engine.Core;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Hosting;
using Rotorhawk.Engine.Input;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Timing;

namespace Rotorhawk.Engine.Objects;

/// <summary>
/// A behaviour attached to a <see cref="GameObject"/>. The host calls its steps in this order:
/// <list type="number">
/// <item><see cref="Awake"/>: once, when the object first becomes active in the hierarchy (at scene
/// load, inside instance creation or AddComponent, or inside the activation call that first
/// activates it), even if the component itself is disabled.</item>
/// <item><see cref="OnEnable"/>: right after Awake on first activation (paired per component), and
/// every later time the component becomes enabled while its object is active.</item>
/// <item><see cref="Start"/>: once, before the first frame step, only while enabled. At scene load
/// every Awake and OnEnable of the scene finishes first. Objects created during a frame get their
/// Start before that frame ends and their first frame step the next frame.</item>
/// <item>Each frame, while active and enabled: <see cref="FixedUpdate"/> per physics step, contact
/// events, <see cref="Update"/>, timed calls and sequences, <see cref="LateUpdate"/>, visibility events.
/// Frame steps are opt-in: only types that override them are ever called.</item>
/// <item><see cref="OnDisable"/>: when disabled, when the object leaves the active hierarchy, or
/// before destruction.</item>
/// <item><see cref="OnDestroy"/>: at the end of the frame in which the object or component was
/// destroyed, only if Awake ever ran.</item>
/// </list>
/// Timed calls (<see cref="Invoke"/>) survive disabling and switching off; sequences
/// (<see cref="StartCoroutine"/>) survive disabling but stop for good when the object is switched off.
/// </summary>
// Messages and timed calls find a component's methods by name, so a trimmed build keeps them all.
[System.Diagnostics.CodeAnalysis.DynamicallyAccessedMembers(MethodCache.Methods)]
public abstract class Component
{
    private bool _enabled = true;

    internal bool Awoken;
    internal bool Live;
    internal bool Started;
    internal bool StartQueued;
    internal bool Destroyed;
    internal bool DestroyPending;

    public GameObject GameObject { get; internal set; } = null!;
    public Transform Transform => GameObject.Transform;
    public GameHost Host => GameObject.Host;

    // Shortcuts to the host's facilities, so behaviours read like the game's own code.
    public GameClock Time => Host.Time;
    public GameRandom Random => Host.Random;
    public InputFrame Input => Host.Input;
    public ISettingsStore Store => Host.Store;
    public ILog Log => Host.Log;
    public IAudioBackend Audio => Host.Audio;

    public string Name => GameObject.Name;
    public string Tag => GameObject.Tag;

    /// <summary>Whether the component itself is switched on (its object may still be off).</summary>
    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value || Destroyed)
                return;
            _enabled = value;
            // Before it is attached (a recipe configuring it) there is nothing to notify.
            if (GameObject is not null)
            {
                if (GameObject.UiListed)
                    Host.Ui.Changed();
                Host.Lifecycle.OnEnabledChanged(this);
            }
        }
    }

    public bool IsActiveAndEnabled => _enabled && !Destroyed && GameObject.ActiveInHierarchy;
    public bool IsDestroyed => Destroyed;

    protected internal virtual void Awake() { }
    protected internal virtual void OnEnable() { }
    protected internal virtual void Start() { }
    protected internal virtual void FixedUpdate() { }
    protected internal virtual void Update() { }
    protected internal virtual void LateUpdate() { }
    protected internal virtual void OnDisable() { }
    protected internal virtual void OnDestroy() { }
    /// <summary>A renderer of this object came into some game camera's view.</summary>
    protected internal virtual void OnBecameVisible() { }
    /// <summary>A renderer of this object left the view of every game camera.</summary>
    protected internal virtual void OnBecameInvisible() { }

    /// <summary>Another collider entered this object's trigger, or this object's collider entered a trigger.</summary>
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    /// <summary>This object's collider struck another (one side has a body that is not kinematic).</summary>
    protected internal virtual void OnCollisionEnter(Collision collision) { }

    public T? GetComponent<T>() where T : class => GameObject.GetComponent<T>();
    public bool TryGetComponent<T>(out T component) where T : class => GameObject.TryGetComponent(out component);
    public T? GetComponentInParent<T>() where T : class => GameObject.GetComponentInParent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => GameObject.GetComponentInChildren<T>(includeInactive);
    public bool CompareTag(string tag) => GameObject.CompareTag(tag);

    // --- Timed calls by method name -------------------------------------------------------

    /// <summary>Calls this component's parameterless method <paramref name="methodName"/> once after <paramref name="delay"/> seconds of game time.</summary>
    public void Invoke(string methodName, float delay) => Host.Scheduler.Invoke(this, methodName, delay, 0f);

    /// <summary>Calls the method after <paramref name="delay"/>, then every <paramref name="period"/> seconds (a period of 0 fires once).</summary>
    public void InvokeRepeating(string methodName, float delay, float period) => Host.Scheduler.Invoke(this, methodName, delay, period);

    /// <summary>Cancels every pending call of this component.</summary>
    public void CancelInvoke() => Host.Scheduler.Cancel(this, null);

    /// <summary>Cancels every pending call of <paramref name="methodName"/> on this component.</summary>
    public void CancelInvoke(string methodName) => Host.Scheduler.Cancel(this, methodName);

    public bool IsInvoking(string methodName) => Host.Scheduler.IsInvoking(this, methodName);

    public bool IsInvoking() => Host.Scheduler.IsInvoking(this, null);

    // --- Timed sequences --------------------------------------------------------------------

    /// <summary>Runs <paramref name="routine"/> at once up to its first wait.</summary>
    public Coroutine StartCoroutine(IEnumerator routine) => Host.Scheduler.StartSequence(this, routine);

    /// <summary>Makes a sequence now, to be started later by <see cref="StartCoroutine(Coroutine)"/> without making anything then.</summary>
    public Coroutine PrepareCoroutine(IEnumerator routine) => Host.Scheduler.PrepareSequence(this, routine);

    /// <summary>Runs a sequence made with <see cref="PrepareCoroutine"/> at once up to its first wait; a sequence runs once.</summary>
    public Coroutine StartCoroutine(Coroutine prepared) => Host.Scheduler.StartSequence(prepared);

    public void StopCoroutine(Coroutine? coroutine)
    {
        if (coroutine is not null)
            Host.Scheduler.StopSequence(coroutine);
    }

    public void StopAllCoroutines() => Host.Scheduler.StopSequences(this);

    // --- Object helpers -----------------------------------------------------------------------

    public void Destroy(GameObject target) => Host.Destroy(target);
    public void Destroy(Component target) => Host.Destroy(target);

    public override string ToString() => $"{GameObject?.Name ?? "?"} ({GetType().Name})";
}
