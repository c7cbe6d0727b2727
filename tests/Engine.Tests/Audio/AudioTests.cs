/*
 * Exercises audio playback without a device: source clocks, mixer parameters, built-in sounds, WAV
 * reading and the software mix. Two ways of moving through a clip are tested apart: Advance moves
 * a source's own Time, while Mix fills a stereo buffer and follows the clip from there. Most
 * numbers come out by hand because clips and mixers run at 1000 Hz, making a frame one
 * millisecond. The last class instead plays seeded noise through the real mixer and a plain
 * reference mixer side by side, and compares their buffers bit by bit.
 */
using Engine.Assets;
using Engine.Audio;

namespace Engine.Tests.Audio;

public class AudioTests
{
    /// <summary>
    /// A silent mono clip at 1000 Hz, so its sample count is its length in milliseconds; a fraction
    /// of a sample is cut off by the cast.
    /// </summary>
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
        // Fifteen steps of 0.1 s make 1.5 s, which is one whole pass through the 1 s clip and half
        // of the next.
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
        // Five seconds would run far past the end of the clip, so an unchanged Time shows that a
        // paused source ignores Advance altogether.
        source.Advance(5f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0.4f, source.Time, 3);
        source.UnPause();
        // 0.4 s held plus 0.7 s makes 1.1 s, beyond the 1 s clip. A source that doesn't loop then
        // stops and its Time goes back to zero.
        source.Advance(0.7f);
        Assert.False(source.IsPlaying);
        Assert.Equal(0f, source.Time);

        source.Time = 0.25f;
        // Play on a stopped source starts from the Time set beforehand, while a second Play on one
        // already playing restarts it at zero.
        source.Play();
        Assert.Equal(0.25f, source.Time, 3);
        source.Play();
        Assert.Equal(0f, source.Time);
        // A position past the end is held to the clip's length, here 1 s.
        source.Time = 9f;
        Assert.Equal(1f, source.Time, 3);
    }

    /// <summary>
    /// Gain is 10^(dB/20): -6.0206 dB gives 0.5 and -20 dB gives 0.1. At -80 dB and below the
    /// expected gain is zero, within the three decimals compared.
    /// </summary>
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
        // The sound group's parameter still reads 0 dB, so setting the music level has not spilled
        // over to its sibling.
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
        // Clearing a parameter brings back its default, so the group that was just silenced has a
        // gain of 1 again.
        Assert.True(mixer.ClearFloat("SoundVolume"));
        Assert.Equal(1f, mixer.FindMatchingGroups("Sound")[0].Gain);
        // Volume is held to 0..1 when set, and NaN becomes silence instead of spreading through
        // the mix. Mute leads to an effective volume of zero without a change to Volume.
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
            // Waiting for completion turns the asynchronous load into a plain call, so the test
            // needs no loop to drive it.
            var clip = assets.LoadAssetAsync<AudioClip>(key).WaitForCompletion();
            Assert.True(clip.Length > 0.02f, key);
            // The largest absolute sample must lie in 0.3..1: loud enough to be heard, yet within
            // full scale.
            Assert.InRange(clip.Data.ToArray().Max(Math.Abs), 0.3f, 1f);
        }
        var loop = assets.LoadAssetAsync<AudioClip>(DefaultSounds.MusicLoopKey).WaitForCompletion();
        Assert.Equal(10f, loop.Length, 2);
        Assert.NotNull(assets.LoadAssetAsync<AudioMixer>(DefaultSounds.MixerKey).WaitForCompletion().FindMatchingGroups("Music").FirstOrDefault());
    }

    [Fact]
    public void WaveFilesRoundTripAndBrokenOnesAreRefused()
    {
        // Four values in two channels are two frames, and Samples counts frames, hence the 2
        // expected below. Data stays interleaved, so Data[1] is the right side of the first frame.
        var clip = new AudioClip("beep", [0f, 0.5f, -0.5f, 1f], 2, 8000);
        var read = WavReader.Read(WavReader.Write(clip), "beep", out string? error);
        Assert.Null(error);
        Assert.Equal(2, read!.Samples);
        Assert.Equal(2, read.Channels);
        Assert.Equal(0.5f, read.Data[1], 3);

        // Twelve bytes hold the RIFF header and nothing after it, so the reader finds no chunk
        // describing the format.
        Assert.Null(WavReader.Read("RIFF\0\0\0\0WAVE"u8, "x", out error));
        Assert.Equal("no format chunk", error);
        var bytes = WavReader.Write(clip);
        // In the usual WAV layout byte 22 is the low byte of the channel count. Zeroing it turns 2
        // channels into 0, which the reader must refuse with a message.
        bytes[22] = 0;
        Assert.Null(WavReader.Read(bytes, "x", out error));
        Assert.NotNull(error);
    }
}

