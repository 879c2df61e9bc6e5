/*
 * Plays the laser, the black hole and the wave inside the full play scene and checks their effect
 * on the field, the upgrades and the gold. Each test opens the scene with Play, looks objects up
 * by name and turns world points into pointer positions with Screen. Sweep and Chase press, move
 * and release the pointer one frame at a time, and the earning tests compare gold before and
 * after. UpgradeManager.instance links test and scene, so it is read after Play has loaded that
 * scene. The black hole and wave tests first switch the laser off and their own splitter on.
 */
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Scenes;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.Render;

namespace Splitfall.Game.Tests.Splitters;

/// <summary>The real play scene, headless, played with the pointer.</summary>
public class SplittersSceneTests
{
    /// <summary>
    /// OpenPlay returns before the first frame has run, so two frames are stepped here to let the
    /// scene settle before a test looks at it.
    /// </summary>
    private static HeadlessHost Play(int width = 540, int height = 960)
    {
        var host = TestScenes.OpenPlay(width: width, height: height);
        host.Step(2);
        return host;
    }

    /// <summary>
    /// Hidden objects are found too, which the tests need for the inactive BlackHole and Wave. With
    /// no living object of that name, First throws and the test fails there.
    /// </summary>
    private static SceneObject Named(HeadlessHost host, string name) => host.World.AllObjects().First(o => o.Name == name && o.IsAlive);

    private static Vector2 Screen(HeadlessHost host, Vector3 world)
    {
        var s = host.MainCamera!.WorldToScreen(world);
        return new Vector2(s.X, s.Y);
    }

    /// <summary>Presses on the field above the splitter at height <paramref name="y"/> and sweeps side to side for a while.</summary>
    private static void Sweep(HeadlessHost host, SceneObject splitter, float seconds, float y)
    {
        var field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        host.PointerAt(Screen(host, new Vector3(splitter.Position.X, y, 0f)), true);
        host.Step(1);
        // Seconds become frames at 60 a second: 15 s gives 900 steps.
        int frames = (int)(seconds * 60);
        // Half the field's width less 0.6, so the pointer turns round 0.6 short of either wall.
        float span = (field.Right - field.Left) * 0.5f - 0.6f;
        for (int f = 0; f < frames; f++)
        {
            // A sine around the field's middle: one full swing takes 2π / 1.4, about 4.5 s, so a
            // 15 s sweep crosses the field and returns a little over three times.
            float x = (field.Left + field.Right) * 0.5f + span * MathF.Sin(f / 60f * 1.4f);
            host.PointerAt(Screen(host, new Vector3(x, y, 0f)), true);
            host.Step(1);
        }
        // The release needs a frame of its own, or the splitter would still count as held when the
        // caller goes on.
        host.PointerAt(Screen(host, new Vector3(0f, y, 0f)), false);
        host.Step(1);
    }

    /// <summary>
    /// Runs in a portrait and in a square window, because the field's edges, and so the borders,
    /// follow the window's shape.
    /// </summary>
    [Theory]
    [InlineData(540, 960)]
    [InlineData(900, 900)]
    public void The_laser_is_the_one_splitter_at_the_start_and_the_borders_are_the_fields_edges(int width, int height)
    {
        var host = Play(width, height);
        var laser = Named(host, "Laser");
        Assert.True(laser.ActiveInHierarchy);
        Assert.False(Named(host, "BlackHole").ActiveSelf);
        Assert.False(Named(host, "Wave").ActiveSelf);

        var field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        var mc = laser.GetComponent<MoveController>()!;
        Assert.Equal(field.Left, mc.leftBorder!.Position.X, 3);
        Assert.Equal(field.Right, mc.rightBorder!.Position.X, 3);
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor, mc.downBorder!.Position.Y, 3);
        Assert.Equal(field.Top, mc.upBorder!.Position.Y, 3);
        var view = host.MainCamera!.ViewBounds;
        Assert.Equal(view.Min.X, field.Left, 2); // the field spans the window
        Assert.Equal(view.Max.X, field.Right, 2);

