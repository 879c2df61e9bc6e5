/*
 * Runs a headless host in simulated time to check when, where and what the spawner throws, then
 * how the wave emitter and the circle placement make their copies. The spawner tests start from
 * Make, which builds a fresh scene, runs it past the first throws and empties the field;
 * WithChecker puts a trigger box and a movable body on top of that. The tests then let time pass
 * and count the active pooled objects. Objects left in play add to the next count and can hold
 * back a restart, so the field is cleared between measurements. The emitter and placement tests
 * build small scenes of their own.
 */
using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>
/// The waits follow one timetable: a first throw one second after a start, further throws every 2
/// s, and a restart check about once a second. Waits such as 0.9 s and 1.1 s end two frames of 0.05
/// s before or after the event, so rounding in the summed frame times does not decide a result.
/// </summary>
public class SpawnerTests
{
    /// <summary>
    /// The handles a test needs after the build. Make sets Host, and the build callback fills in
    /// the rest while the scene loads, which is why they start as null.
    /// </summary>
    private sealed class Scene
    {
        public HeadlessHost Host = null!;
        public ObjectPoolMK Pool = null!;
        public UpgradeManager Um = null!;
        public Spawner Spawner = null!;

        /// <summary>
        /// Counts active objects over the lists of all kinds; the inactive ones are waiting in the
        /// pool. Bodies that a test makes itself are not in these lists and are not counted.
        /// </summary>
        public int InPlay()
        {
            int n = 0;
            foreach (var list in Pool.pooledObjects) foreach (var o in list) if (o.ActiveInHierarchy) n++;
            return n;
        }

        /// <summary>
        /// The list is a snapshot: it keeps its members after they are switched off, so a test can
        /// compare a later count with it.
        /// </summary>
        public List<SceneObject> Thrown() => Pool.pooledObjects.SelectMany(l => l).Where(o => o.ActiveInHierarchy).ToList();

        /// <summary>
        /// Switching an object off is enough to take it out of play, since both the count and the
        /// snapshot look at the active state.
        /// </summary>
        public void ClearField() { foreach (var o in Thrown()) o.SetActive(false); }
    }

    /// <summary>
    /// With active false the spawner's object is off before the component is added, so neither its
    /// enable nor its first frame has happened when the test gets the scene.
    /// </summary>
    private static Scene Make(FallingObject family = FallingObject.ball, bool active = true)
    {
        var s = new Scene();
        s.Host = Host(w =>
        {
            var pool = Pool(w);
            for (int k = 0; k < KindLadder.FallingKinds; k++)
            {
                // Each template is named after its kind, which lets a test read the kind of a
                // thrown copy from its name. The limit of 400 is far above what is thrown between
                // two clears, so the pool does not hold down the counts.
                var t = Plain(w, null, ((BallType)k).ToString());
                t.Tag = "Ball";
                pool.SetEntry((BallType)k, t, 2, 400);
            }
            s.Pool = pool;
            s.Um = new SceneObject(w, "Managers").AddComponent<UpgradeManager>();
            var so = new SceneObject(w, "Spawner") { Position = new Vector3(1, 8, 0.5f) };
            if (!active) so.SetActive(false);
            s.Spawner = so.AddComponent<Spawner>(x =>
            {
                x.size = new Vector3(4, 1, 1);
                x.frequency = 2f;
                x.zAxis = 0.25f;
                x.uManager = s.Um;
                x.fallingObject = family;
            });
        }, frameTime: 0.05f);
        // 35 frames of 0.05 s make 1.75 s. The next throw is due at 3 s, so a 2 s window opened
        // here closes at 3.75 s, well away from a throw at either edge.
        s.Host.Step(35); // the pool is full, and the first throws (1 s in) are done
        s.ClearField();
        return s;
    }

    /// <summary>Objects thrown in each of <paramref name="intervals"/> intervals of 2 s, the field cleared after each.</summary>
    private static List<int> PerInterval(Scene s, int intervals)
    {
        var counts = new List<int>();
        for (int i = 0; i < intervals; i++)
        {
            // The window is as long as the spawner's frequency, so each running schedule has one
            // throw in it.
            s.Host.RunFor(2f);
            counts.Add(s.InPlay());
            s.ClearField();
        }
        return counts;
    }

