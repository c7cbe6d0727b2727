namespace Game.Kernel.Assets;

/// <summary>
/// What the catalog service needs of the asset system: catalog checks and updates, loads, dependency downloads,
/// download sizes, and releasing an operation (each exactly once). Tests script it; the game uses the engine's.
/// </summary>
public interface IAddressables
{
    /// <summary>The ids of catalogs with updates (a list of strings as the result).</summary>
    IAssetOperation CheckForCatalogUpdates();

    IAssetOperation UpdateCatalogs(IReadOnlyList<string> catalogs);

    IAssetOperation LoadAssetAsync<T>(object key);

    IAssetOperation DownloadDependenciesAsync(object key);

    /// <summary>Bytes left to download for the key (a long as the result).</summary>
    IAssetOperation GetDownloadSizeAsync(object key);

    void Release(IAssetOperation operation);
}
