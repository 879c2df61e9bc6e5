using System.Numerics;
using Splitfall.Game.Economy;
using Splitfall.Game.Playfield;
using Splitfall.Game.Progression;
using Splitfall.Game.Scenes;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using Splitfall.Platform.UI;

namespace Splitfall.Game.Tests.Playfield;

/// <summary>The real play scene, headless: objects fall and pile up, bursts pay, volumes catch, the pool outlives a reload.</summary>
public class PlaySceneTests
{
    private static HeadlessHost Play(int seconds = 0)
    {
        var host = TestScenes.OpenPlay();
        host.Step(40);
        if (seconds > 0) host.RunFor(seconds);
        return host;
    }

    private static List<SceneObject> InPlay()
    {
        var pool = ObjectPoolMK.instance!;
        var list = new List<SceneObject>();
        for (int k = 0; k < KindLadder.FallingKinds; k++)
            foreach (var o in pool.pooledObjects[k]) if (o.ActiveInHierarchy) list.Add(o);
        return list;
    }

    private static FieldBounds Bounds(HeadlessHost host) => host.World.AllObjects().First(o => o.Name == "FieldBounds").GetComponent<FieldBounds>()!;

    [Fact]
    public void The_pool_holds_every_kind_and_the_falling_templates_carry_their_number_and_scale()
    {
        var host = Play();
        var pool = ObjectPoolMK.instance!;
        Assert.Equal(35, pool.poolObjects.Count);
        Assert.Equal(35, pool.pooledObjects.Count);
        Assert.Same(host.Scenes.Persistent, pool.SceneObject.Scene);
        Assert.Same(host.Scenes.Persistent, GoldTextPool.instance!.SceneObject.Scene);
        for (int k = 0; k < KindLadder.FallingKinds; k++)
        {
            var kind = (BallType)k;
            var entry = pool.poolObjects[k];
            Assert.Equal(kind, entry.ballType);
            Assert.True(entry.maxAmount > entry.amount && entry.amount > 0, $"{kind}: {entry.amount}/{entry.maxAmount}");
            var o = pool.pooledObjects[k][0];
            Assert.Equal("Ball", o.Tag);
            Assert.Equal(PlayfieldLayers.Falling, o.Layer);
            Assert.Equal(KindLadder.ScaleOf(kind), o.LocalScale.X);
            var b = o.GetComponent<BallScript>()!;
            Assert.Equal(KindLadder.PrintedNumberOf(kind).ToString(System.Globalization.CultureInfo.InvariantCulture), b.text!.Text);
            Assert.Equal(KindLadder.FamilyOf(kind), b.objectType);
            Assert.Equal(kind.ToString(), o.Name);
            Assert.NotNull(o.GetComponent<Rigidbody>());
            Assert.NotNull(o.GetComponent<CircleCollider>());
            Assert.NotNull(o.GetComponentInChildren<IsVisible>(true));
        }
        for (int k = 32; k < 35; k++) Assert.NotNull(pool.pooledObjects[k][0].GetComponent<BurstParticle>());
    }

    [Fact]
    public void Objects_fall_from_the_spawner_and_come_to_rest_on_the_floor_inside_the_walls()
    {
        var host = Play();
        var (left, right, floor, top) = Bounds(host).Field;
        Assert.True(right - left > 8f && top - floor > 8f, $"field {left} {right} {floor} {top}");
        host.RunFor(0.4f); // the first throws come 1 s into the scene
        var thrown = InPlay();
        Assert.InRange(thrown.Count, 2, 4); // two schedules at the start: two throws of one or two objects
        Assert.All(thrown, o => Assert.Equal("Ball30", o.Name));
        // thrown at the top of the open field, wholly below the top bar
        Assert.All(thrown, o => Assert.InRange(o.Position.Y, top - Bounds(host).largestRadius - 0.5f, top - o.GetComponent<CircleCollider>()!.WorldRadius));

        host.RunFor(12f);
        var resting = InPlay();
        Assert.True(resting.Count > thrown.Count);
        int still = 0;
        foreach (var o in resting)
        {
            float r = o.GetComponent<CircleCollider>()!.WorldRadius;
            Assert.InRange(o.Position.Y, floor + r - 0.02f, top + 1f);
            Assert.InRange(o.Position.X, left + r - 0.02f, right - r + 0.02f);
            if (o.GetComponent<Rigidbody>()!.LinearVelocity.Length() < 0.1f) still++;
        }
        // those thrown first lie on the floor; much of the field is at rest, the latest throws still fall or slide
        Assert.All(thrown, o => Assert.InRange(o.Position.Y, floor, floor + 0.3f));
        Assert.True(still >= resting.Count / 2, $"{still} of {resting.Count} at rest"); // without friction the latest slide a while
    }