    [Fact]
    public void A_spawner_active_at_the_start_throws_twice_per_interval_until_its_first_stop_and_once_after_a_restart()
    {
        var s = Make();
        var doubled = PerInterval(s, 10);
        // A throw gives one or two objects, so two throws per interval give 2 to 4. A sum above 20
        // over ten intervals needs at least one throw of two.
        Assert.All(doubled, n => Assert.InRange(n, 2, 4));
        Assert.True(doubled.Sum() > 20);

        s.Spawner.StopThrowing(); // the field is empty: the restart check starts it again within a second
        s.Host.RunFor(1.1f);
        Assert.False(s.Spawner.IsThrowingStopped);
        s.Host.RunFor(1.1f);
        s.ClearField();
        var single = PerInterval(s, 10);
        // One schedule is left, so the range halves to 1 to 2. A sum below 20 shows that some
        // throws gave a single object.
        Assert.All(single, n => Assert.InRange(n, 1, 2));
        Assert.True(single.Sum() < 20);
    }

    [Fact]
    public void A_throw_places_each_object_at_its_own_spot_of_the_box_with_the_spawners_z_plus_its_offset()
    {
        var s = Make();
        var spots = new HashSet<Vector3>();
        for (int i = 0; i < 10; i++)
        {
            s.Host.RunFor(2f);
            foreach (var o in s.Thrown())
            {
                // The box is centred on the spawner at (1, 8): a width of 4 gives x from -1 to 3,
                // and a height of 1 gives y from 7.5 to 8.5. For z, 0.5 + 0.25 = 0.75 is exact in
                // floating point, so plain equality holds.
                Assert.InRange(o.Position.X, -1f, 3f);
                Assert.InRange(o.Position.Y, 7.5f, 8.5f);
                Assert.Equal(0.75f, o.Position.Z);
                spots.Add(o.Position);
            }
            int n = s.InPlay();
            s.ClearField();
            Assert.True(n > 0);
        }
        // Ten rounds of at least two objects give 20 or more positions. Objects of one throw
        // sharing a spot, or a spot used again and again, would bring the set down.
        Assert.True(spots.Count > 15);
    }

    [Theory]
    [InlineData(FallingObject.ball, BallType.Ball100, BallType.Ball150)]
    [InlineData(FallingObject.gem, BallType.Gem1000, BallType.Gem1500)]
    [InlineData(FallingObject.planet, BallType.Planet30000, BallType.Planet40000)]
    public void The_kind_thrown_follows_the_familys_type_level_at_every_throw(FallingObject family, BallType at3, BallType at4)
    {
        var s = Make(family);
        void SetLevel(int v) { if (family == FallingObject.ball) s.Um.ballTypes = v; else if (family == FallingObject.gem) s.Um.gemTypes = v; else s.Um.planetTypes = v; }
        SetLevel(3);
        s.Host.RunFor(4f);
        // Assert.All passes on an empty list, so the check that something was thrown has to stand
        // beside it.
        Assert.NotEmpty(s.Thrown());
        Assert.All(s.Thrown(), o => Assert.Equal(at3.ToString(), o.Name));
        s.ClearField();
        SetLevel(4);
        s.Host.RunFor(2f);
        Assert.NotEmpty(s.Thrown());
        Assert.All(s.Thrown(), o => Assert.Equal(at4.ToString(), o.Name));
    }

    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_type_level_outside_0_to_9_throws_nothing(int level)
    {
        var s = Make();
        s.Um.ballTypes = level;
        s.Host.RunFor(6f);
        Assert.Equal(0, s.InPlay());
        // A valid level brings the throws back without a restart: the bad level made the throws
        // empty but left the schedule running.
        s.Um.ballTypes = 9;
        s.Host.RunFor(2f);
        Assert.All(s.Thrown(), o => Assert.Equal("Ball1000", o.Name));
        Assert.NotEmpty(s.Thrown());
    }

    [Fact]
    public void A_stopped_spawner_restarts_about_a_second_after_the_field_is_free_and_throws_a_second_later()
    {
        var s = Make();
        s.Host.RunFor(1.5f);
        s.Spawner.StopThrowing();
        Assert.True(s.Spawner.IsThrowingStopped);
        var left = s.Thrown();
        Assert.NotEmpty(left);
        s.Host.RunFor(6f);
        Assert.True(s.Spawner.IsThrowingStopped); // objects still in play
        // The same count after 6 s, three intervals long, shows that nothing was thrown while
        // stopped.
        Assert.Equal(left.Count, s.InPlay());

        s.ClearField();
        s.Host.RunFor(1.1f);
        Assert.False(s.Spawner.IsThrowingStopped);
        // The restart itself throws nothing; the first throw comes a second after it.
        Assert.Equal(0, s.InPlay());
        s.Host.RunFor(1.1f);
        Assert.True(s.InPlay() > 0);
    }

