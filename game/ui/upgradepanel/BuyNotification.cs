using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// The three marks (alarms) of the upgrade panel: one for the split upgrades, one for the object kinds and one for the
/// splitters. A mark is lit when an upgrade of its group can be taken: by gold (the gold exceeds the price of its next
/// level) or by video (it stands at an even level, where the card offers a video). The marks are worked out afresh
/// every two seconds and whenever a card changes. Every new copy publishes itself as <see cref="instance"/>.
/// </summary>
public sealed class BuyNotification : Component
{
    /// <summary>Seconds between two checks on the clock.</summary>
    public const float CheckInterval = 2f;

    [ThreadStatic] public static BuyNotification? instance;

    /// <summary>The split upgrades; an unbought one (level 0) lights nothing by its price.</summary>
    public UpgradeObject[] splitObjects = [];

    /// <summary>The object-kind upgrades.</summary>
    public UpgradeObject[] stageObjects = [];

    /// <summary>The splitter upgrades.</summary>
    public UpgradeObject[] gunObjects = [];

    /// <summary>The marks of the split, object-kind and splitter groups, in that order.</summary>
    public SceneObject?[] alarms = [];

    private float timer;

    protected override void Awake() => SingleInstance.Publish(this, ref instance);

    protected override void OnDestroy()
    {
        SingleInstance.Release(this, ref instance);
    }

    protected override void Update()
    {
        timer += Time.DeltaTime;
        if (timer > CheckInterval) CheckAlarm();
    }

    /// <summary>Switches every mark off, then lights each group's mark that has something to take.</summary>
    public void CheckAlarm()
    {
        timer = 0f;
        for (int i = 0; i < alarms.Length; i++) SetAlarm(i, false);

        var manager = SingleInstance.Live(UpgradeManager.instance, World);
        if (manager is null) return;
        double gold = manager.gameMoney;

        if (AnyTakeable(splitObjects, gold, boughtOnly: true)) SetAlarm(0, true);
        if (AnyTakeable(stageObjects, gold, boughtOnly: false)) SetAlarm(1, true);
        if (AnyTakeable(gunObjects, gold, boughtOnly: false)) SetAlarm(2, true);
    }

    private bool AnyTakeable(UpgradeObject[] group, double gold, bool boughtOnly)
    {
        if (group is null) return false;
        for (int i = 0; i < group.Length; i++)
        {
            var asset = group[i];
            if (asset is null) continue;
            int level = StoredKeys.HasLevel(asset.upgradeName) ? Prefs.Get(StoredKeys.LevelOf(asset.upgradeName), asset.minLevel) : asset.minLevel;
            bool byGold = (!boughtOnly || level >= 1) && gold > asset.GetCurrentPrice(level);
            bool byVideo = level != 0 && level % 2 == 0;
            if (byGold || byVideo) return true;
        }
        return false;
    }

    private void SetAlarm(int i, bool on)
    {
        if (i >= alarms.Length) return;
        var mark = alarms[i];
        if (mark is not null && mark.IsAlive && mark.ActiveSelf != on) mark.SetActive(on);
    }
}
