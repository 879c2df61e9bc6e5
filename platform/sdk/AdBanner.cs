namespace Splitfall.Platform.Sdk;

/// <summary>The banner on screen: shown or not, which creative, its size and its edge of the screen.</summary>
public readonly record struct AdBanner(bool Shown, int Creative, BannerSize Size, BannerPosition Position);
