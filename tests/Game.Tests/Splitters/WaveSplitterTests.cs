/*
 * Tests the wave's emitter and its growing semicircles on the small field of SplitterRig, where
 * timing and hits can be counted exactly. Emitter builds a template and a SpawnCircle that copies
 * it, and Semicircles lists the copies now showing. The expected numbers rest on one timetable:
 * the first semicircle comes 1 s after enabling, another every 2 s, and each lives 3 s. At unit
 * power a hit takes 1 off a target, so the hits can be read from its value.
 */
using System.Numerics;
using Splitfall.Game.Playfield;
using Splitfall.Game.Splitters;
using Splitfall.Platform.Core;
using Splitfall.Platform.Physics;

namespace Splitfall.Game.Tests.Splitters;

public class WaveSplitterTests
{
    /// <summary>The wave emitter with one semicircle template: a trigger disc of radius 0.5 starting at scale 0.2.</summary>
    private static SpawnCircle Emitter(SplitterRig rig, Vector2 at)
    {
        var w = rig.World;
        var holder = new SceneObject(w, "Templates");
        // The holder is inactive, so the template under it neither grows nor hits anything and
        // serves just as a pattern.
        holder.SetActive(false);
        var t = new SceneObject(w, "Semicircle", holder) { LocalScale = new Vector3(0.2f, 0.2f, 1f) };
        t.AddComponent<Rigidbody>(rb => { rb.BodyType = RigidbodyType.Kinematic; rb.CanSleep = false; });
        t.AddComponent<CircleCollider>(c => { c.Radius = 0.5f; c.IsTrigger = true; });
        t.AddComponent<WaveSplitter>();
        var o = new SceneObject(w, "Emitter") { Position = new Vector3(at.X, at.Y, 0f) };
        return o.AddComponent<SpawnCircle>(s => { s.semiCircles.Add(t); s.uManager = rig.Manager; });
    }

    /// <summary>
    /// Hidden children are skipped: a semicircle that has finished stays under the emitter,
    /// inactive, until it is sent again.
    /// </summary>
    private static List<WaveSplitter> Semicircles(SpawnCircle e)
    {
        var list = new List<WaveSplitter>();
        foreach (var c in e.SceneObject.Children) if (c.ActiveSelf && c.GetComponent<WaveSplitter>() is { } s) list.Add(s);
        return list;
    }

    [Fact]
    public void A_semicircle_grows_to_the_wave_scale_read_once_quadratic_ease_in_over_3_seconds_then_goes()
    {
        var rig = new SplitterRig();
        rig.Manager.waveScale = 5f;
        var emitter = Emitter(rig, Vector2.Zero);
        rig.Host.RunFor(1.02f); // the first one, 1 s after enabling
        var first = Assert.Single(Semicircles(emitter));
        var o = first.SceneObject;
        // Must not change the semicircle already under way, which should still end at 5; the next
        // one should end at 8.
        rig.Manager.waveScale = 8f; // raised while it grows
        rig.Host.RunFor(1.5f);
        // half way, give or take a frame: 0.2 + (5 − 0.2) × t², t ≈ 0.5 (out-quad would be near 3.8, linear 2.6)
        Assert.InRange(o.LocalScale.X, 0.2f + 4.8f * 0.48f * 0.48f, 0.2f + 4.8f * 0.52f * 0.52f);
        Assert.Equal(1f, o.LocalScale.Z);
        // Counts frames of the first semicircle's life; the 1.5 s just run are 90 of them.
        int frames = 90;
        float last = 0f;
        // The scale is read before each step, so last ends as the final scale seen while the
        // semicircle was showing. The limit of 200 stops the loop if it never goes.
        while (o.ActiveSelf && frames < 200) { last = o.LocalScale.X; rig.Host.Step(1); frames++; }
        Assert.InRange(frames, 178, 183); // about 3 s, then it goes
        Assert.Equal(5f, last, 3);

        // the next one, made 2 s after the first, reads the raised scale
        var second = Assert.Single(Semicircles(emitter));
        // The frame count runs on from the first semicircle. The second started 120 frames later,
        // so it should go near frame 300, well under the limit of 400.
        while (second.SceneObject.ActiveSelf && frames < 400) { last = second.SceneObject.LocalScale.X; rig.Host.Step(1); frames++; }
        Assert.Equal(8f, last, 3);
    }

