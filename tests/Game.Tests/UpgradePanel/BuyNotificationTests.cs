/*
 * Checks which marks a BuyNotification lights for its three groups of upgrades, when it checks
 * them, and how a TextColorChanger recolours a tab label. A mark lights when any upgrade in its
 * group can be had: the gold exceeds its price, or its level is even and above 0, where a video is
 * offered. An unbought split is left out even when the gold covers it. Most tests call CheckAlarm
 * directly after Start; one lets the two-second clock do it.
 */
using Splitfall.Game.Economy;
using Splitfall.Game.UI.UpgradePanel;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.UpgradePanel;

public sealed class BuyNotificationTests
{
    // The rig's curve: level L up to 6 costs 100 + 50 L.

    [Theory]
    //          group    level gold   lit
    [InlineData("split",  0,   1e6f,  false)] // an unbought split never lights by its price
    [InlineData("split",  1,   151f,  true)]
    [InlineData("split",  1,   150f,  false)] // equal gold is not enough
    [InlineData("split",  3,   100f,  false)]
    [InlineData("split",  2,     0f,  true)]  // even level: the video
    [InlineData("stage",  0,   101f,  true)]  // an unbought kind lights as soon as the gold exceeds its price
    [InlineData("stage",  0,   100f,  false)]
    [InlineData("stage",  5,   351f,  true)]
    [InlineData("stage",  5,   349f,  false)]
    [InlineData("stage",  4,     0f,  true)]
    [InlineData("gun",    0,   101f,  true)]
    [InlineData("gun",    3,   250f,  false)]
    [InlineData("gun",    3,   251f,  true)]
    [InlineData("gun",   30,     0f,  true)]  // an even highest level stays lit
    [InlineData("gun",   31,     0f,  false)]
    public void Each_group_lights_its_own_mark(string group, int level, float gold, bool lit)
    {
        var rig = new CardRig();
        var asset = CardRig.Asset(UpgradeLevels.GemLevel);
        rig.SetLevel(UpgradeLevels.GemLevel, level);
        UpgradeObject[] one = [asset], none = [];
        // The number is the mark's index in alarms, in the same order as the arguments of
        // AddNotification: split, stage, gun.
        int mark = group switch { "split" => 0, "stage" => 1, _ => 2 };
        // Only the group under test holds the asset; the other two are empty, and the loop below
        // requires their marks to stay off.
        var note = rig.AddNotification(mark == 0 ? one : none, mark == 1 ? one : none, mark == 2 ? one : none);
        rig.Start(gold);
        note.CheckAlarm();
        for (int i = 0; i < 3; i++) Assert.Equal(i == mark && lit, note.alarms[i]!.ActiveSelf);
    }

    [Fact]
    public void A_group_is_lit_by_any_of_its_upgrades_and_the_groups_are_independent()
    {
        var rig = new CardRig();
        var laser = CardRig.Asset(UpgradeLevels.LaserPowerLevel, basePrice: 1000);
        var wave = CardRig.Asset(UpgradeLevels.WavePowerLevel, basePrice: 10);
        var ball = CardRig.Asset(UpgradeLevels.BallLevel, basePrice: 1000);
        // All three levels are odd, so no mark can light through the video and only the prices
        // count: laser and ball cost 1000 + 150 = 1150, wave 10 + 150 = 160, against 200 gold.
        rig.SetLevel(UpgradeLevels.LaserPowerLevel, 3);
        rig.SetLevel(UpgradeLevels.WavePowerLevel, 3); // 160
        rig.SetLevel(UpgradeLevels.BallLevel, 3);
        // The affordable wave comes second, so the check must go on past the laser that cannot be
        // bought.
        var note = rig.AddNotification([], [ball], [laser, wave]);
        rig.Start(200f);
        note.CheckAlarm();
        Assert.False(note.alarms[0]!.ActiveSelf);
        Assert.False(note.alarms[1]!.ActiveSelf);
        Assert.True(note.alarms[2]!.ActiveSelf);
    }

    [Fact]
    public void The_marks_are_checked_every_two_seconds_and_the_newest_copy_is_published()
    {
        var rig = new CardRig();
        var asset = CardRig.Asset(UpgradeLevels.GemLevel);
        rig.SetLevel(UpgradeLevels.GemLevel, 3); // 250
        var first = rig.AddNotification([], [asset], []);
        var second = rig.AddNotification([], [asset], []);
        // Adding the second copy replaces the first as the shared instance, but the first keeps
        // checking its own marks, as shown below.
        Assert.Same(second, BuyNotification.instance);
        rig.Start(0f);

        rig.Manager.gameMoney = 300f;
        // 1.9 seconds falls short of the two-second check and the next 0.2 passes it. Level 3 is
        // odd, so the 300 gold against 250 is what lights the mark.
        rig.Host.RunFor(1.9f);
        Assert.False(second.alarms[1]!.ActiveSelf);
        rig.Host.RunFor(0.2f);
        Assert.True(second.alarms[1]!.ActiveSelf);
        Assert.True(first.alarms[1]!.ActiveSelf);

        rig.Manager.gameMoney = 0f;
        rig.Host.RunFor(2.1f);
        Assert.False(second.alarms[1]!.ActiveSelf);
    }

    [Fact]
    public void Missing_marks_and_empty_entries_are_skipped_and_the_rest_still_light()
    {
        var rig = new CardRig();
        var gunMark = new SceneObject(rig.World, "GunMark");
        var note = new SceneObject(rig.World, "Note").AddComponent<BuyNotification>(n =>
        {
            n.splitObjects = [null!];
            n.gunObjects = [null!, CardRig.Asset()]; // an empty entry before one that can be bought
            n.alarms = [null, null, gunMark];
        });
        rig.Start(1e6f);
        // The mark is created active, so it is switched off here to prove that CheckAlarm lights
        // it.
        gunMark.SetActive(false);
        note.CheckAlarm();
        Assert.True(gunMark.ActiveSelf);

        // a panel with fewer marks than groups lights the marks it has
        var splitMark = new SceneObject(rig.World, "SplitMark");
        var shortNote = new SceneObject(rig.World, "Short").AddComponent<BuyNotification>(n =>
        {
            n.stageObjects = [CardRig.Asset()];
            n.splitObjects = [CardRig.Asset()];
            n.alarms = [splitMark];
        });
        rig.Host.Step();
        splitMark.SetActive(false);
        // A split lights only once it is bought, hence level 1. The stage group's upgrade can be
        // bought too, but there is no second mark for it, and that must not stop the first.
        rig.SetLevel(CardRig.Asset().upgradeName, 1);
        shortNote.CheckAlarm();
        Assert.True(splitMark.ActiveSelf);
    }

    [Fact]
    public void A_marked_label_reads_white_while_its_marker_is_on_and_blue_when_it_is_off()
    {
        var rig = new CardRig();
        var label = new SceneObject(rig.World, "TabLabel").AddComponent<Label>(l => l.Color = Rgba.Black);
        // The marker hangs under the label's object; the changer recolours that label whenever the
        // marker is switched, with no frame needed in between.
        var marker = new SceneObject(rig.World, "Marker", label.SceneObject);
        marker.AddComponent<TextColorChanger>();
        rig.Start();
        Assert.Equal(Rgba.White, label.Color);

        marker.SetActive(false);
        Assert.Equal(new Rgba(74, 172, 247, 255), label.Color);
        marker.SetActive(true);
        Assert.Equal(Rgba.White, label.Color);
    }
}
