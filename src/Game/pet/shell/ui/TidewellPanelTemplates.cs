/*
 * Builds the pet game's panels as object trees in code and registers each builder under a string
 * key, so a panel can be asked for by a reference made from that key. Register stores the builders
 * in the catalog, and UseFor points the framework's installer at the same keys, so both must go on
 * using the same constants. A builder adds the panel component, lays out its children with anchors
 * and offsets, and hands the widgets to the panel's properties, where the panel's own logic finds
 * them. The helpers near the end make the common pieces: card shadows, buttons, discs, full-size
 * fills, labels and the star sprite, which is drawn once and then shared.
 */
using System.Numerics;
using Engine.Animation;
using Engine.Assets;
using Engine.Drawing;
using Engine.Loop;
using Engine.Objects;
using Engine.Tweening;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Scrolling;
using Engine.Ui.Text;
using Game.Pet.Room;
using Game.Pet.Shell.Audio;
using Game.Ui;
using Game.Ui.Panels;

namespace Game.Pet.Shell.Ui;

/// <summary>
/// The looks of the pet game's own panels, built in code: the loading view (the pet's silhouette bobbing above
/// "Loading…", and the full-screen shade), the error popup (a card with an icon, each widget with its soft shadow),
/// the five-star rate popup, the two social popups and the age popover's wheel.
/// </summary>
public static class TidewellPanelTemplates
{
    /// <summary>
    /// The keys serve twice: Register files a builder under each, and Reference turns the same text
    /// into the asset's guid. A key changed in only one of those uses would leave a reference that
    /// leads to no template.
    /// </summary>
    public const string LoadingKey = "UI/Tidewell/Loading";
    public const string ErrorPanelKey = "UI/Tidewell/ErrorPanel";
    public const string RatePopupKey = "UI/Tidewell/RatePopup";
    public const string AgePopoverKey = "UI/Tidewell/AgePopover";
    public const string AgePopoverAnimator = "AgePopover.json";

    private static readonly Color Sky = Color.FromBytes(250, 236, 210);
    private static readonly Color Ground = Color.FromBytes(196, 226, 178);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Card = Color.FromBytes(255, 252, 246);
    private static readonly Color Accent = Color.FromBytes(240, 150, 70);
    private static readonly Color Quiet = Color.FromBytes(214, 202, 188);
    private static readonly Color Pet = Color.FromBytes(120, 86, 66);
    private static readonly Color Dim = new(0.12f, 0.09f, 0.07f, 0.55f);
    private static readonly Color SoftShadow = new(0.25f, 0.16f, 0.1f, 0.35f);
    private static readonly Color StarDark = Color.FromBytes(218, 204, 188);
    private static readonly Color StarLit = Color.FromBytes(255, 196, 60);

    /// <summary>
    /// Filled by the first call of Star and reused after that. One white sprite serves the dark and
    /// the lit image of all five stars, because the colour comes from each image and not from the
    /// texture.
    /// </summary>
    private static Sprite? s_star;