    [Fact]
    public void A_scripted_hit_bursts_an_object_in_the_field_and_pays_gold_experience_pieces_and_sound()
    {
        var host = Play(seconds: 3);
        var um = UpgradeManager.instance!;
        um.ballTypes = 3; // Ball100: scale 1, bursts into two Ball75
        host.RunFor(2.1f);
        var target = InPlay().First(o => o.Name == "Ball100");
        var b = target.GetComponent<BallScript>()!;
        float gold = um.gameMoney;
        float exp = um.CurrentExp;
        long plays = host.Audio.TotalPlays;
        int pieces = InPlay().Count(o => o.Name == "Ball75");

        var particlesBefore = ObjectPoolMK.instance!.pooledObjects[(int)BallType.BallParticle].Where(p => p.ActiveSelf).ToList();
        b.GetHit(100_000);
        Assert.False(target.ActiveSelf);
        var particle = Assert.Single(ObjectPoolMK.instance.pooledObjects[(int)BallType.BallParticle], p => p.ActiveSelf && !particlesBefore.Contains(p));
        Assert.Equal(target.Position with { Z = target.Position.Z - 3f }, particle.Position);
        Assert.Equal(gold + 100f, um.gameMoney);
        Assert.Equal(exp + 1f, um.CurrentExp);
        Assert.Equal(pieces + 2, InPlay().Count(o => o.Name == "Ball75"));
        Assert.Equal(plays + 1, host.Audio.TotalPlays);
        Assert.Contains(GoldTextPool.instance!.textsAnimation, t => t.IsShowing && t.GetComponent<Label>()!.Text == "+100");
        Assert.Equal(0f, gold);
        Assert.Equal("100", um.gameMoneyText!.Text);

        host.RunFor(0.6f); // the particle switched itself off (the laser's own bursts may have taken it again since)
        Assert.True(!particle.ActiveSelf || particle.GetComponent<BurstParticle>()!.Elapsed < 0.5f);
    }

    [Fact]
    public void An_object_that_enters_the_overflow_leaves_play_and_comes_back_later_with_its_worn_down_number()
    {
        var host = Play(seconds: 2);
        var o = InPlay()[0];
        var b = o.GetComponent<BallScript>()!;
        b.GetHit(600); // 30 - 10
        Assert.Equal("20", b.text!.Text);
        var (_, _, floor, _) = Bounds(host).Field;
        o.Position = new Vector3(0f, floor - 8f, 0f);
        host.Step(2);
        Assert.False(o.ActiveSelf);
        Assert.Equal(20f, b.value);

        var pool = ObjectPoolMK.instance!;
        var again = pool.GetFromPool(BallType.Ball30);
        Assert.Same(o, again);
        Assert.Equal("20", b.text.Text);
    }

    [Fact]
    public void A_field_piled_up_to_the_checker_stops_the_spawners_until_the_checker_has_been_clear_for_a_moment()
    {
        var host = Play(seconds: 2);
        var spawner = host.World.AllObjects().First(o => o.Name == "BallSpawner").GetComponent<Spawner>()!;
        var o = InPlay()[0];
        o.Position = new Vector3(Bounds(host).Field.Left + 1f, Bounds(host).CheckerBottom + 0.5f, 0f); // away from the laser's beam
        host.Step(2);
        Assert.True(spawner.IsThrowingStopped);
        // the object falls back into the field: the spawners start again with the field far from empty
        host.RunFor(4.5f);
        Assert.False(spawner.IsThrowingStopped);
        Assert.Contains(o, InPlay());
        int before = InPlay().Count;
        host.RunFor(2.1f);
        Assert.True(InPlay().Count > before);
        Assert.All(InPlay(), x => Assert.True(x.Position.Y < Bounds(host).Field.Top, $"{x.Name} at {x.Position} behind the top bar"));
    }

