using Engine.Assets;
using Engine.Objects;
using Game.Marketing.Campaigns.LimitedTimeOffers;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Platform;

namespace Game.Marketing.Campaigns.Orbenix;

/// <summary>
/// The badge views of limited-time offers: made from an offer's picture or creative package through the creative
/// storages, or from the shipped picture of its spot, under a parent; none when the content, the template or the
/// parent is missing or the view cannot prepare it.
/// </summary>
internal static class LtoBadgeViews
{
    /// <summary>The badge view of an offer, from its picture or its creative package; null when it cannot be built.</summary>
    public static async Task<LtoView?> Get(LtoInfo offer, Transform? parent, CancellationToken cancellationToken)
    {
        var resource = offer.BadgeCreative?.Resource;
        // A badge that names no picture (a custom badge) has nothing to load: the shipped picture of its spot stands in.
        if (resource is { Type: ArtifactType.Image or ArtifactType.Bundle } && string.IsNullOrEmpty(resource.Url)) return null;
        switch (resource?.Type)
        {
            case ArtifactType.Image:
                var image = await OrbenixManager.Storage.LoadImage(resource.Url ?? "", -1, cancellationToken);
                return BuildView(parent, OrbenixManager.Lto.TextureLto, image);
            case ArtifactType.Bundle:
                var bundle = await OrbenixManager.Storage.LoadBundle(resource.Url ?? "", -1, cancellationToken);
                return BuildView(parent, OrbenixManager.Lto.BundleLto, bundle);
            default:
                throw new ArgumentOutOfRangeException(nameof(offer), $"Don't have LtoRenderer for {resource?.Type}");
        }
    }

    /// <summary>The badge view of an offer from the shipped picture of its spot; null when there is none.</summary>
    public static LtoView? GetDefault(LtoInfo offer, Transform? parent) =>
        BuildView(parent, OrbenixManager.Lto.TextureLto,
            OrbenixManager.Storage.LoadImageFromStreamingAssets(string.Format(OrbenixManager.Lto.DefaultLtoNamePattern, offer.Spot)));

    // Named only in the lines of a view that cannot be built: reading a generic type's name is not free.
    private static string ViewTypeName<T>() where T : class => typeof(LtoView<T>).Name;

    private static LtoView? BuildView<T>(Transform? parent, string templatePath, ContentHandle<T> handle) where T : class
    {
        var logger = LtoOfferFeed.Logger;
        if (handle.Value is null)
            return null;
        if (handle.Code != StorageResultCode.Success)
        {
            handle.Dispose();
            return null;
        }
        if (Resources.Load<Template>(templatePath) is not { } template)
        {
            logger.LogError($"There is no {ViewTypeName<T>()} template at {templatePath}");
            handle.Dispose();
            return null;
        }
        if (parent is null || parent.IsDestroyed)
        {
            logger.Log($"No parent for the {ViewTypeName<T>()} of {templatePath}");
            handle.Dispose();
            return null;
        }
        var copy = EngineObject.Instantiate(template, parent);
        if (copy.GetComponent<LtoView<T>>() is not { } view)
        {
            logger.LogError($"The template at {templatePath} carries no {ViewTypeName<T>()}");
            EngineObject.Destroy(copy);
            handle.Dispose();
            return null;
        }
        view.Content = handle;
        view.PrepareAsset();
        if (view.Prepared)
            return view;
        view.ReleaseContent();
        EngineObject.Destroy(copy);
        return null;
    }
}
