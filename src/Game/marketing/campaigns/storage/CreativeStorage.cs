using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Marketing.Client.ContentStorage;
using Marketing.Client.Logging;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>
/// The four creative storages of the SDK and the loads the facade offers over them: a picture or a package from the
/// network or the caches, falling back to the shipped default on every outcome but success and cancellation. An
/// address that no server can answer (a bare file name, or a host under the reserved top-level name "invalid", as the
/// packaged campaigns use) names a shipped file: it is taken from the content folder at once, with no download.
/// </summary>
public sealed class CreativeStorage
{
    /// <summary>The earlier SDK's data folder under the persistent data path.</summary>
    public const string LegacyFolderName = "com.velmora.wendrath";

    private static readonly OrbenixLogger Logger = OrbenixLogger.Get("Storage");

    private readonly TextureRemoteStorage _remoteTextures;
    private readonly TextureLocalStorage _localTextures;
    private readonly BundleRemoteStorage _remoteBundles;
    private readonly BundleLocalStorage _localBundles;

    /// <summary>Moves the earlier SDK's folder into place, then makes the remote texture, remote bundle, local texture and
    /// local bundle storages, in that order.</summary>
    public CreativeStorage(EngineRuntime runtime, string storagePath, Transform rootTransform, CreativeDownloadSettings? settings = null)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        MigrateFromWendrath(storagePath, runtime.Paths.PersistentDataPath);
        _remoteTextures = new TextureRemoteStorage(runtime, storagePath, settings);
        _remoteBundles = new BundleRemoteStorage(runtime, rootTransform, storagePath, settings);
        _localTextures = new TextureLocalStorage(runtime);
        _localBundles = new BundleLocalStorage(runtime);
    }

    public TextureRemoteStorage RemoteTextures => _remoteTextures;
    public TextureLocalStorage LocalTextures => _localTextures;
    public BundleRemoteStorage RemoteBundles => _remoteBundles;
    public BundleLocalStorage LocalBundles => _localBundles;

    /// <summary>A picture by URL; the shipped default when the remote load fails other than by cancellation.
    /// A cancelled token ends the task with the cancellation error.</summary>
    public async Task<ContentHandle<Texture2D>> LoadImage(string url, double timeout, CancellationToken cancellationToken)
    {
        if (IsShippedAddress(url))
        {
            cancellationToken.ThrowIfCancellationRequested();
            return _localTextures.GetFromStreamingAssets(url);
        }
        var handle = await _remoteTextures.Load(url, timeout, cancellationToken);
        if (cancellationToken.IsCancellationRequested)
        {
            handle.Dispose();
            cancellationToken.ThrowIfCancellationRequested();
        }
        if (handle.Code is StorageResultCode.Success or StorageResultCode.Canceled)
            return handle;
        Logger.Log("Can't load creative then try GetFromStreamingAssets\n" + RemoteStorage<Texture2D>.FileNameOf(url));
        return _localTextures.GetFromStreamingAssets(url);
    }

    /// <summary>A creative package by URL; the shipped default when the remote load fails other than by cancellation.</summary>
    public async Task<ContentHandle<AssetBundle>> LoadBundle(string url, double timeout, CancellationToken cancellationToken)
    {
        if (IsShippedAddress(url)) return _localBundles.GetFromStreamingAssets(url);
        var handle = await _remoteBundles.Load(url, timeout, cancellationToken);
        if (handle.Code is StorageResultCode.Success or StorageResultCode.Canceled)
            return handle;
        return _localBundles.GetFromStreamingAssets(url);
    }

    /// <summary>
    /// Whether an address can only name a shipped file: one that is not absolute (a bare file name), or whose host is
    /// the reserved top-level name "invalid" or lies under it, which no name server ever resolves.
    /// </summary>
    public static bool IsShippedAddress(string? url)
    {
        if (string.IsNullOrWhiteSpace(url) || !Uri.TryCreate(url, UriKind.Absolute, out var uri) || uri.IsFile) return true;
        var host = uri.IdnHost.TrimEnd('.');
        return string.Equals(host, "invalid", StringComparison.OrdinalIgnoreCase)
            || host.EndsWith(".invalid", StringComparison.OrdinalIgnoreCase);
    }

    /// <summary>On the first start after the update, moves the earlier SDK's whole folder to the storage path; does nothing
    /// when the storage folder exists already or there is no earlier folder. A failing move propagates.</summary>
    public static void MigrateFromWendrath(string storagePath, string persistentDataPath)
    {
        if (Directory.Exists(storagePath))
            return;
        var legacy = Path.Combine(persistentDataPath, LegacyFolderName);
        if (!Directory.Exists(legacy))
            return;
        var parent = Path.GetDirectoryName(Path.GetFullPath(storagePath));
        if (!string.IsNullOrEmpty(parent))
            Directory.CreateDirectory(parent);
        Directory.Move(legacy, storagePath);
    }
}
