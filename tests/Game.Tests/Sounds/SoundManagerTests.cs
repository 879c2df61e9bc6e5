/*
 * Checks when SoundManager accepts a request to play, at what pitch, and which manager survives
 * when there are two. Most tests build a small manager through Manager, move the game clock with
 * Advance and read the plays recorded by the silent audio back end. A sound with a cooldown is
 * judged by the game time since its last accepted play, measured against its clip length. The last
 * test uses the full progression scene, where the manager is reached through the static
 * SoundManager.instance.
 */
using Splitfall.Game.Tests.Progression;
using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Tests.Sounds;

public class SoundManagerTests
{
    /// <summary>A manager with a 1-second ball sound with a cooldown and a bomb sound without; its first frame ran at game time 0.</summary>
    private static (HeadlessHost Host, SoundManager Manager) Manager(params Sound[] extra)
    {
        var host = new HeadlessHost();
        var sounds = new List<Sound>
        {
            new() { soundType = SoundType.BallSound, clip = AudioClip.Silence("ball", 1f), volume = 0.5f, pitch = 1f, hasCooldown = true },
            new() { soundType = SoundType.BombSound, clip = AudioClip.Silence("bomb", 0.5f), volume = 0.8f, pitch = 0.9f },
        };
        // Extra records go after the two built-in ones, so sounds[0] stays the ball sound and an
        // added bomb record is the second of its type.
        sounds.AddRange(extra);
        var m = new SceneObject(host.World, "SoundManager").AddComponent<SoundManager>(s => s.sounds = sounds);
        // A frame of zero length gives the manager its first frame without moving the game clock.
        host.Frame(0f);
        return (host, m);
    }

    /// <summary>Runs frames until the game clock has moved on by <paramref name="seconds"/>.</summary>
    private static void Advance(HeadlessHost host, double seconds)
    {
        // The margin of 1e-6 keeps float rounding from adding a tiny extra frame. The last frame
        // adds it back, so 0.25 runs as 0.1, 0.1 and 0.05.
        double until = host.Time.Now + seconds - 1e-6;
        while (host.Time.Now < until) host.Frame((float)Math.Min(0.1, until - host.Time.Now + 1e-6));
    }

    /// <summary>
    /// Only accepted requests leave a record, so an unchanged count means a refusal.
    /// </summary>
    private static int Plays(HeadlessHost host, string clip) => host.Audio.Plays.Count(p => p.Clip == clip);

    [Fact]
    public void A_cooldown_sound_waits_half_its_clip_and_rises_in_pitch_on_quick_replays()
    {
        var (host, m) = Manager();
        Advance(host, 1.2);
        m.PlaySound(SoundType.BallSound); // T: a whole clip since the start: plays at pitch 1
        m.PlaySound(SoundType.BallSound); // same frame: refused
        Assert.Equal(1, Plays(host, "ball"));
        Assert.Equal(new SilentAudio.PlayRecord("ball", 0.5f, 1f), host.Audio.Plays[^1]);

        Advance(host, 0.4);
        m.PlaySound(SoundType.BallSound); // T + 0.4: refused
        Assert.Equal(1, Plays(host, "ball"));

        // The refused request at T + 0.4 did not restart the wait: 0.6 after T lies between half a
        // clip (0.5) and a whole one (1), which gives the raised pitch.
        Advance(host, 0.2);
        m.PlaySound(SoundType.BallSound); // T + 0.6: plays, 0.05 higher, and becomes the last play
        Assert.Equal(2, Plays(host, "ball"));
        Assert.Equal(1.05f, host.Audio.Plays[^1].Pitch, 4);

        // This is a full 1.0 after T but 0.4 after the second play, so the refusal shows that the
        // wait runs from the latest play.
        Advance(host, 0.4);
        m.PlaySound(SoundType.BallSound); // only 0.4 after the last play: refused
        Assert.Equal(2, Plays(host, "ball"));

        Advance(host, 0.7);
        m.PlaySound(SoundType.BallSound); // 1.1 after the last play: back to pitch 1
        Assert.Equal(3, Plays(host, "ball"));
        Assert.Equal(1f, host.Audio.Plays[^1].Pitch);
    }

    [Fact]
    public void In_the_first_half_clip_after_the_start_a_cooldown_sound_is_refused()
    {
        // No play has happened yet, but the wait counts from the start, so requests at 0 and 0.3
        // both fall inside the first 0.5.
        var (host, m) = Manager();
        m.PlaySound(SoundType.BallSound);
        Advance(host, 0.3);
        m.PlaySound(SoundType.BallSound);
        Assert.Equal(0, Plays(host, "ball"));

        Advance(host, 0.4);
        m.PlaySound(SoundType.BallSound); // 0.7: between half and one clip length
        Assert.Equal(1, Plays(host, "ball"));
        Assert.Equal(1.05f, host.Audio.Plays[^1].Pitch, 4);
    }

