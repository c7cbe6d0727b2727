/*
 * Builds the object trees of two question popovers in code and registers them as templates in the
 * asset catalog. A Register method ties a key to its builder and returns a reference by that key.
 * Both builders go through the generic Build, which lays out the same card for either popover type
 * and returns the created controls in a Parts record; the builder then copies these into the
 * popover's own members. The three action buttons share one place on the card and start inactive,
 * so a popover has to activate the one it needs.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The looks of the new-look and new-room questions on the 540 × 1170 panel canvas: a card with its header, the item's
/// picture on a soft plate, a line of description, an exit cross and, below, the one button that fits the item (apply,
/// the video button or the buy button).
/// </summary>
public static class QuestionPopoverTemplate
{
    public const string LookKey = "UI/Popups/NewLookPopover";
    public const string RoomKey = "UI/Popups/NewRoomPopover";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 160);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Plate = Color.FromBytes(236, 226, 210);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Gold = Color.FromBytes(240, 170, 60);

    /// <summary>
    /// The lookup first makes a repeated call harmless: a key already in the catalog keeps its
    /// template, and the caller gets a reference by the same key either way.
    /// </summary>
    public static AssetReference RegisterLook(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(LookKey, out _)) catalog.RegisterTemplate(LookKey, go => BuildLook(go));
        return new AssetReference(LookKey);
    }

    public static AssetReference RegisterRoom(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(RoomKey, out _)) catalog.RegisterTemplate(RoomKey, go => BuildRoom(go));
        return new AssetReference(RoomKey);
    }

    /// <summary>
    /// Unlike the room popover, this one is not given the header and description labels, so their
    /// wording is settled by the two strings passed here.
    /// </summary>
    public static NewLookPopover BuildLook(GameObject go)
    {
        var parts = Build<NewLookPopover>(go, "New look", "Keep this look for your pet?");
        var popover = parts.Popover;
        popover.ItemImage = parts.Image;
        popover.exitButton = parts.Exit;
        popover.applyButton = parts.Apply;
        popover._adsButton = parts.Ads;
        popover._adsButtonText = parts.AdsText;
        popover.buyButton = parts.Buy;
        popover.buyButtonText = parts.BuyText;
        return popover;
    }

    public static NewRoomPopover BuildRoom(GameObject go)
    {
        var parts = Build<NewRoomPopover>(go, "New decor", "Keep this for your room?");
        var popover = parts.Popover;
        popover._headerText = parts.Header;
        popover._descrText = parts.Description;
        popover._image = parts.Image;
        popover._exitButton = parts.Exit;
        popover._applyButton = parts.Apply;
        popover._adsButton = parts.Ads;
        popover._adsButtonText = parts.AdsText;
        popover._buyButton = parts.Buy;
        popover._buyButtonText = parts.BuyText;
        return popover;
    }

    /// <summary>
    /// Carries the controls from the shared layout to the typed builders, which need it because the
    /// two popovers name their members differently.
    /// </summary>
    private sealed record Parts<T>(T Popover, UiText Header, UiText Description, Image Image, Button Exit, Button Apply, Button Ads, UiText AdsText,
        Button Buy, UiText BuyText);

    private static Parts<T> Build<T>(GameObject go, string header, string description) where T : Ui.Panels.Panel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        UiCards.Shaded(go, Shade);
        var popover = go.AddComponent<T>();
        popover.HandleBackButtonClick = Ui.Panels.Panel.BackButtonHandle.Hide;
        var middle = new Vector2(0.5f);
        var top = new Vector2(0.5f, 1);
        // The card is 560 high. Measured down from its top, the header takes 26 to 78, the plate
        // 96 to 336, the description 350 to 420 and the action button 450 to 526, so a taller part
        // needs the ones below it moved.
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, new Vector2(460, 560));
        UiShapes.RoundedImage(sheet, Sheet);
        var title = Label(sheet.CreateRectChild("Header", top, top, top, new Vector2(0, -26), new Vector2(360, 52)), header, 32, FontStyles.Bold, Ink);
        var plate = sheet.CreateRectChild("Plate", top, top, top, new Vector2(0, -96), new Vector2(240, 240));
        UiShapes.RoundedImage(plate, Plate).RaycastTarget = false;
        // Stretched over the plate with a size of -24, the picture is 240 - 24 = 216 on each side,
        // leaving a margin of 12 all round.
        var image = plate.CreateRectChild("Image", Vector2.Zero, Vector2.One, middle, Vector2.Zero, new Vector2(-24, -24)).GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        var text = Label(sheet.CreateRectChild("Description", top, top, top, new Vector2(0, -350), new Vector2(400, 70)), description, 24, FontStyles.Normal, Ink);
        text.EnableWordWrapping = true;
        var corner = Vector2.One;
        var exitRect = sheet.CreateRectChild("Exit", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var exit = exitRect.GameObject.AddComponent<Button>();
        exit.TargetGraphic = UiShapes.RoundedImage(exitRect, Accent);
        Label(UiCards.Fill(exitRect, "Caption"), "X", 26, FontStyles.Bold, Color.White);
        var apply = ActionButton(sheet, "Apply", Green, out _);
        var ads = ActionButton(sheet, "Free", Accent, out var adsText);
        // Label switches rich text off, so it is switched on again for the two captions that get
        // an inline sprite; the apply caption stays plain.
        adsText.RichText = true;
        adsText.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        var buy = ActionButton(sheet, "Buy", Gold, out var buyText);
        buyText.RichText = true;
        buyText.InlineSprites = [Economy.CountBars.WalletCoinBar.CoinSprite()];
        return new Parts<T>(popover, title, text, image, exit, apply, ads, adsText, buy, buyText);
    }

    /// <summary>
    /// The caption serves as both the object's name and the first text of its label. The label is
    /// handed out so that the popover can replace that text later.
    /// </summary>
    private static Button ActionButton(RectTransform sheet, string caption, Color color, out UiText label)
    {
        var bottom = new Vector2(0.5f, 0);
        var rect = sheet.CreateRectChild(caption, bottom, bottom, bottom, new Vector2(0, 34), new Vector2(300, 76));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = Label(UiCards.Fill(rect, "Caption"), caption, 28, FontStyles.Bold, Color.White);
        // Since the action buttons overlap exactly, leaving them active would stack them and let
        // the last one created cover the others.
        rect.GameObject.SetActive(false);
        return button;
    }


    /// <summary>
    /// Captions ignore raycasts so that a press on the text reaches the button graphic behind it.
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
}
