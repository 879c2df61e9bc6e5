namespace Splitfall.Platform.Audio;

/// <summary>Where sounds go: a device, or nowhere (silent back ends record what was played).</summary>
public interface IAudioBackend
{
    /// <summary>True when sound really reaches a device.</summary>
    bool HasDevice { get; }

    /// <summary>Plays a clip once, over anything already playing.</summary>
    void PlayOneShot(AudioClip clip, float volume, float pitch);

    /// <summary>Starts (or restarts) a source's own clip; loops when asked.</summary>
    void Play(AudioSource source);

    void Stop(AudioSource source);
}
