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
        foreach (var source in sources)
        {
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
            int frames = clip.Samples;
            var data = clip.Data;
            bool stereoClip = clip.Channels == 2;
            for (int i = 0; i < frameCount; i++)
            {
                if (voice.Position >= frames)
                {
                    if (!source.Loop || frames == 0)
                        break;
                    voice.Position %= frames;
                }
                int index = (int)voice.Position;
                float left, right;
                if (stereoClip)
                {
                    left = data[index * 2];
                    right = data[index * 2 + 1];
                }
                else
                {
                    left = right = clip.FrameValue(index);
                }
                stereo[i * 2] += left * gain;
                stereo[i * 2 + 1] += right * gain;
                voice.Position += step;
            }
        }
        for (int i = 0; i < stereo.Length; i++)
            stereo[i] = Math.Clamp(stereo[i], -1f, 1f);
    }

    private void ForgetRemoved(IReadOnlyList<AudioSource> sources)
    {
        if (_voices.Count <= sources.Count)
            return;
        _seen.Clear();
        foreach (var source in sources)
            _seen.Add(source);
        foreach (var source in _voices.Keys.ToArray())
        {
            if (!_seen.Contains(source))
                _voices.Remove(source);
        }
    }

    private sealed class Voice
    {
        public int Version = -1;
        public AudioClip? Clip;
        public double Position;
    }
}
