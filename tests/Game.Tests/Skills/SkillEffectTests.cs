/*
 * Runs the lightning field, the nuke and the bomb on a simulated clock, checking when they switch
 * on and off and how much they wear off a target. SkillRig.Make fixes the frame length and the
 * owned skills; a test then either steps until a skill's own timer fires or triggers the effect
 * directly to skip the wait. Damage is read as the drop in a target's value. Because effects begin
 * and end on whole frames, times and damage are compared within bounds, and a change of frame
 * length may need new bounds.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.Skills;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Tests.Skills;

public class SkillEffectTests
{
    [Fact]
    public void The_lightning_field_is_on_from_120_to_180_seconds_and_again_from_300_to_360()
    {
        var rig = SkillRig.Make(frameTime: 0.05f, Skill.Lightning);
        double start = rig.Host.FrameTime; // the timer starts on the scene's first frame
        var seen = new List<(double At, bool On)>();
        bool last = false;
        while (rig.Host.Time.Now < 400)
        {
            rig.Host.Step();
            bool on = rig.Field.ActiveSelf;
            // Only changes are recorded, with times counted from the first frame. The field is off
            // for 120 seconds and on for 60, so the next change after 360 would come at 480,
            // beyond the loop's end at 400.
            if (on != last) seen.Add((rig.Host.Time.Now - start, on));
            last = on;
        }
        Assert.Equal([true, false, true, false], seen.Select(s => s.On));
        double[] expected = [120, 180, 300, 360];
        // A change is seen only after the frame in which it happens, up to 0.05 seconds late, so
        // the upper margin is wider than the lower one.
        for (int i = 0; i < expected.Length; i++) Assert.InRange(seen[i].At, expected[i] - 0.01, expected[i] + 0.06);
    }

    [Fact]
    public void Without_the_skill_the_field_never_comes_on_nor_the_nuke()
    {
        var rig = SkillRig.Make(frameTime: 0.1f);
        // 400 seconds is long enough for both lightning periods (from 120 and 300) and both nukes
        // (180 and 360), had the skills been owned.
        rig.Host.RunFor(400f);
        Assert.False(rig.Field.ActiveSelf);
        Assert.False(rig.LightningTimer.IsInvoking());
        Assert.False(rig.Nuke.IsInvoking());
    }

    [Fact]
    public void The_field_strikes_the_first_object_at_once_then_at_least_a_tenth_of_a_second_apart_and_wears_it_down()
    {
        var rig = SkillRig.Make(1f / 60f, Skill.Lightning);
        var ball = rig.Target(new Vector2(0.5f, 0f));
        float before = ball.value;
        rig.LightningTimer.TriggerLightningShock();
        var strikes = new List<double>();
        var field = rig.Field.GetComponent<LightningSkill>()!;
        float lastTimer = -1f;
        for (int i = 0; i < 60; i++)
        {
            rig.Host.Step();
            // The field's timer falls between strikes and is set up again by each one, so a rise
            // marks a strike. Starting from -1 lets a strike in the very first frame count.
            if (field.Timer > lastTimer) strikes.Add(rig.Host.Time.Now);
            lastTimer = field.Timer;
        }
        // Sixty frames make one second. A tenth of a second is 6 frames, which gives 10 strikes;
        // if rounding makes it 7 frames, 9 strikes fit.
        Assert.InRange(strikes.Count, 8, 10);
        for (int i = 1; i < strikes.Count; i++) Assert.True(strikes[i] - strikes[i - 1] >= 0.1 - 1e-6, $"strikes {strikes[i - 1]} and {strikes[i]}");

        // each effect stands on the struck object in front of it, lasts half a second and wears 20,000 a second off it
        var effects = rig.Shown(BallType.Lightning);
        Assert.InRange(effects.Count, 4, 6);
        Assert.All(effects, e => Assert.Equal(new Vector3(0.5f, 0f, LightningSkill.EffectZ), e.Position));
        Assert.All(effects, e => Assert.Same(ball.SceneObject, e.GetComponent<LightningStrike>()!.Target));
        float lost = before - ball.value;
        // A finished effect takes 20,000 x 0.5 = 10,000. With 9 strikes the loss must lie between
        // 0.8 x 10,000 x 8 = 64,000 and 1.05 x 10,000 x 9 = 94,500; the lower bound is loose
        // because the effects of the last half second are still at work.
        Assert.InRange(lost, 0.8f * LightningStrike.Power * 0.5f * (strikes.Count - 1), 1.05f * LightningStrike.Power * 0.5f * strikes.Count);

        rig.LightningTimer.StopLightningShock();
        // Slightly longer than the half second an effect lasts, so even one from the last frame
        // has ended.
        rig.Host.RunFor(0.55f);
        Assert.Empty(rig.Shown(BallType.Lightning));
    }

    [Fact]
    public void A_later_showing_of_the_field_strikes_within_a_tenth_of_a_second_and_an_empty_box_strikes_nothing()
    {
        var rig = SkillRig.Make(1f / 60f, Skill.Lightning);
        rig.LightningTimer.TriggerLightningShock();
        rig.Host.RunFor(1f);
        Assert.Empty(rig.Shown(BallType.Lightning)); // nothing in the box

        var outside = rig.Target(new Vector2(0f, 8.5f)); // above the field's box
        rig.Host.RunFor(0.3f);
        Assert.Empty(rig.Shown(BallType.Lightning));
        rig.LightningTimer.StopLightningShock();
        // The object above the box is switched off so that the single effect counted below can
        // only come from the new target.
        outside.SceneObject.SetActive(false);

        rig.Target(new Vector2(-2f, -1f));
        rig.LightningTimer.TriggerLightningShock();
        // Whatever wait is left from the first showing is at most a tenth of a second, so one
        // strike must fall in this time, and a second one has no room.
        rig.Host.RunFor(0.1f);
        Assert.Single(rig.Shown(BallType.Lightning));
    }

    [Theory]
    // how far from the sphere's centre the object sits: at the centre it is covered for the whole growth; farther out
    // it is reached when the radius, 1 + 9 t^5 (t the growth's elapsed fraction), meets its edge, and worn down from then on
    [InlineData(0f)]
    [InlineData(4f)]
    [InlineData(8f)]
    public void The_nuke_wears_down_what_its_growing_sphere_covers_for_the_time_it_covers_it(float distance)
    {
        var rig = SkillRig.Make(1f / 60f, Skill.Nuke);
        var c = SkillsPart.NukeAt;
        var ball = rig.Target(new Vector2(c.X + distance, c.Y));
        float before = ball.value;
        rig.Nuke.TriggerNuke();
        var sphere = rig.Nuke.SceneObject.Children[1];
        Assert.True(sphere.ActiveSelf && rig.Nuke.SceneObject.Children[0].ActiveSelf);
        // The sphere must still be there at 1.9 seconds and gone at 2.1, which brackets the length
        // of the growth.
        rig.Host.RunFor(1.9f);
        Assert.True(sphere.ActiveSelf);
        rig.Host.RunFor(0.2f);
        Assert.False(sphere.ActiveSelf);
        // The scale has to return to one, or the next blast would start from the grown size.
        Assert.Equal(Vector3.One, sphere.LocalScale);
        float lost = before - ball.value;
        // Solves 1 + 9 t^5 = distance - target radius for t. Leaving the radius out, distance 4 is
        // reached at (3/9)^0.2, about 0.80 of the growth, and distance 8 at (7/9)^0.2, about 0.95;
        // the radius makes it a little earlier. Max keeps the root's argument from going negative
        // at the centre, where t is 0 and the full damage is expected.
        double reached = Math.Pow(Math.Max(0f, distance - SkillRig.TargetRadius - 1f) / (NukeSkill.GrownScale - 1f), 0.2);
        double expected = NukeSkill.Power * NukeSkill.GrowTime * (1 - reached);
        Assert.InRange(lost, expected - NukeSkill.Power * 0.05, expected + NukeSkill.Power * 0.02);
    }

    [Fact]
    public void The_nuke_comes_every_180_seconds_when_the_skill_is_owned()
    {
        var rig = SkillRig.Make(0.1f, Skill.Nuke);
        var sphere = rig.Nuke.SceneObject.Children[1];
        double start = rig.Host.FrameTime; // the first frame
        foreach (double at in new[] { 180.0, 360.0 })
        {
            // The margin of 0.15 seconds is one and a half frames on either side. In the second
            // round this check also shows that the first blast has ended.
            rig.RunUntil(start + at - 0.15);
            Assert.False(sphere.ActiveSelf);
            rig.RunUntil(start + at + 0.15);
            Assert.True(sphere.ActiveSelf);
        }
    }

    [Fact]
    public void A_bomb_explodes_after_its_fuse_blasts_for_a_quarter_second_and_is_back_in_the_pool_ready_again()
    {
        var rig = SkillRig.Make(1f / 60f, Skill.Bomb);
        var near = rig.Target(new Vector2(0.3f, 0f));
        var far = rig.Target(new Vector2(3f, 0f));
        // The second round uses the same bomb again, so anything the first one left behind (a
        // hidden bomb, a grown sphere, a spent fuse) would show up.
        for (int round = 0; round < 2; round++)
        {
            float before = near.value, farBefore = far.value;
            var bomb = rig.Pool.GetFromPool(BallType.Bomb)!;
            bomb.Position = new Vector3(0f, 0f, -4f);
            bomb.SetActive(true);
            var parts = bomb.GetComponent<CheckBombSkill>()!;
            // 1.95 seconds is just short of the fuse; the 0.1 after it takes the clock to 2.05,
            // past the explosion.
            rig.Host.RunFor(1.95f);
            Assert.True(parts.bomb!.ActiveSelf);
            Assert.False(parts.bombFX!.ActiveSelf);
            Assert.Equal(before, near.value);

            rig.Host.RunFor(0.1f);
            Assert.False(parts.bomb.ActiveSelf);
            Assert.True(parts.bombFX.ActiveSelf && parts.sphere!.SceneObject.ActiveSelf);
            // At 2.35 seconds the quarter-second blast is over, and the bomb must have switched
            // itself off and reset its parts.
            rig.Host.RunFor(0.3f);
            Assert.False(bomb.ActiveSelf);
            Assert.True(parts.bomb.ActiveSelf);
            Assert.False(parts.bombFX.ActiveSelf || parts.sphere!.SceneObject.ActiveSelf);
            Assert.Equal(Vector3.One, parts.sphere.SceneObject.LocalScale);
            Assert.InRange(before - near.value, 0.8f * 25_000f, 1.1f * 25_000f);
            Assert.Equal(farBefore, far.value);
            // The bomb handed out here is not switched on, so it is still free when the next round
            // asks the pool for one.
            Assert.Same(bomb, rig.Pool.GetFromPool(BallType.Bomb)); // the oldest free one again
        }
    }

    [Fact]
    public void A_bomb_switched_off_before_its_fuse_ran_out_starts_a_whole_fuse_when_dropped_again()
    {
        var rig = SkillRig.Make(1f / 60f, Skill.Bomb);
        var bomb = rig.Pool.GetFromPool(BallType.Bomb)!;
        bomb.SetActive(true);
        rig.Host.RunFor(1.5f);
        rig.Pool.SwitchAllOff();
        bomb.SetActive(true);
        // The two runs add up to 3 seconds. A fuse that had gone on from the first drop would have
        // fired by now; a new one has half a second left.
        rig.Host.RunFor(1.5f);
        var parts = bomb.GetComponent<CheckBombSkill>()!;
        Assert.True(parts.bomb!.ActiveSelf);
        Assert.False(parts.bombFX!.ActiveSelf);
        // This brings the second fuse to 2.1 seconds, past its end but still within the
        // quarter-second blast, so the effect is visible.
        rig.Host.RunFor(0.6f);
        Assert.True(parts.bombFX.ActiveSelf);
    }
}
