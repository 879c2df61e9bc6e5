/*
 * Checks how the two pools, ObjectPoolMK and ObjectPool, hand out, grow, limit and take back their
 * objects. A test builds a small scene through Host and steps it so that the pool can fill, since
 * no lists exist before the first step. It then asks for objects and switches them on or off by
 * hand, because an object counts as taken by being active and not by having been handed out. The
 * later tests add the limits on top of that: the cover that fits the field's room, and the
 * crowding that makes a burst piece wait. ObjectPoolMK.instance and the lists of ObjectPool are
 * static, so they are reached through the type and not through a host.
 */
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

public class ObjectPoolTests
{
    [Fact]
    public void The_pool_hands_out_the_oldest_free_object_and_the_same_one_until_it_is_switched_on()
    {
        ObjectPoolMK pool = null!;
        var host = Host(w => pool = Pool(w, (BallType.Ball30, Plain(w, null, "b"), 3, 5)));
        host.Step(2);
        var list = pool.pooledObjects[0];
        Assert.Equal(3, list.Count);
        Assert.All(list, o => Assert.False(o.ActiveSelf));
        Assert.All(list, o => Assert.Same(pool.SceneObject, o.Parent));

        var first = pool.GetFromPool(BallType.Ball30);
        Assert.Same(list[0], first);
        // Asking reserves nothing, so a caller that needs two objects must switch the first one on
        // before it asks for the second.
        Assert.Same(first, pool.GetFromPool(BallType.Ball30)); // not switched on yet: the same one again
        first!.SetActive(true);
        Assert.Same(list[1], pool.GetFromPool(BallType.Ball30));
        first.SetActive(false);
        // Switching off is all it takes to give an object back, and the search starts again from
        // the front of the list: copy 0 is preferred to copy 1, which is free as well.
        Assert.Same(list[0], pool.GetFromPool(BallType.Ball30));
    }

    /// <summary>
    /// With an amount of 3 and a limit of 5, the first three requests use the objects made at the
    /// start, the fourth and fifth each add one, and the sixth gets null without lengthening the
    /// list.
    /// </summary>
    [Fact]
    public void A_kind_grows_one_object_per_request_up_to_its_limit_and_then_yields_nothing()
    {
        ObjectPoolMK pool = null!;
        var host = Host(w => pool = Pool(w, (BallType.Ball30, Plain(w, null, "b"), 3, 5)));
        host.Step(2);
        var handed = new List<SceneObject>();
        for (int i = 0; i < 5; i++)
        {
            var o = pool.GetFromPool(BallType.Ball30);
            Assert.NotNull(o);
            o!.SetActive(true);
            handed.Add(o);
        }
        Assert.Equal(5, pool.pooledObjects[0].Count);
        Assert.Null(pool.GetFromPool(BallType.Ball30));
        Assert.Equal(5, pool.pooledObjects[0].Count);

        // Index 3 is the first object that was added by growth; once freed it is reused like those
        // made at the start.
        handed[3].SetActive(false);
        Assert.Same(handed[3], pool.GetFromPool(BallType.Ball30));
    }

    /// <summary>
    /// The limit of 1 does not trim the amount of 2: both objects are made and usable, and only the
    /// third request fails.
    /// </summary>
    [Fact]
    public void A_kind_whose_limit_is_not_above_its_amount_never_grows()
    {
        ObjectPoolMK pool = null!;
        var host = Host(w => pool = Pool(w, (BallType.Ball30, Plain(w, null, "b"), 2, 1)));
        host.Step(2);
        pool.GetFromPool(BallType.Ball30)!.SetActive(true);
        pool.GetFromPool(BallType.Ball30)!.SetActive(true);
        Assert.Null(pool.GetFromPool(BallType.Ball30));
        Assert.Equal(2, pool.pooledObjects[0].Count);
    }

    [Fact]
    public void The_pool_fills_one_kind_per_frame_and_a_kind_not_reached_yet_yields_nothing()
    {
        ObjectPoolMK pool = null!;
        var host = Host(w => pool = Pool(w,
            (BallType.Ball30, Plain(w, null, "a"), 2, 2),
            (BallType.Ball50, Plain(w, null, "b"), 2, 2),
            (BallType.Ball75, Plain(w, null, "c"), 2, 2)));
        Assert.Empty(pool.pooledObjects);
        host.Step();
        Assert.Single(pool.pooledObjects);
        // Only the list for Ball30 exists after one step, so a request for Ball75 has to yield
        // null here and not fail on a missing list.
        Assert.NotNull(pool.GetFromPool(BallType.Ball30));
        Assert.Null(pool.GetFromPool(BallType.Ball75));
        host.Step();
        Assert.Equal(2, pool.pooledObjects.Count);
        host.Step();
        Assert.Equal(3, pool.pooledObjects.Count);
        Assert.Equal("c", pool.GetFromPool(BallType.Ball75)!.Name);
        host.Step(3);
        Assert.Equal(3, pool.pooledObjects.Count);
        // The pool has no entry for this value, and that too is answered with null, even when
        // filling is over.
        Assert.Null(pool.GetFromPool((BallType)7));
    }

