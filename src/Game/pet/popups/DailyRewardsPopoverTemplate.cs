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
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The looks of the daily rewards popover (a sheet with the week's seven days in rows of four and three and a claim
/// button) and of the premium daily reward popover (the day's coins and a take button), on the 540 × 1170 panel canvas.
/// </summary>
public static class DailyRewardsPopoverTemplate
{
    public const string Key = "UI/Popups/DailyRewardsPopover";
    public const string PremiumKey = "UI/Popups/PremiumDailyRewardPopover";
    public const float CellWidth = 104f;
    public const float CellHeight = 128f;

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static AssetReference RegisterPremium(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(PremiumKey, out _)) catalog.RegisterTemplate(PremiumKey, go => BuildPremium(go));
        return new AssetReference(PremiumKey);
    }

    public static DailyRewardsPopover Build(GameObject go)
    {
        var sheet = Root<DailyRewardsPopover>(go, new Vector2(500, 560), "Daily rewards", out var popover);
        for (var i = 0; i < Game.Pet.Model.ProfileParams.MaxDay; i++)
        {
            var row = i < 4 ? 0 : 1;
            var inRow = row == 0 ? 4 : 3;
            var column = row == 0 ? i : i - 4;
            var x = (column - (inRow - 1) / 2f) * (CellWidth + 10);
            var middle = new Vector2(0.5f, 1);
            var rect = sheet.CreateRectChild("Day" + (i + 1), middle, middle, middle, new Vector2(x, -90 - row * (CellHeight + 14)), new Vector2(CellWidth, CellHeight));
            popover.Days.Add(BuildDay(rect));
        }
        popover.ClaimButton = ActionButton(sheet, "Claim", new Vector2(0, 30), Green);
        return popover;
    }

    public static PremiumDailyRewardPopover BuildPremium(GameObject go)
    {
        var sheet = Root<PremiumDailyRewardPopover>(go, new Vector2(440, 380), "Premium gift", out var popover);
        var middle = new Vector2(0.5f);
        var icon = sheet.CreateRectChild("Coin", middle, middle, middle, new Vector2(0, 30), new Vector2(110, 110)).GameObject.AddComponent<Image>();
        icon.Sprite = Economy.WalletCoinBar.CoinSprite();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        popover.CoinsText = Label(sheet.CreateRectChild("Coins", middle, middle, middle, new Vector2(0, -50), new Vector2(300, 44)), "", 32, FontStyles.Bold, Ink);
        popover.TakeButton = ActionButton(sheet, "Take", new Vector2(0, 30), Green);
        return popover;
    }

    private static RectTransform Root<TPanel>(GameObject go, Vector2 size, string title, out TPanel popover) where TPanel : Ui.Panels.Panel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = go.AddComponent<RectTransform>();
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Shade;
        popover = go.AddComponent<TPanel>();
        popover.InstantShow = true;
        popover.InstantHide = true;
        popover.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, size);
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        Label(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -22), new Vector2(300, 48)), title, 30, FontStyles.Bold, Ink);
        var corner = new Vector2(1, 1);
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        Label(Fill(closeRect), "X", 26, FontStyles.Bold, Color.White);
        popover.CloseButtons.Add(close);
        return sheet;
    }

    private static DailyRewardItem BuildDay(RectTransform rect)
    {
        var background = UiShapes.RoundedImage(rect, Color.White);
        var day = rect.GameObject.AddComponent<DailyRewardItem>();
        day.BackgroundImage = background;
        var group = rect.GameObject.AddComponent<CanvasGroup>();
        day.AlphaGroup.Add(group);
        var top = new Vector2(0.5f, 1);
        day.DayText = Label(rect.CreateRectChild("Day", top, top, top, new Vector2(0, -4), new Vector2(CellWidth, 26)), "", 16, FontStyles.Bold, Ink);
        for (var i = 0; i < 2; i++)
        {
            var middle = new Vector2(0.5f);
            var x = (i - 0.5f) * 46;
            var image = rect.CreateRectChild("Reward" + i, middle, middle, middle, new Vector2(x, -2), new Vector2(44, 44)).GameObject.AddComponent<Image>();
            image.PreserveAspect = true;
            image.RaycastTarget = false;
            image.Sprite = Economy.WalletCoinBar.CoinSprite();
            day.RewardImages.Add(image);
            day.RewardTexts.Add(Label(rect.CreateRectChild("Count" + i, middle, middle, middle, new Vector2(x, -40), new Vector2(50, 24)), "", 15, FontStyles.Bold, Ink));
        }
        var tick = rect.CreateRectChild("Taken", new Vector2(1, 0), new Vector2(1, 0), new Vector2(1, 0), new Vector2(-4, 4), new Vector2(32, 32));
        UiShapes.RoundedImage(tick, Green).RaycastTarget = false;
        Label(Fill(tick), "✓", 20, FontStyles.Bold, Color.White);
        tick.GameObject.SetActive(false);
        day.CheckOk = tick.GameObject;
        return day;
    }

    private static Button ActionButton(RectTransform sheet, string caption, Vector2 position, Color color)
    {
        var bottom = new Vector2(0.5f, 0);
        var rect = sheet.CreateRectChild(caption + "Button", bottom, bottom, bottom, position, new Vector2(200, 64));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        Label(Fill(rect), caption, 24, FontStyles.Bold, Color.White);
        return button;
    }

    private static RectTransform Fill(RectTransform parent) => parent.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style, Color color)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = color;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        return label;
    }
}
