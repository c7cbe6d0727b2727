using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Popups;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;
using Game.Pet.Room.Animation;
using Game.Pet.Room.Layout;
using Game.Ui;
using Game.Ui.Text;

namespace Game.Pet.Minigames;

/// <summary>
/// The look of the reward roulette on the 540 × 1170 panel canvas: a cream card with the half-dial of five sectors
/// (drawn at the popover's boundaries, warm at the ends and hottest in the middle) and its needle, the gift cell with the
/// coins, the green video "multiply" button with its draining fill, the plain collect link under it, and the green
/// collect button that stands alone without the roulette. The card keeps inside the safe area and above the ad banner.
/// </summary>
public static class MiniGameRoulettePopoverTemplate
{
    public const string Key = "UI/Popovers/MiniGameRoulettePopover";
    public const float CardWidth = 500f;
    public const float CardHeight = 720f;

    /// <summary>The dial's radius in canvas units; the needle pivots at its centre.</summary>
    public const float DialRadius = 220f;

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 170);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Green = Color.FromBytes(80, 176, 88);
    private static readonly Color GreenFill = Color.FromBytes(255, 255, 255, 80);
    private static readonly Color Needle = Color.FromBytes(60, 44, 52);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static MiniGameRoulettePopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var popover = UiCards.Popup<MiniGameRoulettePopover>(go, Shade);
        var card = SafeCard(go, new Vector2(CardWidth, CardHeight), new Vector2(0, 30));

        var top = new Vector2(0.5f, 1);
        var dial = card.CreateRectChild("Roulette", top, top, top, new Vector2(0, -36), new Vector2(2 * DialRadius, DialRadius + 10));
        var fan = dial.CreateRectChild("Sectors", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero,
            new Vector2(RouletteDialArt.Width(DialRadius), DialRadius));
        var fanImage = fan.GameObject.AddComponent<Image>();
        fanImage.Sprite = RouletteDialArt.Sprite;
        fanImage.RaycastTarget = false;
        var angles = MiniGameRoulettePopover.RouletteAngles;
        for (var i = 0; i < 5; i++)
        {
            var middle = (angles[i] + angles[i + 1]) / 2f * MathF.PI / 180f;
            var r = DialRadius * (i == 2 ? 0.62f : 0.7f);
            var spot = new Vector2(0.5f, 0);
            var label = UiLabels.Centered(dial.CreateRectChild("Sector" + i, spot, spot, new Vector2(0.5f), new Vector2(-MathF.Sin(middle) * r, MathF.Cos(middle) * r),
                new Vector2(96, 60)), MiniGameRoulettePopover.SectorLabel(MiniGameRoulettePopover.DefaultRouletteValues[i]), i == 2 ? 46 : 38, FontStyles.Bold, Ink);
            label.RichText = true;
            popover._rouletteTexts.Add(label);
        }
        var needle = dial.CreateRectChild("Arrow", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(22, DialRadius * 0.9f));
        var shaft = needle.GameObject.AddComponent<Image>();
        shaft.Sprite = RouletteDialArt.NeedleSprite;
        shaft.Color = Needle;
        shaft.RaycastTarget = false;
        var hub = dial.CreateRectChild("Hub", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44));
        var hubImage = hub.GameObject.AddComponent<Image>();
        hubImage.Sprite = UiShapes.Circle;
        hubImage.Color = Needle;
        hubImage.RaycastTarget = false;
        popover._roulette = dial.GameObject;
        popover._arrow = needle.Transform;

        var giftCell = card.CreateRectChild("Gift", top, top, top, new Vector2(0, -300), new Vector2(150, 160));
        popover._giftItem = CountingGiftCell(giftCell);
        popover._card = card;
        popover._giftCell = giftCell;
        popover.CardSizeWithRoulette = card.SizeDelta;
        popover.GiftPositionWithRoulette = giftCell.AnchoredPosition;
        popover.RouletteHeight = 250f;

        var bottom = new Vector2(0.5f, 0);
        var ads = NewLevelRewardPopoverTemplate.ActionButton(card, "Multiply", bottom, new Vector2(0, 150), new Vector2(380, 96), Green, out var caption);
        caption.RichText = true;
        caption.FontSize = 34;
        caption.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        popover._adsButton = ads;
        popover._adsButtonText = caption;
        popover._adsButtonAnim = DrainingFill(ads);
        popover._collectWithoutBgButton = CollectLink(card, new Vector2(0, 62), MiniGameExitPopover.CollectKey);
        popover._collectGreenButton = NewLevelRewardPopoverTemplate.ActionButton(card, "Collect", bottom, new Vector2(0, 150), new Vector2(380, 96), Green, out var green);
        green.Text = MiniGamePopovers.Translate(MiniGameExitPopover.CollectKey);
        green.FontSize = 34;
        popover.GreenPositionWithRoulette = popover._collectGreenButton.GameObject.GetComponent<RectTransform>()!.AnchoredPosition;
        popover.PlainButtonDrop = 100f;
        return popover;
    }

    /// <summary>
    /// The card in the middle of the safe area, lifted clear of the ad banner: a child fitted to the safe area holds it.
    /// </summary>
    internal static RectTransform SafeCard(GameObject go, Vector2 size, Vector2 offset)
    {
        var safe = UiCards.Fill(go.GetComponent<RectTransform>()!, "SafeArea");
        safe.GameObject.AddComponent<SafetyCanvasHelper>().m_screenPanel = safe;
        var card = UiCards.Card(safe.Transform, size, Card);
        card.AnchoredPosition = offset;
        go.AddComponent<BannerDependentRectTransforms>()._bannerDependentCenterRectTransforms = [card];
        return card;
    }

    /// <summary>A gift cell whose count can run up to a multiplied amount.</summary>
    internal static GiftItem CountingGiftCell(RectTransform rect)
    {
        var cell = NewLevelRewardPopoverTemplate.BuildGiftCell(rect);
        var counter = cell.GiftText!.GameObject.AddComponent<TextSmoothCounter>();
        counter.LerpTime = 1f;
        cell.TextSmoothCounter = counter;
        return cell;
    }

    /// <summary>A light overlay across the button that drains from right to left; the button reads as armed once it is empty.</summary>
    internal static FillButtonAnim DrainingFill(Button button)
    {
        var rect = button.GameObject.GetComponent<RectTransform>()!;
        var overlay = UiCards.Fill(rect, "Fill");
        overlay.Transform.SetSiblingIndex(0);
        var fill = overlay.GameObject.AddComponent<SlicedFilledImage>();
        fill.Sprite = UiShapes.Rounded;
        fill.SpriteBorder = UiShapes.RoundedBorder;
        fill.Color = GreenFill;
        fill.RaycastTarget = false;
        var anim = button.GameObject.AddComponent<FillButtonAnim>();
        anim.Button = button;
        anim.FilledImage = fill;
        return anim;
    }

    /// <summary>A plain link: the underlined text of a key without a background, at the bottom of the card.</summary>
    internal static Button CollectLink(RectTransform card, Vector2 position, string textKey)
    {
        var bottom = new Vector2(0.5f, 0);
        var rect = card.CreateRectChild("Link", bottom, bottom, bottom, position, new Vector2(260, 56));
        var hit = rect.GameObject.AddComponent<Image>();
        hit.Color = Color.FromBytes(255, 255, 255, 0);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = hit;
        var label = UiCards.Caption(rect, "<u>" + MiniGamePopovers.Translate(textKey) + "</u>", 28, Ink);
        label.RichText = true;
        return button;
    }
}
