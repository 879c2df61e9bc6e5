/*
 * Checks four moving components on a headless world: Orbit and Orbit1 circling a centre object,
 * CirclePath walking through waypoints, and MoveCentre gliding to a fixed point. Each test builds
 * its own SplitterRig, places objects by hand, steps the host through simulated time and compares
 * positions with values worked out from speed and duration. One step usually comes first, because
 * the components begin their motion on their first frame, and the timed run is measured from
 * there.
 */
using System.Numerics;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Splitters;

public class MoverTests
{
    /// <summary>
    /// Gives the angle in degrees from -180 to 180, so a check holds only while an orbit stays
    /// under half a turn. One second at 50 degrees is well inside that.
    /// </summary>
    private static float AngleOf(Vector3 p, Vector3 c) => MathF.Atan2(p.Y - c.Y, p.X - c.X) * 180f / MathF.PI;

    [Fact]
    public void Orbit_and_Orbit1_circle_the_centre_object_in_opposite_senses_at_50_degrees_a_second()
    {
        var rig = new SplitterRig();
        var w = rig.World;
        var centre = new SceneObject(w, "CentreObject") { Position = new Vector3(1f, 1f, 0f) };
        // Both start level with the centre and 2 units to its right, so the starting angle is 0
        // and the angle read later is the angle travelled.
        var a = new SceneObject(w, "A") { Position = new Vector3(3f, 1f, 0f) };
        var b = new SceneObject(w, "B") { Position = new Vector3(3f, 1f, 0f) };
        a.AddComponent<Orbit>();
        b.AddComponent<Orbit1>();
        rig.Host.Step(1); // the first frame finds the centre and turns once
        rig.Host.RunFor(1f);
        float da = AngleOf(a.Position, centre.Position), db = AngleOf(b.Position, centre.Position);
        Assert.InRange(da, 50f, 52f);       // counter-clockwise
        Assert.InRange(db, -52f, -50f);     // clockwise
        Assert.Equal(da, -db, 3);
        Assert.Equal(2f, Vector3.Distance(a.Position, centre.Position), 3);
        Assert.Equal(da, a.Rotation, 3); // it turns with its path
    }

    [Fact]
    public void Without_a_centre_object_the_orbits_stay_put()
    {
        var rig = new SplitterRig();
        var a = new SceneObject(rig.World, "A") { Position = new Vector3(3f, 1f, 0f) };
        a.AddComponent<Orbit>();
        rig.Host.RunFor(0.5f);
        Assert.Equal(new Vector3(3f, 1f, 0f), a.Position);
    }

    [Fact]
    public void CirclePath_moves_linearly_through_its_four_waypoints_a_second_each_and_starts_over()
    {
        var rig = new SplitterRig();
        var w = rig.World;
        var points = new[] { new Vector3(2, 0, 0), new Vector3(2, 2, 0), new Vector3(0, 2, 0), new Vector3(0, 0, 0) };
        var o = new SceneObject(w, "Walker");
        o.AddComponent<CirclePath>(c => { foreach (var p in points) c.waypoints.Add(new SceneObject(w, "WP") { Position = p }); });
        rig.Host.Step(1);   // the first leg starts
        rig.Host.RunFor(0.5f);
        // One decimal leaves room for a frame of travel: a leg of 2 units a second covers about
        // 0.033 a frame.
        Assert.Equal(1f, o.Position.X, 1); // linear: half way at half time
        var seen = new List<int>();
        // These 300 frames reach about 5.5 s, so arrivals at 1, 2, 3, 4 and 5 s are seen, the last
        // being the first waypoint again.
        for (int f = 0; f < 300; f++)
        {
            rig.Host.Step(1);
            // An index is added only when it differs from the last one, so standing on a waypoint
            // for several frames counts once.
            for (int i = 0; i < 4; i++)
                if (Vector3.Distance(o.Position, points[i]) < 1e-3f && (seen.Count == 0 || seen[^1] != i)) seen.Add(i);
        }
        Assert.Equal(new[] { 0, 1, 2, 3, 0 }, seen.Take(5));
    }

    [Fact]
    public void CirclePath_stops_at_a_missing_waypoint()
    {
        var rig = new SplitterRig();
        var w = rig.World;
        var o = new SceneObject(w, "Walker");
        o.AddComponent<CirclePath>(c => { c.waypoints.Add(new SceneObject(w, "WP0") { Position = new Vector3(1, 0, 0) }); c.waypoints.Add(null); });
        rig.Host.RunFor(3f);
        Assert.Equal(new Vector3(1, 0, 0), o.Position);
        // Position alone could hide a tween that runs without moving the object, so the count must
        // be zero too.
        Assert.Equal(0, rig.Host.Tweens.CountTweensOf(o));
    }

    [Fact]
    public void MoveCentre_moves_once_to_the_fixed_point_with_the_default_ease_out()
    {
        var rig = new SplitterRig();
        var o = new SceneObject(rig.World, "Mover") { Position = new Vector3(4f, -2f, -1f) };
        o.AddComponent<MoveCentre>(m => m.time = 2f);
        rig.Host.Step(1);
        rig.Host.RunFor(1f);
        // ease-out: more than half the way at half the time (t(2 − t) = 0.75), on every axis towards (0, 2, −1)
        Assert.InRange(o.Position.X, 4f - 4f * 0.78f, 4f - 4f * 0.72f);
        Assert.InRange(o.Position.Y, -2f + 4f * 0.72f, -2f + 4f * 0.78f);
        Assert.Equal(-1f, o.Position.Z);
        // This brings the total to about 2.5 s, past the 2 s move, so the end point must be exact.
        rig.Host.RunFor(1.5f);
        Assert.Equal(new Vector3(0f, 2f, -1f), o.Position);
        rig.Host.RunFor(1f);
        Assert.Equal(new Vector3(0f, 2f, -1f), o.Position); // one move, then it stays
    }
}