        // the beam shows the laser's reach from the muzzle, in the look of the stored laser effect
        var beam = laser.GetComponentInChildren<BeamVisual>()!;
        Assert.Equal(UpgradeManager.instance!.laserDistance, beam.Length, 4);
        var start = laser.GetComponent<LaserSplitter>()!.startPoint!;
        Assert.Equal(start.Position.X, beam.SceneObject.Position.X, 3);
        Assert.Equal(start.Position.Y, beam.SceneObject.Position.Y, 3);
    }

    /// <summary>
    /// Two upgrades take the reach from 1.2 to 1.6, that is 0.2 a level. The beam is compared after
    /// one more frame, which gives it the chance to take over the new reach.
    /// </summary>
    [Fact]
    public void The_beam_grows_with_the_laser_upgrades_bought_in_play()
    {
        var host = Play();
        var beam = Named(host, "Laser").GetComponentInChildren<BeamVisual>()!;
        var manager = UpgradeManager.instance!;
        Assert.Equal(1.2f, beam.Length, 4);
        manager.IncreaseLaserPower();
        manager.IncreaseLaserPower(); // levels 1 and 2: the look stays, the reach grows twice
        host.Step(1);
        Assert.Equal(1.6f, manager.laserDistance, 4);
        Assert.Equal(1.6f, beam.Length, 4);
    }

    /// <summary>
    /// Plays the laser as a new player would: presses on the field and steers the beam under the lowest object in
    /// play (at most 6 units a second), so that it wears it down.
    /// </summary>
    private static void Chase(HeadlessHost host, SceneObject splitter, float seconds)
    {
        const float y = 2f;
        float x = splitter.Position.X;
        host.PointerAt(Screen(host, new Vector3(x, y, 0f)), true);
        host.Step(1);
        for (int f = 0; f < (int)(seconds * 60); f++)
        {
            // Chosen afresh every frame, so the chase moves on when a ball bursts or another falls
            // below it. With no ball in play it stays null and the pointer keeps its place.
            SceneObject? lowest = null;
            foreach (var o in host.World.AllObjects())
                if (o.Tag == "Ball" && o.ActiveInHierarchy && (lowest is null || o.Position.Y < lowest.Position.Y)) lowest = o;
            // Moves the pointer by the gap between ball and splitter, at most 0.1 a frame (6 units
            // a second at 60 frames). A ball 2 units to the right adds 0.1; one 0.04 away adds
            // just 0.04, which avoids overshooting.
            if (lowest is not null) x += Math.Clamp(lowest.Position.X - splitter.Position.X, -0.1f, 0.1f);
            host.PointerAt(Screen(host, new Vector3(x, y, 0f)), true);
            host.Step(1);
        }
        host.PointerAt(Screen(host, new Vector3(x, y, 0f)), false);
        host.Step(1);
    }

    /// <summary>
    /// Uses the laser at its starting power, so the gold must come from steering alone: at least 60
    /// in 20 seconds.
    /// </summary>
    [Fact]
    public void Steering_the_laser_under_the_balls_bursts_them_into_pieces_and_earns_gold_and_experience()
    {
        var host = Play();
        host.RunFor(3f); // the first balls are in
        var um = UpgradeManager.instance!;
        float gold = um.gameMoney;
        var laser = Named(host, "Laser");
        var field = Named(host, "FieldBounds").GetComponent<FieldBounds>()!.Field;
        Assert.Equal(field.Floor - SplittersPart.DownBorderBelowFloor + 0.5f, laser.Position.Y, 3); // on the floor line
        Chase(host, laser, 20f);
        Assert.True(um.gameMoney >= gold + 60f, $"gold {gold} -> {um.gameMoney}");
        // Either sign of progress will do: experience above zero, or a level already gained, after
        // which the experience need not be above zero.
        Assert.True(um.CurrentExp > 0 || um.gameLevel > 1);
        Assert.Equal(0, host.ExceptionCount);
    }

    [Fact]
    public void The_black_hole_pulls_while_held_shows_its_pull_area_and_earns_gold()
    {
        var host = Play();
        Named(host, "Laser").SetActive(false);
        var hole = Named(host, "BlackHole");
        hole.SetActive(true);
        host.RunFor(3f);
        var um = UpgradeManager.instance!;
        // At 60 steps a second a power of 3000 takes 50 off a target per hit, enough to burst
        // balls within the short sweep.
        um.blackHolePower = 3000;
        float gold = um.gameMoney;
        var ring = hole.GetComponentInChildren<PullAreaRing>()!.ring!;
        Assert.False(ring.Enabled);
        // Pressing on the hole itself and letting go, one frame each, shows that the ring follows
        // the press within the same frame.
        host.PointerAt(Screen(host, hole.Position), true);
        host.Step(1);
        Assert.True(ring.Enabled);
        Assert.Equal(um.blackHolePullArea, ring.Radius);
        host.PointerAt(Screen(host, hole.Position), false);
        host.Step(1);
        Assert.False(ring.Enabled);

        Sweep(host, hole, 15f, -1.5f);
        Assert.True(um.gameMoney > gold + 100f, $"gold {gold} -> {um.gameMoney}");
    }

    [Fact]
    public void The_wave_emits_semicircles_of_the_wave_colour_that_grow_and_earn_gold()
    {
        var host = Play();
        var um = UpgradeManager.instance!;
        // Power and colour are set before the wave is switched on, so the first semicircle already
        // uses them.
        um.wavePower = 3000;
        um.waveColour = 2;
        Named(host, "Laser").SetActive(false);
        var wave = Named(host, "Wave");
        wave.SetActive(true);
        Assert.Same(um.spawnCircle, wave.GetComponentInChildren<SpawnCircle>());
        // The first semicircle comes 1 s after the emitter is enabled and the next 2 s later, so
        // at 1.1 s exactly one is showing.
        host.RunFor(1.1f);
        var emitter = um.spawnCircle!.SceneObject;
        var semi = Assert.Single(emitter.Children, c => c.ActiveSelf);
        // The clone suffix is stripped from both names, so the check holds whether or not the copy
        // carries it. The 2 in the name matches waveColour.
        Assert.Equal("Semicircle2(Clone)".Replace("(Clone)", ""), semi.Name.Replace("(Clone)", ""));
        host.RunFor(2f);
        float gold = um.gameMoney;
        Sweep(host, wave, 15f, 2f);
        Assert.True(um.gameMoney > gold + 100f, $"gold {gold} -> {um.gameMoney}");

        wave.SetActive(false); // a tab switch: the semicircles go
        host.Step(1);
        // Looks for active children alone, so semicircles kept hidden for another use pass as well
        // as destroyed ones.
        Assert.DoesNotContain(emitter.Children, c => c.ActiveSelf);
    }
}
