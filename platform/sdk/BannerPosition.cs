namespace Splitfall.Platform.Sdk;

/// <summary>The edge of the screen a banner is kept at.</summary>
public enum BannerPosition
{
    Top,
    Bottom,
}
