/*
 * Opens the full play scene one level short of a full rebirth bar and follows a single level-up
 * from UpgradeManager to the bar, the hints and the pop-up that stops time.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.Progression;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.Tests.Progression;

public class PlaySceneRebirthTests
{
    [Fact]
    public void In_the_play_scene_the_level_up_to_50_fills_the_rebirth_bar_and_lights_the_hints()
    {
        var prefs = new MemoryPrefs();
        prefs.SetInt("FirstSession", 1);
        prefs.SetInt("GameLevel", 49);
        prefs.SetFloat("RequiredExp", 1f);
        prefs.SetInt("Rank", 3);
        var host = TestScenes.OpenPlay(prefs);
        host.Step();

        var rebirth = Rebirth.instance!;
        // The label shows the rank plus one, so the stored rank 3 reads X4.
        Assert.Equal("X4", rebirth.multiplier!.Text);
        Assert.Equal(49f, rebirth.prestigeFillingBar!.Value);

        // 49 + 1 lands exactly on 50, and the test never calls PrestigeBar: UpgradeManager has to
        // pass the level on.
        UpgradeManager.instance!.GameLevel(1);
        Assert.Equal(50f, rebirth.prestigeFillingBar.Value);
        Assert.True(rebirth.glow!.ActiveSelf && rebirth.infoPopUp!.ActiveSelf && rebirth.finger!.ActiveSelf);

        rebirth.RankUpPopUp();
        Assert.True(rebirth.prestigePopUp!.ActiveSelf);
        Assert.Equal(0f, host.Time.TimeScale);
    }
}