    [Fact]
    public void A_laser_left_inside_the_pile_keeps_bursting_what_flows_into_its_beam()
    {
        // a field piled up around a parked laser, as when a player drags it into the pile and lets go: the beam eats
        // its column, and the objects beside it must keep falling in (objects that hold each other up in an arch over
        // the column, or cling to the walls, stop all income for good)
        var host = Play(seconds: 2); // after the pool's reset
        foreach (var s in host.World.AllObjects().Where(x => x.GetComponent<Spawner>() is not null)) s.SetActive(false);
        foreach (var o in InPlay()) o.SetActive(false);
        var (left, right, floor, top) = Bounds(host).Field;
        var pool = ObjectPoolMK.instance!;
        var rnd = new Random(3);
        for (int i = 0; i < 420 && pool.GetFromPool(i % 5 == 0 ? BallType.Ball50 : BallType.Ball30) is { } o; i++)
        {
            o.Position = new Vector3(left + 0.4f + (float)rnd.NextDouble() * (right - left - 0.8f), floor + 0.4f + i * 0.03f, 0f);
            o.SetActive(true);
        }
        host.RunFor(8f);
        var um = UpgradeManager.instance!;
        var laser = host.World.AllObjects().First(x => x.Name == "Laser");
        laser.GetComponent<Rigidbody>()!.Position = new Vector2(left + (right - left) * 0.3f, floor + 1f);
        um.laserPower = 5000;
        um.laserDistance = 2.5f;

        // the pile flows into the beam until it lies about level with the beam's start, but for the odd heap against
        // a wall; held up by friction it stood in arches and terraces beside the beam, most of it out of reach for good
        host.RunFor(40f);
        float beamStart = laser.GetComponent<LaserSplitter>()!.startPoint!.Position.Y;
        int high = InPlay().Count(x => x.Position.Y > beamStart + 0.8f);
        Assert.True(high < 60, $"{high} of {InPlay().Count} objects still stand high above the beam's start");
    }

    [Theory]
    // the smallest kind lying on the floor, its edge just across the beam's line: the beam from the lens still meets it
    [InlineData(BallType.Ball30, 0.95f, 0f, true)]
    // a larger object across the line, its lowest point there a little past the reach as counted from the gun's foot:
    // counted from the lens, as the beam now runs, it is within reach (a parked laser's arches stood just there)
    [InlineData(BallType.Ball75, 0f, 0.2f, true)]
    [InlineData(BallType.Ball75, 0f, 0.4f, false)]
    public void A_laser_on_the_floor_line_reaches_from_its_lens_and_meets_what_lies_on_the_floor(BallType kind, float offAxis, float pastFootReach, bool hit)
    {
        var host = Play(seconds: 2);
        foreach (var s in host.World.AllObjects().Where(x => x.GetComponent<Spawner>() is not null)) s.SetActive(false);
        foreach (var o in InPlay()) o.SetActive(false);
        var floor = Bounds(host).Field.Floor;
        var laser = host.World.AllObjects().First(x => x.Name == "Laser");
        var um = UpgradeManager.instance!;
        um.laserPower = 20;
        var obj = ObjectPoolMK.instance!.GetFromPool(kind)!;
        float r = obj.GetComponent<CircleCollider>()!.WorldRadius;
        float x = laser.Position.X + offAxis * r;
        // resting on the floor, or held with its lowest point on the beam's line that far past the foot's reach
        float y = pastFootReach == 0f ? floor + r : laser.Position.Y + um.laserDistance + pastFootReach + r;
        obj.Position = new Vector3(x, y, 0f);
        obj.GetComponent<Rigidbody>()!.GravityScale = 0f;
        obj.SetActive(true);
        var ball = obj.GetComponent<BallScript>()!;
        float before = ball.value;
        host.Step(4);
        Assert.Equal(hit, ball.value < before);
        Assert.InRange(laser.GetComponent<LaserSplitter>()!.startPoint!.Position.Y - floor, 0f, PlayfieldPart.WorldRadiusOf(0.25f) - 0.02f);
    }

