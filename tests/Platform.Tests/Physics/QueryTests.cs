/*
 * Checks the spatial queries of the physics world: rays, and circle, box and point overlaps,
 * against colliders placed by hand. Each test builds its own headless host, fills it through the
 * shared fixtures or by adding collider components, and then asks host.Physics without taking a
 * physics step, so the answers have to follow the scene objects as they stand at that moment. A
 * list query writes into the list it is handed and returns the number found. Ray results are
 * compared in order, nearest first, while the circle overlap test sorts both sides before
 * comparing.
 */
using System.Numerics;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Platform.Tests.Physics.PhysicsFixtures;

namespace Splitfall.Platform.Tests.Physics;

public class QueryTests
{
    /// <summary>
    /// Layer numbers, not masks: a query takes the bit, so layer 8 is asked for as 1 &lt;&lt; 8.
    /// </summary>
    private const int Balls = 8;
    private const int Other = 9;

    /// <summary>Static circles of radius 0.5 up the y axis: layer 8 at y 2, 5 and 8, layer 9 at 3.5.</summary>
    private static HeadlessHost Column()
    {
        var host = new HeadlessHost();
        // The circles go in out of height order (8, 2, 3.5, 5), so a ray that returned them in
        // order of creation would fail.
        StaticCircle(host, "b8", new Vector2(0, 8), layer: Balls);
        StaticCircle(host, "b2", new Vector2(0, 2), layer: Balls);
        StaticCircle(host, "o3.5", new Vector2(0, 3.5f), layer: Other);
        StaticCircle(host, "b5", new Vector2(0, 5), layer: Balls);
        // Spans x 2.5 to 3.5, so a ray up the y axis misses it even when the mask lets it through.
        StaticCircle(host, "aside", new Vector2(3, 5), layer: Balls);
        return host;
    }

    private static string Names(List<RaycastHit> hits) => string.Join(",", hits.Select(h => h.SceneObject.Name));

