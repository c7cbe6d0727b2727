using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioTests
{
    private static AudioClip Clip(float seconds) => new("tone", new float[(int)(seconds * 1000)], 1, 1000);

    [Fact]
    public void ALoopingSourceKeepsAdvancingAndWrapsOnTheSilentBackend()
    {
        using var audio = new AudioSystem();
        Assert.False(audio.HasDevice);
        var source = new AudioSource();
        audio.Add(source);
        source.Clip = Clip(1f);
        source.Loop = true;
        Assert.False(source.PlayOnAwake);
        source.Play();
        for (int i = 0; i < 15; i++)
            audio.Update(0.1f);
        Assert.True(source.IsPlaying);
        Assert.Equal(0.5f, source.Time, 3);
    }

    [Fact]
    public void AClipThatEndsStopsAndPauseHoldsThePosition()
    {
        var source = new AudioSource { Clip = Clip(1f) };
        source.Play();
        source.Advance(0.4f);
        source.Pause();
        source.Advance(5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        source.UnPause();
        source.Advance(0.7f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Time = 0.25f;
        source.Play();
        Assert.Equal(0.25f, source.Time, 3);
        source.Play();
        Assert.Equal(0f, source.Time);
        source.Time = 9f;
        Assert.Equal(1f, source.Time, 3);
    }

    [Theory]
    [InlineData(-80f, 0f)]
    [InlineData(-200f, 0f)]
    [InlineData(0f, 1f)]
    [InlineData(-6.0206f, 0.5f)]
    [InlineData(-20f, 0.1f)]
    public void MixerDecibelsScaleTheEffectiveVolume(float decibels, float gain)
    {
        var mixer = AudioMixer.CreateDefault();
        var music = mixer.FindMatchingGroups("Music")[0];
        var source = new AudioSource { Volume = 0.8f, OutputAudioMixerGroup = music };
        Assert.True(mixer.SetFloat("MusicVolume", decibels));
        Assert.Equal(0.8f * gain, source.EffectiveVolume, 3);
        Assert.True(mixer.GetFloat("SoundVolume", out float sound));
        Assert.Equal(0f, sound);
    }

    [Fact]
    public void MixerGroupsParametersAndVolumeLimits()
    {
        var mixer = AudioMixer.CreateDefault();
        Assert.Equal("Master/Sound", Assert.Single(mixer.FindMatchingGroups("Sound")).Path);
        Assert.False(mixer.SetFloat("Nope", 0));
        Assert.False(mixer.GetFloat("Nope", out _));
        mixer.SetFloat("SoundVolume", -80);
        Assert.True(mixer.ClearFloat("SoundVolume"));
        Assert.Equal(1f, mixer.FindMatchingGroups("Sound")[0].Gain);
        Assert.Equal(1f, new AudioSource { Volume = 3f }.Volume);
        Assert.Equal(0f, new AudioSource { Volume = float.NaN }.Volume);
        Assert.Equal(0f, new AudioSource { Mute = true }.EffectiveVolume);
        using var audio = new AudioSystem();
        Assert.True(audio.Reset(audio.GetConfiguration()));
    }

    [Fact]
    public void DefaultSoundsAreMadeAndRegistered()
    {
        var catalog = new AssetCatalog();
        DefaultSounds.Register(catalog);
        var assets = new AssetSystem(catalog);
        foreach (string key in DefaultSounds.Keys)
        {
            var clip = assets.LoadAssetAsync<AudioClip>(key).WaitForCompletion();
            Assert.True(clip.Length > 0.02f, key);
            Assert.InRange(clip.Data.ToArray().Max(Math.Abs), 0.3f, 1f);
        }
        var loop = assets.LoadAssetAsync<AudioClip>(DefaultSounds.MusicLoopKey).WaitForCompletion();
        Assert.Equal(10f, loop.Length, 2);
        Assert.NotNull(assets.LoadAssetAsync<AudioMixer>(DefaultSounds.MixerKey).WaitForCompletion().FindMatchingGroups("Music").FirstOrDefault());
    }

    [Fact]
    public void WaveFilesRoundTripAndBrokenOnesAreRefused()
    {
        var clip = new AudioClip("beep", [0f, 0.5f, -0.5f, 1f], 2, 8000);
        var read = WavReader.Read(WavReader.Write(clip), "beep", out string? error);
        Assert.Null(error);
        Assert.Equal(2, read!.Samples);
        Assert.Equal(2, read.Channels);
        Assert.Equal(0.5f, read.Data[1], 3);

        Assert.Null(WavReader.Read("RIFF\0\0\0\0WAVE"u8, "x", out error));
        Assert.Equal("no format chunk", error);
        var bytes = WavReader.Write(clip);
        bytes[22] = 0;
        Assert.Null(WavReader.Read(bytes, "x", out error));
        Assert.NotNull(error);
    }
}

public class SoftwareMixerTests
{
    [Theory]
    [InlineData(0f, 0.4f)]
    [InlineData(-80f, 0f)]
    [InlineData(-6.0206f, 0.2f)]
    public void OutputFollowsVolumeAndTheGroupLevel(float decibels, float expected)
    {
        var mixer = AudioMixer.CreateDefault();
        mixer.SetFloat("SoundVolume", decibels);
        var clip = new AudioClip("flat", Enumerable.Repeat(0.5f, 100).ToArray(), 1, 1000);
        var source = new AudioSource { Clip = clip, Volume = 0.8f, OutputAudioMixerGroup = mixer.FindMatchingGroups("Sound")[0] };
        source.Play();
        var output = new float[20];
        new SoftwareMixer(1000).Mix([source], output);
        Assert.All(output, sample => Assert.Equal(expected, sample, 3));
    }

    [Fact]
    public void AOneShotEndsInSilenceAndALoopWrapsFromTheSeekPosition()
    {
        var ramp = new AudioClip("ramp", [0.1f, 0.2f, 0.3f, 0.4f], 1, 1000);
        var once = new AudioSource { Clip = ramp };
        var looping = new AudioSource { Clip = ramp, Loop = true };
        once.Play();
        looping.Play();
        looping.Time = 0.002f;
        var mixer = new SoftwareMixer(1000);
        var output = new float[12];

        mixer.Mix([once], output);
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0f, 0f, 0f, 0f], output);
        mixer.Mix([looping], output);
        Assert.Equal([0.3f, 0.4f, 0.1f, 0.2f, 0.3f, 0.4f], output.Where((_, i) => i % 2 == 0));
    }

    [Fact]
    public void ARaisedPitchReadsTheClipFasterAndEndsItSooner()
    {
        var ramp = new AudioClip("ramp", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f], 1, 1000);
        var high = new AudioSource { Clip = ramp, Pitch = 2f };
        high.Play();
        var output = new float[8];
        new SoftwareMixer(1000).Mix([high], output);
        Assert.Equal([0.1f, 0.3f, 0.5f, 0f], output.Where((_, i) => i % 2 == 0));

        high.Play();
        high.Advance(0.002f);
        Assert.Equal(0.004f, high.Time, 4);
        high.Advance(0.002f);
        Assert.False(high.IsPlaying);
        Assert.Equal((0.25f, 4f, 1f), (new AudioSource { Pitch = 0.1f }.Pitch, new AudioSource { Pitch = 9f }.Pitch, new AudioSource { Pitch = float.NaN }.Pitch));
    }

    [Fact]
    public void TheMixersPitchSpeedsUpItsGroupsSourcesAndNoOthers()
    {
        var mixer = AudioMixer.CreateDefault();
        var sound = mixer.FindMatchingGroups("Sound")[0];
        var ramp = new AudioClip("ramp", [0.1f, 0.2f, 0.3f, 0.4f, 0.5f, 0.6f, 0.7f, 0.8f], 1, 1000);
        var voice = new AudioSource { Clip = ramp, Pitch = 2f, OutputAudioMixerGroup = sound };
        var music = new AudioSource { Clip = ramp, OutputAudioMixerGroup = mixer.FindMatchingGroups("Music")[0] };
        Assert.True(mixer.SetFloat("Pitch", 2f));
        Assert.True(mixer.GetFloat("Pitch", out float pitch));
        Assert.Equal(2f, pitch);
        Assert.Equal((4f, 1f), (voice.EffectivePitch, music.EffectivePitch));

        voice.Play();
        music.Play();
        var output = new float[6];
        new SoftwareMixer(1000).Mix([voice], output);
        Assert.Equal([0.1f, 0.5f, 0f], output.Where((_, i) => i % 2 == 0));
        voice.Play();
        voice.Advance(0.001f);
        music.Advance(0.001f);
        Assert.Equal((0.004f, 0.001f), (voice.Time, music.Time));

        // Levels stay levels: the pitch leaves the volume alone, and a pitch outside 0.01..10 is held to it.
        Assert.Equal(1f, sound.Gain);
        mixer.SetFloat("Pitch", 50f);
        Assert.Equal(AudioMixer.MaxPitch, sound.Pitch);
        Assert.False(mixer.SetFloat("Pitch", float.NaN));
        Assert.True(mixer.ClearFloat("Pitch"));
        Assert.Equal(1f, voice.EffectivePitch / voice.Pitch);
    }
}
