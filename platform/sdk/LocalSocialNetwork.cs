using Splitfall.Platform.Core;

namespace Splitfall.Platform.Sdk;

/// <summary>
/// The local stand-in for the social network: a start completes at the next SDK step, and each activation of the app
/// is one log line ("Social network: app activated"). It has no screen of its own, so it never hides the game.
/// </summary>
public sealed class LocalSocialNetwork : ISocialNetwork
{
    private readonly SdkEvents _events;
    private readonly Log _log;

    public LocalSocialNetwork(SdkEvents events, Log log)
    {
        _events = events;
        _log = log;
    }

    public bool IsInitialized { get; private set; }

    public void Init(Action onInitComplete, Action<bool> onHideUnity)
    {
        _events.Post(() =>
        {
            IsInitialized = true;
            onInitComplete();
        });
    }

    public void ActivateApp()
    {
        if (IsInitialized) _log.Detail("Social network: app activated");
    }
}
