namespace Splitfall.Platform.Sdk;

/// <summary>
/// A social-network service for tests: it keeps the callbacks it was started with, so the test decides when and how
/// the start ends (<see cref="CompleteInit"/>), and counts the activations.
/// </summary>
public sealed class ScriptedSocialNetwork : ISocialNetwork
{
    public ScriptedSocialNetwork(bool initialized = false) { IsInitialized = initialized; }

    public bool IsInitialized { get; set; }
    public int InitCalls { get; private set; }
    public int Activations { get; private set; }
    public Action? InitComplete { get; private set; }
    public Action<bool>? Hide { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        InitCalls++;
        InitComplete = onInitComplete;
        Hide = onHideUnity;
    }

    public void ActivateApp() => Activations++;

    /// <summary>Ends the start: the service reports itself initialised (or not) and calls the completion callback.</summary>
    public void CompleteInit(bool succeeded)
    {
        IsInitialized = succeeded;
        InitComplete?.Invoke();
    }
}