    [Fact]
    public void Frozen_game_time_keeps_a_cooldown_sound_waiting()
    {
        var (host, m) = Manager();
        Advance(host, 1.2);
        m.PlaySound(SoundType.BallSound);
        host.Time.TimeScale = 0f;
        // 120 frames of 1/60 make 2 seconds of frame time, twice the clip, yet at time scale 0 the
        // game clock stands still and the sound stays refused.
        for (int i = 0; i < 120; i++) host.Frame(1f / 60f);
        m.PlaySound(SoundType.BallSound);
        Assert.Equal(1, Plays(host, "ball"));
    }

    [Fact]
    public void The_pitch_climbs_by_steps_and_stops_rising_at_3()
    {
        var (host, m) = Manager();
        // 0.6 since the start is already a quick replay, so the first play is one step up, at
        // 1.05.
        Advance(host, 0.6);
        for (int i = 0; i < 60; i++)
        {
            m.PlaySound(SoundType.BallSound);
            Advance(host, 0.6);
        }
        var pitches = host.Audio.Plays.Select(p => p.Pitch).ToArray();
        Assert.Equal(60, pitches.Length);
        Assert.Equal(1.05f, pitches[0], 4);
        // Ten steps of 0.05 above 1 give 1.5. The limit of 3 takes 40 steps, so the last 20 or so
        // of the 60 plays test that it holds.
        Assert.Equal(1.5f, pitches[9], 3);
        Assert.True(pitches.Zip(pitches.Skip(1)).All(p => p.Second >= p.First));
        Assert.Equal(3f, pitches[^1], 2);
    }

    [Fact]
    public void A_sound_without_a_cooldown_plays_every_time_at_its_own_pitch()
    {
        var (host, m) = Manager();
        // The clock does not move between these requests, so any wait at all would refuse the
        // second.
        for (int i = 0; i < 3; i++) m.PlaySound(SoundType.BombSound);
        Assert.Equal(3, Plays(host, "bomb"));
        Assert.All(host.Audio.Plays, p => Assert.Equal(new SilentAudio.PlayRecord("bomb", 0.8f, 0.9f), p));
    }

    [Fact]
    public void Of_two_records_of_a_type_the_first_plays_and_both_get_a_source()
    {
        var second = new Sound { soundType = SoundType.BombSound, clip = AudioClip.Silence("bomb-2", 0.5f) };
        var (host, m) = Manager(second);
        m.PlaySound(SoundType.BombSound);
        Assert.Equal(["bomb"], host.Audio.Plays.Select(p => p.Clip));
        // A source is made for each record, even for the second one, which PlaySound does not
        // reach by its type.
        Assert.All(m.sounds, s => Assert.NotNull(s.source));
        Assert.Same(second.clip, second.source!.Clip);
    }

    [Fact]
    public void A_sound_without_a_record_is_logged_and_nothing_plays()
    {
        var (host, m) = Manager();
        m.PlaySound(SoundType.GemSound);
        Assert.Contains("Sound GemSound not found!", host.Log.Recent);
        Assert.Empty(host.Audio.Plays);
    }

    [Fact]
    public void A_second_manager_added_during_play_removes_itself_and_leaves_the_cooldowns_and_sources_alone()
    {
        var (host, m) = Manager();
        Advance(host, 1.2);
        m.PlaySound(SoundType.BallSound); // accepted: the ball sound is now in its cooldown
        // Taken before the copy exists, to show later that the copy did not replace the source in
        // the shared records.
        var ballSource = m.sounds[0].source;

        // a copy sharing the records, as a careless scene set-up might make it
        var copy = new SceneObject(host.World, "SoundManager 2").AddComponent<SoundManager>(s => s.sounds = m.sounds);
        // The copy removes itself within this frame, which also moves the clock to 0.1 after the
        // last play.
        host.Frame(0.1f);

        Assert.False(copy.IsAlive);
        Assert.Same(m, SoundManager.instance);
        Assert.Same(ballSource, m.sounds[0].source);
        m.PlaySound(SoundType.BallSound); // 0.1 s after the last play: still refused
        Assert.Equal(1, Plays(host, "ball"));
        m.PlaySound(SoundType.BombSound);
        Assert.Equal(1, Plays(host, "bomb"));
    }

    [Fact]
    public void The_play_scenes_manager_has_every_sound_and_outlives_scene_loads()
    {
        var s = new ProgressionScene();
        var m = SoundManager.instance!;
        // Compares order as well as content: one record for each enum value, in enum order.
        Assert.Equal(Enum.GetValues<SoundType>(), m.sounds.Select(x => x.soundType));
        Assert.All(m.sounds, x => Assert.Same(x.clip, x.source!.Clip));

        s.Host.Scenes.LoadNow(ProgressionScene.Index);
        s.Host.Step();
        Assert.Same(m, SoundManager.instance);
        Assert.True(m.IsAlive);
        // Loading the scene again must not leave a second living manager beside the one that was
        // kept.
        Assert.Single(s.Host.World.AllObjects(), o => o.Name == "SoundManager" && o.IsAlive);

        s.Host.Frame(0.2f); s.Host.Frame(0.2f); s.Host.Frame(0.2f);
        m.PlaySound(SoundType.BombSound);
        Assert.Equal("BombSound", s.Host.Audio.Plays[^1].Clip);
    }
}
