/*
 * Checks what the ad manager does with impression reports by raising them on the scripted
 * mediation service, then reading the host's log and the recorded attribution. Each test builds
 * its own bare rig, so its records come from its own impressions. The shared Banner report is
 * varied with a record copy where a test needs one without revenue.
 */
using Splitfall.Game.Ads;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Ads;

public class AdRevenueTests
{
    private static readonly ImpressionData Banner = new("house", AdUnits.Banner, "DefaultBanner", 0.0125);

    [Fact]
    public void An_impression_is_logged_and_tracked_once_with_its_revenue_in_dollars_and_its_network_unit_and_placement()
    {
        var rig = AdRig.Bare();
        rig.Sdk.Impression(Banner);

        Assert.Contains("ARM revenue: 0.0125 USD", rig.Host.Log.Recent);
        var record = Assert.Single(rig.Attribution.Records);
        Assert.Equal((AdRevenueSources.AdMediation, 0.0125, "USD"), (record.Source, record.Revenue, record.Currency));
        Assert.Equal(("house", "banner", "DefaultBanner"), (record.AdRevenueNetwork, record.AdRevenueUnit, record.AdRevenuePlacement));
    }

    [Fact]
    public void An_impression_without_revenue_is_logged_with_an_empty_amount_and_not_tracked_and_missing_data_is_ignored()
    {
        var rig = AdRig.Bare();
        // The host's start may have logged lines already, so they are counted first and skipped
        // below.
        int lines = rig.Host.Log.Recent.Count;
        rig.Sdk.Impression(Banner with { Revenue = null });
        rig.Sdk.Impression(null);

        Assert.Equal(["ARM revenue:  USD"], rig.Host.Log.Recent.Skip(lines));
        Assert.Empty(rig.Attribution.Records);
    }

    [Fact]
    public void With_a_revenue_listener_beside_the_manager_each_impression_is_tracked_twice()
    {
        var rig = AdRig.Bare();
        new SceneObject(rig.Host.World, "AdRevenueListener").AddComponent<AdRevenueListener>();
        rig.Sdk.Impression(Banner);
        // A report without revenue is tracked by neither component, so the total stays at 2: one
        // record from each for the first report.
        rig.Sdk.Impression(Banner with { Revenue = null });

        Assert.Equal(2, rig.Attribution.Records.Count);
        Assert.All(rig.Attribution.Records, r => Assert.Equal(0.0125, r.Revenue));
        Assert.Single(rig.Host.Log.Recent, l => l.StartsWith("ARM revenue: 0.0125", StringComparison.Ordinal)); // the listener logs nothing
    }
}
