using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>The broad phase's box of a body that moved fast, once it has slowed down.</summary>
public class LooseBoxTests
{
    [Fact]
    public void A_body_that_came_to_rest_after_a_fast_move_keeps_no_contacts_with_bodies_it_does_not_reach_and_still_meets_those_it_does()
    {
        var host = new HeadlessHost();
        var mover = Ball(host, "mover", new Vector2(0, 0), radius: 0.2f, gravityScale: 0f);
        var ahead = new List<SceneObject>();
        for (int i = 0; i < 3; i++) ahead.Add(Ball(host, "ahead" + i, new Vector2(4f + i, 0), radius: 0.2f, gravityScale: 0f));
        host.Step();
        var rb = mover.GetComponent<Rigidbody>()!;
        // one step at 120 units a second: 2 units, and the broad phase stretches the box 4 units further ahead
        rb.LinearVelocity = new Vector2(120f, 0f);
        host.Step();
        rb.LinearVelocity = Vector2.Zero;
        host.Step(20); // each body's box is looked at one step in 16
        Assert.InRange(mover.Position.X, 1.9f, 2.1f);
        // nothing touches: 1.6 units or more between the shapes, so no pair is kept for the solver to look at
        Assert.Equal(0, host.Physics.ContactCount);
        Assert.True(host.Physics.LooseBoxesFitted > 0);

        // the fitted box still finds what the body runs into: slowly onto the first ball ahead, which it pushes on
        rb.LinearVelocity = new Vector2(3f, 0f);
        host.Step(60);
        Assert.True(ahead[0].Position.X > 4.05f, $"the ball ahead stayed at {ahead[0].Position.X}");
        Assert.True(mover.Position.X < ahead[0].Position.X - 0.39f, "the mover went into the ball ahead");
    }
}
