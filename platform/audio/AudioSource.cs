using Splitfall.Platform.Core;

namespace Splitfall.Platform.Audio;

/// <summary>Plays clips with its volume and pitch.</summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public bool PlayOnAwake;
    [Core.SceneField] private float _volume = 1f;
    [Core.SceneField] private float _pitch = 1f;

    public float Volume { get => _volume; set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f); }
    public float Pitch { get => _pitch; set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, -3f, 3f); }

    public bool IsPlaying { get; internal set; }

    /// <summary>The volume sounds start at: this source's own times the host's master volume (0 when muted).</summary>
    public float EffectiveVolume => Volume * Host.MasterVolume;

    protected internal override void Awake() { if (PlayOnAwake) Play(); }

    /// <summary>Plays <paramref name="clip"/> once at this source's volume (times <paramref name="volumeScale"/>) and pitch.</summary>
    public void PlayOneShot(AudioClip clip, float volumeScale = 1f) => Host.Audio.PlayOneShot(clip, EffectiveVolume * volumeScale, Pitch);

    public void Play() { if (Clip is null) return; IsPlaying = true; Host.Audio.Play(this); }
    public void Stop() { IsPlaying = false; Host.Audio.Stop(this); }

    protected internal override void OnDisable() { if (IsPlaying) Stop(); }
}
