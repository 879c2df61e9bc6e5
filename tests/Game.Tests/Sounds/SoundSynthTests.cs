/*
 * Checks the generated sound clips by their samples alone: level, length, quiet ends, relative
 * pitch and repeatability. Each test calls SoundSynth.Create directly, so no scene or audio output
 * is involved.
 */
using Splitfall.Game.UI.Sounds;

namespace Splitfall.Game.Tests.Sounds;

public class SoundSynthTests
{
    /// <summary>
    /// One case for each enum value, so a newly added sound type is tested without a change here.
    /// </summary>
    public static TheoryData<SoundType> Types => new(Enum.GetValues<SoundType>());

    [Theory]
    [MemberData(nameof(Types))]
    public void Each_clip_is_short_audible_unclipped_and_starts_and_ends_in_silence(SoundType type)
    {
        var clip = SoundSynth.Create(type);
        var s = clip.Samples;
        Assert.Equal(type.ToString(), clip.Name);
        Assert.Equal(44100, clip.SampleRate);
        Assert.InRange(clip.Length, 0.1f, 0.6f);
        Assert.All(s, v => Assert.True(float.IsFinite(v) && MathF.Abs(v) <= 1f));
        Assert.Equal(SoundSynth.Peak, s.Max(MathF.Abs), 3);
        // The peak alone could come from a single spike; the root mean square shows that the clip
        // as a whole is audible.
        double rms = Math.Sqrt(s.Average(v => (double)v * v));
        Assert.True(rms > 0.05, $"rms {rms}");
        Assert.True(MathF.Abs(s[0]) < 1e-3f && MathF.Abs(s[^1]) < 1e-3f);
        // no step between neighbours as sharp as a click at either end
        Assert.True(MathF.Abs(s[1] - s[0]) < 0.05f && MathF.Abs(s[^1] - s[^2]) < 0.05f);
    }

    [Fact]
    public void The_families_pop_at_different_pitches_gems_highest_planets_lowest()
    {
        static double Crossings(SoundType t)
        {
            var s = SoundSynth.Create(t).Samples;
            int n = 0;
            // Counts sign changes between neighbouring samples as a rough measure of pitch. A pure
            // 440 Hz tone would give about 880 a second.
            for (int i = 1; i < s.Length; i++) if (s[i - 1] < 0 != s[i] < 0) n++;
            // Dividing by the length in seconds makes clips of different lengths comparable.
            return n / (s.Length / 44100.0);
        }
        double gem = Crossings(SoundType.GemSound), ball = Crossings(SoundType.BallSound), planet = Crossings(SoundType.PlanetSound);
        Assert.True(gem > ball * 1.5 && ball > planet * 2, $"gem {gem}, ball {ball}, planet {planet} crossings a second");
    }

    [Fact]
    public void The_same_clips_are_made_every_time()
    {
        Assert.Equal(SoundSynth.Create(SoundType.BombSound).Samples, SoundSynth.Create(SoundType.BombSound).Samples);
    }
}