    /// <summary>A spawner with its checker: a trigger box around y 20, and a floating tagged body placed by the test.</summary>
    private static (Scene S, SpawnChecker Checker, SceneObject Body) WithChecker()
    {
        // The checker covers y from 19 to 21. The body waits at y 0 without gravity, so it enters
        // or leaves only when a test moves it, and the thrown copies have no collider to disturb
        // the count.
        var s = Make();
        var w = s.Host.World;
        var checker = new SceneObject(w, "Checker") { Position = new Vector3(0, 20, 0) };
        checker.AddComponent<BoxCollider>(b => { b.Size = new Vector2(10, 2); b.IsTrigger = true; });
        var c = checker.AddComponent<SpawnChecker>(x => x.spawner = new[] { s.Spawner });
        s.Spawner.spawnChecker = c;
        var body = new SceneObject(w, "Resting") { Tag = "Ball", Position = new Vector3(0, 0, 0) };
        body.AddComponent<Rigidbody>(r => r.GravityScale = 0f);
        body.AddComponent<CircleCollider>(r => r.Radius = 0.5f);
        s.Host.Step(2);
        return (s, c, body);
    }

    [Fact]
    public void A_full_field_stops_the_throws_while_an_object_lies_in_the_checker_and_they_start_again_once_it_has_been_clear_for_a_moment()
    {
        var (s, checker, body) = WithChecker();
        body.Position = new Vector3(0, 20, 0); // the pile reaches the checker
        s.Host.Step(2);
        Assert.True(s.Spawner.IsThrowingStopped);
        Assert.Equal(1, checker.Inside);
        s.Host.RunFor(5f);
        Assert.True(s.Spawner.IsThrowingStopped);

        body.Position = new Vector3(0, 0, 0); // room again, the object still in play
        s.Host.RunFor(checker.clearTime * 0.5f);
        Assert.True(s.Spawner.IsThrowingStopped); // clear, but not yet for long enough
        // The longest wait is the clear time ending just after a check, which costs one more whole
        // check interval; 0.1 s adds two frames of margin.
        s.Host.RunFor(checker.clearTime + Spawner.RestartCheckInterval + 0.1f);
        Assert.False(s.Spawner.IsThrowingStopped);
        Assert.True(body.ActiveInHierarchy);
        s.ClearField();
        // The restart may have come at any moment of the last wait, so this one is longer than a
        // full interval and must contain a throw.
        s.Host.RunFor(2.1f);
        Assert.True(s.InPlay() > 0);
    }

    [Fact]
    public void An_object_that_leaves_the_checker_by_being_switched_off_counts_as_gone_and_a_checker_switched_off_keeps_its_spawners_to_the_old_rule()
    {
        var (s, checker, body) = WithChecker();
        body.Position = new Vector3(0, 20, 0);
        s.Host.Step(2);
        body.SetActive(false); // a burst in the checker
        // No frame runs between the switch-off and this check: the count has to drop at once.
        Assert.Equal(0, checker.Inside);
        s.Host.RunFor(checker.clearTime + Spawner.RestartCheckInterval + 0.1f);
        Assert.False(s.Spawner.IsThrowingStopped);

        checker.SceneObject.SetActive(false);
        // Longer than the one-second delay after the restart, so there are objects in play before
        // the stop.
        s.Host.RunFor(1.5f);
        s.Spawner.StopThrowing();
        s.Host.RunFor(3f);
        Assert.True(s.Spawner.IsThrowingStopped); // objects in play and no checker to say there is room
        s.ClearField();
        s.Host.RunFor(1.1f);
        Assert.False(s.Spawner.IsThrowingStopped);
    }

    [Fact]
    public void A_stopped_and_disabled_spawner_enabled_again_starts_at_once_without_waiting_for_the_field()
    {
        var s = Make();
        s.Host.RunFor(1.5f);
        s.Spawner.StopThrowing();
        s.Spawner.SceneObject.SetActive(false);
        Assert.NotEmpty(s.Thrown());
        int before = s.InPlay();
        s.Host.RunFor(3f);
        Assert.Equal(before, s.InPlay());
        s.Spawner.SceneObject.SetActive(true);
        // Read before any frame has run, so enabling alone clears the stopped state, even with
        // objects still in play.
        Assert.False(s.Spawner.IsThrowingStopped);
        s.Host.RunFor(0.9f);
        Assert.Equal(before, s.InPlay());
        s.Host.RunFor(0.2f);
        Assert.True(s.InPlay() > before);
        s.ClearField();
        Assert.All(PerInterval(s, 6), n => Assert.InRange(n, 1, 2)); // one schedule only
    }

