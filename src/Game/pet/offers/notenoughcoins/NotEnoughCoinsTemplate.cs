/*
 * Builds the four creatives' widget trees in code and registers each as a catalog template under a
 * key made from its screen id. A shared frame adds the creative component, sheet, title and close
 * button; the builder then adds its own widgets and stores them in the component's fields. Those
 * fields are the only link to the creative's logic, which skips null widgets silently, so they
 * must be filled before the creative is shown. Texts left empty here are written later by the
 * creative's UpdateView, while fixed captions are translated during the build.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Shell;
using Game.Pet.Shop.Art;
using Game.Ui;

namespace Game.Pet.Offers.NotEnoughCoins;

/// <summary>
/// The look of the four not-enough-coins creatives on the 540 × 1170 panel canvas: a sheet over a shaded room with its
/// title and close button, the coins on offer, and the video or pack button (with the puzzle button for the two that
/// send the player to the puzzle, and the badge for the mini bank).
/// </summary>
public static class NotEnoughCoinsTemplate
{
    public const string KeyPrefix = "UI/Offers/Creatives/";
    public const string TitleKey = "popup.not.enough.coins.title.tidewell";
    public const string PuzzleKey = "popup.not.enough.coins.puzzle.tidewell";
    public const string PlayKey = "button.play.tidewell";

    public const float SheetWidth = 460f;
    public const float SheetHeight = 560f;

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Blue = Color.FromBytes(90, 140, 230);
    private static readonly Color Purple = Color.FromBytes(150, 96, 200);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);

    /// <summary>The creative's asset for a screen id of the four; none for another id.</summary>
    public static AssetReference? Register(AssetCatalog catalog, string screenId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Action<GameObject>? build = screenId switch
        {
            NotEnoughCoinsAdsPopover.ScreenId => go => BuildAds(go),
            NotEnoughCoinM3AdsPopover.ScreenId => go => BuildM3Ads(go),
            NotEnoughCoinsMiniBankPopover.ScreenId => go => BuildMiniBank(go),
            NotEnoughCoinM3BuyPopover.ScreenId => go => BuildM3Buy(go),
            _ => null,
        };
        // An unknown id leaves the catalog untouched. For a known one the key is the prefix plus
        // the id, such as "UI/Offers/Creatives/coin_mini_bank", and a template already held under
        // that key is kept, so registering twice is harmless.
        if (build is null) return null;
        var key = KeyPrefix + screenId;
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    public static NotEnoughCoinsAdsPopover BuildAds(GameObject go)
    {
        var (creative, sheet) = Frame<NotEnoughCoinsAdsPopover>(go);
        // The count is a bare number without tags, so its label can keep rich text off.
        creative._coinsCountText = CoinsRow(sheet, 0);
        creative._descriptionText = Label(sheet.CreateRectChild("Description", Top, Top, Top, new Vector2(0, -250), new Vector2(400, 70)), "", 24, FontStyles.Normal, Ink);
        creative._descriptionText.EnableWordWrapping = true;
        creative._adsButton = ActionButton(sheet, "Video", new Vector2(0, 40), Blue, out var ads);
        // The caption ends in <sprite=0>, which picks the first entry of this list.
        ads.InlineSprites = [Popups.VideoSign.Sprite];
        creative._adsText = ads;
        return creative;
    }

    public static NotEnoughCoinM3AdsPopover BuildM3Ads(GameObject go)
    {
        var (creative, sheet) = Frame<NotEnoughCoinM3AdsPopover>(go);
        Coin(sheet, -150);
        creative._adsButton = ActionButton(sheet, "Video", new Vector2(0, 170), Blue, out var ads);
        // Order matters: the caption's format puts <sprite=0>, the video sign, before the word and
        // <sprite=1>, the coin, before the count. Swapping the entries swaps the icons.
        ads.InlineSprites = [Popups.VideoSign.Sprite, Economy.CountBars.WalletCoinBar.CoinSprite()];
        creative._adsButtonText = ads;
        creative._playButton = PuzzleButton(sheet);
        return creative;
    }

    public static NotEnoughCoinsMiniBankPopover BuildMiniBank(GameObject go)
    {
        var (creative, sheet) = Frame<NotEnoughCoinsMiniBankPopover>(go);
        var badge = sheet.CreateRectChild("Badge", Top, Top, Top, new Vector2(0, -96), new Vector2(220, 44));
        UiShapes.RoundedImage(badge, Gold).RaycastTarget = false;
        creative._bestPriceLabeText = Label(UiCards.Fill(badge, "Text"), "", 22, FontStyles.Bold, Ink);
        // The creative toggles the whole badge object, so the gold plate and its text appear and
        // vanish together.
        creative._bestPriceLabelObject = badge.GameObject;
        Coin(sheet, -160);
        creative._coinsText = Label(sheet.CreateRectChild("Coins", Top, Top, Top, new Vector2(0, -330), new Vector2(360, 70)), "", 44, FontStyles.Bold, Ink);
        // Label turns rich text off, so it is turned on again here; otherwise the <sprite=0> after
        // the count would show as plain text.
        creative._coinsText.RichText = true;
        creative._coinsText.InlineSprites = [Economy.CountBars.WalletCoinBar.CoinSprite()];
        creative._buyButton = ActionButton(sheet, "Buy", new Vector2(0, 40), Green, out var price);
        creative._buyButtonPriceText = price;
        return creative;
    }

    public static NotEnoughCoinM3BuyPopover BuildM3Buy(GameObject go)
    {
        var (creative, sheet) = Frame<NotEnoughCoinM3BuyPopover>(go);
        Coin(sheet, -150);
        // Sits at 170 rather than 40 to leave the bottom of the sheet to the puzzle line and play
        // button.
        creative._buyButton = ActionButton(sheet, "Buy", new Vector2(0, 170), Green, out var buy);
        buy.InlineSprites = [Economy.CountBars.WalletCoinBar.CoinSprite()];
        creative._buyButtonText = buy;
        creative._playButton = PuzzleButton(sheet);
        return creative;
    }

    /// <summary>
    /// Used as both anchors and pivot: offsets from Top are negative and run down from the sheet's
    /// upper edge, while offsets from Low are positive and run up from its lower edge.
    /// </summary>
    private static readonly Vector2 Top = new(0.5f, 1);
    private static readonly Vector2 Low = new(0.5f, 0);

    /// <summary>
    /// Adds the creative to the given object and returns it with the sheet, so builders can place
    /// their widgets on the one and store them in the other. The close button is stored here
    /// because the shared base class listens to it.
    /// </summary>
    private static (T Creative, RectTransform Sheet) Frame<T>(GameObject go) where T : NotEnoughCoinsCreative, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        UiCards.Shaded(go, Shade);
        var creative = go.AddComponent<T>();
        creative.InstantShow = true;
        creative.InstantHide = true;
        var middle = new Vector2(0.5f);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, new Vector2(SheetWidth, SheetHeight));
        UiShapes.RoundedImage(sheet, Sheet);
        Label(sheet.CreateRectChild("Title", Top, Top, Top, new Vector2(0, -26), new Vector2(340, 52)), Translate(TitleKey), 32, FontStyles.Bold, Ink);
        var corner = new Vector2(1, 1);
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        Label(UiCards.Fill(closeRect, "Caption"), "X", 26, FontStyles.Bold, Color.White);
        creative._closeButton = close;
        return (creative, sheet);
    }

    /// <summary>A big coin with the count below it.</summary>
    private static UiText CoinsRow(RectTransform sheet, float shift)
    {
        // The coin is 96 high and hangs from its top edge, so with no shift it covers 100 to 196
        // below the sheet's top, and the count starts exactly at 196. The shift moves both
        // together.
        Coin(sheet, -100 + shift);
        return Label(sheet.CreateRectChild("Coins", Top, Top, Top, new Vector2(0, -196 + shift), new Vector2(300, 56)), "", 44, FontStyles.Bold, Ink);
    }

    private static void Coin(RectTransform sheet, float y)
    {
        var image = sheet.CreateRectChild("Coin", Top, Top, Top, new Vector2(0, y), new Vector2(96, 96)).GameObject.AddComponent<Image>();
        // Falls back to the wallet bar's coin when the popup icon can't be loaded, so the image
        // still gets a sprite.
        image.Sprite = Resources.Load<Sprite>(ShopArt.CoinsPopupIcon) ?? Economy.CountBars.WalletCoinBar.CoinSprite();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
    }

    private static Button PuzzleButton(RectTransform sheet)
    {
        Label(sheet.CreateRectChild("Puzzle", Low, Low, Low, new Vector2(0, 126), new Vector2(400, 34)), Translate(PuzzleKey), 22, FontStyles.Normal, Ink);
        var button = ActionButton(sheet, "Play", new Vector2(0, 40), Purple, out var play);
        play.Text = Translate(PlayKey);
        return button;
    }

    /// <summary>
    /// Returns the button and hands its caption out separately, since callers keep both: the button
    /// for clicks, the label for text and inline sprites. Rich text is on because several captions
    /// carry sprite or size tags.
    /// </summary>
    private static Button ActionButton(RectTransform parent, string name, Vector2 position, Color color, out UiText label)
    {
        var rect = parent.CreateRectChild(name, Low, Low, Low, position, new Vector2(320, 76));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = Label(UiCards.Fill(rect, "Caption"), "", 28, FontStyles.Bold, Color.White);
        label.RichText = true;
        return button;
    }


    /// <summary>
    /// Raycasts are off so that a caption lying over a button does not take the tap meant for it.
    /// Rich text is off by default, and callers whose text holds tags switch it on afterwards.
    /// </summary>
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

    /// <summary>
    /// Shows the key itself when there is no bridge, no localizer or no translation, so a template
    /// can be built before those services exist.
    /// </summary>
    private static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;
}
