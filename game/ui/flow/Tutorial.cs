using Splitfall.Platform.Core;
using Splitfall.Game.Economy;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.UI.Flow;

/// <summary>
/// A hint shown once, for five seconds, to a player who has not seen it. Its own scene object is the hint: it starts
/// switched off, and the scene starts the tutorial. The stored marker goes with a rebirth, so the hint shows again then.
/// </summary>
public sealed class Tutorial : Component
{
    private const float StartDelay = 1.1f;
    private const float ShowTime = 5f;

    /// <summary>Shows the hint after a short delay, unless it has been shown before.</summary>
    public void StartTutorial() => Invoke(TutorialStarted, StartDelay);

    public void TutorialStarted()
    {
        if (Prefs.Has(StoredKeys.Tutorial)) return;
        SceneObject.SetActive(true);
        Invoke(StopTutorial, ShowTime);
        Prefs.Set(StoredKeys.Tutorial, 1);
    }

    public void StopTutorial() => SceneObject.SetActive(false);
}
