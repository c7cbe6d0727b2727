namespace Engine.Assets;

/// <summary>The downloaded-content cache: nothing is ever downloaded here, so it is always ready and always empty.</summary>
public static class AssetBundleCache
{
    public static bool Ready => true;

    /// <summary>Clears the cache; true, since there is nothing in it that could be in use.</summary>
    public static bool ClearCache() => true;
}
