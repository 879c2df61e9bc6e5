using Splitfall.Platform.Core;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Ads;

/// <summary>
/// Keeps the button on its object pressable only while a rewarded video can be shown: at once when enabled, then on
/// every frame once it has run for half a second of scaled time (its clock is never reset, so from then on it
/// refreshes frozen or not).
/// </summary>
public sealed class AdButtonScript : Component
{
    private Button? btn;
    private float timer;

    public const float Delay = 0.5f;

    protected override void Awake() => btn = GetComponent<Button>();

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > Delay) Refresh();
    }

    private void Refresh()
    {
        if (btn is not null) btn.Interactable = SingleInstance.Live(AdManager.instance, World)?.isRewardedAvailable ?? false;
    }
}
