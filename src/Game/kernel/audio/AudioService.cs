/*
 * Turns play requests into pooled audio sources with loaded clips. InitializeAsync fills the
 * config tables, loads the mixer, preloads clips, then sets up the pool and the app logic. The
 * play overloads end in one private Play, which finds the settings, reuses or creates an
 * operation, and gives it a source at once or after LoadThenPlay has fetched the clip. Stop,
 * Pause, Resume and SetVolumeFactor act on operations the processor already tracks. Terminate
 * cancels pending loads before it disposes the helpers they use.
 */
using Engine.Assets;
using Engine.Audio;
using Engine.Loop;
using Engine.Objects;
using Engine.Tasks;
using Game.Kernel.Config;
using Game.Kernel.Lifecycle;
using Game.Kernel.Profiles;
using Game.Kernel.Services;

namespace Game.Kernel.Audio;

/// <summary>
/// Plays the configured sounds and music, addressed by <see cref="SoundId"/>: play, stop, pause, resume and re-weight
/// one sound, or stop, pause and resume a whole category, each with a fade. Sources are pooled and routed to the
/// mixer's "Sound" and "Music" groups; the player's settings mute them at the mixer.
/// </summary>
[RequireService(typeof(ConfigService), true)]
public sealed class AudioService : Service
{
    private readonly AudioConfigsCache _audioConfigsCache;
    private readonly AudioClipLoader _audioClipLoader;
    private readonly AudioSourcePool _audioSourcePool;
    private readonly OperationsProcessor _operationsProcessor;
    private readonly AudioAppLogic _audioAppLogic;
    /// <summary>
    /// Cancelled in Terminate; its token goes to the loads that Play starts, so they end with the
    /// service.
    /// </summary>
    private readonly CancellationTokenSource _innerOperationsTokenSource;
    /// <summary>
    /// Parent of the pooled sources, kept across scene loads; null until the mixer has loaded and
    /// again after Terminate.
    /// </summary>
    private GameObject? _go;
    /// <summary>
    /// Assigned before the load is awaited, so Terminate can release the mixer even when
    /// initialisation was cancelled or failed halfway.
    /// </summary>
    private AsyncOperationHandle<AudioMixer>? _audioMixerHandle;
    private bool _terminated;

    /// <summary>
    /// Wires the helpers in dependency order: the loader reads the cache, the processor uses the
    /// pool and the loader, and the app logic gets the cache and the processor. The cache's tables
    /// stay empty and the pool has no root until InitializeAsync runs.
    /// </summary>
    public AudioService(AudioConfig audioConfig, CommonProfile commonProfile, ILifecycleFacade lifecycleFacade)
    {
        var runtime = EngineRuntime.Current;
        _audioConfigsCache = new AudioConfigsCache(audioConfig);
        _audioClipLoader = new AudioClipLoader(_audioConfigsCache, runtime);
        _audioSourcePool = new AudioSourcePool();
        _operationsProcessor = new OperationsProcessor(_audioSourcePool, _audioClipLoader, runtime);
        _audioAppLogic = new AudioAppLogic(_audioConfigsCache, _operationsProcessor, commonProfile, lifecycleFacade, runtime);
        _innerOperationsTokenSource = new CancellationTokenSource();
    }

    public override string LogTag => "AudioService";

    /// <summary>The loaded mixer; none until initialised.</summary>
    public AudioMixer? Mixer => _audioMixerHandle is { } handle && handle.IsValid() ? handle.Result : null;

    internal AudioConfigsCache ConfigsCache => _audioConfigsCache;

    internal AudioClipLoader ClipLoader => _audioClipLoader;

    internal AudioSourcePool SourcePool => _audioSourcePool;

    internal OperationsProcessor Processor => _operationsProcessor;

    internal AudioAppLogic AppLogic => _audioAppLogic;

    protected override async Task InitializeAsync(CancellationToken token)
    {
        _audioConfigsCache.Initialize();
        var config = _audioConfigsCache.OriginalConfig;
        // With no categories the start ends here, without mixer, root object or pool. A later Play
        // then throws KeyNotFoundException from GetCategory before it can reach the pool.
        if (config.CategorySettings.Count == 0)
        {
            Log("Not initialized because of AudioConfig have 0 category settings");
            return;
        }
        var mixerReference = config.AudioMixer;
        if (mixerReference is null || !mixerReference.RuntimeKeyIsValid())
            throw new InvalidOperationException("AudioConfig names no audio mixer");
        var handle = AssetSystem.Current.LoadAssetAsync<AudioMixer>(mixerReference.RuntimeKey);
        _audioMixerHandle = handle;
        var mixer = await handle.Task.WaitHereAsync(token);
        _go = new GameObject("AudioService");
        EngineObject.DontDestroyOnLoad(_go);
        // Preloading is awaited, so start-up lasts as long as these clips take to load.
        await PreloadAudioClipsAsync(token);
        // The pool comes after the mixer and the root object because it looks up its two groups in
        // the one and parents its sources to the other; a missing group throws here.
        _audioSourcePool.Initialize(_go.Transform, config.AudioSourcePoolSize, mixer);
        _audioAppLogic.Initialize(mixer);
        Log("Initialized");
    }

