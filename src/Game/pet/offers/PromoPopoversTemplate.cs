/*
 * Builds the object trees of four offer popovers in code and registers each under its own asset
 * key. Each Register method gives the catalog a builder, which has OfferCardTemplate.Frame supply
 * the panel and its card, adds the content to the card and stores the controls in the panel's
 * fields. The three play cards share the Picture and Text helpers, while the presenter lays out
 * its own frame and buttons. No click handler is attached here; the stored references are what the
 * panel has to work with.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Ui;

namespace Game.Pet.Offers;

/// <summary>
/// The looks of the promotions: a card with the promoted thing's picture on a coloured disc, a line about it and a
/// "Play" button; and the image presenter, a framed picture with one buy button per product under it.
/// </summary>
public static class PromoPopoversTemplate
{
    public const string ArKey = "UI/Offers/PlayARPopover";
    public const string FizzmoorKey = "UI/Offers/PlayFizzmoorPopover";
    public const string MiniGamesKey = "UI/Offers/PlayMiniGamesPopover";
    public const string PresenterKey = "UI/Offers/PresenterPopover";
    public const string PlayCaption = "Play";
    /// <summary>
    /// The number of buttons built, whatever the offer holds. The third ends at 544 + 2 * 80 + 64 =
    /// 768 below the card's top; a fourth would end at 848, past the 820 given to Frame.
    /// </summary>
    public const int PresenterButtons = 3;

    private static readonly Color Disc = Color.FromBytes(240, 150, 70);

    public static AssetReference RegisterAR(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, ArKey, static go =>
    {
        var (panel, card) = OfferCardTemplate.Frame<PlayARPopover>(go, "Your pet in AR", 560);
        Picture(card, UIManager.ButtonType.AR);
        Text(card, "Point the camera at the floor and watch your pet walk around your own room.");
        panel._playButton = OfferCardTemplate.Action(card, "PlayButton", PlayCaption, OfferCardTemplate.Green).Button;
    });

    public static AssetReference RegisterFizzmoor(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, FizzmoorKey, static go =>
    {
        var (panel, card) = OfferCardTemplate.Frame<PlayFizzmoorPopover>(go, "A new puzzle!", 560);
        Picture(card, UIManager.ButtonType.MiniGames);
        Text(card, "Slide the blocks off the board and win coins for your pet.");
        panel._playButton = OfferCardTemplate.Action(card, "PlayButton", PlayCaption, OfferCardTemplate.Green).Button;
    });

    public static AssetReference RegisterMiniGames(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, MiniGamesKey, static go =>
    {
        var (panel, card) = OfferCardTemplate.Frame<PlayMiniGamesPopover>(go, "Care time", 560);
        Picture(card, UIManager.ButtonType.MiniGamesMenu);
        // Starts empty and is kept in the panel so the line can be set later; the other two play
        // cards have fixed text and keep no reference to it.
        panel._description = Text(card, "");
        panel._playButton = OfferCardTemplate.Action(card, "PlayButton", PlayCaption, OfferCardTemplate.Green).Button;
    });

    /// <summary>The presenter: a frame (the creative's colour) around the picture, and three buy buttons, shown for the products there are.</summary>
    public static AssetReference RegisterPresenter(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, PresenterKey, static go =>
    {
        var (panel, card) = OfferCardTemplate.Frame<PresenterPopover>(go, "Special offer", 820);
        panel._opacityParts.Add(go.GetComponent<Image>()!);
        var top = new Vector2(0.5f, 1);
        // Anchors and pivot sit at the card's top centre, so a negative y moves down: the frame
        // covers 96 to 516.
        var frame = card.CreateRectChild("Frame", top, top, top, new Vector2(0, -96), new Vector2(360, 420));
        var frameImage = UiShapes.RoundedImage(frame, Disc);
        frameImage.RaycastTarget = false;
        panel._coloredParts.Add(frameImage);
        // Stretched over the frame but 20 smaller each way, 340 by 400, which leaves a rim of the
        // frame's colour 10 wide.
        var picture = frame.CreateRectChild("Picture", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -20));
        panel._image = picture.GameObject.AddComponent<RawImage>();
        panel._image.RaycastTarget = false;
        panel._ratio = picture.GameObject.AddComponent<AspectRatioFitter>();
        // Fits the picture into that area without distorting it: a square one becomes 340 by 340.
        panel._ratio.AspectMode = AspectRatioFitter.Mode.FitInParent;
        // Repeats the frame's offset and height and adds a gap of 28, giving 544; change it
        // together with the frame.
        var buttonsTop = 96 + 420 + 28f;
        for (var i = 0; i < PresenterButtons; i++)
        {
            var rect = card.CreateRectChild("Buy_" + i, top, top, top, new Vector2(0, -buttonsTop - i * ButtonStep), new Vector2(320, 64));
            var button = rect.GameObject.AddComponent<Button>();
            button.TargetGraphic = UiShapes.RoundedImage(rect, OfferCardTemplate.Accent);
            var caption = OfferCardTemplate.Label(UiCards.Fill(rect, "Caption"), "Buy", 24, FontStyles.Bold);
            caption.Color = Color.White;
            // Both lists grow in the same pass, so one index finds a button and its caption.
            panel._itemsButtons.Add(button);
            panel._captions.Add(caption);
        }
        panel._card = card;
        // Two separate measures, not a width and height: 564, which is 20 below the first button's
        // top, and the 80 taken by each button row.
        panel._cardHeights = new Vector2(buttonsTop + 20, ButtonStep);
    });

    /// <summary>
    /// A button is 64 high, so this step leaves 16 between neighbours.
    /// </summary>
    private const float ButtonStep = 80;

    private static void Picture(RectTransform card, UIManager.ButtonType icon)
    {
        var top = new Vector2(0.5f, 1);
        var disc = card.CreateRectChild("Picture", top, top, top, new Vector2(0, -100), new Vector2(200, 200));
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = UiShapes.Circle;
        discImage.Color = Disc;
        discImage.RaycastTarget = false;
        // The icon is inset by 30 on each side, 140 by 140 on the disc of 200.
        var glyph = disc.CreateRectChild("Icon", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-60, -60));
        var glyphImage = glyph.GameObject.AddComponent<Image>();
        glyphImage.Sprite = HudIcons.For(icon);
        glyphImage.RaycastTarget = false;
    }

    private static UiText Text(RectTransform card, string text) =>
        OfferCardTemplate.Label(OfferCardTemplate.Band(card, "Description", 320, 110), text, 24, FontStyles.Normal);
}