    [Fact]
    public void The_lid_keeps_what_a_burst_or_the_pile_pushes_up_below_the_top_bar()
    {
        var host = Play(seconds: 2);
        var (left, _, _, top) = Bounds(host).Field;
        var obj = ObjectPoolMK.instance!.GetFromPool(BallType.Ball75)!;
        float r = obj.GetComponent<CircleCollider>()!.WorldRadius;
        obj.Position = new Vector3(left + 1.5f, top - r - 0.05f, 0f);
        obj.SetActive(true);
        // thrown up hard: it dips into the lid by at most about one step's travel (0.1) and comes back down
        obj.GetComponent<Rigidbody>()!.LinearVelocity = new Vector2(0f, 6f);
        for (int i = 0; i < 30; i++)
        {
            host.Step(1);
            Assert.True(obj.Position.Y + r < top + 0.12f, $"its top at {obj.Position.Y + r}, the field's top at {top}");
        }
        Assert.True(obj.Position.Y + r < top, $"its top at {obj.Position.Y + r}, the field's top at {top}");
        // a piece made across the top edge is pushed back down into the field, not out over the lid
        obj.Position = new Vector3(left + 1.5f, top + 0.3f, 0f);
        host.RunFor(1f);
        Assert.True(obj.Position.Y + r < top + 0.05f, $"its top at {obj.Position.Y + r}, the field's top at {top}");
    }

    [Fact]
    public void After_a_rebirth_reload_the_first_pool_lives_on_and_a_second_in_resets_every_object_with_its_value()
    {
        var host = Play(seconds: 3);
        var pool = ObjectPoolMK.instance!;
        var worn = InPlay();
        Assert.NotEmpty(worn);
        foreach (var o in worn) o.GetComponent<BallScript>()!.GetHit(300);
        var wornScript = worn[0].GetComponent<BallScript>()!;
        Assert.Equal("25", wornScript.text!.Text);

        host.Scenes.Load(SceneIndex.PlayAgain);
        host.Step();
        host.Time.TimeScale = 0f; // frozen from the new scene's start (a pop-up): the reset waits for play time
        host.Step(119);
        Assert.Same(pool, ObjectPoolMK.instance);
        Assert.All(worn, o => Assert.True(o.IsAlive && o.ActiveInHierarchy));
        // keep the new scene's spawner from reusing the objects, to see the reset alone
        host.World.AllObjects().First(o => o.Name == "BallSpawner" && o.IsAlive).SetActive(false);
        host.Time.TimeScale = 1f;
        host.RunFor(0.9f);
        Assert.All(worn, o => Assert.True(o.ActiveInHierarchy));
        host.RunFor(0.2f);
        host.Step(36);
        Assert.All(worn, o => Assert.False(o.ActiveSelf));
        Assert.Equal(30f, wornScript.value);
        Assert.Equal("30", wornScript.text.Text);
        Assert.Single(host.World.AllObjects(), x => x.Name == "ObjectPoolMK");
    }

    [Fact]
    public void The_booster_doubles_the_gold_of_a_burst_in_the_field_and_shows_its_timer()
    {
        var host = Play(seconds: 2);
        var booster = AdBooster.instance!;
        var timer = host.World.AllObjects().First(o => o.Name == "BoosterTimer").GetComponent<BoosterTimerDisplay>()!;
        Assert.False(timer.label!.SceneObject.ActiveSelf);
        booster.AdBoosterTrigger();
        host.Step();
        Assert.True(timer.label.SceneObject.ActiveSelf);
        Assert.Equal("x2 Gold 1:30", timer.label.Text);
        host.RunFor(31f);
        Assert.Equal("x2 Gold 0:59", timer.label.Text);

        var um = UpgradeManager.instance!;
        float gold = um.gameMoney;
        InPlay()[0].GetComponent<BallScript>()!.GetHit(100_000);
        Assert.Equal(gold + 60f, um.gameMoney);
        host.RunFor(60f);
        Assert.False(timer.label.SceneObject.ActiveSelf);
    }

