namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>A window test on a <see cref="PrivateXServer"/>: skipped only where Xvfb is not installed.</summary>
public sealed class PrivateWindowFactAttribute : FactAttribute
{
    public PrivateWindowFactAttribute()
    {
        if (!XServer.XvfbInstalled) Skip = "this test needs an X server of its own and Xvfb is not installed; scripts/setup.sh test installs it";
    }
}
