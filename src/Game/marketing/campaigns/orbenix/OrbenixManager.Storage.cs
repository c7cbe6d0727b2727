using Engine.Assets;
using Engine.Loop;
using Game.Marketing.Campaigns.Storage;
using Marketing.Client.ContentStorage;
using Utilities.Core;

namespace Game.Marketing.Campaigns.Orbenix;

public static partial class OrbenixManager
{
    /// <summary>The creative storages: pictures and packages from the network and the caches, and the shipped defaults.
    /// Before the SDK starts there are none: loads give <c>NotPreloaded</c> and queries answer false.</summary>
    public static class Storage
    {
        private static readonly Ambient<CreativeStorage?> s_storage = new();

        internal static CreativeStorage? Storages => s_storage.Value;

        /// <summary>Prepares the storages under the SDK's folder; the bundle checks build under the facade's root.</summary>
        internal static void Setup(string storagePath) =>
            s_storage.Value = new CreativeStorage(EngineRuntime.Current, storagePath, s_root.Value!);

        internal static void Clear() => s_storage.Value = null;

        public static bool ImageIsCached(string url) =>
            s_storage.Value is { } s && (s.RemoteTextures.IsStoredInCache(url) || s.RemoteTextures.IsCachedOnDisk(url));

        public static bool BundleIsCached(string url) =>
            s_storage.Value is { } s && (s.RemoteBundles.IsStoredInCache(url) || s.RemoteBundles.IsCachedOnDisk(url));

        public static bool HasDefaultCreative(string url) => s_storage.Value?.LocalTextures.GetFilePathInStreamingAssets(url) is not null;

        public static bool HasDefaultBundle(string url) => s_storage.Value?.LocalBundles.GetFilePathInStreamingAssets(url) is not null;

        public static Task<ContentHandle<Texture2D>> LoadImage(string url, double timeout, CancellationToken cancellationToken) =>
            s_storage.Value?.LoadImage(url, timeout, cancellationToken) ?? Task.FromResult(NotPrepared<Texture2D>());

        public static Task<ContentHandle<AssetBundle>> LoadBundle(string url, double timeout, CancellationToken cancellationToken) =>
            s_storage.Value?.LoadBundle(url, timeout, cancellationToken) ?? Task.FromResult(NotPrepared<AssetBundle>());

        public static ContentHandle<Texture2D> LoadImageFromStreamingAssets(string url) =>
            s_storage.Value?.LocalTextures.GetFromStreamingAssets(url) ?? NotPrepared<Texture2D>();

        /// <summary>Moves the earlier SDK's folder into place when the SDK's own folder does not exist yet.</summary>
        public static void MigrateFromWendrath(string storagePath) =>
            CreativeStorage.MigrateFromWendrath(storagePath, EngineRuntime.Current.Paths.PersistentDataPath);

        private static ContentHandle<T> NotPrepared<T>() where T : class => new(StorageResultCode.NotPreloaded, null, null);
    }
}