    [Fact]
    public void The_booster_offer_starts_hidden_off_screen_and_is_on_screen_during_its_pass()
    {
        var host = Play();
        var offer = host.World.AllObjects().First(o => o.Name == "BoosterOffer");
        var button = offer.GetComponent<Button>()!;
        Assert.False(button.Interactable);
        Assert.False(offer.GetChild(0).ActiveSelf);
        Assert.Equal(BoosterOffer.HiddenPosition, offer.LocalPosition);
        var rect = offer.GetComponent<UiRect>()!;
        Assert.True(rect.ScreenRect.Min.X + rect.ScreenRect.Size.X <= 0f);

        host.RunFor(70f);
        Assert.True(button.Interactable);
        var (min, size) = rect.ScreenRect;
        Assert.InRange(min.X + size.X / 2, 0f, host.Screen.Width);
        float topBar = PlayLayout.TopBarHeight * host.Screen.Width / 1080f;
        Assert.True(min.Y > topBar, $"the offer at {min.Y} covers the top bar");
        Assert.True(min.Y + size.Y < host.Screen.Height * 0.5f);
    }

    [Fact]
    public void A_burst_cascade_never_fills_the_field_past_its_room_and_every_burst_still_pays()
    {
        var host = Play();
        var pool = ObjectPoolMK.instance!;
        var um = UpgradeManager.instance!;
        var (left, right, floor, top) = Bounds(host).Field;
        Assert.Equal(Bounds(host).roomFactor * (right - left) * (top - floor), pool.room, 2);

        // small balls in rows over the field until the pool gives no more: the field's room is full
        var balls = new List<BallScript>();
        for (int i = 0; pool.GetFromPool(BallType.Ball50) is { } o; i++)
        {
            o.Position = new Vector3(left + 0.4f + (i % 14) * 0.78f, floor + 0.4f + (i / 14) * 0.7f, 0f);
            o.SetActive(true);
            balls.Add(o.GetComponent<BallScript>()!);
        }
        Assert.InRange(pool.CoverInPlay, pool.room * 0.95f, pool.room);
        Assert.InRange(balls.Count, 150, 400);

        // every one of them bursts at once, as under a strong wave: the pieces take only what room is left
        float gold = um.gameMoney;
        foreach (var b in balls) b.GetHit(1_000_000);
        Assert.True(pool.CoverInPlay <= pool.room);
        Assert.Equal(gold + balls.Count * 50f, um.gameMoney, 0);
        host.Step(2);
        Assert.True(pool.CoverInPlay <= pool.room);
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(7)]
    public void A_burst_sets_its_pieces_round_its_spot_touching_not_inside_one_another(int pieces)
    {
        var host = Play();
        var pool = ObjectPoolMK.instance!;
        var um = UpgradeManager.instance!;
        um.splitBallAmount = pieces;
        var (left, right, floor, top) = Bounds(host).Field;
        var spot = new Vector3((left + right) * 0.5f, (floor + top) * 0.5f, 0f);
        var before = InPlay().ToHashSet();
        var ball = pool.GetFromPool(BallType.Ball150)!;
        ball.Position = spot;
        ball.SetActive(true);
        ball.GetComponent<BallScript>()!.GetHit(1_000_000);

        var made = InPlay().Where(o => !before.Contains(o) && o.Name.StartsWith("Ball100", StringComparison.Ordinal)).ToList();
        Assert.Equal(pieces, made.Count);
        float r = made[0].GetComponent<CircleCollider>()!.WorldRadius;
        foreach (var p in made)
            Assert.Equal(r / MathF.Sin(MathF.PI / pieces), Vector2.Distance(new Vector2(p.Position.X, p.Position.Y), new Vector2(spot.X, spot.Y)), 3);
        for (int i = 0; i < made.Count; i++)
            for (int j = i + 1; j < made.Count; j++)
                Assert.True(Vector3.Distance(made[i].Position, made[j].Position) >= 2f * r - 1e-3f, $"pieces {i} and {j} overlap");
    }
}
