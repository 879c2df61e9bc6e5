/*
 * Plays clips through an AudioSource on the headless host and compares what its silent audio
 * recorded, including volume, pitch and order, then checks clip lengths and the playing state.
 */
using Splitfall.Platform.Audio;
using Splitfall.Platform.Core;

namespace Splitfall.Platform.Tests.Audio;

public sealed class AudioTests
{
    private readonly HeadlessHost _host = new();

    [Fact]
    public void SilentAudioRecordsEachPlayWithTheSourcesVolumeAndPitch()
    {
        var pop = AudioClip.Silence("pop", 0.25f);
        var blast = new AudioClip("blast", new float[44100]);
        var source = new SceneObject(_host.World, "sound").AddComponent<AudioSource>(s => { s.Volume = 0.5f; s.Pitch = 1.2f; });
        source.PlayOneShot(pop);
        // The one-shot's scale multiplies the source's volume: 0.5 × 0.5 gives the recorded 0.25.
        source.PlayOneShot(blast, 0.5f);
        // The pitch of 9 is recorded as 3, the upper limit.
        source.Pitch = 9f; // kept within the playable range
        source.Clip = pop;
        source.Play();

        Assert.Equal(new[]
        {
            new SilentAudio.PlayRecord("pop", 0.5f, 1.2f),
            new SilentAudio.PlayRecord("blast", 0.25f, 1.2f),
            new SilentAudio.PlayRecord("pop", 0.5f, 3f),
        }, _host.Audio.Plays);
        // 44100 samples last exactly one second.
        Assert.Equal((0.25f, 1f), (pop.Length, blast.Length));
        Assert.False(_host.Audio.HasDevice);
        Assert.True(source.IsPlaying);
        source.SceneObject.SetActive(false);
        Assert.False(source.IsPlaying);
    }
}