    [Fact]
    public void A_spawner_enabled_later_by_a_tab_throws_on_both_its_enable_and_its_first_frame()
    {
        var s = Make(active: false);
        s.Host.RunFor(5f);
        Assert.Equal(0, s.InPlay());
        s.Spawner.SceneObject.SetActive(true);
        s.Host.RunFor(1.1f);
        s.ClearField();
        // Both starts fall in the same second and keep their own schedules, hence two throws per
        // interval as for a spawner active from the beginning.
        Assert.All(PerInterval(s, 5), n => Assert.InRange(n, 2, 4));
    }

    [Fact]
    public void Disabling_the_wave_emitter_removes_its_semicircles_and_enabling_it_shows_the_first_after_a_second()
    {
        SpawnCircle emitter = null!;
        var host = Host(w =>
        {
            var templates = new SceneObject(w, "Semis");
            templates.SetActive(false);
            var t = new SceneObject(w, "Semi", templates);
            emitter = new SceneObject(w, "Wave") { Position = new Vector3(0, -2, 0) }.AddComponent<SpawnCircle>(e => e.semiCircles.Add(t));
        }, frameTime: 0.1f);
        host.RunFor(0.85f);
        Assert.Equal(0, InPlay(emitter));
        host.RunFor(0.2f);
        var first = Assert.Single(emitter.SceneObject.Children, c => c.ActiveSelf);
        Assert.Equal(new Vector3(0, -2, 0), first.Position);
        host.RunFor(4f);
        Assert.Equal(3, InPlay(emitter));

        emitter.SceneObject.SetActive(false);
        host.Step();
        // A switched-off emitter makes its children inactive in the hierarchy anyway. The count
        // uses their own state, so zero means that the semicircles themselves were switched off or
        // removed.
        Assert.Equal(0, InPlay(emitter));
        host.RunFor(3f);
        Assert.Equal(0, InPlay(emitter));
        emitter.SceneObject.SetActive(true);
        host.RunFor(0.85f);
        Assert.Equal(0, InPlay(emitter));
        host.RunFor(0.1f);
        Assert.Equal(1, InPlay(emitter));
    }

    /// <summary>The emitter's semicircles in play (the ones switched off wait under it to be sent again).</summary>
    private static int InPlay(SpawnCircle emitter) => emitter.SceneObject.Children.Count(c => c.ActiveSelf);

    [Fact]
    public void A_wave_colour_without_a_template_makes_no_semicircle()
    {
        SpawnCircle emitter = null!;
        UpgradeManager um = null!;
        var host = Host(w =>
        {
            um = new SceneObject(w, "M").AddComponent<UpgradeManager>();
            var t = new SceneObject(w, "Semi");
            t.SetActive(false);
            emitter = new SceneObject(w, "Wave").AddComponent<SpawnCircle>(e => { e.semiCircles.Add(t); e.uManager = um; });
        }, frameTime: 0.1f);
        host.Step();
        // The list has one template, at index 0, so colour 1 has none. It is set after one frame,
        // well before the first semicircle would be due.
        um.waveColour = 1;
        host.RunFor(5f);
        // ChildCount includes inactive children, so this also rules out a copy that was made but
        // not shown.
        Assert.Equal(0, emitter.SceneObject.ChildCount);
    }

    [Fact]
    public void Circle_placement_puts_copies_evenly_around_the_centre_starting_on_the_positive_x_side()
    {
        SceneObject centre = null!;
        var host = Host(w =>
        {
            var t = new SceneObject(w, "Enemy");
            t.SetActive(false);
            centre = new SceneObject(w, "Centre");
            new SceneObject(w, "Placer").AddComponent<CircleSpawn>(c => { c.template = t; c.centreObject = centre; c.spawnQuantity = 4; c.distance = 2f; });
        });
        host.Step();
        var spots = centre.Children.Select(c => c.Position).ToList();
        var expected = new[] { new Vector3(2, 0, 0), new Vector3(0, 2, 0), new Vector3(-2, 0, 0), new Vector3(0, -2, 0) };
        Assert.Equal(4, spots.Count);
        // Four copies stand 90 degrees apart at radius 2, counter-clockwise, and are compared in
        // the order they were made. The tolerance is needed because sine and cosine of such angles
        // do not come out as exact zeros in floating point.
        for (int i = 0; i < 4; i++) Assert.True(Vector3.Distance(expected[i], spots[i]) < 1e-5f, $"copy {i} at {spots[i]}");
    }
}
