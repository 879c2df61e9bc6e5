/*
 * Checks how simulated bodies and scene objects keep each other's place, turn and velocity in
 * step. Each test builds its own headless host, fills it through the shared physics fixtures,
 * advances it with host.Step and compares the result with a place or speed worked out by hand.
 * Data goes both ways: the simulation writes its results back to the objects, and places written
 * by code reach the bodies. Overlap queries see such writes at once, while motion, trigger calls
 * and the removal of destroyed objects need a step first. The expected numbers rest on one physics
 * step of length Step for each host step at normal time scale.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>
/// In the assertions a whole number as third argument is a count of decimal places, while a float
/// such as 1e-4f is the largest difference allowed. Comparisons without either are exact, and are
/// used where no arithmetic should have touched the value.
/// </summary>
public class BodyTests
{
    // The step integrates velocity first, then position: after n steps of dt the drop is g dt² n(n+1)/2.
    private static float Drop(int n, float g = 9.81f, float scale = 1f) => g * scale * Step * Step * n * (n + 1) / 2f;

    [Theory]
    [InlineData(1, 1f)]
    [InlineData(30, 1f)]
    [InlineData(60, 1f)]
    [InlineData(60, 0.5f)]
    [InlineData(60, 2f)]
    public void Gravity_moves_a_dynamic_body_the_integrated_distance(int steps, float gravityScale)
    {
        var host = new HeadlessHost();
        // The counter guards the formula: Drop(steps) holds only if each frame took exactly one
        // physics step, so a wrong step count shows up here and not as a puzzling distance.
        var counter = new SceneObject(host.World, "clock").AddComponent<StepCounter>();
        var ball = Ball(host, "ball", new Vector2(0, 10), gravityScale: gravityScale);
        host.Step(steps);

        Assert.Equal(steps, counter.Steps);
        // One step falls 9.81 / 3600 = 0.0027 units; sixty fall 9.81 * 1830 / 3600 = 4.987, not
        // the 4.905 of the continuous formula, because velocity is updated before position.
        Assert.Equal(10f - Drop(steps, scale: gravityScale), ball.Position.Y, 1e-4f);
        Assert.Equal(0f, ball.Position.X, 5);
        var rb = ball.GetComponent<Rigidbody>()!;
        Assert.Equal(-9.81f * gravityScale * Step * steps, rb.LinearVelocity.Y, 1e-4f);
    }

    [Fact]
    public void The_world_gravity_is_settable_and_a_zero_gravity_scale_floats()
    {
        var host = new HeadlessHost();
        // Gravity along x shows that the whole vector is used: in 60 steps the ball drifts 1830 /
        // 3600 = 0.508 to the right and must not fall at all.
        host.Physics.Gravity = new Vector2(1f, 0f);
        var ball = Ball(host, "ball", Vector2.Zero);
        var floating = Ball(host, "floating", new Vector2(0, 5), gravityScale: 0f);
        host.Step(60);
        Assert.Equal(Drop(60, g: 1f), ball.Position.X, 3);
        Assert.Equal(0f, ball.Position.Y, 5);
        // Exact on purpose: with a scale of zero no velocity ever builds up, so the place must
        // come back unchanged from sixty write-backs.
        Assert.Equal(new Vector2(0, 5), floating.XY());
    }

    [Fact]
    public void A_time_scale_of_zero_takes_no_physics_step()
    {
        var host = new HeadlessHost();
        var counter = new SceneObject(host.World, "clock").AddComponent<StepCounter>();
        var zone = TriggerZone(host, "zone", Vector2.Zero, 2f);
        var ball = Ball(host, "ball", new Vector2(0, 1), gravityScale: 0f);
        host.Time.TimeScale = 0f;
        // Set while time stands still, this velocity must neither move the ball nor get lost: the
        // 30 frames leave it in place, and the first step after time resumes moves it by 3 / 60 =
        // 0.05.
        ball.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(3, 0);
        host.Step(30);

        Assert.Equal(0, counter.Steps);
        Assert.Equal(new Vector2(0, 1), ball.XY());
        Assert.Empty(zone.Calls);

        host.Time.TimeScale = 1f;
        host.Step(1);
        Assert.Equal(1, counter.Steps);
        Assert.Equal(3f * Step, ball.Position.X, 4);
    }

    [Theory]
    [InlineData(false, false, true)]  // discrete: from one side to the other in a single step
    [InlineData(true, false, false)]  // a bullet sweeps its path
    [InlineData(false, true, false)]  // the world sweeps every body against static ones
    public void A_fast_small_body_goes_through_a_thin_wall_unless_its_path_is_swept(bool bullet, bool sweepStatic, bool passes)
    {
        var host = new HeadlessHost();
        host.Physics.ContinuousAgainstStatic = sweepStatic;
        StaticBox(host, "wall", Vector2.Zero, new Vector2(0.1f, 4f));
        var ball = Ball(host, "ball", new Vector2(-3, 0), radius: 0.1f, gravityScale: 0f);
        var rb = ball.GetComponent<Rigidbody>()!;
        rb.Bullet = bullet;
        // Unswept, the ball's centre goes from -3 to -1.33 to 0.33. With radius 0.1 it touches the
        // thin wall at neither stop, so only a test of the path between them can notice the wall.
        rb.LinearVelocity = new Vector2(100, 0); // 1.67 units a step
        host.Step(10);
        // Only the side matters: an unhindered ball is far to the right after ten steps, and a
        // stopped one is still left of the wall's centre, whatever the contact did to its speed.
        Assert.Equal(passes, ball.Position.X > 0f);
    }

    [Fact]
    public void A_kinematic_body_moved_by_code_carries_its_collider()
    {
        var host = new HeadlessHost();
        // It starts ten units away, so the three steps below prove that no enter call comes before
        // the move.
        var splitter = Ball(host, "splitter", new Vector2(10, 0), radius: 1f, type: RigidbodyType.Kinematic, trigger: true);
        var seen = splitter.AddComponent<TriggerRecorder>();
        Ball(host, "ball", Vector2.Zero, radius: 0.25f, gravityScale: 0f);
        var found = new List<Collider>();
        host.Step(3);
        Assert.Equal(0, seen.Enters);

        splitter.Position = new Vector3(0.5f, 0, 0); // code moves it onto the ball
        // No step lies between the write and this query, so the query itself has to take in the
        // new place. The point 1.2 is inside the splitter, which now reaches 1.5, but outside the
        // ball, which ends at 0.25, hence exactly one hit.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(1.2f, 0), -1, found));
        Assert.Same(splitter.GetComponent<Collider>(), found[0]);
        host.Step(2);
        // Two steps of overlap still give one enter, since the call marks the start of an overlap
        // and is not repeated for each step it lasts.
        Assert.Equal(1, seen.Enters);
        Assert.Equal(new Vector2(0.5f, 0), splitter.XY()); // a kinematic body keeps the place code gave it

        splitter.Position = new Vector3(-10, 0, 0);
        host.Step(2);
        Assert.Equal(1, seen.Exits);
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(1.2f, 0), -1, found));
    }

    [Fact]
    public void A_kinematic_move_position_travels_with_velocity_and_pushes_dynamic_bodies()
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var pusher = Ball(host, "pusher", Vector2.Zero, radius: 0.5f, type: RigidbodyType.Kinematic);
        var pushed = Ball(host, "pushed", new Vector2(1.2f, 0), radius: 0.5f);
        var rb = pusher.GetComponent<Rigidbody>()!;
        // A new target 0.05 further on each step amounts to 3 units a second. The gap of 0.2
        // between the two rims closes after about four steps, and from then on the pusher drives
        // the other ball ahead of it.
        for (int i = 1; i <= 30; i++)
        {
            rb.MovePosition(new Vector2(0.05f * i, 0));
            host.Step(1);
        }
        Assert.Equal(1.5f, pusher.Position.X, 3);
        // The velocity that carries the body to its target lasts for that step only; if it stayed,
        // the pusher would drift on when no new target is given.
        Assert.Equal(Vector2.Zero, rb.LinearVelocity);
        // Two touching balls of radius 0.5 have centres 1 apart, so with the pusher at 1.5 the
        // other should be near 2.5. The limit of 2.4 leaves room for the slight overlap a contact
        // solver allows.
        Assert.True(pushed.Position.X > 2.4f, $"pushed ball at {pushed.Position.X}");
    }

    [Fact]
    public void Rigidbody_position_reads_and_writes_the_body_and_keeps_its_velocity()
    {
        var host = new HeadlessHost();
        var ball = Ball(host, "ball", Vector2.Zero);
        var rb = ball.GetComponent<Rigidbody>()!;
        host.Step(10);
        var v = rb.LinearVelocity;
        Assert.Equal(ball.XY(), rb.Position);

        // A write through the rigidbody shows on the object without a step, and it moves the body
        // without stopping it.
        rb.Position = new Vector2(4, 4);
        Assert.Equal(new Vector2(4, 4), rb.Position);
        Assert.Equal(new Vector2(4, 4), ball.XY());
        Assert.Equal(v, rb.LinearVelocity);

        ball.Position = new Vector3(-4, 4, 7); // a write to the object moves the body at the next step
        host.Step(1);
        Assert.Equal(-4f, ball.Position.X, 5);
        // The velocity from the first ten steps survives both moves: v.Y is about -1.635, one more
        // step of gravity makes it -1.799, and the ball drops 0.030 from its new height of 4.
        Assert.Equal(4f + (v.Y - 9.81f * Step) * Step, ball.Position.Y, 4);
        Assert.Equal(7f, ball.Position.Z); // z is drawing order; physics leaves it alone
    }

    [Fact]
    public void A_pooled_object_switched_on_again_starts_at_its_new_place_at_rest()
    {
        var host = new HeadlessHost();
        var ball = Ball(host, "ball", new Vector2(0, 10));
        var rb = ball.GetComponent<Rigidbody>()!;
        // Spin is given as well as the fall, so that the reset further down is checked on both
        // kinds of velocity.
        rb.AngularVelocity = 90f;
        host.Step(30);
        Assert.True(rb.LinearVelocity.Y < -4f);

        ball.SetActive(false);
        host.Step(10);
        Assert.Equal(10f - Drop(30), ball.Position.Y, 3); // an inactive body does not move
        // The place is written while the object is off, as a pool would do it; switching it on
        // must start the body there and not where it was switched off.
        ball.Position = new Vector3(5, 5, 0);
        ball.SetActive(true);
        Assert.Equal(Vector2.Zero, rb.LinearVelocity);
        Assert.Equal(0f, rb.AngularVelocity);
        Assert.Equal(new Vector2(5, 5), rb.Position);

        host.Step(1);
        Assert.Equal(5f, ball.Position.X, 5);
        // A fall of Drop(1) = 0.0027 is possible only from rest. With the old speed of 4.905 kept,
        // this step would have dropped the ball by about 0.084.
        Assert.Equal(5f - Drop(1), ball.Position.Y, 5);
        Assert.Equal(1, host.Physics.BodyCount); // the body is reused, not made again
    }

    [Fact]
    public void A_body_is_shared_by_its_colliders_and_removed_with_the_object()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "two shapes");
        o.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(2, 0.2f); c.Offset = new Vector2(0, -1); });
        o.AddComponent<Rigidbody>(); // after the colliders: the static body becomes dynamic
        // Two colliders and a rigidbody on one object must add up to one body, not one each.
        Assert.Equal(1, host.Physics.BodyCount);
        host.Step(10);
        Assert.Equal(-Drop(10), o.Position.Y, 3);

        SceneObject.Destroy(o);
        // Destroy takes effect at the end of the frame, so the count may be read only after a
        // step.
        host.Step(1);
        Assert.Equal(0, host.Physics.BodyCount);
    }

    [Fact]
    public void Switching_one_collider_off_keeps_the_body_on_with_the_others()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "two shapes");
        var a = o.AddComponent<CircleCollider>(c => c.Radius = 0.5f);
        // The box covers x from 2.5 to 3.5 and the circle ends at 0.5, so each query point below
        // belongs to one collider alone and tells which of them is on.
        var b = o.AddComponent<BoxCollider>(c => { c.Size = new Vector2(1, 1); c.Offset = new Vector2(3, 0); });
        var hits = new List<Collider>();
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(3, 0), -1, hits));

        // Switching a collider changes what queries find straight away; no step is taken anywhere
        // in this test.
        b.Enabled = false;
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(3, 0), -1, hits));
        Assert.Equal(1, host.Physics.OverlapPoint(Vector2.Zero, -1, hits));
        b.Enabled = true;
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(3, 0), -1, hits));
        a.Enabled = false;
        b.Enabled = false;
        Assert.Equal(0, host.Physics.OverlapPoint(Vector2.Zero, -1, hits));
    }

    [Fact]
    public void Simulated_rotation_is_written_back_unless_frozen()
    {
        var host = new HeadlessHost();
        host.Physics.Gravity = Vector2.Zero;
        var spinning = Ball(host, "spinning", Vector2.Zero);
        var frozen = Ball(host, "frozen", new Vector2(5, 0));
        frozen.GetComponent<Rigidbody>()!.FreezeRotation = true;
        spinning.GetComponent<Rigidbody>()!.AngularVelocity = 60f;
        frozen.GetComponent<Rigidbody>()!.AngularVelocity = 60f;
        host.Step(60);
        // 60 degrees a second for 60 steps is one second of turning, so the angle equals the
        // speed. The frozen ball was given the same speed, and its angle must be exactly zero.
        Assert.Equal(60f, spinning.Rotation, 1);
        Assert.Equal(0f, frozen.Rotation);
    }

    [Fact]
    public void A_body_under_a_moved_turned_scaled_parent_writes_back_its_world_place_and_keeps_its_depth()
    {
        var host = new HeadlessHost();
        var holder = new SceneObject(host.World, "holder") { Position = new Vector3(3, -2, 4), LocalRotation = 30f, LocalScale = new Vector3(2, 2, 0.5f) };
        var ball = Ball(host, "ball", Vector2.Zero, radius: 0.25f, gravityScale: 0f);
        ball.SetParent(holder);
        // A world place, written after the parent is set: the holder's z of 4 and depth scale of
        // 0.5 make the local z (7 - 4) / 0.5 = 6. The write-back has to go through the same
        // conversion, or depth and place would shift with each step.
        ball.Position = new Vector3(1, 1, 7);
        var rb = ball.GetComponent<Rigidbody>()!;
        host.Step();
        rb.LinearVelocity = new Vector2(3, -1);
        rb.AngularVelocity = 90f;

        host.Step(30); // half a second, nothing in the way, no damping

        // Half a second at (3, -1) from (1, 1) ends at (2.5, 0.5) in world units; the holder's
        // turn and double size must not bend or stretch the path.
        Assert.Equal(2.5f, ball.Position.X, 3);
        Assert.Equal(0.5f, ball.Position.Y, 3);
        Assert.Equal(7f, ball.Position.Z, 4);
        Assert.Equal(45f, ball.Rotation, 1);
        Assert.Equal(15f, ball.LocalRotation, 1); // the holder's 30° taken off
    }

    [Fact]
    public void Gravity_scale_set_before_play_or_during_it_scales_the_fall()
    {
        // The four balls stand five units apart and fall straight down, so none touches another
        // and each speed comes from gravity alone.
        var host = new HeadlessHost();
        var one = Ball(host, "one", new Vector2(0, 0), radius: 0.1f).GetComponent<Rigidbody>()!;
        var two = Ball(host, "two", new Vector2(5, 0), radius: 0.1f, gravityScale: 2f).GetComponent<Rigidbody>()!;
        var later = Ball(host, "later", new Vector2(10, 0), radius: 0.1f).GetComponent<Rigidbody>()!;
        var floats = Ball(host, "floats", new Vector2(15, 0), radius: 0.1f, gravityScale: 2f).GetComponent<Rigidbody>()!;
        host.Step(30);
        later.GravityScale = 3f; // half a second at 1, half at 3: as far as two at 2 all along
        // A scale of zero ends the acceleration, not the motion: the speed of 2 * 9.81 * 0.5 =
        // 9.81 gained so far is kept.
        floats.GravityScale = 0f;
        host.Step(30);

        Assert.Equal(-9.81f, one.LinearVelocity.Y, 2);
        Assert.Equal(-19.62f, two.LinearVelocity.Y, 2);
        Assert.Equal(-19.62f, later.LinearVelocity.Y, 2);
        Assert.Equal(-9.81f, floats.LinearVelocity.Y, 2); // half a second at 2, then none
    }

    [Fact]
    public void A_static_collider_on_a_moving_parent_follows_it()
    {
        var host = new HeadlessHost();
        var parent = new SceneObject(host.World, "emitter");
        var child = StaticCircle(host, "wave", Vector2.Zero, radius: 0.5f);
        child.SetParent(parent);
        child.LocalPosition = new Vector3(1, 0, 0);
        var hits = new List<Collider>();
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(1, 0), -1, hits));

        parent.Position = new Vector3(0, 5, 0);
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(1, 0), -1, hits));
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(1, 5), -1, hits));
        parent.LocalScale = new Vector3(2, 2, 1);
        // Doubling the parent puts the circle's centre at x = 2 and its radius at 1, so it reaches
        // 3. If only the offset were scaled it would end at 2.5 and this point would miss.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(2.9f, 5), -1, hits));
    }

    // The physics follows only the objects code wrote, and every body below an object that moved: each case moves a
    // static circle (at 1, 0 under its holders) by a different way of writing the hierarchy; a query must find it there.
    [Theory]
    [InlineData("grandparent moved")]
    [InlineData("holder put under another object, which then moves")]
    [InlineData("circle put under another holder, which then moves")]
    [InlineData("holder moved after its other body was destroyed")]
    [InlineData("moved after a step")]
    [InlineData("parent body simulated")]
    public void A_collider_follows_every_write_that_moves_it(string how)
    {
        var host = new HeadlessHost();
        var top = new SceneObject(host.World, "top");
        var holder = new SceneObject(host.World, "holder", top);
        var circle = StaticCircle(host, "circle", Vector2.Zero, radius: 0.25f);
        circle.SetParent(holder);
        circle.LocalPosition = new Vector3(1, 0, 0);
        var hits = new List<Collider>();
        // Finding the circle at its first place makes sure the physics has already placed it
        // there, so the checks at the end test a later move and not the first placement.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(1, 0), -1, hits));
        var expected = new Vector2(1, 5);
        switch (how)
        {
            case "grandparent moved":
                top.Position = new Vector3(0, 5, 0);
                break;
            case "holder put under another object, which then moves":
                var other = new SceneObject(host.World, "other");
                holder.SetParent(other);
                // The step lets the physics take in the new parent before that parent moves, so
                // the move is a separate write on an object that had no body below it when it was
                // made. Both holders are at the origin, so the circle is still at (1, 0) here.
                host.Step();
                other.Position = new Vector3(0, 5, 0);
                break;
            case "circle put under another holder, which then moves":
                var next = new SceneObject(host.World, "next");
                circle.SetParent(next);
                host.Step();
                next.Position = new Vector3(0, 5, 0);
                break;
            case "holder moved after its other body was destroyed":
                var second = StaticCircle(host, "second", new Vector2(-3, 0), radius: 0.25f);
                // The holder now has two bodies below it; losing one must not end the tracking of
                // the other.
                second.SetParent(holder);
                host.Step();
                SceneObject.Destroy(second);
                host.Step();
                holder.Position = new Vector3(0, 5, 0);
                break;
            case "moved after a step":
                host.Step();
                circle.Position = new Vector3(1, 5, 0);
                break;
            case "parent body simulated":
                // Here no code writes the place: the simulation moves the top object, and its
                // write-back has to carry the static circle two levels down. Five steps of one
                // unit bring it to y = 5.
                top.AddComponent<Rigidbody>(r => r.GravityScale = 0f);
                top.AddComponent<CircleCollider>(c => c.Radius = 0.1f);
                host.Step();
                top.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(0, 60); // one unit a step
                host.Step(5);
                break;
        }
        // The old place must be empty too, or a collider left behind or doubled would go
        // unnoticed.
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(1, 0), -1, hits));
        Assert.Equal(1, host.Physics.OverlapPoint(expected, -1, hits));
        Assert.Same(circle, hits[0].SceneObject);
    }

    [Fact]
    public void A_copied_object_gets_its_own_body_with_the_template_settings()
    {
        var host = new HeadlessHost();
        var template = Ball(host, "template", new Vector2(0, 0), radius: 0.3f);
        template.GetComponent<Rigidbody>()!.GravityScale = 0f;
        template.SetActive(false);
        var copy = SceneObject.Instantiate(template, new Vector3(2, 2, 0), 0f);
        // The copy is made from a switched-off template and is switched on here to take part in
        // the simulation.
        copy.SetActive(true);
        host.Step(10);
        // Staying exactly in place for ten steps shows that the zero gravity scale was copied
        // along with the shape.
        Assert.Equal(new Vector2(2, 2), copy.XY());
        Assert.Equal(0.3f, copy.GetComponent<CircleCollider>()!.Radius);
        // The template's body counts although it is switched off, so two means one for each object
        // and none shared.
        Assert.Equal(2, host.Physics.BodyCount);
        var hits = new List<Collider>();
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(2.25f, 2), -1, hits));
        Assert.Same(copy, hits[0].SceneObject);
    }
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void Each_body_writes_back_to_its_own_object_while_others_switch_on_and_off(int seed)
    {
        // the write-back keeps the switched-on bodies' places side by side: switching one off moves the last one into
        // its slot, so bodies are switched off and on again, placed and moved by code at random in between steps
        var host = new HeadlessHost();
        var rng = new Random(seed);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Each ball has its own row, three units from the next. Speeds stay within 0.5 on each
            // axis and the whole run lasts under 1.4 seconds, so no ball drifts even 0.7 and none
            // can collide; any other movement is a write-back error.
            var o = Ball(host, $"ball{i}", new Vector2(0, 3 * i), radius: 0.2f, gravityScale: 0f);
            o.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(rng.NextSingle() - 0.5f, rng.NextSingle() - 0.5f);
            balls.Add(o);
        }
        var mover = Ball(host, "mover", new Vector2(0, -6), radius: 0.2f, type: RigidbodyType.Kinematic);
        var moverBody = mover.GetComponent<Rigidbody>()!;
        host.Step();
        for (int round = 0; round < 80; round++)
        {
            // code moves: (ball, where it was put); the rest must move by their own velocity only
            var placed = new Dictionary<SceneObject, Vector2>();
            for (int k = 0; k < 3; k++)
            {
                // The same ball may be drawn more than once in a round, so a place can be written
                // and the object then switched off or on before the step.
                int i = rng.Next(balls.Count);
                var o = balls[i];
                var at = new Vector2(rng.NextSingle() * 4f - 2f, 3 * i);
                switch (rng.Next(3))
                {
                    case 0: o.SetActive(!o.ActiveSelf); break;
                    case 1: o.Position = new Vector3(at, 0f); placed[o] = at; break;
                    // Off and on again within one round: the ball gives up its slot and takes one
                    // anew without a step in between, and starts at rest from the new place.
                    case 2: o.SetActive(false); o.Position = new Vector3(at, 0f); o.SetActive(true); placed[o] = at; break;
                }
            }
            // Taken before the step, and only for balls that are on. A ball placed in this round
            // starts from the written place, the others from where they stand.
            var before = balls.Where(o => o.ActiveSelf).ToDictionary(o => o, o => placed.TryGetValue(o, out var p) ? p : o.XY());
            var target = mover.XY() + new Vector2(rng.NextSingle() - 0.5f, 0f); // under the engine's 2 units a step
            moverBody.MovePosition(target);
            host.Step();
            foreach (var (o, was) in before)
            {
                var rb = o.GetComponent<Rigidbody>()!;
                Assert.Equal(rb.Position, o.XY()); // the object has its own body's place, to the bit
                // The velocity is read after the step, which is sound because nothing here
                // accelerates a ball, and it also covers balls set to rest by being switched on. A
                // place taken from another ball's slot would usually be off by a whole row, far
                // beyond the tolerance.
                var expected = was + rb.LinearVelocity * Step;
                Assert.True(Vector2.Distance(expected, o.XY()) < 1e-4f, $"round {round}, {o.Name}: at {o.XY()}, expected {expected}");
            }
            Assert.True(Vector2.Distance(target, mover.XY()) < 1e-5f, $"round {round}: the mover at {mover.XY()}, sent to {target}");
            Assert.Equal(Vector2.Zero, moverBody.LinearVelocity); // the kinematic move's velocity is taken off after its step
        }
    }
}
