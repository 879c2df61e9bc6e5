using Splitfall.Game.Playfield;
using Xunit;

namespace Splitfall.Game.Tests.Playfield;

public class CentreGridTests
{
    // counts against a plain look at every point, on points that sit on cell edges, on both sides of zero, in heaps and
    // far apart (cells that share a bucket), for circles smaller than a cell, a few cells wide and wider than the buckets
    [Theory]
    [InlineData(0.3f, 0.3f)]
    [InlineData(0.3f, 1.4f)]
    [InlineData(1.4f, 0.2f)]
    [InlineData(0.01f, 2.5f)] // the circle spans more cells than there are buckets
    public void Counts_the_points_within_a_radius_exactly_as_a_look_at_every_point_does(float cell, float r)
    {
        var rng = new Random(5);
        var points = new List<(float X, float Y)>();
        for (int i = 0; i < 300; i++) points.Add(((float)(rng.NextDouble() * 12 - 6), (float)(rng.NextDouble() * 12 - 6)));
        for (int i = -8; i <= 8; i++) points.Add((i * cell, -i * cell)); // on the cells' edges
        for (int i = 0; i < 40; i++) points.Add((1.5f + (float)rng.NextDouble() * 0.2f, -2f + (float)rng.NextDouble() * 0.2f)); // a heap
        points.Add((4096 * cell * 3, 0f)); // far out, in a bucket shared with cells near the origin
        var grid = new CentreGrid(64); // fewer than the points: it grows
        grid.Clear(cell);
        foreach (var (x, y) in points) grid.Add(x, y);
        Assert.Equal(points.Count, grid.Count);

        var places = new List<(float X, float Y)> { (0f, 0f), (cell, -cell), (1.6f, -1.9f), (4096 * cell * 3, 0f), (-5.9f, 5.9f) };
        for (int i = 0; i < 200; i++) places.Add(((float)(rng.NextDouble() * 14 - 7), (float)(rng.NextDouble() * 14 - 7)));
        foreach (var (x, y) in places)
        {
            int near = points.Count(p => { float dx = p.X - x, dy = p.Y - y; return dx * dx + dy * dy < r * r; });
            foreach (int atLeast in new[] { 1, 2, 3, 10 })
                Assert.True(grid.AtLeastWithin(x, y, r, atLeast) == (near >= atLeast), $"({x}, {y}) r {r}: {near} near, asked {atLeast}");
        }

        grid.Clear(cell); // emptied: nothing is near anything
        Assert.False(grid.AtLeastWithin(1.6f, -1.9f, r, 1));
    }
}
