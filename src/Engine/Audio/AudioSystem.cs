namespace Engine.Audio;

/// <summary>
/// Owns the output backend and the sources that play through it. <see cref="Update"/> runs once a
/// frame: it moves every source on by the frame's real time and feeds the backend.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private readonly List<AudioSource> _sources = new();
    private readonly object _gate = new();
    private AudioSource[] _snapshot = [];
    private bool _dirty;

    public AudioSystem(IAudioBackend? backend = null)
    {
        Backend = backend ?? new SilentAudioBackend();
    }

    public IAudioBackend Backend { get; }

    public bool HasDevice => !Backend.IsSilent;

    public IReadOnlyList<AudioSource> Sources
    {
        get
        {
            lock (_gate)
                return _sources.ToArray();
        }
    }

    /// <summary>Opens the audio device when there is one; otherwise runs silently.</summary>
    public static AudioSystem OpenDevice(Action<string>? log = null)
    {
        log ??= message => Console.Error.WriteLine("[Audio] " + message);
        var device = RaylibAudioBackend.TryOpen(log);
        return new AudioSystem(device);
    }

    public AudioSource CreateSource(string name = "AudioSource")
    {
        var source = new AudioSource { Name = name };
        Add(source);
        return source;
    }

    public void Add(AudioSource source)
    {
        lock (_gate)
        {
            if (_sources.Contains(source))
                return;
            _sources.Add(source);
            _dirty = true;
        }
    }

    public bool Remove(AudioSource source)
    {
        lock (_gate)
        {
            _dirty = true;
            return _sources.Remove(source);
        }
    }

    /// <param name="unscaledDeltaTime">The frame's real time in seconds (audio ignores the time scale).</param>
    public void Update(float unscaledDeltaTime)
    {
        AudioSource[] sources;
        lock (_gate)
        {
            if (_dirty)
            {
                _snapshot = _sources.ToArray();
                _dirty = false;
            }
            sources = _snapshot;
        }
        foreach (var source in sources)
            source.Advance(unscaledDeltaTime);
        Backend.Render(sources);
    }

    public AudioConfiguration GetConfiguration() =>
        new(Backend.SampleRate, Backend is RaylibAudioBackend device ? device.BufferFrames : 0, 2);

    /// <summary>Resetting the output is not needed on this platform: a no-op that reports success.</summary>
    public bool Reset(AudioConfiguration configuration) => true;

    public void Dispose() => Backend.Dispose();
}
