namespace Splitfall.Platform.Audio;

/// <summary>A sound: mono samples in −1..1 at a sample rate. Its length drives cooldowns.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate = 44100)
    {
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>A clip with no sound of a given length (tests, placeholders).</summary>
    public static AudioClip Silence(string name, float seconds, int sampleRate = 8000) => new(name, new float[(int)(seconds * sampleRate)], sampleRate);

    /// <summary>Back-end data (a loaded sound) kept with the clip.</summary>
    public object? BackendHandle { get; set; }
}
