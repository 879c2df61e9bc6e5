/*
 * Compares bodies moved by tweens with plain objects on the same tween, and checks what bodies
 * keep or lose while switched off. A move given a switched-on dynamic body drives it through the
 * simulation, so walls and other bodies can hold it back; a kinematic or switched-off body is
 * simply placed on the path. Tweens are started with the Rigidbody but counted and killed through
 * its SceneObject. Tests build their scene with PhysicsFixtures on their own host and advance it
 * by steps of 1/60 s, so a one-second move takes 60 steps.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.Tween;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>A move tween of a body's object carried out through the physics, and the list of switched-on bodies.</summary>
public class BodyMoveTests
{
    [Theory]
    [InlineData(1f)] // under gravity
    [InlineData(0f)] // floating
    public void A_free_body_follows_the_path_of_a_plain_move(float gravityScale)
    {
        var host = new HeadlessHost();
        var body = Ball(host, "body", new Vector2(-2, 1), radius: 0.2f, gravityScale: gravityScale);
        // Damping, and gravity in the first case, would pull the body off the path if the move did
        // not make up for them each step.
        body.GetComponent<Rigidbody>()!.LinearDamping = 0.5f;
        var plain = new SceneObject(host.World, "plain") { Position = new Vector3(-2, 1, 0) };
        host.Tweens.Move(body.GetComponent<Rigidbody>()!, new Vector3(3, 2, 0), 1f);
        host.Tweens.Move(plain, new Vector3(3, 2, 0), 1f);
        for (int i = 0; i < 60; i++)
        {
            // Checked at each step, not just at the end, so a body that lags and then catches up
            // fails too.
            host.Step();
            Assert.Equal(plain.Position.X, body.Position.X, 1e-3f);
            Assert.Equal(plain.Position.Y, body.Position.Y, 1e-3f);
        }
        Assert.True(Vector2.Distance(new Vector2(3, 2), body.XY()) < 1e-3f);
        // The tween is counted out one step after the body has reached its target.
        host.Step();
        Assert.Equal(0, host.Tweens.CountTweensOf(body));
    }

    [Fact]
    public void A_body_moved_into_others_stops_at_them_instead_of_being_placed_inside()
    {
        var host = new HeadlessHost();
        StaticBox(host, "wall", new Vector2(2, 0), new Vector2(1, 4));
        var body = Ball(host, "body", new Vector2(0, 0), radius: 0.5f, gravityScale: 0f);
        // The target is the wall's own centre, which the body cannot reach. 90 steps outlast the
        // one-second move, so it must also stay out once the tween is over.
        host.Tweens.Move(body.GetComponent<Rigidbody>()!, new Vector3(2, 0, 0), 1f);
        host.Step(90);
        // the wall's face is at x 1.5: the body rests against it (the engine keeps a hair of overlap)
        Assert.InRange(body.Position.X, 0.95f, 1.02f);

        // bodies pulled onto one point crowd round it rather than stack on it
        var pulled = new List<SceneObject>();
        for (int i = 0; i < 12; i++)
        {
            // Integer division lays out a grid of 4 columns and 3 rows, 1.2 apart: i = 5 gives
            // column 1, row 1, at (-4.8, 5.2). With radius 0.3 no two start in contact.
            var b = Ball(host, "pulled" + i, new Vector2(-6 + i % 4 * 1.2f, 4 + i / 4 * 1.2f), radius: 0.3f, gravityScale: 0f);
            pulled.Add(b);
        }
        for (int frame = 0; frame < 120; frame++)
        {
            // A new move to the same point is asked for every body in every frame, so the pull
            // never runs out during the 120 frames.
            foreach (var b in pulled) host.Tweens.Move(b.GetComponent<Rigidbody>()!, new Vector3(-4, 0, 0), 1f);
            host.Step();
        }
        for (int i = 0; i < pulled.Count; i++)
            for (int j = i + 1; j < pulled.Count; j++)
                Assert.True(Vector2.Distance(pulled[i].XY(), pulled[j].XY()) > 0.5f, $"{i} and {j} overlap");
    }

    [Fact]
    public void Killing_the_move_leaves_the_body_where_it_is_with_its_own_velocity()
    {
        var host = new HeadlessHost();
        var body = Ball(host, "body", new Vector2(0, 0), radius: 0.2f, gravityScale: 0f);
        var rb = body.GetComponent<Rigidbody>()!;
        rb.LinearVelocity = new Vector2(0, 0.6f);
        host.Tweens.Move(rb, new Vector3(4, 0, 0), 1f);
        host.Step(20);
        Assert.True(body.Position.X > 1f);
        // The speed the tween gives the body does not show in LinearVelocity, which still reads
        // the value set before the move.
        Assert.Equal(new Vector2(0, 0.6f), rb.LinearVelocity);

        host.Tweens.Kill(body);
        float x = body.Position.X, y = body.Position.Y;
        host.Step(30);
        Assert.Equal(x, body.Position.X, 4);
        // 30 steps are 0.5 s, so the body's own 0.6 a second carries it up by 0.3 while x stays
        // still.
        Assert.Equal(y + 0.6f * 0.5f, body.Position.Y, 3);
    }

    [Theory]
    [InlineData(RigidbodyType.Kinematic, true)]
    [InlineData(RigidbodyType.Dynamic, false)] // switched off
    public void Without_a_switched_on_dynamic_body_the_object_is_placed_on_the_path(RigidbodyType type, bool on)
    {
        var host = new HeadlessHost();
        var body = Ball(host, "body", new Vector2(0, 0), radius: 0.2f, type: type, gravityScale: 0f);
        body.SetActive(on);
        var plain = new SceneObject(host.World, "plain");
        host.Tweens.Move(body.GetComponent<Rigidbody>()!, new Vector3(2, 1, 5), 1f).SetEase(Ease.Linear);
        host.Tweens.Move(plain, new Vector3(2, 1, 5), 1f).SetEase(Ease.Linear);
        host.Step(30);
        // Both objects are placed from the same linear path, z included, so they must match
        // exactly halfway, with no tolerance.
        Assert.Equal(plain.Position, body.Position);
        host.Step(40);
        Assert.Equal(new Vector3(2, 1, 5), body.Position);
    }

    [Fact]
    public void Switched_off_bodies_leave_the_stepped_list_and_those_switched_on_again_follow_their_objects()
    {
        var host = new HeadlessHost();
        var bodies = new List<SceneObject>();
        for (int i = 0; i < 16; i++) bodies.Add(Ball(host, "b" + i, new Vector2(i * 2f, 0), radius: 0.4f, gravityScale: 0f));
        // A fixed seed repeats the same switching on each run. Stepping in just every seventh
        // round lets several switches pile up between steps, so the list must cope with a body
        // switched more than once before it is used.
        var rnd = new Random(4);
        var on = new bool[bodies.Count];
        Array.Fill(on, true);
        for (int round = 0; round < 40; round++)
        {
            int i = rnd.Next(bodies.Count);
            on[i] = !on[i];
            bodies[i].SetActive(on[i]);
            if (round % 7 == 0) host.Step();
        }
        SceneObject.Destroy(bodies[3]);
        host.Step();
        on[3] = false;
        // The live count covers switched-on bodies, while BodyCount also includes those switched
        // off: 16 made less the one destroyed is 15.
        Assert.Equal(on.Count(x => x), host.Physics.LiveBodyCount);
        Assert.Equal(15, host.Physics.BodyCount);

        // every switched-on body still follows code's writes and its velocity; the others stay put
        for (int i = 0; i < bodies.Count; i++)
        {
            if (i == 3) continue;
            bodies[i].Position = new Vector3(i * 2f, 5f, 0);
            bodies[i].GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(0, 1);
        }
        // One second at speed 1 lifts a switched-on body from 5 to 6; a switched-off one keeps the
        // 5 just written.
        host.Step(60);
        for (int i = 0; i < bodies.Count; i++)
        {
            if (i == 3) continue;
            Assert.Equal(on[i] ? 6f : 5f, bodies[i].Position.Y, 2);
        }
    }

    [Fact]
    public void A_pooled_body_switched_on_where_it_was_and_placed_at_once_meets_only_what_is_at_its_new_place()
    {
        var host = new HeadlessHost();
        var old = TriggerZone(host, "old place", new Vector2(0, 0), 1f);
        var fresh = TriggerZone(host, "new place", new Vector2(6, 0), 1f);
        var ball = Ball(host, "ball", new Vector2(0, 0), radius: 0.3f, gravityScale: 0f);
        host.Step();
        ball.SetActive(false);
        // This step lets the zone record whatever the switch-off causes, so that clearing the list
        // leaves it empty for the real check.
        host.Step();
        old.Calls.Clear();

        // back from the pool: switched on (at the old place), then placed, before the next step
        ball.SetActive(true);
        ball.Position = new Vector3(6, 0, 0);
        host.Step(2);
        Assert.Empty(old.Calls);
        Assert.Equal(1, fresh.Enters);
        // One stay in each of the two steps, the step of the enter included.
        Assert.Equal(2, fresh.Stays);
        Assert.Equal(1, host.Physics.ContactCount);
    }

    [Fact]
    public void A_body_changed_while_switched_off_comes_back_with_its_changes_where_it_was_put()
    {
        var host = new HeadlessHost();
        StaticBox(host, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var zone = TriggerZone(host, "zone", new Vector2(6, 3), 1.5f);
        var o = Ball(host, "ball", new Vector2(0, 5), radius: 0.3f);
        var extra = o.AddComponent<BoxCollider>(b => b.Size = new Vector2(0.2f, 0.2f));
        host.Step(10);
        o.SetActive(false);
        host.Step();

        // while off: a piece taken away, the circle made larger, the body made static then dynamic again, moved
        SceneObject.Destroy(extra);
        host.Step();
        o.GetComponent<CircleCollider>()!.Radius = 1f;
        var rb = o.GetComponent<Rigidbody>()!;
        // The round trip through static happens while the body is off, and must still leave it
        // falling and colliding afterwards.
        rb.BodyType = RigidbodyType.Static;
        rb.BodyType = RigidbodyType.Dynamic;
        o.Position = new Vector3(6, 3, 0);
        o.SetActive(true);
        rb.LinearVelocity = new Vector2(0, -1); // given after the switch-on: kept
        host.Step(1);
        Assert.Equal(1, zone.Enters);
        Assert.True(o.Position.Y < 3f);

        host.Step(240);
        // The floor's top is at y 0, so the centre rests at the radius, 1; with the old radius it
        // would be 0.3.
        Assert.Equal(1f, o.Position.Y, 1); // rests on the floor with its new radius
        Assert.Equal(6f, o.Position.X, 1);
    }
}
