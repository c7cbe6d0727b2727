/*
 * Builds the whole daily quests window in code, with no quest data in it. Register puts a callback
 * in the catalogue, and that callback runs Build on the game object it is given. Build lays out
 * the sheet, then calls BuildCard three times and BuildStrip once. Each of these makes child
 * rects, adds components and stores them in the fields the window's behaviours work with. Fixed
 * texts are also added to the popover's Captions with their text keys. The small helpers at the
 * end fix the shared look of icons, buttons, bars and labels.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;
using Game.Pet.Model;
using Game.Pet.Quests.Rewards;
using Game.Pet.Room;

namespace Game.Pet.Quests.DailyQuests;

/// <summary>
/// The look of the daily quests window on the 540 × 1170 panel canvas: a sheet with its title, close button and the
/// time left, three quest cards in a column, and the chest strip with its bar, two chests and their rewards tooltip.
/// </summary>
public static class DailyQuestsPopoverTemplate
{
    /// <summary>
    /// Names both the catalogue entry and the reference that Register returns, so the two must stay
    /// equal.
    /// </summary>
    public const string Key = "UI/Quests/DailyQuestsPopover";
    public const string TitleKey = "daily.quests.title.tidewell";
    public const string TimerKey = "daily.quests.timer.tidewell";
    public const string GoKey = "daily.quests.go.tidewell";
    public const string CollectKey = "daily.quests.collect.tidewell";
    public const string ChestsKey = "daily.quests.chests.tidewell";

    public const float SheetWidth = 500f;
    public const float SheetHeight = 860f;
    public const float CardWidth = 460f;
    public const float CardHeight = 148f;
    /// <summary>
    /// Distance between the tops of neighbouring cards: the height of 148 plus a gap of 12. The
    /// three cards start 148, 308 and 468 below the sheet's top, so the last ends at 616. The chest
    /// strip begins at 860 - 24 - 190 = 646, which leaves 30 units to spare.
    /// </summary>
    public const float CardSpacing = 160f;
    /// <summary>
    /// Leaves 40 units on each side of the 460 wide strip, so a chest 76 wide centred on the bar's
    /// right end reaches only 38 past it and stays within the strip.
    /// </summary>
    public const float BarWidth = 380f;
    /// <summary>
    /// Prize views built per card. A fourth would be centred at 60 + 3 * 96 = 348 and would run
    /// under the Collect button, whose left edge is at 304.
    /// </summary>
    public const int PrizeViews = 3;
    /// <summary>
    /// Reward cells in the tooltip; the width of its box is computed from this count.
    /// </summary>
    public const int TooltipCells = 3;

    /// <summary>
    /// The alpha of 150 out of 255 keeps the shade see-through.
    /// </summary>
    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Card = Color.White;
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Soft = Color.FromBytes(140, 112, 96);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Track = Color.FromBytes(230, 218, 200);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);

    /// <summary>Registers the window under <see cref="Key"/>, once per catalogue.</summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lookup comes first so that a repeated call leaves the existing entry alone. Build is
        // only handed over here as a callback, not run.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    /// <summary>
    /// Fills the given object with the window and returns its popover. The object names passed to
    /// CreateRectChild are part of the hierarchy, so renaming one affects any lookup by name.
    /// </summary>
    public static DailyQuestsPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var popover = UiCards.Popup<DailyQuestsPopover>(go, Shade);

        var middle = new Vector2(0.5f);
        // Centred and raised by 20: on a canvas 1170 high the sheet spans from 175 to 1035,
        // leaving 135 units above it.
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, new Vector2(0, 20), new Vector2(SheetWidth, SheetHeight));
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        // Each Captions entry pairs a label with its text key. A label whose text is a value, such
        // as the timer below, goes to a field of its own instead and has no key.
        popover.Captions.Add((Label(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -22), new Vector2(360, 48)), "Daily quests", 30, FontStyles.Bold, Ink), TitleKey));
        popover.Captions.Add((Label(sheet.CreateRectChild("TimerCaption", top, top, top, new Vector2(0, -72), new Vector2(360, 26)), "New quests in", 18, FontStyles.Normal, Soft), TimerKey));
        popover.timer = Label(sheet.CreateRectChild("Timer", top, top, top, new Vector2(0, -98), new Vector2(360, 34)), "08:00:00", 26, FontStyles.Bold, Accent);

        var corner = new Vector2(1, 1);
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var closeImage = UiShapes.RoundedImage(closeRect, Accent);
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = closeImage;
        Label(UiCards.Fill(closeRect, "Caption"), "X", 26, FontStyles.Bold, Color.White);
        popover.CloseButtons.Add(close);

        for (var i = 0; i < 3; i++)
        {
            // Anchor and pivot are both the sheet's top centre, so a growing negative y stacks the
            // cards downwards in index order.
            var cardRect = sheet.CreateRectChild("Quest" + i, top, top, top, new Vector2(0, -148 - i * CardSpacing), new Vector2(CardWidth, CardHeight));
            popover.quests.Add(BuildCard(cardRect, popover));
        }
        popover._dailyQuestsProgress = BuildStrip(sheet, popover);
        return popover;
    }

    /// <summary>
    /// Builds one card as four full-size layers over a shared background: Active, Complete, Next
    /// and Ads. They cover the same area, so only Active is left switched on here. The popover is
    /// passed in just to collect the captions that have text keys.
    /// </summary>
    private static QuestItem BuildCard(RectTransform rect, DailyQuestsPopover popover)
    {
        var background = UiShapes.RoundedImage(rect, Card);
        var shadow = rect.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = new Color(0.36f, 0.22f, 0.13f, 0.25f);
        shadow.EffectDistance = new Vector2(0, -4);
        var card = rect.GameObject.AddComponent<QuestItem>();
        // The whole card is a button, with the background as its graphic, besides the smaller
        // buttons inside the layers.
        card.button = rect.GameObject.AddComponent<Button>();
        card.button.TargetGraphic = background;
        card.tummyIcon = HudIcons.Hand;
        // The card gets its fallback pictures as functions, so the mapping from quest and reward
        // types to icons stays in this class.
        card.FallbackIcon = FallbackIcon;
        card.FallbackPrizeIcon = FallbackPrizeIcon;
        card.FallbackTint = Ink;

        var left = new Vector2(0, 0.5f);
        var right = new Vector2(1, 0.5f);
        var active = UiCards.Fill(rect, "Active");
        card.activeWrapper = active.GameObject;
        card.activeCanvasGroup = active.GameObject.AddComponent<CanvasGroup>();
        var iconRect = active.CreateRectChild("Icon", left, left, left, new Vector2(18, 0), new Vector2(96, 96));
        card._activeIcon = Icon(iconRect);
        // Takes the same rect as the icon above, so the two pictures would cover each other if
        // both were shown.
        card._activeHappinessIcon = Icon(active.CreateRectChild("NeedIcon", left, left, left, new Vector2(18, 0), new Vector2(96, 96)));
        // Stretched to the card and then cut by 250: on a 460 wide card the text is 210 wide, from
        // 128 to 338. It starts right of the icon, which ends at 114, and stops before the Go
        // button at 344.
        var description = Label(active.CreateRectChild("Description", Vector2.Zero, Vector2.One, left, new Vector2(128, 8), new Vector2(-250, -40)), "", 19, FontStyles.Normal, Ink);
        description.HorizontalAlignment = HorizontalAlignment.Left;
        description.EnableAutoSizing = true;
        description.FontSizeMin = 13;
        description.FontSizeMax = 21;
        card.activeDescription = description;
        // Shares the description's rect and size limits, so it can take that text's place. It
        // starts hidden because the two would overlap.
        var note = Label(active.CreateRectChild("BusyNote", Vector2.Zero, Vector2.One, left, new Vector2(128, 8), new Vector2(-250, -40)), "", 19, FontStyles.Bold, Accent);
        note.HorizontalAlignment = HorizontalAlignment.Left;
        note.EnableAutoSizing = true;
        note.FontSizeMin = 13;
        note.FontSizeMax = 21;
        note.GameObject.SetActive(false);
        card.busyNote = note;
        card.activeButton = ActionButton(active, "Go", new Vector2(-16, 0), new Vector2(100, 58), Green, out var goCaption);
        popover.Captions.Add((goCaption, GoKey));
        // The same left edge and width as the description, from 128 to 338, raised 16 from the
        // card's bottom.
        var bar = active.CreateRectChild("Progress", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0, 0), new Vector2(128, 16), new Vector2(-250, 18));
        card.activeProgressBar = Bar(bar, Green);
        // Anchored to the bar's right end and set 8 beyond it. It reaches 39 above the card's
        // bottom, just below the Go button, which starts at 45.
        card.activeProgressCount = Label(bar.CreateRectChild("ProgressCount", new Vector2(1, 0.5f), new Vector2(1, 0.5f), new Vector2(0, 0.5f), new Vector2(8, 0), new Vector2(60, 28)), "0/0", 16, FontStyles.Bold, Soft);

        var complete = UiCards.Fill(rect, "Complete");
        card.completeWrapper = complete.GameObject;
        card.completeCanvasGroup = complete.GameObject.AddComponent<CanvasGroup>();
        for (var i = 0; i < PrizeViews; i++)
        {
            // The pivot is the centre, so the views are centred at 60, 156 and 252. Each is 84
            // wide, which leaves gaps of 12, and the last ends at 294, before the Collect button
            // at 304.
            var prizeRect = complete.CreateRectChild("Prize" + i, left, left, new Vector2(0.5f), new Vector2(60 + i * 96, 8), new Vector2(84, 84));
            var prize = prizeRect.GameObject.AddComponent<QuestRewardUI>();
            prize.canvasGroup = prizeRect.GameObject.AddComponent<CanvasGroup>();
            prize.icon = Icon(prizeRect.CreateRectChild("Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-12, -12)));
            // Hangs from the lower edge of the prize: the pivot is the label's top, and the offset
            // of 4 lets it overlap the picture slightly.
            prize.count = Label(prizeRect.CreateRectChild("Count", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 4), new Vector2(20, 30)), "", 20, FontStyles.Bold, Ink);
            card._questRewardUis.Add(prize);
        }
        card.collectButton = ActionButton(complete, "Collect", new Vector2(-16, 0), new Vector2(140, 62), Accent, out var collectCaption);
        popover.Captions.Add((collectCaption, CollectKey));

        var next = UiCards.Fill(rect, "Next");
        card.nextWrapper = next.GameObject;
        card.nextCanvasGroup = next.GameObject.AddComponent<CanvasGroup>();
        card.nextTimer = Label(next.CreateRectChild("Timer", Vector2.Zero, Vector2.One, left, new Vector2(24, 0), new Vector2(-200, 0)), "", 22, FontStyles.Bold, Soft);
        card.nextButton = ActionButton(next, "550", new Vector2(-16, 0), new Vector2(140, 62), Gold, out var price);
        // The price is a value, so its label goes to the card and not to Captions. The caption
        // text also names the button's object, here "550Button".
        card.nextPrice = price;
        next.GameObject.SetActive(false);

        var ads = UiCards.Fill(rect, "Ads");
        card.adsWrapper = ads.GameObject;
        card.adsButtonDefault = ActionButton(ads, "Watch", new Vector2(-16, 0), new Vector2(140, 62), Gold, out var adsCaption);
        card.adsButtonDefaultText = adsCaption;
        ads.GameObject.SetActive(false);
        complete.GameObject.SetActive(false);
        // Kept last, so that it runs when the buttons, layers and prize views above are already
        // assigned.
        card.Wire();
        return card;
    }

    /// <summary>
    /// Builds the strip at the sheet's foot: caption, bar, two chests on the bar and one tooltip
    /// that both chests share.
    /// </summary>
    private static DailyQuestsProgress BuildStrip(RectTransform sheet, DailyQuestsPopover popover)
    {
        var bottom = new Vector2(0.5f, 0);
        var stripRect = sheet.CreateRectChild("Chests", bottom, bottom, bottom, new Vector2(0, 24), new Vector2(CardWidth, 190));
        var strip = stripRect.GameObject.AddComponent<DailyQuestsProgress>();
        var top = new Vector2(0.5f, 1);
        popover.Captions.Add((Label(stripRect.CreateRectChild("Caption", top, top, top, new Vector2(0, 0), new Vector2(CardWidth, 28)), "Chests", 20, FontStyles.Bold, Ink), ChestsKey));
        var barRect = stripRect.CreateRectChild("Bar", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0.5f), new Vector2(0, 60), new Vector2(BarWidth, 22));
        strip._progressSlider = Bar(barRect, Gold);
        // The strip moves a chest only if the chest's parent is this very rect, so the chests
        // below must stay direct children of the bar.
        strip.BarRect = barRect;

        var items = new List<DailyQuestsProgressChestItem>();
        for (var i = 0; i < 2; i++)
        {
            // Starting places at half and at the full length of the bar; the strip later replaces
            // the anchor's x with the chest's share of the steps. The y offset of 14 puts the
            // chest 3 above the bar, which is 11 high on each side of its centre.
            var chestRect = barRect.CreateRectChild("Chest" + i, new Vector2((i + 1) / 2f, 0.5f), new Vector2((i + 1) / 2f, 0.5f), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(76, 76));
            var image = chestRect.GameObject.AddComponent<Image>();
            image.Sprite = ChestSprite;
            var item = chestRect.GameObject.AddComponent<DailyQuestsProgressChestItem>();
            // The button is set after the item was added, so an OnEnable that runs at once finds
            // none; the item tries to bind again when it is given a chest.
            item._chestButton = chestRect.GameObject.AddComponent<Button>();
            item._chestButton.TargetGraphic = image;
            // Its top lies 30 below the chest's foot, which is 16 below the bar's centre, so the
            // number stands just under the bar.
            item._chestButtonText = Label(chestRect.CreateRectChild("Steps", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0, -30), new Vector2(60, 26)), "", 18, FontStyles.Bold, Soft);
            items.Add(item);
        }
        strip._dailyQuestsProgressChestItems = items.ToArray();

        // The width is 3 * 84 + 24 = 276. The pivot at the bottom centre makes the box extend
        // upwards from the point where it is placed.
        var tipRect = stripRect.CreateRectChild("Tooltip", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(TooltipCells * 84 + 24, 108));
        // The background takes no raycasts, so it does not catch taps meant for the chests under
        // it.
        UiShapes.RoundedImage(tipRect, Ink).RaycastTarget = false;
        var tooltip = tipRect.GameObject.AddComponent<DailyQuestsProgressChestTooltip>();
        for (var i = 0; i < TooltipCells; i++)
        {
            var cellRect = tipRect.CreateRectChild("Reward" + i, new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(12 + i * 84, 6), new Vector2(80, 80));
            var cell = cellRect.GameObject.AddComponent<RewardItem>();
            cell.Icon = Icon(cellRect.CreateRectChild("Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -16)));
            cell.Count = Label(cellRect.CreateRectChild("Count", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 1), new Vector2(0, 8), new Vector2(10, 26)), "", 18, FontStyles.Bold, Color.White);
            cell.CoinIcon = Economy.CountBars.WalletCoinBar.CoinSprite();
            tooltip._rewardItemsUI.Add(cell);
        }
        tipRect.GameObject.SetActive(false);
        strip._tooltip = tooltip;
        return strip;
    }

    /// <summary>
    /// Picks a HUD icon by quest type. Types without a line of their own get the hand, so a new
    /// type still has a picture.
    /// </summary>
    private static Sprite? FallbackIcon(DailyQuestType type) => type switch
    {
        DailyQuestType.QEat => HudIcons.For(UIManager.ButtonType.Food),
        DailyQuestType.QToilet => HudIcons.For(UIManager.ButtonType.Toilet),
        DailyQuestType.QPlay => HudIcons.For(UIManager.ButtonType.Play),
        DailyQuestType.QSleep => HudIcons.For(UIManager.ButtonType.Sleep),
        DailyQuestType.QPhoto or DailyQuestType.QARPhoto => HudIcons.For(UIManager.ButtonType.Photo),
        DailyQuestType.QChangeSkin => HudIcons.For(UIManager.ButtonType.Skins),
        DailyQuestType.QChangeDecor => HudIcons.For(UIManager.ButtonType.DesignRoom),
        DailyQuestType.QMiniGame => HudIcons.For(UIManager.ButtonType.MiniGamesMenu),
        DailyQuestType.QFizzmoor => HudIcons.For(UIManager.ButtonType.MiniGames),
        DailyQuestType.QBankAds => HudIcons.For(UIManager.ButtonType.Shop),
        _ => HudIcons.Hand,
    };

    /// <summary>
    /// Picks an icon by reward type; types without a line of their own get the star.
    /// </summary>
    private static Sprite? FallbackPrizeIcon(RewardType type) => type switch
    {
        RewardType.Coin or RewardType.PiggyBankCoins => Economy.CountBars.WalletCoinBar.CoinSprite(),
        RewardType.Star => HudIcons.Star,
        RewardType.HumanEats => HudIcons.For(UIManager.ButtonType.Food),
        RewardType.Toy => HudIcons.For(UIManager.ButtonType.Play),
        RewardType.Beds => HudIcons.For(UIManager.ButtonType.Sleep),
        RewardType.Trays => HudIcons.For(UIManager.ButtonType.Toilet),
        _ => HudIcons.Star,
    };

    /// <summary>
    /// Holds the chest sprite after its first use. It is static, so both chests and later windows
    /// share it, and it must outlive any single view.
    /// </summary>
    private static Sprite? s_chest;

    /// <summary>A small chest: a box with a lid and a lock, drawn once.</summary>
    private static Sprite ChestSprite => s_chest ??= Sprite.Create(ChestTexture(), 100f);

    /// <summary>
    /// Paints the chest pixel by pixel in layers, where a later test overrides an earlier one.
    /// Pixel (10, 40) stays lid, (10, 35) becomes band, and (30, 30) goes from wood to band to
    /// lock.
    /// </summary>
    private static Texture2D ChestTexture()
    {
        const int size = 64;
        var texture = new Texture2D(size, size) { Name = "QuestChest" };
        var wood = new Color32(176, 104, 52, 255);
        var lid = new Color32(204, 128, 64, 255);
        var band = new Color32(246, 186, 60, 255);
        for (var y = 0; y < size; y++)
        {
            for (var x = 0; x < size; x++)
            {
                // The box covers x from 6 to 57 and y from 8 to 53; pixels outside keep the
                // default colour, whose alpha is zero.
                var inside = x >= 6 && x < size - 6 && y >= 8 && y < size - 10;
                Color32 c = default;
                if (inside)
                {
                    c = y >= 36 ? lid : wood;
                    // Rows 34 to 37 hide the seam between wood and lid at row 36.
                    if (y is >= 34 and < 38 || x is >= 29 and < 35) c = band;
                    if (x is >= 27 and < 37 && y is >= 28 and < 40) c = new Color32(120, 80, 40, 255);
                }
                texture.SetPixel(x, y, c);
            }
        }
        // Needed after the loop, since SetPixel alone does not bring the changes to the drawn
        // texture.
        texture.Apply();
        return texture;
    }

    /// <summary>
    /// Icons ignore raycasts, so a tap on one reaches the button beneath it.
    /// </summary>
    private static Image Icon(RectTransform rect)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Anchored to the middle of the parent's right edge, so a negative x moves the button inwards.
    /// The label comes back through the out parameter for the caller to add to Captions or keep on
    /// the card.
    /// </summary>
    private static Button ActionButton(RectTransform parent, string caption, Vector2 position, Vector2 size, Color color, out UiText label)
    {
        var right = new Vector2(1, 0.5f);
        var rect = parent.CreateRectChild(caption + "Button", right, right, right, position, size);
        var image = UiShapes.RoundedImage(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        label = Label(UiCards.Fill(rect, "Caption"), caption, 22, FontStyles.Bold, Color.White);
        return button;
    }

    /// <summary>
    /// Makes a display-only slider from 0 to 1, so callers must set a fraction and not a raw count.
    /// </summary>
    private static Slider Bar(RectTransform rect, Color fillColor)
    {
        UiShapes.RoundedImage(rect, Track).RaycastTarget = false;
        // Starts with no width at the left edge; the slider widens it as its value grows.
        var fill = rect.CreateRectChild("Fill", Vector2.Zero, new Vector2(0, 1), new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, fillColor).RaycastTarget = false;
        var slider = rect.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        return slider;
    }

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style, Color color) =>
        UiLabels.Centered(rect, text, size, style, color);
}
