using Splitfall.Game.Economy;
using Splitfall.Platform.Core;
using Splitfall.Platform.Storage;

namespace Splitfall.Game.UI.Menu;

/// <summary>
/// The player's settings as the store holds them (sound on or off, volume, fullscreen, number format), and their
/// effect on the host: the master volume (0 while the sound is off) and the window's fullscreen wish.
/// </summary>
public static class PlayerSettings
{
    /// <summary>How much one press of the volume buttons moves the volume.</summary>
    public const float VolumeStep = 0.1f;

    public static bool SoundOn(IPrefs prefs) => prefs.Get(StoredKeys.SoundOn) != 0;

    public static float Volume(IPrefs prefs) => StoredKeys.SoundVolume.Nearest(prefs.Get(StoredKeys.SoundVolume));

    public static bool Fullscreen(IPrefs prefs) => prefs.Get(StoredKeys.Fullscreen) != 0;

    public static bool Scientific(IPrefs prefs) => MoneyFormat.IsScientific(prefs);

    /// <summary>Puts the stored settings into effect.</summary>
    public static void Apply(Host host)
    {
        var prefs = host.Prefs;
        host.MasterVolume = SoundOn(prefs) ? Volume(prefs) : 0f;
        host.Screen.Fullscreen = Fullscreen(prefs);
    }

    public static void SetSoundOn(Host host, bool on) { host.Prefs.Set(StoredKeys.SoundOn, on ? 1 : 0); Apply(host); }

    /// <summary>Sets the volume (kept within 0 to 1, in steps of a hundredth); a volume above 0 also turns the sound on.</summary>
    public static void SetVolume(Host host, float volume)
    {
        float v = StoredKeys.SoundVolume.Nearest(MathF.Round(float.IsNaN(volume) ? 0f : volume, 2));
        host.Prefs.Set(StoredKeys.SoundVolume, v);
        if (v > 0f) host.Prefs.Set(StoredKeys.SoundOn, 1);
        Apply(host);
    }

    public static void SetFullscreen(Host host, bool on) { host.Prefs.Set(StoredKeys.Fullscreen, on ? 1 : 0); Apply(host); }

    public static void SetScientific(Host host, bool on) =>
        host.Prefs.Set(StoredKeys.NumberFormat, on ? MoneyFormat.ScientificStyle : MoneyFormat.ShortStyle);
}
