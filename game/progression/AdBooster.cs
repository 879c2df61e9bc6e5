using Splitfall.Game.Ads;
using Splitfall.Platform.Core;
using Splitfall.Platform.Sdk;

namespace Splitfall.Game.Progression;

/// <summary>
/// The gold booster: <see cref="adBooster"/> is 2 for 90 seconds of play after each trigger (a rewarded video), 1
/// otherwise. A trigger while a booster runs restarts the 90 seconds. The countdown runs on scaled time, so it stands
/// still while the game is frozen.
/// </summary>
public sealed class AdBooster : Component
{
    [ThreadStatic] public static AdBooster? instance;

    private float timer;

    /// <summary>The gold multiplier of every burst.</summary>
    public int adBooster = 1;

    private bool isBoosterActive;

    public const float Duration = 90f;
    public const int BoostedMultiplier = 2;

    /// <summary>Seconds of booster left (0 when none runs).</summary>
    public float TimeLeft => timer;

    public bool IsBoosterActive => isBoosterActive;

    protected override void Start() => SingleInstance.Claim(this, ref instance);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref instance);
    }

    protected override void Update()
    {
        if (!isBoosterActive) return;
        timer -= Time.DeltaTime;
        if (timer > 0f) return;
        isBoosterActive = false;
        timer = 0f;
        adBooster = 1;
    }

    /// <summary>Starts (or restarts) a booster: 90 seconds of doubled gold.</summary>
    public void AdBoosterTrigger()
    {
        timer = Duration;
        adBooster = BoostedMultiplier;
        isBoosterActive = true;
    }

    /// <summary>The booster offer's tap: the design event "BoosterRewardedAD", then a rewarded video for the booster.</summary>
    public void AdBoosterClaimButton()
    {
        Host.Services.Get<IAnalytics>()?.DesignEvent("BoosterRewardedAD");
        SingleInstance.Live(AdManager.instance, World)?.ShowRewardedAd(RewardCode.Booster);
    }
}
