using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.UI.UpgradePanel;

/// <summary>
/// The two rows of tabs of the upgrade panel. The splitter row (laser, black hole, wave) chooses the splitter in play
/// and the card shown for it; the object row (balls, gems) chooses the spawner that throws and the family's kind and
/// split cards. The gem family stays locked below game level <see cref="GemGameLevel"/>: its tab then shows the locked
/// cards and balls keep falling. The object tab chosen last is stored under <see cref="StoredKeys.ObjectTab"/> and restored on the
/// first frame; the splitter tab is not stored. Any field left empty is skipped.
/// </summary>
public sealed class TabManager : Component
{
    /// <summary>The stored key of the object tab chosen last: "Ball" or "Gem".</summary>

    public const string BallValue = "Ball";
    public const string GemValue = "Gem";

    /// <summary>The game level from which the gem family can be chosen.</summary>
    public const int GemGameLevel = 10;

    public SceneObject? laserUpgrade;
    public SceneObject? blackHoleUpgrade;
    public SceneObject? waveUpgrade;
    public SceneObject? ballUpgrade;
    public SceneObject? gemUpgrade;
    public SceneObject? lockedGemUpgrade;
    public SceneObject? splitBallUpgrade;
    public SceneObject? splitGemUpgrade;
    public SceneObject? lockedSplitGemUpgrade;

    public SceneObject? laser;
    public SceneObject? blackhole;
    public SceneObject? wave;

    public SceneObject? ballSpawner;
    public SceneObject? gemSpawner;

    public Image? laserTab;
    public Image? blackHoleTab;
    public Image? waveTab;
    public Image? ballTab;
    public Image? gemTab;

    /// <summary>The header picture of the chosen tab (a sprite id).</summary>
    public string? greenTab;

    /// <summary>The header picture of the other tabs (a sprite id).</summary>
    public string? grayTab;

    protected override void Start()
    {
        string tab = Prefs.Get(StoredKeys.ObjectTab);
        if (tab == BallValue) BallTab();
        else if (tab == GemValue) GemTab();
        // Anything else (absent, as on a fresh store) leaves the scene's own arrangement.
    }

    public void LaserTab()
    {
        Show(laserUpgrade, true); Show(laser, true);
        Show(blackHoleUpgrade, false); Show(waveUpgrade, false); Show(blackhole, false); Show(wave, false);
        Header(laserTab, greenTab); Header(blackHoleTab, grayTab); Header(waveTab, grayTab);
    }

    public void BlackHoleTab()
    {
        Show(blackHoleUpgrade, true); Show(blackhole, true);
        Show(laserUpgrade, false); Show(waveUpgrade, false); Show(laser, false); Show(wave, false);
        Header(blackHoleTab, greenTab); Header(laserTab, grayTab); Header(waveTab, grayTab);
    }

    public void WaveTab()
    {
        Show(waveUpgrade, true); Show(wave, true);
        Show(laserUpgrade, false); Show(blackHoleUpgrade, false); Show(laser, false); Show(blackhole, false);
        Header(waveTab, greenTab); Header(laserTab, grayTab); Header(blackHoleTab, grayTab);
    }

    public void BallTab()
    {
        Show(ballUpgrade, true); Show(splitBallUpgrade, true);
        Show(gemUpgrade, false); Show(splitGemUpgrade, false); Show(lockedGemUpgrade, false); Show(lockedSplitGemUpgrade, false);
        Show(ballSpawner, true); Show(gemSpawner, false);
        Header(ballTab, greenTab); Header(gemTab, grayTab);
        Prefs.Set(StoredKeys.ObjectTab, BallValue);
    }

    public void GemTab()
    {
        Show(ballUpgrade, false);
        int gameLevel = SingleInstance.Live(UpgradeManager.instance, World)?.gameLevel ?? 0;
        if (gameLevel < GemGameLevel)
        {
            // The gem family is still locked: its locked cards show, balls keep falling, nothing is stored.
            Show(lockedGemUpgrade, true); Show(lockedSplitGemUpgrade, true); Show(splitBallUpgrade, false);
            Header(ballTab, grayTab); Header(gemTab, greenTab);
            return;
        }
        Show(lockedGemUpgrade, false); Show(lockedSplitGemUpgrade, false);
        Show(gemUpgrade, true); Show(splitGemUpgrade, true); Show(splitBallUpgrade, false);
        Show(ballSpawner, false); Show(gemSpawner, true);
        Header(ballTab, grayTab); Header(gemTab, greenTab);
        Prefs.Set(StoredKeys.ObjectTab, GemValue);
    }

    private static void Show(SceneObject? o, bool on)
    {
        if (o is not null && o.IsAlive) o.SetActive(on);
    }

    private static void Header(Image? header, string? picture)
    {
        if (header is not null) header.SpriteId = picture;
    }
}