    private Task PreloadAudioClipsAsync(CancellationToken token)
    {
        // Null names get the same replacement as in AudioConfigsCache.Initialize, so each id built
        // here matches a key in its sound table.
        var preloaded = new List<SoundId>();
        foreach (var category in _audioConfigsCache.OriginalConfig.CategorySettings)
        foreach (var sound in category.SoundPropertyContainers)
            if (sound.Preload) preloaded.Add(new SoundId(category.Category ?? string.Empty, sound.Name ?? string.Empty));
        return _audioClipLoader.PreloadAudioClipsAsync(preloaded, token);
    }

    // ---------------------------------------------------------------- one sound

    public IPlayOperation? Play(string fullKey, PlayOperationExistBehaviour existBehaviour = PlayOperationExistBehaviour.UseFromConfig,
        float volumeFactor = 1f, float fadeInDuration = -1f) =>
        Play(new SoundId(fullKey), existBehaviour, volumeFactor, fadeInDuration);

    public IPlayOperation? Play<T>(T sound, PlayOperationExistBehaviour existBehaviour = PlayOperationExistBehaviour.UseFromConfig,
        float volumeFactor = 1f, float fadeInDuration = -1f) where T : struct, Enum =>
        Play(SoundId.From(sound), existBehaviour, volumeFactor, fadeInDuration);

    /// <summary>Plays the sound; a sound without an asset logs a warning and gives none. An unknown key is a not-found error.</summary>
    public IPlayOperation? Play(SoundId key, PlayOperationExistBehaviour existBehaviour = PlayOperationExistBehaviour.UseFromConfig,
        float volumeFactor = 1f, float fadeInDuration = -1f) =>
        Play(key, existBehaviour, volumeFactor, fadeInDuration, unheld: false);

    /// <summary>
    /// Plays the sound at <paramref name="pitch"/> as <see cref="Play(SoundId, PlayOperationExistBehaviour, float, float)"/>
    /// does with the configured behaviour, for a caller that keeps nothing of it: its operation, once completed, is used
    /// again by a later sound, so a sound made every second or so (the pet's voice) makes no garbage.
    /// </summary>
    public void PlayUnheld<T>(T sound, float pitch) where T : struct, Enum
    {
        // The pitch goes to whatever operation comes back, so a sound already playing that is
        // reused changes pitch too. Null means the sound has no valid asset, and no pitch is set.
        var operation = Play(SoundId.From(sound), PlayOperationExistBehaviour.UseFromConfig, 1f, -1f, unheld: true);
        operation?.SetPitch(pitch);
    }

