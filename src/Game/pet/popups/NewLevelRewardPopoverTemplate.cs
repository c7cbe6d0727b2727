/*
 * Builds the level-up gift popover in code and hands its parts to `NewLevelRewardPopover`, which
 * does the rest at run time. `Register` stores a template in the asset catalog whose factory runs
 * `Build` on a game object. `Build` adds the popover component, lays out the closed and the open
 * state on one sheet, and fills the properties that the popover later toggles, clones or writes
 * to. The digits and the gift cell are hidden originals: the popover copies them for each showing,
 * so they must stay assigned and unchanged. The remaining methods draw single pieces for `Build`,
 * and nothing mutable is kept between calls.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Ui;

namespace Game.Pet.Popups;

/// <summary>
/// The look of the level-up gift on the 540 × 1170 panel canvas: a card with its title; the closed gift box (wrapped,
/// with a ribbon and the new level's digits on its lid, wobbling once idle) and, once open, the opened box above a row of
/// gift cells and the collect buttons (green alone, or the video double beside a plain collect).
/// </summary>
public static class NewLevelRewardPopoverTemplate
{
    public const string Key = "UI/Popups/NewLevelRewardPopover";
    public const string AnimatorFile = "GiftBox.json";
    /// <summary>
    /// On the 540 × 1170 canvas this leaves 20 units at each side of the sheet and 255 above and
    /// below it.
    /// </summary>
    public const float SheetWidth = 500f;
    public const float SheetHeight = 660f;

    /// <summary>
    /// The fourth byte is the alpha: 170 of 255 leaves the screen behind about one third visible.
    /// </summary>
    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 170);
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Wrap = Color.FromBytes(236, 96, 110);
    private static readonly Color Lid = Color.FromBytes(246, 130, 140);
    private static readonly Color Ribbon = Color.FromBytes(255, 214, 90);
    private static readonly Color Cell = Color.White;
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Grey = Color.FromBytes(150, 140, 132);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A key already present is left alone, so repeated calls keep the first registration and
        // still return a usable reference.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    /// <summary>
    /// Adds everything under the given object and returns its popover, with the closed state active
    /// and the open one inactive.
    /// </summary>
    public static NewLevelRewardPopover Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        UiCards.Shaded(go, Shade);
        var popover = go.AddComponent<NewLevelRewardPopover>();
        popover.InstantShow = true;
        popover.InstantHide = true;

        var middle = new Vector2(0.5f);
        var top = new Vector2(0.5f, 1);
        var sheet = go.Transform.CreateRectChild("Sheet", middle, middle, middle, Vector2.Zero, new Vector2(SheetWidth, SheetHeight));
        UiShapes.RoundedImage(sheet, Sheet);
        UiLabels.Centered(sheet.CreateRectChild("Title", top, top, top, new Vector2(0, -26), new Vector2(400, 52)), "New level!", 34, FontStyles.Bold, Ink);

        // The closed box: its digits sit on the lid.
        var closed = sheet.CreateRectChild("Closed", middle, middle, middle, new Vector2(0, -10), new Vector2(260, 300));
        var box = closed.CreateRectChild("Box", middle, middle, middle, Vector2.Zero, new Vector2(240, 260));
        DrawBox(box, out var lid);
        // Without a running engine the box is drawn but gets no animator; `_closeGiftAnimator`
        // stays null, which the popover allows for when it fires the idle trigger. The animator
        // sits on the box, so the lid and its digits are below it, while the hint is outside.
        if (EngineRuntime.TryCurrent is { } runtime)
        {
            var animator = box.GameObject.AddComponent<Animator>();
            animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", AnimatorFile), runtime.Log);
            popover._closeGiftAnimator = animator;
        }
        // Stretched over the lid. The layout group keeps each digit's own 48 × 72 size and centres
        // the row: level 12 takes 48 + 2 + 48 = 98 of the lid's 240 units.
        var numbers = lid.CreateRectChild("Level", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero);
        var layout = numbers.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 2;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        layout.ChildForceExpandWidth = false;
        layout.ChildForceExpandHeight = false;
        popover._numberContainer = numbers.Transform;
        // Holds the ten originals under an inactive parent, so they stay hidden although each is
        // active itself; `SetLevel` copies them into the number container.
        var digits = go.Transform.CreateRectChild("Digits", middle, middle, middle, Vector2.Zero, Vector2.Zero);
        digits.GameObject.SetActive(false);
        // The order matters: `SetLevel` uses a character's digit value as the list index, so entry
        // 0 must be "0" and entry 9 must be "9".
        for (var d = 0; d <= 9; d++)
        {
            var digit = digits.CreateRectChild("Digit" + d, middle, middle, middle, Vector2.Zero, new Vector2(48, 72));
            UiLabels.Centered(digit, d.ToString(System.Globalization.CultureInfo.InvariantCulture), 56, FontStyles.Bold, Color.White);
            popover._numbersObjects.Add(digit.GameObject);
        }
        // Anchored to the bottom edge with its pivot at the top, so the hint hangs 18 units below
        // the closed area and disappears with it.
        UiLabels.Centered(closed.CreateRectChild("Hint", new Vector2(0.5f, 0), new Vector2(0.5f, 0), top, new Vector2(0, -18), new Vector2(360, 34)),
            "Tap to open", 22, FontStyles.Normal, Ink);
        popover._closeState = closed.GameObject;

        // The opened box, the gifts and the buttons.
        var open = sheet.CreateRectChild("Open", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero);
        var opened = open.CreateRectChild("OpenBox", top, top, top, new Vector2(0, -100), new Vector2(170, 150));
        popover._openLidLevel = DrawOpenBox(opened);
        UiLabels.Centered(open.CreateRectChild("Gifts", top, top, top, new Vector2(0, -262), new Vector2(400, 36)), "Your gifts", 26, FontStyles.Bold, Ink);
        var gifts = open.CreateRectChild("GiftsRow", top, top, top, new Vector2(0, -306), new Vector2(460, 140));
        // Cells keep their 100 units of width: four with gaps of 12 take 436 of the row's 460.
        var row = gifts.GameObject.AddComponent<HorizontalLayoutGroup>();
        row.Spacing = 12;
        row.ChildAlignment = TextAnchor.MiddleCenter;
        row.ChildControlWidth = false;
        row.ChildControlHeight = false;
        row.ChildForceExpandWidth = false;
        row.ChildForceExpandHeight = false;
        popover._giftsContainer = gifts.Transform;
        // Kept outside the row so that it is not laid out as a gift. `SetGifts` clones it, and
        // because the original is inactive it activates each clone itself.
        popover._giftItemPrototype = BuildGiftCell(go.Transform.CreateRectChild("GiftPrototype", middle, middle, middle, Vector2.Zero, new Vector2(100, 130)));
        popover._giftItemPrototype.GameObject.SetActive(false);
        var bottom = new Vector2(0.5f, 0);
        // Shares its place with the two buttons below, so it must not be visible together with
        // them; the popover hides all three and then shows either this one or the pair.
        popover._collectGreenButton = ActionButton(open, "Collect", bottom, new Vector2(0, 34), new Vector2(300, 72), Green, out _);
        // The pair sits side by side: this one spans -222 to -2 from the centre and the plain
        // collect 24 to 224, within the sheet's ±250.
        popover._doubleButtonAds = ActionButton(open, "Double", bottom, new Vector2(-112, 34), new Vector2(220, 72), Accent, out var ads);
        // The popover's caption ends in `<sprite=0>`, which needs rich text and the video icon at
        // index 0 of the inline sprites.
        ads.RichText = true;
        ads.InlineSprites = [VideoIcon];
        popover._doubleButtonAdsText = ads;
        popover._collectWithoutBgButton = ActionButton(open, "Collect", bottom, new Vector2(124, 34), new Vector2(200, 72), Grey, out _);
        open.GameObject.SetActive(false);
        popover._openState = open.GameObject;
        return popover;
    }

    /// <summary>
    /// Pieces are measured up from the box's floor: the body reaches 170, the lid spans 160 to 244
    /// and the bow 238 to 264, so each overlaps the one below. The lid is handed out to carry the
    /// digits.
    /// </summary>
    private static void DrawBox(RectTransform box, out RectTransform lid)
    {
        var body = box.CreateRectChild("Body", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(210, 170));
        // Needs no raycast, since the popover opens the box from raw touch input, wherever the
        // touch lands.
        UiShapes.RoundedImage(body, Wrap).RaycastTarget = false;
        // Anchored to the body's bottom and top with zero extra height, so the band follows the
        // body's height.
        var band = body.CreateRectChild("Ribbon", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(36, 0));
        band.GameObject.AddComponent<Image>().Color = Ribbon;
        lid = box.CreateRectChild("Lid", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 160), new Vector2(240, 84));
        UiShapes.RoundedImage(lid, Lid).RaycastTarget = false;
        var bow = box.CreateRectChild("Bow", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 238), new Vector2(70, 26));
        UiShapes.RoundedImage(bow, Ribbon).RaycastTarget = false;
    }

    /// <summary>
    /// Returns the lid's label, empty until `SetLevel` writes the whole number into it as text
    /// instead of digit copies.
    /// </summary>
    private static UiText DrawOpenBox(RectTransform rect)
    {
        var body = rect.CreateRectChild("Body", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), Vector2.Zero, new Vector2(150, 110));
        UiShapes.RoundedImage(body, Wrap).RaycastTarget = false;
        var band = body.CreateRectChild("Ribbon", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(26, 0));
        band.GameObject.AddComponent<Image>().Color = Ribbon;
        var lid = rect.CreateRectChild("Lid", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(20, -14), new Vector2(150, 46));
        UiShapes.RoundedImage(lid, Lid).RaycastTarget = false;
        // The tilt turns the label too, as it is a child of the lid.
        lid.Transform.LocalEulerAngles = new Vector3(0, 0, 24);
        // The opened lid keeps the new level on it, as the closed one bears it.
        var level = UiLabels.Centered(UiCards.Fill(lid, "Level"), "", 36, FontStyles.Bold, Color.White);
        level.RaycastTarget = false;
        return level;
    }

    /// <summary>A white gift cell on the rect: the prize's picture (a coin until bound) above its bold count.</summary>
    public static GiftItem BuildGiftCell(RectTransform rect)
    {
        UiShapes.RoundedImage(rect, Cell).RaycastTarget = false;
        var item = rect.GameObject.AddComponent<GiftItem>();
        // In a cell 130 high the picture spans 10 to 82 from the top and the count 86 to 122; a
        // lower cell would make them overlap.
        var image = rect.CreateRectChild("Image", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -10), new Vector2(72, 72))
            .GameObject.AddComponent<Image>();
        image.PreserveAspect = true;
        image.RaycastTarget = false;
        image.Sprite = Economy.CountBars.WalletCoinBar.CoinSprite();
        item.GiftImage = image;
        item.GiftText = UiLabels.Centered(rect.CreateRectChild("Count", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(96, 36)),
            "", 26, FontStyles.Bold, Ink);
        return item;
    }

    /// <summary>A rounded button of a colour with a bold white caption, anchored and placed in the parent.</summary>
    public static Button ActionButton(RectTransform parent, string caption, Vector2 anchor, Vector2 position, Vector2 size, Color color, out UiText label)
    {
        // The caption also names the object. One anchor serves as both anchors and pivot, so the
        // position is the gap between matching edges: with a bottom anchor, y = 34 lifts the
        // button's lower edge 34 units above the parent's.
        var rect = parent.CreateRectChild(caption, anchor, anchor, anchor, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        label = UiLabels.Centered(rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), caption, 26, FontStyles.Bold, Color.White);
        return button;
    }

    /// <summary>A white play mark on a round red plate: the rewarded video's sign.</summary>
    public static Sprite VideoIcon => VideoSign.Sprite;
}
