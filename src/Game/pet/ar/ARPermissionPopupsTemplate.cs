/*
 * Builds the three camera-permission popups in code and registers each in the asset catalogue
 * under its own key. Each public Register method passes its key and a build callback to Register,
 * which returns a reference to that key. The callback receives a game object, lets Frame add the
 * panel and the shared card, then hangs its buttons on the card through Action and stores them on
 * the panel. The popup classes subscribe to those button properties in Initialize, so a button
 * left unassigned would show but do nothing.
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
using Game.Ui.Panels;

namespace Game.Pet.Ar;

/// <summary>
/// The looks of the three camera-permission popups: a card over a shade with a title, a camera picture, the
/// explanation and the buttons ("OK"; the settings popup "Open settings" and "Not now"), and a close cross.
/// </summary>
public static class ARPermissionPopupsTemplate
{
    public const string FirstKey = "UI/Popovers/ARPermissionFirstPopup";
    public const string SecondKey = "UI/Popovers/ARPermissionSecondPopup";
    public const string SettingsKey = "UI/Popovers/ARPermissionSettingsPopup";

    public const string FirstText = "In AR mode your pet comes into your room through the camera. Allow the camera on the next screen to see it there.";
    public const string SecondText = "Without the camera your pet can't come into your room. Please allow the camera on the next screen.";
    public const string SettingsText = "The camera is switched off for this game. Open the settings, allow the camera and come back to play in AR.";
    public const string OpenSettingsCaption = "Open settings";
    public const string NotNowCaption = "Not now";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 140);
    private static readonly Color Card = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    /// <summary>
    /// Action compares its fill with this colour to choose the caption's, so another pale fill
    /// would get a white caption.
    /// </summary>
    private static readonly Color Quiet = Color.FromBytes(200, 186, 170);

    public static AssetReference RegisterFirst(AssetCatalog catalog) => Register(catalog, FirstKey, static go =>
    {
        var (panel, card) = Frame<ARPermissionFirstPopup>(go, "Bring your pet home", FirstText);
        panel._okButton = Action(card, "OK", Accent, 0);
    });

    public static AssetReference RegisterSecond(AssetCatalog catalog) => Register(catalog, SecondKey, static go =>
    {
        var (panel, card) = Frame<ARPermissionSecondPopup>(go, "The camera is needed", SecondText);
        panel._okButton = Action(card, "OK", Accent, 0);
    });

    public static AssetReference RegisterSettings(AssetCatalog catalog) => Register(catalog, SettingsKey, static go =>
    {
        var (panel, card) = Frame<ARPermissionSettingsPopup>(go, "Turn the camera on", SettingsText);
        // Slots 1 and -1 go together: the upper button spans 100 to 162 units above the card's
        // bottom and the lower 26 to 88, leaving 12 between them.
        panel._okButton = Action(card, OpenSettingsCaption, Accent, 1);
        panel._noButton = Action(card, NotNowCaption, Quiet, -1);
    });

    /// <summary>
    /// Registering a key twice is harmless: the builder already in the catalogue stays, the new one
    /// is dropped, and the caller gets a reference to the same key.
    /// </summary>
    private static AssetReference Register(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    private static (TPanel Panel, RectTransform Card) Frame<TPanel>(GameObject go, string title, string text) where TPanel : Panel, new()
    {
        var panel = UiCards.Popup<TPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(460, 560), Card);
        UiCards.Title(card, title, new Vector2(0, -28), new Vector2(-120, 60), 26, Ink);
        var top = new Vector2(0.5f, 1);
        CameraPicture(card.CreateRectChild("Camera", top, top, top, new Vector2(0, -100), new Vector2(150, 110)));
        // The text hangs from the card's top edge, 400 wide (460 - 60), and ends 396 down (226 +
        // 170). That leaves 164 of the card's 560 units, just above the upper button's top at 162,
        // so a taller text box or button needs a taller card.
        UiLabels.Centered(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -226), new Vector2(-60, 170)), text, 22, FontStyles.Normal, Ink);
        panel.CloseButtons.Add(UiCards.Cross(card, Accent));
        return (panel, card);
    }

    /// <summary>A button at the card's bottom: alone in the middle (slot 0), or the upper (1) or lower (-1) of two.</summary>
    private static Button Action(RectTransform card, string caption, Color color, int slot)
    {
        var low = new Vector2(0.5f, 0);
        var y = slot switch { 1 => 100f, -1 => 26f, _ => 40f };
        // The caption also becomes the child object's name.
        var rect = card.CreateRectChild(caption, low, low, low, new Vector2(0, y), new Vector2(slot == 0 ? 200 : 280, 62));
        var button = UiCards.Button(rect, color);
        // White reads on the accent; on the pale quiet fill it would barely show, so that one takes the card's ink.
        UiCards.Caption(rect, caption, 25, color == Quiet ? Ink : Color.White);
        return button;
    }

    /// <summary>A little camera: a rounded body with a darker lens ring and a flash.</summary>
    private static void CameraPicture(RectTransform rect)
    {
        // The body fills the width but is 16 shorter than its parent and centred 8 lower, so its
        // bottom stays flush and the top 16 units are left for the flash, which is 20 high and
        // overlaps it by 4.
        var body = rect.CreateRectChild("Body", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(0, -8), new Vector2(0, -16));
        UiShapes.RoundedImage(body, Accent).RaycastTarget = false;
        var top = new Vector2(0.3f, 1);
        UiShapes.RoundedImage(rect.CreateRectChild("Flash", top, top, new Vector2(0.5f, 1), Vector2.Zero, new Vector2(40, 20)), Accent).RaycastTarget = false;
        var middle = new Vector2(0.5f);
        Disc(body.CreateRectChild("Lens", middle, middle, middle, Vector2.Zero, new Vector2(70, 70)), Color.White);
        // The 46-unit disc over the 70-unit white one leaves a white ring 12 wide.
        Disc(body.CreateRectChild("Glass", middle, middle, middle, Vector2.Zero, new Vector2(46, 46)), Ink);
    }

    private static void Disc(RectTransform rect, Color color)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = color;
        // The picture is decoration only, so it must not catch pointer hits.
        image.RaycastTarget = false;
    }
}