    /// <summary>
    /// Loading a scene builds a second pool while the first is still alive, with an object in play
    /// that must survive.
    /// </summary>
    [Fact]
    public void A_second_pool_from_a_reloaded_scene_removes_itself_and_the_first_keeps_its_objects_in_use()
    {
        var host = Host(w => Pool(w, (BallType.Ball30, Plain(w, null, "b"), 2, 4)));
        host.Step(2);
        var first = ObjectPoolMK.instance!;
        var inUse = first.GetFromPool(BallType.Ball30)!;
        inUse.SetActive(true);

        // The baseline has to be read before the load, so that building the second pool falls
        // inside the measured span. The counter adds up what this thread allocates and does not
        // drop when garbage is collected, so a large buffer would show even if it had already been
        // freed.
        long before = GC.GetAllocatedBytesForCurrentThread();
        host.Scenes.Load(2);
        host.Step(3);
        // the second pool made no room for waiting pieces (it is on the large-object heap, 393 KB)
        Assert.InRange(GC.GetAllocatedBytesForCurrentThread() - before, 0, 100_000);
        Assert.Same(first, ObjectPoolMK.instance);
        Assert.True(first.IsAlive);
        Assert.True(inUse.IsAlive && inUse.ActiveInHierarchy);
        int pools = host.World.AllObjects().Count(o => o.Name == "ObjectPool" && o.IsAlive);
        Assert.Equal(1, pools);
        // its templates came along: the kind still grows after the reload
        first.GetFromPool(BallType.Ball30)!.SetActive(true);
        // One of the two objects made at the start is in use and the line above takes the other,
        // so this request can only be met by making a third, within the limit of 4.
        Assert.NotNull(first.GetFromPool(BallType.Ball30));
    }

    [Fact]
    public void The_bucket_pool_serves_its_ring_from_copy_one_and_gives_nothing_when_the_copy_there_is_busy()
    {
        ObjectPool buckets = null!;
        var host = Host(w =>
        {
            var t = Plain(w, null, "b30");
            buckets = new SceneObject(w, "Buckets").AddComponent<ObjectPool>(p => { p.objectToPool30 = t; p.amountToPool30 = 4; });
        });
        host.Step();
        var copies = ObjectPool.pooledObject30;
        Assert.Equal(4, copies.Count);
        // The ring moves on with every request, whether or not the copy was switched on, unlike
        // ObjectPoolMK, which would return the same object again. Four requests therefore give
        // copies 1, 2, 3 and 0.
        Assert.Same(copies[1], buckets.GetPooledObject30());
        Assert.Same(copies[2], buckets.GetPooledObject30());
        Assert.Same(copies[3], buckets.GetPooledObject30());
        Assert.Same(copies[0], buckets.GetPooledObject30());

        copies[2].SetActive(true);
        Assert.Same(copies[1], buckets.GetPooledObject30());
        // The ring steps past the busy copy although it returned null, which is why the next
        // request gets copy 3.
        Assert.Null(buckets.GetPooledObject30()); // copy 2 is busy, though 3 and 0 are free
        Assert.Same(copies[3], buckets.GetPooledObject30());

        Assert.Empty(ObjectPool.pooledObject50);
        Assert.Null(buckets.GetPooledObject50()); // a bucket with a count of zero hands out nothing
    }

