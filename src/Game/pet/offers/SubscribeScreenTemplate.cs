/*
 * Builds the subscription screens in code, without a prefab. Register maps a screen id to a
 * builder and stores it in the asset catalog; when the catalog runs it, Build lays out the sheet
 * and writes each control into the fields of the screen component it added. That component decides
 * later what is visible, since several controls here share one place. The private helpers make
 * buttons, labels and stretched children, while the clips and their stills are drawn by code from
 * the same proportions.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Audio;
using Engine.Drawing;
using Engine.Media;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Pet.Model;
using Game.Pet.Offers.Panels;
using Game.Pet.Quests;
using Game.Pet.Quests.Rewards;
using Game.Pet.Shell;
using Game.Ui;

namespace Game.Pet.Offers;

/// <summary>
/// The look of the subscription screens on the 540 × 1170 panel canvas: a full-screen sheet with its title, the
/// looping video of the pet and its goods over the video's still, the bonus goods in cells, the price, the
/// subscribe button, the close control the campaign chooses, the legal links, and the no-internet group with its
/// countdown and retry button.
/// </summary>
public static class SubscribeScreenTemplate
{
    /// <summary>
    /// Joined with the screen id to form the catalog key, so one id leads to one template.
    /// </summary>
    public const string KeyPrefix = "UI/Offers/Creatives/";
    public const string TitleKey = "subscription.screen.title.tidewell";
    public const string BuyKey = "subscription.screen.buy.tidewell";
    public const string SkipKey = "subscription.screen.skip.tidewell";
    public const string ContinueKey = "continue.button";
    public const string NoInternetKey = "subscription.screen.nointernet.tidewell";
    public const string RetryKey = "retry";
    public const string PrivacyKey = "privacy.policy";
    public const string TermsKey = "terms.of.use";
    public const string YouHaveGotVideoId = "SUB_YOUHAVEGOT_VIDEO";
    /// <summary>
    /// Used for the video's place on the screen and for both clip entries; the stills are drawn at
    /// a quarter of it, 110 × 75.
    /// </summary>
    public const int VideoWidth = 440;
    public const int VideoHeight = 300;

    private static readonly Color Sheet = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Soft = Color.FromBytes(130, 110, 96);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Gold = Color.FromBytes(246, 186, 60);
    private static readonly Color Cell = Color.White;

    /// <summary>The screen's asset for "SUB_GOODS_VIDEO" or "SUB_YOUHAVEGOT_VIDEO"; none for another id.</summary>
    public static AssetReference? Register(AssetCatalog catalog, string screenId)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // The generic argument picks the panel class and the flag decides whether the row of goods
        // is visible; the rest of the layout is the same for both screens.
        Action<GameObject>? build = screenId switch
        {
            SubscribeParams.SubGoodsVideo => go => Build<SubscribeGoodsCreativePanel>(go, true),
            YouHaveGotVideoId => go => Build<SubscribeYouHaveGotCreativePanel>(go, false),
            _ => null,
        };
        // An unknown id leaves before the catalog is touched.
        if (build is null) return null;
        var key = KeyPrefix + screenId;
        // Registers on the first call for a key only. Later calls keep that builder and just
        // return a new reference to it.
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
        return new AssetReference(key);
    }

    /// <summary>
    /// Adds the screen component to the given object, fills its fields and returns it. A control
    /// added to the layout has to be assigned to its field here, as the screen gets its parts from
    /// these assignments.
    /// </summary>
    public static T Build<T>(GameObject go, bool withGoods) where T : SubscribeGoodsCreativePanel, new()
    {
        ArgumentNullException.ThrowIfNull(go);
        var root = UiCards.Shaded(go, Sheet);
        var screen = go.AddComponent<T>();
        screen.InstantShow = true;
        screen.InstantHide = true;
        // Each vector is passed as both anchors and the pivot, so a position is the distance from
        // that edge of the sheet: negative y goes down from the top, positive y goes up from the
        // bottom.
        var top = new Vector2(0.5f, 1);
        var low = new Vector2(0.5f, 0);
        Label(root.CreateRectChild("Title", top, top, top, new Vector2(0, -80), new Vector2(400, 60)), Translate(TitleKey), 44, FontStyles.Bold, Ink);

        // The close controls: the campaign shows one of them.
        screen._crossButton = Button(root, "Cross", new Vector2(1, 1), new Vector2(-20, -76), new Vector2(56, 56), Accent, "X", 26);
        // Cross and Skip hang from the same corner with the same offset, so they overlap when both
        // are active.
        screen._skipButton = Button(root, "Skip", new Vector2(1, 1), new Vector2(-20, -76), new Vector2(130, 50), Soft, Translate(SkipKey), 22);
        screen._continueButton = Button(root, "Continue", low, new Vector2(0, 150), new Vector2(300, 44), Sheet, Translate(ContinueKey), 22, Soft);
        // All three are listed, so whichever one the campaign shows is already known as a close
        // button.
        screen.CloseButtons.Add(screen._crossButton);
        screen.CloseButtons.Add(screen._skipButton);
        screen.CloseButtons.Add(screen._continueButton);

        // The video over its still.
        var video = root.CreateRectChild("Video", top, top, top, new Vector2(0, -150), new Vector2(VideoWidth, VideoHeight));
        // Static and Playing are siblings that fill the same area: a plain gold plate, and the
        // still with the clip. Each has its own wrapper so that the screen can switch them
        // separately.
        var staticWrapper = video.CreateRectChild("Static", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        UiShapes.RoundedImage(staticWrapper, Gold).RaycastTarget = false;
        screen._staticWrapper = staticWrapper.GameObject;
        var videoWrapper = video.CreateRectChild("Playing", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        screen._videoWrapper = videoWrapper.GameObject;
        // Still and Clip fill the same rectangle. Still is created first, so that the clip lies
        // over it.
        var still = videoWrapper.CreateRectChild("Still", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<Image>();
        still.RaycastTarget = false;
        screen._backgroundImage = still;
        var raw = videoWrapper.CreateRectChild("Clip", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero).GameObject.AddComponent<RawImage>();
        raw.RaycastTarget = false;
        screen._videoImage = raw;
        screen._videoPlayer = videoWrapper.GameObject.AddComponent<VideoPlayer>();
        screen._audioSource = videoWrapper.GameObject.AddComponent<AudioSource>();
        // Sends the clip's sound through the audio source on the same object.
        screen._videoPlayer.AudioOutput = screen._audioSource;
        // Each entry pairs a clip with the still made for the same flag, so the two have to be
        // changed together.
        screen._videoSettings = new SubVideoSettings
        {
            SubVideoInfos =
            [
                new SubVideoInfo { SubVideoType = SubVideoType.Video1, VideoClip = PetLoop(false), Sprite = Still(false), Width = VideoWidth, Height = VideoHeight },
                new SubVideoInfo { SubVideoType = SubVideoType.Video2, VideoClip = PetLoop(true), Sprite = Still(true), Width = VideoWidth, Height = VideoHeight },
            ],
        };

        // The goods.
        var goods = root.CreateRectChild("Goods", top, top, top, new Vector2(0, -470), new Vector2(480, 120));
        screen._rewardItemsParent = goods.Transform;
        // Cells keep their own size because the layout controls neither width nor height. Four
        // cells of 110 with three gaps of 10 take 470 of the row's 480 units; a fifth would run
        // past it.
        var layout = goods.GameObject.AddComponent<HorizontalLayoutGroup>();
        layout.Spacing = 10;
        layout.ChildAlignment = TextAnchor.MiddleCenter;
        layout.ChildControlWidth = false;
        layout.ChildControlHeight = false;
        goods.GameObject.SetActive(withGoods);
        // The prototype waits outside the row, switched off.
        screen._rewardItemPrototype = GoodCell(root);

        // The buy group: the price and the subscribe button; the price plate is the price's own button.
        var buy = root.CreateRectChild("Buy", low, low, low, new Vector2(0, 220), new Vector2(480, 330));
        screen._buyGroup = buy.GameObject;
        var plate = buy.CreateRectChild("PricePlate", top, top, top, new Vector2(0, -10), new Vector2(440, 100));
        var plateButton = plate.GameObject.AddComponent<Button>();
        plateButton.TargetGraphic = UiShapes.RoundedImage(plate, Cell);
        screen._pricePlateButton = plateButton;
        screen._priceText = Label(Fill(plate, "Price"), "", 26, FontStyles.Bold, Ink);
        // Label switches rich text off, so it has to be switched on again after the label is made
        // for markup in the price to work.
        screen._priceText.RichText = true;
        screen._priceText.EnableWordWrapping = true;
        screen._additionalInfoText = Label(buy.CreateRectChild("Info", top, top, top, new Vector2(0, -116), new Vector2(440, 40)), "", 20, FontStyles.Normal, Soft);
        screen._purchaseButton = Button(buy, "Subscribe", low, new Vector2(0, 90), new Vector2(360, 84), Green, Translate(BuyKey), 30);

        // The no-internet group: the countdown, then the retry button.
        var offline = root.CreateRectChild("NoInternet", low, low, low, new Vector2(0, 220), new Vector2(480, 330));
        screen._noInternetGroup = offline.GameObject;
        Label(offline.CreateRectChild("Text", top, top, top, new Vector2(0, -30), new Vector2(440, 60)), Translate(NoInternetKey), 26, FontStyles.Bold, Ink);
        // The countdown and the retry button stand at the same spot, so one takes the other's
        // place.
        var timer = offline.CreateRectChild("Timer", low, low, low, new Vector2(0, 90), new Vector2(200, 84));
        screen._timerGroup = timer.GameObject;
        screen._timerText = Label(Fill(timer, "Time"), "00:05", 36, FontStyles.Bold, Soft);
        screen._retryButton = Button(offline, "Retry", low, new Vector2(0, 90), new Vector2(300, 84), Accent, Translate(RetryKey), 30);

        // The legal links.
        screen._privacyPolicyButton = Button(root, "Privacy", low, new Vector2(-120, 90), new Vector2(220, 40), Sheet, Translate(PrivacyKey), 18, Soft);
        screen._termsOfUseButton = Button(root, "Terms", low, new Vector2(120, 90), new Vector2(220, 40), Sheet, Translate(TermsKey), 18, Soft);
        // They run along the bottom of the screen, where the development overlays would stand over them.
        screen._privacyPolicyButton.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        screen._termsOfUseButton.GameObject.AddComponent<Game.Ui.Widgets.OverlayKeepOutArea>();
        // No restore button is built, so code that reads this field has to accept null.
        screen._restoreButton = null;
        return screen;
    }

    /// <summary>
    /// The switched-off cell the screen copies once per good. It is built from a template, so each copy is built
    /// afresh with its own icon, count and bubble rather than pointing at the prototype's.
    /// </summary>
    private static SubscribeRewardItem GoodCell(RectTransform parent) =>
        EngineObject.Instantiate(new Template("Good", BuildGoodCell, active: false), parent.Transform).GetComponent<SubscribeRewardItem>()!;

    /// <summary>
    /// Runs for each copy of the template. The caller's template is inactive, so a copy has to be
    /// activated before it shows.
    /// </summary>
    private static void BuildGoodCell(GameObject go)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.AnchorMin = rect.AnchorMax = rect.Pivot = new Vector2(0.5f);
        rect.SizeDelta = new Vector2(110, 110);
        UiShapes.RoundedImage(rect, Cell).RaycastTarget = false;
        var cell = rect.GameObject.AddComponent<SubscribeRewardItem>();
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), new Vector2(0, 10), new Vector2(64, 64)).GameObject.AddComponent<Image>();
        icon.PreserveAspect = true;
        icon.RaycastTarget = false;
        cell.Icon = icon;
        // Stretched across the cell's bottom edge; the width of -8 is relative to the parent, so
        // the text gets 110 - 8 = 102 units.
        cell.Count = Label(rect.CreateRectChild("Count", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 4), new Vector2(-8, 28)), "", 20, FontStyles.Bold, Ink);
        cell.CoinIcon = Economy.CountBars.WalletCoinBar.CoinSprite();
        // The pivot is the bubble's bottom edge, set 10 below the cell's top. Of its 26 units, 16
        // stick out above the cell.
        var bubble = rect.CreateRectChild("Daily", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 0), new Vector2(0, -10), new Vector2(100, 26));
        UiShapes.RoundedImage(bubble, Gold).RaycastTarget = false;
        cell.BubbleText = Label(Fill(bubble, "Text"), "", 16, FontStyles.Bold, Ink);
        cell.Bubble = bubble.GameObject;
        // Hidden until the bubble has something to say; its text starts empty.
        bubble.GameObject.SetActive(false);
    }

    /// <summary>A pet bobbing among its goods, drawn frame by frame; the second clip turns the goods the other way.</summary>
    public static VideoClip PetLoop(bool reversed) => new(reversed ? "SubGoods2" : "SubGoods1", 24, 12f, (renderer, frame, width, height) =>
    {
        // Twenty-four frames make one full turn, so the frame after the last would equal the first
        // and the loop has no jump. At 12 frames a second it lasts two seconds. The sign turns the
        // goods the other way.
        var phase = frame / 24f * MathF.Tau * (reversed ? -1 : 1);
        renderer.Clear(Color.FromBytes(255, 226, 170));
        // The centre lies below the picture, so only the top of the circle shows as a hill. At a
        // height of 300 the centre is at 390 and the radius 240, so the hill begins at 150.
        renderer.DrawCircle(new Vector2(width * 0.5f, height * 1.3f), height * 0.8f, Color.FromBytes(250, 200, 120));
        // Doubling the phase gives two whole bobs per loop, which keeps the seam smooth. At frame
        // 3 the phase is an eighth of a turn, the sine is 1 and the offset is 8 pixels.
        var bob = MathF.Sin(phase * 2) * 8;
        var centre = new Vector2(width * 0.5f, height * 0.55f + bob);
        DrawPet(renderer, centre, height * 0.22f);
        var colours = new[] { Color.FromBytes(246, 186, 60), Color.FromBytes(226, 110, 80), Color.FromBytes(92, 178, 96), Color.FromBytes(90, 140, 230) };
        for (var i = 0; i < colours.Length; i++)
        {
            // Spreads the goods evenly: four colours stand a quarter turn apart. They circle the
            // bobbing centre, so they move up and down with the pet, and being drawn after it they
            // pass in front.
            var angle = phase + i * MathF.Tau / colours.Length;
            var at = centre + new Vector2(MathF.Cos(angle) * width * 0.36f, MathF.Sin(angle) * height * 0.3f);
            renderer.DrawCircle(at, 18, colours[i]);
            renderer.DrawCircle(at, 8, Color.White);
        }
    });

    /// <summary>
    /// Later shapes cover earlier ones, so the order matters: ears, head over their bases, whites
    /// of the eyes, pupils, nose. Offsets and sizes are fractions of the radius, so the pet scales
    /// as a whole. Y grows downwards, hence the negative values for the ears.
    /// </summary>
    private static void DrawPet(Engine.Drawing.IRenderer renderer, Vector2 centre, float radius)
    {
        var fur = Color.FromBytes(60, 56, 64);
        renderer.DrawTriangle(centre + new Vector2(-radius * 0.9f, -radius * 0.4f), centre + new Vector2(-radius * 0.3f, -radius * 0.9f), centre + new Vector2(-radius * 0.8f, -radius * 1.3f), fur);
        renderer.DrawTriangle(centre + new Vector2(radius * 0.3f, -radius * 0.9f), centre + new Vector2(radius * 0.9f, -radius * 0.4f), centre + new Vector2(radius * 0.8f, -radius * 1.3f), fur);
        renderer.DrawCircle(centre, radius, fur);
        renderer.DrawCircle(centre + new Vector2(-radius * 0.38f, -radius * 0.1f), radius * 0.22f, Color.White);
        renderer.DrawCircle(centre + new Vector2(radius * 0.38f, -radius * 0.1f), radius * 0.22f, Color.White);
        renderer.DrawCircle(centre + new Vector2(-radius * 0.38f, -radius * 0.1f), radius * 0.11f, Color.FromBytes(60, 110, 220));
        renderer.DrawCircle(centre + new Vector2(radius * 0.38f, -radius * 0.1f), radius * 0.11f, Color.FromBytes(60, 110, 220));
        renderer.DrawCircle(centre + new Vector2(0, radius * 0.3f), radius * 0.1f, Color.FromBytes(30, 20, 24));
    }

    /// <summary>The clip's first frame as a still, drawn into pixels.</summary>
    private static Sprite Still(bool reversed)
    {
        // The flag changes the texture's name only; the picture is the same for both.
        var texture = new Texture2D(VideoWidth / 4, VideoHeight / 4) { Name = reversed ? "SubGoodsStill2" : "SubGoodsStill1" };
        for (var y = 0; y < texture.Height; y++)
            for (var x = 0; x < texture.Width; x++)
            {
                // Scales the pixel to the picture's size, with the origin at 50% across and 55%
                // down, where the clip's pet has its resting centre. The casts prevent integer
                // division.
                float u = x / (float)texture.Width - 0.5f, v = y / (float)texture.Height - 0.55f;
                // An ellipse stands for the pet, without goods or face. It reaches √(0.06 / 3) ≈
                // 0.14 of the width and √(0.06 / 5) ≈ 0.11 of the height from its centre, about 15
                // and 8 pixels in a 110 × 75 texture.
                var pet = u * u * 3 + v * v * 5 < 0.06f;
                texture.SetPixel(x, y, pet ? new Color32(60, 56, 64, 255) : new Color32(255, 226, 170, 255));
            }
        // The pixels take effect with Apply, so it comes after the loops and before the sprite is
        // made.
        texture.Apply();
        return Sprite.Create(texture);
    }

    /// <summary>
    /// The anchor serves as pivot too, so the position places the button's matching corner. With
    /// anchor (1, 1) and position (-20, -76), its top right corner sits 20 left of and 76 below the
    /// parent's. The caption is white unless an ink is given.
    /// </summary>
    private static Button Button(RectTransform parent, string name, Vector2 anchor, Vector2 position, Vector2 size, Color color, string caption, float fontSize, Color? ink = null)
    {
        var rect = parent.CreateRectChild(name, anchor, anchor, anchor, position, size);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = UiShapes.RoundedImage(rect, color);
        Label(Fill(rect, "Caption"), caption, fontSize, FontStyles.Bold, ink ?? Color.White);
        return button;
    }

    /// <summary>
    /// Anchors at opposite corners with zero size make the child follow the parent's rectangle.
    /// </summary>
    private static RectTransform Fill(RectTransform parent, string name) =>
        parent.CreateRectChild(name, Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, Vector2.Zero);

    /// <summary>
    /// Labels take no raycasts, so a press on a caption reaches the button beneath. Rich text is
    /// off, so markup in a text shows as plain characters.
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

    /// <summary>
    /// Falls back to the key itself when there is no bridge, localizer or translation. Captions are
    /// translated while the screen is built, and nothing here updates them afterwards.
    /// </summary>
    private static string Translate(string key) => CoreBridge.Instance?.Localizer?.Translate(key) ?? key;
}