    /// <summary>
    /// Throws for an unknown category or sound and returns null only for a missing asset. Otherwise
    /// the caller gets the operation straight away, even while its clip is still loading. An unheld
    /// request leaves the Unheld flag of an existing operation alone, so one that another caller
    /// may hold is not marked for reuse.
    /// </summary>
    private PlayOperation? Play(SoundId key, PlayOperationExistBehaviour existBehaviour, float volumeFactor, float fadeInDuration, bool unheld)
    {
        _operationsProcessor.TryGetPlayOperation(key, out var existing);
        var category = _audioConfigsCache.GetCategory(key.Category);
        var container = _audioConfigsCache.GetSound(key);
        // UseFromConfig is resolved before the switch, which handles only ResumeOrIgnore and
        // RestartFromBeginning. A sound configured as StartNew that is already playing matches
        // neither case, drops through and gets a second operation under the same key.
        if (existBehaviour == PlayOperationExistBehaviour.UseFromConfig) existBehaviour = container.PlayOperationExistBehaviour;
        // Single mode silences the rest of the category before this sound starts. Stop gets no
        // duration here, which leaves the fade to each operation.
        if (category.SingleMode)
            foreach (var other in _operationsProcessor.GetPlayOperationsInCategory(key.Category, key.Name))
                other.Stop();

        // A sound without a clip asset can never play: no operation is made for it, so none waits for a clip for ever.
        var hasAsset = container.Sound is { } asset && asset.RuntimeKeyIsValid();
        if (!hasAsset)
        {
            LogWarning(string.Format("You have not set asset for sound {0}", key));
            return null;
        }

        if (existing is not null)
        {
            // A caller handed the operation may keep it: it is no longer used again for another sound.
            if (!unheld && existBehaviour is PlayOperationExistBehaviour.ResumeOrIgnore or PlayOperationExistBehaviour.RestartFromBeginning)
                existing.Unheld = false;
            switch (existBehaviour)
            {
                case PlayOperationExistBehaviour.ResumeOrIgnore:
                    // Only a paused sound is resumed; in another state the operation is returned
                    // as it is. The volumeFactor argument is not applied in this case.
                    if (existing.SoundCommand == SoundCommand.Pause) existing.Resume(fadeInDuration);
                    return existing;
                case PlayOperationExistBehaviour.RestartFromBeginning:
                    // Stopping with 0 skips the fade-out, so the restart need not wait for it; the
                    // new volume factor is in place before Play begins the next run.
                    existing.Stop(0);
                    existing.SetVolumeFactor(volumeFactor);
                    existing.Play(fadeInDuration);
                    return existing;
            }
        }

        var operation = _operationsProcessor.CreatePlayOperation(key, unheld);
        var provider = container.Provider;
        // The category and sound volumes go in separately: a category at 0.8 and a sound at -0.2
        // make 0.6, to which the volume factor and the fade then apply. The caller's
        // fadeInDuration is passed beside the configured fades.
        operation.Initialize(category.DefaultProvider.Volume, provider.Volume, provider.FadeInTime, provider.FadeOutTime, volumeFactor, fadeInDuration);
        if (_audioClipLoader.TryGetAudioClip(key, out var clip))
        {
            SetAudioSourceToPlayOperation(operation, category, container, clip!);
        }
        else
        {
            // The load's continuation holds the operation.
            operation.Unheld = false;
            // Not awaited, so Play returns before the clip is there; LoadThenPlay checks the
            // operation's state afterwards in case it was stopped meanwhile.
            _ = LoadThenPlay(key, operation, category, container, _innerOperationsTokenSource.Token);
        }
        return operation;
    }

    public IFadeOperation Stop(string fullKey, float fadeOutDuration = -1f) => Stop(new SoundId(fullKey), fadeOutDuration);

    public IFadeOperation Stop<T>(T sound, float fadeOutDuration = -1f) where T : struct, Enum => Stop(SoundId.From(sound), fadeOutDuration);

    /// <summary>
    /// With no tracked operation the caller gets an immediate fade instead of null, so the result
    /// can be used without a check. Pause and Resume follow the same rule.
    /// </summary>
    public IFadeOperation Stop(SoundId key, float fadeOutDuration = -1f) =>
        _operationsProcessor.TryGetPlayOperation(key, out var operation) ? operation!.Stop(fadeOutDuration) : ImmediateFadeOperation.ImmediateFadeOut;

    public IFadeOperation Pause(string fullKey, float fadeOutDuration = -1f) => Pause(new SoundId(fullKey), fadeOutDuration);

    public IFadeOperation Pause<T>(T sound, float fadeOutDuration = -1f) where T : struct, Enum => Pause(SoundId.From(sound), fadeOutDuration);

    public IFadeOperation Pause(SoundId key, float fadeOutDuration = -1f) =>
        _operationsProcessor.TryGetPlayOperation(key, out var operation) ? operation!.Pause(fadeOutDuration) : ImmediateFadeOperation.ImmediateFadeOut;

    public IFadeOperation Resume(string fullKey, float fadeInDuration = -1f) => Resume(new SoundId(fullKey), fadeInDuration);

    public IFadeOperation Resume<T>(T sound, float fadeInDuration = -1f) where T : struct, Enum => Resume(SoundId.From(sound), fadeInDuration);

    public IFadeOperation Resume(SoundId key, float fadeInDuration = -1f) =>
        _operationsProcessor.TryGetPlayOperation(key, out var operation) ? operation!.Resume(fadeInDuration) : ImmediateFadeOperation.ImmediateFadeIn;

    public void SetVolumeFactor(string fullKey, float volumeFactor) => SetVolumeFactor(new SoundId(fullKey), volumeFactor);

    public void SetVolumeFactor<T>(T sound, float volumeFactor) where T : struct, Enum => SetVolumeFactor(SoundId.From(sound), volumeFactor);

    /// <summary>
    /// For a sound with no tracked operation the factor is dropped, not remembered: the next Play
    /// uses its own volumeFactor argument.
    /// </summary>
    public void SetVolumeFactor(SoundId key, float volumeFactor)
    {
        if (_operationsProcessor.TryGetPlayOperation(key, out var operation)) operation!.SetVolumeFactor(volumeFactor);
    }

    // ---------------------------------------------------------------- a whole category

