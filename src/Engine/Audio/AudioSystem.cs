using Engine.Loop;
using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Owns the output backend and the sources that play through it. <see cref="Update"/> runs once a
/// frame: it moves every source on by the frame's real time and feeds the backend. Each runtime has
/// one, silent unless the host installs one with a device.
/// </summary>
public sealed class AudioSystem : IDisposable
{
    private static readonly RuntimeTable<AudioSystem> ByRuntime = new();
    private IDisposable? _frameSubscription;
    private EngineRuntime? _runtime;

    private readonly List<AudioSource> _sources = new();
    private readonly object _gate = new();
    // The sources this frame advances and mixes: refilled (not remade) when the set changes, so a sound that starts or
    // stops makes no garbage. Only the frame loop's update reads and refills it.
    private readonly List<AudioSource> _snapshot = new();
    private bool _dirty;
    private readonly List<AudioListener> _listeners = new();
    private readonly List<IAudioOutputReader> _readers = new();
    private IAudioOutputReader[] _readerSnapshot = [];
    private readonly Action<float[], int> _deliver;

    public AudioSystem(IAudioBackend? backend = null)
    {
        Backend = backend ?? new SilentAudioBackend();
        _deliver = Deliver;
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

    /// <summary>The audio of a runtime: the installed one, else a silent one made on first use.</summary>
    public static AudioSystem For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return ByRuntime.GetValue(runtime, static r =>
        {
            var audio = new AudioSystem();
            audio.AttachTo(r);
            return audio;
        });
    }

    /// <summary>The audio of the calling code's runtime.</summary>
    public static AudioSystem Current => For(EngineRuntime.Current);

    /// <summary>Makes <paramref name="audio"/> the runtime's audio and drives it from its frame loop; before any source plays.</summary>
    public static AudioSystem Install(EngineRuntime runtime, AudioSystem audio)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        ArgumentNullException.ThrowIfNull(audio);
        if (!ByRuntime.TryAdd(runtime, audio))
            throw new InvalidOperationException("This runtime already has its audio; install it before the first source plays.");
        audio.AttachTo(runtime);
        return audio;
    }

    private void AttachTo(EngineRuntime runtime)
    {
        _runtime = runtime;
        _frameSubscription = runtime.Loop.Subscribe(FramePhase.LateUpdate, () => Update(runtime.Time.UnscaledDeltaTime));
        runtime.Application.Quitting += Dispose;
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
        var sources = _snapshot;
        lock (_gate)
        {
            if (_dirty)
            {
                sources.Clear();
                sources.AddRange(_sources);
                _dirty = false;
            }
        }
        for (int i = 0; i < sources.Count; i++)
            sources[i].Advance(unscaledDeltaTime);
        Backend.Render(sources, unscaledDeltaTime, CollectReaders() ? _deliver : null);
    }

    /// <summary>The listener the output is heard by: the first active one.</summary>
    public AudioListener? Listener
    {
        get
        {
            lock (_gate)
                return _listeners.Count > 0 ? _listeners[0] : null;
        }
    }

    internal void AddListener(AudioListener listener)
    {
        lock (_gate)
            if (!_listeners.Contains(listener)) _listeners.Add(listener);
    }

    internal void RemoveListener(AudioListener listener)
    {
        lock (_gate)
            _listeners.Remove(listener);
    }

    /// <summary>The output readers on the listener's object, for this frame's blocks; false when there are none.</summary>
    private bool CollectReaders()
    {
        var listener = Listener;
        _readers.Clear();
        if (listener is not null && listener.IsActiveAndEnabled) listener.GameObject.GetComponents(_readers);
        _readers.RemoveAll(static r => r is Behaviour { IsActiveAndEnabled: false });
        if (_readers.Count == 0)
        {
            if (_readerSnapshot.Length > 0) _readerSnapshot = [];
            return false;
        }
        if (_readerSnapshot.Length != _readers.Count) _readerSnapshot = new IAudioOutputReader[_readers.Count];
        _readers.CopyTo(_readerSnapshot);
        return true;
    }

    private void Deliver(float[] block, int channels)
    {
        foreach (var reader in _readerSnapshot)
            reader.OnAudioFilterRead(block, channels);
    }

    public AudioConfiguration GetConfiguration() =>
        new(Backend.SampleRate, Backend is RaylibAudioBackend device ? device.BufferFrames : 0, 2);

    /// <summary>Resetting the output is not needed on this platform: a no-op that reports success.</summary>
    public bool Reset(AudioConfiguration configuration) => true;

    public void Dispose()
    {
        _frameSubscription?.Dispose();
        _frameSubscription = null;
        if (_runtime != null)
            _runtime.Application.Quitting -= Dispose;
        Backend.Dispose();
    }
}
