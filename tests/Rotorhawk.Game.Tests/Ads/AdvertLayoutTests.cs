using System.Numerics;
using Rotorhawk.Content;
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Mission;

namespace Rotorhawk.Game.Tests.Ads;

/// <summary>Where the advert cards sit against the game's own screens, at the window sizes players use.</summary>
public class AdvertLayoutTests
{
    public static TheoryData<int, int> WindowSizes => new()
    {
        { 1280, 720 },
        { 1920, 1080 },
        { 800, 600 },
        { 1024, 768 },
        { 1280, 1024 },
        { 2560, 1080 },
        { 320, 240 },
    };

    private static Vector2 CentrePixel(HeadlessHost h, UiRect rect)
    {
        float scale = rect.Canvas!.Scale;
        var c = rect.CanvasRect.Center;
        return new Vector2(h.Screen.Width * 0.5f + c.X * scale, h.Screen.Height * 0.5f - c.Y * scale);
    }

    [Theory]
    [MemberData(nameof(WindowSizes))]
    public void The_mission_loading_bar_stays_in_sight_under_the_interstitial_it_brings(int width, int height)
    {
        var h = new HeadlessHost(seed: 1, network: new HeadlessNetwork(reachable: true));
        h.Screen.Width = width;
        h.Screen.Height = height;
        GameContent.Register(h.Host);
        h.LoadScene(SceneNames.MainMenu);
        // Long enough for the advert network to have a card ready.
        h.StepSeconds(3f);
        var panel = FindLoadingPanel(h);
        panel.GameObject.SetActive(true);
        h.Step();

        var platform = (LocalAdPlatform)AdPlatform.Find(h.Host)!;
        Assert.True(platform.IsShown(AdSurface.Interstitial), "the loading panel brings an interstitial");
        // The advert takes every click until it is closed through a clear full-screen layer that draws
        // nothing; what shows at the bar is what a click would meet with that layer set aside.
        var clear = h.Host.Objects.Find("Interstitial")!.GetComponent<UiImage>()!;
        Assert.Equal(0f, clear.Color.A);
        Assert.True(clear.RaycastTarget);
        clear.RaycastTarget = false;
        var bar = panel.loadingbar!;
        var barRect = bar.GetComponent<UiRect>()!;
        // Every corner and the centre of the bar: what a click there meets belongs to the loading panel.
        var r = barRect.CanvasRect;
        float scale = barRect.Canvas!.Scale;
        foreach (var p in new[] { r.Center, r.Min, r.Max, new Vector2(r.X, r.Y + r.Height), new Vector2(r.X + r.Width, r.Y) })
        {
            var pixel = new Vector2(width * 0.5f + p.X * scale, height * 0.5f - p.Y * scale);
            var hit = h.Host.Ui.Raycast(pixel + (CentrePixel(h, barRect) - pixel) * 0.02f);
            Assert.NotNull(hit);
            Assert.True(hit!.Transform.IsChildOf(panel.Transform), $"at {pixel} the bar is covered by '{hit.Name}'");
        }
    }

    private static LoadingSplashmenu FindLoadingPanel(HeadlessHost h)
    {
        foreach (var go in h.Host.Objects.All)
        {
            if (go.GetComponent<LoadingSplashmenu>() is { } l)
                return l;
        }
        throw new InvalidOperationException("the menu has no mission loading panel");
    }
}
