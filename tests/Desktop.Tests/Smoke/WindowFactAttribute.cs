namespace Splitfall.Desktop.Tests.Smoke;

/// <summary>A test that opens the game's window: skipped only where there is neither an X server nor Xvfb.</summary>
public sealed class WindowFactAttribute : FactAttribute
{
    public WindowFactAttribute()
    {
        if (!XServer.CanRun) Skip = "no X server ($DISPLAY unset) and no Xvfb installed; .ci/run installs it";
    }
}
