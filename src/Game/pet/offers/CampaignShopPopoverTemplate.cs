using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Pet.Shop.Art;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Offers;

/// <summary>
/// The assets of the shop popover and of its creative: the popover is a full-screen sheet on the 540 × 1170 panel
/// canvas with its title, close button and the shop's own coin counter at the top, the care-item shop below; the
/// creative has nothing to show.
/// </summary>
public static class CampaignShopPopoverTemplate
{
    public const string PopoverKey = "UI/Offers/CampaignShopPopover";
    public const string CreativeKey = "UI/Offers/ShopCreative";

    /// <summary>Keeps the header clear of the development badges at the screen's top.</summary>
    public const float TopOffset = 60f;
    public const float HeaderHeight = 84f;
    public const float BottomMargin = 96f;

    private static readonly Color Sheet = Color.FromBytes(250, 238, 218);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Close = Color.FromBytes(226, 110, 80);

    public static AssetReference RegisterPopover(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(PopoverKey, out _)) catalog.RegisterTemplate(PopoverKey, go => BuildPopover(go));
        return new AssetReference(PopoverKey);
    }

    public static AssetReference RegisterCreative(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(CreativeKey, out _))
            catalog.RegisterTemplate(CreativeKey, static go =>
            {
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.SizeDelta = Vector2.Zero;
                var creative = go.AddComponent<ShopCreative>();
                creative.InstantShow = true;
                creative.InstantHide = true;
            });
        return new AssetReference(CreativeKey);
    }

    public const string LookCreativeKey = "UI/Offers/ShopLookCreative";

    public static AssetReference RegisterLookCreative(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(LookCreativeKey, out _))
            catalog.RegisterTemplate(LookCreativeKey, static go =>
            {
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.SizeDelta = Vector2.Zero;
                var creative = go.AddComponent<ShopLookCreative>();
                creative.InstantShow = true;
                creative.InstantHide = true;
            });
        return new AssetReference(LookCreativeKey);
    }

    public const string RoomCreativeKey = "UI/Offers/ShopRoomCreative";

    public static AssetReference RegisterRoomCreative(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(RoomCreativeKey, out _))
            catalog.RegisterTemplate(RoomCreativeKey, static go =>
            {
                var rect = go.AddComponent<RectTransform>();
                rect.AnchorMin = Vector2.Zero;
                rect.AnchorMax = Vector2.One;
                rect.SizeDelta = Vector2.Zero;
                var creative = go.AddComponent<ShopRoomCreative>();
                creative.InstantShow = true;
                creative.InstantHide = true;
            });
        return new AssetReference(RoomCreativeKey);
    }

    public static CampaignShopPopover BuildPopover(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Sheet;
        var popover = go.AddComponent<CampaignShopPopover>();
        popover.InstantShow = true;
        popover.InstantHide = true;
        popover.HandleBackButtonClick = Panel.BackButtonHandle.Hide;

        var area = root.CreateRectChild("Shop", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TopOffset - HeaderHeight),
            new Vector2(-24, -TopOffset - HeaderHeight - BottomMargin));
        popover._shopHappinessContent = ShopHappinessContentTemplate.Build(area);

        var header = root.CreateRectChild("Header", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -TopOffset), new Vector2(0, HeaderHeight));
        var title = header.CreateTextChild("Title", "Shop", 40, Ink, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        title.FontStyle = FontStyles.Bold;
        title.HorizontalAlignment = HorizontalAlignment.Center;
        title.VerticalAlignment = VerticalAlignment.Middle;
        title.RaycastTarget = false;

        var counter = header.CreateRectChild("CoinsCounter", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0), new Vector2(170, 56));
        popover._shopHappinessContent._coinsCounter = counter.GameObject.AddComponent<CanvasGroup>();
        WalletCoinBar.Build(counter, null, Vector2.Zero);

        var closeRect = header.CreateRectChild("Close", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(-16, 0), new Vector2(64, 64));
        var image = closeRect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = Close;
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = image;
        var cross = closeRect.CreateTextChild("X", "X", 34, Color.White, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        cross.FontStyle = FontStyles.Bold;
        cross.HorizontalAlignment = HorizontalAlignment.Center;
        cross.VerticalAlignment = VerticalAlignment.Middle;
        cross.RaycastTarget = false;
        popover.CloseButtons.Add(close);
        return popover;
    }
}
