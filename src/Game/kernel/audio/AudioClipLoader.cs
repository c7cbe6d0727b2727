using Engine.Assets;
using Engine.Audio;
using Engine.Loop;

namespace Game.Kernel.Audio;

/// <summary>
/// Loads the clips of configured sounds and decides how long they stay. Clips of sounds marked Preload or
/// KeepInMemory stay until the loader is disposed; the others count the play operations using them and are released
/// once none has used them for <see cref="AudioConfig.UnusedAssetLifetimeSeconds"/> of scaled game time.
/// </summary>
public sealed class AudioClipLoader : IDisposable
{
    private readonly AudioConfigsCache _audioConfigsCache;
    private readonly SortedList<SoundId, PermanentInfo> _permanent = new();
    private readonly SortedList<SoundId, TemporaryInfo> _temporary = new();
    // The same clips by key: a sorted list's look-up boxes its key, and a clip is looked up at every play.
    private readonly Dictionary<SoundId, PermanentInfo> _permanentByKey = new();
    private readonly Dictionary<SoundId, TemporaryInfo> _temporaryByKey = new();
    private readonly List<SoundId> _released = new();
    private readonly EngineRuntime _runtime;
    private readonly AssetSystem? _assets;
    private IDisposable? _frameSubscription;

    public AudioClipLoader(AudioConfigsCache audioConfigsCache, EngineRuntime? runtime = null, AssetSystem? assets = null)
    {
        _audioConfigsCache = audioConfigsCache;
        _runtime = runtime ?? EngineRuntime.Current;
        _assets = assets;
        _frameSubscription = _runtime.Loop.Subscribe(FramePhase.LateUpdate, ReleaseTemporaryClips);
    }

    public int PermanentCount => _permanent.Count;

    public int TemporaryCount => _temporary.Count;

    /// <summary>The uses in progress of a temporary clip; -1 when it has none loaded.</summary>
    public int LockersOf(SoundId soundId) => _temporaryByKey.TryGetValue(soundId, out var info) ? info.LockersCount : -1;

    private AssetSystem Assets => _assets ?? AssetSystem.For(_runtime);

    private float Now => _runtime.Time.ScaledTime;

    /// <summary>A loaded clip; a temporary one counts one more use.</summary>
    public bool TryGetAudioClip(SoundId soundId, out AudioClip? clip)
    {
        if (_permanentByKey.TryGetValue(soundId, out var permanent))
        {
            clip = permanent.Clip;
            return true;
        }
        if (_temporaryByKey.TryGetValue(soundId, out var temporary))
        {
            temporary.LockersCount++;
            clip = temporary.Clip;
            return true;
        }
        clip = null;
        return false;
    }

    /// <summary>Loads the clip for good; a failed load leaves nothing behind, so the sound loads on demand later.</summary>
    public Task PreloadAudioClipAsync(SoundId soundId, CancellationToken cancellationToken) => PreloadAudioClipsAsync([soundId], cancellationToken);

    /// <summary>
    /// Loads the clips for good, all requested at once (so their loads run in the same frame) and kept in the order
    /// given; a failed load leaves nothing behind, so that sound loads on demand later. Where keeping one throws (or the
    /// wait is cancelled), the clips not kept yet are released as their loads end.
    /// </summary>
    public async Task PreloadAudioClipsAsync(IEnumerable<SoundId> soundIds, CancellationToken cancellationToken)
    {
        var loads = new List<(SoundId Id, Task<(bool Success, AsyncOperationHandle<AudioClip>? Handle)> Load)>();
        foreach (var soundId in soundIds)
        {
            var container = _audioConfigsCache.GetSound(soundId);
            if (container.Sound is not { } sound || !sound.RuntimeKeyIsValid()) continue;
            loads.Add((soundId, LoadIgnoringExceptionsAsync(sound.RuntimeKey, cancellationToken)));
        }
        var kept = 0;
        try
        {
            for (; kept < loads.Count; kept++)
            {
                var (soundId, load) = loads[kept];
                var (success, handle) = await load;
                if (!success || handle is null) continue;
                KeepPermanent(soundId, new PermanentInfo(handle, handle.Result));
            }
        }
        finally
        {
            for (var i = kept; i < loads.Count; i++) ReleaseWhenLoaded(loads[i].Load);
        }
    }

    /// <summary>Releases the clip once its load ends (on the thread that ends it, the main thread's).</summary>
    private static void ReleaseWhenLoaded(Task<(bool Success, AsyncOperationHandle<AudioClip>? Handle)> load) =>
        load.ContinueWith(static t =>
        {
            if (t.IsCompletedSuccessfully && t.Result is { Success: true, Handle: { } handle } && handle.IsValid()) handle.Release();
        }, CancellationToken.None, TaskContinuationOptions.ExecuteSynchronously, TaskScheduler.Default);

