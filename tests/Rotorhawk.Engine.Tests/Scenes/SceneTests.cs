/*
 * Runs scene loading on a host without a window, using three small scenes whose only object writes
 * its lifecycle calls to a shared journal. The constructor registers them in order, which gives
 * them the indices 0 to 2 that the tests load by. Tests then either request a load and step a
 * frame themselves or use the host's LoadScene helper, and look at the active scene, the surviving
 * objects and the journal.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Tests.Objects;

namespace Rotorhawk.Engine.Tests.Scenes;

public class SceneTests
{
    private readonly HeadlessHost _h = new();
    /// <summary>
    /// Shared by the recorders of every scene, so calls from the old and the new scene appear in
    /// one sequence.
    /// </summary>
    private readonly List<string> _j = new();

    public SceneTests()
    {
        foreach (var name in new[] { "Boot", "Main Menu", "Two" })
        {
            _h.Host.Scenes.Register(new SceneDefinition(name, (host, scene) =>
            {
                var go = host.CreateObject(name);
                go.Tag = "Marker";
                go.AddComponent<Recorder>(r => { r.Journal = _j; r.Id = name; });
            }));
        }
    }

    [Fact]
    public void Load_takes_effect_between_frames_and_the_old_scene_finishes_its_frame()
    {
        _h.LoadScene(0);
        Assert.Equal("Boot", _h.Host.Scenes.ActiveName);
        // Drops the entries from Boot's own start, leaving only what the switch causes.
        _j.Clear();
        var boot = _h.Host.FindWithTag("Marker")!;
        _h.Host.Scenes.Load("Main Menu");
        // Load only records the request: the old scene stays active and its objects alive until
        // the next step.
        Assert.Equal(0, _h.Host.Scenes.ActiveIndex);
        Assert.False(boot.IsDestroyed);
        _h.Step();
        Assert.Equal(1, _h.Host.Scenes.ActiveIndex);
        Assert.True(boot.IsDestroyed);
        // The old object is fully torn down before the new one wakes, and the new scene gets a
        // complete first update in the same step.
        Assert.Equal(["Boot.OnDisable", "Boot.OnDestroy", "Main Menu.Awake", "Main Menu.OnEnable", "Main Menu.Start", "Main Menu.Update", "Main Menu.LateUpdate"], _j);
        Assert.Equal("Main Menu", _h.Host.FindWithTag("Marker")!.Name);
    }

    [Fact]
    public void Objects_kept_across_loads_survive_and_unknown_scenes_are_ignored_with_a_log_line()
    {
        _h.LoadScene(0);
        var keeper = _h.Host.CreateObject("keeper");
        _h.Host.DontDestroyOnLoad(keeper);
        _h.LoadScene(2);
        Assert.False(keeper.IsDestroyed);
        Assert.False(_h.Host.Scenes.Load("Gameplay"));
        Assert.False(_h.Host.Scenes.Load(9));
        // One line for the unknown name and one for the index beyond the three registered scenes.
        Assert.Equal(2, _h.Log!.Lines.Count);
        // A further step shows that the refused loads left nothing pending.
        _h.Step();
        Assert.Equal("Two", _h.Host.Scenes.ActiveName);
    }

    [Fact]
    public void Reloading_the_active_scene_builds_it_afresh()
    {
        _h.LoadScene(1);
        var first = _h.Host.FindWithTag("Marker");
        _h.LoadScene("Main Menu");
        Assert.NotSame(first, _h.Host.FindWithTag("Marker"));
        Assert.Equal(2, _h.Host.Scenes.LoadCount);
    }

    [Fact]
    public void Two_hosts_share_no_globals()
    {
        var other = new HeadlessHost();
        _h.Host.Globals<Counter>().Value = 5;
        Assert.Equal(0, other.Host.Globals<Counter>().Value);
        // Globals belong to the host, not the scene, so loading one must not reset them.
        _h.LoadScene(1);
        Assert.Equal(5, _h.Host.Globals<Counter>().Value);
    }

    private sealed class Counter
    {
        public int Value;
    }
}
