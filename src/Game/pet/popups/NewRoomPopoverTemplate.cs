/*
 * Builds the new-room question as an object tree in code. Register puts Build into the catalog
 * under Key, and Build dresses the GameObject it is given: a full-size shade, the NewRoomPopover
 * component, the sheet with its labels and picture, and the buttons stored on the popover. The
 * three answer buttons share one place and start inactive; the popover's UpdateUI later chooses
 * between them. The button properties have to be set before the popover's Initialize, which skips
 * null buttons when it adds listeners.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Economy;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The new-room question on the 540 × 1170 panel canvas: a sheet over a shaded room with the question, the prop's
/// picture, the one answer button that fits the prop (apply, free video, or buy with its price) and a cross.
/// </summary>
public static class NewRoomPopoverTemplate
{
    public const string Key = "UI/Popups/NewRoomPopover";

    /// <summary>
    /// The last byte is the opacity: 140 of 255, about 55 %, so the room stays visible behind the
    /// sheet.
    /// </summary>
    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Buy = Color.FromBytes(104, 186, 96);
    private static readonly Color Ads = Color.FromBytes(240, 150, 60);
    private static readonly Color Apply = Color.FromBytes(86, 150, 230);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The first registration wins: a repeated call leaves the template alone and only returns
        // a new reference to the same key. Build does not run here but when the catalog calls the
        // lambda.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static NewRoomPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        // Fetched once and shared by the three answer buttons as their inline sprite.
        var coin = WalletCoinBar.CoinSprite();
        var root = go.AddComponent<RectTransform>();
        // Anchors in opposite corners with a zero size delta make the root as large as its parent,
        // whatever the canvas size.
        root.AnchorMin = Vector2.Zero;
        root.AnchorMax = Vector2.One;
        root.SizeDelta = Vector2.Zero;
        go.AddComponent<Image>().Color = Shade;
        var popover = go.AddComponent<NewRoomPopover>();
        popover.InstantShow = true;
        popover.InstantHide = true;

        var middle = new Vector2(0.5f);
        // Centre anchors and pivot with an offset of 40 place the 440-high sheet from 180 below to
        // 260 above the middle of the canvas.
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, new Vector2(0, 40), new Vector2(440, 440));
        UiShapes.RoundedImage(sheet, Sheet);
        var top = new Vector2(0.5f, 1);
        // Offsets run down from the sheet's top edge: the title covers 28 to 72, and the line
        // below starts at 72 and ends at 106.
        Label(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -28), new Vector2(340, 44)), "New look for the room?", 28, FontStyles.Bold);
        Label(sheet.CreateRectChild("Text", top, top, top, new Vector2(0, -72), new Vector2(380, 34)), "Keep what you have picked", 20, FontStyles.Normal);

        // The picture's centre lies 10 above the sheet's, so it covers 135 to 285 from the top,
        // between the text ending at 106 and the buttons starting at 338.
        var picture = sheet.CreateRectChild("Preview", middle, middle, middle, new Vector2(0, 10), new Vector2(150, 150)).GameObject.AddComponent<Image>();
        // Keeps the sprite's proportions inside the 150-unit square, so a wide or tall prop is not
        // stretched.
        picture.PreserveAspect = true;
        picture.RaycastTarget = false;
        popover._preview = picture;

        var corner = new Vector2(1, 1);
        // Anchor and pivot are both the top right corner, so the offset of -14 leaves a 14-unit
        // margin on both sides.
        var closeRect = sheet.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        Label(Fill(closeRect, "Caption"), "X", 26, FontStyles.Bold).Color = Color.White;
        // The cross goes into the panel's own close list and not into _exitButton, so Initialize
        // adds no listener of its own to it.
        popover.CloseButtons.Add(close);

        popover._buyButton = ActionButton(sheet, "Buy", Buy, coin, out var buyText);
        popover._buyButtonText = buyText;
        // The buy and video captions are kept on the popover because UpdateUI hands them to
        // UpdateButtons for rewriting. The apply caption has no such property, so its text is set
        // here once.
        popover._adsButton = ActionButton(sheet, "Video", Ads, coin, out var adsText);
        popover._adsButtonText = adsText;
        popover._applyButton = ActionButton(sheet, "Apply", Apply, coin, out var applyText);
        applyText.Text = "Apply";
        return popover;
    }

    private static Button ActionButton(RectTransform parent, string name, Color color, Sprite coin, out UiText label)
    {
        // The same rectangle serves all three answers, 260 by 68 and 34 above the sheet's bottom
        // edge, so two active buttons would cover each other.
        var low = new Vector2(0.5f, 0);
        var rect = parent.CreateRectChild(name, low, low, low, new Vector2(0, 34), new Vector2(260, 68));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = Label(Fill(rect, "Caption"), "", 26, FontStyles.Bold);
        label.Color = Color.White;
        // Label switches rich text off; it is switched on again here so that a caption can show
        // the coin sprite within its text.
        label.RichText = true;
        label.InlineSprites = [coin];
        // Starts inactive, so no answer shows before an item is known; UpdateButtons has to
        // activate the one that fits.
        rect.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// A child stretched over its whole parent, used for captions so that centred text sits in the
    /// middle of the button.
    /// </summary>
    private static RectTransform Fill(RectTransform parent, string name) =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    private static UiText Label(RectTransform rect, string text, float size, FontStyles style)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        // With rich text off the string is shown literally, markup characters included.
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Labels take no presses, so a press on a caption reaches the button beneath it.
        label.RaycastTarget = false;
        return label;
    }
}