    /// <summary>
    /// A circle of radius 0.5 covers about 0.785. In a room of 2, two of them cover 1.57 and fit,
    /// while a third is refused although the list still has free objects.
    /// </summary>
    [Fact]
    public void Falling_kinds_are_handed_out_only_while_their_cover_fits_the_room_of_the_field()
    {
        ObjectPoolMK pool = null!;
        var host = Host(w =>
        {
            var ball = BallTemplate(w, null, 30, 1f);
            ball.AddComponent<Splitfall.Platform.Physics.CircleCollider>(c => c.Radius = 0.5f); // covers π/4
            pool = Pool(w, (BallType.Ball30, ball, 4, 8), (BallType.BallParticle, Plain(w, null, "p"), 2, 4));
        });
        host.Step(40); // one kind a frame
        pool.room = 2f;
        var a = pool.GetFromPool(BallType.Ball30)!;
        a.SetActive(true);
        var b = pool.GetFromPool(BallType.Ball30)!;
        b.SetActive(true);
        Assert.Equal(MathF.PI / 2f, pool.CoverInPlay, 4);
        Assert.Null(pool.GetFromPool(BallType.Ball30)); // a third would cover 2.36
        Assert.NotNull(pool.GetFromPool(BallType.BallParticle)); // what does not fall is not counted

        // Switching one off brings the cover back to 0.785, so there is room for one more, and the
        // freed object is the first free one in the list.
        a.SetActive(false);
        Assert.Same(a, pool.GetFromPool(BallType.Ball30));
        a.SetActive(true);
        SceneObject.Destroy(b); // an object that goes away in play frees its cover too
        host.Step();
        Assert.Equal(MathF.PI / 4f, pool.CoverInPlay, 4);
        Assert.NotNull(pool.GetFromPool(BallType.Ball30));

        pool.room = 0f; // no bound
        // One ball is already in play. Of the four made at the start one was destroyed, so two
        // free ones remain, and growth from 4 to 8 adds four more: exactly six requests can be
        // met.
        for (int i = 0; i < 6; i++) pool.GetFromPool(BallType.Ball30)!.SetActive(true);
        Assert.Equal(7, ActiveCount(pool, BallType.Ball30)); // the list's limit of 8 counts the destroyed one
    }

    /// <summary>
    /// With a bound of 2 the third and the last piece are held, as two centres lie about 0.14 and
    /// 0.18 from their places. With a bound of 0 the same places hold back nothing.
    /// </summary>
    [Theory]
    [InlineData(2, new[] { true, true, false, true, true, true, false })]
    [InlineData(0, new[] { true, true, true, true, true, true, true })] // no bound: every piece comes at once
    public void A_burst_piece_waits_while_the_centres_of_that_many_objects_lie_within_its_radius_of_its_place(int crowdedAt, bool[] atOnce)
    {
        ObjectPoolMK pool = null!;
        var host = Host(w =>
        {
            var template = Plain(w, null, "b");
            template.AddComponent<Splitfall.Platform.Physics.CircleCollider>(c => c.Radius = 0.5f);
            pool = Pool(w, (BallType.Ball30, template, 4, 20));
        });
        host.Step(2);
        pool.crowdedAt = crowdedAt;
        // The object is switched on before the next request, otherwise the pool would hand out the
        // same one again and the heap would be a single object.
        SceneObject InPlay(float x, float y)
        {
            var o = pool.GetFromPool(BallType.Ball30)!;
            o.Position = new System.Numerics.Vector3(x, y, 0);
            o.SetActive(true);
            return o;
        }
        var heap = new[] { InPlay(0f, 0f), InPlay(0.3f, 0f) };
        InPlay(10f, 0f);
        // one place after another, in one step: the pieces made so far count as much as the objects that were there
        var spots = new (float X, float Y)[]
        {
            (20f, 0f), (20.2f, 0f), (20.1f, 0.1f), // the third finds the first two
            (10.2f, 0f),                          // one centre near: a pile's place
            (0.15f, 0.6f),                        // 0.6 from both centres below it: outside its radius
            (5f, 0f),
            (0.15f, 0.1f),                        // both centres within 0.5
        };
        foreach (var (x, y) in spots) pool.PlacePiece(BallType.Ball30, new System.Numerics.Vector3(x, y, 0), 0f, 1);
        host.Step(); // pieces queued behind a held one come in the next step
        // Positions are compared exactly, so this finds a piece only while it stays precisely
        // where it was placed.
        bool At(float x, float y) => pool.pooledObjects[0].Any(o => o.ActiveSelf && o.Position.X == x && o.Position.Y == y);
        for (int i = 0; i < spots.Length; i++)
            Assert.True(atOnce[i] == At(spots[i].X, spots[i].Y), $"piece {i} at {spots[i]}: came {!atOnce[i]}");
        int held = atOnce.Count(m => !m);
        Assert.Equal(held, pool.PiecesWaiting);

        // the held pieces wait, and the one at a place that clears comes then, while the other still waits
        host.Step(3);
        Assert.Equal(held, pool.PiecesWaiting);
        // The == binds tighter than the &&: the piece at (20, 0) must be in play, and the one at
        // (0.15, 0.1) must be absent exactly when pieces are held.
        Assert.True(At(20f, 0f) && !At(0.15f, 0.1f) == (held > 0));
        foreach (var o in heap) o.SetActive(false);
        // Counted after the heap is switched off, so that the difference one step later is just
        // the released piece. The other held piece still has two centres beside it at x = 20 and
        // 20.2, and goes on waiting.
        int inPlay = ActiveCount(pool, BallType.Ball30);
        host.Step();
        Assert.Equal(held == 0 ? 0 : 1, pool.PiecesWaiting);
        Assert.Equal(inPlay + (held == 0 ? 0 : 1), ActiveCount(pool, BallType.Ball30));
    }
}
