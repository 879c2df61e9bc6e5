using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Ads;

/// <summary>
/// A second forwarder of impression revenue: at its creation it subscribes to the mediation service's impressions and
/// passes each one on to the attribution service as <see cref="AdManager"/> does, without the log line. Beside an
/// <see cref="AdManager"/> every impression is therefore tracked twice, so the play scene does not carry one.
/// </summary>
public sealed class AdRevenueListener : Component
{
    protected override void Awake()
    {
        if (Host.Services.Get<IAdMediation>() is { } sdk) sdk.ImpressionSuccess += ImpressionSuccessEvent;
    }

    private void ImpressionSuccessEvent(ImpressionData? impressionData) =>
        AdRevenueForwarding.Forward(impressionData, Host.Services.Get<IAttribution>());
}
