/*
 * Checks that a full-screen advert takes input away from the objective dialog beneath it.
 * Reachability of the Start button is tested before, during and after the advert, with a frame
 * stepped after each change.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Ui;
using Rotorhawk.Game.Ads;

namespace Rotorhawk.Game.Tests.Mission1;

public class AdvertOverDialogTests
{
    [Fact]
    public void A_full_screen_advert_over_the_objective_holds_back_its_start_until_the_player_closes_it()
    {
        var run = new MissionOneRun(network: new HeadlessNetwork(reachable: true));
        var platform = (LocalAdPlatform)AdPlatform.Find(run.Host)!;
        run.H.StepSeconds(platform.LoadSeconds + 0.1f);
        var start = run.Host.Objects.Find("Objective Dialog")!.Transform.Find("Start")!.GameObject.GetComponent<UiButton>()!;
        // An advert may already be up once loading is done; closing it gives the test a known
        // start, with the button reachable.
        if (platform.IsShown(AdSurface.Interstitial))
            platform.CloseInterstitial();
        run.H.Step();
        Assert.True(run.Host.Ui.CanReach(start));

        platform.ShowInterstitial();
        run.H.Step();
        Assert.True(platform.IsShown(AdSurface.Interstitial));
        // The band the advert leaves clear still shows the dialog, but its button waits behind the advert.
        Assert.False(run.Host.Ui.CanReach(start));
        Assert.True(run.Host.Ui.CanReach(platform.CloseButton!));
        Assert.Equal(0f, run.Host.Time.TimeScale);

        platform.CloseButton!.Click();
        run.H.Step();
        Assert.True(run.Host.Ui.CanReach(start));
    }
}
