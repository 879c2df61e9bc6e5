namespace Splitfall.Platform.Sdk;

/// <summary>A banner's size in device-independent points; <see cref="Standard"/> is the service's usual strip.</summary>
public readonly record struct BannerSize(int Width, int Height)
{
    public static readonly BannerSize Standard = new(320, 50);
}
