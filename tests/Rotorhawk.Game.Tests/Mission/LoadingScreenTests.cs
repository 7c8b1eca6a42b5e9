/*
 * Fills loading bars and follows each to the scene it opens. Build registers the game's scenes in
 * build order but gives content, a bar with one loader on it, only to the scene under test, then
 * loads that scene. The tests step frames until the loader requests a load, which takes effect in
 * the following frame. The stored mode must be written before Build, as it decides where the
 * menu's loader goes.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Mission;
using Rotorhawk.Game.Progress;

namespace Rotorhawk.Game.Tests.Mission;

public class LoadingScreenTests
{
    private readonly HeadlessHost _h = new();
    private UiImage? _fill;
    private LoadingScreen? _screen;

    /// <summary>
    /// The caller chooses the loader through the delegate. The fields _fill and _screen are set
    /// inside the scene's builder, so they stay null until that scene is built.
    /// </summary>
    private void Build(int fromScene, Func<GameObject, LoadingScreen> add)
    {
        foreach (var (name, index) in SceneNames.BuildOrder.Select((n, i) => (n, i)))
        {
            _h.Host.Scenes.Register(new SceneDefinition(name, (host, _) =>
            {
                // Other scenes stay empty but must be registered all the same, so that the indices
                // match and the loader has a target.
                if (index != fromScene)
                    return;
                var bar = host.CreateObject("Bar");
                _fill = bar.AddComponent<UiImage>();
                _fill.Filled = true;
                _fill.FillAmount = 0f;
                _screen = add(bar);
                _screen.loadingbar = bar;
                _screen.speed = 50f;
            }));
        }
        _h.Host.Scenes.Load(fromScene);
    }

    /// <summary>
    /// LoadingSplash and SplashScreen reach their scene with no mode stored. LoadingSplashmenu goes
    /// by the mode, whichever scene it runs in, hence the row from the boot scene.
    /// </summary>
    public static TheoryData<string, int, int, int> Targets => new()
    {
        // loader, its scene, stored mode, scene it opens
        { nameof(LoadingSplash), BuildIndices.Boot, 0, BuildIndices.MainMenu },
        { nameof(SplashScreen), BuildIndices.Boot, 0, BuildIndices.GameplayMode1 },
        { nameof(LoadingSplashmenu), BuildIndices.MainMenu, 1, BuildIndices.GameplayMode1 },
        { nameof(LoadingSplashmenu), BuildIndices.MainMenu, 2, BuildIndices.GameplayMode2 },
        { nameof(LoadingSplashmenu), BuildIndices.MainMenu, 3, BuildIndices.GameplayMode3 },
        { nameof(LoadingSplashmenu), BuildIndices.Boot, 3, BuildIndices.GameplayMode3 },
    };

    private static LoadingScreen Add(string loader, GameObject bar) => loader switch
    {
        nameof(LoadingSplash) => bar.AddComponent<LoadingSplash>(),
        nameof(SplashScreen) => bar.AddComponent<SplashScreen>(),
        _ => bar.AddComponent<LoadingSplashmenu>(),
    };

    [Theory]
    [MemberData(nameof(Targets))]
    public void A_bar_at_speed_50_fills_in_about_2_s_and_asks_for_its_scene_in_the_frame_after_it_is_full(string loader, int scene, int mode, int target)
    {
        var saved = new ProgressStore(_h.Host.Store);
        saved.Mode = mode;
        Build(scene, bar => Add(loader, bar));
        _h.Step();

        _h.StepUntil(() => _h.Host.Scenes.LoadPending, 300, "load request");
        // The bar runs to 100 at 50 a second, which takes 2 s; the extra 0.05 s allows for about
        // three frames.
        Assert.InRange(_h.Host.Time.TimeSinceSceneLoad, 2.0, 2.05);
        Assert.Equal(1f, _fill!.FillAmount);
        Assert.True(_screen!.currentamount >= 100f);
        _h.Step();
        Assert.Equal(target, _h.Host.Scenes.ActiveIndex);
    }

    [Fact]
    public void The_menus_bar_never_loads_without_a_stored_mode_and_stays_full()
    {
        Build(BuildIndices.MainMenu, bar => bar.AddComponent<LoadingSplashmenu>());
        // Three times the filling time, so a load that was merely late would be seen.
        _h.StepSeconds(6f);
        Assert.Equal(BuildIndices.MainMenu, _h.Host.Scenes.ActiveIndex);
        Assert.False(_h.Host.Scenes.LoadPending);
        Assert.Equal(1f, _fill!.FillAmount);
    }
}
