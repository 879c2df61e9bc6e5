using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;
using static Splitfall.Game.Tests.Playfield.PlayfieldFixture;

namespace Splitfall.Game.Tests.Playfield;

public class FieldSettlerTests
{
    private sealed class Field
    {
        public HeadlessHost Host = null!;
        public ObjectPoolMK Pool = null!;
        public Spawner Spawner = null!;
        public FieldSettler Settler = null!;
        public readonly List<SceneObject> Lying = new();

        public bool AnyMoving => Lying.Any(o => o.GetComponent<Rigidbody>()!.LinearVelocity.Length() > 0.5f);
    }

    /// <summary>Six balls lying still on a floor, a spawner (stopped or not) and the settler; <paramref name="room"/> is the pool's.</summary>
    private static Field Make(bool stopped, float room = 0f)
    {
        var f = new Field();
        f.Host = Host(w =>
        {
            var holder = new SceneObject(w, "Templates");
            var t = BallTemplate(w, holder, 1000, name: "Ball");
            t.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.Friction = 0f; });
            t.AddComponent<Rigidbody>();
            f.Pool = Pool(w, (BallType.Ball30, t, 6, 6));
            f.Pool.room = room;
            new SceneObject(w, "Floor") { Position = new Vector3(0, -1, 0) }.AddComponent<BoxCollider>(b => b.Size = new Vector2(20, 1));
            // a spawner with nothing to throw: its kind has no free object left once the six lie on the floor
            f.Spawner = new SceneObject(w, "Spawner") { Position = new Vector3(0, 8, 0) }.AddComponent<Spawner>(s => s.frequency = 1000f);
            f.Settler = new SceneObject(w, "FieldSettler").AddComponent<FieldSettler>(s => { s.pool = f.Pool; s.spawners = [f.Spawner]; });
        });
        f.Host.Step(2); // the pool has made its objects
        for (int i = 0; i < 6; i++)
        {
            var o = f.Pool.GetFromPool(BallType.Ball30)!;
            o.Position = new Vector3(-3f + 1.2f * i, 0f, 0f);
            o.SetActive(true);
            f.Lying.Add(o);
        }
        if (stopped) f.Spawner.StopThrowing();
        f.Host.RunFor(0.5f); // the balls have settled on the floor
        return f;
    }

    [Fact]
    public void A_full_field_where_nothing_is_hit_is_shaken_after_the_quiet_time_and_again_after_each_quiet_spell()
    {
        var f = Make(stopped: true);
        Assert.False(f.AnyMoving);
        f.Host.RunFor(FieldSettler.DefaultQuietTime - 0.6f);
        Assert.Equal(0, f.Settler.Shakes);
        Assert.False(f.AnyMoving);

        f.Host.RunFor(0.2f);
        Assert.Equal(1, f.Settler.Shakes);
        Assert.True(f.AnyMoving, "the shake pushed the balls");

        f.Host.RunFor(FieldSettler.DefaultQuietTime);
        Assert.Equal(2, f.Settler.Shakes);
    }

    [Fact]
    public void While_anything_is_being_hit_the_field_is_left_alone_and_the_quiet_time_counts_from_the_last_hit()
    {
        var f = Make(stopped: true);
        var worn = f.Lying[0].GetComponent<BallScript>()!;
        for (int i = 0; i < 6 * 60; i++)
        {
            worn.GetHit(1); // a weak splitter wearing one big ball down for six seconds
            f.Host.Step();
        }
        Assert.Equal(0, f.Settler.Shakes);
        f.Host.RunFor(FieldSettler.DefaultQuietTime - 0.2f);
        Assert.Equal(0, f.Settler.Shakes);
        f.Host.RunFor(0.4f);
        Assert.Equal(1, f.Settler.Shakes);
    }

    [Theory]
    [InlineData(false, 0f, 0)] // the spawners throw and the pool has no bound: not full
    [InlineData(false, 40f, 0)] // six balls cover 4.7 of a room of 40
    [InlineData(false, 5f, 1)] // ... and most of a room of 5: full although the spawner still runs
    public void Only_a_full_field_is_shaken(bool stopped, float room, int shakes)
    {
        var f = Make(stopped, room);
        f.Host.RunFor(FieldSettler.DefaultQuietTime + 0.5f);
        Assert.Equal(shakes, f.Settler.Shakes);
    }
}
