using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Splitters;

public class LaserSplitterTests
{
    /// <summary>A laser at the origin firing up from its own position.</summary>
    private static LaserSplitter Laser(SplitterRig rig, bool active = true)
    {
        var o = new SceneObject(rig.World, "Laser");
        if (!active) o.SetActive(false);
        var start = new SceneObject(rig.World, "StartPoint", o) { LocalPosition = new Vector3(0f, 0.5f, 0f) };
        return o.AddComponent<LaserSplitter>(l => { l.startPoint = start; l.uManager = rig.Manager; l.layer = PlayfieldLayers.FallingMask; });
    }

    [Fact]
    public void The_first_step_applies_nothing_the_second_casts_and_every_step_applies_the_kept_hits()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 5f;
        var target = rig.Target(new Vector2(0f, 3f));
        var laser = Laser(rig);

        rig.Host.Step(1);
        Assert.Equal(0f, SplitterRig.HitsOn(target));
        Assert.Empty(laser.hits);
        rig.Host.Step(1); // cast and hit
        Assert.Equal(1f, SplitterRig.HitsOn(target));

        // moved off the beam after the cast: the kept list still hits it on the step between casts, not after
        target.SceneObject.Position = new Vector3(3f, 3f, 0f);
        rig.Host.Step(1);
        Assert.Equal(2f, SplitterRig.HitsOn(target));
        rig.Host.Step(1);
        Assert.Empty(laser.hits);
        rig.Host.Step(4);
        Assert.Equal(2f, SplitterRig.HitsOn(target));
    }

    [Fact]
    public void Eleven_objects_on_the_beam_the_first_ten_along_it_are_hit_each_step()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 12f;
        var targets = new List<BallScript>();
        for (int i = 0; i < 11; i++) targets.Add(rig.Target(new Vector2(0f, 1f + i), radius: 0.3f, name: $"T{i}"));
        Laser(rig);
        rig.Host.Step(6); // casts on steps 2, 4, 6; hits on steps 2 to 6
        for (int i = 0; i < 10; i++) Assert.Equal(5f, SplitterRig.HitsOn(targets[i]));
        Assert.Equal(0f, SplitterRig.HitsOn(targets[10]));
    }

    [Fact]
    public void The_beam_reaches_as_far_as_the_laser_distance_read_at_each_cast()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 1.2f;
        var near = rig.Target(new Vector2(0f, 1.5f), name: "Near");
        var far = rig.Target(new Vector2(0f, 3.5f), name: "Far");
        Laser(rig);
        rig.Host.Step(2);
        Assert.Equal(1f, SplitterRig.HitsOn(near));
        Assert.Equal(0f, SplitterRig.HitsOn(far));
        rig.Manager.laserDistance = 3f;
        rig.Host.Step(2);
        Assert.Equal(3f, SplitterRig.HitsOn(near));
        Assert.Equal(1f, SplitterRig.HitsOn(far));
    }

    [Fact]
    public void A_power_raised_between_steps_takes_effect_on_the_next_step()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 5f;
        var target = rig.Target(new Vector2(0f, 2f));
        Laser(rig);
        rig.Host.Step(2);
        Assert.Equal(1f, SplitterRig.HitsOn(target));
        rig.Manager.laserPower = SplitterRig.UnitPower * 3;
        rig.Host.Step(1); // a step between casts: the kept hit, at the new power
        Assert.Equal(4f, SplitterRig.HitsOn(target));
    }

    [Fact]
    public void Switched_off_it_neither_casts_nor_hits_and_switched_on_again_it_goes_on_from_its_counter_and_kept_hits()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 5f;
        var target = rig.Target(new Vector2(0f, 2f));
        var laser = Laser(rig);
        rig.Host.Step(2); // cast on step 2: counter back to 0, one hit kept
        laser.SceneObject.SetActive(false);
        rig.Host.Step(5);
        Assert.Equal(1f, SplitterRig.HitsOn(target));
        Assert.Single(laser.hits);

        target.SceneObject.Position = new Vector3(4f, 2f, 0f); // off the beam
        laser.SceneObject.SetActive(true);
        rig.Host.Step(1); // counter 1: no cast, the kept hit is applied
        Assert.Equal(2f, SplitterRig.HitsOn(target));
        rig.Host.Step(1); // cast: nothing on the beam
        Assert.Equal(2f, SplitterRig.HitsOn(target));
    }

    [Fact]
    public void An_object_that_burst_on_a_cast_step_takes_one_more_hit_back_in_the_pool()
    {
        var rig = new SplitterRig();
        rig.Manager.laserDistance = 5f;
        var target = rig.Target(new Vector2(0f, 2f));
        var laser = Laser(rig);
        rig.Host.Step(1);
        target.value = 0.5f; // the cast step's hit bursts it
        rig.Host.Step(1);
        Assert.False(target.SceneObject.ActiveSelf);
        Assert.Equal(SplitterRig.TargetValue, target.value); // restored by the burst
        rig.Host.Step(1); // the step between casts applies the kept list, the burst object included
        Assert.Equal(1f, SplitterRig.HitsOn(target));
        rig.Host.Step(1); // the next cast no longer sees it
        Assert.Empty(laser.hits);
        Assert.Equal(1f, SplitterRig.HitsOn(target));
    }
}
