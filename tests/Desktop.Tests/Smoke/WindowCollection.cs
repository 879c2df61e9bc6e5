namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>The window tests share one X server.</summary>
[CollectionDefinition(Name)]
public sealed class WindowCollection : ICollectionFixture<XServer>
{
    public const string Name = "window";
}
