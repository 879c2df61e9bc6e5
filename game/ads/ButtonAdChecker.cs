using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Ads;

/// <summary>
/// Keeps the button on its object pressable only while a rewarded video can be shown: when enabled, then about twice a
/// second of scaled time, so it makes no refresh while the game is frozen beyond the one at enabling.
/// </summary>
public sealed class ButtonAdChecker : Component
{
    private Button? button;
    private float timer;

    public const float Interval = 0.5f;

    protected override void OnEnable()
    {
        button = GetComponent<Button>();
        CheckAd();
    }

    /// <summary>The refresh: the button is pressable exactly when the ad manager reports a video available.</summary>
    public void CheckAd()
    {
        if (button is not null) button.Interactable = SingleInstance.Live(AdManager.instance, World)?.isRewardedAvailable ?? false;
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > Interval)
        {
            CheckAd();
            timer = 0f;
        }
    }
}
