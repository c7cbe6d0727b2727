/*
 * Builds the exit popover's object tree in code and makes it available through the asset catalog.
 * Register ties the key to Build, and Build stores in MiniGameExitPopover the controls it has to
 * change, arm or read later. Fixed texts are translated once during the build, while the coin
 * count and the video caption are rewritten by the popover's UpdateView.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Popups;
using Game.Ui;

namespace Game.Pet.Minigames;

/// <summary>
/// The look of the exit popover on the 540 × 1170 panel canvas: a cream card with its question, the coins at stake on a
/// round coin badge, the green video "collect" button with the plain "leave" link under it (or the orange "leave"
/// button alone for accounts without videos), and the close cross, which means going on playing.
/// </summary>
public static class MiniGameExitPopoverTemplate
{
    public const string Key = "UI/Popovers/MiniGameExitPopover";
    public const string TitleKey = "popover.minigame.exit.title.tidewell";
    public const string LeaveKey = "button.leave.tidewell";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 170);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Badge = Color.FromBytes(255, 226, 140);
    private static readonly Color Green = Color.FromBytes(80, 176, 88);
    private static readonly Color Orange = Color.FromBytes(242, 140, 52);
    private static readonly Color Cross = Color.FromBytes(226, 110, 80);

    /// <summary>
    /// The template is registered only while the key is free; every call returns a reference by
    /// that key.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static MiniGameExitPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var popover = UiCards.Popup<MiniGameExitPopover>(go, Shade);
        var card = MiniGameRoulettePopoverTemplate.SafeCard(go, new Vector2(480, 600), new Vector2(0, 30));
        // The popover keeps no reference to this title, so its text stays as translated here;
        // without a localiser at that moment, Translate yields the key itself.
        UiCards.Title(card, MiniGamePopovers.Translate(TitleKey), new Vector2(0, -30), new Vector2(-170, 126), 28, Ink);
        // As one of the CloseButtons the cross leads to HideByCloseButton, which gives the result
        // Continue and is ignored while a video is pending.
        popover.CloseButtons.Add(UiCards.Cross(card, Cross));

        var top = new Vector2(0.5f, 1);
        var badge = card.CreateRectChild("Coins", top, top, top, new Vector2(0, -166), new Vector2(190, 190));
        var disc = badge.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Badge;
        // The badge and coin are decoration, so they take no pointer hits.
        disc.RaycastTarget = false;
        // Inside the 190-unit badge the coin spans 22 to 114 from the top and the count 116 to
        // 168, so they do not overlap.
        var coin = badge.CreateRectChild("Coin", top, top, top, new Vector2(0, -22), new Vector2(92, 92)).GameObject.AddComponent<Image>();
        coin.Sprite = Economy.CountBars.WalletCoinBar.CoinSprite();
        coin.PreserveAspect = true;
        coin.RaycastTarget = false;
        // The granted coins start their flight from this position; without it the popover's own
        // transform would be used.
        popover._rewardStartPoint = coin.Transform;
        // The zero only holds the place until UpdateView writes the reward's count.
        popover._rewardCount = UiLabels.Centered(badge.CreateRectChild("Count", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 22),
            new Vector2(170, 52)), "0", 40, FontStyles.Bold, Ink);

        var bottom = new Vector2(0.5f, 0);
        var ads = NewLevelRewardPopoverTemplate.ActionButton(card, "Collect", bottom, new Vector2(0, 130), new Vector2(360, 92), Green, out var caption);
        // Needed for the sprite tag that VideoCaption appends; its index 0 picks the video icon
        // set below.
        caption.RichText = true;
        caption.FontSize = 34;
        caption.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        popover._adsButton = ads;
        popover._adsButtonText = caption;
        popover._looseWithoutBgButton = MiniGameRoulettePopoverTemplate.CollectLink(card, new Vector2(0, 48), LeaveKey);
        // Lies exactly where the video button does, and ArmChoices shows just one of them. Both
        // leave buttons get the same handler, which finishes without granting anything.
        popover._looseOrangeButton = NewLevelRewardPopoverTemplate.ActionButton(card, "Leave", bottom, new Vector2(0, 130), new Vector2(360, 92), Orange, out var leave);
        leave.Text = MiniGamePopovers.Translate(LeaveKey);
        leave.FontSize = 34;
        return popover;
    }
}
