using Engine.Audio;
using Engine.Tasks;

namespace Game.Kernel.Audio;

/// <summary>
/// One instance of a configured sound. Its loudness is (category volume + sound shift) × the caller's factor × the
/// current fade, clamped to 0..1. Commands may come before the source does; the last one is carried out when the
/// source is attached.
/// </summary>
public class PlayOperation : IPlayOperation
{
    private const float EndTolerance = 0.000001f;

    private float _categoryVolume;
    private float _soundVolumeShift;
    private float _defaultFadeInDuration;
    private float _defaultFadeOutDuration;
    private float _userVolumeFactor = 1f;
    private AudioSource? _audioSource;
    private bool _playingStarted;
    private Func<bool>? _isNotLoading;
    private Func<bool>? _isCompleted;

    public virtual PlayOperationState State { get; set; } = PlayOperationState.Loading;

    /// <summary>
    /// No one outside the audio service keeps the operation: once it completes and leaves the registry it is used again
    /// for a later sound. A request that is handed the operation, or a clip that has to load first, clears it.
    /// </summary>
    internal bool Unheld { get; set; }

    /// <summary>Puts a completed, unheld operation back as a new one is (no source, no fade, pitch 1).</summary>
    internal void Reset()
    {
        State = PlayOperationState.Loading;
        SoundCommand = default;
        InnerFadeOperation = null;
        _audioSource = null;
        _playingStarted = false;
        _userVolumeFactor = 1f;
        Pitch = 1f;
        Unheld = false;
    }

    public SoundCommand SoundCommand { get; private set; }

    public IFadeControllableOperation? InnerFadeOperation { get; private set; }

    public AudioSource? AudioSource => _audioSource;

    public void Initialize(float categoryVolume, float soundVolumeShift, float defaultFadeInDuration, float defaultFadeOutDuration,
        float volumeFactor, float fadeInDuration)
    {
        _categoryVolume = categoryVolume;
        _soundVolumeShift = soundVolumeShift;
        _defaultFadeInDuration = defaultFadeInDuration;
        _defaultFadeOutDuration = defaultFadeOutDuration;
        _userVolumeFactor = volumeFactor;
        State = PlayOperationState.Loading;
        Play(fadeInDuration);
    }

    public virtual Task WaitActivationAsync(CancellationToken cancellationToken) =>
        FrameTasks.WaitUntil(_isNotLoading ??= () => State != PlayOperationState.Loading, cancellationToken);

    public virtual async Task WaitCompletionAsync(CancellationToken cancellationToken, SoundCancelBehaviour soundCancelBehaviour = SoundCancelBehaviour.Stop)
    {
        try
        {
            await FrameTasks.WaitUntil(_isCompleted ??= () => State == PlayOperationState.Completed, cancellationToken);
        }
        catch (OperationCanceledException)
        {
            switch (soundCancelBehaviour)
            {
                case SoundCancelBehaviour.Stop:
                    Stop();
                    break;
                case SoundCancelBehaviour.StopImmediately:
                    Stop(0);
                    break;
                case SoundCancelBehaviour.Pause:
                    Pause();
                    break;
            }
            throw;
        }
    }

    /// <summary>The playback rate of the sound (1 as recorded); kept until the source comes, and reset with every new source.</summary>
    public float Pitch { get; private set; } = 1f;

    public virtual void SetPitch(float pitch)
    {
        Pitch = pitch;
        if (_audioSource is not null) _audioSource.Pitch = pitch;
    }

    public virtual void SetVolumeFactor(float volumeFactor)
    {
        _userVolumeFactor = volumeFactor;
        CalculateVolumeAndTryApply();
    }

    public void Play(float fadeInDuration = -1)
    {
        if (State == PlayOperationState.Completed) return;
        SoundCommand = SoundCommand.Play;
        SetFadeOperation(Fade.In, fadeInDuration);
        if (_audioSource is null) return;
        CalculateVolumeAndTryApply();
        StartSource(_audioSource);
    }

    public virtual IFadeOperation Stop(float fadeOutDuration = -1)
    {
        if (State == PlayOperationState.Completed) return ImmediateFadeOperation.ImmediateFadeOut;
        SoundCommand = SoundCommand.Stop;
        if (SetFadeOperation(Fade.Out, fadeOutDuration) && _audioSource is not null)
        {
            CalculateVolumeAndTryApply();
            _audioSource.Stop();
            _playingStarted = false;
        }
        return InnerFadeOperation!;
    }

