/*
 * Checks which platform calls each advert placement makes as its panel is switched on and off. One
 * table feeds both theories: the first puts a recording platform in the host's slot and compares
 * the full ordered list of calls, the second leaves the slot empty and expects no effect at all.
 * Add turns the placement name from the table into the component under test.
 */
using Rotorhawk.Engine.Headless;
using Rotorhawk.Engine.Objects;
using Rotorhawk.Game.Ads;
using Rotorhawk.Game.Tests.Fixtures;

namespace Rotorhawk.Game.Tests.Ads;

public class PlacementTests
{
    /// <summary>
    /// The lists tell first-time work from repeated work: wonlossads shows its banner on the first
    /// activation only but hides it on both deactivations, while MediumRectangle repeats its pair
    /// of calls on each activation.
    /// </summary>
    public static TheoryData<string, string[]> Placements => new()
    {
        // A panel is shown, hidden, shown and hidden again.
        { nameof(wonlossads), ["show bottom-left", "hide bottom-left", "hide bottom-left"] },
        { nameof(MediumRectangle), ["interstitial", "show bottom-right", "interstitial", "show bottom-right"] },
        { nameof(Ads_Gameplay), ["interstitial, first network first", "interstitial, first network first"] },
        { nameof(VicFailAds), ["interstitial, first network first", "interstitial, first network first"] },
        { nameof(Loading_ads), ["interstitial"] },
        { nameof(Banner_ads), [] },
    };

    /// <summary>
    /// Names are matched with nameof, so a rename carries through. A new row in the table needs a
    /// case here, because an unmatched name gets Banner_ads.
    /// </summary>
    private static void Add(GameObject panel, string placement)
    {
        switch (placement)
        {
            case nameof(wonlossads): panel.AddComponent<wonlossads>(); break;
            case nameof(MediumRectangle): panel.AddComponent<MediumRectangle>(); break;
            case nameof(Ads_Gameplay): panel.AddComponent<Ads_Gameplay>(); break;
            case nameof(VicFailAds): panel.AddComponent<VicFailAds>(); break;
            case nameof(Loading_ads): panel.AddComponent<Loading_ads>(); break;
            default: panel.AddComponent<Banner_ads>(); break;
        }
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Each_placement_asks_the_platform_at_its_moments_and_nothing_more(string placement, string[] calls)
    {
        var h = new HeadlessHost();
        var platform = new RecordingAdPlatform();
        h.Host.Globals<AdPlatformSlot>().Current = platform;
        var panel = h.Host.CreateObject("panel");
        // The panel is off before the component goes on, so the first activation falls inside the
        // loop and is counted there.
        panel.SetActive(false);
        Add(panel, placement);

        for (int i = 0; i < 2; i++)
        {
            panel.SetActive(true);
            h.Step();
            panel.SetActive(false);
            h.Step();
        }

        Assert.Equal(calls, platform.Calls);
    }

    [Theory]
    [MemberData(nameof(Placements))]
    public void Without_a_platform_every_placement_does_nothing(string placement, string[] calls)
    {
        // The expected calls come along with the shared table and have no use here.
        _ = calls;
        var h = new HeadlessHost();
        var panel = h.Host.CreateObject("panel");
        // Counted after the panel exists, so a later difference can only come from the placement.
        int objects = h.Host.Objects.All.Count;
        Add(panel, placement);
        h.Step();
        panel.SetActive(false);
        panel.SetActive(true);
        h.Step();
        // Nothing thrown (the test host rethrows), nothing said, nothing built, the panel left as it is.
        Assert.Empty(h.Log!.Lines);
        Assert.Equal(objects, h.Host.Objects.All.Count);
        Assert.True(panel.ActiveSelf);
        // Looking for a platform must not have created one either.
        Assert.Null(AdPlatform.Find(h.Host));
    }
}