    /// <summary>The clip, or none when it cannot be loaded; a temporary clip counts the use.</summary>
    public async Task<AudioClip?> LoadAudioClipAsync(SoundId soundId, CancellationToken cancellationToken)
    {
        var container = _audioConfigsCache.GetSound(soundId);
        if (container.Sound is not { } sound || !sound.RuntimeKeyIsValid()) return null;
        var (success, handle) = await LoadIgnoringExceptionsAsync(sound.RuntimeKey, cancellationToken);
        if (!success || handle is null) return null;
        if (container.KeepInMemory)
        {
            if (_permanentByKey.TryGetValue(soundId, out var held))
            {
                if (handle.IsValid()) handle.Release();
                return held.Clip;
            }
            var info = new PermanentInfo(handle, handle.Result);
            KeepPermanent(soundId, info);
            return info.Clip;
        }
        if (_temporaryByKey.TryGetValue(soundId, out var temporary))
        {
            temporary.LockersCount++;
            if (handle.IsValid()) handle.Release();
            return temporary.Clip;
        }
        var created = new TemporaryInfo(handle, handle.Result, Now);
        _temporary.Add(soundId, created);
        _temporaryByKey.Add(soundId, created);
        return created.Clip;
    }

    /// <summary>Loads by key; a failure other than cancellation gives (false, handle) and the half-made handle is released.</summary>
    public async Task<(bool Success, AsyncOperationHandle<AudioClip>? Handle)> LoadIgnoringExceptionsAsync(object runtimeKey, CancellationToken cancellationToken)
    {
        AsyncOperationHandle<AudioClip>? handle = null;
        try
        {
            handle = Assets.LoadAssetAsync<AudioClip>(runtimeKey);
            // Awaited directly, so the clip arrives on the main thread in the frame its load ends (the catalogue's
            // loads always end); a cancellation meanwhile is honoured once it is there.
            var clip = await handle.Task;
            cancellationToken.ThrowIfCancellationRequested();
            if (clip is null) throw new InvalidCastException(string.Format("{0} is not an audio clip", runtimeKey));
            return (true, handle);
        }
        catch (OperationCanceledException)
        {
            if (handle is not null && handle.IsValid()) handle.Release();
            throw;
        }
        catch (Exception)
        {
            if (handle is not null && handle.IsValid()) handle.Release();
            return (false, handle);
        }
    }

    private void KeepPermanent(SoundId soundId, PermanentInfo info)
    {
        _permanent.Add(soundId, info);
        _permanentByKey.Add(soundId, info);
    }

    /// <summary>A use of a temporary clip ended now.</summary>
    public void MarkPlayed(SoundId soundId)
    {
        if (!_temporaryByKey.TryGetValue(soundId, out var info)) return;
        info.LockersCount--;
        info.LastUsageTime = Now;
    }

    private void ReleaseTemporaryClips()
    {
        var now = Now;
        var lifetime = _audioConfigsCache.OriginalConfig.UnusedAssetLifetimeSeconds;
        for (var i = 0; i < _temporary.Count; i++)
        {
            var info = _temporary.GetValueAtIndex(i);
            if (info.LockersCount != 0) continue;
            if (!(now > info.LastUsageTime + lifetime)) continue;
            if (info.Handle.IsValid()) info.Handle.Release();
            _released.Add(_temporary.GetKeyAtIndex(i));
        }
        if (_released.Count == 0) return;
        foreach (var key in _released)
        {
            _temporary.Remove(key);
            _temporaryByKey.Remove(key);
        }
        _released.Clear();
    }

    /// <summary>Ends the per-frame release and releases every clip held; the maps are left as they are.</summary>
    public void Dispose()
    {
        _frameSubscription?.Dispose();
        _frameSubscription = null;
        for (var i = 0; i < _temporary.Count; i++)
        {
            var handle = _temporary.GetValueAtIndex(i).Handle;
            if (handle.IsValid()) handle.Release();
        }
        for (var i = 0; i < _permanent.Count; i++)
        {
            var handle = _permanent.GetValueAtIndex(i).Handle;
            if (handle.IsValid()) handle.Release();
        }
    }

    /// <summary>A clip kept until the loader ends.</summary>
    public sealed record PermanentInfo(AsyncOperationHandle<AudioClip> Handle, AudioClip Clip);

    /// <summary>A clip kept while it is used and for a while after.</summary>
    public sealed class TemporaryInfo(AsyncOperationHandle<AudioClip> handle, AudioClip clip, float lastUsageTime)
    {
        public AsyncOperationHandle<AudioClip> Handle { get; } = handle;

        public AudioClip Clip { get; } = clip;

        public float LastUsageTime { get; set; } = lastUsageTime;

        public int LockersCount { get; set; } = 1;
    }
}
