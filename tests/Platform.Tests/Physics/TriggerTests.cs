/*
 * Checks how trigger pairs begin, last and end as bodies move, are switched off, destroyed,
 * resized or given another layer. Recorders on the objects write down each call with the other
 * object's name, and the tests step a headless host and then read the counts and the order of the
 * calls. Switching off an object or its collider ends a pair within that very call, destruction
 * waits for the end of the frame, and moves and new overlaps show up in the steps that follow.
 * Later stages of a test build on the state left by earlier ones, so their order matters.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

public class TriggerTests
{
    /// <summary>A trigger zone at the origin and a ball that crosses it sideways at 6 units a second.</summary>
    private static (HeadlessHost Host, TriggerRecorder Zone, TriggerRecorder Ball, SceneObject BallObject) Crossing()
    {
        var host = new HeadlessHost();
        var zone = TriggerZone(host, "zone", Vector2.Zero, 1f);
        // Without gravity the ball stays on the x axis. It touches the zone once its centre is
        // within 1 + 0.25 = 1.25 of the origin, so from x -3 at 0.1 a step it enters after about
        // 18 steps and leaves after about 43.
        var ball = Ball(host, "ball", new Vector2(-3, 0), radius: 0.25f, gravityScale: 0f);
        ball.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(6, 0);
        var rec = ball.AddComponent<TriggerRecorder>();
        return (host, zone, rec, ball);
    }

    [Fact]
    public void Enter_comes_once_stay_every_step_of_the_overlap_and_exit_once_on_separation()
    {
        var (host, zone, ball, ballObject) = Crossing();
        // An independent count of the fixed updates, which shows that each Step(1) below takes
        // exactly one.
        var counter = new SceneObject(host.World, "clock").AddComponent<StepCounter>();
        int overlapping = 0;
        for (int i = 0; i < 60; i++)
        {
            host.Step(1);
            // Counts the steps that end with the pair open: the step of the enter is included,
            // that of the exit is not. The stays must come to the same number, so a pair gets its
            // first stay in the step of its enter and none in the step of its exit.
            if (zone.Enters == 1 && zone.Exits == 0) overlapping++;
        }

        Assert.Equal(60, counter.Steps);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(1, zone.Exits);
        // the ball spans 2.5 units of travel while it overlaps: about 25 steps at 0.1 a step
        Assert.InRange(zone.Stays, 23, 27);
        Assert.Equal(overlapping, zone.Stays);
        Assert.Equal("enter ball", zone.Calls[0]);
        Assert.Equal("stay ball", zone.Calls[1]);
        Assert.Equal("exit ball", zone.Calls[^1]);
        // the other side is told the same, naming the zone
        Assert.Equal(zone.Calls.Select(c => c.Replace("ball", "zone")), ball.Calls);
        Assert.True(ballObject.Position.X > 2f); // a trigger pushes nothing
    }

    [Fact]
    public void Switching_either_object_off_ends_the_pair_at_once_and_switching_it_on_starts_it_again()
    {
        var (host, zone, ball, ballObject) = Crossing();
        // After 25 steps the ball is near x -0.5, well inside the zone and still short of leaving
        // it.
        host.Step(25);
        Assert.Equal(1, zone.Enters);

        ballObject.SetActive(false);
        Assert.Equal(1, zone.Exits); // told right away, not at the next step
        Assert.Equal(1, ball.Exits); // the switched-off side learns it too
        // Taken after the exit, so any later stay for the closed pair would show as a difference.
        int stays = zone.Stays;
        host.Step(5);
        Assert.Equal(stays, zone.Stays);
        Assert.Equal(0, host.Physics.TriggerPairCount);

        // Moved while it is off, so that it is already inside the zone when it comes back: the
        // second enter needs no crossing of the edge.
        ballObject.Position = new Vector3(0, 0, 0);
        ballObject.SetActive(true);
        host.Step(2);
        Assert.Equal(2, zone.Enters);

        // This time the zone is the side that goes, and both sides must again be told.
        zone.SceneObject.SetActive(false);
        Assert.Equal(2, zone.Exits);
        Assert.Equal(2, ball.Exits);
    }

    [Fact]
    public void Destroying_either_object_ends_the_pair()
    {
        var (host, zone, ball, ballObject) = Crossing();
        host.Step(25);
        SceneObject.Destroy(ballObject);
        Assert.Equal(0, zone.Exits); // destruction happens at the end of the frame
        host.Step(1);
        Assert.Equal(1, zone.Exits);
        Assert.Equal("exit ball", zone.Calls[^1]);
        Assert.Equal(0, host.Physics.TriggerPairCount);

        // Created at the centre of the zone, so this pair starts from an overlap and not from an
        // approach.
        var other = Ball(host, "second", Vector2.Zero, radius: 0.25f, gravityScale: 0f);
        var rec = other.AddComponent<TriggerRecorder>();
        host.Step(2);
        Assert.Equal(1, rec.Enters);
        SceneObject.Destroy(zone.SceneObject);
        host.Step(1);
        Assert.Equal(1, rec.Exits);
        // Only the second ball is left, so the bodies of the first ball and of the zone must both
        // have been removed.
        Assert.Equal(1, host.Physics.BodyCount);
    }

    [Fact]
    public void Disabling_the_collider_alone_ends_its_pairs()
    {
        var (host, zone, _, ballObject) = Crossing();
        host.Step(25);
        // The object and its rigidbody stay on. Losing the collider is enough to end the pair, and
        // the exit is there before the next step.
        ballObject.GetComponent<CircleCollider>()!.Enabled = false;
        Assert.Equal(1, zone.Exits);
        host.Step(3);
        // The place where the ball is still lies inside the zone, but without a collider it must
        // not enter again.
        Assert.Equal(1, zone.Enters);
    }

    [Fact]
    public void An_object_switched_off_from_its_enter_call_leaves_cleanly_and_comes_back_from_the_pool()
    {
        var host = new HeadlessHost();
        var volume = TriggerZone(host, "overflow", Vector2.Zero, 1f);
        // Runs in the middle of the zone's own enter call, so the pair is ended while trigger
        // calls are being handed out. The recorder notes the enter before it runs this action,
        // which keeps the exit after it.
        volume.OnEnter = other => other.SceneObject.SetActive(false);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
            balls.Add(Ball(host, "ball" + i, new Vector2(i * 0.1f - 0.2f, 2f + i * 0.3f), radius: 0.2f));
        host.Step(60);

        Assert.All(balls, b => Assert.False(b.ActiveSelf));
        Assert.Equal(5, volume.Enters);
        Assert.Equal(5, volume.Exits);
        Assert.Equal(0, volume.Stays); // gone before the stays of its step
        // The calls must come in twos, an enter followed directly by the exit of the same ball. An
        // exit held back until later could let another ball's enter slip in between.
        for (int i = 0; i < volume.Calls.Count; i += 2)
            Assert.Equal(volume.Calls[i].Replace("enter", "exit"), volume.Calls[i + 1]);

        // The ball was switched off inside the zone. It is placed above it before it is switched
        // on, so the sixth enter comes from falling in afresh, and the same action then switches
        // it off again.
        balls[0].Position = new Vector3(0, 3, 0);
        balls[0].SetActive(true);
        host.Step(60);
        Assert.Equal(6, volume.Enters);
        Assert.False(balls[0].ActiveSelf);
    }

    [Fact]
    public void Components_that_are_switched_off_or_have_no_trigger_calls_are_skipped()
    {
        var (host, zone, ball, _) = Crossing();
        // Sits on the same object as a recorder that is on, so its silence shows that calls are
        // held back per component and not per object.
        var second = zone.SceneObject.AddComponent<TriggerRecorder>();
        second.Enabled = false;
        host.Step(60);
        Assert.Empty(second.Calls);
        Assert.Equal(1, zone.Enters);
        Assert.Equal(1, ball.Enters);
    }

    [Fact]
    public void A_kinematic_splitter_sees_falling_objects_but_nothing_sees_kinematic_against_static()
    {
        var host = new HeadlessHost();
        var splitter = Ball(host, "splitter", Vector2.Zero, radius: 1f, type: RigidbodyType.Kinematic, trigger: true);
        var seen = splitter.AddComponent<TriggerRecorder>();
        Ball(host, "falling", new Vector2(0, 3), radius: 0.25f);
        // The wall and the other splitter overlap the trigger from the start, so the lack of calls
        // for them comes from the body types and not from distance.
        StaticCircle(host, "wall", new Vector2(0.5f, 0), radius: 0.5f);
        Ball(host, "other splitter", new Vector2(-0.5f, 0), radius: 0.5f, type: RigidbodyType.Kinematic);
        host.Step(40);
        Assert.Contains("enter falling", seen.Calls);
        Assert.DoesNotContain(seen.Calls, c => c.Contains("wall") || c.Contains("other splitter"));
    }

    [Fact]
    public void The_layer_matrix_decides_which_layers_trigger_and_touch()
    {
        var host = new HeadlessHost();
        host.Physics.SetLayerCollision(3, 5, false);
        // Set as (3, 5) and read as (5, 3): the order of the two layers makes no difference.
        Assert.False(host.Physics.GetLayerCollision(5, 3));
        var zone = StaticCircle(host, "zone", Vector2.Zero, radius: 1f, layer: 5, trigger: true).AddComponent<TriggerRecorder>();
        var floor = StaticBox(host, "floor", new Vector2(0, -3), new Vector2(10, 1), layer: 5);
        // Starts inside the zone, so without the layer rule it would be reported.
        var ball = Ball(host, "ball", new Vector2(0, 0.5f), radius: 0.25f, layer: 3);
        host.Step(60);
        Assert.Empty(zone.Calls);
        // The floor's underside is at -3.5, so a ball below -4 has gone all the way through.
        Assert.True(ball.Position.Y < -4f, "the ball falls through a floor of a layer it does not touch");

        host.Physics.SetLayerCollision(3, 5, true);
        ball.Position = new Vector3(0, 0, 0);
        // The speed gained in the fall is cleared along with the position, so the ball starts its
        // second drop from rest.
        ball.GetComponent<Rigidbody>()!.LinearVelocity = Vector2.Zero;
        host.Step(1);
        host.Step(1);
        Assert.Equal(1, zone.Enters);
        host.Step(120);
        Assert.Equal(-2.25f, ball.Position.Y, 1); // resting on the floor's top at -2.5

        ball.Layer = 4; // a layer changed by code takes effect at the next step
        // The ball is resting on the floor by now, so the change has to undo a contact that
        // already exists, not only prevent new ones.
        host.Physics.SetLayerCollision(4, 5, false);
        host.Step(30);
        Assert.True(ball.Position.Y < -3f);
        _ = floor;
    }

    [Fact]
    public void A_trigger_that_grows_with_its_scale_reaches_objects_it_did_not_reach_before()
    {
        var host = new HeadlessHost();
        var wave = TriggerZone(host, "wave", Vector2.Zero, 1f);
        var ball = Ball(host, "ball", new Vector2(3, 0), radius: 0.25f, gravityScale: 0f);
        host.Step(40); // the ball falls asleep: growing must still reach it
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Empty(wave.Calls);

        for (int i = 1; i <= 30; i++)
        {
            // The scale rises from 1.1 to 4. At i = 17 it is 2.7 and the reach 2.95, just short of
            // the ball's centre at 3; at i = 18 it is 2.8 and the reach 3.05.
            wave.SceneObject.LocalScale = new Vector3(1f + i * 0.1f, 1f + i * 0.1f, 1f);
            host.Step(1);
            if (i < 18) Assert.Equal(0, wave.Enters); // 1 × scale + 0.25 reaches 3 at scale 2.75
        }
        Assert.Equal(1, wave.Enters);
        host.Step(60); // asleep inside: still staying, and shrinking must wake it
        Assert.True(ball.GetComponent<Rigidbody>()!.IsSleeping);
        Assert.Equal(0, wave.Exits);

        // Back at scale 1 the zone reaches only 1.25, so the exit must come although the ball
        // itself has not moved.
        wave.SceneObject.LocalScale = Vector3.One;
        host.Step(2);
        Assert.Equal(1, wave.Exits);
    }

    [Fact]
    public void A_solid_collider_made_a_trigger_lets_objects_pass_and_reports_them()
    {
        var host = new HeadlessHost();
        var floor = StaticBox(host, "floor", new Vector2(0, -1), new Vector2(10, 1));
        var rec = floor.AddComponent<TriggerRecorder>();
        var ball = Ball(host, "ball", new Vector2(0, 0), radius: 0.25f);
        host.Step(60);
        // The floor's top is at -0.5, and a ball of radius 0.25 rests that much above it.
        Assert.Equal(-0.25f, ball.Position.Y, 1);
        Assert.Empty(rec.Calls);

        // Changed under a ball at rest, which must lose its support and fall. Below -2 it is clear
        // of the floor's underside at -1.5, so the exit is due as well.
        floor.GetComponent<Collider>()!.IsTrigger = true;
        host.Step(60);
        Assert.True(ball.Position.Y < -2f);
        Assert.Equal(1, rec.Enters);
        Assert.Equal(1, rec.Exits);
    }
}
