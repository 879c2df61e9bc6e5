using Splitfall.Platform.Audio;

namespace Splitfall.Game.UI.Sounds;

/// <summary>
/// One sound effect as the scene sets it up: its clip, volume, starting pitch, loop flag and whether the cooldown rule
/// applies. <see cref="source"/> is the audio source the manager makes for it on its first frame.
/// </summary>
public sealed class Sound
{
    public SoundType soundType;
    public AudioClip? clip;
    public float volume = 1f;
    public float pitch = 1f;
    public bool isLoop;
    public bool hasCooldown;
    public AudioSource? source;
}
