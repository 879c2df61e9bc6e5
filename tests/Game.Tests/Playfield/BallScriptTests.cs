/*
 * Checks how a falling object is worn down by hits, bursts, pays and returns to the pool, against
 * a live scene with real managers instead of mocks. Each test builds its own BurstScene, takes
 * objects from its pool, calls GetHit on them directly and reads the outcome from the upgrade
 * manager's gold and experience, the pool's active objects and the gold texts. Time moves only
 * when the host is stepped, so several hits made between two steps fall in the same frame. The
 * last tests cover the pool's limit on pieces a step, where payment is immediate but pieces may
 * queue.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>
/// Spawn runs one frame before returning, so the object has normally read its printed number before
/// it is hit. The huge powers used below are a sure kill in one hit: 100,000,000 x 0.25 s takes 25
/// million off, far above the largest kind's 300,000.
/// </summary>
public class BallScriptTests
{
    // Frames of 0.25 s: a hit of power 2 takes 0.5 off the value.

    [Fact]
    public void A_hit_wears_the_value_down_at_its_power_per_second_and_prints_it_rounded_up()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball100);
        Assert.Equal(100f, b.value);
        Assert.Equal(100, b.GetMoneyValue());
        b.GetHit(2);
        // One hit leaves 99.5, which still prints as 100; the second leaves exactly 99, so text
        // and value agree again.
        Assert.Equal(99.5f, b.value);
        Assert.Equal("100", b.text!.Text);
        b.GetHit(2);
        Assert.Equal("99", b.text.Text);
        Assert.Equal(99, b.GetValue());
    }

    [Fact]
    public void An_overshooting_hit_prints_its_negative_number_without_making_a_new_text_each_time()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball100);
        b.value = 3f;
        b.GetHit(40); // 3 - 10 = -7: printed for the instant before the burst restores the value
        Assert.Equal("100", b.text!.Text);
        // Same, not Equal: the second request must return the very same string object, which is
        // what keeps repeated overshoots from allocating.
        Assert.Same(PrintedNumbers.Of(-7), PrintedNumbers.Of(-7));
        // The list takes in zero, both signs, both sides of 1 << 20 and the two int extremes.
        // int.MinValue matters because it has no positive counterpart, so code that negates it to
        // print the digits would overflow.
        foreach (int n in new[] { -7, -1, 0, 1, 1 << 20, -(1 << 20), (1 << 20) + 1, int.MinValue, int.MaxValue })
            Assert.Equal(n.ToString(System.Globalization.CultureInfo.InvariantCulture), PrintedNumbers.Of(n));
    }

    [Fact]
    public void An_object_bursts_as_soon_as_its_value_drops_below_one_and_exactly_one_does_not()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball100);
        // 1.5 - 0.5 is exactly 1 in binary floating point, so the exact comparison is sound and
        // the object sits right on the limit without bursting.
        b.value = 1.5f;
        b.GetHit(2);
        Assert.Equal(1f, b.value);
        Assert.Equal("1", b.text!.Text);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.Um.gameMoney);

        b.value = 1.4f;
        b.GetHit(2); // 0.9: the printed number would still read 1
        Assert.False(b.SceneObject.ActiveSelf);
        // The full 100 is paid although only 1.4 was left before the hit, and the value and text
        // are back at 100 for the next use.
        Assert.Equal(100f, s.Um.gameMoney);
        Assert.Equal(100f, b.value);
        Assert.Equal("100", b.text.Text);
    }

    [Fact]
    public void A_burst_plays_its_particle_and_sound_gives_one_experience_point_its_pieces_and_its_gold()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Gem1500, new Vector3(1f, 2f, 0.5f)); // scale 1.5: bursts into Gem1000
        // The two amounts differ so that the count of three pieces below can only come from the
        // gem amount.
        s.Um.splitGemAmount = 3;
        s.Um.splitBallAmount = 5;
        // 0.6 - 0.5 leaves 0.1, below one, so this single hit bursts the gem.
        b.value = 0.6f;
        b.GetHit(2);

        var particle = s.Pool.pooledObjects[(int)BallType.GemParticle][0];
        Assert.True(particle.ActiveSelf);
        // The particle keeps the gem's X and Y but sits 3 lower in Z (0.5 - 3 = -2.5), which is
        // nearer to the camera at Z -10.
        Assert.Equal(new Vector3(1f, 2f, -2.5f), particle.Position);
        Assert.Equal(0, s.Active(BallType.BallParticle));
        Assert.Equal("gem", Assert.Single(s.Host.Audio.Plays).Clip);
        Assert.Equal(1f, s.Um.CurrentExp);
        Assert.Equal(3, s.Active(BallType.Gem1000));
        Assert.Equal(3, s.FallingInPlay());
        foreach (var piece in s.Pool.pooledObjects[(int)BallType.Gem1000].Where(o => o.ActiveSelf))
        {
            // Pieces may land up to 0.1 from the parent on X and Y, but must keep its Z exactly.
            Assert.InRange(piece.Position.X, 0.9f, 1.1f);
            Assert.InRange(piece.Position.Y, 1.9f, 2.1f);
            Assert.Equal(0.5f, piece.Position.Z);
        }
        Assert.Equal(1500f, s.Um.gameMoney);
        Assert.Contains(s.Texts.textsAnimation, t => t.IsShowing && t.GetComponent<Label>()!.Text == "+1500");
    }

    [Theory]
    [InlineData(BallType.Ball1000, BallType.Ball600)]
    [InlineData(BallType.Ball600, BallType.Ball400)]
    [InlineData(BallType.Ball150, BallType.Ball100)]
    [InlineData(BallType.Ball75, BallType.Ball50)]
    [InlineData(BallType.Ball50, BallType.Ball30)]
    [InlineData(BallType.Gem10000, BallType.Gem6000)]
    [InlineData(BallType.Gem600, BallType.Gem500)]
    [InlineData(BallType.Planet300000, BallType.Planet200000)]
    [InlineData(BallType.Planet40000, BallType.Planet30000)]
    [InlineData(BallType.Planet15000, BallType.Planet10000)]
    public void A_burst_makes_pieces_of_the_next_smaller_kind_by_its_scale(BallType kind, BallType pieces)
    {
        var s = BurstScene.Make();
        s.Um.splitBallAmount = 2;
        s.Um.splitGemAmount = 2;
        var b = s.Spawn(kind);
        b.GetHit(100_000_000);
        Assert.Equal(2, s.Active(pieces));
        // Counting all falling kinds as well proves that the parent has left play and that no
        // piece of another kind came with the two expected.
        Assert.Equal(2, s.FallingInPlay());
    }

    [Fact]
    public void The_piece_table_goes_by_the_exact_scale_and_an_odd_scale_makes_no_pieces()
    {
        Assert.Equal(BallType.Ball600, KindLadder.PieceKindOf(ObjectType.ball, 4f));
        Assert.Equal(BallType.Gem500, KindLadder.PieceKindOf(ObjectType.gem, 0.5f));
        Assert.Equal(BallType.Planet20000, KindLadder.PieceKindOf(ObjectType.planet, 1f));
        // Null means no pieces. There is no rounding to the nearest step, so 1.01 is refused
        // although 1 is on the ladder.
        Assert.Null(KindLadder.PieceKindOf(ObjectType.ball, 0.25f));
        Assert.Null(KindLadder.PieceKindOf(ObjectType.ball, 1.01f));

        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball100);
        // Changing X alone is enough to take the ball off the ladder; the burst then still pays
        // its 100.
        b.SceneObject.LocalScale = new Vector3(1.2f, 1f, 1f);
        b.GetHit(100_000_000);
        Assert.Equal(0, s.FallingInPlay());
        Assert.Equal(100f, s.Um.gameMoney);
    }

    [Fact]
    public void A_pool_that_runs_short_gives_fewer_pieces_and_the_burst_pays_in_full()
    {
        // With at most two objects of each kind, the third of the three pieces asked for cannot be
        // had and is left out.
        var s = BurstScene.Make(pieceMax: 2);
        s.Um.splitBallAmount = 3;
        var b = s.Spawn(BallType.Ball1000);
        b.GetHit(100_000_000);
        Assert.Equal(2, s.Active(BallType.Ball600));
        Assert.Equal(1000f, s.Um.gameMoney);
        Assert.Equal(1f, s.Um.CurrentExp);
    }

    [Fact]
    public void A_ball_and_a_planet_take_the_ball_split_amount_and_a_gem_its_own()
    {
        var s = BurstScene.Make();
        s.Um.splitBallAmount = 3;
        s.Um.splitGemAmount = 1;
        // Set to a third, different number to show that it plays no part: the planet below gives
        // three pieces, the ball amount, not five.
        s.Um.splitPlanetAmount = 5;
        s.Spawn(BallType.Planet20000).GetHit(100_000_000);
        Assert.Equal(3, s.Active(BallType.Planet15000));
        s.Spawn(BallType.Gem750).GetHit(100_000_000);
        Assert.Equal(1, s.Active(BallType.Gem600));
        s.Spawn(BallType.Ball75).GetHit(100_000_000);
        Assert.Equal(3, s.Active(BallType.Ball50));
    }

    [Fact]
    public void The_smallest_kind_pays_its_gold_and_experience_and_makes_no_pieces()
    {
        var s = BurstScene.Make();
        s.Spawn(BallType.Ball30).GetHit(100_000_000);
        Assert.Equal(0, s.FallingInPlay());
        Assert.Equal(30f, s.Um.gameMoney);
        Assert.Equal(1f, s.Um.CurrentExp);
    }

    /// <summary>
    /// Worked example: rank 2 with the booster gives 2 x (2 + 1) x 1000 = 6000. Rank 0 still pays
    /// once, because one is added to the rank.
    /// </summary>
    [Theory]
    [InlineData(0, false, 1000)]
    [InlineData(2, false, 3000)]
    [InlineData(2, true, 6000)]
    [InlineData(0, true, 2000)]
    public void Gold_is_the_booster_times_rank_plus_one_times_the_printed_number(int rank, bool boosted, int gold)
    {
        // The rank is stored before the scene loads, so the Rebirth component has it from the
        // start; the next assertion makes sure of that before any gold is counted.
        var s = BurstScene.Make(rank: rank);
        Assert.Equal(rank, s.Rebirth.rank);
        if (boosted) s.Booster.AdBoosterTrigger();
        var thousand = s.Spawn(BallType.Gem1000);
        thousand.value = 0.5f;
        thousand.GetHit(2);
        Assert.Equal(gold, s.Um.gameMoney);
        Assert.Contains(s.Texts.textsAnimation, t => t.IsShowing && t.GetComponent<Label>()!.Text == "+" + gold);
    }

    [Fact]
    public void Gold_comes_from_the_printed_number_read_first_not_from_a_worn_down_value()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball200);
        b.GetHit(300); // 200 - 75 = 125
        // Leaving play this way skips the burst, and it is the burst that restores the value, so
        // the object goes back holding 125.
        b.SceneObject.SetActive(false); // it left play some other way, worn down
        Assert.Equal("125", b.text!.Text);
        var again = s.Spawn(BallType.Ball200);
        Assert.Same(b, again);
        Assert.Equal(125f, again.value);
        again.GetHit(100_000_000);
        // The payment is 200, the number first printed on the object, although both its value and
        // its text said 125 when it was handed out again.
        Assert.Equal(200f, s.Um.gameMoney);
        Assert.Equal(200f, again.value);
    }

    [Fact]
    public void A_hit_on_an_object_out_of_view_changes_nothing()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball100);
        // Set by hand after the spawn's frame and used before another one runs, since the flag
        // follows the camera's view as frames pass.
        b.isInvisible = true;
        b.GetHit(100_000_000);
        Assert.Equal(100f, b.value);
        Assert.True(b.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.Um.gameMoney);
    }

    [Fact]
    public void A_hit_on_an_object_back_in_the_pool_runs_a_full_burst()
    {
        var s = BurstScene.Make();
        var b = s.Spawn(BallType.Ball150);
        b.SceneObject.SetActive(false);
        // An object that left play can be marked out of view, and such an object ignores hits, so
        // the flag is cleared to let the hit through.
        b.isInvisible = false;
        b.GetHit(100_000_000);
        Assert.Equal(2, s.Active(BallType.Ball100));
        Assert.Equal(150f, s.Um.gameMoney);
        Assert.False(b.SceneObject.ActiveSelf);
    }

    [Fact]
    public void A_piece_hit_before_its_first_frame_still_counts_its_printed_number()
    {
        var s = BurstScene.Make();
        // Taken straight from the pool instead of through Spawn, which would run a frame. A value
        // still at zero would fall below one and burst at the first hit; 299.5 shows that the
        // printed 300 was there in time.
        var o = s.Pool.GetFromPool(BallType.Ball300)!;
        o.SetActive(true); // no frame has run for it yet
        var b = o.GetComponent<BallScript>()!;
        b.GetHit(2);
        Assert.Equal(299.5f, b.value);
        Assert.True(o.ActiveSelf);
    }

    [Fact]
    public void With_the_bomb_skill_about_one_burst_in_a_hundred_drops_a_bomb_at_z_minus_four()
    {
        // Ball30 makes no pieces, so a small pool will do for thousands of bursts, and the scene's
        // 4000 bombs are more than the bursts could ever drop.
        var s = BurstScene.Make(pieceMax: 4);
        int Bombs() => s.Pool.pooledObjects[(int)BallType.Bomb].Count(o => o.ActiveSelf);

        for (int i = 0; i < 300; i++) s.Spawn(BallType.Ball30).GetHit(100_000_000);
        Assert.Equal(0, Bombs());

        s.Skills.skills[5] = true;
        for (int i = 0; i < 3000; i++) s.Spawn(BallType.Ball30, new Vector3(1, 2, 0)).GetHit(100_000_000);
        // The drop is random, so the range is wide: 3000 bursts at one in a hundred give about 30
        // bombs, with a standard deviation near 5.5.
        Assert.InRange(Bombs(), 12, 55);
        var bomb = s.Pool.pooledObjects[(int)BallType.Bomb].First(o => o.ActiveSelf);
        Assert.Equal(new Vector3(1, 2, -4), bomb.Position);
    }

    [Fact]
    public void An_object_unseen_for_ten_seconds_goes_back_to_the_pool_without_gold_and_one_seen_again_stays()
    {
        var s = BurstScene.Make(frameTime: 0.1f);
        var gone = s.Spawn(BallType.Ball100, new Vector3(0, 0, 0));
        var back = s.Spawn(BallType.Ball75, new Vector3(2, 0, 0));
        Assert.False(gone.isInvisible);

        gone.GetHit(100); // 100 - 10
        // The camera shows 10 units up and down from the origin, so Y 30 is well out of view; the
        // step that follows lets both objects notice it.
        gone.SceneObject.Position = new Vector3(0, 30, 0);
        back.SceneObject.Position = new Vector3(2, 30, 0);
        s.Host.Step();
        Assert.True(gone.isInvisible && back.isInvisible);
        s.Host.RunFor(5f);
        back.SceneObject.Position = new Vector3(2, 0, 0);
        s.Host.Step();
        Assert.False(back.isInvisible);
        // The first object has now been unseen for a little under ten seconds and must still be in
        // play; the further second takes it past the limit.
        s.Host.RunFor(4.5f);
        Assert.True(gone.SceneObject.ActiveSelf);
        s.Host.RunFor(1f);
        Assert.False(gone.SceneObject.ActiveSelf);
        Assert.True(back.SceneObject.ActiveSelf);
        // The second object's first absence lasted only about five seconds. Another ten in view
        // show that coming back ended the count and did not just delay it.
        s.Host.RunFor(10f);
        Assert.True(back.SceneObject.ActiveSelf);
        Assert.Equal(0f, s.Um.gameMoney);
        Assert.Equal(0f, s.Um.CurrentExp);
        Assert.Equal(90f, gone.value); // not restored
    }

    [Fact]
    public void An_object_that_left_play_in_view_is_not_switched_off_later_by_an_old_timer_after_the_pool_hands_it_out_again()
    {
        var s = BurstScene.Make(frameTime: 0.1f);
        var b = s.Spawn(BallType.Ball30, new Vector3(0, 0, 0));
        s.Host.Step();
        b.GetHit(100_000_000); // bursts in view: it left play
        s.Host.Step();
        Assert.True(b.isInvisible);
        s.Host.RunFor(6f);
        var again = s.Spawn(BallType.Ball30, new Vector3(0, 40, 0)); // handed out again, out of view
        Assert.Same(b, again);
        // Fourteen seconds have passed since the burst but only about eight since the ball was
        // handed out again, so a countdown left over from the burst would have switched it off by
        // now.
        s.Host.RunFor(8f);
        Assert.True(again.SceneObject.ActiveSelf);
        Assert.Equal(0, s.Host.Scheduler.TimerCount);
    }

    /// <summary>Ten Ball100 (three Ball75 pieces a burst) at their own spots, on a pool that switches on four pieces a step.</summary>
    private static (BurstScene Scene, List<BallScript> Balls) TenUnderABoundOfFour()
    {
        // one physics step a frame, and room for every experience point in the first level
        var s = BurstScene.Make(pieceMax: 40, frameTime: 1f / 60f, beforeLoad: h =>
        {
            h.Prefs.SetAll(Splitfall.Game.Economy.FirstSessionBlocks.Manager);
            // Written after the block so that the block cannot replace it. At one point a burst,
            // 1000 is far more than these tests earn, so no level-up disturbs the experience
            // counts.
            h.Prefs.Set(Splitfall.Game.Economy.StoredKeys.RequiredExp, 1000f);
        });
        s.Pool.piecesPerStep = 4;
        s.Um.splitBallAmount = 3;
        var balls = new List<BallScript>();
        // Spots three units apart let a piece be traced to its parent by position alone.
        for (int i = 0; i < 10; i++) balls.Add(s.Spawn(BallType.Ball100, new Vector3(3f * i, 1f, 0f)));
        return (s, balls);
    }

    [Fact]
    public void A_mass_burst_pays_every_object_at_once_and_its_pieces_follow_at_most_the_bound_a_step_in_burst_order_at_their_parents_spot()
    {
        var (s, balls) = TenUnderABoundOfFour();
        var pieces = s.Pool.pooledObjects[(int)BallType.Ball75];

        // below the bound a burst's pieces all come in its own step
        balls[0].GetHit(1_000_000);
        Assert.Equal(3, s.Active(BallType.Ball75));
        Assert.Equal(0, s.Pool.PiecesWaiting);
        s.Host.Step();

        // nine at once, as under a strong wave: all nine pay and count at once, their 27 pieces come four a step
        float exp = s.Um.CurrentExp;
        // No step runs between these hits, so all nine share one step's room: 27 pieces, four out
        // now, 23 waiting.
        foreach (var b in balls.Skip(1)) b.GetHit(1_000_000);
        Assert.Equal(1000f, s.Um.gameMoney);
        Assert.Equal(exp + 9f, s.Um.CurrentExp);
        Assert.All(balls, b => Assert.False(b.SceneObject.ActiveSelf));
        Assert.Equal(3 + 4, s.Active(BallType.Ball75));
        Assert.Equal(23, s.Pool.PiecesWaiting);

        // a burst while pieces wait queues behind them; the spawn's step had no room left (its pieces join with the four)
        var spots = balls.Select(b => b.SceneObject.Position).ToList(); // the pool hands out the first ball again
        var late = s.Spawn(BallType.Ball100, new Vector3(-3f, 1f, 0f));
        Assert.Equal(3 + 4, s.Active(BallType.Ball75));
        late.GetHit(1_000_000);
        spots.Add(late.SceneObject.Position);
        Assert.Equal(1100f, s.Um.gameMoney);
        Assert.Equal(3 + 4, s.Active(BallType.Ball75));
        Assert.Equal(26, s.Pool.PiecesWaiting);

        var seen = pieces.Where(o => o.ActiveSelf).ToHashSet();
        int lastParent = 0;
        for (int step = 0; step < 7; step++)
        {
            s.Host.Step();
            var came = pieces.Where(o => o.ActiveSelf && !seen.Contains(o)).ToList();
            // 26 pieces waiting at four a step take six full steps and a last one with the
            // remaining two.
            Assert.Equal(step < 6 ? 4 : 2, came.Count);
            foreach (var p in came)
            {
                // no body here, so each piece sits on its parent's spot; parents come in the order they burst
                int parent = spots.IndexOf(p.Position);
                // A piece on no known spot gives -1 from IndexOf, which fails here too, since
                // lastParent starts at 0.
                Assert.True(parent >= lastParent, $"a piece of burst {parent} came after one of burst {lastParent}");
                lastParent = parent;
                seen.Add(p);
            }
        }
        Assert.Equal(spots.Count - 1, lastParent);
        // Eleven bursts of three pieces each; the pool's limit of 40 leaves room for all, so none
        // is lost for want of objects.
        Assert.Equal(33, s.Active(BallType.Ball75));
        Assert.Equal(0, s.Pool.PiecesWaiting);
        s.Host.Step(3);
        Assert.Equal(33, s.Active(BallType.Ball75));
        Assert.Equal(1100f, s.Um.gameMoney);
        // The experience was read after the first burst, so ten more points are due: nine from the
        // mass burst and one from the late ball.
        Assert.Equal(exp + 10f, s.Um.CurrentExp);
    }

    [Theory]
    [InlineData("a rebirth switches the field off")]
    [InlineData("the pool's reset after a scene load")]
    public void Pieces_still_waiting_when_the_field_is_cleared_are_dropped_and_never_come_into_the_next_run(string end)
    {
        var (s, balls) = TenUnderABoundOfFour();
        foreach (var b in balls) b.GetHit(1_000_000);
        // Ten bursts ask for 30 pieces; four come out at once and 26 wait.
        Assert.Equal(26, s.Pool.PiecesWaiting);
        // The case's text picks the way of clearing: a direct switch-off, or the reset routine,
        // which needs the frames stepped below to finish.
        if (end.StartsWith("a rebirth", StringComparison.Ordinal)) s.Pool.SwitchAllOff();
        else s.Pool.StartRoutine(s.Pool.ResetPool());
        s.Host.Step(40); // the reset's 35 frames and then some
        Assert.Equal(0, s.Pool.PiecesWaiting);
        // This covers the four pieces already out as well as any that might have come from the
        // queue during those frames.
        Assert.Equal(0, s.FallingInPlay());
        Assert.Equal(1000f, s.Um.gameMoney);

        // the pool hands its objects out again as usual, and a burst's pieces come whole
        var again = s.Spawn(BallType.Ball100);
        again.GetHit(1_000_000);
        // All three come at once, within the bound of four, so no dropped piece is still taking up
        // room in the step.
        Assert.Equal(3, s.Active(BallType.Ball75));
    }
}
