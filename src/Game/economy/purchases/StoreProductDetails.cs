using Engine.Platform;
using Engine.Platform.Store;
using Game.Kernel.Logging;

namespace Game.Economy.Purchases;

/// <summary>The store's details text of a product, read the way each platform's store gives it.</summary>
internal static class StoreProductDetails
{
    /// <summary>
    /// The store's details text of a product: on Android and the desktop players the raw details of the product whose
    /// store-specific id it is, on iOS the Apple extension's details, elsewhere none; none (with an error line) before
    /// the store has started.
    /// </summary>
    public static string? Of(IStoreController? controller, IExtensionProvider? extensions, RuntimePlatform platform, string productId)
    {
        if (controller is null)
        {
            CoreLogger.Instance.Log("GetSubscriptionMetadata: failed. IStoreController is not initialized yet.", CoreLogType.Error);
            return null;
        }
        Dictionary<string, string?> details;
        switch (platform)
        {
            case RuntimePlatform.Android or RuntimePlatform.LinuxPlayer or RuntimePlatform.WindowsPlayer or RuntimePlatform.OSXPlayer:
                details = new Dictionary<string, string?>(StringComparer.Ordinal);
                foreach (var product in controller.Products.All) details.TryAdd(product.Definition.StoreSpecificId, product.Metadata.GoogleProductDetailsJson);
                break;
            case RuntimePlatform.IPhonePlayer:
                details = extensions?.GetExtension<IAppleExtensions>()?.GetProductDetails().ToDictionary(p => p.Key, p => (string?)p.Value, StringComparer.Ordinal)
                    ?? new Dictionary<string, string?>();
                break;
            default:
                details = new Dictionary<string, string?>();
                break;
        }
        return details.GetValueOrDefault(productId);
    }
}
