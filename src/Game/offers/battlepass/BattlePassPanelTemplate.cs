/*
 * Builds the whole battle pass panel in code and wires every part it makes into a BattlePassPanel
 * component. Register puts Build into the asset catalog under Key, so construction waits until the
 * catalog runs the template on a GameObject. Build then goes from top to bottom of the screen, and
 * its helpers each create a subtree, fill in the view component for it and hand that back to be
 * stored on the panel. Order matters twice: later helpers take objects made by earlier ones, and
 * later siblings draw over earlier ones. The builders hold no state between calls; they share only
 * constants and colours.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Kernel.Localization;
using Game.Offers.BattlePass.Progress;
using Game.Offers.BattlePass.ScrollView;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Rewards;
using Game.Offers.Creatives.Tooltips;
using Game.Ui;
using Game.Ui.Widgets;

namespace Game.Offers.BattlePass;

/// <summary>
/// The battle pass screen as code builds it, over the whole window: the header with the title, the time left, the info
/// button and the close cross; the premium button with its price (or the premium-on look); the level counter with the
/// bar of the stage in progress (a tap on it shows the pass's info); the "Free" and "Premium"
/// column heads over the stage list (an info row, then per stage the free reward, the stage number with its bar, and
/// the paid reward); and the legal links at the bottom. A reward cell reads at a glance: a glowing collect button when
/// it can be taken, a check mark once taken, a padlock without premium (over the glow when the stage is reached), dimmed
/// while the stage is not reached.
/// </summary>
public static class BattlePassPanelTemplate
{
    /// <summary>
    /// Serves both as the catalog key that Register files the template under and as the key inside
    /// the returned AssetReference, so the two cannot drift apart.
    /// </summary>
    public const string Key = "UI/BattlePass/BattlePassPanel";
    /// <summary>
    /// The table keys are used in two ways. Labels built once with the panel go into its Captions
    /// list next to their key, while the list rows look their key up through TableLocalizer during
    /// building. PremiumKey is used both ways, by the column head and by the info row's button, so
    /// a new wording must suit both.
    /// </summary>
    public const string TitleKey = "battle.pass.title";
    public const string PremiumButtonKey = "battle.pass.get.premium";
    public const string PremiumActiveKey = "battle.pass.premium.active";
    public const string FreeKey = "battle.pass.free";
    public const string PremiumKey = "battle.pass.premium";
    public const string InfoRowKey = "battle.pass.info.row";
    public const string CollectKey = "battle.pass.collect";
    public const string TermsKey = "battle.pass.terms";
    public const string PrivacyKey = "battle.pass.privacy";
    /// <summary>
    /// Height of a stage row. The cell contents mix fractions of this height with fixed offsets, so
    /// changing it means checking the stacking worked out in BuildCell again.
    /// </summary>
    public const float RowHeight = 132f;
    public const float InfoRowHeight = 120f;

    /// <summary>
    /// Also the base of two see-through colours: at alpha 0 it makes the viewport's unseen image,
    /// and at alpha 0.5 it makes the veil that fades a cell towards the panel's background.
    /// </summary>
    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Header = Color.FromBytes(92, 70, 150);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);
    private static readonly Color FreeCell = Color.FromBytes(236, 226, 210);
    private static readonly Color PaidCell = Color.FromBytes(238, 222, 250);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);

    /// <summary>
    /// Can be called repeatedly: the template is registered only when the catalog has no entry
    /// under Key, and an entry already there is left alone. The result is a reference by key in
    /// both cases, so no panel is built here. A null catalog throws.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    /// <summary>
    /// Expects a fresh object. It adds components and children without looking for existing ones,
    /// so a second call on the same object would double the screen. Null throws before anything is
    /// created.
    /// </summary>
    public static BattlePassPanel Build(GameObject go)
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = UiCards.Shaded(go, Sheet);
        var panel = go.AddComponent<BattlePassPanel>();
        panel.InstantShow = true;
        panel.InstantHide = true;
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        var top = new Vector2(0.5f, 1);

        // Anchors (0, 1) to (1, 1) pin a rect to the top edge and stretch it across, so the x of
        // the size is added to the parent's width while the y is a plain height. Here that gives
        // full width and 150 high; a size x of -220, as on the title, leaves 110 free at each side
        // for the corner buttons.
        var header = root.CreateRectChild("Header", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, new Vector2(0, 150));
        header.GameObject.AddComponent<Image>().Color = Header;
        panel.HeaderRoot = header.CreateRectChild("HeaderRoot", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // One line, shrinking for a long translation, clear of the time left under it.
        var title = UiTexts.OneLine(UiCards.Title(header, "Star Pass", new Vector2(0, -22), new Vector2(-220, 52), 38, Color.White), 24);
        // The English words given to the label are only its first text; the key stored beside the
        // label is what ties it to the translation table.
        panel.Captions.Add((title, TitleKey));
        panel.TimeLabel = UiLabels.Centered(header.CreateRectChild("Time", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -80), new Vector2(-220, 40)), "",
            26, FontStyles.Normal, Color.White);
        panel.TimeLabel.GameObject.AddComponent<OverlayKeepOutArea>();
        var info = header.CreateRectChild("Info", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(16, -16), new Vector2(60, 60));
        panel.InfoButton = UiCards.Button(info, Gold);
        UiCards.Caption(info, "i", 30, Ink);
        info.GameObject.AddComponent<OverlayKeepOutArea>();

        // Has to come before the list, because the list's info row is given this same purchase
        // button. BuildPurchaseControl sets PurchaseButton on each call, which is why the
        // null-forgiving marks below hold.
        panel.PurchaseControlView = BuildPurchaseControl(root, panel);
        panel.PurchaseButtonAudioInvoker = panel.PurchaseControlView.PurchaseButton!.GameObject.AddComponent<Game.Kernel.Audio.AudioInvoker>();
        // The top blocks are stacked by hand: the header ends at 150, the purchase control runs
        // from 166 to 242, this bar from 254 to 310 and the column heads from 318 to 358. Making
        // one of them taller means moving all those below it, and the viewport too.
        var progress = root.CreateRectChild("ProgressBarButton", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -254), new Vector2(-32, 56));
        panel.ProgressBarButton = UiCards.Button(progress, FreeCell);
        // The counter component goes on the same object as the button, so the whole strip is one
        // tap target and the bar inside it only displays.
        var counter = BuildLevelCounter(progress);

        Heading(root, "FreeHead", "Free", FreeKey, 0, panel);
        Heading(root, "PremiumHead", "Premium", PremiumKey, 1, panel);

        // The top edge is 362 down and the height is the parent's less 442, which leaves 442 - 362
        // = 80 free at the bottom. The links reach up to 14 + 56 = 70, so 10 remains between them
        // and the list. Changing either number alone moves the bottom edge.
        var viewport = root.CreateRectChild("Viewport", Vector2.Zero, Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -362), new Vector2(-24, -442));
        var list = BuildList(root, viewport, panel.PurchaseControlView.PurchaseButton!);
        panel.ScrollView = list;
        // Needs both the counter and the list, so it can only follow them.
        panel.ProgressProcessor = BuildProgress(root, counter, list);
        panel.PurchasePostprocessor = root.GameObject.AddComponent<BattlePassPurchasePostprocessor>();
        panel.ClaimerView = root.GameObject.AddComponent<BattlePassRewardClaimerView>();

        // Made after the header, the buttons and the list so that its shade covers them. The
        // tooltip follows it and therefore draws above the shade.
        panel.TutorialView = BuildTutorial(root);
        panel.Tooltip = BuildTooltip(root);

        // Made last, so it stays above the first visit's overlay: the player can always leave.
        var close = root.CreateRectChild("Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-16, -16), new Vector2(60, 60));
        panel.CloseButtons.Add(UiCards.Button(close, Accent));
        UiCards.Caption(close, "X", 26, Color.White);
        close.GameObject.AddComponent<OverlayKeepOutArea>();

        // Created after the tutorial overlay as well, so the legal links also stay above its shade
        // and its click layer.
        var links = root.CreateRectChild("Links", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 14), new Vector2(-40, 56));
        panel.TermsOfUseButton = Link(links, "Terms", "Terms of use", TermsKey, 0, panel);
        panel.PrivacyPolicyButton = Link(links, "Privacy", "Privacy policy", PrivacyKey, 1, panel);
        return panel;
    }

    /// <summary>The progress animation: the level counter first, then the list, under their processor.</summary>
    internal static BattlePassProgressProcessor BuildProgress(RectTransform root, BattlePassProgressUpdaterLevelCounter counter, BattlePassScrollView list)
    {
        var processor = root.GameObject.AddComponent<BattlePassProgressProcessor>();
        // Both the processor and the scroller sit on the root, while the counter lives on its own
        // strip; the processor reaches them through its list, not by searching the hierarchy.
        var scroller = root.GameObject.AddComponent<BattlePassProgressUpdaterScroller>();
        scroller.ScrollView = list;
        processor.ProgressUpdaters.Add(counter);
        processor.ProgressUpdaters.Add(scroller);
        return processor;
    }

    /// <summary>
    /// The level counter across <paramref name="holder"/>: the number of the stage in progress in a gold circle at the
    /// left (the part that punches on a level up), then the bar of the stars gathered towards it with "gathered/needed"
    /// (or the max text) over it.
    /// </summary>
    internal static BattlePassProgressUpdaterLevelCounter BuildLevelCounter(RectTransform holder)
    {
        var counter = holder.GameObject.AddComponent<BattlePassProgressUpdaterLevelCounter>();
        var left = new Vector2(0, 0.5f);
        // The circle takes 6 to 54 from the left, and the bar starts at 66 with the holder's width
        // less 80. On a holder 688 wide the bar is 608 wide and ends at 674, a margin of 14 on the
        // right.
        var circle = holder.CreateRectChild("LevelCounter", left, left, left, new Vector2(6, 0), new Vector2(48, 48));
        Circle(circle, Gold);
        counter.LevelCounter = circle.Transform;
        counter.LevelCounterLabel = UiLabels.Centered(UiCards.Fill(circle, "Label"), "1", 24, FontStyles.Bold, Ink);
        var bar = holder.CreateRectChild("Progress", new Vector2(0, 0.5f), new Vector2(1, 0.5f), left, new Vector2(66, 0), new Vector2(-80, 30));
        // The bar's images ignore raycasts so that a tap on them still reaches the button on the
        // holder.
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        // Being 6 smaller in both directions and centred, the fill area leaves a rim of 3 of the
        // track visible around the fill.
        var area = bar.CreateRectChild("FillArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-6, -6));
        var fill = area.CreateRectChild("Fill", Vector2.Zero, Vector2.One, left, Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, Gold).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        // The slider is used as a gauge, not a control: the player cannot drag it, and it takes a
        // fraction from 0 to 1. For 12 stars gathered of 40 the value is 0.3.
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        counter.ProgressSlider = slider;
        // Made after the fill so that the text is drawn over it.
        counter.ProgressCounterLabel = UiLabels.Centered(UiCards.Fill(bar, "Text"), "", 20, FontStyles.Bold, Ink);
        return counter;
    }

    /// <summary>
    /// The recycling list of the pass in <paramref name="viewport"/>: the info row and a stage row per stage, made from
    /// templates kept hidden under <paramref name="root"/>; its info row mirrors <paramref name="fakePurchaseButton"/>.
    /// Every row is built afresh from its template, so it takes its captions in the player's language as it is made.
    /// </summary>
    internal static BattlePassScrollView BuildList(RectTransform root, RectTransform viewport, Button fakePurchaseButton)
    {
        var top = new Vector2(0.5f, 1);
        // The image is invisible but still gives pointer hits a surface, so a drag that starts in
        // a gap between rows reaches the ScrollRect. RectMask2D beside it clips the rows to the
        // viewport.
        viewport.GameObject.AddComponent<Image>().Color = Sheet.WithAlpha(0f);
        viewport.GameObject.AddComponent<RectMask2D>();
        var scroll = viewport.GameObject.AddComponent<ScrollRect>();
        scroll.Horizontal = false;
        scroll.ScrollSensitivity = 60;
        // Starts with no height, pinned to the viewport's top edge with its pivot there, so any
        // height it is given extends downwards.
        scroll.Content = viewport.CreateRectChild("Content", new Vector2(0, 1), Vector2.One, top, Vector2.Zero, Vector2.Zero);
        var scroller = viewport.GameObject.AddComponent<RecyclingScroller>();
        scroller.Spacing = 8;
        scroller.LookAheadBefore = 60;
        scroller.LookAheadAfter = 60;

        var templates = root.CreateRectChild("Templates", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Switched off before the two row templates are created under it, so they are never active
        // on screen, not even for a moment.
        templates.GameObject.SetActive(false);
        var list = root.GameObject.AddComponent<BattlePassScrollView>();
        list.Scroller = scroller;
        list.FakePurchaseButton = fakePurchaseButton;
        // Template pairs a name with a builder method. The GetComponent call relies on that
        // builder adding the component to the row's root object, so BuildInfoRow and BuildStageRow
        // must keep doing so there and not on a child.
        list.InfoItemTemplate = EngineObject.Instantiate(new Template("BattlePassInfoRow", BuildInfoRow), templates.Transform).GetComponent<BattlePassScrollInfoItem>();
        list.ItemTemplate = EngineObject.Instantiate(new Template("BattlePassStageRow", BuildStageRow), templates.Transform).GetComponent<BattlePassScrollItem>();
        return list;
    }

    /// <summary>
    /// Shorthand for the panel's own use: the captions go to the panel's list, and the control is
    /// placed 16 below the header's 150.
    /// </summary>
    private static BattlePassPurchaseControlView BuildPurchaseControl(RectTransform root, BattlePassPanel panel) =>
        BuildPurchaseControl(root, panel.Captions, new Vector2(0, -166));

    /// <summary>The premium button with its price under the caption, and the look it takes once premium is on.</summary>
    internal static BattlePassPurchaseControlView BuildPurchaseControl(RectTransform root, List<(UiText Text, string Key)> captions, Vector2 position)
    {
        var top = new Vector2(0.5f, 1);
        // Two full-size looks share this 340 by 76 box, Normal and Purchased. Normal starts active
        // and Purchased is switched off at the end, so a fresh control shows the buy button until
        // the view changes it.
        var holder = root.CreateRectChild("PurchaseControl", top, top, top, position, new Vector2(340, 76));
        var view = holder.GameObject.AddComponent<BattlePassPurchaseControlView>();
        var normal = UiCards.Fill(holder, "Normal");
        view.NormalState = normal.GameObject;
        var button = normal.CreateRectChild("PurchaseButton", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        view.PurchaseButton = UiCards.Button(button, Green);
        view.PurchaseButtonRectTransform = button;
        // Across the whole button until a price shows under it.
        var caption = UiLabels.Centered(button.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, 0)),
            "Get premium", 26, FontStyles.Bold, Color.White);
        captions.Add((caption, PremiumButtonKey));
        // The view keeps the caption's rect as well as the price label, since the caption has to
        // give up the lower part of the button when a price appears. The price's place is the
        // bottom 48 percent, about 36 of the 76.
        view.Caption = caption.GetComponent<RectTransform>();
        view.PriceLabel = UiLabels.Centered(button.CreateRectChild("Price", Vector2.Zero, new Vector2(1, 0.48f), new Vector2(0.5f), Vector2.Zero, new Vector2(-16, 0)),
            "", 22, FontStyles.Normal, Color.White);
        view.PriceLabel.GameObject.SetActive(false);
        var purchased = UiCards.Fill(holder, "Purchased");
        view.PurchasedState = purchased.GameObject;
        UiShapes.RoundedImage(purchased, Gold).RaycastTarget = false;
        var active = UiLabels.Centered(UiCards.Fill(purchased, "Caption"), "Premium is on", 26, FontStyles.Bold, Ink);
        captions.Add((active, PremiumActiveKey));
        purchased.GameObject.SetActive(false);
        return view;
    }

    /// <summary>
    /// Column 0 is the free side; any other value gives the premium side. The fractions are of the
    /// root's width, while the cells' are of the narrower viewport, yet they line up: on a root 720
    /// wide the free head spans about 29 to 288 and the free cell about 26 to 290.
    /// </summary>
    private static void Heading(RectTransform root, string name, string text, string key, int column, BattlePassPanel panel)
    {
        var min = new Vector2(column == 0 ? 0.04f : 0.6f, 1);
        var max = new Vector2(column == 0 ? 0.4f : 0.96f, 1);
        var rect = root.CreateRectChild(name, min, max, new Vector2(0.5f, 1), new Vector2(0, -318), new Vector2(0, 40));
        var label = UiLabels.Centered(rect, text, 26, FontStyles.Bold, column == 0 ? Ink : Header);
        panel.Captions.Add((label, key));
    }

    /// <summary>One of the two legal links side by side in <paramref name="links"/>, clear of the development overlays.</summary>
    internal static Button Link(RectTransform links, string name, string text, string key, int column, Game.Offers.Creatives.Panels.CreativePanel panel)
    {
        // Column 0 covers the left half and column 1 the right half. Each link is 12 narrower than
        // its half and centred in it, which leaves a gap of 12 between the two.
        var rect = links.CreateRectChild(name, new Vector2(column * 0.5f, 0), new Vector2(column * 0.5f + 0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-12, 0));
        var button = UiCards.Button(rect, Track);
        var label = UiCards.Caption(rect, text, 20, Ink);
        panel.Captions.Add((label, key));
        rect.GameObject.AddComponent<OverlayKeepOutArea>();
        return button;
    }

    /// <summary>
    /// Gives a bare object the rect that every list row needs: as wide as its parent, a fixed
    /// height, and hung from its top edge. It must run first in a row builder, as the children are
    /// placed relative to this rect.
    /// </summary>
    private static RectTransform Row(GameObject go, float height)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = new Vector2(0, 1);
        rect.AnchorMax = Vector2.One;
        rect.Pivot = new Vector2(0.5f, 1);
        rect.SizeDelta = new Vector2(0, height);
        return rect;
    }

    /// <summary>
    /// Runs as a template builder and has no panel at hand, so its texts cannot join the Captions
    /// list. They are translated on the spot through the object's Runtime, with the English words
    /// as the fallback.
    /// </summary>
    private static void BuildInfoRow(GameObject go)
    {
        var rect = Row(go, InfoRowHeight);
        var row = go.AddComponent<BattlePassScrollInfoItem>();
        var card = UiCards.Fill(rect, "Card");
        UiShapes.RoundedImage(card, Track).RaycastTarget = false;
        UiLabels.Centered(card.CreateRectChild("Text", Vector2.Zero, new Vector2(0.62f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(-20, -12)),
            TableLocalizer.TranslateOr(go.Runtime, InfoRowKey, "Earn stars in the room and games to open each stage."), 21, FontStyles.Normal, Ink);
        var button = card.CreateRectChild("PurchaseButton", new Vector2(0.64f, 0.2f), new Vector2(0.97f, 0.8f), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        row.PurchaseButton = UiCards.Button(button, Header);
        UiCards.Caption(button, TableLocalizer.TranslateOr(go.Runtime, PremiumKey, "Premium"), 22, Color.White);
    }

    private static void BuildStageRow(GameObject go)
    {
        var rect = Row(go, RowHeight);
        var row = go.AddComponent<BattlePassScrollItem>();
        // The free cell ends at 0.4 and the paid one starts at 0.6, and the stage column between
        // them takes 0.42 to 0.58, so the three never overlap at any width.
        row.FreeItem = BuildCell(rect, "Free", 0.02f, 0.4f, FreeCell);
        row.PaidItem = BuildCell(rect, "Paid", 0.6f, 0.98f, PaidCell);
        var middle = rect.CreateRectChild("Stage", new Vector2(0.42f, 0), new Vector2(0.58f, 1), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        // Offsets are from the row's middle: the circle spans +46 to -14 and the bar below it -29
        // to -43, which leaves 15 between them and stays within the 66 on each side of the middle.
        var circle = middle.CreateRectChild("Level", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 16), new Vector2(60, 60));
        // Both discs fill the same circle and are left active here, with Opened drawn over
        // NotOpened. They are handed to the row in separate lists so it can switch them by state.
        // The number is made after both, so it stays readable on either.
        var notOpened = circle.CreateRectChild("NotOpened", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Circle(notOpened, Track);
        row.NotOpenedObjects.Add(notOpened.GameObject);
        var opened = circle.CreateRectChild("Opened", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Circle(opened, Gold);
        row.OpenedObjects.Add(opened.GameObject);
        row.LevelLabel = UiLabels.Centered(UiCards.Fill(circle, "Label"), "1", 26, FontStyles.Bold, Ink);
        var bar = middle.CreateRectChild("Progress", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -36), new Vector2(70, 14));
        UiShapes.RoundedImage(bar, Track).RaycastTarget = false;
        var area = bar.CreateRectChild("FillArea", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-4, -4));
        var fill = area.CreateRectChild("Fill", Vector2.Zero, Vector2.One, new Vector2(0, 0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(fill, Gold).RaycastTarget = false;
        var slider = bar.GameObject.AddComponent<Slider>();
        slider.FillRect = fill;
        slider.Interactable = false;
        slider.MinValue = 0;
        slider.MaxValue = 1;
        row.ProgressSlider = slider;
    }

    /// <summary>
    /// Builds a cell as a stack of layers in drawing order: the body, which is itself the collect
    /// button, then the collect band, the dimming veil, the padlock, the check mark and the info
    /// button. The state layers are left active and stored on the cell, which decides what shows.
    /// The from and to values are fractions of the row's width.
    /// </summary>
    private static BattlePassProductItem BuildCell(RectTransform row, string name, float from, float to, Color colour)
    {
        var rect = row.CreateRectChild(name, new Vector2(from, 0), new Vector2(to, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(0, -8));
        var cell = rect.GameObject.AddComponent<BattlePassRewardCell>();
        cell.ItemRectTransform = rect;
        var body = UiCards.Fill(rect, "Body");
        cell.CollectButton = UiCards.Button(body, colour);
        // The reward's picture in the upper part, its amount (or a pack's name) under it, both above the Collect band.
        var icon = body.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(40, 40));
        cell.Icon = icon.GameObject.AddComponent<Image>();
        cell.Icon.RaycastTarget = false;
        cell.Icon.PreserveAspect = true;
        // In a row of 132 the cell is 124 high. The icon ends 46 below the top, the label runs
        // from 50 to about 78 below it, and the Collect band starts at 124 - 8 - 38 = 78. The
        // label therefore just fits between them, and with wrapping off a long name cannot grow
        // into the band.
        cell.ItemLabel = UiLabels.Centered(body.CreateRectChild("Label", new Vector2(0, 0.34f), Vector2.One, new Vector2(0.5f), new Vector2(0, -23), new Vector2(-56, -54)), "",
            19, FontStyles.Bold, Ink);
        cell.ItemLabel.EnableWordWrapping = false;
        var glow = rect.CreateRectChild("Collect", new Vector2(0.1f, 0), new Vector2(0.9f, 0), new Vector2(0.5f, 0), new Vector2(0, 8), new Vector2(0, 38));
        // The band only looks like a button. It ignores raycasts so that the tap lands on the body
        // beneath, and the same goes for the veil, the padlock and the check mark.
        UiShapes.RoundedImage(glow, Gold).RaycastTarget = false;
        UiLabels.Centered(UiCards.Fill(glow, "Text"), TableLocalizer.TranslateOr(row.GameObject.Runtime, CollectKey, "Collect"), 20, FontStyles.Bold, Ink);
        cell.CollectObject = glow.GameObject;
        // Made after the band, so it fades the band with the rest of the cell, but before the
        // padlock, the check mark and the info button, which keep their full colours.
        var dim = UiCards.Fill(rect, "Dim");
        dim.GameObject.AddComponent<Image>().Color = Sheet.WithAlpha(0.5f);
        dim.GameObject.GetComponent<Image>()!.RaycastTarget = false;
        cell.UnavailableObj = dim.GameObject;
        var padlock = rect.CreateRectChild("Lock", Vector2.One, Vector2.One, Vector2.One, new Vector2(-3, -3), new Vector2(32, 32));
        var lockImage = padlock.GameObject.AddComponent<Image>();
        lockImage.Sprite = BattlePassArt.Padlock;
        lockImage.RaycastTarget = false;
        cell.LockObj = padlock.GameObject;
        var check = rect.CreateRectChild("Claimed", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, -22), new Vector2(44, 44));
        var checkImage = check.GameObject.AddComponent<Image>();
        checkImage.Sprite = BattlePassArt.Check;
        checkImage.RaycastTarget = false;
        cell.ClaimedObj = check.GameObject;
        // Last in the stack, so its corner takes its own taps instead of passing them to the
        // collect button, even on a dimmed cell.
        var info = rect.CreateRectChild("Info", new Vector2(0, 1), new Vector2(0, 1), new Vector2(0, 1), new Vector2(4, -4), new Vector2(40, 40));
        cell.InfoButton = UiCards.Button(info, Header);
        UiCards.Caption(info, "i", 22, Color.White);
        return cell;
    }

    /// <summary>
    /// Draws a disc that lets taps through, which the level circle needs because it lies on top of
    /// the progress button.
    /// </summary>
    private static void Circle(RectTransform rect, Color colour)
    {
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>The bubble: a text, or a row of reward entries (two rows from six), opening away from the side of the screen its point is on.</summary>
    internal static BattlePassTooltipItem BuildTooltip(RectTransform root)
    {
        var middle = new Vector2(0.5f);
        var bubble = root.CreateRectChild("Tooltip", middle, middle, Vector2.Zero, Vector2.Zero, new Vector2(280, 110));
        UiShapes.RoundedImage(bubble, Ink);
        var tooltip = bubble.GameObject.AddComponent<BattlePassTooltipItem>();
        tooltip.Root = bubble;
        tooltip.MaxTopPosition = 0;
        foreach (var type in new[] { TooltipPivotType.LeftBottom, TooltipPivotType.LeftTop, TooltipPivotType.RightBottom, TooltipPivotType.RightTop })
            tooltip.TooltipPivots.Add(new TooltipPivotData { PivotType = type });

        // The text element and the items element both sit on the bubble and use it as their Root,
        // so they share one background. The text size repeats the bubble's starting size of 280 by
        // 110.
        var text = tooltip.TextTooltipElement = bubble.GameObject.AddComponent<TextTooltipElement>();
        text.Root = bubble;
        text.Size = new Vector2(280, 110);
        text.Label = UiLabels.Centered(bubble.CreateRectChild("Text", Vector2.Zero, Vector2.One, middle, Vector2.Zero, new Vector2(-24, -16)), "", 22,
            FontStyles.Bold, Color.White);

        var grid = bubble.CreateRectChild("Items", Vector2.Zero, Vector2.One, middle, Vector2.Zero, Vector2.Zero);
        var layout = grid.GameObject.AddComponent<GridLayoutGroup>();
        layout.CellSize = new Vector2(84, 96);
        layout.Spacing = new Vector2(8, 8);
        layout.Padding = new RectOffset(12, 12, 12, 12);
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        var items = tooltip.ItemsTooltipElement = bubble.GameObject.AddComponent<ItemsTooltipElement>();
        items.Root = bubble;
        items.GridLayout = layout;
        items.ContentRoot = grid.Transform;
        // One grid row with its gap: the cell height of 96 plus the spacing of 8. It has to follow
        // any change to either of those.
        items.RowHeight = 104;
        items.MaxRewardsCount = 6;

        // The pattern entry for rewards. It is sized like a grid cell and kept inactive, so it
        // neither shows nor takes up a place in the grid layout.
        var entry = grid.CreateRectChild("Entry", middle, middle, middle, Vector2.Zero, new Vector2(84, 96));
        var reward = entry.GameObject.AddComponent<RewardItem>();
        var icon = entry.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -4), new Vector2(56, 56));
        reward.Icon = icon.GameObject.AddComponent<Image>();
        reward.Icon.RaycastTarget = false;
        reward.AmountText = UiLabels.Centered(entry.CreateRectChild("Amount", Vector2.Zero, new Vector2(1, 0.4f), middle, Vector2.Zero, Vector2.Zero), "", 18,
            FontStyles.Bold, Color.White);
        reward.AmountText.EnableAutoSizing = true;
        reward.AmountText.FontSizeMin = 12;
        reward.AmountPrefix = "x";
        entry.GameObject.SetActive(false);
        items.Template = reward;
        // Hidden only after everything is wired, so the panel opens without a bubble.
        bubble.GameObject.SetActive(false);
        return tooltip;
    }

    /// <summary>The first-visit overlay: a shade, a clear layer that takes the clicks while it waits, and the hand.</summary>
    internal static BattlePassTutorialView BuildTutorial(RectTransform root)
    {
        // The overlay object itself stays active so that its view can work, while the shade, the
        // click layer and the hand all start hidden and are switched on separately.
        var overlay = UiCards.Fill(root, "Tutorial");
        var view = overlay.GameObject.AddComponent<BattlePassTutorialView>();
        var blocker = UiCards.Fill(overlay, "Blocker");
        blocker.GameObject.AddComponent<Image>().Color = Color.FromBytes(20, 16, 28, 160);
        blocker.GameObject.SetActive(false);
        view.Blocker = blocker.GameObject;
        // Fully transparent, yet its image still catches clicks, which lets it hold back input
        // without changing the picture. It comes after the shade and before the hand.
        var clicks = UiCards.Fill(overlay, "ClickBlocker");
        clicks.GameObject.AddComponent<Image>().Color = Color.FromBytes(0, 0, 0, 0);
        clicks.GameObject.SetActive(false);
        view.ClickBlocker = clicks;
        var middle = new Vector2(0.5f);
        var hand = overlay.CreateRectChild("Hand", middle, middle, middle, Vector2.Zero, new Vector2(72, 72));
        var image = hand.GameObject.AddComponent<Image>();
        image.Sprite = BattlePassArt.Hand;
        // The hand is drawn on top of everything in the overlay, so it must not catch the tap
        // meant for what it points at.
        image.RaycastTarget = false;
        hand.GameObject.SetActive(false);
        view.Hand = hand;
        return view;
    }
}
