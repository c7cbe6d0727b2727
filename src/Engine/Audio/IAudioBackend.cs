namespace Engine.Audio;

/// <summary>Where the sources' sound goes: a device, or nowhere.</summary>
public interface IAudioBackend : IDisposable
{
    /// <summary>True when nothing is heard (no device); sources still keep their time.</summary>
    bool IsSilent { get; }

    int SampleRate { get; }

    /// <summary>
    /// Feeds the output with whatever the playing sources sound like now; called once a frame with the frame's real
    /// time. Each mixed block (interleaved stereo) is also handed to <paramref name="output"/> when there is one.
    /// </summary>
    void Render(IReadOnlyList<AudioSource> sources, float unscaledDeltaTime, Action<float[], int>? output);
}

/// <summary>
/// The backend of machines without an audio device, and of the headless host. Nothing is heard; while someone reads
/// the output it still mixes, in blocks of <see cref="BlockFrames"/> at the output rate as the frame time passes.
/// </summary>
public sealed class SilentAudioBackend : IAudioBackend
{
    public const int BlockFrames = 1024;

    private SoftwareMixer? _mixer;
    private float[]? _block;
    private double _pendingFrames;

    public bool IsSilent => true;

    public int SampleRate => 44100;

    public void Render(IReadOnlyList<AudioSource> sources, float unscaledDeltaTime, Action<float[], int>? output)
    {
        if (output is null)
        {
            _pendingFrames = 0;
            return;
        }
        _mixer ??= new SoftwareMixer(SampleRate);
        _block ??= new float[BlockFrames * 2];
        _pendingFrames += Math.Max(0, unscaledDeltaTime) * (double)SampleRate;
        // A long stall (a breakpoint, a loading hitch) does not flood the readers: at most a second is caught up.
        _pendingFrames = Math.Min(_pendingFrames, SampleRate + BlockFrames);
        while (_pendingFrames >= BlockFrames)
        {
            _pendingFrames -= BlockFrames;
            _mixer.Mix(sources, _block);
            output(_block, 2);
        }
    }

    public void Dispose()
    {
    }
}
