using System.Numerics;
using Splitfall.Platform.Audio;
using Splitfall.Platform.Storage;

namespace Splitfall.Platform.Core;

/// <summary>A host without a window, stepped by a fixed clock: for tests, benchmarks and the bot player.</summary>
public sealed class HeadlessHost : Host
{
    public HeadlessHost(IPrefs? prefs = null, int? seed = 1, int width = 540, int height = 960, bool rethrow = true)
        : base(prefs ?? new MemoryPrefs(), new SilentAudio(), null, seed)
    {
        Screen.SetSize(width, height);
        RethrowExceptions = rethrow;
        // tests count bytes and collections to the byte: there the runtime alone collects; the game's start, and the
        // play benchmarks, switch the young collections on as the window has them
        YoungCollections.Every = 0;
    }

    public new SilentAudio Audio => (SilentAudio)base.Audio;

    public float FrameTime { get; set; } = 1f / 60f;

    /// <summary>Runs <paramref name="frames"/> frames of <see cref="FrameTime"/> each.</summary>
    public void Step(int frames = 1)
    {
        for (int i = 0; i < frames; i++) Frame(FrameTime);
    }

    /// <summary>Runs frames until at least <paramref name="seconds"/> of real time have passed.</summary>
    public void RunFor(float seconds)
    {
        int frames = (int)MathF.Ceiling(seconds / FrameTime - 1e-4f);
        Step(frames);
    }

    /// <summary>Sets where the pointer is and whether it is held, for the next frame.</summary>
    public void PointerAt(Vector2 screen, bool down) => Pointer.Feed(screen, down);
}
