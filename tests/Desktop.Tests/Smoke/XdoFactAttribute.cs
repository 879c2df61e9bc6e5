namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>A window test driven by a real mouse and keyboard (xdotool): skipped where there is no X server or no xdotool.</summary>
public sealed class XdoFactAttribute : FactAttribute
{
    public XdoFactAttribute()
    {
        if (!XServer.CanRun) Skip = "no X server ($DISPLAY unset) and no Xvfb installed; .ci/run installs it";
        else if (!Xdo.Installed) Skip = "xdotool is not installed; scripts/setup.sh test installs it";
    }
}
