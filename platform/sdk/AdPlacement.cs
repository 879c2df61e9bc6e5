namespace Splitfall.Platform.Sdk;

/// <summary>The placement of a rewarded video, with the reward the service has set up for it.</summary>
public sealed record AdPlacement(string PlacementName, string RewardName, int RewardAmount);