    /// <summary>
    /// A mask of -1 has every bit set and so takes all layers. Length 6 gets past the lower edge of
    /// b5 at 4.5 but not that of b8 at 7.5, and length 1 ends short of b2, which begins at 1.5.
    /// Layer 3 holds nothing here.
    /// </summary>
    [Theory]
    [InlineData(1 << Balls, 10f, "b2,b5,b8")]
    [InlineData((1 << Balls) | (1 << Other), 10f, "b2,o3.5,b5,b8")]
    [InlineData(-1, 6f, "b2,o3.5,b5")]
    [InlineData(1 << Other, 10f, "o3.5")]
    [InlineData(1 << 3, 10f, "")]
    [InlineData(-1, 1f, "")]
    public void A_ray_reports_every_collider_it_crosses_nearest_first_within_its_mask(int mask, float length, string expected)
    {
        var host = Column();
        // The list starts with one stale entry, so the checks pass only if the query empties the
        // list before it fills it.
        var hits = new List<RaycastHit> { default };
        int n = host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, length, mask, hits);
        Assert.Equal(n, hits.Count);
        Assert.Equal(expected, Names(hits));
    }

    [Fact]
    public void A_ray_hit_carries_its_point_normal_distance_and_fraction()
    {
        var host = Column();
        var hits = new List<RaycastHit>();
        host.Physics.RaycastAll(Vector2.Zero, new Vector2(0, 3), 10f, 1 << Balls, hits); // the direction need not be a unit vector
        // The ray meets b2 at its lower edge, 2 - 0.5 = 1.5. Distance is in world units although
        // the direction has length 3, and the fraction is taken of the ray length: 1.5 / 10 =
        // 0.15.
        Assert.Equal(1.5f, hits[0].Distance, 4);
        Assert.Equal(0.15f, hits[0].Fraction, 4);
        Assert.Equal(0f, hits[0].Point.X, 4);
        Assert.Equal(1.5f, hits[0].Point.Y, 4);
        // The normal points out of the circle, back towards the start of the ray.
        Assert.Equal(-1f, hits[0].Normal.Y, 4);
        // The third hit is b8, entered at 8 - 0.5.
        Assert.Equal(7.5f, hits[2].Distance, 4);

        // The single-hit form obeys the mask too: b2 is nearer, but its layer is not asked for.
        Assert.True(host.Physics.Raycast(Vector2.Zero, Vector2.UnitY, 10f, 1 << Other, out var first));
        Assert.Equal("o3.5", first.SceneObject.Name);
        Assert.False(host.Physics.Raycast(Vector2.Zero, -Vector2.UnitY, 10f, -1, out _));
    }

    [Fact]
    public void A_ray_that_starts_inside_a_collider_reports_it_first_at_distance_zero()
    {
        var host = Column();
        var hits = new List<RaycastHit>();
        // The start lies about 0.22 from the centre of b2, well within its radius of 0.5.
        host.Physics.RaycastAll(new Vector2(0.1f, 2.2f), Vector2.UnitY, 10f, 1 << Balls, hits);
        Assert.Equal("b2,b5,b8", Names(hits));
        Assert.Equal(0f, hits[0].Distance);
        // With no surface crossed on the way in, the normal is the ray's direction reversed.
        Assert.Equal(new Vector2(0, -1), hits[0].Normal);
    }

    [Fact]
    public void Rays_and_overlaps_skip_inactive_objects_and_follow_moved_ones()
    {
        var host = Column();
        var hits = new List<RaycastHit>();
        var b5 = host.World.Find("b5")!;
        // No step is taken between the switch and the query, so the query itself must see the
        // change.
        b5.SetActive(false);
        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 10f, 1 << Balls, hits);
        Assert.Equal("b2,b8", Names(hits));

        b5.SetActive(true);
        host.World.Find("b2")!.Position = new Vector3(0, 6.5f, 0); // moved by code, seen by the next query
        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 10f, 1 << Balls, hits);
        // At 6.5 the moved b2 now lies between b5 and b8, and the order of the hits follows.
        Assert.Equal("b5,b2,b8", Names(hits));

        // With this off a query passes over triggers, so b8 drops out once it becomes one, though
        // it is still active and on a layer in the mask.
        host.Physics.QueriesHitTriggers = false;
        host.World.Find("b8")!.GetComponent<Collider>()!.IsTrigger = true;
        host.Physics.RaycastAll(Vector2.Zero, Vector2.UnitY, 10f, 1 << Balls, hits);
        Assert.Equal("b5,b2", Names(hits));
    }

    /// <summary>
    /// Two circles meet when their centres are no further apart than the sum of the radii. At (1.5,
    /// 5) both neighbours are 1.5 away against a reach of 1.1 + 0.5 = 1.6. At (0, 3) the reach is
    /// 1.7, which takes in b2 at distance 1 but not b5 at 2. The radius of 100 covers the whole
    /// column, so there the mask alone decides.
    /// </summary>
    [Theory]
    [InlineData(0f, 5.6f, 0.15f, -1, "b5")]          // touching b5 from above (0.5 + 0.15 > 0.6)
    [InlineData(0f, 5.7f, 0.15f, -1, "")]            // a hair too far
    [InlineData(1.5f, 5f, 1.1f, -1, "b5,aside")]     // between the two at y 5
    [InlineData(0f, 3f, 1.2f, 1 << Balls, "b2")]     // the layer 9 circle is filtered out
    [InlineData(0f, 3f, 1.2f, -1, "b2,o3.5")]
    [InlineData(0f, 20f, 100f, 1 << Other, "o3.5")]
    public void A_circle_overlap_finds_the_colliders_it_meets_within_the_mask(float x, float y, float radius, int mask, string expected)
    {
        var host = Column();
        var found = new List<Collider>();
        int n = host.Physics.OverlapCircle(new Vector2(x, y), radius, mask, found);
        Assert.Equal(n, found.Count);
        // An empty expectation must split into no names rather than one empty name. Sorting both
        // sides keeps the order of the overlap results out of the test.
        Assert.Equal(expected.Split(',', StringSplitOptions.RemoveEmptyEntries).OrderBy(s => s), found.Select(c => c.SceneObject.Name).OrderBy(s => s));
    }

    [Theory]
    [InlineData(0f, "")]        // flat, 0.2 high: clears both circles at y ±1.3
    [InlineData(45f, "up")]     // turned up towards (1, 1)
    [InlineData(-45f, "down")]  // turned down towards (1, -1)
    [InlineData(90f, "")]
    public void A_box_overlap_turns_with_its_angle(float angle, string expected)
    {
        var host = new HeadlessHost();
        StaticCircle(host, "up", new Vector2(1.3f, 1.3f), radius: 0.3f);
        StaticCircle(host, "down", new Vector2(1.3f, -1.3f), radius: 0.3f);
        var found = new List<Collider>();
        // The size is given as half extents, so the box reaches 2.5 from its centre. Turned by 45
        // degrees it runs through the circle whose centre is 1.3 × √2 ≈ 1.84 away. Read as a full
        // width, it would end at 1.25, short of the circle's near edge at about 1.54.
        host.Physics.OverlapBox(Vector2.Zero, new Vector2(2.5f, 0.1f), angle, -1, found);
        Assert.Equal(expected, string.Join(",", found.Select(c => c.SceneObject.Name)));
    }

    [Fact]
    public void Box_overlaps_meet_boxes_inside_around_and_beside_them()
    {
        var host = new HeadlessHost();
        StaticBox(host, "small", new Vector2(0, 0), new Vector2(0.2f, 0.2f));
        StaticBox(host, "big", new Vector2(10, 0), new Vector2(6, 6));
        var turned = StaticBox(host, "turned", new Vector2(-10, 0), new Vector2(2, 2));
        turned.Rotation = 45f;
        var found = new List<Collider>();

        Assert.Equal(1, host.Physics.OverlapBox(Vector2.Zero, new Vector2(2, 2), 0f, -1, found)); // the query holds it
        // The small query box lies wholly inside the big one and no edges cross, so a test of
        // edges alone would miss it.
        Assert.Equal(1, host.Physics.OverlapBox(new Vector2(10, 0), new Vector2(0.1f, 0.1f), 0f, -1, found)); // it holds the query
        // the turned box reaches √2 from its centre along x
        Assert.Equal(1, host.Physics.OverlapBox(new Vector2(-8.5f, 0), new Vector2(0.1f, 0.1f), 0f, -1, found));
        // This point lies within the upright bounds of the turned box, which reach √2 both ways,
        // but outside its slanted side: the nearest query corner is at (1, 0.8) from the centre,
        // and 1 + 0.8 exceeds √2.
        Assert.Equal(0, host.Physics.OverlapBox(new Vector2(-8.9f, 0.9f), new Vector2(0.1f, 0.1f), 0f, -1, found));
    }

    [Fact]
    public void A_concave_polygon_is_hit_where_it_is_and_missed_in_its_notch_and_counted_once()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "u");
        // a U shape, 12 points, open at the top between x -0.5 and 0.5
        o.AddComponent<PolygonCollider>(p => p.Points = new[]
        {
            new Vector2(-2, 0), new Vector2(2, 0), new Vector2(2, 3), new Vector2(1.5f, 3), new Vector2(1, 3), new Vector2(0.5f, 3),
            new Vector2(0.5f, 1), new Vector2(-0.5f, 1), new Vector2(-0.5f, 3), new Vector2(-1, 3), new Vector2(-1.5f, 3), new Vector2(-2, 3),
        });
        var found = new List<Collider>();
        var hits = new List<RaycastHit>();
        // Inside the left arm, whereas the next point lies in the notch, within the outline's
        // bounds but outside the shape.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(-1.5f, 2.5f), -1, found));
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(0, 2f), -1, found));
        // This circle meets both arms and the base, yet the collider may be listed only once.
        Assert.Equal(1, host.Physics.OverlapCircle(new Vector2(0, 1.5f), 2f, -1, found));
        // The ray crosses both arms but gives one hit, at the nearer one: from x -3 to the left
        // side at x -2 is 1.
        Assert.Equal(1, host.Physics.RaycastAll(new Vector2(-3, 2), Vector2.UnitX, 6f, -1, hits));
        Assert.Equal(1f, hits[0].Distance, 3);

        o.LocalScale = new Vector3(2, 2, 1); // the pieces grow with the object
        // At double size the left arm spans x -4 to -1 and reaches up to y 6, so this point is
        // inside only if the scale has been applied. The notch grows as well and still holds (0,
        // 4).
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(-3.5f, 5.5f), -1, found));
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(0, 4f), -1, found));
    }

    [Fact]
    public void Circle_and_box_sizes_follow_radius_size_offset_and_scale()
    {
        var host = new HeadlessHost();
        var o = new SceneObject(host.World, "o");
        var circle = o.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.Offset = new Vector2(2, 0); });
        var found = new List<Collider>();
        // The offset puts the centre at x 2, so the circle ends at 2.5.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(2.45f, 0), -1, found));
        // Setting the radius on a live collider must reach its shape: the edge moves out to 3 and
        // takes in 2.9.
        circle.Radius = 1f;
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(2.9f, 0), -1, found));
        o.LocalScale = new Vector3(0.5f, 3f, 1f); // offset scales with x; the radius with the larger axis
        // The centre moves to 2 × 0.5 = 1 and the radius becomes 1 × 3 = 3, so a point 2.9 above
        // the centre is inside.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(1f, 2.9f), -1, found));
        Assert.Equal(3f, circle.WorldRadius);

        var b = new SceneObject(host.World, "b") { Position = new Vector3(10, 0, 0) };
        var box = b.AddComponent<BoxCollider>(c => c.Size = new Vector2(2, 1));
        // A collider's size is its full width and height, unlike the half extents of OverlapBox:
        // this one spans x 9 to 11 and y -0.5 to 0.5.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(10.9f, 0.4f), -1, found));
        Assert.Equal(0, host.Physics.OverlapPoint(new Vector2(10.9f, 0.6f), -1, found));
        box.Size = new Vector2(2, 2);
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(10.9f, 0.6f), -1, found));
        b.LocalScale = new Vector3(-1, 1, 1); // a mirrored object keeps a sound shape
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(10.9f, 0.6f), -1, found));
        b.Rotation = 45f;
        // Turned by 45 degrees, the 2 by 2 box has a corner √2 ≈ 1.41 above its centre; unturned
        // it would stop at 1.
        Assert.Equal(1, host.Physics.OverlapPoint(new Vector2(10f, 1.3f), -1, found));
    }
}
