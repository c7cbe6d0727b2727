using Engine.Assets;
using Game.Kernel.Config;
using Game.Kernel.Logging;
using Game.Marketing.Campaigns;
using Game.Marketing.Campaigns.Orbenix;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;

namespace Game.Ui.NewsFeed;

/// <summary>
/// Loads the news cards' pictures through the marketing engine's creative storage: one download per address, shared
/// by every card that shows it; above the limit one abandoned download is dropped per new address. Handles of
/// downloads abandoned by <see cref="Release"/> are disposed once the cards that showed them have been cleaned up
/// (<see cref="DisposeAbandoned"/>), so textures do not pile up over the openings of the feed.
/// </summary>
public class NewsFeedStorageHandler : IDisposable
{
    private readonly CommonConfig _commonConfig;
    private readonly CoreLogger _logger;
    private readonly HashSet<ContentHandle<Texture2D>> _handedOut = new();
    private readonly List<ContentHandle<Texture2D>> _abandoned = new();
    private readonly List<NewsFeedStoragePack> _packs = new();

    public NewsFeedStorageHandler(CommonConfig commonConfig, [Engine.Injection.InjectOptional] CoreLogger? logger = null)
    {
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _logger = logger ?? CoreLogger.Instance;
    }

    /// <summary>One download of an address.</summary>
    public sealed class NewsFeedStoragePack(string url, CancellationToken instanceToken)
    {
        public string Url { get; } = url;

        /// <summary>The token of the card that started the download.</summary>
        public CancellationToken InstanceToken { get; } = instanceToken;

        public CancellationTokenSource OperationTokenSource { get; } = new();

        public TaskCompletionSource CompletionSource { get; } = new(TaskCreationOptions.RunContinuationsAsynchronously);

        public ContentHandle<Texture2D>? ContentHandle { get; set; }
    }

    public IReadOnlyList<NewsFeedStoragePack> Packs => _packs;

    /// <summary>Handles handed out and not yet disposed.</summary>
    public int LiveHandleCount => _handedOut.Count + _abandoned.Count(h => !_handedOut.Contains(h));

    /// <summary>The picture of a resource, or null when it could not be loaded.</summary>
    public async Task<Texture2D?> LoadAsync(CreativeResource? resource, CancellationToken token)
    {
        if (resource?.Url is not { Length: > 0 } url) return null;
        ContentHandle<Texture2D>? handle;
        var shared = _packs.FirstOrDefault(p => p.Url == url);
        if (shared is not null)
        {
            if (shared.ContentHandle is null) await shared.CompletionSource.Task.WaitAsync(token);
            handle = shared.ContentHandle;
        }
        else if (IsFeaturesParsed())
        {
            if (_packs.Count > _commonConfig.NewsFeedStorageHandlerLimit && _packs.FirstOrDefault(p => p.InstanceToken.IsCancellationRequested) is { } gone)
            {
                Abandon(gone);
                _packs.Remove(gone);
            }
            var pack = new NewsFeedStoragePack(url, token);
            handle = await LoadInternalAsync(pack, pack.OperationTokenSource.Token).WaitAsync(token);
        }
        else
        {
            handle = GetDefaultImageFor(url);
        }
        if (handle is null) return null;
        if (handle.Code != StorageResultCode.Success)
        {
            _logger.Log(string.Format("[NewsFeed]: Failed to load image with reason: {0} {1}", url, handle.Code), CoreLogType.Error);
            return null;
        }
        _handedOut.Add(handle);
        return handle.Value;
    }

    private async Task<ContentHandle<Texture2D>> LoadInternalAsync(NewsFeedStoragePack pack, CancellationToken token)
    {
        _packs.Add(pack);
        var handle = await LoadImageAsync(pack.Url, _commonConfig.NewsFeedCreativeLoadTimeout, token);
        pack.ContentHandle = handle;
        pack.CompletionSource.TrySetResult();
        // A download that finished after its pack was let go is nobody's: it goes with the other abandoned ones.
        if (!_packs.Contains(pack)) _abandoned.Add(handle);
        return handle;
    }

    /// <summary>The local default picture of an address.</summary>
    public virtual ContentHandle<Texture2D> GetDefaultImageFor(string url) => OrbenixManager.Storage.LoadImageFromStreamingAssets(url);

    /// <summary>Downloads a picture through the marketing engine's storage.</summary>
    protected virtual Task<ContentHandle<Texture2D>> LoadImageAsync(string url, double timeoutSeconds, CancellationToken token) =>
        OrbenixManager.Storage.LoadImage(url, timeoutSeconds, token);

    /// <summary>Whether the marketing engine's current features are parsed; false before the engine has started.</summary>
    protected virtual bool IsFeaturesParsed()
    {
        try
        {
            return OrbenixManager.Features.IsCurrentFeaturesParsed;
        }
        catch (Exception)
        {
            // The engine has not started.
            return false;
        }
    }

    /// <summary>Lets go of every download: running ones are cancelled, their waiters end with a cancellation.</summary>
    public void Release()
    {
        foreach (var pack in _packs) Abandon(pack);
        _packs.Clear();
    }

    private void Abandon(NewsFeedStoragePack pack)
    {
        pack.OperationTokenSource.Cancel();
        pack.OperationTokenSource.Dispose();
        pack.CompletionSource.TrySetCanceled();
        if (pack.ContentHandle is { } handle) _abandoned.Add(handle);
    }

    /// <summary>Disposes the handles of abandoned downloads; call once no card shows their pictures any more.</summary>
    public void DisposeAbandoned()
    {
        foreach (var handle in _abandoned)
        {
            _handedOut.Remove(handle);
            handle.Dispose();
        }
        _abandoned.Clear();
    }

    public void Dispose()
    {
        Release();
        DisposeAbandoned();
        foreach (var handle in _handedOut) handle.Dispose();
        _handedOut.Clear();
        GC.SuppressFinalize(this);
    }
}
