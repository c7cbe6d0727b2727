namespace Engine.Audio;

/// <summary>A sound held in memory as float samples (-1..1), channels interleaved.</summary>
public sealed class AudioClip
{
    private readonly float[] _samples;

    public AudioClip(string name, float[] samples, int channels, int frequency)
    {
        if (channels is < 1 or > 8)
            throw new ArgumentOutOfRangeException(nameof(channels), $"A clip has 1 to 8 channels, not {channels}.");
        if (frequency is < 1000 or > 384000)
            throw new ArgumentOutOfRangeException(nameof(frequency), $"{frequency} Hz is not a usable sample rate.");
        ArgumentNullException.ThrowIfNull(samples);
        if (samples.Length % channels != 0)
            throw new ArgumentException($"{samples.Length} samples do not split into {channels} channels.", nameof(samples));
        Name = name;
        _samples = samples;
        Channels = channels;
        Frequency = frequency;
    }

    public string Name { get; set; }

    public int Channels { get; }

    /// <summary>Sample rate in Hz.</summary>
    public int Frequency { get; }

    /// <summary>Number of sample frames (one sample per channel each).</summary>
    public int Samples => _samples.Length / Channels;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Samples / Frequency;

    public ReadOnlySpan<float> Data => _samples;

    /// <summary>The mono value of one frame (channels averaged).</summary>
    public float FrameValue(int frame)
    {
        if (Channels == 1)
            return _samples[frame];
        float sum = 0;
        int start = frame * Channels;
        for (int c = 0; c < Channels; c++)
            sum += _samples[start + c];
        return sum / Channels;
    }

    public override string ToString() => $"{Name} ({Length:0.###} s, {Channels} ch, {Frequency} Hz)";
}
