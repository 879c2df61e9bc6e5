using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

/// <summary>How a pile at rest answers to what code does to the bodies in it.</summary>
public class RestingPileTests
{
    public static TheoryData<string> Removals => new() { "object off", "object destroyed", "collider off", "rigidbody and collider off", "other layer", "made static and moved" };

    private static void Remove(HeadlessHost host, SceneObject o, string how)
    {
        switch (how)
        {
            case "object off": o.SetActive(false); break;
            case "object destroyed": SceneObject.Destroy(o); break;
            case "collider off": o.GetComponent<CircleCollider>()!.Enabled = false; break;
            case "rigidbody and collider off": o.GetComponent<Rigidbody>()!.Enabled = false; o.GetComponent<CircleCollider>()!.Enabled = false; break;
            case "other layer": o.Layer = 3; host.Physics.SetLayerCollision(3, 0, false); break;
            case "made static and moved": o.GetComponent<Rigidbody>()!.BodyType = RigidbodyType.Static; o.Position = new Vector3(5, 0.5f, 0); break;
        }
    }

    // Every way a body leaves from under a sleeping one must wake it (the engine does so for the contacts it drops).
    [Theory]
    [MemberData(nameof(Removals))]
    public void A_sleeping_ball_resting_on_one_that_goes_falls_to_the_floor(string how)
    {
        var host = new HeadlessHost();
        StaticBox(host, "floor", new Vector2(0, -0.5f), new Vector2(20, 1));
        var below = Ball(host, "below", new Vector2(0, 0.5f));
        var above = Ball(host, "above", new Vector2(0, 1.5f));
        host.Step(180);
        Assert.True(above.GetComponent<Rigidbody>()!.IsSleeping, "the stack has come to rest");

        Remove(host, below, how);
        host.Step(90);
        Assert.Equal(0.5f, above.Position.Y, 1);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_friction_or_bounciness_changed_in_play_reaches_the_contacts_already_touching(bool onTheFloor)
    {
        // a puck sliding on a slippery floor: more friction on either surface stops it, not only on the next contact
        var host = new HeadlessHost();
        var floor = StaticBox(host, "floor", new Vector2(0, -0.5f), new Vector2(200, 1));
        floor.GetComponent<BoxCollider>()!.Friction = onTheFloor ? 0f : 1f; // contacts mix the two by the root of the product
        var puck = Ball(host, "puck", new Vector2(0, 0.5f));
        puck.GetComponent<Rigidbody>()!.FreezeRotation = true;
        puck.GetComponent<CircleCollider>()!.Friction = onTheFloor ? 1f : 0f;
        host.Step(10);
        puck.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(4, 0);
        host.Step(30);
        Assert.True(puck.GetComponent<Rigidbody>()!.LinearVelocity.X > 3.9f, "it slides freely");

        if (onTheFloor) floor.GetComponent<BoxCollider>()!.Friction = 1f;
        else puck.GetComponent<CircleCollider>()!.Friction = 1f;
        host.Step(60);
        Assert.True(puck.GetComponent<Rigidbody>()!.LinearVelocity.X < 0.05f, $"still sliding at {puck.GetComponent<Rigidbody>()!.LinearVelocity.X}");
    }
}
