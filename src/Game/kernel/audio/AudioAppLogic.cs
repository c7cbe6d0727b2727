using Engine.Audio;
using Engine.Loop;
using Engine.Platform;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using R3;

namespace Game.Kernel.Audio;

/// <summary>
/// Mutes music and sounds at the mixer from the player's two settings, stops the flagged sound categories when the
/// application loses focus, holds every fade while the application is paused, and after a resume on iOS puts the
/// playing sounds back where they were once the audio system has been reset.
/// </summary>
public sealed class AudioAppLogic : IDisposable
{
    public const string SoundVolume = "SoundVolume";
    public const string MusicVolume = "MusicVolume";
    public const float MutedDecibels = -80f;
    public const float UnmutedDecibels = 0f;
    private const string LogTag = "AudioAppLogic";
    private const int Priority = 20;

    private readonly AudioConfigsCache _audioConfigsCache;
    private readonly OperationsProcessor _operationsProcessor;
    private readonly CommonProfile _commonProfile;
    private readonly ILifecycleFacade _lifecycleFacade;
    private readonly CompositeDisposable _disposables = new();
    private readonly EngineRuntime _runtime;
    private AudioMixer? _audioMixer;
    private AudioConfiguration _audioConfiguration;

    public AudioAppLogic(AudioConfigsCache audioConfigsCache, OperationsProcessor operationsProcessor, CommonProfile commonProfile,
        ILifecycleFacade lifecycleFacade, EngineRuntime? runtime = null)
    {
        _audioConfigsCache = audioConfigsCache;
        _operationsProcessor = operationsProcessor;
        _commonProfile = commonProfile;
        _lifecycleFacade = lifecycleFacade;
        _runtime = runtime ?? EngineRuntime.Current;
    }

    private AudioSystem Audio => AudioSystem.For(_runtime);

    public void Initialize(AudioMixer mixer)
    {
        _audioMixer = mixer ?? throw new ArgumentNullException(nameof(mixer));
        _audioConfiguration = Audio.GetConfiguration();
        _disposables.Add(_lifecycleFacade.AddWatcher(LifecycleEventType.FocusLost, LogTag, OnApplicationFocusLost, Priority, true));
        _disposables.Add(_lifecycleFacade.AddWatcher(LifecycleEventType.Paused, LogTag, OnApplicationPaused, Priority, true));
        _disposables.Add(_lifecycleFacade.AddWatcher(LifecycleEventType.Resumed, LogTag, OnApplicationUnpaused, Priority, true));
        _disposables.Add(_commonProfile.Music.Subscribe(state => SetAudioTypeMuted(AudioType.Music, state.IsMuted())));
        _disposables.Add(_commonProfile.Sounds.Subscribe(state => SetAudioTypeMuted(AudioType.Sound, state.IsMuted())));
    }

    /// <summary>Sets the type's exposed mixer volume to -80 dB when muted, 0 dB otherwise.</summary>
    public void SetAudioTypeMuted(AudioType type, bool muted) =>
        _audioMixer?.SetFloat(type == AudioType.Sound ? SoundVolume : MusicVolume, muted ? MutedDecibels : UnmutedDecibels);

    /// <summary>Stops the sounds of every sound category flagged to stop on focus loss; music never stops here.</summary>
    public void OnApplicationFocusLost()
    {
        foreach (var category in _audioConfigsCache.OriginalConfig.CategorySettings)
        {
            if (category.SoundType != AudioType.Sound || !category.StopOnFocusLost) continue;
            foreach (var operation in _operationsProcessor.GetPlayOperationsInCategory(category.Category ?? string.Empty))
                operation.Stop();
        }
    }

    public void OnApplicationPaused() => _operationsProcessor.ProcessOperationsEnabled = false;

    public void OnApplicationUnpaused()
    {
        ResetPlayOperations();
        _operationsProcessor.ProcessOperationsEnabled = true;
    }

    /// <summary>On iOS the audio system is reset on resume: note every position, reset, mute again and restore.</summary>
    public void ResetPlayOperations()
    {
        if (_runtime.Application.Platform != RuntimePlatform.IPhonePlayer) return;
        var snapshot = new List<(PlayOperation Operation, float Time)>();
        foreach (var operation in _operationsProcessor.GetAllPlayOperations()) snapshot.Add((operation, operation.GetCurrentTime()));
        Audio.Reset(_audioConfiguration);
        foreach (var source in Audio.Sources) source.Stop();
        SetAudioTypeMuted(AudioType.Music, _commonProfile.Music.IsMuted());
        SetAudioTypeMuted(AudioType.Sound, _commonProfile.Sounds.IsMuted());
        foreach (var (operation, time) in snapshot)
            if (time != -1f) operation.RestoreTime(time);
    }

    public void Dispose() => _disposables.Dispose();
}
