namespace Splitfall.Platform.Sdk;

/// <summary>
/// The analytics service: progression events (a status and one string, such as "GameLevel-4") and design events
/// (a name, optionally with a value). The game reaches it through <c>Host.Services.Get&lt;IAnalytics&gt;()</c>; when
/// none is registered nothing is sent. Implementations never throw into the game.
/// </summary>
public interface IAnalytics
{
    void ProgressionEvent(ProgressionStatus status, string progression);

    void DesignEvent(string name);

    void DesignEvent(string name, float value);
}
