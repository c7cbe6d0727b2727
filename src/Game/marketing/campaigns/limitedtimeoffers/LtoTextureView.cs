using Engine.Assets;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>The badge view of an offer whose badge is a picture: the picture in a raw image kept at its aspect ratio.</summary>
public sealed class LtoTextureView : LtoView<Texture2D>
{
    public RawImage? RawImage { get; set; }

    public AspectRatioFitter? AspectRatioFitter { get; set; }

    public override void PrepareAsset()
    {
        if (RawImage is null) return;
        RawImage.Texture = Content?.Value;
        RawImage.Enabled = false;
    }

    public override void Show()
    {
        if (RawImage is null) return;
        RawImage.Enabled = true;
        if (AspectRatioFitter is not null && Content?.Value is { Height: > 0 } texture)
            AspectRatioFitter.AspectRatio = (float)texture.Width / texture.Height;
    }

    public override void ReleaseContent()
    {
        if (RawImage is { IsDestroyed: false } image)
        {
            image.Texture = null;
            image.Enabled = false;
        }
        base.ReleaseContent();
    }
}
