/*
 * Runs the two screen components on a headless host: MultiRes, which stretches an object by the
 * screen's shape, and Resolution, which sets the sleep timeout and leaves for the main menu.
 */
using System.Numerics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Scenes;
using Rotorhawk.Game.Menu;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Menu;

public class ScreenFitTests
{
    [Theory]
    [InlineData(1920, 1080, 1f)]
    [InlineData(2340, 1080, 2f)]
    [InlineData(2400, 1080, 2f)]
    [InlineData(2560, 1440, 1f)]
    [InlineData(2960, 1440, 2f)]
    [InlineData(2160, 1080, 2f)]
    [InlineData(2159, 1080, 1f)]
    [InlineData(1080, 1920, 0f)]
    [InlineData(1280, 0, 0f)]
    public void The_vertical_scale_grows_by_the_whole_number_width_to_height_ratio(int width, int height, float ratio)
    {
        // The ratio is an integer division: 2160 / 1080 gives 2, but 2159 / 1080 only 1, and
        // portrait gives 0. A height of 0 must give 0 too, not an exception.
        var h = new HeadlessHost();
        h.Screen.Width = width;
        h.Screen.Height = height;
        var fit = h.Host.CreateObject("fit").AddComponent<MultiRes>(m => m._scaleRation = new Vector2(0.8f, 1.5f));
        h.Step();

        Assert.Equal(ratio, fit.WidthToHeightRatio);
        Assert.Equal(new Vector3(0.8f, 1.5f * ratio, 0f), fit.Transform.LocalScale);
    }

    [Fact]
    public void Resolution_keeps_the_screen_awake_and_moves_on_to_the_main_menu_at_once()
    {
        var h = new HeadlessHost();
        // Scenes are registered in build order so that the main menu gets its index; their
        // builders are empty.
        foreach (var name in SceneNames.BuildOrder)
            h.Host.Scenes.Register(new SceneDefinition(name, (host, _) => { }));
        h.Host.CreateObject("fit").AddComponent<Resolution>();
        Assert.Equal(ScreenSleep.NeverSleep, h.Screen.SleepTimeout);
        h.Step();
        Assert.Equal(BuildIndices.MainMenu, h.Host.Scenes.ActiveIndex);
    }
}
