namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// The one collection the window tests once shared. Kept only so that a class still naming it fails to build with
/// the message below; remove once no branch names it.
/// </summary>
[Obsolete("window test classes no longer share one collection: drop [Collection(WindowCollection.Name)], implement IClassFixture<XServer> and take XServer in the constructor (see XServer.cs)", error: true)]
public static class WindowCollection
{
    public const string Name = "window";
}
