/*
 * Registers two sleep popovers in the asset catalog and builds their object tree in code. Register
 * and RegisterShop store a callback under their own key, and both callbacks run the same Build,
 * which differs just in the component type it adds. Build lays out the card with the help of
 * Label, Fill and ActionButton and hands the timer, buttons and button texts to the popover's
 * fields as it creates them. CamStates supplies the camera list that goes into the same popover.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Model.Animal;
using Game.Pet.Model.Items;
using Game.Pet.Room;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The look of the sleep popovers on the 540 × 1170 panel canvas: a night-blue card low on the screen (the pet stays in
/// view above it) with a moon, "Sweet dreams", the time left, a close cross and the wake-up button (for coins or after a
/// video); and the close-up offsets of the room camera for every age and bed group.
/// </summary>
public static class SleepPopoverTemplate
{
    public const string Key = "UI/Popups/SleepPopover";
    public const string ShopKey = "UI/Popups/ShopSleepPopover";

    private static readonly Color Night = Color.FromBytes(44, 52, 96, 235);
    private static readonly Color Moon = Color.FromBytes(250, 226, 140);
    private static readonly Color Ink = Color.FromBytes(244, 240, 255);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Gold = Color.FromBytes(240, 170, 60);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The lookup keeps a second call from registering the key again; the caller gets a
        // reference to the key either way.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build<SleepPopover>(go));
        return new AssetReference(Key);
    }

    public static AssetReference RegisterShop(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(ShopKey, out _)) catalog.RegisterTemplate(ShopKey, go => Build<Shop.ShopSleepPopover>(go));
        return new AssetReference(ShopKey);
    }

    /// <summary>The close-up: nearer and lower for every age, a little nearer still for the small ones and for closed beds.</summary>
    public static List<SleepCamObject> CamStates()
    {
        var states = new List<SleepCamObject>();
        // Walking both enums gives an entry for every age and bed group pair, so a new enum value
        // gets the base offsets without a change here.
        foreach (var age in Enum.GetValues<AnimalAgeType>())
        {
            foreach (var group in Enum.GetValues<MatGroup>())
            {
                var near = age is AnimalAgeType.Puppy or AnimalAgeType.Teenager ? 1f : 0f;
                var closed = group == MatGroup.Close ? 0.5f : 0f;
                // A puppy in a closed bed has near 1 and closed 0.5, giving y = -2.3 - 0.2 = -2.5
                // and z = -6.5 - 1 - 0.5 = -8. An older pet in a bed of another group keeps -2.3
                // and -6.5.
                states.Add(new SleepCamObject(age, group, new Vector3(0, -2.3f - 0.2f * near, -6.5f - near - closed), new Vector3(6, 0, 0)));
            }
        }
        return states;
    }

    /// <summary>
    /// The fields are filled after AddComponent returns, so code in T that runs while it is being
    /// added can't rely on the timer, the buttons or the camera list.
    /// </summary>
    public static T Build<T>(GameObject go) where T : SleepPopover, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = UiCards.Stretch(go);
        var popover = go.AddComponent<T>();
        popover.InstantShow = true;
        popover.InstantHide = true;
        popover.sleepCamState = CamStates();

        var bottom = new Vector2(0.5f, 0);
        // Anchored and pivoted at the bottom centre, the card spans 150 to 480 units above the
        // panel's lower edge.
        var card = go.Transform.CreateRectChild("Card", bottom, bottom, bottom, new Vector2(0, 150), new Vector2(480, 330));
        UiShapes.RoundedImage(card, Night);
        var top = new Vector2(0.5f, 1);
        // The pivot is the moon's centre, so it covers 30 to 94 units from the card's left edge.
        // The centred title starts at (480 - 280) / 2 = 100, which leaves 6 units between them; a
        // wider title would run into the moon.
        var moon = card.CreateRectChild("Moon", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(62, -58), new Vector2(64, 64));
        var disc = moon.GameObject.AddComponent<Image>();
        disc.Sprite = UiShapes.Circle;
        disc.Color = Moon;
        disc.RaycastTarget = false;
        Label(card.CreateRectChild("Title", top, top, top, new Vector2(0, -28), new Vector2(280, 50)), "Sweet dreams", 32, FontStyles.Bold, Ink);
        Label(card.CreateRectChild("Caption", top, top, top, new Vector2(0, -84), new Vector2(400, 34)), "Your pet wakes up in", 22, FontStyles.Normal, Ink);
        popover._timerText = Label(card.CreateRectChild("Timer", top, top, top, new Vector2(0, -124), new Vector2(300, 60)), "00:00", 46, FontStyles.Bold, Moon);

        var corner = Vector2.One;
        var closeRect = card.CreateRectChild("Close", corner, corner, corner, new Vector2(-14, -14), new Vector2(52, 52));
        var close = closeRect.GameObject.AddComponent<Button>();
        close.TargetGraphic = UiShapes.RoundedImage(closeRect, Accent);
        Label(Fill(closeRect), "X", 26, FontStyles.Bold, Color.White);
        popover._closeButton = close;

        // Both wake-up buttons take the same place on the card and start inactive, so showing both
        // at once would stack them.
        popover._coinsButton = ActionButton(card, "WakeCoins", Gold, out var coinsText);
        // Label turns rich text off, so both wake-up texts switch it on again before they get
        // their inline sprite.
        coinsText.RichText = true;
        coinsText.InlineSprites = [Economy.CountBars.WalletCoinBar.CoinSprite()];
        popover._coinsButtonText = coinsText;
        popover._adsButton = ActionButton(card, "WakeVideo", Accent, out var adsText);
        adsText.RichText = true;
        adsText.InlineSprites = [NewLevelRewardPopoverTemplate.VideoIcon];
        popover._adsButtonText = adsText;
        return popover;
    }

    private static Button ActionButton(RectTransform card, string name, Color color, out UiText label)
    {
        var low = new Vector2(0.5f, 0);
        // The button reaches from 30 to 106 units above the card's lower edge; the timer ends at
        // 330 - 184 = 146, so 40 units stay free.
        var rect = card.CreateRectChild(name, low, low, low, new Vector2(0, 30), new Vector2(320, 76));
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = Label(Fill(rect), "Wake up", 28, FontStyles.Bold, Color.White);
        rect.GameObject.SetActive(false);
        return button;
    }

    /// <summary>
    /// Anchors at opposite corners with a zero size make the child as large as its parent, so a
    /// centred label sits in the middle of its button.
    /// </summary>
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
        // The text takes no pointer hits, so a caption that covers a button doesn't catch the
        // press itself.
        label.RaycastTarget = false;
        return label;
    }
}
