/*
 * Checks that a behaviour beside the audio listener is handed the mixed output, with no sound
 * device present. A headless host steps the loop while a looping clip plays, and a small counting
 * behaviour records what its callback received. An identical counter on another object stays at
 * zero, so delivery depends on sharing the listener's object.
 */
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;

namespace Engine.Tests.Audio;

public sealed class AudioOutputTests
{
    private sealed class BlockCounter : Behaviour, IAudioOutputReader
    {
        public int Blocks;
        public int Channels;
        public int Length;
        public float Peak;

        public void OnAudioFilterRead(float[] data, int channels)
        {
            Blocks++;
            Channels = channels;
            Length = data.Length;
            foreach (var v in data) Peak = Math.Max(Peak, v);
        }
    }

    [Fact]
    public void TheListenersObjectHearsTheMixAtTheOutputRateWithoutADevice()
    {
        using var host = new HeadlessHost();
        var audio = AudioSystem.For(host.Runtime);
        var ears = new GameObject("ears");
        ears.AddComponent<AudioListener>();
        var counter = ears.AddComponent<BlockCounter>();
        var elsewhere = new GameObject("elsewhere").AddComponent<BlockCounter>();
        var source = new GameObject("speaker").AddComponent<AudioSource>();
        source.Clip = new AudioClip("level", Enumerable.Repeat(0.25f, 44100).ToArray(), 1, 44100);
        source.Loop = true;
        source.Play();

        host.StepSeconds(1);
        Assert.Same(ears.GetComponent<AudioListener>(), audio.Listener);
        Assert.InRange(counter.Blocks, 42, 44); // 44,100 frames in blocks of 1,024
        Assert.Equal(audio.GetConfiguration().Channels, counter.Channels);
        // The array length counts floats, two to a frame, because the mix arrives as interleaved
        // stereo.
        Assert.Equal(SilentAudioBackend.BlockFrames * 2, counter.Length);
        Assert.Equal(0.25f, counter.Peak, 3);
        Assert.Equal(0, elsewhere.Blocks);

        counter.Enabled = false;
        host.StepSeconds(0.5);
        // Half a second more would add about 21 blocks (22,050 / 1,024), so an unchanged range
        // shows delivery stopped.
        Assert.InRange(counter.Blocks, 42, 44);
        counter.Enabled = true;
        ears.SetActive(false);
        host.StepSeconds(0.5);
        Assert.Null(audio.Listener);
        Assert.InRange(counter.Blocks, 42, 44);
    }
}
