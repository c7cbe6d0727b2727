using System.Numerics;
using Engine.Ui.Layout;
using Game.Marketing.Campaigns.Creatives;

namespace Game.Marketing.Campaigns.LimitedTimeOffers;

/// <summary>Part of a bundle's badge view: a packaged asset moved into the view's frame and stretched over it.</summary>
public sealed class LtoAssetView : LtoView
{
    public RectTransform? Parent { get; set; }

    public PackagedAsset? Content { get; set; }

    public override void PrepareAsset()
    {
        if (Content is null || Parent is null) return;
        var rect = Content.GetComponent<RectTransform>() ?? Content.GameObject.AddComponent<RectTransform>();
        rect.Transform.SetParent(Parent.Transform, worldPositionStays: false);
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.AnchoredPosition = Vector2.Zero;
        rect.SizeDelta = Vector2.Zero;
        rect.Transform.LocalScale = Vector3.One;
        Content.GameObject.SetActive(false);
    }

    public override void Show() => Content?.GameObject.SetActive(true);

    // The bundle view destroys the instance the asset belongs to.
    public override void ReleaseContent() { }
}