/// <summary>
/// Feeds sources straight to the mixer, with clip and output both at 1000 Hz. At pitch 1 each
/// output frame then takes exactly one clip frame, so expected buffers can be written out as
/// literals.
/// </summary>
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
        // Twenty floats are ten stereo frames, well inside the 100-frame clip, so no sample is
        // silent for want of data. The level is 0.5 * 0.8 = 0.4, halved to 0.2 at -6.0206 dB.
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
        // The seek comes after Play and lands on frame 2 (0.002 s * 1000 Hz), so the loop is heard
        // from 0.3 and wraps to 0.1 after 0.4.
        looping.Time = 0.002f;
        var mixer = new SoftwareMixer(1000);
        var output = new float[12];

        mixer.Mix([once], output);
        // A mono value goes to both sides, so values come in pairs. The clip fills four of the six
        // frames and the rest must be zero.
        Assert.Equal([0.1f, 0.1f, 0.2f, 0.2f, 0.3f, 0.3f, 0.4f, 0.4f, 0f, 0f, 0f, 0f], output);
        mixer.Mix([looping], output);
        // Even indices are the left side; taking just those leaves one value per frame.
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
        // At pitch 2 the position goes 0, 2, 4 and then 6, which is the clip's length, so the
        // fourth frame is silent.
        Assert.Equal([0.1f, 0.3f, 0.5f, 0f], output.Where((_, i) => i % 2 == 0));

        high.Play();
        // Advance scales by pitch too: 2 ms of play covers 4 ms of clip. The next 2 ms reach 8 ms,
        // past the 6 ms clip, and end it.
        high.Advance(0.002f);
        Assert.Equal(0.004f, high.Time, 4);
        high.Advance(0.002f);
        Assert.False(high.IsPlaying);
        // Pitch is held to 0.25..4 when set, and NaN falls back to the normal 1.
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
        // The source's own pitch multiplies the mixer's, 2 * 2 = 4. The music source stays at 1
        // although its group belongs to the same mixer.
        Assert.Equal((4f, 1f), (voice.EffectivePitch, music.EffectivePitch));

        voice.Play();
        music.Play();
        var output = new float[6];
        new SoftwareMixer(1000).Mix([voice], output);
        // Four clip frames per output frame: frames 0 and 4 are heard, then position 8 is the end
        // of the clip.
        Assert.Equal([0.1f, 0.5f, 0f], output.Where((_, i) => i % 2 == 0));
        voice.Play();
        voice.Advance(0.001f);
        music.Advance(0.001f);
        Assert.Equal((0.004f, 0.001f), (voice.Time, music.Time));

        // Levels stay levels: the pitch leaves the volume alone, and a pitch outside 0.01..10 is held to it.
        Assert.Equal(1f, sound.Gain);
        mixer.SetFloat("Pitch", 50f);
        Assert.Equal(AudioMixer.MaxPitch, sound.Pitch);
        // NaN is refused with false, unlike 50, which is accepted and held to the limit.
        Assert.False(mixer.SetFloat("Pitch", float.NaN));
        Assert.True(mixer.ClearFloat("Pitch"));
        // Dividing out the source's own pitch of 2 leaves the mixer's share, which is 1 again once
        // cleared.
        Assert.Equal(1f, voice.EffectivePitch / voice.Pitch);
    }
}

/// <summary>
/// The mixer's output, sample for sample and bit for bit, against the straightforward mixer it was first written as
/// (kept below as <see cref="StraightMixer"/>): the same voices mixed buffer after buffer by both, in set-ups that take
/// every road through the mix.
/// </summary>
public class SoftwareMixerOutputTests
{
    /// <summary>
    /// Hands the theory just the names; the test looks the action up by name, so a new entry in the
    /// table becomes a test case by itself.
    /// </summary>
    public static TheoryData<string> SetUps() => [.. Cases.Keys];

