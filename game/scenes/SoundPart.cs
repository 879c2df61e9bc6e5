using Splitfall.Game.UI.Sounds;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;

namespace Splitfall.Game.Scenes;

/// <summary>
/// The sound manager with the game's synthesised clips, at the theme's volumes. It is a root object kept across scene
/// loads, so the first play scene's manager is the one that plays; a copy made by a later load removes itself.
/// </summary>
internal static class SoundPart
{
    private static List<(SoundType Type, AudioClip Clip)>? _clips;
    private static Task<List<(SoundType, AudioClip)>>? _ahead;
    private static readonly object Gate = new();

    /// <summary>
    /// Starts making the clips on a worker thread, for the loading screen to call: made in the play scene's first load,
    /// they took about 14 ms of that frame. The clips are the same either way.
    /// </summary>
    public static void PrepareAhead()
    {
        lock (Gate) _ahead ??= _clips is null ? Task.Run(Make) : null;
    }

    public static SoundManager Build(PlayFrame frame)
    {
        var o = new SceneObject(frame.World, "SoundManager");
        SceneObject.DontDestroyOnLoad(o);
        var sounds = new List<Sound>();
        foreach (var (type, clip) in Clips())
        {
            var (volume, cooldown) = Theme.SoundOf(type);
            sounds.Add(new Sound { soundType = type, clip = clip, volume = volume, pitch = 1f, isLoop = false, hasCooldown = cooldown });
        }
        return o.AddComponent<SoundManager>(m => m.sounds = sounds);
    }

    /// <summary>The synthesised clips, made once per run: those made ahead (waited for if not done yet), or made now.</summary>
    private static List<(SoundType Type, AudioClip Clip)> Clips()
    {
        if (_clips is not null) return _clips;
        Task<List<(SoundType, AudioClip)>>? ahead;
        lock (Gate) ahead = _ahead;
        return _clips = ahead?.GetAwaiter().GetResult() ?? Make();
    }

    private static List<(SoundType, AudioClip)> Make()
    {
        var list = new List<(SoundType, AudioClip)>();
        foreach (var t in Enum.GetValues<SoundType>()) list.Add((t, SoundSynth.Create(t)));
        return list;
    }
}
