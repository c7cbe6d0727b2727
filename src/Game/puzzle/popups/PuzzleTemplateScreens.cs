/*
 * Registers one builder per key with the asset catalogue and holds those builders. A popup builder
 * adds the panel component to the game object, has Card lay out the card and set the back button,
 * then places labels and buttons through the shared T helpers and stores them in the panel's
 * properties. Text comes in three ways: written here, passed as keys to Configure, or left empty
 * on a label the panel holds. The widget builders at the end work directly on a RectTransform,
 * without a card.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Puzzle.Flow;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Popups.Boosters;
using Game.Puzzle.Popups.LevelBased;
using Game.Puzzle.Popups.Results;
using Game.Ui;
using Game.Ui.Panels;
using Game.Ui.Widgets;
using T = Game.Puzzle.Flow.GameplayPopupTemplates;

namespace Game.Puzzle.Popups;

/// <summary>
/// The looks of the puzzle's small template screens, built in code on the puzzle's palette and registered in the asset
/// catalogue: the two-button, information, update and restore-result popups, the rate and support popups with their
/// header, a one-button creative, the simpler lose popup, and the widgets (a chest offer row, a full-screen picture and
/// a booster choice tile).
/// </summary>
public static class PuzzleTemplateScreens
{
    /// <summary>
    /// Each key has its own T.Add line in Register; a new screen needs both, as a key alone leads
    /// to no template.
    /// </summary>
    public const string CommonPopupKey = "UI/Puzzle/Templates/CommonPopup";
    public const string InfoPopupKey = "UI/Puzzle/Templates/InfoPopup";
    public const string UpdatePopupKey = "UI/Puzzle/Templates/UpdatePopup";
    public const string RestorePurchasesResultPopupKey = "UI/Puzzle/Templates/RestorePurchasesResultPopup";
    public const string RatePopupKey = "UI/Puzzle/Templates/RatePopupWithHeader";
    public const string SupportPopupKey = "UI/Puzzle/Templates/SupportPopupWithHeader";
    public const string CreativePanelKey = "UI/Puzzle/Templates/CommonCreativePanel";
    public const string ModePresentationPopupKey = "UI/Puzzle/Templates/ModePresentationPopup";
    public const string LosePopupKey = "UI/Puzzle/Templates/GameplayLosePopup";
    public const string ChestOfferItemKey = "UI/Puzzle/Templates/ChestOfferItem";
    public const string FullscreenCropImageKey = "UI/Puzzle/Templates/FullscreenCropImage";
    public const string BoosterSelectorKey = "UI/Puzzle/Templates/TaskBoosterSelector";
    public const string SoundsPopupKey = "UI/Puzzle/Templates/SoundsPopup";

    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        T.Add(catalog, CommonPopupKey, go => BuildCommonPopup(go.AddComponent<CommonPopup>(), "Are you sure?", "template.popup.message.core.template"));
        // Three entries share BuildInfoPopup and differ in their text keys. The component is added
        // in the lambda and not in the builder, which lets the restore entry supply its own type,
        // RestorePurchasesResultPopup, as a kind of CommonInfoPopup.
        T.Add(catalog, InfoPopupKey, go => BuildInfoPopup(go.AddComponent<CommonInfoPopup>(), "template.popup.title.core.template",
            "template.popup.message.core.template"));
        T.Add(catalog, UpdatePopupKey, go => BuildInfoPopup(go.AddComponent<CommonInfoPopup>(), "update.popup.title.core.template",
            "update.popup.message.core.template"));
        T.Add(catalog, RestorePurchasesResultPopupKey, go => BuildInfoPopup(go.AddComponent<RestorePurchasesResultPopup>(), "restore.popup.title.core.template",
            "restored.successfully"));
        T.Add(catalog, RatePopupKey, BuildRatePopup);
        T.Add(catalog, SupportPopupKey, BuildSupportPopup);
        T.Add(catalog, CreativePanelKey, BuildCreativePanel);
        T.Add(catalog, ModePresentationPopupKey, BuildModePresentationPopup);
        T.Add(catalog, LosePopupKey, BuildLosePopup);
        T.Add(catalog, ChestOfferItemKey, BuildChestOfferItem);
        T.Add(catalog, FullscreenCropImageKey, BuildFullscreenCropImage);
        T.Add(catalog, BoosterSelectorKey, BuildBoosterSelector);
        T.Add(catalog, SoundsPopupKey, BuildSoundsPopup);
    }

    /// <summary>
    /// Gives every popup here the same width of 460 and lets the back button hide it. A builder
    /// that wants other back-button behaviour must set it after this call, as BuildLosePopup does,
    /// or it is overwritten.
    /// </summary>
    private static RectTransform Card(GameObject go, Panel panel, float height)
    {
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        return T.CardOn(go, panel, new Vector2(460, height));
    }

    /// <summary>
    /// Body text under a title. It wraps, while titles go through T.OneLine. The text starts empty,
    /// so a caller either sets it at once or keeps the returned label for the panel to fill.
    /// </summary>
    private static UiText Message(RectTransform card, float top, float height)
    {
        var message = T.Label(card, "", 26, FontStyles.Normal, new Vector2(0, top), height);
        message.EnableWordWrapping = true;
        return message;
    }

    /// <summary>
    /// Makes the button scale when clicked, with the button itself as both the thing scaled and the
    /// one whose interactable state counts. It returns the same button so that a call can wrap an
    /// assignment. Each call adds a component, so use it once per button.
    /// </summary>
    private static Button Pressable(Button button)
    {
        var scale = button.GameObject.AddComponent<ButtonClickScale>();
        scale.InteractableTarget = button;
        scale.TransformsToScale.Add(button.Transform);
        return button;
    }

    /// <summary>
    /// Title and message go into the labels as given, and only the two buttons are stored on the
    /// popup. The popup component must already be on its game object, because the card is built on
    /// popup.GameObject.
    /// </summary>
    private static void BuildCommonPopup(CommonPopup popup, string title, string message)
    {
        var card = Card(popup.GameObject, popup, 380);
        T.OneLine(T.Label(card, title, 36, FontStyles.Bold, new Vector2(0, -40), 56));
        Message(card, -110, 110).Text = message;
        var (ok, _) = T.IconButton(card, "Ok", null, "OK", GameplayPalette.Green, new Vector2(0, 36), new Vector2(300, 88), 30);
        popup.OkButton = Pressable(ok);
        popup.CloseButton = T.CloseCross(card);
    }

    /// <summary>A two-button popup whose sounds pause the level-based music while it shows and play a chime each way.</summary>
    private static void BuildSoundsPopup(GameObject go)
    {
        var popup = go.AddComponent<CommonPopup>();
        BuildCommonPopup(popup, "Panel sounds", "The music pauses while this popup is open.");
        // The sound controller goes on the same object as the popup. Its sounds are named by
        // strings built from type names: PauseCategory is "LevelBasedMusic", and the other two are
        // "LevelBasedSound", a dot and the member as text. Renaming either type therefore changes
        // the names looked up.
        var sounds = go.AddComponent<LevelBasedPanelSoundController>();
        sounds.PauseCategory = nameof(LevelBasedMusic);
        sounds.ShowSound = nameof(LevelBasedSound) + "." + LevelBasedSound.Chest;
        sounds.HideSound = nameof(LevelBasedSound) + "." + LevelBasedSound.Click;
    }

    /// <summary>
    /// Works on the base type, so it serves subclasses too. Both labels and the button's caption
    /// start empty because their texts come from keys.
    /// </summary>
    private static void BuildInfoPopup(CommonInfoPopup popup, string titleKey, string messageKey)
    {
        var card = Card(popup.GameObject, popup, 380);
        popup.Title = T.OneLine(T.Label(card, "", 36, FontStyles.Bold, new Vector2(0, -40), 56));
        popup.Message = Message(card, -110, 110);
        var (ok, label) = T.IconButton(card, "Ok", null, "", GameplayPalette.Green, new Vector2(0, 36), new Vector2(300, 88), 30);
        popup.OkButton = Pressable(ok);
        popup.ButtonLabel = label;
        popup.CloseButton = T.CloseCross(card);
        // Kept last, so that the title, message and button label are already assigned when the
        // popup receives its three keys.
        popup.Configure(titleKey, messageKey, "ok.button.core.template");
    }

    /// <summary>
    /// Two stacked buttons make this card taller than the 380 of the one-button popups. Reading
    /// offsets from the card's edges, "No" takes 36 to 116 from the bottom, "Rate" 140 to 228, and
    /// the message ends 210 below the top, which is 230 from the bottom. Only 2 units are spare, so
    /// a taller message needs a taller card.
    /// </summary>
    private static void BuildRatePopup(GameObject go)
    {
        var popup = go.AddComponent<RatePopupWithHeader>();
        var card = Card(go, popup, 440);
        popup.HeaderCaption = T.OneLine(T.Label(card, "", 38, FontStyles.Bold, new Vector2(0, -36), 56));
        popup.TitleLabel = Message(card, -100, 110);
        var (rate, rateLabel) = T.IconButton(card, "Rate", null, "", GameplayPalette.Green, new Vector2(0, 140), new Vector2(340, 88), 30);
        popup.RateButton = Pressable(rate);
        popup.RateButtonLabel = rateLabel;
        var (no, noLabel) = T.IconButton(card, "No", null, "", GameplayPalette.Grey, new Vector2(0, 36), new Vector2(340, 80), 26);
        popup.NoButton = Pressable(no);
        popup.CloseButtonLabel = noLabel;
        // The grey button carries an ink label, as the cancel button of the support popup does.
        noLabel.Color = GameplayPalette.Ink;
    }

    /// <summary>
    /// Uses the same measures as BuildRatePopup, so a change of height or offset in one usually
    /// belongs in the other as well. All four texts start empty and are reached through the popup's
    /// properties.
    /// </summary>
    private static void BuildSupportPopup(GameObject go)
    {
        var popup = go.AddComponent<SupportPopupWithHeader>();
        var card = Card(go, popup, 440);
        popup.HeaderCaption = T.OneLine(T.Label(card, "", 38, FontStyles.Bold, new Vector2(0, -36), 56));
        popup.TitleLabel = Message(card, -100, 110);
        var (support, supportLabel) = T.IconButton(card, "Support", null, "", GameplayPalette.Blue, new Vector2(0, 140), new Vector2(340, 88), 30);
        popup.SupportButton = Pressable(support);
        popup.SupportButtonLabel = supportLabel;
        var (cancel, cancelLabel) = T.IconButton(card, "Cancel", null, "", GameplayPalette.Grey, new Vector2(0, 36), new Vector2(340, 80), 26);
        popup.CancelButton = Pressable(cancel);
        popup.CancelButtonLabel = cancelLabel;
        cancelLabel.Color = GameplayPalette.Ink;
    }

    private static void BuildCreativePanel(GameObject go)
    {
        var panel = go.AddComponent<CommonCreativePanel>();
        var card = Card(go, panel, 420);
        T.OneLine(T.Label(card, "Special offer", 38, FontStyles.Bold, new Vector2(0, -40), 56));
        // Centred on the card and raised by 20. At 360 wide it leaves 50 units on either side of
        // the 460-wide card, and it has the same size as the standalone chest offer item, which
        // BuildChestRow's fixed offsets are laid out for.
        var row = card.CreateRectChild("Chest", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 20), new Vector2(360, 90));
        var chest = BuildChestRow(row);
        chest.Configure(GameplayIcons.Bulb, 2.5);
        var (ok, label) = T.IconButton(card, "Buy", null, "Buy", GameplayPalette.Green, new Vector2(0, 36), new Vector2(300, 88), 30);
        panel.OkButton = Pressable(ok);
        label.Text = "Buy";
        panel.CloseButton = T.CloseCross(card);
    }

    private static void BuildModePresentationPopup(GameObject go)
    {
        var popup = go.AddComponent<Game.Puzzle.Flow.ModePresentationPopup>();
        var card = Card(go, popup, 420);
        // Title, subtitle and play caption are created empty; only the play icon is fixed here.
        popup.TitleText = T.OneLine(T.Label(card, "", 38, FontStyles.Bold, new Vector2(0, -40), 56));
        popup.SubtitleText = Message(card, -110, 110);
        var (play, label) = T.IconButton(card, "Play", GameplayIcons.Play, "", GameplayPalette.Green, new Vector2(0, 36), new Vector2(300, 88), 30);
        popup.PlayButton = Pressable(play);
        popup.PlayText = label;
        popup.CloseButton = T.CloseCross(card);
    }

    private static void BuildLosePopup(GameObject go)
    {
        var popup = go.AddComponent<GameplayLosePopup>();
        var card = Card(go, popup, 480);
        // Replaces the Hide that Card has just set, so the order of these two lines matters. With
        // no close cross either, the popup offers just its revive and restart buttons.
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Ignore;
        popup.TitleCaption = T.OneLine(T.Label(card, "", 40, FontStyles.Bold, new Vector2(0, -36), 56));
        popup.SubtitleCaption = Message(card, -100, 90);
        var (revive, reviveLabel) = T.IconButton(card, "Revive", GameplayIcons.Play, "", GameplayPalette.Green, new Vector2(0, 150), new Vector2(380, 104), 34);
        popup.ReviveButton = revive;
        popup.ReviveCaption = reviveLabel;
        // A child of the revive button, stretched along its bottom edge: 380 - 40 = 340 wide, 10
        // high and 10 above the edge. It ignores raycasts so that it does not take presses meant
        // for the button.
        var bar = revive.CreateRectChild("Countdown", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-40, 10))
            .GameObject.AddComponent<Image>();
        bar.Sprite = UiShapes.Rounded;
        // A filled image shows only a share of itself, so the countdown changes FillAmount and
        // leaves the size alone: 1 is the full 340 units, 0.5 shows 170.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1;
        bar.Color = new Color(1, 1, 1, 0.85f);
        bar.RaycastTarget = false;
        popup.ReviveProgress = bar;
        var (restart, restartLabel) = T.IconButton(card, "Restart", GameplayIcons.Restart, "", GameplayPalette.Orange, new Vector2(0, 36), new Vector2(300, 90), 28);
        popup.RestartButton = restart;
        popup.RestartCaption = restartLabel;
        // Restart starts out dimmed and unpressable. Enabling it takes both values, since alpha
        // changes only the look and Interactable only the response. The group is not stored on the
        // popup, so it has to be found on the restart button's object.
        var group = restart.GameObject.AddComponent<Engine.Ui.Canvases.CanvasGroup>();
        group.Alpha = 0.3f;
        group.Interactable = false;
    }

    /// <summary>A row of an icon in a disc and its count.</summary>
    private static ChestOfferItem BuildChestRow(RectTransform row)
    {
        // Serves both the creative panel and the standalone item. The caller sizes the row; the
        // offsets below assume 360 by 90, where the 70-unit disc keeps 10 above and below and
        // spans 14 to 84 from the left.
        UiShapes.RoundedImage(row, GameplayPalette.Band);
        var item = row.GameObject.AddComponent<ChestOfferItem>();
        var disc = row.CreateRectChild("Disc", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(14, 0), new Vector2(70, 70));
        var discImage = disc.GameObject.AddComponent<Image>();
        discImage.Sprite = UiShapes.Circle;
        discImage.Color = GameplayPalette.Blue;
        var icon = disc.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44)).GameObject.AddComponent<Image>();
        icon.Color = Color.White;
        item.Icon = icon;
        // Stretched over the row, less 120, and shifted right by 50: in a 360-wide row it is 240
        // wide around x = 230, so it runs from 110 to 350 and starts 26 units after the disc.
        var count = row.CreateRectChild("Count", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2(50, 0), new Vector2(-120, 0)).GameObject.AddComponent<UiText>();
        count.FontSize = 36;
        count.FontStyle = FontStyles.Bold;
        count.Color = GameplayPalette.Ink;
        count.HorizontalAlignment = HorizontalAlignment.Left;
        count.VerticalAlignment = VerticalAlignment.Middle;
        item.Count = count;
        return item;
    }

    /// <summary>
    /// The root is the row itself. Icon and count stay unset until ChestOfferItem.Configure or
    /// other code fills them, whereas the creative panel configures its row at once.
    /// </summary>
    private static void BuildChestOfferItem(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(360, 90);
        BuildChestRow(rect);
    }

    /// <summary>
    /// The frame has a fixed size and clips, while the picture inside may be larger. A 2:1 picture
    /// covering the 540 by 1170 frame would have to be 2340 wide, and the mask would cut it to the
    /// middle 540.
    /// </summary>
    private static void BuildFullscreenCropImage(GameObject go)
    {
        var frame = go.AddComponent<RectTransform>();
        frame.AnchorMin = frame.AnchorMax = new Vector2(0.5f);
        frame.SizeDelta = new Vector2(540, 1170);
        go.AddComponent<RectMask2D>();
        var picture = frame.CreateRectChild("Picture", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(200, 100));
        // The crop component sits on the picture and gets the frame as Parent, which gives it both
        // the image and the area to be covered. The picture's 200 by 100 is only a starting size.
        var crop = picture.GameObject.AddComponent<FullscreenCropImage>();
        crop.Parent = frame;
        crop.Image = picture.GameObject.AddComponent<Image>();
    }

    private static void BuildBoosterSelector(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(120, 120);
        var selector = go.AddComponent<TaskBoosterSelector>();
        // Adds one layer of the tile, centred on its own pivot, and returns the game object, which
        // is what the selector stores. Without a sprite it uses the rounded shape, sliced so that
        // its corners keep their form when stretched; a given sprite is drawn whole. Layers ignore
        // raycasts.
        GameObject Part(string name, Vector2 min, Vector2 max, Vector2 position, Vector2 size, Sprite? sprite, Color color)
        {
            var part = rect.CreateRectChild(name, min, max, new Vector2(0.5f), position, size);
            var image = part.GameObject.AddComponent<Image>();
            image.Sprite = sprite ?? UiShapes.Rounded;
            if (sprite is null) image.Type = ImageType.Sliced;
            image.Color = color;
            image.RaycastTarget = false;
            return part.GameObject;
        }
        // Both backgrounds fill the whole tile, and the two badges further down also share one
        // place, so the look depends on which of each pair is active.
        selector.UnselectedBg = Part("Unselected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, GameplayPalette.Grey);
        selector.SelectedBg = Part("Selected", Vector2.Zero, Vector2.One, Vector2.Zero, Vector2.Zero, null, GameplayPalette.Green);
        selector.BoosterImage = Part("Booster", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(64, 64), GameplayIcons.Bulb, Color.White);
        selector.LockImage = Part("Lock", new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(60, 60), GameplayIcons.Padlock, GameplayPalette.Ink);
        // Anchored to the tile's top right corner. The centre lies 14 inside it, at (106, 106) of
        // 120, and the 44-unit circle reaches 22 from there, so the badge sticks out 8 beyond the
        // tile.
        selector.UnselectedBadgeBg = Part("Badge", Vector2.One, Vector2.One, new Vector2(-14, -14), new Vector2(44, 44), UiShapes.Circle, GameplayPalette.Ink);
        selector.SelectedBadgeBg = Part("BadgeSelected", Vector2.One, Vector2.One, new Vector2(-14, -14), new Vector2(44, 44), UiShapes.Circle, GameplayPalette.Orange);
        // The counter is a child of the unselected badge and disappears with it; check mark and
        // plus belong to the selected one in the same way. The rectangle is known to exist because
        // Part creates its objects with CreateRectChild.
        var counter = T.Label(selector.UnselectedBadgeBg.GetComponent<RectTransform>()!, "3", 24, FontStyles.Bold, Vector2.Zero, 44, 0);
        counter.Color = Color.White;
        counter.VerticalAlignment = VerticalAlignment.Middle;
        selector.Counter = counter.GameObject;
        var check = T.Label(selector.SelectedBadgeBg.GetComponent<RectTransform>()!, "✓", 26, FontStyles.Bold, Vector2.Zero, 44, 0);
        check.Color = Color.White;
        check.VerticalAlignment = VerticalAlignment.Middle;
        selector.Checkmark = check.GameObject;
        // Occupies the same spot as the check mark, so the two are alternatives and would overlap
        // if both were active.
        var plus = T.Label(selector.SelectedBadgeBg.GetComponent<RectTransform>()!, "+", 30, FontStyles.Bold, Vector2.Zero, 44, 0);
        plus.Color = Color.White;
        plus.VerticalAlignment = VerticalAlignment.Middle;
        selector.Plus = plus.GameObject;
        // Set last, once every part has been assigned to the selector.
        selector.State = TaskBoosterSelectionState.Unselected;
    }
}
