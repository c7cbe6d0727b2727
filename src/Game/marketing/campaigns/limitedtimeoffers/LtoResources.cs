/*
 * Builds the object trees behind the two badge view templates and wires their components together.
 * Register stores one build callback per template under the names OrbenixManager.Lto holds, and
 * each callback fills the object it is given. Both trees start with their images disabled, because
 * the views turn them on in Show after PrepareAsset has bound the content.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Marketing.Campaigns.Orbenix;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>
/// The templates of the offer badge views among the app's built-in resources: "Orbenix/LtoTextureView" (a picture kept
/// at its aspect ratio inside the badge's container) and "Orbenix/LtoBundleView" (a render-texture part and an asset
/// frame, of which a creative package uses one).
/// </summary>
public static class LtoResources
{
    /// <summary>Registers both templates with the runtime's resources, once.</summary>
    public static void Register(EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        var store = Resources.For(runtime);
        // Holding the store's lock makes the check and the registration one step, so two
        // concurrent calls here cannot both find a name missing.
        lock (store)
        {
            if (!store.Exists(OrbenixManager.Lto.TextureLto))
                store.Register(OrbenixManager.Lto.TextureLto, static () => new Template("LtoTextureView", BuildTextureView));
            if (!store.Exists(OrbenixManager.Lto.BundleLto))
                store.Register(OrbenixManager.Lto.BundleLto, static () => new Template("LtoBundleView", BuildBundleView));
        }
    }

    private static void BuildTextureView(GameObject go)
    {
        Stretch(go);
        var (image, fitter) = FittedImage(go);
        var view = go.AddComponent<LtoTextureView>();
        view.RawImage = image;
        view.AspectRatioFitter = fitter;
    }

    private static void BuildBundleView(GameObject go)
    {
        Stretch(go);
        var view = go.AddComponent<LtoBundleView>();

        var picture = new GameObject("LtoRenderTextureView");
        picture.Transform.SetParent(go.Transform, worldPositionStays: false);
        Stretch(picture);
        var (image, fitter) = FittedImage(picture);
        var renderView = picture.AddComponent<LtoRenderTextureView>();
        renderView.RawImage = image;
        renderView.AspectRatioFitter = fitter;
        // Both parts start inactive; LtoBundleView.Show activates just the one its PrepareAsset
        // chose.
        picture.SetActive(false);

        var asset = new GameObject("LtoAssetView");
        asset.Transform.SetParent(go.Transform, worldPositionStays: false);
        var assetFrame = Stretch(asset);
        var assetView = asset.AddComponent<LtoAssetView>();
        // LtoAssetView moves the packaged asset under this frame, and its PrepareAsset does
        // nothing while Parent is null.
        assetView.Parent = assetFrame;
        asset.SetActive(false);

        // LtoBundleView skips a part that is null, so a package suited only to that part would be
        // logged as unsuitable and destroyed.
        view.LtoRenderTextureView = renderView;
        view.LtoAssetView = assetView;
    }

    /// <summary>
    /// Anchors at 0 and 1 with no offset or extra size make the rectangle follow its parent's size.
    /// An existing RectTransform is reused.
    /// </summary>
    private static RectTransform Stretch(GameObject go)
    {
        var rect = go.GetComponent<RectTransform>() ?? go.AddComponent<RectTransform>();
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        return rect;
    }

    private static (RawImage Image, AspectRatioFitter Fitter) FittedImage(GameObject go)
    {
        var image = go.AddComponent<RawImage>();
        image.Enabled = false;
        // The picture takes no pointer hits, so it does not block taps meant for the badge's
        // button.
        image.RaycastTarget = false;
        var fitter = go.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectRatioFitter.Mode.FitInParent;
        return (image, fitter);
    }
}
