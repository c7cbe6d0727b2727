using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Game.Marketing.Campaigns.Creatives;
using Marketing.Client.ContentStorage;

namespace Game.Marketing.Campaigns.Storage;

/// <summary>
/// Downloaded creative packages, cached in "bundles". A download is read and checked before it is cached: its main
/// object must be a packaged asset, or a bundled creative that, built once off screen under <see cref="RootTransform"/>
/// and initialised, renders into a texture.
/// </summary>
public sealed class BundleRemoteStorage(EngineRuntime runtime, Transform rootTransform, string storagePath, CreativeDownloadSettings? settings = null)
    : RemoteStorage<AssetBundle>(runtime, storagePath, RootFolder, settings)
{
    public const string RootFolder = "bundles";

    /// <summary>The parent of the trial copies built to check downloads.</summary>
    public Transform RootTransform { get; } = rootTransform ?? throw new ArgumentNullException(nameof(rootTransform));

    protected override AssetBundle? LoadFromDisk(string filePath, out string? refusal)
    {
        // The package reader logs what it refuses itself.
        refusal = null;
        var bundle = CreativePackages.LoadFromFile(filePath, Runtime.Log);
        TouchFile(filePath);
        return bundle;
    }

    protected override async Task<(StorageResultCode Code, AssetBundle? Content)> DownloadFromUrlWithoutTimeout(string url, CancellationToken cancellationToken)
    {
        LogWithPath("Start downloading", url);
        var (code, bytes) = await SendWebRequest(url, cancellationToken);
        if (code != StorageResultCode.Success)
            return (code, null);
        LogWithPath("Getting BundledCreative from downloaded bundle", url);
        var bundle = CreativePackages.Load(bytes, Runtime.Log, FileNameOf(url));
        if (bundle is null)
            return (StorageResultCode.InvalidAssetError, null);
        LogWithPath("AssetBundle with name " + bundle.Name + " extracted", url);
        if (!IsContentValid(bundle))
        {
            LogErrorWithPath("The downloaded bundle holds no creative that can be shown", url);
            bundle.Unload(true);
            return (StorageResultCode.InvalidAssetError, null);
        }
        SaveToDisk(url, bytes!);
        return (StorageResultCode.Success, bundle);
    }

    protected override void ReleaseContent(AssetBundle content) => content.Unload(true);

    /// <summary>True when the bundle's main object is a packaged asset, or a bundled creative that renders into a texture.</summary>
    public bool IsContentValid(AssetBundle bundle)
    {
        var main = bundle.GetMainSceneObject();
        if (main is null)
            return false;
        var instance = EngineObject.Instantiate(main, RootTransform);
        try
        {
            return instance.GetComponent<PackagedAsset>() is not null || IsBundledCreativeValid(instance);
        }
        finally
        {
            EngineObject.DestroyImmediate(instance);
        }
    }

    /// <summary>True when the object's bundled creative, once initialised, renders into a texture.</summary>
    public static bool IsBundledCreativeValid(GameObject instance)
    {
        if (instance.GetComponent<BundledCreative>() is not { } creative)
            return false;
        creative.Initialize();
        return creative.RenderTexture is not null;
    }
}