    /// <summary>Registers every look not registered yet.</summary>
    public static void Register(AssetCatalog catalog, EngineRuntime runtime)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        ArgumentNullException.ThrowIfNull(runtime);
        Add(catalog, LoadingKey, BuildLoading);
        Add(catalog, ErrorPanelKey, BuildErrorPanel);
        Add(catalog, RatePopupKey, BuildRatePopup);
        // Only the path is worked out here. The graph itself is read inside the lambda, when the
        // age popover's template is built, so registering does not load the file.
        var graph = runtime.Paths.InContent("Animators", AgePopoverAnimator);
        Add(catalog, AgePopoverKey, go => BuildAgePopover(go, AnimatorControllerJson.Load(graph, runtime.Log)));
        DenhallPopupsStrip.Register(catalog);
        Game.Pet.Offers.PetPromoAssets.Presenter(catalog);
        Game.Pet.Offers.OnePlusTwoCreativeTemplate.Register(catalog);
        Game.Pet.Popups.PetScreensTemplate.RegisterFramework(catalog);
    }

    /// <summary>
    /// The guid depends on the key alone, so a reference can be made whether or not the template
    /// has been registered yet; the catalog is not consulted.
    /// </summary>
    public static AssetReference Reference(string key) => new(AssetCatalog.GuidFor(key));

    /// <summary>Gives the framework's loading view, error popup, rate popup and order-open offer the pet game's looks; image creatives keep the framework's texture panel.</summary>
    public static void UseFor(Game.Kernel.Startup.CorePanelsInstaller panels)
    {
        ArgumentNullException.ThrowIfNull(panels);
        // These assignments replace what the installer held before, so they have to be made before
        // it reads its references. The age popover is registered above but has no property set
        // here.
        panels.Loading = Reference(LoadingKey);
        panels.ErrorPanel = Reference(ErrorPanelKey);
        panels.RatePopup = Reference(RatePopupKey);
        // The offers that open one after another are the pet game's one-plus-two offer.
        panels.EndlessPromoOrderOpenBundlePresenter = new Engine.Assets.AssetReference(Game.Pet.Offers.OnePlusTwoCreativeTemplate.Key);
        Game.Pet.Popups.PetScreensTemplate.UseFor(panels);
    }

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        // The first registration of a key wins. Calling Register twice is therefore harmless, and
        // a look registered earlier under the same key is kept instead of being replaced.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    // ---------------------------------------------------------------- loading view

    private static void BuildLoading(GameObject go)
    {
        Stretch(go.AddComponent<RectTransform>());
        var panel = go.AddComponent<TidewellLoadingPanel>();
        panel.CanvasGroup = go.AddComponent<CanvasGroup>();
        // The blocker is clear but takes touches, so nothing under the loading view can be
        // pressed. It is a child of the root and not of DefaultImage, because TidewellLoadingPanel
        // switches that picture off for the shade and the blocking must go on.
        Fill(go.Transform, "Blocker", Color.Clear).RaycastTarget = true;
        var picture = go.Transform.CreateRectChild("DefaultImage", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        Fill(picture, "Sky", Sky);
        // The anchors run from 0 to 0.34 of the height, so the ground fills the bottom 34% of the
        // picture at any screen size.
        var ground = picture.CreateRectChild("Ground", Vector2.Zero, new Vector2(1, 0.34f), new Vector2(0.5f, 0), Vector2.Zero, Vector2.Zero);
        ground.GameObject.AddComponent<Image>().Color = Ground;
        var pet = picture.CreateRectChild("Pet", new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), new Vector2(0.5f), new Vector2(0, 40), new Vector2(240, 220));
        PetSilhouette(pet);
        pet.GameObject.AddComponent<Bobbing>();
        panel.DefaultImage = picture.GameObject;
        // The caption also stays outside DefaultImage: the panel hides it separately for the
        // shade, and HideAsync turns it on again. Its anchors meet at 38% of the height, and the
        // width is the parent's less 40, which leaves 20 on each side.
        var caption = go.Transform.CreateRectChild("Caption", new Vector2(0, 0.38f), new Vector2(1, 0.38f), new Vector2(0.5f), Vector2.Zero, new Vector2(-40, 60));
        Text(caption, "Loading…", 34, FontStyles.Bold, Ink);
        panel.TextObject = caption.GameObject;
        var blur = go.Transform.CreateRectChild("BlurImage", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.BlurImage = blur.GameObject.AddComponent<RawImage>();
        blur.GameObject.SetActive(false);
        // Created last so that it covers the picture and the caption, and left inactive until
        // FadeShadeInAsync switches it on. The black set here is only the starting colour: the
        // fade replaces it with the panel manager's colour at alpha 0 before animating.
        var shade = go.Transform.CreateRectChild("Shade", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        panel.ShadowImage = shade.GameObject.AddComponent<Image>();
        panel.ShadowImage.Color = Color.Black;
        panel.ShadowImage.RaycastTarget = true;
        shade.GameObject.SetActive(false);
    }

    /// <summary>A sitting pet from discs: body, head, two ears and a tail.</summary>
    private static void PetSilhouette(RectTransform pet)
    {
        // Positions are offsets from the centre of the 240 × 220 pet area. Since all the parts
        // share one colour, their overlaps vanish and the discs read as a single shape; giving one
        // part another colour would make the order of these calls visible.
        Disc(pet, "Tail", new Vector2(84, -52), new Vector2(60, 36), Pet);
        Disc(pet, "Body", new Vector2(0, -50), new Vector2(170, 130), Pet);
        Disc(pet, "EarLeft", new Vector2(-52, 72), new Vector2(46, 70), Pet);
        Disc(pet, "EarRight", new Vector2(52, 72), new Vector2(46, 70), Pet);
        Disc(pet, "Head", new Vector2(0, 36), new Vector2(120, 110), Pet);
    }

    /// <summary>Moves its object gently up and down for as long as it lives.</summary>
    public sealed class Bobbing : Behaviour
    {
        private Vector2 _origin;

        protected override void Start()
        {
            // Without a RectTransform there is nothing to move, so the object simply stays still.
            // The resting position is read in Start, so the builder has to place the object before
            // that.
            if (GetComponent<RectTransform>() is not { } rect) return;
            _origin = rect.AnchoredPosition;
            // Each leg lasts 0.6 seconds and the yoyo runs it backwards, so a full bob takes 1.2
            // seconds. The loading pet, placed at Y 40, swings between 40 and 58. The loop count
            // of -1 never ends by itself; the link to the object is what stops the tween when the
            // object is destroyed.
            rect.TweenAnchoredPositionY(_origin.Y + 18f, 0.6f).SetEase(Ease.InOutSine).SetLoops(-1, LoopType.Yoyo).SetLink(GameObject);
        }
    }

    // ---------------------------------------------------------------- error popup

    private static void BuildErrorPanel(GameObject go)
    {
        var panel = go.AddComponent<TidewellErrorPanel>();
        panel.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        // The failed popup's sentence is its body; its title is the popup's own "Oops!", not the sentence again.
        foreach (var model in panel.Errors)
            if (model.Type == Game.Kernel.SystemViews.ErrorPanel.ErrorType.Failed && model.TitleKey == model.DescriptionKey) model.TitleKey = null;
        Stretch(go.AddComponent<RectTransform>());
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 480));
        Shadowed(UiShapes.RoundedImage(card, Card), 8);
        // The group sits on the card, beside the shade and not above it. TidewellErrorPanel looks
        // upwards from each shadow for the nearest group, so the card's shadow and both buttons'
        // shadows all wait for this group's alpha to rise above 0 before they are re-applied.
        card.GameObject.AddComponent<CanvasGroup>();
        AddPanelAnimator(panel, card.GameObject);
        panel.Shaker = card.GameObject.AddComponent<Game.Kernel.SceneObjects.TransformShaker>();

        var icon = card.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -88), new Vector2(150, 100));
        CloudWithSlash(icon);
        var title = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -150), new Vector2(-48, 52));
        panel.TitleLabel = Text(title, "oops", 34, FontStyles.Bold, Ink);
        var body = card.CreateRectChild("Description", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -210), new Vector2(-56, 120));
        panel.DescriptionLabel = Text(body, "", 24, FontStyles.Normal, Ink);

        // Retry and Close are 188 wide and centred at -104 and 104, so they cover -198 to -10 and
        // 10 to 198. That leaves 20 between them and 32 to each side of the 460-wide card; a wider
        // button needs new offsets too.
        var retry = card.CreateRectChild("Retry", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(-104, 36), new Vector2(188, 68));
        var (retryButton, retryLabel) = TextButton(retry, "Retry", Accent, Color.White);
        panel.ActionButton = retryButton;
        panel.ActionButtonLabel = retryLabel;
        var close = card.CreateRectChild("CloseButton", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(104, 36), new Vector2(188, 68));
        panel.CloseButtons.Add(TextButton(close, "Close", Quiet, Ink).Button);
    }

    /// <summary>A cloud of three discs with a slash across it: no internet.</summary>
    private static void CloudWithSlash(RectTransform icon)
    {
        var cloud = Color.FromBytes(150, 190, 226);
        Disc(icon, "Left", new Vector2(-38, -12), new Vector2(66, 60), cloud);
        Disc(icon, "Middle", new Vector2(4, 10), new Vector2(84, 80), cloud);
        Disc(icon, "Right", new Vector2(44, -14), new Vector2(60, 54), cloud);
        var base_ = icon.CreateRectChild("Base", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(2, -28), new Vector2(112, 30));
        base_.GameObject.AddComponent<Image>().Color = cloud;
        var slash = icon.CreateRectChild("Slash", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(150, 12));
        slash.GameObject.AddComponent<Image>().Color = Color.FromBytes(226, 90, 80);
        // The turn is about the slash's own centre, since its pivot is the middle, so it stays
        // centred on the icon at any angle.
        slash.Transform.LocalEulerAngles = new Vector3(0, 0, 35);
        // This runs after every piece exists, because it only reaches images already under the
        // icon. The discs have touches off already; the base and the slash are made without a
        // helper and get it here.
        foreach (var image in icon.GameObject.GetComponentsInChildren<Image>()) image.RaycastTarget = false;
    }

    // ---------------------------------------------------------------- rate popup

    private static void BuildRatePopup(GameObject go)
    {
        var popup = go.AddComponent<StarsRatePopup>();
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        Stretch(go.AddComponent<RectTransform>());
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(480, 360));
        Shadowed(UiShapes.RoundedImage(card, Card), 8);
        card.GameObject.AddComponent<CanvasGroup>();
        AddPanelAnimator(popup, card.GameObject, useScale: true);
        // The title keeps a margin on both sides that clears the close cross in the top right corner, so a long
        // title wraps (or shrinks) beside it instead of running under it.
        var title = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -36), new Vector2(-2 * CrossMargin, 108));
        popup.TitleLabel = Text(title, "Do you like the game? Rate it!", 32, FontStyles.Bold, Ink);
        // The curve passes full size before settling: it reaches 1.25 at 60% of the time and
        // returns to 1 at the end. With the popup's StarsDuration of 0.5 seconds, a star is
        // largest after about 0.3 seconds.
        popup.StarAppearanceCurve = new AnimationCurve(new Keyframe(0, 0), new Keyframe(0.6f, 1.25f), new Keyframe(1, 1));
        // The count must agree with StarsRatePopup.MaxStarsIndex, which is 4: only the star at
        // that index closes the popup with success. With fewer stars that result could not be
        // reached, and with more the last star would count as a plain close.
        for (var i = 0; i < 5; i++)
        {
            // The factor (i - 2) centres the row: the stars stand at -172, -86, 0, 86 and 172.
            // Being 80 wide they leave gaps of 6, and the outer edges at ±212 stay inside the
            // card's half width of 240.
            var star = card.CreateRectChild("Star" + (i + 1), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2((i - 2) * 86, -30),
                new Vector2(80, 80));
            var back = star.GameObject.AddComponent<Image>();
            back.Sprite = Star();
            back.Color = StarDark;
            var button = star.GameObject.AddComponent<Button>();
            button.TargetGraphic = back;
            var lit = star.CreateRectChild("Lit", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
            // The lit star covers the dark one and passes touches through to the button behind it.
            // It is built opaque; the popup's Initialize sets its alpha to 0, and EnableStarsAsync
            // later sets it to 1.
            var litImage = lit.GameObject.AddComponent<Image>();
            litImage.Sprite = Star();
            litImage.Color = StarLit;
            litImage.RaycastTarget = false;
            // Both lists must be filled in the same order, lowest star first. The popup finds the
            // tapped button's index in StarButtons and lights StarImages from 0 up to that index.
            popup.StarButtons.Add(button);
            popup.StarImages.Add(litImage);
            // The button variable is declared inside the loop, so each listener keeps its own
            // star. A variable shared by all the turns would make every star report the last one.
            button.OnClick.AddListener(() => popup.StarClickHandler(button));
        }
        var hint = card.CreateRectChild("Hint", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 40), new Vector2(-48, 44));
        Text(hint, "Tap a star", 22, FontStyles.Normal, Ink.WithAlpha(0.7f));
        // Being in CloseButtons lets the popup disable the cross once a star is tapped, so the
        // player cannot close it while the stars are still lighting up.
        popup.CloseButtons.Add(CloseCross(card));
    }

    // ---------------------------------------------------------------- social popups

    /// <summary>The social popup's look for one network.</summary>
    public static void BuildSocialPopup(GameObject go, SocialType type)
    {
        var popup = go.AddComponent<SocialPopup>();
        popup.SocialType = type;
        popup.HandleBackButtonClick = Panel.BackButtonHandle.Hide;
        Stretch(go.AddComponent<RectTransform>());
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 440));
        Shadowed(UiShapes.RoundedImage(card, Card), 8);
        card.GameObject.AddComponent<CanvasGroup>();
        AddPanelAnimator(popup, card.GameObject, useScale: true);
        // One network is tested for and every other value takes the second look, here and for the
        // mark and the title below. A new SocialType would therefore show the blue badge, the star
        // and the community title until it gets its own case.
        var badgeColour = type == SocialType.Instagram ? Color.FromBytes(214, 96, 150) : Color.FromBytes(80, 120, 200);
        var badge = card.CreateRectChild("Badge", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), new Vector2(0, -80), new Vector2(96, 96));
        var badgeImage = badge.GameObject.AddComponent<Image>();
        badgeImage.Sprite = UiShapes.Circle;
        badgeImage.Color = badgeColour;
        badgeImage.RaycastTarget = false;
        Text(badge.CreateRectChild("Mark", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), type == SocialType.Instagram ? "♥" : "★",
            48, FontStyles.Bold, Color.White);
        var title = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -142), new Vector2(-48, 52));
        Text(title, type == SocialType.Instagram ? "See our pet photos" : "Join our community", 32, FontStyles.Bold, Ink);
        var body = card.CreateRectChild("Description", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -198), new Vector2(-56, 70));
        Text(body, "Visit the game's page and get coins", 24, FontStyles.Normal, Ink);
        var reward = card.CreateRectChild("Reward", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(200, 56));
        // The coin, a gap, then the amount's left-aligned text: the two never touch.
        Disc(reward, "Coin", new Vector2(-52, 0), new Vector2(44, 44), Color.FromBytes(250, 196, 60));
        var amount = reward.CreateRectChild("Amount", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(30, 0), new Vector2(100, 56));
        // The amount is read from the popup once, while the look is being built, so a ShareCount
        // changed afterwards does not alter this text. The coin ends at -30 and the label starts
        // at -20, which is the gap of 10 between them.
        Text(amount, "+" + popup.ShareCount, 34, FontStyles.Bold, Ink).HorizontalAlignment = HorizontalAlignment.Left;
        var open = card.CreateRectChild("Open", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(240, 68));
        var (openButton, _) = TextButton(open, "Open", Accent, Color.White);
        popup.OpenButton = openButton;
        openButton.OnClick.AddListener(popup.OnOpenPressed);
        popup.CloseButtons.Add(CloseCross(card));
    }

    // ---------------------------------------------------------------- age popover

    private static void BuildAgePopover(GameObject go, AnimatorController? graph)
    {
        Stretch(go.AddComponent<RectTransform>());
        var popover = go.AddComponent<AgePopover>();
        Fill(go.Transform, "Shade", Dim).RaycastTarget = true;
        var card = go.Transform.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(420, 720));
        Shadowed(UiShapes.RoundedImage(card, Card), 8);
        popover.CanvasGroup = card.GameObject.AddComponent<CanvasGroup>();
        // The graph may be null, and then the card gets no Animator and the popover's Animator
        // property is left unset. The rest of the popover is built the same way in both cases.
        if (graph is not null)
        {
            var animator = card.GameObject.AddComponent<Animator>();
            animator.Controller = graph;
            popover.Animator = animator;
        }
        var title = card.CreateRectChild("Title", new Vector2(0, 1), Vector2.One, new Vector2(0.5f, 1), new Vector2(0, -28), new Vector2(-48, 56));
        Text(title, "How old are you?", 34, FontStyles.Bold, Ink);

        // The wheel shows five rows: 5 × 84 gives a height of 420. On the 720-high card it runs
        // from 100 to 520 below the top, and the note starts at 544, so a taller row or a sixth
        // one needs a taller card.
        const float rowHeight = 84;
        var wheelSize = new Vector2(300, rowHeight * 5);
        var back = card.CreateRectChild("WheelBack", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), wheelSize);
        UiShapes.RoundedImage(back, Color.FromBytes(246, 238, 228)).RaycastTarget = false;
        // The band is centred on the back, so it marks the third of the five rows. It is 76 high,
        // 4 less than the row at its top and at its bottom.
        var highlight = back.CreateRectChild("Middle", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(-16, rowHeight - 8));
        UiShapes.RoundedImage(highlight, Accent.WithAlpha(0.28f)).RaycastTarget = false;
        // The wheel itself only takes the drags (a clear image) and clips its rows.
        var wheel = card.CreateRectChild("Wheel", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -100), wheelSize);
        wheel.GameObject.AddComponent<Image>().Color = Color.Clear;
        wheel.GameObject.AddComponent<RectMask2D>();
        // The anchor is the wheel's centre and the pivot is the content's top edge, so at position
        // zero that edge lies across the middle of the wheel. The row below is centred on the same
        // edge, which puts it right under the highlight; changing either pivot would shift the
        // rows away from the band.
        var content = wheel.CreateRectChild("Content", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f, 1), Vector2.Zero, new Vector2(300, rowHeight));
        var scroll = wheel.GameObject.AddComponent<ScrollRect>();
        scroll.Content = content;
        scroll.Viewport = wheel;
        scroll.Horizontal = false;
        scroll.Vertical = true;
        // Unrestricted movement means the scroll rect does not hold the content to the viewport's
        // bounds. With this anchoring, rows at either end must be able to reach the middle, where
        // clamped content would be pulled back.
        scroll.Movement = ScrollRect.MovementType.Unrestricted;
        scroll.DecelerationRate = 0.2f;
        popover.ScrollRect = scroll;
        popover.Content = content;

        var row = content.CreateRectChild("AgeItem", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(300, rowHeight));
        Text(row.CreateRectChild("Age", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "-", 48, FontStyles.Bold, Ink);
        popover.ItemPrototype = row.GameObject.AddComponent<AgeItem>();

        var note = card.CreateRectChild("Note", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 120), new Vector2(-48, 56));
        Text(note, "Flick the wheel to your age", 22, FontStyles.Normal, Ink.WithAlpha(0.75f));
        var confirm = card.CreateRectChild("Confirm", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(260, 72));
        // The fill is white because the state colours multiply it: white times Accent is exactly
        // Accent, while an orange fill would darken every state. The caption is a separate label
        // and keeps its own white.
        var (button, _) = TextButton(confirm, "Confirm", Color.White, Color.White);
        // The image is white and the states tint it: orange when it works, grey while the blank row is in the middle.
        button.Colors = button.Colors with
        {
            NormalColor = Accent, HighlightedColor = Color.FromBytes(246, 166, 96), PressedColor = Color.FromBytes(214, 124, 50),
            SelectedColor = Accent, DisabledColor = Color.FromBytes(190, 184, 178),
        };
        popover.ConfirmButton = button;
    }

    // ---------------------------------------------------------------- pieces

    /// <summary>The framework's panel animation graph on a part of the panel.</summary>
    private static void AddPanelAnimator(Panel panel, GameObject part, bool useScale = false)
    {
        var runtime = part.Runtime;
        var animator = part.AddComponent<Animator>();
        animator.Controller = AnimatorControllerJson.Load(runtime.Paths.InContent("Animators", "Panel.json"), runtime.Log);
        // The two configs are separate objects with the same scale setting, so a later change to
        // one direction, such as TidewellLoadingPanel's write to HideConfig, does not reach the
        // other. Callers pass the card as the part, which leaves the full-screen shade outside the
        // animated subtree.
        panel.Animators.Add(new PanelAnimator(animator, new AnimationConfig { UseScale = useScale }, new AnimationConfig { UseScale = useScale }));
    }

    /// <summary>
    /// Adds the shadow to the graphic's own object and returns the same graphic, so a call can be
    /// wrapped around its creation. The shadow falls 6 units below; softness is the caller's
    /// choice, 8 for cards and 4 for text buttons.
    /// </summary>
    private static T Shadowed<T>(T graphic, float softness) where T : Graphic
    {
        var shadow = graphic.GameObject.AddComponent<Shadow>();
        shadow.EffectColor = SoftShadow;
        shadow.EffectDistance = new Vector2(0, -6);
        shadow.Softness = softness;
        return graphic;
    }

    /// <summary>
    /// Turns the given rect itself into the button: image, click handling and click sound share its
    /// object, and only the caption is a child. The caption is inset by 8 at the sides and 4 above
    /// and below, so a 188 × 68 button leaves 172 × 60 for its text. The label is returned for
    /// callers that change the caption later, as the error popup does.
    /// </summary>
    private static (Button Button, UiText Label) TextButton(RectTransform rect, string caption, Color fill, Color ink)
    {
        var image = Shadowed(UiShapes.RoundedImage(rect, fill), 4);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.GameObject.AddComponent<PlayDefaultClickSound>();
        var label = Text(rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, -8)), caption, 28,
            FontStyles.Bold, ink);
        return (button, label);
    }

    /// <summary>How far from a card's side a title beside the close cross keeps: the cross's inset and size and a gap.</summary>
    private const float CrossMargin = 14 + 52 + 10;

    /// <summary>
    /// The inset of 14 and the size of 52 are also written into CrossMargin, and the two must
    /// change together. On the 480-wide rate card the cross begins 66 from the right side, while
    /// the title, 328 wide, ends 76 from it.
    /// </summary>
    private static Button CloseCross(RectTransform card)
    {
        var rect = card.CreateRectChild("Close", Vector2.One, Vector2.One, Vector2.One, new Vector2(-14, -14), new Vector2(52, 52));
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = Quiet;
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        rect.GameObject.AddComponent<PlayDefaultClickSound>();
        Text(rect.CreateRectChild("Caption", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero), "X", 24, FontStyles.Bold, Ink);
        return button;
    }

    /// <summary>
    /// The position is measured from the parent's centre. The circle sprite is stretched to the
    /// given size, so unequal sides give an ellipse: the pet's ears, at 46 × 70, are upright ovals.
    /// </summary>
    private static void Disc(RectTransform parent, string name, Vector2 position, Vector2 size, Color colour)
    {
        var rect = parent.CreateRectChild(name, new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), position, size);
        var image = rect.GameObject.AddComponent<Image>();
        image.Sprite = UiShapes.Circle;
        image.Color = colour;
        image.RaycastTarget = false;
    }

    /// <summary>
    /// Makes the rect follow its parent's size. It leaves the anchored position and the pivot
    /// untouched, so it suits a newly added RectTransform; one that had been moved would keep its
    /// offset.
    /// </summary>
    private static void Stretch(RectTransform rect)
    {
        rect.AnchorMin = Vector2.Zero;
        rect.AnchorMax = Vector2.One;
        rect.SizeDelta = Vector2.Zero;
    }

    /// <summary>
    /// Covers the whole parent and lets touches through unless the caller turns RaycastTarget on.
    /// The shades and the blocker do so to stop presses from reaching what lies behind them.
    /// </summary>
    private static Image Fill(Component parent, string name, Color color)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var image = rect.GameObject.AddComponent<Image>();
        image.Color = color;
        image.RaycastTarget = false;
        return image;
    }

    /// <summary>
    /// Rich text is off, so markup characters in a string appear as typed. Touches are off as well,
    /// so a caption never takes a press from the button it lies on.
    /// </summary>
    private static UiText Text(RectTransform rect, string text, float size, FontStyles style, Color colour)
    {
        var label = rect.GameObject.AddComponent<UiText>();
        label.RichText = false;
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = colour;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.EnableWordWrapping = true;
        label.EnableAutoSizing = true;
        // A text too long for its rect shrinks to 60% of its size at most, and never below 12:
        // size 34 may go down to 20.4 and size 22 to 13.2. A size under 12 would put the minimum
        // above the maximum; the smallest passed here is 22.
        label.FontSizeMin = Math.Max(12, size * 0.6f);
        label.FontSizeMax = size;
        label.RaycastTarget = false;
        return label;
    }

    /// <summary>A white five-pointed star with a soft edge, tinted by the images that show it.</summary>
    private static Sprite Star()
    {
        // Drawing tests 96 × 96 pixels with four samples each, 36,864 point tests in all, so it is
        // done once and the sprite is kept.
        if (s_star is not null) return s_star;
        const int size = 96;
        var texture = new Texture2D(size, size) { Name = "RateStar" };
        var points = new Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Ten corners stand 36 degrees apart, starting straight up at 90 degrees. Even corners
            // are the tips at radius 0.48 and odd ones the notches at 0.2, and this alternation is
            // what makes the star.
            var angle = MathF.PI / 2 + i * MathF.PI / 5;
            var radius = i % 2 == 0 ? 0.48f : 0.2f;
            // The sine is subtracted, so larger Y values lie towards the star's feet. Corner 0
            // lands at (48, 0), touching the first row, and the two lowest tips at a Y of about
            // 83.4.
            points[i] = new Vector2(0.5f + MathF.Cos(angle) * radius, 0.48f - MathF.Sin(angle) * radius) * size;
        }
        for (var y = 0; y < size; y++)
            for (var x = 0; x < size; x++)
            {
                var coverage = 0f;
                for (var s = 0; s < 4; s++)
                {
                    // The four samples sit at 0.25 and 0.75 across and down the pixel: s % 2 picks
                    // the column and the whole-number division s / 2 the row.
                    var p = new Vector2(x + 0.25f + (s % 2) * 0.5f, y + 0.25f + (s / 2) * 0.5f);
                    if (Inside(points, p)) coverage += 0.25f;
                }
                // Only the alpha carries the shape. The colour stays white even where the pixel is
                // clear, so tinting works evenly and the edge does not darken. The cast drops the
                // fraction: two samples of four give 127.5, stored as 127.
                texture.SetPixel(x, y, new Color32(255, 255, 255, (byte)(255 * coverage)));
            }
        texture.Apply();
        return s_star = Sprite.Create(texture);
    }

    /// <summary>
    /// Counts the polygon's edges that cross the horizontal line through the point to its right; an
    /// odd count means inside. For the star at Y 46.25 the edges cross at about X 22.4 and 73.6, so
    /// X 48.25 has one crossing to its right and is inside, while 10.25 has two and 90.25 none, and
    /// both are outside.
    /// </summary>
    private static bool Inside(Vector2[] polygon, Vector2 p)
    {
        var inside = false;
        // j trails i by one and starts at the last corner, so the closing edge from the last
        // corner to the first is tested too.
        for (int i = 0, j = polygon.Length - 1; i < polygon.Length; j = i++)
        {
            var a = polygon[i];
            var b = polygon[j];
            // The first test passes only when the edge's ends lie on different sides of the
            // point's Y. A level edge fails it, so the division by b.Y - a.Y never meets zero, and
            // using > for both ends makes a line through a shared corner count correctly, not
            // twice.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }
}
