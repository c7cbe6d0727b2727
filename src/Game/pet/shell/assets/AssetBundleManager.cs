using Game.Kernel.Assets;
using Game.Kernel.SceneObjects;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Sections;

namespace Game.Pet.Shell.Assets;

/// <summary>
/// Downloads the content of a pet age that does not ship with the app (the teenager's and the adult's), reports the
/// download's progress and result, and records what was downloaded in the asset-bundle section.
/// </summary>
public sealed class AssetBundleManager : SingletonSceneObject<AssetBundleManager>
{
    public event Action<DownloadResult>? OnDownloadFinish;
    public event Action<float>? OnDownloadProgressChanging;

    private int _downloads;

    /// <summary>Set once a download succeeded in this run.</summary>
    public bool IsStarted { get; private set; }

    /// <summary>True while a download runs.</summary>
    public bool IsDownloading => _downloads > 0;

    /// <summary>The catalogue service downloads go through; the core bridge's unless set.</summary>
    public AssetCatalogService? Catalog { get; set; }

    /// <summary>The section downloads are recorded in; the core bridge's unless set.</summary>
    public AssetBundleSettings? Settings { get; set; }

    private static CoreBridge Bridge =>
        CoreBridge.Instance ?? throw new InvalidOperationException("Age packs are asked for before the core bridge was injected.");

    private AssetBundleSettings Section => Settings ?? Bridge.AssetBundleSettings;

    public bool IsNeedLoadAssetBundleForAge(AnimalAgeType age) => age is AnimalAgeType.Teenager or AnimalAgeType.Adult;

    public bool IsNeedLoadAssetBundleRoom() => false;

    public bool IsAssetBundleDownloaded(AssetBundleType type) => Section.DownloadedBundles.Contains(type);

    public bool IsAssetBundleDownloaded(AnimalAgeType age) => IsAssetBundleDownloaded(age.ToBundleType());

    /// <summary>
    /// Downloads the pack, reporting 0 first and then the catalogue's progress; a success is recorded and the section
    /// asked to save, so the record survives a crash. A failure (or cancellation) passes to the caller.
    /// </summary>
    public async Task<DownloadResult> DownloadAssetBundleAsync(AssetBundleType type, CancellationToken token)
    {
        OnDownloadProgressChanging?.Invoke(0f);
        var catalog = Catalog ?? Bridge.AssetCatalogService;
        DownloadResult result;
        _downloads++;
        try
        {
            result = await catalog.TryDownloadAsync(type.ToString(), token, new Progress<float>(p => OnDownloadProgressChanging?.Invoke(p)));
        }
        finally
        {
            _downloads--;
        }
        OnDownloadFinish?.Invoke(result);
        if (result == DownloadResult.Success)
        {
            var section = Section;
            section.DownloadedBundles.Add(type);
            section.Save();
            IsStarted = true;
        }
        return result;
    }
}