    public virtual IFadeOperation Pause(float fadeOutDuration = -1)
    {
        if (State == PlayOperationState.Completed) return ImmediateFadeOperation.ImmediateFadeOut;
        SoundCommand = SoundCommand.Pause;
        if (SetFadeOperation(Fade.Out, fadeOutDuration) && _audioSource is not null)
        {
            CalculateVolumeAndTryApply();
            _audioSource.Pause();
        }
        return InnerFadeOperation!;
    }

    public virtual IFadeOperation Resume(float fadeInDuration = -1)
    {
        if (State == PlayOperationState.Completed) return ImmediateFadeOperation.ImmediateFadeIn;
        SoundCommand = SoundCommand.Resume;
        SetFadeOperation(Fade.In, fadeInDuration);
        if (_audioSource is not null)
        {
            CalculateVolumeAndTryApply();
            ResumeSource(_audioSource);
        }
        return InnerFadeOperation!;
    }

    /// <summary>Makes the operation active on the source and carries out its current command there.</summary>
    public void SetAudioSource(AudioSource audioSource)
    {
        ArgumentNullException.ThrowIfNull(audioSource);
        State = PlayOperationState.Active;
        _audioSource = audioSource;
        audioSource.Pitch = Pitch;
        CalculateVolumeAndTryApply();
        switch (SoundCommand)
        {
            case SoundCommand.Play:
                StartSource(audioSource);
                break;
            case SoundCommand.Stop:
                audioSource.Stop();
                _playingStarted = false;
                break;
            case SoundCommand.Pause:
                audioSource.Pause();
                break;
            case SoundCommand.Resume:
                ResumeSource(audioSource);
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(SoundCommand), SoundCommand, null);
        }
    }

    /// <summary>A non-looping source that is no longer playing.</summary>
    public bool IsPlayedToTheEnd => _audioSource is { Loop: false, IsPlaying: false };

    /// <summary>Completes the operation and gives up its source (none if it never had one).</summary>
    public AudioSource? MarkCompleted()
    {
        State = PlayOperationState.Completed;
        var source = _audioSource;
        _audioSource = null;
        _playingStarted = false;
        return source;
    }

    /// <summary>The playback position in seconds; -1 without a source or at the end of the clip.</summary>
    public float GetCurrentTime()
    {
        if (_audioSource?.Clip is not { } clip) return -1f;
        var time = _audioSource.Time;
        var length = clip.Length;
        if (Math.Abs(time - length) <= EndTolerance * Math.Max(1f, Math.Abs(length))) return -1f;
        return time;
    }

    /// <summary>Seeks the source back to <paramref name="time"/> and plays it again if the sound should be playing.</summary>
    public void RestoreTime(float time)
    {
        if (_audioSource is null) return;
        _audioSource.Time = time;
        if (SoundCommand is SoundCommand.Play or SoundCommand.Resume)
        {
            _audioSource.Play();
            _playingStarted = true;
        }
    }

    public void CalculateVolumeAndTryApply()
    {
        if (_audioSource is null) return;
        var fade = InnerFadeOperation?.FadeFactor ?? 1f;
        _audioSource.Volume = Math.Clamp((_categoryVolume + _soundVolumeShift) * _userVolumeFactor * fade, 0f, 1f);
    }

    /// <summary>Replaces the current fade (forcing the old one complete); true when the new one is immediate.</summary>
    private bool SetFadeOperation(Fade fade, float duration)
    {
        var previous = InnerFadeOperation;
        previous?.ForceComplete();
        if (duration < 0) duration = fade == Fade.In ? _defaultFadeInDuration : _defaultFadeOutDuration;
        if (duration <= 0)
        {
            InnerFadeOperation = fade == Fade.Out ? ImmediateFadeOperation.ImmediateFadeOut : ImmediateFadeOperation.ImmediateFadeIn;
            return true;
        }
        InnerFadeOperation = previous is null ? new FadeOperation(fade, duration) : new FadeOperation(fade, duration, previous.FadeFactor);
        return false;
    }

    private void StartSource(AudioSource source)
    {
        source.Play();
        _playingStarted = true;
    }

    private void ResumeSource(AudioSource source)
    {
        if (_playingStarted)
        {
            source.UnPause();
            if (source.IsPlaying) return;
        }
        StartSource(source);
    }
}
