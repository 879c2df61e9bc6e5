namespace Splitfall.Platform.Sdk;

/// <summary>
/// The attribution service: it receives the revenue of advertisement impressions, so each player's revenue can be
/// attributed. Implementations never throw into the game.
/// </summary>
public interface IAttribution
{
    void TrackAdRevenue(AdRevenueRecord record);
}
