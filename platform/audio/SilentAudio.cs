namespace Splitfall.Platform.Audio;

/// <summary>No device: nothing sounds, every play is recorded (clip, volume, pitch) for tests and the headless game.</summary>
public sealed class SilentAudio : IAudioBackend
{
    private const int Limit = 4096;

    public readonly record struct PlayRecord(string Clip, float Volume, float Pitch);

    private readonly List<PlayRecord> _plays = new(Limit); // full size at once, so recording allocates nothing while the game runs

    public bool HasDevice => false;
    public IReadOnlyList<PlayRecord> Plays => _plays;
    public long TotalPlays { get; private set; }

    public void PlayOneShot(AudioClip clip, float volume, float pitch) => Record(clip, volume, pitch);
    public void Play(AudioSource source) { if (source.Clip is { } c) Record(c, source.EffectiveVolume, source.Pitch); }
    public void Stop(AudioSource source) { }

    private void Record(AudioClip clip, float volume, float pitch)
    {
        TotalPlays++;
        if (_plays.Count >= Limit) _plays.RemoveRange(0, Limit / 2); // a long run keeps the recent plays only
        _plays.Add(new PlayRecord(clip.Name, volume, pitch));
    }

    public void Clear() => _plays.Clear();
}
