/*
 * Checks the two parts of the black hole, which sit on one object: BlackHolePull moves tagged
 * objects towards the centre while the pointer is held, and BlackHoleSplitter damages what lies
 * within 1 unit. Hole puts both on an object with a move controller and gives them the rig's
 * manager, whose pull area and power the tests set. Rig.Host.Step runs frames with the pointer
 * left alone, while PointerFrame runs one with it held or free. Pulls are seen as tweens on the
 * target, damage through SplitterRig.HitsOn.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Splitters;

public class BlackHoleTests
{
    /// <summary>A black hole at the origin dragged by its move controller.</summary>
    private static (MoveController Mc, BlackHolePull Pull, BlackHoleSplitter Damage) Hole(SplitterRig rig)
    {
        var mc = rig.Dragged(Vector2.Zero, "BlackHole");
        var o = mc.SceneObject;
        // The pull needs the move controller, while the damage part works without it and so also
        // acts when no pointer is held.
        var pull = o.AddComponent<BlackHolePull>(p => { p.mc = mc; p.uManager = rig.Manager; p.layers = PlayfieldLayers.FallingMask; });
        var damage = o.AddComponent<BlackHoleSplitter>(s => { s.uManager = rig.Manager; s.layers = PlayfieldLayers.FallingMask; });
        return (mc, pull, damage);
    }

    [Fact]
    public void With_a_pull_area_of_2_an_object_at_1_5_is_pulled_while_held_and_takes_no_damage_until_within_1()
    {
        var rig = new SplitterRig();
        rig.Manager.blackHolePullArea = 2f;
        var (_, _, damage) = Hole(rig);
        var ball = rig.Target(new Vector2(1.5f, 0f), radius: 0.1f, dynamic: true);
        rig.Host.Step(4);
        Assert.Equal(0f, SplitterRig.HitsOn(ball)); // no pointer: no pull, and out of the damage circle
        Assert.Equal(1.5f, ball.SceneObject.Position.X, 3);

        // hold the pointer without moving it: the hole stays, the ball is drawn straight in, unharmed until its
        // edge comes within 1 unit of the centre
        int frames = 0;
        // At 1.15 the ball's near edge is 1.05 from the centre, just outside the damage circle, so
        // no frame of this loop may hurt it. The counter ends the loop if the ball never moves.
        while (ball.SceneObject.Position.X > 1.15f && frames++ < 60)
        {
            rig.PointerFrame(new Vector2(3f, 3f), true);
            Assert.Equal(0f, SplitterRig.HitsOn(ball));
        }
        // At least 2 frames shows a gradual pull and not a jump; at most 59 shows that the ball
        // arrived before the counter ran out.
        Assert.InRange(frames, 2, 59);
        Assert.Equal(0f, ball.SceneObject.Position.Y, 2);
        Assert.DoesNotContain(damage.hitColliders, c => c.SceneObject == ball.SceneObject);
        for (int i = 0; i < 30 && ball.SceneObject.Position.X > 0.9f; i++) rig.PointerFrame(new Vector2(3f, 3f), true);
        // Damage is queried on every second step, so two more frames make sure that one query sees
        // the ball inside the circle.
        rig.PointerFrame(new Vector2(3f, 3f), true);
        rig.PointerFrame(new Vector2(3f, 3f), true);
        Assert.True(SplitterRig.HitsOn(ball) > 0, "within 1 unit it is damaged");
    }

    [Fact]
    public void Releasing_stops_the_pulls_of_objects_in_range_where_they_are_and_a_new_press_pulls_again()
    {
        var rig = new SplitterRig();
        rig.Manager.blackHolePullArea = 3f;
        Hole(rig);
        // 2.8 is inside the pull area of 3 but far outside the damage circle, so the ball does not
        // burst during the test.
        var ball = rig.Target(new Vector2(0f, 2.8f), radius: 0.1f, dynamic: true);
        var tweens = rig.Host.Tweens;
        rig.PointerFrame(new Vector2(4f, 4f), true);
        rig.PointerFrame(new Vector2(4f, 4f), true);
        Assert.True(tweens.CountTweensOf(ball.SceneObject) >= 2); // a fresh move every frame

        rig.PointerFrame(new Vector2(4f, 4f), false);
        Assert.Equal(0, tweens.CountTweensOf(ball.SceneObject));
        float stoppedAt = ball.SceneObject.Position.Y;
        rig.Host.Step(10);
        Assert.Equal(stoppedAt, ball.SceneObject.Position.Y, 3);

        rig.PointerFrame(new Vector2(4f, 4f), true);
        // The count is exactly 1 because the release cleared the earlier moves and one held frame
        // adds one.
        Assert.Equal(1, tweens.CountTweensOf(ball.SceneObject));
    }

    [Fact]
    public void An_untagged_object_in_range_is_never_pulled_but_its_tweens_stop_while_the_pointer_is_free()
    {
        var rig = new SplitterRig();
        rig.Manager.blackHolePullArea = 2f;
        Hole(rig);
        var plain = rig.Target(new Vector2(1.5f, 0f), radius: 0.1f, tagged: false, dynamic: true);
        rig.PointerFrame(new Vector2(4f, 4f), true);
        rig.PointerFrame(new Vector2(4f, 4f), true);
        Assert.Equal(0, rig.Host.Tweens.CountTweensOf(plain.SceneObject));
        Assert.Equal(1.5f, plain.SceneObject.Position.X, 3);

        rig.PointerFrame(new Vector2(4f, 4f), false);
        rig.Host.Tweens.MoveX(plain.SceneObject, 1.8f, 2f); // some other move of it
        // One frame with the pointer free is enough to stop a move that the pull did not start:
        // the stop covers whatever is in range, tagged or not.
        rig.Host.Step(1);
        Assert.Equal(0, rig.Host.Tweens.CountTweensOf(plain.SceneObject));
    }

    [Fact]
    public void The_pull_handles_the_first_25_found_each_frame()
    {
        var rig = new SplitterRig();
        rig.Manager.blackHolePullArea = 4f;
        var (_, pull, _) = Hole(rig);
        var balls = new List<BallScript>();
        for (int i = 0; i < 30; i++)
        {
            float a = MathF.Tau * i / 30f;
            // All 30 stand at distance 3, inside the area of 4, so only the limit can leave some
            // of them out.
            balls.Add(rig.Target(new Vector2(MathF.Cos(a) * 3f, MathF.Sin(a) * 3f), radius: 0.1f, dynamic: true, name: $"B{i}"));
        }
        rig.PointerFrame(new Vector2(4f, 4f), true);
        // The query keeps all 30; the limit of 25 applies when the list is worked through, from
        // its front.
        Assert.Equal(30, pull.hitColliders.Count);
        int pulled = balls.Count(b => rig.Host.Tweens.CountTweensOf(b.SceneObject) > 0);
        Assert.Equal(25, pulled);
        var handled = pull.hitColliders.Take(25).Select(c => c.SceneObject).ToHashSet();
        Assert.All(balls.Where(b => rig.Host.Tweens.CountTweensOf(b.SceneObject) > 0), b => Assert.Contains(b.SceneObject, handled));
    }

    [Fact]
    public void Damage_is_queried_every_second_step_applied_every_step_and_capped_at_ten()
    {
        var rig = new SplitterRig();
        // With so small a pull area, the balls at 0.8 are out of its reach and stay in the damage
        // circle.
        rig.Manager.blackHolePullArea = 0.1f;
        var (_, _, damage) = Hole(rig);
        var balls = new List<BallScript>();
        for (int i = 0; i < 12; i++)
        {
            float a = MathF.Tau * i / 12f;
            balls.Add(rig.Target(new Vector2(MathF.Cos(a) * 0.8f, MathF.Sin(a) * 0.8f), radius: 0.1f, name: $"B{i}"));
        }
        // The first step has neither a query nor a kept list, so nothing is hit.
        rig.Host.Step(1);
        Assert.All(balls, b => Assert.Equal(0f, SplitterRig.HitsOn(b)));
        rig.Host.Step(3); // query on steps 2 and 4
        Assert.Equal(12, damage.hitColliders.Count);
        float total = balls.Sum(SplitterRig.HitsOn);
        Assert.Equal(30f, total); // ten a step for three steps
        // The ten are the front of the kept list, and they are the same after both queries because
        // nothing moved. The other two get no hits at all.
        var first = damage.hitColliders.Take(10).Select(c => c.SceneObject).ToHashSet();
        Assert.All(balls, b => Assert.Equal(first.Contains(b.SceneObject) ? 3f : 0f, SplitterRig.HitsOn(b)));

        rig.Manager.blackHolePower = SplitterRig.UnitPower * 2;
        // Step 5 has no query, so the kept ten are hit at the doubled power: 10 x 2 added to 30
        // gives 50.
        rig.Host.Step(1);
        Assert.Equal(50f, balls.Sum(SplitterRig.HitsOn));
    }

    [Fact]
    public void Objects_held_in_the_pull_crowd_round_the_centre_instead_of_stacking_on_it()
    {
        var rig = new SplitterRig();
        rig.Manager.blackHolePullArea = 3.5f;
        var (_, pull, _) = Hole(rig);
        var balls = new List<BallScript>();
        for (int i = 0; i < 40; i++)
        {
            // The start distances cycle through 1.5, 2.25 and 3, all inside the pull area of 3.5.
            float a = MathF.Tau * i / 40f, r = 1.5f + 1.5f * (i % 3) / 2f;
            balls.Add(rig.Target(new Vector2(MathF.Cos(a) * r, MathF.Sin(a) * r), radius: 0.2f, dynamic: true, name: $"B{i}"));
        }
        for (int f = 0; f < 180; f++) rig.PointerFrame(new Vector2(4f, 4f), true);

        // all were drawn in, and touch their neighbours only: a stack on one point would make every pair touch
        Assert.All(balls, b => Assert.True(b.SceneObject.Position.Length() < 2f, $"{b.SceneObject.Name} was not drawn in"));
        // 40 stacked balls would make 40 x 39 / 2 = 780 touching pairs, far above the limit of
        // 160.
        Assert.InRange(rig.Host.Physics.ContactCount, 1, 40 * 4);
        // Visits each pair once. Two balls of radius 0.2 touch at 0.4, so 0.3 allows some overlap
        // from the crowding but no stacking.
        for (int i = 0; i < balls.Count; i++)
            for (int j = i + 1; j < balls.Count; j++)
                Assert.True(Vector2.Distance(Xy(balls[i]), Xy(balls[j])) > 0.3f, $"{i} and {j} are stacked");
        Assert.NotEmpty(pull.hitColliders);
    }

    /// <summary>
    /// Drops the depth, so distances are measured in the plane of play.
    /// </summary>
    private static Vector2 Xy(BallScript b) => new(b.SceneObject.Position.X, b.SceneObject.Position.Y);
}
