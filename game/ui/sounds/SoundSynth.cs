using Splitfall.Platform.Audio;

namespace Splitfall.Game.UI.Sounds;

/// <summary>
/// Makes the game's sound effects from code at start-up: mono clips at 44.1 kHz, each with a short fade-in, a decay
/// and a fade-out to silence so it starts and ends without a click, scaled to a peak of 0.8. Balls pop high and
/// bright, gems ring like glass, planets thump low; the bomb is a blast of noise over a deep thud, lightning a
/// crackling buzz, the nuke a long rumble. The noise is seeded per sound, so every run makes the same clips.
/// </summary>
public static class SoundSynth
{
    public const int SampleRate = 44100;

    /// <summary>The loudest sample of every clip.</summary>
    public const float Peak = 0.8f;

    private const float FadeIn = 0.002f;
    private const float FadeOut = 0.012f;

    /// <summary>The clip of one sound type, named after the type.</summary>
    public static AudioClip Create(SoundType type, int sampleRate = SampleRate)
    {
        float[] s = type switch
        {
            SoundType.BallSound => Ball(sampleRate),
            SoundType.GemSound => Gem(sampleRate),
            SoundType.PlanetSound => Planet(sampleRate),
            SoundType.BombSound => Bomb(sampleRate),
            SoundType.NukeSound => Nuke(sampleRate),
            SoundType.LightiningSound => Lightning(sampleRate),
            _ => throw new ArgumentOutOfRangeException(nameof(type), type, "no sound of that type"),
        };
        Finish(s, sampleRate);
        return new AudioClip(type.ToString(), s, sampleRate);
    }