    /// <summary>
    /// Each action fills a rig with sources and may set a hook that changes them between buffers.
    /// Seeds differ within a set-up, so swapping two voices or reading the wrong clip changes the
    /// samples. The twelve buffers total 7,508 frames, enough for the 1,500-frame mono loop to wrap
    /// five times.
    /// </summary>
    private static readonly Dictionary<string, Action<Rig>> Cases = new()
    {
        ["a mono loop"] = rig => rig.Source(Mono(1500, 1), loop: true, volume: 0.7f),
        ["a one-shot ending within a buffer"] = rig => rig.Source(Mono(900, 2), loop: false, volume: 0.9f),
        ["a stereo clip, its sides apart"] = rig => rig.Source(Stereo(1200, 3), loop: true, volume: 0.6f),
        ["a three-channel clip heard as its average"] = rig => rig.Source(new AudioClip("three", Noise(3 * 700, 4), 3, 22050), loop: true, volume: 0.8f),
        ["a raised and a lowered pitch, resampled from other rates"] = rig =>
        {
            // The step is 22050 * 1.7 / 44100 = 0.85 clip frames per output frame, so some frames
            // are read twice. The second voice steps about 0.6.
            rig.Source(new AudioClip("low", Noise(2000, 5), 1, 22050), loop: true, volume: 0.5f).Pitch = 1.7f;
            rig.Source(new AudioClip("high", Noise(4000, 6), 2, 48000), loop: true, volume: 0.5f).Pitch = 0.55f;
        },
        ["a group's level and pitch"] = rig =>
        {
            var mixer = AudioMixer.CreateDefault();
            mixer.SetFloat("SoundVolume", -4.5f);
            mixer.SetFloat("Pitch", 1.3f);
            rig.Source(Mono(3000, 7), loop: true, volume: 1f).OutputAudioMixerGroup = mixer.FindMatchingGroups("Sound")[0];
        },
        ["fades: a volume moving every buffer"] = rig =>
        {
            var fadingIn = rig.Source(Mono(2500, 8), loop: true, volume: 0f);
            var fadingOut = rig.Source(Stereo(2500, 9), loop: true, volume: 1f);
            // The rising volume is capped at 1 from buffer 8 and the falling one reaches 0 at
            // buffer 6, so both fades also pass through the zero-gain road.
            rig.EachBuffer = b => (fadingIn.Volume, fadingOut.Volume) = (Math.Min(1f, b * 0.13f), Math.Max(0f, 1f - b * 0.17f));
        },
        ["muted voices keep their place"] = rig =>
        {
            var muted = rig.Source(Mono(1700, 10), loop: true, volume: 0.8f);
            // Muted in buffers 1, 4, 7 and 10. The position must move on through the silence, or
            // the voice would come back at the wrong place.
            rig.EachBuffer = b => muted.Mute = b % 3 == 1;
        },
        ["many voices loud enough to clip"] = rig =>
        {
            // Voice 5 is the one that doesn't loop: 805 frames, over within the first buffer of
            // 1,024, while the others go on.
            for (int i = 0; i < 12; i++)
                rig.Source(i % 2 == 0 ? Mono(800 + i * 37, 20 + i) : Stereo(600 + i * 41, 20 + i), loop: i != 5, volume: 0.9f);
        },
        ["a seek, a restart, a stop and a clip changed while playing"] = rig =>
        {
            var seeking = rig.Source(Mono(2000, 30), loop: true, volume: 0.7f);
            var changing = rig.Source(Stereo(1000, 31), loop: false, volume: 0.7f);
            var stopping = rig.Source(Mono(5000, 32), loop: true, volume: 0.7f);
            var other = Mono(1300, 33);
            rig.EachBuffer = b =>
            {
                // 0.01 s is frame 441 of the clip. The changes fall in separate buffers, so a
                // mismatch points to the step that caused it.
                if (b == 2) seeking.Time = 0.01f;
                if (b == 4) changing.Clip = other;
                if (b == 5) changing.Play();
                if (b == 6) stopping.Stop();
            };
        },
        ["voices that leave the list"] = rig =>
        {
            for (int i = 0; i < 6; i++)
                rig.Source(Mono(900 + i * 100, 40 + i), loop: true, volume: 0.3f);
            rig.EachBuffer = b =>
            {
                // Removing the first entry shifts the others down, so a mixer that tied positions
                // to list indices would give them to the wrong voices.
                if (b is 3 or 5) rig.Sources.RemoveAt(0);
            };
        },
        ["an empty clip"] = rig => rig.Source(new AudioClip("empty", [], 1, 44100), loop: true, volume: 1f),
    };

    [Theory]
    [MemberData(nameof(SetUps))]
    public void TheMixIsTheStraightMixersSampleForSample(string setUp)
    {
        var rig = new Rig();
        Cases[setUp](rig);
        // Sources must be playing before the first buffer, since voices that aren't are skipped.
        foreach (var source in rig.Sources)
            source.Play();
        var mixer = new SoftwareMixer(44100);
        var straight = new StraightMixer(44100);
        // Buffers of several lengths: whole vectors, an odd length, one shorter than a vector.
        int[] lengths = [2048, 1024, 333, 7, 4096, 2];
        bool heard = false;
        for (int b = 0; b < 12; b++)
        {
            // The hook runs before either mixer, so both see the same volumes, clips and seeks for
            // this buffer.
            rig.EachBuffer?.Invoke(b);
            int length = lengths[b % lengths.Length];
            var output = new float[length];
            var expected = new float[length];
            mixer.Mix(rig.Sources, output);
            straight.Mix(rig.Sources, expected);
            for (int i = 0; i < length; i++)
            {
                // Comparing bits allows no rounding difference, and even 0 and -0 count as
                // unequal.
                if (BitConverter.SingleToInt32Bits(output[i]) != BitConverter.SingleToInt32Bits(expected[i]))
                    Assert.Fail($"buffer {b}, sample {i}: {output[i]:R} where the straight mix gives {expected[i]:R}");
                // Two silent mixes would agree too. This flag makes sure that sound was produced
                // in each set-up but the empty clip.
                heard |= output[i] != 0f;
            }
        }
        Assert.Equal(setUp != "an empty clip", heard);
    }

