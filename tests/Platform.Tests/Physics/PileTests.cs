using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

public class PileTests
{
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_crowded_pile_of_balls_stays_in_its_box_and_settles(bool someBullets)
    {
        var host = new HeadlessHost();
        // a box 6 wide: floor top at y 0, walls 0.5 thick, all 1 unit or thinner
        StaticBox(host, "floor", new Vector2(0, -0.5f), new Vector2(7, 1));
        StaticBox(host, "left", new Vector2(-3.25f, 10), new Vector2(0.5f, 21));
        StaticBox(host, "right", new Vector2(3.25f, 10), new Vector2(0.5f, 21));
        var rnd = new Random(7);
        var balls = new List<SceneObject>();
        for (int i = 0; i < 200; i++)
        {
            float r = 0.15f + (float)rnd.NextDouble() * 0.15f;
            var b = Ball(host, "ball" + i, new Vector2((float)rnd.NextDouble() * 5f - 2.5f, 1f + i * 0.1f), radius: r);
            b.GetComponent<Rigidbody>()!.Bullet = someBullets && i % 10 == 0;
            // thrown down hard, as pieces of a burst can be
            b.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(0, -20f);
            balls.Add(b);
        }

        for (int s = 0; s < 10 * 60; s++)
        {
            host.Step(1);
            foreach (var b in balls)
            {
                var p = b.Position;
                // a fast ball may sink into a wall for a step; past a wall's middle it has gone through
                Assert.True(p.Y > -0.5f && p.X > -3.25f && p.X < 3.25f, $"{b.Name} escaped to ({p.X}, {p.Y}) at step {s}");
            }
        }

        foreach (var b in balls)
        {
            var p = b.Position;
            float r = b.GetComponent<CircleCollider>()!.Radius;
            Assert.True(p.Y > r - 0.05f && p.X > -3f + r - 0.05f && p.X < 3f - r + 0.05f, $"{b.Name} rests inside a wall at ({p.X}, {p.Y})");
        }
        float fastest = balls.Max(b => b.GetComponent<Rigidbody>()!.LinearVelocity.Length());
        Assert.True(fastest < 0.5f, $"the pile still moves at {fastest}");
        float top = balls.Max(b => b.Position.Y);
        Assert.True(top < 9f, $"the pile stands {top} high"); // about 200 × area / width, far below where they started
    }
}
