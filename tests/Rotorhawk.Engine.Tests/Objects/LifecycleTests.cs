/*
 * Pins down the order in which components receive their lifecycle steps, and how tag, name,
 * component and message lookups treat inactive objects. The lifecycle tests build objects through
 * a headless host, attach recorders that write into one shared journal, step frames by hand and
 * compare the journal as a whole, so a missing, extra or reordered step fails. Where only later
 * steps matter, the journal is cleared in between. xUnit makes a new instance of the class for
 * each test, so host and journal start out fresh every time.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;

namespace Rotorhawk.Engine.Tests.Objects;

public class LifecycleTests
{
    private readonly HeadlessHost _h = new();
    private readonly List<string> _j = new();

    /// <summary>
    /// The callback must run before Awake. Otherwise the first notes would go to the recorder's own
    /// default list under an empty id, and a component meant to begin disabled would already have
    /// been enabled.
    /// </summary>
    private Recorder Add(GameObject go, string id, bool enabled = true) =>
        go.AddComponent<Recorder>(r => { r.Journal = _j; r.Id = id; r.Enabled = enabled; });

    [Fact]
    public void Template_instance_wakes_after_its_recipe_pairs_awake_with_enable_and_starts_before_frame_end()
    {
        var template = new Template("unit", root =>
        {
            Add(root, "A");
            Add(root, "B");
            // The child is made while the recipe is still running, so its recorder has to wait as
            // well and wakes after both components of the root.
            var child = root.Host.CreateObject("child", root.Transform);
            Add(child, "C");
            _j.Add("recipe done");
        });
        _h.Step();
        // Awake and OnEnable are expected as soon as this call returns, with no frame stepped in
        // between; only Start waits for the next frame.
        _h.Host.Instantiate(template);
        Assert.Equal(["recipe done", "A.Awake", "A.OnEnable", "B.Awake", "B.OnEnable", "C.Awake", "C.OnEnable"], _j);

        _j.Clear();
        _h.Step();
        // Created between frames: Start comes first in the next frame, then the first Update.
        Assert.Equal(["A.Start", "B.Start", "C.Start", "A.Update", "B.Update", "C.Update", "A.LateUpdate", "B.LateUpdate", "C.LateUpdate"], _j);
    }

    [Fact]
    public void Object_created_mid_frame_starts_that_frame_and_updates_the_next()
    {
        var spawner = _h.Host.CreateObject("spawner").AddComponent<Spawner>();
        spawner.Make = () => Add(_h.Host.CreateObject("late"), "L");
        _h.Step();
        // L is made during the Update pass, so it still gets Start in that frame but neither
        // Update nor LateUpdate until the next one.
        Assert.Equal(["L.Awake", "L.OnEnable", "L.Start"], _j);
        _j.Clear();
        _h.Step();
        Assert.Equal(["L.Update", "L.LateUpdate"], _j);
    }

    private sealed class Spawner : Component
    {
        public Action? Make;
        protected internal override void Update()
        {
            Make?.Invoke();
            // Cleared after the call so that the action runs in one frame only and a second Step
            // does not create or destroy again.
            Make = null;
        }
    }

    [Fact]
    public void Inactive_object_gets_nothing_until_activated_and_disabled_component_still_awakes()
    {
        var go = _h.Host.Instantiate(new Template("off", root =>
        {
            root.SetActive(false);
            Add(root, "A");
            Add(root, "B", enabled: false);
        }));
        _h.StepFrames(2);
        Assert.Empty(_j);

        go.SetActive(true);
        // B is disabled, so activation gives it Awake alone, and the frame after gives it neither
        // Start nor Update.
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake"], _j);
        _h.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "B.Awake", "A.Start", "A.Update", "A.LateUpdate"], _j);
    }

    [Fact]
    public void Deactivating_a_parent_disables_children_and_reactivating_enables_only_those_whose_own_flag_is_on()
    {
        var parent = _h.Host.CreateObject("p");
        var on = _h.Host.CreateObject("on", parent.Transform);
        var off = _h.Host.CreateObject("off", parent.Transform);
        Add(on, "On");
        // Switched off before its recorder is added, so "Off" never wakes and leaves no OnDisable
        // when the parent goes inactive.
        off.SetActive(false);
        Add(off, "Off");
        _h.Step();
        _j.Clear();

        parent.SetActive(false);
        Assert.Equal(["On.OnDisable"], _j);
        // The object's own flag survives the parent's deactivation; that flag decides who is
        // enabled again when the parent returns.
        Assert.True(on.ActiveSelf);
        Assert.False(on.ActiveInHierarchy);
        _h.Step();
        Assert.Equal(["On.OnDisable"], _j);

        parent.SetActive(true);
        Assert.Equal(["On.OnDisable", "On.OnEnable"], _j);
        parent.SetActive(true);
        Assert.Equal(2, _j.Count);
    }

    [Fact]
    public void Destroy_is_deferred_to_frame_end_and_runs_disable_then_destroy_for_the_whole_tree()
    {
        var parent = _h.Host.CreateObject("p");
        var child = _h.Host.CreateObject("c", parent.Transform);
        Add(parent, "P");
        Add(child, "C");
        var killer = _h.Host.CreateObject("k").AddComponent<Spawner>();
        _h.Step();
        _j.Clear();

        // The request is made from inside an Update. This object was created after P and C, so
        // both of their updates come before "queued".
        killer.Make = () =>
        {
            _h.Host.Destroy(parent);
            _j.Add("queued");
        };
        _h.Step();
        // Both objects still get LateUpdate after the request. At frame end the whole tree is
        // disabled first and destroyed second: P, C, then P, C again.
        Assert.Equal(["P.Update", "C.Update", "queued", "P.LateUpdate", "C.LateUpdate", "P.OnDisable", "C.OnDisable", "P.OnDestroy", "C.OnDestroy"], _j);
        Assert.True(child.IsDestroyed);
        _j.Clear();
        _h.Step();
        Assert.Empty(_j);
    }

    [Fact]
    public void Destroying_a_never_active_object_runs_no_destroy_step()
    {
        var go = _h.Host.Instantiate(new Template("off", root =>
        {
            root.SetActive(false);
            Add(root, "A");
        }));
        _h.Host.Destroy(go);
        _h.Step();
        // The recorder never woke, so there is nothing to undo: no OnDisable and no OnDestroy,
        // though the object still ends up destroyed.
        Assert.Empty(_j);
        Assert.True(go.IsDestroyed);
    }

    [Fact]
    public void Enabling_a_component_twice_enables_once_and_start_waits_until_enabled()
    {
        var go = _h.Host.CreateObject("g");
        var r = Add(go, "A", enabled: false);
        _h.StepFrames(2);
        Assert.Equal(["A.Awake"], _j);
        r.Enabled = true;
        r.Enabled = true;
        _h.Step();
        Assert.Equal(["A.Awake", "A.OnEnable", "A.Start", "A.Update", "A.LateUpdate"], _j);
    }

    [Fact]
    public void Types_without_frame_steps_are_never_listed_for_them()
    {
        // The flags follow the overrides: Silent has none, while Recorder overrides Update and
        // LateUpdate but not FixedUpdate.
        Assert.False(ComponentKind.Of(typeof(Silent)).HasUpdate);
        Assert.True(ComponentKind.Of(typeof(Recorder)).HasUpdate);
        Assert.True(ComponentKind.Of(typeof(Recorder)).HasLateUpdate);
        Assert.False(ComponentKind.Of(typeof(Recorder)).HasFixedUpdate);
    }

    [Fact]
    public void Tag_lookups_skip_inactive_objects_keep_creation_order_and_return_empty_not_null()
    {
        var a = _h.Host.CreateObject("a");
        var b = _h.Host.CreateObject("b");
        var c = _h.Host.CreateObject("c");
        // Tags are given in the order c, a, b, so the expected a, c can only come from creation
        // order, not from tagging order.
        c.Tag = "Enemy";
        a.Tag = "Enemy";
        b.Tag = "Enemy";
        b.SetActive(false);
        Assert.Equal([a, c], _h.Host.FindGameObjectsWithTag("Enemy"));
        Assert.Same(a, _h.Host.FindWithTag("Enemy"));
        Assert.Empty(_h.Host.FindGameObjectsWithTag("Nobody"));
        Assert.Null(_h.Host.FindWithTag("Nobody"));
        Assert.Null(_h.Host.Find("b"));
        Assert.Same(c, _h.Host.Find("c"));
    }

    [Fact]
    public void Component_lookups_search_self_ancestors_and_children()
    {
        var root = _h.Host.CreateObject("root");
        var mid = _h.Host.CreateObject("mid", root.Transform);
        var leaf = _h.Host.CreateObject("leaf", mid.Transform);
        var top = root.AddComponent<Silent>();
        var bottom = leaf.AddComponent<Recorder>();
        Assert.Same(top, leaf.GetComponentInParent<Silent>());
        Assert.Same(bottom, root.GetComponentInChildren<Recorder>());
        leaf.SetActive(false);
        Assert.Null(root.GetComponentInChildren<Recorder>());
        Assert.Same(bottom, root.GetComponentInChildren<Recorder>(includeInactive: true));
    }

    [Fact]
    public void Messages_reach_active_descendants_and_disabled_components_and_skip_those_without_the_method()
    {
        var root = _h.Host.CreateObject("root");
        var kid = _h.Host.CreateObject("kid", root.Transform);
        var hidden = _h.Host.CreateObject("hidden", root.Transform);
        Add(root, "R");
        root.AddComponent<Silent>();
        // K's component is disabled but its object is active, so it still hears messages; H is
        // enabled but sits on an inactive object and hears none.
        Add(kid, "K", enabled: false);
        Add(hidden, "H");
        hidden.SetActive(false);
        _j.Clear();

        root.BroadcastMessage("Hear", 7);
        root.BroadcastMessage("Ping");
        // A name that no component answers to must pass silently, adding nothing to the journal
        // and throwing nothing.
        root.BroadcastMessage("NoSuchMethod", 1);
        Assert.Equal(["R.Hear(7)", "K.Hear(7)", "R.Ping", "K.Ping"], _j);
    }
}
