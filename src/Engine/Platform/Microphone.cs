using Engine.Audio;
using Engine.Loop;

namespace Engine.Platform;

/// <summary>
/// The device's microphone, a stand-in: the desktop captures no sound, so one device ("Desktop microphone") delivers a
/// made-up signal — a soft test tone, silence or a looped WAV file, as <see cref="PlatformSettings.Microphone"/> says —
/// into the clip a start returns, at the frame loop's real time, the first sample after a short delay. With the
/// "no microphone" setting the device list is empty and nothing starts.
/// </summary>
public sealed class Microphone
{
    public const string DeviceName = "Desktop microphone";

    /// <summary>The test tone's pitch in Hz and its level.</summary>
    public const float ToneFrequency = 440f;
    public const float ToneLevel = 0.1f;

    private static readonly RuntimeTable<Microphone> s_microphones = new();
    private readonly EngineRuntime _runtime;
    private IDisposable? _tick;
    private float[]? _buffer;
    private bool _loop;
    private int _frequency;
    private double _elapsed;
    private long _delivered;
    private float[]? _file;
    private int _fileRate;

    private Microphone(EngineRuntime runtime) => _runtime = runtime;

    public static Microphone Current => For(EngineRuntime.Current);

    public static Microphone For(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        return s_microphones.GetValue(runtime, static r => new Microphone(r));
    }

    private MicrophoneSettings Settings => _runtime.PlatformSettings.Microphone;

    /// <summary>The names of the microphones; empty with the "no microphone" setting.</summary>
    public IReadOnlyList<string> Devices => Settings.Source == MicrophoneSource.None ? [] : [DeviceName];

    /// <summary>The clip the running recording writes into; none while stopped.</summary>
    public AudioClip? Clip { get; private set; }

    /// <summary>The device's sample-rate range; both 0 for any rate, and for a device that does not exist.</summary>
    public void GetDeviceCaps(string? device, out int minFrequency, out int maxFrequency)
    {
        minFrequency = maxFrequency = 0;
        if (!Exists(device)) return;
        minFrequency = Settings.MinFrequency;
        maxFrequency = Settings.MaxFrequency;
    }

    /// <summary>
    /// Starts the device (null or "" for the default one) into a new mono clip of <paramref name="lengthSeconds"/> at
    /// <paramref name="frequency"/>, written from its start and, when <paramref name="loop"/>, around again; a running
    /// recording is replaced. Null when the device does not exist or the length or rate is unusable.
    /// </summary>
    public AudioClip? Start(string? device, bool loop, int lengthSeconds, int frequency)
    {
        if (!Exists(device) || lengthSeconds <= 0 || frequency is < 1000 or > 384000 || (long)lengthSeconds * frequency > int.MaxValue / 2) return null;
        End(device);
        _buffer = new float[lengthSeconds * frequency];
        _loop = loop;
        _frequency = frequency;
        _elapsed = 0;
        _delivered = 0;
        LoadSource();
        Clip = new AudioClip("Microphone", _buffer, 1, frequency);
        _tick = _runtime.Loop.Subscribe(FramePhase.Update, Advance);
        return Clip;
    }

    /// <summary>Stops the device; the clip keeps what it holds.</summary>
    public void End(string? device)
    {
        if (!Exists(device) && Clip is null) return;
        _tick?.Dispose();
        _tick = null;
        Clip = null;
        _buffer = null;
        _file = null;
    }

    public bool IsRecording(string? device) => Clip is not null && IsDefault(device);

    /// <summary>The frame of the clip the next sample goes to: 0 until the first sample arrived.</summary>
    public int GetPosition(string? device)
    {
        if (!IsRecording(device) || _buffer is null) return 0;
        return (int)(_delivered % _buffer.Length);
    }

    private bool Exists(string? device) => Settings.Source != MicrophoneSource.None && IsDefault(device);

    private static bool IsDefault(string? device) => string.IsNullOrEmpty(device) || device == DeviceName;

    private void LoadSource()
    {
        var settings = Settings;
        if (settings.Source != MicrophoneSource.File) return;
        try
        {
            var clip = WavReader.Read(File.ReadAllBytes(settings.SampleFile), "MicrophoneSample", out var error);
            if (clip is null || clip.Samples == 0)
            {
                _runtime.Log.Warning("Microphone: the sample file " + settings.SampleFile + " can't be used (" + (error ?? "no samples") + "); it records silence");
                return;
            }
            _file = new float[clip.Samples];
            for (var i = 0; i < _file.Length; i++) _file[i] = clip.FrameValue(i);
            _fileRate = clip.Frequency;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            _runtime.Log.Warning("Microphone: the sample file " + settings.SampleFile + " can't be read (" + e.Message + "); it records silence");
        }
    }

    private void Advance()
    {
        if (_buffer is null) return;
        _elapsed += _runtime.Time.UnscaledDeltaTime;
        var due = (long)Math.Floor(Math.Max(0, _elapsed - Settings.FirstSampleDelaySeconds) * _frequency);
        if (!_loop) due = Math.Min(due, _buffer.Length);
        var source = Settings.Source;
        for (; _delivered < due; _delivered++)
            _buffer[_delivered % _buffer.Length] = SampleAt(source, _delivered);
        if (!_loop && _delivered >= _buffer.Length)
        {
            // A clip that does not loop ends the recording once it is full.
            _tick?.Dispose();
            _tick = null;
            Clip = null;
        }
    }

    private float SampleAt(MicrophoneSource source, long index) => source switch
    {
        MicrophoneSource.Tone => ToneLevel * MathF.Sin((float)(2 * Math.PI * ToneFrequency * (index % _frequency) / _frequency)),
        MicrophoneSource.File when _file is { Length: > 0 } file => file[(int)(index * (long)_fileRate / _frequency % file.Length)],
        _ => 0f,
    };
}
