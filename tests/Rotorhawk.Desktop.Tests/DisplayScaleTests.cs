using System.Numerics;
using Rotorhawk.Desktop.Platform;
using Rotorhawk.Engine.Diagnostics;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Settings;
using Rotorhawk.Engine.Ui;

namespace Rotorhawk.Desktop.Tests;

/// <summary>
/// The display scaling the window library reports, turned into window sizes: a player's window is as
/// big on the desk at 100 to 200 %, the game's screens with it, and what is remembered reads back.
/// </summary>
public sealed class DisplayScaleTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("rotorhawk-scale-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    public static TheoryData<float, float, bool, float> Reports() => new()
    {
        { 1f, 1f, true, 1f },
        { 1.25f, 1.25f, true, 1.25f },
        { 1.5f, 1.5f, true, 1.5f },
        { 2f, 2f, true, 2f },
        { 1.25f, 1.5f, true, 1.5f },        // unequal axes: the larger, so nothing comes out too small
        { 2f, 2f, false, 1f },              // macOS sizes windows in points and scales them itself
        { 0f, 0f, true, 1f },               // a library that cannot tell
        { float.NaN, float.NaN, true, 1f },
        { -2f, -2f, true, 1f },
        { float.PositiveInfinity, 1f, true, 1f },
        { 12f, 12f, true, DisplayScale.Max },
        { 0.1f, 0.1f, true, DisplayScale.Min },
    };

    [Theory]
    [MemberData(nameof(Reports))]
    public void The_reported_content_scale_becomes_a_usable_factor(float x, float y, bool windowInPixels, float factor)
    {
        Assert.Equal(factor, DisplayScale.From(new Vector2(x, y), windowInPixels).Factor, 4);
    }

    [Theory]
    [InlineData(1f, 1280, 720)]
    [InlineData(1.25f, 1600, 900)]
    [InlineData(1.5f, 1920, 1080)]
    [InlineData(1.75f, 2240, 1260)]
    [InlineData(2f, 2560, 1440)]
    public void The_players_window_takes_its_size_in_desktop_units_and_the_screens_in_it_scale_alike(float scale, int pixelsWide, int pixelsHigh)
    {
        var display = DisplayScale.From(new Vector2(scale), windowInPixels: true);
        Assert.Equal((pixelsWide, pixelsHigh), display.ToWindow(1280, 720));
        // Back to the same units, so the next start opens it the same.
        Assert.Equal((1280, 720), display.ToUnits(pixelsWide, pixelsHigh));

        // The menus, the settings and the play screen fit themselves to the window: at any scaling they
        // are the same size per desktop unit as at 100 %.
        var host = new HeadlessHost();
        var canvas = host.Host.CreateObject("canvas").AddComponent<UiCanvas>();
        foreach (bool fit in new[] { false, true })
        {
            canvas.FitInside = fit;
            Assert.Equal(scale, canvas.ScaleFor(pixelsWide, pixelsHigh), 3);
        }
    }

    [Fact]
    public void A_window_never_outgrows_its_monitor_nor_shrinks_below_the_smallest()
    {
        var display = DisplayScale.From(new Vector2(2f), windowInPixels: true);
        Assert.Equal((3840, 2160), display.ToWindow(2560, 1440, 3840, 2160));
        Assert.Equal((640, 480), display.ToWindow(100, 100));
        Assert.Equal((640, 480), display.MinimumWindow);
        Assert.Equal(128, display.Pixels(64));
    }

    [Theory]
    [InlineData(2f, 500, 300)]      // a window dragged smaller than the file's smallest, at 200 %
    [InlineData(1.5f, 30000, 20000)] // and one larger than the largest
    [InlineData(1f, 1, 1)]
    public void A_remembered_size_is_always_one_the_settings_file_takes_back(float scale, int windowWidth, int windowHeight)
    {
        var display = DisplayScale.From(new Vector2(scale), windowInPixels: true);
        var settings = new PlayerSettings();
        (settings.WindowWidth, settings.WindowHeight) = display.ToUnits(windowWidth, windowHeight);
        var log = new MemoryLog();
        Assert.True(new PlayerSettingsFile(_folder, log).Save(settings));
        var back = new PlayerSettingsFile(_folder, log).Load();
        Assert.Equal((settings.WindowWidth, settings.WindowHeight), (back.WindowWidth, back.WindowHeight));
        Assert.Empty(log.Lines);
        Assert.Empty(Directory.GetFiles(_folder, "*.unused-*"));
    }

    [Fact]
    public void The_window_hands_its_scaling_to_the_game_only_when_asked_to_follow_it()
    {
        Assert.Equal(1f, new DesktopScreen(() => (1280, 720)).ContentScale);
        Assert.Equal(1.5f, new DesktopScreen(() => (1920, 1080), contentScale: () => 1.5f).ContentScale);
    }
}
