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

    /// <summary>The synthesised clips, made once per run.</summary>
    private static List<(SoundType Type, AudioClip Clip)> Clips()
    {
        if (_clips is not null) return _clips;
        var list = new List<(SoundType, AudioClip)>();
        foreach (var t in Enum.GetValues<SoundType>()) list.Add((t, SoundSynth.Create(t)));
        return _clips = list;
    }
}
