using Engine.Assets;
using Engine.Objects;
using Engine.Platform;
using Engine.Rendering;
using Engine.Ui.Graphics;
using Engine.Ui.Text;

namespace Game.Kernel.Assets;

/// <summary>
/// Asset references from their text form ("guid" or "guid:subObject"), their validity in the catalogue, and typed
/// loads through the asset store of the calling code's runtime.
/// </summary>
public static class AssetReferenceExtensions
{
    /// <summary>
    /// A reference from its text form: split at ':' with empty pieces dropped, the first piece is the GUID and the
    /// second, when present, the sub-object name. Null, empty or colons-only text gives an empty reference.
    /// </summary>
    public static AssetReference CreateAssetReference(string? text)
    {
        if (string.IsNullOrEmpty(text)) return new AssetReference();
        var pieces = text.Split(':', StringSplitOptions.RemoveEmptyEntries);
        if (pieces.Length == 0) return new AssetReference();
        return new AssetReference(pieces[0], pieces.Length > 1 ? pieces[1] : null);
    }

    /// <summary>A reference with that GUID and sub-object; an empty reference when the GUID is null or empty.</summary>
    public static AssetReference CreateAssetReference(string? guid, string? subObjectName)
    {
        if (string.IsNullOrEmpty(guid)) return new AssetReference();
        return new AssetReference(guid, subObjectName);
    }

    /// <summary>The text form: the GUID alone, or GUID, ':' and the sub-object name.</summary>
    public static string ToReferenceText(this AssetReference reference)
    {
        ArgumentNullException.ThrowIfNull(reference);
        return string.IsNullOrEmpty(reference.SubObjectName) ? reference.AssetGUID : reference.AssetGUID + ":" + reference.SubObjectName;
    }

    /// <summary>True when the reference resolves to at least one location; blocks until the query has run.</summary>
    public static bool IsValidReference(this AssetReference? reference) => IsValidReference(reference, null);

    public static bool IsValidReference(this AssetReference? reference, AssetSystem? assets)
    {
        if (reference is null) return false;
        var handle = (assets ?? AssetSystem.Current).LoadResourceLocationsAsync(reference.RuntimeKey);
        try
        {
            var locations = handle.WaitForCompletion();
            return locations is { Count: > 0 };
        }
        finally
        {
            handle.Release();
        }
    }

    /// <summary>The same query awaited; cancelling ends the wait, not the query.</summary>
    public static async Task<bool> IsValidReferenceAsync(this AssetReference? reference, CancellationToken token, AssetSystem? assets = null)
    {
        if (reference is null) return false;
        var handle = (assets ?? AssetSystem.Current).LoadResourceLocationsAsync(reference.RuntimeKey);
        try
        {
            var locations = await handle.Task.WaitAsync(token);
            return locations is { Count: > 0 };
        }
        finally
        {
            if (handle.IsValid()) handle.Release();
        }
    }

    /// <summary>Loads the referenced asset; the caller owns the handle and releases it when done with the asset.</summary>
    public static async Task<(T Asset, AsyncOperationHandle<T> Handle)> LoadAssetReferenceWithHandle<T>(this AssetReference reference, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(reference);
        var handle = (assets ?? AssetSystem.Current).LoadAssetAsync<T>(reference.RuntimeKey);
        var asset = await handle;
        return (asset, handle);
    }

    /// <summary>Loads the referenced asset and keeps it loaded.</summary>
    public static async Task<T> LoadAssetReference<T>(this AssetReference reference, AssetSystem? assets = null) =>
        (await reference.LoadAssetReferenceWithHandle<T>(assets)).Asset;

    /// <summary>Loads every referenced asset as one list, in the order of the merged locations; the caller owns the handle.</summary>
    public static async Task<(IList<T> Assets, AsyncOperationHandle<IList<T>> Handle)> LoadAllAssetReferencesWithHandle<T>(
        this IReadOnlyList<AssetReference> references, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(references);
        var store = assets ?? AssetSystem.Current;
        var keys = references.Select(r => r.RuntimeKey).ToArray();
        var locationsHandle = store.LoadResourceLocationsAsync(keys, MergeMode.Union, typeof(T));
        IList<IResourceLocation> locations;
        try
        {
            locations = await locationsHandle;
        }
        finally
        {
            locationsHandle.Release();
        }
        var handle = store.LoadAssetsAsync<T>(locations);
        var loaded = await handle;
        return (loaded, handle);
    }

    public static async Task<IList<T>> LoadAllAssetReferences<T>(this IReadOnlyList<AssetReference> references, AssetSystem? assets = null) =>
        (await references.LoadAllAssetReferencesWithHandle<T>(assets)).Assets;

    /// <summary>Shows the referenced sprite on the image; a reference that yields no sprite is logged and changes nothing.</summary>
    public static async Task SetSpriteReference(this Image image, AssetReference reference, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(image);
        var sprite = await TryLoad<Sprite>(reference, assets);
        if (sprite is null) Log.Info(Describe(reference) + " is not valid Sprite");
        else if (image.IsAlive()) image.Sprite = sprite;
    }

    /// <summary>Shows the referenced sprite on the renderer; a reference that yields no sprite is logged and changes nothing.</summary>
    public static async Task SetSpriteReference(this SpriteRenderer renderer, AssetReference reference, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(renderer);
        var sprite = await TryLoad<Sprite>(reference, assets);
        if (sprite is null) Log.Info(Describe(reference) + " is not valid Sprite");
        else if (renderer.IsAlive()) renderer.Sprite = sprite;
    }

    /// <summary>Shows the referenced text asset's text; a reference that yields none is logged and changes nothing.</summary>
    public static async Task SetTextReference(this UiText text, AssetReference reference, AssetSystem? assets = null)
    {
        ArgumentNullException.ThrowIfNull(text);
        var asset = await TryLoad<TextAsset>(reference, assets);
        if (asset is null) Log.Info("AssetReference is not valid TextAsset");
        else if (text.IsAlive()) text.Text = asset.Text;
    }

    /// <summary>The loaded asset, or null when the reference is missing, unknown or of another kind.</summary>
    private static async Task<T?> TryLoad<T>(AssetReference? reference, AssetSystem? assets) where T : class
    {
        if (reference is null) return null;
        try
        {
            return await reference.LoadAssetReference<T>(assets);
        }
        catch (Exception e) when (e is not OperationCanceledException)
        {
            Log.Warning("Loading " + Describe(reference) + " failed: " + e.Message);
            return null;
        }
    }

    private static string Describe(AssetReference? reference) =>
        reference is null ? "AssetReference (none)" : "AssetReference " + reference.ToReferenceText();
}
