using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;

namespace Splitfall.Game.UI.Sounds;

/// <summary>
/// Plays the short sound effects. Each record gets an audio source of its own. A sound with a cooldown cannot start
/// again until half of its clip has played; each quick replay raises its pitch by a step, and after a whole clip
/// length of quiet it falls back to 1. One manager serves the whole run: its object survives scene loads and a copy
/// brought by a later load removes itself.
/// </summary>
public sealed class SoundManager : Component
{
    public List<Sound> sounds = new();

    [ThreadStatic] public static SoundManager? instance;

    /// <summary>
    /// Game time of the last accepted play, by the text of the sound type's name; only sounds with a cooldown have an
    /// entry. Made anew by the manager's first frame; kept per thread, like <see cref="instance"/>.
    /// </summary>
    [ThreadStatic] internal static Dictionary<string, double>? soundTimerDictionary;

    private const float PitchStep = 0.05f;
    private const float PitchCeiling = 3f;

    private static readonly string[] TypeNames = Enum.GetNames<SoundType>(); // sorted by value

    protected override void Awake() => SingleInstance.Claim(this, ref instance);

    protected override void OnDestroy() => SingleInstance.Release(this, ref instance);

    protected override void Start()
    {
        var timers = soundTimerDictionary = new Dictionary<string, double>(StringComparer.Ordinal);
        foreach (var s in sounds)
        {
            if (s is null) continue;
            var record = s;
            s.source = SceneObject.AddComponent<AudioSource>(a =>
            {
                a.Clip = record.clip;
                a.Volume = record.volume;
                a.Pitch = record.pitch;
                a.Loop = record.isLoop;
                a.PlayOnAwake = false;
            });
            if (s.hasCooldown) timers[NameOf(s.soundType)] = 0;
        }
    }

    /// <summary>Plays a sound once, over any earlier play of it, if its cooldown allows.</summary>
    public void PlaySound(SoundType sound)
    {
        var s = GetAudioClip(sound);
        if (s is null)
        {
            Log.Info("Sound " + NameOf(sound) + " not found!");
            return;
        }
        if (s.source is null || s.clip is null) return; // before the first frame, or a record without a clip
        if (CanPlaySound(s)) s.source.PlayOneShot(s.clip);
    }

    /// <summary>The first record of a type, or null.</summary>
    public Sound? GetAudioClip(SoundType sound)
    {
        for (int i = 0; i < sounds.Count; i++)
            if (sounds[i] is { } s && s.soundType == sound) return s;
        return null;
    }

    /// <summary>
    /// The cooldown rule. A sound without an entry always plays. Otherwise, with now the game time at the start of the
    /// frame: after a whole clip length since the last play the pitch goes back to 1; after half a clip length it rises
    /// by 0.05 while below 3; sooner, the play is refused. An accepted play becomes the last one.
    /// </summary>
    public static bool CanPlaySound(Sound sound)
    {
        var timers = soundTimerDictionary;
        if (timers is null || !timers.TryGetValue(NameOf(sound.soundType), out double last)) return true;
        var source = sound.source;
        if (source is null || sound.clip is null) return false;
        double now = source.Time.Now;
        double length = sound.clip.Length;
        if (now > last + length)
        {
            source.Pitch = 1f;
            timers[NameOf(sound.soundType)] = now;
            return true;
        }
        if (now > last + 0.5 * length)
        {
            if (source.Pitch < PitchCeiling) source.Pitch += PitchStep;
            timers[NameOf(sound.soundType)] = now;
            return true;
        }
        return false;
    }

    private static string NameOf(SoundType t)
    {
        // the values run 0, 1, 2, ... in the order of their names
        int i = (int)t;
        return (uint)i < (uint)TypeNames.Length ? TypeNames[i] : t.ToString();
    }
}