    public IFadeOperation StopCategory(string category, float fadeOutDuration = -1f) => ForCategory(category, SoundCommand.Stop, fadeOutDuration);

    public IFadeOperation StopCategory<T>(float fadeOutDuration = -1f) where T : struct, Enum => StopCategory(SoundId.CategoryOf<T>(), fadeOutDuration);

    public IFadeOperation PauseCategory(string category, float fadeOutDuration = -1f) => ForCategory(category, SoundCommand.Pause, fadeOutDuration);

    public IFadeOperation PauseCategory<T>(float fadeOutDuration = -1f) where T : struct, Enum => PauseCategory(SoundId.CategoryOf<T>(), fadeOutDuration);

    public IFadeOperation ResumeCategory(string category, float fadeInDuration = -1f) => ForCategory(category, SoundCommand.Resume, fadeInDuration);

    public IFadeOperation ResumeCategory<T>(float fadeInDuration = -1f) where T : struct, Enum => ResumeCategory(SoundId.CategoryOf<T>(), fadeInDuration);

    /// <summary>
    /// Sends one command to the category's tracked operations and groups their fades. An
    /// unconfigured category throws; one with nothing playing gives a group over an empty list.
    /// </summary>
    private GroupFadeOperation ForCategory(string category, SoundCommand command, float duration)
    {
        var settings = _audioConfigsCache.GetCategory(category);
        var fades = new List<IFadeOperation>();
        foreach (var operation in _operationsProcessor.GetPlayOperationsInCategory(category))
        {
            // A negative duration is replaced at the first operation by the category's default
            // fade, and later ones reuse it because it is no longer negative. Stopping with -1 and
            // a FadeOutTime of 0.5 gives each operation 0.5; with a FadeOutTime of -1, Math.Max
            // makes it 0, which is immediate. The sounds' own fade times are not consulted here.
            if (duration < 0)
            {
                var provider = settings.DefaultProvider;
                duration = Math.Max(0f, command == SoundCommand.Resume ? provider.FadeInTime : provider.FadeOutTime);
            }
            fades.Add(command switch
            {
                SoundCommand.Stop => operation.Stop(duration),
                SoundCommand.Pause => operation.Pause(duration),
                _ => operation.Resume(duration),
            });
        }
        return new GroupFadeOperation(fades);
    }

    // ---------------------------------------------------------------- sources and clips

    private void SetAudioSourceToPlayOperation(PlayOperation operation, CategorySettings category, AudioPropertyContainer container, AudioClip clip)
    {
        // The category's SoundType, not the sound, decides the mixer group, and so which volume
        // setting governs it.
        var source = _audioSourcePool.Take(category.SoundType, clip, container.Provider.Loop);
        operation.SetAudioSource(source);
    }

    private async Task LoadThenPlay(SoundId key, PlayOperation operation, CategorySettings category, AudioPropertyContainer container, CancellationToken token)
    {
        AudioClip? clip;
        try
        {
            clip = await _audioClipLoader.LoadAudioClipAsync(key, token);
        }
        catch (OperationCanceledException)
        {
            // Cancellation comes from Terminate, which disposes the processor itself, so the
            // operation is left alone here.
            return;
        }
        if (clip is null)
        {
            // No clip came back, so the operation is ended at once instead of staying in loading.
            operation.Stop(0);
            return;
        }
        // The operation was ended while its clip was loading. No source is taken, and the loader
        // is told through MarkPlayed because no playback will follow from this load.
        if (operation.State == PlayOperationState.Completed)
        {
            _audioClipLoader.MarkPlayed(key);
            return;
        }
        SetAudioSourceToPlayOperation(operation, category, container, clip);
    }

    protected override void Terminate()
    {
        // A repeated call must skip the clean-up, since Cancel on the disposed token source would
        // throw; only the base call is repeated.
        if (_terminated)
        {
            base.Terminate();
            return;
        }
        _terminated = true;
        // Pending loads are cancelled first, so that their continuations do not go on to use the
        // loader and pool during the clean-up.
        _innerOperationsTokenSource.Cancel();
        _innerOperationsTokenSource.Dispose();
        _audioAppLogic.Dispose();
        _audioClipLoader.Dispose();
        _operationsProcessor.Dispose();
        // The pooled sources are children of this object and go with it, so the processor is
        // disposed before, while they still exist.
        if (_go is not null && !_go.IsDestroyed) EngineObject.Destroy(_go);
        _go = null;
        // The mixer is released after the app logic and the sources that were using it have been
        // dealt with.
        if (_audioMixerHandle is { } handle && handle.IsValid()) handle.Release();
        _audioMixerHandle = null;
        base.Terminate();
    }
}
