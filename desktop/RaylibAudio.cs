using Raylib_cs;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;

namespace Splitfall.Desktop;

/// <summary>
/// Sound through Raylib's device. A clip becomes a Raylib sound the first time it plays (its float samples are handed
/// over as a wave), with a few aliases so one-shots of the same clip overlap. A source playing its own clip gets an
/// alias of its own; looping sources are restarted by <see cref="Update"/> when they run out.
/// Only made when the device opened; without one the game uses <see cref="SilentAudio"/>.
/// </summary>
public sealed unsafe class RaylibAudio : IAudioBackend, IDisposable
{
    private const int VoicesPerClip = 4;

    private sealed class Loaded
    {
        public Sound Main;
        public Sound[] Voices = [];
        public int Next;
    }

    private readonly Log _log;
    private readonly List<Loaded> _all = new();
    private readonly Dictionary<AudioSource, (Sound Sound, AudioClip Clip)> _sources = new();
    private readonly List<AudioSource> _looping = new();
    private readonly List<AudioSource> _finished = new();
    private bool _disposed;

    public RaylibAudio(Log log) { _log = log; }

    public bool HasDevice => !_disposed;

    public void PlayOneShot(AudioClip clip, float volume, float pitch)
    {
        if (_disposed || volume <= 0f) return;
        var l = Load(clip);
        if (l is null) return;
        var voice = l.Voices[l.Next];
        l.Next = (l.Next + 1) % l.Voices.Length;
        Start(voice, volume, pitch);
    }

    public void Play(AudioSource source)
    {
        if (_disposed || source.Clip is not { } clip) return;
        var l = Load(clip);
        if (l is null) return;
        if (!_sources.TryGetValue(source, out var own) || !ReferenceEquals(own.Clip, clip))
        {
            if (_sources.ContainsKey(source)) Release(source);
            own = (Raylib.LoadSoundAlias(l.Main), clip);
            _sources[source] = own;
        }
        Start(own.Sound, source.EffectiveVolume, source.Pitch);
        if (source.Loop && !_looping.Contains(source)) _looping.Add(source);
    }

    public void Stop(AudioSource source)
    {
        if (_disposed) return;
        _looping.Remove(source);
        if (_sources.TryGetValue(source, out var own)) Raylib.StopSound(own.Sound);
    }

    /// <summary>Once a frame: restarts looping sources that ran out and lets go of sources that are gone.</summary>
    public void Update()
    {
        if (_disposed) return;
        for (int i = _looping.Count - 1; i >= 0; i--)
        {
            var s = _looping[i];
            if (!s.IsAlive || !s.IsPlaying || !s.Loop) { _looping.RemoveAt(i); continue; }
            if (_sources.TryGetValue(s, out var own) && !Raylib.IsSoundPlaying(own.Sound)) Start(own.Sound, s.EffectiveVolume, s.Pitch);
        }
        if (_sources.Count == 0) return;
        foreach (var s in _sources.Keys) if (!s.IsAlive) _finished.Add(s);
        foreach (var s in _finished) Release(s);
        _finished.Clear();
    }

    private void Release(AudioSource source)
    {
        if (!_sources.Remove(source, out var own)) return;
        Raylib.StopSound(own.Sound);
        Raylib.UnloadSoundAlias(own.Sound);
    }

    private static void Start(Sound s, float volume, float pitch)
    {
        Raylib.SetSoundVolume(s, Math.Clamp(volume, 0f, 1f));
        Raylib.SetSoundPitch(s, Math.Clamp(float.IsNaN(pitch) ? 1f : MathF.Abs(pitch), 0.05f, 3f));
        Raylib.PlaySound(s);
    }

    private Loaded? Load(AudioClip clip)
    {
        if (clip.BackendHandle is Loaded done) return done;
        if (clip.Samples.Length == 0) return null;
        Sound main;
        fixed (float* data = clip.Samples)
        {
            var wave = new Wave
            {
                SampleCount = (uint)clip.Samples.Length,
                SampleRate = (uint)clip.SampleRate,
                SampleSize = 32,
                Channels = 1,
                Data = data,
            };
            main = Raylib.LoadSoundFromWave(wave);
        }
        if (!Raylib.IsSoundValid(main))
        {
            _log.Info($"Audio: could not load the sound '{clip.Name}'");
            clip.BackendHandle = null;
            return null;
        }
        var l = new Loaded { Main = main, Voices = new Sound[VoicesPerClip] };
        l.Voices[0] = main;
        for (int i = 1; i < VoicesPerClip; i++) l.Voices[i] = Raylib.LoadSoundAlias(main);
        clip.BackendHandle = l;
        _all.Add(l);
        return l;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        foreach (var s in _sources.Keys.ToList()) Release(s);
        foreach (var l in _all)
        {
            for (int i = 1; i < l.Voices.Length; i++) Raylib.UnloadSoundAlias(l.Voices[i]);
            Raylib.UnloadSound(l.Main);
        }
        _all.Clear();
        Raylib.CloseAudioDevice();
    }
}
