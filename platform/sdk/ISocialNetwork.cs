namespace Splitfall.Platform.Sdk;

/// <summary>
/// The social-network service: started once with a completion callback and a hide callback (true when the game is
/// shown again, false when the service's own screen covers it), then told each time the app comes to the front.
/// Callbacks arrive on the main thread between frames.
/// </summary>
public interface ISocialNetwork
{
    bool IsInitialized { get; }

    void Init(Action onInitComplete, Action<bool> onHideUnity);

    void ActivateApp();
}