    // A bright "bloop": a sine whose pitch drops fast from about 1.2 kHz to 520 Hz, with a touch of second harmonic.
    private static float[] Ball(int sr)
    {
        var s = new float[Samples(0.14f, sr)];
        double phase = 0;
        uint noise = Seed(11);
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float f = 520f + 700f * MathF.Exp(-t / 0.025f);
            phase += 2 * Math.PI * f / sr;
            float tone = (float)(Math.Sin(phase) + 0.3 * Math.Sin(2 * phase));
            float click = t < 0.004f ? 0.4f * Noise(ref noise) * (1f - t / 0.004f) : 0f;
            s[i] = (tone + click) * MathF.Exp(-t / 0.04f);
        }
        return s;
    }

    // A glassy "ting": three inharmonic partials from 1.57 kHz up, the higher ones dying sooner.
    private static float[] Gem(int sr)
    {
        var s = new float[Samples(0.28f, sr)];
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            double w = 2 * Math.PI * t;
            s[i] = (float)(Math.Sin(w * 1568) * Math.Exp(-t / 0.08)
                + 0.5 * Math.Sin(w * 2372) * Math.Exp(-t / 0.05)
                + 0.3 * Math.Sin(w * 3951) * Math.Exp(-t / 0.03)
                + 0.2 * Math.Sin(w * 6280) * Math.Exp(-t / 0.012));
        }
        return s;
    }

    // A deep "thoomp": a low tone falling from about 235 Hz to 95 Hz, rounded by a soft saturation, with a puff of
    // filtered noise at its start.
    private static float[] Planet(int sr)
    {
        var s = new float[Samples(0.38f, sr)];
        double phase = 0;
        uint noise = Seed(23);
        float lpA = Coefficient(600f, sr), lpY = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float f = 95f + 140f * MathF.Exp(-t / 0.06f);
            phase += 2 * Math.PI * f / sr;
            float tone = MathF.Tanh(1.5f * (float)(Math.Sin(phase) + 0.4 * Math.Sin(2 * phase) + 0.15 * Math.Sin(3 * phase)));
            float puff = LowPass(ref lpY, lpA, Noise(ref noise)) * 2.5f * MathF.Exp(-t / 0.02f);
            s[i] = (tone + puff) * MathF.Exp(-t / 0.12f);
        }
        return s;
    }

    // A blast: noise through a filter that closes from 3 kHz to 150 Hz, over a thud falling from 70 Hz to 40 Hz.
    private static float[] Bomb(int sr)
    {
        var s = new float[Samples(0.6f, sr)];
        double phase = 0;
        uint noise = Seed(37);
        float lpY = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float lpA = Coefficient(150f + 2850f * MathF.Exp(-t / 0.08f), sr);
            float roar = LowPass(ref lpY, lpA, Noise(ref noise)) * 2f * MathF.Exp(-t / 0.15f);
            float f = 40f + 30f * MathF.Exp(-t / 0.1f);
            phase += 2 * Math.PI * f / sr;
            float thud = (float)Math.Sin(phase) * 0.9f * MathF.Exp(-t / 0.2f);
            s[i] = MathF.Tanh(1.8f * (roar + thud));
        }
        return s;
    }

    // A long rumble: low noise and a 45 Hz drone that swell in over 60 ms and fade slowly, with a falling whoosh.
    private static float[] Nuke(int sr)
    {
        var s = new float[Samples(0.6f, sr)];
        double phase = 0, whoosh = 0;
        uint noise = Seed(41);
        float lpA = Coefficient(400f, sr), lpY = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            float swell = 1f - MathF.Exp(-t / 0.06f);
            float rumble = LowPass(ref lpY, lpA, Noise(ref noise)) * 3f;
            phase += 2 * Math.PI * 45 / sr;
            whoosh += 2 * Math.PI * (60f + 240f * MathF.Exp(-t / 0.15f)) / sr;
            float tone = (float)(0.7 * Math.Sin(phase) + 0.4 * Math.Sin(whoosh));
            s[i] = MathF.Tanh(1.5f * (rumble + tone)) * swell * MathF.Exp(-t / 0.25f);
        }
        return s;
    }

    // A zap: a buzzing square-ish wave that jumps between 180 Hz and 900 Hz every 5 ms, with hiss, chopped into
    // crackles of random strength.
    private static float[] Lightning(int sr)
    {
        var s = new float[Samples(0.32f, sr)];
        uint noise = Seed(53);
        double phase = 0;
        float f = 600f, crackle = 1f, lastNoise = 0f;
        int hop = Math.Max(1, (int)(0.005f * sr)), chop = Math.Max(1, (int)(0.008f * sr));
        for (int i = 0; i < s.Length; i++)
        {
            float t = i / (float)sr;
            if (i % hop == 0) f = 180f + 720f * (0.5f + 0.5f * Noise(ref noise));
            if (i % chop == 0) crackle = 0.3f + 0.7f * (0.5f + 0.5f * Noise(ref noise));
            phase += 2 * Math.PI * f / sr;
            float buzz = MathF.Tanh(4f * (float)Math.Sin(phase));
            float n = Noise(ref noise);
            float hiss = n - lastNoise; // a rough high-pass: the sharp part of the noise
            lastNoise = n;
            s[i] = (0.6f * buzz + 0.5f * hiss) * crackle * MathF.Exp(-t / 0.1f);
        }
        return s;
    }

    private static int Samples(float seconds, int sr) => Math.Max(1, (int)MathF.Round(seconds * sr));

    /// <summary>Fades both ends to silence, then scales to <see cref="Peak"/>.</summary>
    private static void Finish(float[] s, int sr)
    {
        int fadeIn = Math.Max(1, (int)(FadeIn * sr));
        int fadeOut = Math.Max(1, (int)(FadeOut * sr));
        float max = 0f;
        for (int i = 0; i < s.Length; i++)
        {
            if (i < fadeIn) s[i] *= i / (float)fadeIn;
            int fromEnd = s.Length - 1 - i;
            if (fromEnd < fadeOut) s[i] *= fromEnd / (float)fadeOut;
            max = MathF.Max(max, MathF.Abs(s[i]));
        }
        float gain = max > 0f ? Peak / max : 0f;
        for (int i = 0; i < s.Length; i++) s[i] *= gain;
    }

    private static uint Seed(uint seed) => seed * 2654435761u | 1u;

    /// <summary>White noise in −1..1 from a seeded xorshift.</summary>
    private static float Noise(ref uint state)
    {
        state ^= state << 13;
        state ^= state >> 17;
        state ^= state << 5;
        return state / (float)uint.MaxValue * 2f - 1f;
    }

    /// <summary>The coefficient of a one-pole low-pass filter with that cutoff.</summary>
    private static float Coefficient(float cutoff, int sr) => 1f - MathF.Exp(-2f * MathF.PI * cutoff / sr);

    /// <summary>One step of a one-pole low-pass filter whose output is <paramref name="y"/>.</summary>
    private static float LowPass(ref float y, float a, float x)
    {
        y += a * (x - y);
        return y;
    }
}