    private sealed class Rig
    {
        public readonly List<AudioSource> Sources = [];
        /// <summary>
        /// Called with the buffer's index before that buffer is mixed; null when the set-up stays
        /// as it is.
        /// </summary>
        public Action<int>? EachBuffer;

        public AudioSource Source(AudioClip clip, bool loop, float volume)
        {
            var source = new AudioSource { Clip = clip, Loop = loop, Volume = volume };
            Sources.Add(source);
            return source;
        }
    }

    private static AudioClip Mono(int frames, int seed) => new("mono", Noise(frames, seed), 1, 44100);

    private static AudioClip Stereo(int frames, int seed) => new("stereo", Noise(frames * 2, seed), 2, 44100);

    /// <summary>
    /// A fixed seed gives the same data for the same arguments within a run. The count covers all
    /// channels, so callers multiply frames by channels; values lie from -1 up to 1.
    /// </summary>
    private static float[] Noise(int samples, int seed)
    {
        var random = new Random(seed);
        var data = new float[samples];
        for (int i = 0; i < samples; i++)
            data[i] = (float)(random.NextDouble() * 2 - 1);
        return data;
    }

    /// <summary>The mix written straightforwardly: per sample, the frame's value read through the clip, no fast roads.</summary>
    private sealed class StraightMixer(int outputRate)
    {
        /// <summary>
        /// Position is in clip frames and kept as a double, so fractional steps add up over
        /// buffers. Sources are matched by reference, and the version and clip tell whether a
        /// stored position still holds.
        /// </summary>
        private readonly Dictionary<AudioSource, (int Version, AudioClip Clip, double Position)> _voices = new(ReferenceEqualityComparer.Instance);

        public void Mix(IReadOnlyList<AudioSource> sources, Span<float> stereo)
        {
            stereo.Clear();
            // Sources no longer in the list are forgotten; one that came back would start from its
            // own Time. The keys are copied to a list before the removal begins.
            foreach (var gone in _voices.Keys.Where(k => !sources.Contains(k)).ToList())
                _voices.Remove(gone);
            int frameCount = stereo.Length / 2;
            foreach (var source in sources)
            {
                var clip = source.Clip;
                if (clip == null || !source.IsPlaying)
                    continue;
                // A new voice, a changed seek version or another clip starts from the source's
                // Time. Otherwise the position left by the previous buffer continues.
                if (!_voices.TryGetValue(source, out var voice) || voice.Version != source.SeekVersion || !ReferenceEquals(voice.Clip, clip))
                    voice = (source.SeekVersion, clip, source.Time * (double)clip.Frequency);
                float gain = source.EffectiveVolume;
                double step = (double)clip.Frequency * source.EffectivePitch / outputRate;
                // A silent voice moves on by the whole buffer at once, without wrapping; the
                // remainder taken in the loop below brings it back even from several lengths
                // ahead.
                if (gain <= 0f)
                {
                    voice.Position += frameCount * step;
                }
                else
                {
                    int frames = clip.Samples;
                    for (int i = 0; i < frameCount; i++)
                    {
                        if (voice.Position >= frames)
                        {
                            // A finished one-shot keeps its position at or past the end and so
                            // stays silent in later buffers. The zero check comes before the
                            // remainder, since a double modulo zero is NaN and no usable index.
                            if (!source.Loop || frames == 0)
                                break;
                            voice.Position %= frames;
                        }
                        // The fraction is dropped, with no blending between frames: steps of 0.85
                        // read frames 0, 0, 1, 2, 3, 4.
                        int index = (int)voice.Position;
                        // Stereo keeps its sides apart; other channel counts give one value per
                        // frame, used for both sides.
                        float left = clip.Channels == 2 ? clip.Data[index * 2] : clip.FrameValue(index);
                        float right = clip.Channels == 2 ? clip.Data[index * 2 + 1] : left;
                        stereo[i * 2] += left * gain;
                        stereo[i * 2 + 1] += right * gain;
                        voice.Position += step;
                    }
                }
                // The tuple is a copy, so the moved position is lost unless it is stored back.
                _voices[source] = voice;
            }
            // Clamping waits until the voices are summed. Done per voice, it would change the
            // result where a loud sample is partly cancelled by another.
            for (int i = 0; i < stereo.Length; i++)
                stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
        }
    }
}
