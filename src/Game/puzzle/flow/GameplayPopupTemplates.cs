/*
 * Builds the widget trees of the gameplay popups in code and stores their build methods in the
 * asset catalogue under string keys. Register hands each build method over as a delegate through
 * Add, which leaves a key alone when it is already taken. A popup's build method adds its popup
 * component to the given object, gets a shaded card from CardOn, fills the card through Label,
 * Icon and IconButton, and assigns the created widgets to the component's properties. The
 * background panel is the exception: a bare stretched panel without card or shade. The class holds
 * no state; behaviour such as click handling belongs to the popup components.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Kernel.SystemViews;
using Game.Puzzle.Flow.Boosters;
using Game.Puzzle.Flow.Hud;
using Game.Puzzle.Flow.Pause;
using Game.Puzzle.Flow.Refill;
using Game.Puzzle.Flow.Results;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Puzzle.Flow;

/// <summary>
/// The looks of the gameplay shell's popups, built in code on the puzzle's palette and registered in the asset
/// catalogue: the pause popup (a large resume button, restart and the room, each with its icon), the lose-progress
/// warning (keep playing and confirm) and the puzzle's error popup.
/// </summary>
public static class GameplayPopupTemplates
{
    /// <summary>
    /// These keys are the contract with whatever loads the popups: a template is found only under
    /// the exact string it was registered with, so a key changes together with its users.
    /// </summary>
    public const string PausePopupKey = "UI/Puzzle/PausePopup";
    public const string LoseProgressPopupKey = "UI/Puzzle/LoseProgressPopup";
    public const string ErrorPopupKey = "UI/Puzzle/ErrorPopup";
    public const string WinPopupKey = "UI/Puzzle/WinPopup";
    public const string LosePopupKey = "UI/Puzzle/LosePopup";
    public const string BackgroundPanelKey = "UI/Puzzle/BackgroundPanel";
    public const string BoostersRefillPopupKey = "UI/Puzzle/BoostersRefillPopup";


    /// <summary>
    /// Pairs each key with its build method. Nothing is built here, and a second call changes
    /// nothing because Add skips the keys that are already present.
    /// </summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, PausePopupKey, BuildPausePopup);
        Add(catalog, LoseProgressPopupKey, BuildLoseProgressPopup);
        Add(catalog, ErrorPopupKey, BuildErrorPopup);
        Add(catalog, WinPopupKey, BuildWinPopup);
        Add(catalog, LosePopupKey, BuildLosePopup);
        Add(catalog, BackgroundPanelKey, BuildBackgroundPanel);
        Add(catalog, BoostersRefillPopupKey, BuildBoostersRefillPopup);
    }

    /// <summary>Registers a template under the key unless the catalog already holds one there.</summary>
    internal static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        // The first registration wins, so a replacement look has to be in the catalogue before
        // Register runs; one that comes through Add afterwards is silently ignored.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    private static void BuildPausePopup(GameObject go)
    {
        var popup = go.AddComponent<GameplayPausePopup>();
        var card = CardOn(go, popup, new Vector2(470, 600));
        // Anchored to the middle of the card's top edge with its own centre as pivot, so the
        // 104-unit disc sits half above the card and half on it.
        var badge = card.CreateRectChild("Badge", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(104, 104));
        badge.GameObject.AddComponent<Image>().Sprite = UiShapes.Circle;
        // The image was added on the line before, so the lookup cannot come back null.
        badge.GameObject.GetComponent<Image>()!.Color = GameplayPalette.Blue;
        Icon(badge, GameplayIcons.Pause, Color.White, new Vector2(60, 60));
        popup.TitleText = OneLine(Label(card, "Paused", 40, FontStyles.Bold, new Vector2(0, -70), 56));
        popup.SubtitleText = Label(card, "", 24, FontStyles.Normal, new Vector2(0, -136), 72);
        popup.SubtitleText.EnableWordWrapping = true;
        // Positions are measured from the card's bottom to the button's bottom edge: resume spans
        // 196 to 300, the row below it 56 to 152.
        var (resume, resumeLabel) = IconButton(card, "Resume", GameplayIcons.Play, "Resume", GameplayPalette.Green, new Vector2(0, 196), new Vector2(380, 104), 34);
        // Resume goes into a list, while restart and exit are single properties; a further button
        // that resumes can be added to the same list.
        popup.ResumeButtons.Add(resume);
        popup.ButtonText = resumeLabel;
        // Restart and menu share one row: centres at -98 and 98 with a width of 184 give -190 to
        // -6 and 6 to 190, a gap of 12 and the same 380 total width as the resume button.
        var (restart, restartLabel) = IconButton(card, "Restart", GameplayIcons.Restart, "Restart", GameplayPalette.Orange, new Vector2(-98, 56), new Vector2(184, 96), 26);
        popup.RestartButton = restart;
        popup.RestartText = restartLabel;
        var (menu, menuLabel) = IconButton(card, "Menu", GameplayIcons.House, "Menu", GameplayPalette.Blue, new Vector2(98, 56), new Vector2(184, 96), 26);
        popup.ExitButton = menu;
        popup.MenuText = menuLabel;
    }

    /// <summary>The panel behind the board: a full-screen layer the board's own ground and frame show through.</summary>
    private static void BuildBackgroundPanel(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        // Anchors on opposite corners with a zero size delta make the rect follow its parent's
        // size exactly, whatever the screen.
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
        go.AddComponent<Panel>();
    }

    private static void BuildWinPopup(GameObject go)
    {
        var popup = go.AddComponent<Game.Puzzle.Popups.Results.CratewayGameplayWinPopup>();
        var card = CardOn(go, popup, new Vector2(470, 520));
        // Stretched along the card's top edge with 40 added to the width, so it overhangs the
        // 470-unit card by 20 on each side. The top pivot and y of 24 lift it above the edge: of
        // its 120 height, 24 lies over the card's top and 96 covers the card, which is why the
        // subtitle starts at -150.
        var banner = card.CreateRectChild("Banner", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, 24), new Vector2(40, 120));
        UiShapes.RoundedImage(banner, GameplayPalette.Orange);
        popup.TitleCaption = OneLine(Label(banner, "Level complete!", 40, FontStyles.Bold, new Vector2(0, -30), 60));
        // Label paints its text in the dark ink meant for the card, so text on a coloured ground
        // needs its colour set afterwards.
        popup.TitleCaption.Color = Color.White;
        popup.SubtitleCaption = Label(card, "", 28, FontStyles.Normal, new Vector2(0, -150), 130);
        popup.SubtitleCaption.EnableWordWrapping = true;
        var (next, nextLabel) = IconButton(card, "Continue", GameplayIcons.Play, "Continue", GameplayPalette.Green, new Vector2(0, 44), new Vector2(380, 110), 36);
        popup.NextLevelButton = next;
        popup.ButtonCaption = nextLabel;
        popup.SubtitleLoopKey = "win.screen.subtitle.loop.core.template";
    }

    /// <summary>
    /// The catalogue takes an action without a result, and the generic builder returns its popup,
    /// so this wrapper fixes the popup type and drops the result.
    /// </summary>
    private static void BuildLosePopup(GameObject go) => BuildLosePopup<Game.Puzzle.Popups.Results.CratewayGameplayLosePopup>(go);

    /// <summary>The lose popup's look with <typeparamref name="TPopup"/> as its popup (a host game's restyled one).</summary>
    public static TPopup BuildLosePopup<TPopup>(GameObject go) where TPopup : Game.Puzzle.Popups.Results.CratewayGameplayLosePopup, new()
    {
        // Only the component type varies; the widgets are assigned through the base popup's
        // properties, so a derived popup gets the same complete wiring.
        var popup = go.AddComponent<TPopup>();
        var card = CardOn(go, popup, new Vector2(470, 560));
        popup.TitleCaption = OneLine(Label(card, "Out of moves!", 40, FontStyles.Bold, new Vector2(0, -36), 56));
        popup.SubtitleCaption = Label(card, "", 24, FontStyles.Normal, new Vector2(0, -100), 90);
        popup.SubtitleCaption.EnableWordWrapping = true;
        var (revive, reviveLabel) = IconButton(card, "Revive", GameplayIcons.Heart, "Revive", GameplayPalette.Green, new Vector2(0, 236), new Vector2(380, 104), 34);
        popup.ReviveButton = revive;
        popup.ReviveCaption = reviveLabel;
        // Stretched along the bottom of the revive button: 40 is taken off the width, leaving 340
        // of 380 with 20 free at each end, in a strip 10 high and 10 above the button's lower
        // edge.
        var barRect = revive.CreateRectChild("Countdown", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 10), new Vector2(-40, 10));
        var bar = barRect.GameObject.AddComponent<Image>();
        bar.Sprite = UiShapes.Rounded;
        // As a horizontally filled image the bar is shortened through FillAmount alone, without
        // resizing its rect. It starts full and goes to the popup as ReviveProgress.
        bar.Type = ImageType.Filled;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 1;
        bar.Color = new Color(1, 1, 1, 0.85f);
        // Keeps the bar out of pointer hit testing, so a press on it lands on the revive button's
        // own graphic.
        bar.RaycastTarget = false;
        popup.ReviveProgress = bar;
        // The video marker (a play triangle in a dark disc) and the revive-count badge sit on the button's top right.
        var ads = revive.CreateRectChild("Ads", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-14, -10), new Vector2(48, 48));
        var adsDisc = ads.GameObject.AddComponent<Image>();
        adsDisc.Sprite = UiShapes.Circle;
        adsDisc.Color = GameplayPalette.Ink;
        adsDisc.RaycastTarget = false;
        Icon(ads, GameplayIcons.Play, Color.White, new Vector2(26, 26));
        popup.Ads = ads.GameObject;
        // Takes exactly the same place and size as the Ads marker, so the two are alternatives.
        // Neither is switched off here; both objects are handed to the popup, as Ads and
        // BadgeCount.
        var badge = revive.CreateRectChild("Badge", Vector2.One, Vector2.One, new Vector2(0.5f), new Vector2(-14, -10), new Vector2(48, 48));
        var badgeDisc = badge.GameObject.AddComponent<Image>();
        badgeDisc.Sprite = UiShapes.Circle;
        badgeDisc.Color = GameplayPalette.Red;
        badgeDisc.RaycastTarget = false;
        // The label is as high as the disc and has no inset, because the default inset of 40 is
        // sized for a card and would eat most of a 48-unit disc.
        var count = Label(badge, "", 26, FontStyles.Bold, Vector2.Zero, 48, 0);
        count.Color = Color.White;
        count.VerticalAlignment = VerticalAlignment.Middle;
        popup.BadgeCount = badge.GameObject;
        popup.CountText = count;
        var (restart, restartLabel) = IconButton(card, "Restart", GameplayIcons.Restart, "Restart", GameplayPalette.Orange, new Vector2(-98, 48),
            new Vector2(184, 96), 26);
        popup.RestartButton = restart;
        popup.RestartCaption = restartLabel;
        var (menu, menuLabel) = IconButton(card, "Menu", GameplayIcons.House, "Menu", GameplayPalette.Blue, new Vector2(98, 48), new Vector2(184, 96), 26);
        popup.ExitButton = menu;
        popup.MenuCaption = menuLabel;
        return popup;
    }

    private static void BuildLoseProgressPopup(GameObject go)
    {
        var popup = go.AddComponent<GameplayLoseProgressPopup>();
        // The back key keeps playing, as its continue button does; without it the key would reach the level's
        // own pause and open a second pause popup over the question.
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var card = CardOn(go, popup, new Vector2(470, 470));
        // Title, subtitle and both button labels start empty, so the popup shows no wording until
        // its text properties are filled.
        popup.TitleText = OneLine(Label(card, "", 36, FontStyles.Bold, new Vector2(0, -40), 56));
        popup.SubtitleText = Label(card, "", 24, FontStyles.Normal, new Vector2(0, -108), 110);
        popup.SubtitleText.EnableWordWrapping = true;
        var (keep, keepLabel) = IconButton(card, "Continue", GameplayIcons.Play, "", GameplayPalette.Green, new Vector2(0, 150), new Vector2(380, 96), 30);
        popup.ContinueButton = keep;
        popup.ContinueText = keepLabel;
        // Without an icon IconButton centres the label over the button instead of shifting it
        // right.
        var (lose, loseLabel) = IconButton(card, "LoseProgress", null, "", GameplayPalette.Red, new Vector2(0, 36), new Vector2(380, 88), 28);
        popup.LoseProgressButton = lose;
        popup.MenuText = loseLabel;
    }

    /// <summary>The refill success popup: a title, a row of preview places for one to five booster kinds, and continue.</summary>
    private static void BuildBoostersRefillPopup(GameObject go)
    {
        var popup = go.AddComponent<BoostersRefillPopup>();
        // The back key closes it as its button does.
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var card = CardOn(go, popup, new Vector2(480, 420));
        popup.Title = OneLine(Label(card, "", 36, FontStyles.Bold, new Vector2(0, -40), 56));
        var row = card.CreateRectChild("Placements", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(440, 120));
        var placements = row.GameObject.AddComponent<BoosterPlacementsContainer>();
        // Prepares one layout per possible number of kinds, all stretched over the same row. They
        // are added in ascending order, so the layout with n places is at index n - 1 of Widgets;
        // keep that order when changing the range.
        for (var kinds = 1; kinds <= 5; kinds++)
        {
            var layout = row.CreateRectChild("Layout" + kinds, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            var group = layout.GameObject.AddComponent<BoosterPlacementGroup>();
            // The distance between neighbouring centres: a place is 80 wide, which leaves a gap of
            // 8. Five places reach 216 to either side of the centre, just inside the row's half
            // width of 220.
            const float step = 88;
            // Centres the places on the row by subtracting the middle index: three kinds land at
            // -88, 0 and 88, two at -44 and 44. The division must stay in floating point, since a
            // whole-number one would push even counts off centre.
            for (var i = 0; i < kinds; i++)
                group.Placements.Add(layout.CreateRectChild("Place" + i, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f),
                    new Vector2((i - (kinds - 1) / 2f) * step, 0), new Vector2(80, 80)).Transform);
            placements.Widgets.Add(group);
        }
        popup.BoosterPlacementsContainer = placements;
        // The label is dropped, so the popup gets no reference to it and the caption stays the
        // "OK" given here.
        var (continueButton, _) = IconButton(card, "Continue", GameplayIcons.Play, "OK", GameplayPalette.Green, new Vector2(0, 36), new Vector2(300, 92), 30);
        popup.ContinueButton = continueButton;
    }

    private static void BuildErrorPopup(GameObject go)
    {
        var panel = go.AddComponent<CratewayErrorPanel>();
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        var card = CardOn(go, panel, new Vector2(460, 400));
        panel.TitleLabel = OneLine(Label(card, "oops", 36, FontStyles.Bold, new Vector2(0, -40), 56));
        panel.DescriptionLabel = Label(card, "", 26, FontStyles.Normal, new Vector2(0, -110), 120);
        panel.DescriptionLabel.EnableWordWrapping = true;
        var (action, actionLabel) = IconButton(card, "Action", GameplayIcons.Restart, "retry", GameplayPalette.Orange, new Vector2(0, 36), new Vector2(300, 88), 28);
        panel.ActionButton = action;
        panel.ActionButtonLabel = actionLabel;
        panel.CloseButtons.Add(CloseCross(card));
        // Copies the panel's own entries for these two error types into its overrides. Errors must
        // already hold both once the component is added, as First throws when a type is missing
        // and so fails the whole build.
        foreach (var type in new[] { ErrorPanel.ErrorType.NoInternet, ErrorPanel.ErrorType.Failed })
            panel.OverridesErrors.Add(panel.Errors.First(e => e.Type == type));
    }

    /// <summary>A round red cross in the card's top right corner.</summary>
    internal static Button CloseCross(RectTransform card)
    {
        // Anchor and pivot are both the top right corner, so the offset of -12 on each axis is the
        // plain margin between the cross and the card's edges.
        var close = card.CreateRectChild("Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-12, -12), new Vector2(56, 56));
        var image = close.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = GameplayPalette.Red;
        var button = close.GameObject.AddComponent<Button>();
        // Links the disc to the button as the graphic it acts on; adding a Button beside an Image
        // does not make that link here by itself.
        button.TargetGraphic = image;
        var cross = Label(close, "X", 28, FontStyles.Bold, Vector2.Zero, 56, 0);
        cross.Color = Color.White;
        cross.VerticalAlignment = VerticalAlignment.Middle;
        return button;
    }

    /// <summary>
    /// Gives a popup its common frame and returns the card, which callers use as the parent of
    /// their widgets, so their positions are relative to the card and not to the screen.
    /// </summary>
    internal static RectTransform CardOn(GameObject go, Panel panel, Vector2 size)
    {
        var root = UiCards.Stretch(go);
        // Created before the card so that the card, a later sibling, is drawn over it.
        var shade = go.Transform.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var shadeImage = shade.GameObject.AddComponent<Image>();
        shadeImage.Color = GameplayPalette.Shade;
        // The full-size shade catches presses beside the card, which would otherwise reach the
        // interface underneath while the popup is open.
        shadeImage.RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        UiShapes.RoundedImage(card, GameplayPalette.Card);
        return card;
    }

    /// <summary>
    /// Anchored to the parent's top edge across its full width, so a negative y moves the text down
    /// and the width follows the parent. Callers that need another colour than ink, or a vertical
    /// centring, set it on the returned label.
    /// </summary>
    internal static UiText Label(Component parent, string text, float size, FontStyles style, Vector2 position, float height, float inset = 40) =>
        UiTexts.Label(parent, text, size, style, GameplayPalette.Ink, new Vector2(0, 1), new Vector2(1, 1), height, position, inset);

    internal static UiText OneLine(UiText label) => UiTexts.OneLine(label, 16);

    /// <summary>
    /// Centres a picture on its parent for decoration; it ignores the pointer, so it does not get
    /// in the way of a button beneath it.
    /// </summary>
    internal static void Icon(Component parent, Sprite sprite, Color color, Vector2 size)
    {
        var rect = parent.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = sprite;
        image.Color = color;
        image.RaycastTarget = false;
    }

    /// <summary>A rounded button anchored at the card's bottom centre: an icon on its left (when given) and a label filling the rest.</summary>
    internal static (Button Button, UiText Label) IconButton(Component card, string name, Sprite? icon, string text, Color color, Vector2 position,
        Vector2 size, float fontSize)
    {
        // With anchor and pivot at the bottom centre, position.Y is the height of the button's
        // lower edge above the card's, and position.X the shift of its centre from the middle.
        var rect = card.CreateRectChild(name, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), position, size);
        var image = UiShapes.RoundedImage(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        // The icon is a square of half the button's height, for example 52 on a button 104 high,
        // so it scales with the button.
        var iconSize = size.Y * 0.5f;
        if (icon is not null)
        {
            var iconRect = rect.CreateRectChild("Icon", new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(0, 0.5f), new Vector2(16, 0),
                new Vector2(iconSize, iconSize));
            var iconImage = iconRect.GameObject.AddComponent<Image>();
            iconImage.Sprite = icon;
            iconImage.Color = Color.White;
            iconImage.RaycastTarget = false;
        }
        // Where the label begins, from the button's left edge: a plain margin of 12 without an
        // icon, otherwise past the icon's margin of 16, the icon and a gap of 4. A height of 104
        // gives 16 + 52 + 4 = 72.
        var left = icon is null ? 12 : 16 + iconSize + 4;
        // Keeps 12 free on the right and moves the centre by half the difference of the two
        // margins. On a 380-wide button with left at 72 the width is 380 - 84 = 296 and the shift
        // 30, so the label spans 72 to 368; without an icon the shift is 0.
        var labelRect = rect.CreateRectChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), new Vector2((left - 12) / 2, 0),
            new Vector2(-(left + 12), 0));
        var label = labelRect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.FontStyle = FontStyles.Bold;
        label.Color = Color.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.EnableWordWrapping = false;
        // Wrapping is off, so a long translation shrinks to fit instead of breaking. The given
        // size is the upper limit and 14 the lower, so pass a fontSize of at least 14.
        label.EnableAutoSizing = true;
        label.FontSizeMin = 14;
        label.FontSizeMax = fontSize;
        label.RaycastTarget = false;
        // Both parts go back because callers wire the button and its caption to separate popup
        // properties.
        return (button, label);
    }
}
