namespace Splitfall.Platform.Sdk;

/// <summary>
/// One advertisement impression as the mediation service reports it: the network that served it, the ad unit
/// (<see cref="AdUnits"/>), the placement, and the revenue in US dollars when known.
/// </summary>
public sealed record ImpressionData(string? AdNetwork, string? AdUnit, string? Placement, double? Revenue);
