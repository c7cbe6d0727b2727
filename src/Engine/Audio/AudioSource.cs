using Engine.Objects;

namespace Engine.Audio;

/// <summary>
/// Plays one clip at a time, optionally looping, at a volume (0..1) through an optional mixer group.
/// While it runs on an active object it belongs to its runtime's <see cref="AudioSystem"/>, which moves
/// its playback time on every frame whether or not an audio device is open, so silent hosts behave
/// like a muted phone. Disabling it stops it; with <see cref="PlayOnAwake"/> it starts when enabled.
/// </summary>
public sealed class AudioSource : Behaviour
{
    private AudioClip? _clip;
    private float _volume = 1f;
    private double _time;
    private State _state;

    private enum State
    {
        Stopped,
        Playing,
        Paused,
    }

    /// <summary>Changing the clip stops playback.</summary>
    public AudioClip? Clip
    {
        get => _clip;
        set
        {
            if (ReferenceEquals(_clip, value))
                return;
            Stop();
            _clip = value;
        }
    }

    public bool Loop { get; set; }

    /// <summary>Whether the source starts by itself when it becomes active; off unless set.</summary>
    public bool PlayOnAwake { get; set; }

    public bool Mute { get; set; }

    /// <summary>The playback rate: 2 plays an octave higher and twice as fast, 0.5 an octave lower; kept within 0.25..4.</summary>
    public float Pitch
    {
        get => _pitch;
        set => _pitch = float.IsNaN(value) ? 1f : Math.Clamp(value, 0.25f, 4f);
    }

    private float _pitch = 1f;

    public float Volume
    {
        get => _volume;
        set => _volume = float.IsNaN(value) ? 0f : Math.Clamp(value, 0f, 1f);
    }

    public AudioMixerGroup? OutputAudioMixerGroup { get; set; }

    public bool IsPlaying => _state == State.Playing;

    public bool IsPaused => _state == State.Paused;

    /// <summary>Playback position in seconds; setting it seeks (clamped to the clip).</summary>
    public float Time
    {
        get => (float)_time;
        set
        {
            double length = _clip?.Length ?? 0;
            _time = float.IsNaN(value) ? 0 : Math.Clamp(value, 0, length);
            SeekVersion++;
        }
    }

    /// <summary>Playback position in sample frames of the clip.</summary>
    public int TimeSamples
    {
        get => _clip == null ? 0 : (int)Math.Min(_clip.Samples, Math.Floor(_time * _clip.Frequency));
        set => Time = _clip == null ? 0 : (float)value / _clip.Frequency;
    }

    /// <summary>Loudness after mute, volume and the mixer groups' levels.</summary>
    public float EffectiveVolume => Mute ? 0f : Volume * (OutputAudioMixerGroup?.Gain ?? 1f);

    /// <summary>The rate the clip plays at: the source's pitch times its mixer groups' pitch.</summary>
    public float EffectivePitch => _pitch * (OutputAudioMixerGroup?.EffectivePitch ?? 1f);

    /// <summary>Moves when playback starts or the position jumps, so an output can follow.</summary>
    public int SeekVersion { get; private set; }

    /// <summary>Starts playing: from the current position when stopped, from the start when playing or paused.</summary>
    public void Play()
    {
        if (_clip == null)
            return;
        if (_state != State.Stopped)
            _time = 0;
        _state = State.Playing;
        SeekVersion++;
    }

    public void Stop()
    {
        _state = State.Stopped;
        _time = 0;
        SeekVersion++;
    }

    public void Pause()
    {
        if (_state == State.Playing)
            _state = State.Paused;
    }

    public void UnPause()
    {
        if (_state == State.Paused)
        {
            _state = State.Playing;
            SeekVersion++;
        }
    }

    /// <summary>A copy keeps the settings but does not play until told to (or until enabled, with play-on-awake).</summary>
    protected internal override Component CloneInto(GameObject target)
    {
        var copy = (AudioSource)base.CloneInto(target);
        copy._state = State.Stopped;
        copy._time = 0;
        return copy;
    }

    internal override void RunningChanged(bool running)
    {
        var audio = AudioSystem.For(Runtime);
        if (running)
        {
            audio.Add(this);
            if (PlayOnAwake)
                Play();
            return;
        }
        Stop();
        audio.Remove(this);
    }

    /// <summary>Moves playback on by a frame's real time (times the pitch and the mixer groups' pitch); a clip that ends stops, a looping one wraps.</summary>
    public void Advance(float deltaTime)
    {
        if (_state != State.Playing || _clip == null || !(deltaTime > 0))
            return;
        double length = _clip.Length;
        _time += deltaTime * EffectivePitch;
        if (_time < length)
            return;
        if (Loop && length > 0)
        {
            _time %= length;
            return;
        }
        _state = State.Stopped;
        _time = 0;
    }
}
