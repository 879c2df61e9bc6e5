using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Tests.Progression;

/// <summary>Design events written into a shared journal ("event:Rebirth1"), beside the store's writes.</summary>
internal sealed class JournalAnalytics(List<string> journal) : IAnalytics
{
    public void ProgressionEvent(ProgressionStatus status, string progression) { }
    public void DesignEvent(string name) => journal.Add("event:" + name);
    public void DesignEvent(string name, float value) => journal.Add("event:" + name);
}
