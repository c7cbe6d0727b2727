using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.DailyRewards;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The look of the daily-rewards calendar on the 540 × 1170 panel canvas: a sheet with its title and close button,
/// seven day cells (three, three and a wide seventh day) with their prizes, counts and check marks, today's cell in a
/// glowing ring, and the collect buttons below; and of the premium daily gift (the day's coins and a take button).
/// </summary>
public static class DailyRewardsPopoverTemplate
{
    public const string Key = "UI/Popups/DailyRewardsPopover";
    public const string PremiumKey = "UI/Popups/PremiumDailyRewardPopover";
    public const string TitleKey = "daily.rewards.title.tidewell";
    public const string CollectKey = "button.get";

    public const float SheetWidth = 500f;
    public const float SheetHeight = 800f;
    public const float CellWidth = 146f;
    public const float CellHeight = 170f;

    // The taken day's check in the cell's top right corner, and how far the day's caption keeps from either side.
    private const float CheckSize = 34f;
    private const float CheckInset = CheckSize + 6f;
    public const int PrizeSlots = 2;

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Cell = Color.White;
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Grey = Color.FromBytes(150, 140, 132);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);

    /// <summary>Registers the calendar under <see cref="Key"/>, once per catalogue.</summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    /// <summary>Registers the premium daily gift under <see cref="PremiumKey"/>, once per catalogue.</summary>
    public static AssetReference RegisterPremium(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(PremiumKey, out _)) catalog.RegisterTemplate(PremiumKey, go => BuildPremium(go));
        return new AssetReference(PremiumKey);
    }

    public static PremiumDailyRewardPopover BuildPremium(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var popover = UiCards.Popup<PremiumDailyRewardPopover>(go, Shade);
        var middle = new Vector2(0.5f);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, new Vector2(440, 380));
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        UiLabels.Centered(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -22), new Vector2(300, 48)), "Premium gift", 30, FontStyles.Bold, Ink);
        var corner = new Vector2(1, 1);
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        UiLabels.Centered(UiCards.Fill(closeRect, "Caption"), "X", 26, FontStyles.Bold, Color.White);
        popover.CloseButtons.Add(close);
        var icon = sheet.CreateRectChild("Coin", middle, middle, middle, new Vector2(0, 30), new Vector2(110, 110)).GameObject.AddComponent<Image>();
        icon.Sprite = Economy.CountBars.WalletCoinBar.CoinSprite();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        popover.CoinsText = UiLabels.Centered(sheet.CreateRectChild("Coins", middle, middle, middle, new Vector2(0, -50), new Vector2(300, 44)), "", 32, FontStyles.Bold, Ink);
        popover.TakeButton = ActionButton(sheet, "Take", new Vector2(0, 30), new Vector2(200, 64), Green, out _);
        return popover;
    }

    public static DailyRewardsPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        UiCards.Shaded(go, Shade);
        var popover = go.AddComponent<DailyRewardsPopover>();
        popover.InstantShow = true;
        popover.InstantHide = true;
        // The back key closes it as its cross does, which collects the day.
        popover.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;

        var middle = new Vector2(0.5f);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, new Vector2(0, 20), new Vector2(SheetWidth, SheetHeight));
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        popover.Captions.Add((UiLabels.Centered(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -24), new Vector2(360, 52)), "Daily rewards", 32, FontStyles.Bold, Ink),
            TitleKey));

        var corner = new Vector2(1, 1);
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        UiLabels.Centered(UiCards.Fill(closeRect, "Caption"), "X", 26, FontStyles.Bold, Color.White);
        popover.CloseButtons.Add(close);

        for (var day = 0; day < 7; day++)
        {
            var row = day / 3;
            var column = day % 3;
            var wide = day == 6;
            var position = wide ? new Vector2(0, -96 - 2 * (CellHeight + 14)) : new Vector2((column - 1) * (CellWidth + 12), -96 - row * (CellHeight + 14));
            var size = wide ? new Vector2(3 * CellWidth + 24, CellHeight) : new Vector2(CellWidth, CellHeight);
            popover._dailyRewardItems.Add(BuildCell(sheet.CreateRectChild("Day" + (day + 1), top, top, top, position, size)));
        }

        popover._getGreenButton = ActionButton(sheet, "Collect", new Vector2(0, 30), new Vector2(300, 70), Green, out var green);
        popover.Captions.Add((green, CollectKey));
        popover._adsButton = ActionButton(sheet, "Double", new Vector2(-110, 30), new Vector2(220, 70), Accent, out var ads);
        ads.RichText = true;
        ads.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        popover._adsButtonText = ads;
        popover._getGreyButton = ActionButton(sheet, "Collect", new Vector2(125, 30), new Vector2(200, 70), Grey, out var grey);
        popover.Captions.Add((grey, CollectKey));
        // In a window too low for the whole layout the sheet rises clear of the ad banner; it still fits under the top.
        var lift = go.AddComponent<Room.Layout.BannerDependentRectTransforms>();
        lift._bannerDependentCenterRectTransforms = [sheet];
        lift._bannerAdditionalOffset = 8;
        return popover;
    }

    private static DailyRewardItem BuildCell(RectTransform rect)
    {
        var glow = rect.CreateRectChild("Glow", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(14, 14));
        UiShapes.RoundedImage(glow, Gold).RaycastTarget = false;
        glow.GameObject.SetActive(false);
        var face = UiCards.Fill(rect, "Face");
        var background = UiShapes.RoundedImage(face, Cell);
        var cell = rect.GameObject.AddComponent<DailyRewardItem>();
        cell.BackgroundImage = background;
        cell.BackgroundSprites = [UiShapes.Rounded, UiShapes.Rounded, UiShapes.Rounded];
        cell.Particle.Add(glow.GameObject);
        cell.AlphaGroup.Add(face.GameObject.AddComponent<CanvasGroup>());
        var top = new Vector2(0.5f, 1);
        // The day's caption stays centred and keeps clear of the taken day's check in the corner, shrinking for a long word.
        cell.DayText = UiLabels.Centered(face.CreateRectChild("Day", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -8), new Vector2(-2 * CheckInset, 30)), "Day", 20, FontStyles.Bold, Ink);
        cell.DayText.EnableAutoSizing = true;
        cell.DayText.FontSizeMin = 12;
        cell.DayText.FontSizeMax = 20;
        for (var i = 0; i < PrizeSlots; i++)
        {
            // Prizes as large as two fit side by side, so the names on their icons stay readable.
            var x = (i - (PrizeSlots - 1) / 2f) * 70f;
            var image = face.CreateRectChild("Prize" + i, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(x, -2), new Vector2(68, 68))
                .GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            cell.RewardImages.Add(image);
            cell.RewardTexts.Add(UiLabels.Centered(face.CreateRectChild("Count" + i, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(x, 10),
                new Vector2(70, 30)), "", 20, FontStyles.Bold, Ink));
        }
        var check = rect.CreateRectChild("Check", new Vector2(1, 1), new Vector2(1, 1), new Vector2(0.5f), new Vector2(-CheckSize / 2 - 2, -CheckSize / 2 - 2), new Vector2(CheckSize, CheckSize));
        UiShapes.RoundedImage(check, Green).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(check, "Mark"), "✓", 26, FontStyles.Bold, Color.White);
        check.GameObject.SetActive(false);
        cell.CheckOk = check.GameObject;
        return cell;
    }

    private static Button ActionButton(RectTransform parent, string caption, Vector2 position, Vector2 size, Color color, out UiText label)
    {
        var low = new Vector2(0.5f, 0);
        var rect = parent.CreateRectChild(caption, low, low, low, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = UiLabels.Centered(UiCards.Fill(rect, "Caption"), caption, 26, FontStyles.Bold, Color.White);
        return button;
    }
}
