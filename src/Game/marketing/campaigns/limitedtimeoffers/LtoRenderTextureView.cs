/*
 * Binds a creative's render texture to a raw image in PrepareAsset, keeps the image off until
 * Show, and unbinds it in ReleaseContent; LtoBundleView sets the content first and makes these
 * calls in that order.
 */
using Engine.Rendering;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Game.Marketing.Campaigns.Creatives;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>Part of a bundle's badge view: a bundled creative drawn by its own camera into a texture shown in a raw image.</summary>
public sealed class LtoRenderTextureView : LtoView
{
    public RawImage? RawImage { get; set; }

    public AspectRatioFitter? AspectRatioFitter { get; set; }

    public BundledCreative? Content { get; set; }

    public override void PrepareAsset()
    {
        if (Content is null || RawImage is null) return;
        Content.Initialize();
        RawImage.SetRenderTexture(Content.RenderTexture);
        RawImage.Enabled = false;
    }

    public override void Show()
    {
        if (RawImage is null) return;
        RawImage.Enabled = true;
        // The cast keeps the fraction: 300 by 200 gives 1.5, not 1. A zero height leaves the ratio
        // unchanged.
        if (AspectRatioFitter is not null && Content?.RenderTexture is { Height: > 0 } texture)
            AspectRatioFitter.AspectRatio = (float)texture.Width / texture.Height;
    }

    public override void ReleaseContent()
    {
        // Only the image is reset here; LtoBundleView destroys the creative's instance.
        if (RawImage is not { IsDestroyed: false } image) return;
        image.SetRenderTexture(null);
        image.Enabled = false;
    }
}
