using System.Numerics;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace Engine.Audio;

/// <summary>
/// Mixes the playing sources into interleaved stereo float frames at the output rate. Each source has
/// a read position that follows the source's own time whenever it starts or seeks, then runs on by
/// the samples it renders.
/// </summary>
public sealed class SoftwareMixer
{
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    private readonly HashSet<AudioSource> _seen = new(ReferenceEqualityComparer.Instance);
    private readonly List<AudioSource> _gone = [];

    public SoftwareMixer(int outputRate)
    {
        if (outputRate <= 0)
            throw new ArgumentOutOfRangeException(nameof(outputRate));
        OutputRate = outputRate;
    }

    public int OutputRate { get; }

    /// <summary>Fills <paramref name="stereo"/> (left, right, left, ...) with the sum of the sources, clipped to -1..1.</summary>
    public void Mix(IReadOnlyList<AudioSource> sources, Span<float> stereo)
    {
        stereo.Clear();
        ForgetRemoved(sources);
        int frameCount = stereo.Length / 2;
        ref float output = ref MemoryMarshal.GetReference(stereo);
        for (int s = 0; s < sources.Count; s++)
        {
            var source = sources[s];
            var clip = source.Clip;
            if (clip == null || !source.IsPlaying)
                continue;
            if (!_voices.TryGetValue(source, out var voice))
                _voices[source] = voice = new Voice();
            if (voice.Version != source.SeekVersion || !ReferenceEquals(voice.Clip, clip))
            {
                voice.Version = source.SeekVersion;
                voice.Clip = clip;
                voice.Position = source.Time * (double)clip.Frequency;
            }
            float gain = source.EffectiveVolume;
            double step = (double)clip.Frequency * source.EffectivePitch / OutputRate;
            if (gain <= 0f)
            {
                voice.Position += frameCount * step;
                continue;
            }
            voice.Position = clip.Channels switch
            {
                1 => AddMono(clip.Data, source.Loop, voice.Position, step, gain, ref output, frameCount),
                2 => AddStereo(clip.Data, source.Loop, voice.Position, step, gain, ref output, frameCount),
                _ => AddAveraged(clip.Data, clip.Channels, source.Loop, voice.Position, step, gain, ref output, frameCount),
            };
        }
        Clip(stereo);
    }

    // Each reader walks the clip from a position (nearest frame, wrapped at the end when looping, stopping there when
    // not), adds its frame scaled by the gain to both channels of the output, and answers where it stopped. The
    // output's index stays below frameCount, which the caller took from the output's length.
    private static double AddMono(ReadOnlySpan<float> data, bool loop, double position, double step, float gain, ref float output, int frameCount)
    {
        int frames = data.Length;
        for (int i = 0; i < frameCount; i++)
        {
            if (position >= frames)
            {
                if (!loop || frames == 0)
                    break;
                position %= frames;
            }
            float value = data[(int)position] * gain;
            ref float frame = ref Unsafe.Add(ref output, i * 2);
            frame += value;
            Unsafe.Add(ref frame, 1) += value;
            position += step;
        }
        return position;
    }

    private static double AddStereo(ReadOnlySpan<float> data, bool loop, double position, double step, float gain, ref float output, int frameCount)
    {
        int frames = data.Length / 2;
        for (int i = 0; i < frameCount; i++)
        {
            if (position >= frames)
            {
                if (!loop || frames == 0)
                    break;
                position %= frames;
            }
            int index = (int)position * 2;
            ref float frame = ref Unsafe.Add(ref output, i * 2);
            frame += data[index] * gain;
            Unsafe.Add(ref frame, 1) += data[index + 1] * gain;
            position += step;
        }
        return position;
    }

    // Clips of more than two channels are heard as their frames' average on both sides.
    private static double AddAveraged(ReadOnlySpan<float> data, int channels, bool loop, double position, double step, float gain, ref float output, int frameCount)
    {
        int frames = data.Length / channels;
        for (int i = 0; i < frameCount; i++)
        {
            if (position >= frames)
            {
                if (!loop || frames == 0)
                    break;
                position %= frames;
            }
            var frameData = data.Slice((int)position * channels, channels);
            float sum = 0;
            for (int c = 0; c < frameData.Length; c++)
                sum += frameData[c];
            float value = sum / channels * gain;
            ref float frame = ref Unsafe.Add(ref output, i * 2);
            frame += value;
            Unsafe.Add(ref frame, 1) += value;
            position += step;
        }
        return position;
    }

    // Holds every sample to -1..1 (a NaN stays a NaN, as Math.Clamp leaves it), a vector at a time.
    private static void Clip(Span<float> stereo)
    {
        int i = 0;
        if (Vector.IsHardwareAccelerated && stereo.Length >= Vector<float>.Count)
        {
            var low = new Vector<float>(-1f);
            var high = new Vector<float>(1f);
            var values = MemoryMarshal.Cast<float, Vector<float>>(stereo);
            for (int v = 0; v < values.Length; v++)
            {
                var value = values[v];
                value = Vector.ConditionalSelect(Vector.LessThan(value, low), low, value);
                values[v] = Vector.ConditionalSelect(Vector.GreaterThan(value, high), high, value);
            }
            i = values.Length * Vector<float>.Count;
        }
        for (; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void ForgetRemoved(IReadOnlyList<AudioSource> sources)
    {
        if (_voices.Count <= sources.Count)
            return;
        _seen.Clear();
        for (int i = 0; i < sources.Count; i++)
            _seen.Add(sources[i]);
        _gone.Clear();
        foreach (var source in _voices.Keys)
        {
            if (!_seen.Contains(source))
                _gone.Add(source);
        }
        foreach (var source in _gone)
            _voices.Remove(source);
        _gone.Clear();
    }

    private sealed class Voice
    {
        public int Version = -1;
        public AudioClip? Clip;
        public double Position;
    }
}
