namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>
/// An X server no other test class draws on: always an Xvfb of the class's own, even where $DISPLAY names a desktop,
/// for tests that change the server's settings (its screen saver) or need it idle.
/// </summary>
public sealed class PrivateXServer : XServer
{
    public PrivateXServer() : base(own: true) { }
}