    [Fact]
    public void Semicircles_that_have_grown_are_sent_again_so_a_wave_in_play_allocates_nothing_and_disabling_removes_them_all()
    {
        var rig = new SplitterRig();
        rig.Manager.waveScale = 5f;
        var emitter = Emitter(rig, new Vector2(1f, 0f));
        rig.Host.RunFor(12f); // every list, pool and tween has reached its size
        int made = emitter.SceneObject.ChildCount;

        // 200 steps last about 3.3 s, longer than the 2 s between semicircles, so a measured run
        // includes at least one being sent.
        long bytes = AllocationProbe.Fewest(() => rig.Host.Step(200)); // ten seconds in all: five more semicircles sent
        Assert.Equal(0, bytes);
        Assert.Equal(made, emitter.SceneObject.ChildCount);

        // one sent again starts afresh: from the template's scale, at the emitter
        emitter.SceneObject.Position = new Vector3(-1f, 0f, 0f);
        var start = Semicircles(emitter).Select(s => s.SceneObject).ToHashSet();
        // 150 frames are 2.5 s, more than the 2 s between semicircles, so a new one is due before
        // the guard runs out.
        int guard = 0;
        while (Semicircles(emitter).All(s => start.Contains(s.SceneObject)) && guard++ < 150) rig.Host.Step(1);
        var sent = Semicircles(emitter).First(s => !start.Contains(s.SceneObject)).SceneObject;
        // Growth starts slowly: from 0.2 towards 5 it takes about 8 frames to pass 0.21, so this
        // range fits one just restarted.
        Assert.InRange(sent.LocalScale.X, 0.2f, 0.21f);
        Assert.Equal(-1f, sent.Position.X, 3);

        // The semicircles must go at once, with no frame in between. The 3 s that follow are
        // longer than the sending interval, so they would reveal an emitter still at work.
        emitter.Enabled = false;
        Assert.Empty(Semicircles(emitter));
        rig.Host.RunFor(3f);
        Assert.Empty(Semicircles(emitter));
    }

    [Fact]
    public void Every_tagged_object_in_a_semicircle_is_hit_every_step_with_the_current_power()
    {
        var rig = new SplitterRig();
        rig.Manager.waveScale = 5f;
        var emitter = Emitter(rig, Vector2.Zero);
        var inside = new List<BallScript>();
        // Fourteen targets from x = −0.65 to 0.65, 0.1 apart with radius 0.04, so they do not
        // touch. The outermost centres lie about 0.65 from the emitter.
        for (int i = 0; i < 14; i++) inside.Add(rig.Target(new Vector2(-0.65f + 0.1f * i, 0.05f), radius: 0.04f, dynamic: true, name: $"In{i}"));
        // Lies well inside the semicircle, so the missing tag is what must spare it.
        var untagged = rig.Target(new Vector2(0f, -0.05f), radius: 0.04f, tagged: false, dynamic: true, name: "Plain");
        // Out of reach even at full size: scale 5 × radius 0.5 ends at 2.5, and this one stands at
        // 4.
        var outside = rig.Target(new Vector2(4f, 0f), radius: 0.1f, dynamic: true, name: "Out");
        rig.Host.RunFor(1f);
        var semi = Assert.Single(Semicircles(emitter));
        rig.Host.RunFor(1.5f); // radius 0.5 × 1.4 = 0.7 by now: all fourteen are covered
        var before = inside.Select(SplitterRig.HitsOn).ToList();
        Assert.All(before, h => Assert.True(h > 0));
        rig.Host.Step(3);
        // One hit a step for three steps. The second semicircle is not due until 3 s, so nothing
        // is hit twice here.
        for (int i = 0; i < inside.Count; i++) Assert.Equal(before[i] + 3f, SplitterRig.HitsOn(inside[i]));
        Assert.Equal(0f, SplitterRig.HitsOn(untagged));
        Assert.Equal(0f, SplitterRig.HitsOn(outside));

        // Doubled while the same semicircle is growing: the very next step must take 2, so the
        // power is not fixed at sending as the scale is.
        rig.Manager.wavePower = SplitterRig.UnitPower * 2;
        float now = SplitterRig.HitsOn(inside[3]);
        rig.Host.Step(1);
        Assert.Equal(now + 2f, SplitterRig.HitsOn(inside[3]));
        Assert.True(semi.IsAlive);
    }

    [Fact]
    public void Overlapping_semicircles_each_hit()
    {
        var rig = new SplitterRig();
        rig.Manager.waveScale = 5f;
        var emitter = Emitter(rig, Vector2.Zero);
        // Placed 0.02 from the centre because a fresh semicircle reaches just 0.5 × 0.2 = 0.1; the
        // newest one covers it from the start.
        var ball = rig.Target(new Vector2(0f, 0.02f), radius: 0.05f, dynamic: true);
        rig.Host.RunFor(3.05f); // the second semicircle came at 3 s; the first lives until 4 s
        Assert.Equal(2, Semicircles(emitter).Count);
        float before = SplitterRig.HitsOn(ball);
        rig.Host.Step(2);
        // Two semicircles × two steps × 1 a hit = 4; a target hit once a step however many cover
        // it would give 2.
        Assert.Equal(before + 4f, SplitterRig.HitsOn(ball));
    }
}
