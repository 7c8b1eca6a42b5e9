/*
 * Runs the rotating promotion panel of five pictures on a fixed 0.05 s frame and checks which
 * pictures are up at given moments. The constructor builds the panel switched off, with only the
 * first picture active, and a test starts the rotation by activating it. At steps the host to a
 * moment on the clock, and Shown reads the result as picture numbers from 1.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Ads;

namespace Rotorhawk.Game.Tests.Ads;

public class PromotionRotationTests
{
    private readonly HeadlessHost _h = new(frameTime: 0.05f);
    private readonly GameObject _panel;
    private readonly GameObject[] _pictures;
    private readonly StaticAds _ads;

    public PromotionRotationTests()
    {
        _panel = _h.Host.CreateObject("Promotion");
        _panel.SetActive(false);
        _pictures = Enumerable.Range(1, 5).Select(i =>
        {
            var p = _h.Host.CreateObject($"AD{i}", _panel.Transform);
            p.SetActive(i == 1);
            return p;
        }).ToArray();
        _ads = _panel.AddComponent<StaticAds>(a =>
        {
            (a.AD1, a.AD2, a.AD3, a.AD4, a.AD5) = (_pictures[0], _pictures[1], _pictures[2], _pictures[3], _pictures[4]);
            // Two entries are deliberately unusable, one a script and one null, for the link test.
            a._storeLinks = ["https://example.com/one", "https://example.com/two", "javascript:alert(1)", null, "https://example.com/five"];
        });
    }

    private int[] Shown() => _pictures.Select((p, i) => (p, i)).Where(x => x.p.ActiveSelf).Select(x => x.i + 1).ToArray();

    /// <summary>
    /// The time counts from the scene's start and not from the previous call, so moments must be
    /// given in rising order. The tiny allowance keeps rounding in the summed frame times from
    /// costing an extra frame.
    /// </summary>
    private void At(double seconds)
    {
        double until = seconds - 1e-6;
        _h.StepUntil(() => _h.Host.Time.TimeSinceSceneLoad >= until, 10_000);
    }

    [Fact]
    public void Each_picture_shows_for_1_5_s_and_the_cycle_comes_back_to_the_first_after_7_5_s()
    {
        _panel.SetActive(true);
        int[][] expected = [[1], [1], [2], [3], [4], [5], [1], [2]];
        // 1.45 is the last frame before the first swap at 1.5, and 7.5 is five pictures of 1.5 s
        // each.
        double[] times = [0.05, 1.45, 1.5, 3.0, 4.5, 6.0, 7.5, 9.0];
        for (int i = 0; i < times.Length; i++)
        {
            At(times[i]);
            Assert.Equal(expected[i], Shown());
        }
    }

    [Fact]
    public void Hidden_the_rotation_stops_and_shown_again_it_restarts_its_timing_from_the_pictures_as_left()
    {
        _panel.SetActive(true);
        At(4.0);
        Assert.Equal([3], Shown());
        _panel.SetActive(false);
        At(10.0);
        _panel.SetActive(true);
        // Shown again at 10.0, the rotation makes its first swap at 11.5, so one frame earlier
        // nothing has changed.
        At(11.45);
        Assert.Equal([3], Shown());
        // The restarted rotation swaps the first for the second, with the third still up.
        At(11.5);
        Assert.Equal([2, 3], Shown());
        // The next swap takes the second down and puts up the third, which was up already, so a
        // single picture is left.
        At(13.0);
        Assert.Equal([3], Shown());
    }

    /// <summary>
    /// The panel stays off throughout, so opening a link does not depend on the rotation running.
    /// </summary>
    [Fact]
    public void A_picture_opens_its_store_page_and_anything_but_a_web_link_is_refused()
    {
        _ads.StaticAd1();
        _ads.StaticAd3();
        _ads.StaticAd4();
        _ads.StaticAd5();
        Assert.Equal(["https://example.com/one", "https://example.com/five"], _h.Links.Opened);
    }
}
