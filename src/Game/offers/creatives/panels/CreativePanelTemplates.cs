using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns.Creatives;
using Game.Ui;
using Game.Ui.Panels;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Rewards;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// The code-built shells of the general creative panels: the image creative in a card or over the whole screen, the
/// frame a downloaded bundle creative is made in, and the gift popups with their claim and double buttons.
/// </summary>
public static class CreativePanelTemplates
{
    public const string ImageKey = "UI/Creatives/ImageCreativePanel";
    public const string FullscreenKey = "UI/Creatives/FullscreenCreativePanel";
    public const string BundleKey = "UI/Creatives/BundleCreativePanel";
    public const string DoubleBonusKey = "UI/Creatives/DoubleBonusPanel";
    public const string RewardBonusKey = "UI/Creatives/RewardBonusPanel";
    public const string EndlessPromoSuccessKey = "UI/Creatives/EndlessPromoSuccessPopup";
    public const string EndlessPromoChainKey = "UI/Creatives/EndlessPromoChainPresenter";
    public const string EndlessPromoOrderOpenKey = "UI/Creatives/EndlessPromoOrderOpenPresenter";
    public const string EndlessPromoIndependentKey = "UI/Creatives/EndlessPromoIndependentPresenter";
    public const string SuccessTextKey = "offer.success.text";

    public const string GiftTitleKey = "bonus.gift.title";
    public const string RewardTitleKey = "bonus.reward.title";
    public const string ClaimKey = "bonus.claim";
    public const string DoubleKey = "bonus.double";
    public const string CollectKey = "bonus.collect";
    public const string TapHintKey = "offer.tap.hint";

    public static readonly Color Ink = Color.FromBytes(60, 44, 36);
    public static readonly Color Paper = Color.FromBytes(255, 248, 236);
    public static readonly Color Accent = Color.FromBytes(236, 110, 76);
    public static readonly Color Green = Color.FromBytes(72, 176, 96);
    public static readonly Color Violet = Color.FromBytes(120, 96, 210);
    private static readonly Color Shade = Color.FromBytes(0, 0, 0).WithAlpha(0.55f);

    /// <summary>Registers every shell once per catalogue.</summary>
    public static void Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        Add(catalog, ImageKey, BuildImage);
        Add(catalog, FullscreenKey, BuildFullscreen);
        Add(catalog, BundleKey, BuildBundle);
        Add(catalog, DoubleBonusKey, BuildDoubleBonus);
        Add(catalog, RewardBonusKey, BuildRewardBonus);
        Add(catalog, EndlessPromoSuccessKey, BuildSuccess);
        // The endless creatives' places end higher than a bundle offer's: their frame is shorter and fits a 900-high window.
        Add(catalog, EndlessPromoChainKey, go => BuildBundle<EndlessPromoMoveOffersPresenter>(go, EndlessPromoFrameHeight));
        Add(catalog, EndlessPromoOrderOpenKey, go => BuildBundle<EndlessPromoOrderOpenPresenter>(go, EndlessPromoFrameHeight));
        Add(catalog, EndlessPromoIndependentKey, go => BuildBundle<EndlessPromoStaticOffersPresenter>(go, EndlessPromoFrameHeight));
    }

    private static void Add(AssetCatalog catalog, string key, Action<GameObject> build)
    {
        if (!catalog.TryGet(key, out _)) catalog.RegisterTemplate(key, build);
    }

    private static T Panel<T>(GameObject go, bool shaded = true) where T : CreativePanel, new()
    {
        if (shaded) UiCards.Shaded(go, Shade);
        else UiCards.Stretch(go);
        var panel = go.AddComponent<T>();
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        return panel;
    }

    // ---------------------------------------------------------------- image creatives

    /// <summary>The picture in a card, tinted from the creative, the tap area over the picture's button, a hint and the cross.</summary>
    public static void BuildImage(GameObject go)
    {
        var panel = Panel<TextureCreativePanel>(go);
        panel.OpacityParts.Add(go.GetComponent<Image>()!);
        var card = UiCards.Card(go.Transform, new Vector2(480, 720), Paper);
        panel.ColoredParts.Add(card.GameObject.GetComponent<Image>()!);
        var area = card.CreateRectChild("PictureArea", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -70), new Vector2(440, 560));
        Picture(panel, area);
        Label(card, "Hint", "Tap the button to take the offer", TapHintKey, new Vector2(0, 24), new Vector2(-40, 48), 24);
        panel.CloseButtons.Add(UiCards.Cross(card, Ink));
    }

    private const float FullscreenCloseTop = 64;
    private const float FullscreenCloseSize = 64;
    private const float FullscreenTopMargin = FullscreenCloseTop + FullscreenCloseSize + 12;
    private const float FullscreenBottomMargin = 120;

    /// <summary>The picture over the whole screen on the creative's background, the tap area over its button and the cross.</summary>
    public static void BuildFullscreen(GameObject go)
    {
        var panel = Panel<TextureCreativePanel>(go, shaded: false);
        var background = go.AddComponent<Image>();
        background.Color = Color.FromBytes(24, 20, 36);
        panel.ColoredParts.Add(background);
        panel.OpacityParts.Add(background);
        // The picture stands under the cross, so the cross keeps apart from the picture's tap area in every window,
        // also where a low window gives the picture the whole height between the margins.
        var area = go.GetComponent<RectTransform>()!.CreateRectChild("PictureArea", Vector2.Zero, Vector2.One, new Vector2(0.5f),
            new Vector2(0, (FullscreenBottomMargin - FullscreenTopMargin) / 2f), new Vector2(-48, -FullscreenTopMargin - FullscreenBottomMargin));
        Picture(panel, area);
        var corner = Vector2.One;
        var close = go.GetComponent<RectTransform>()!.CreateRectChild("Close", corner, corner, corner, new Vector2(-24, -FullscreenCloseTop),
            new Vector2(FullscreenCloseSize, FullscreenCloseSize));
        var cross = UiCards.Button(close, Paper);
        UiCards.Caption(close, "X", 28, Ink);
        panel.CloseButtons.Add(cross);
    }

    private static void Picture(TextureCreativePanel panel, RectTransform area)
    {
        var picture = UiCards.Fill(area, "Picture");
        var fitter = picture.GameObject.AddComponent<AspectRatioFitter>();
        fitter.AspectMode = AspectRatioFitter.Mode.FitInParent;
        panel.Ratio = fitter;
        panel.Image = picture.GameObject.AddComponent<RawImage>();
        panel.Image.RaycastTarget = false;
        // The product's button lies over the button painted on the picture, in the same place on every offer picture:
        // a tap elsewhere on the picture takes nothing.
        var tap = picture.CreateRectChild("Tap", new Vector2(OfferPictures.ButtonLeft, 1 - OfferPictures.ButtonBottom),
            new Vector2(OfferPictures.ButtonRight, 1 - OfferPictures.ButtonTop), new Vector2(0.5f), Vector2.Zero, Vector2.Zero);
        var button = UiCards.Button(tap, Color.Clear, rounded: false);
        panel.ItemsButtons.Add(button);
    }

    // ---------------------------------------------------------------- bundle creatives

    /// <summary>The frame the downloaded creative fills; its own controls bring the close button.</summary>
    public static void BuildBundle(GameObject go) => BuildBundle<BundleCreativePanel>(go);

    public const float BundleFrameHeight = 860;
    public const float EndlessPromoFrameHeight = 820;

    /// <summary>The bundle frame under a presenter of its own (the endless promotions'), <paramref name="height"/> tall.</summary>
    public static void BuildBundle<TPanel>(GameObject go, float height = BundleFrameHeight) where TPanel : BundleCreativePanel, new()
    {
        var panel = Panel<TPanel>(go);
        var middle = new Vector2(0.5f);
        panel.Parent = go.GetComponent<RectTransform>()!.CreateRectChild("Creative", middle, middle, middle, new Vector2(0, 20), new Vector2(500, height));
    }

    // ---------------------------------------------------------------- gifts

    /// <summary>A gift card: the title, a gift picture, the claim button and the double (video) button, and the cross.</summary>
    public static void BuildDoubleBonus(GameObject go)
    {
        var panel = Panel<DoubleBonusPanel>(go);
        var card = GiftCard(panel, go, GiftTitleKey, "Your gift", 610);
        panel.ClaimButton = Action(panel, card, "Claim", ClaimKey, Accent, -360);
        panel.DoubleButton = Action(panel, card, "Double", DoubleKey, Violet, -452);
        Label(card, "VideoHint", "Double: watch a video", "bonus.double.hint", new Vector2(0, 22), new Vector2(-40, 36), 20);
    }

    /// <summary>A reward card: the title, the reward picture and the collect button, and the cross.</summary>
    public static void BuildRewardBonus(GameObject go)
    {
        var panel = Panel<RewardBonusPanel>(go);
        var card = GiftCard(panel, go, RewardTitleKey, "Your reward", 480);
        panel.ClaimButton = Action(panel, card, "Collect", CollectKey, Accent, -360);
    }

    /// <summary>The card after a completed offer: its title, a line saying everything is taken, OK and the cross.</summary>
    public static void BuildSuccess(GameObject go)
    {
        UiCards.Shaded(go, Shade);
        var panel = go.AddComponent<SuccessPopup>();
        panel.HandleBackButtonClick = Game.Ui.Panels.Panel.BackButtonHandle.Hide;
        var card = UiCards.Card(go.Transform, new Vector2(460, 340), Paper);
        UiCards.Title(card, "Offer complete!", new Vector2(0, -28), new Vector2(-120, 50), 34, Ink);
        Label(card, "Text", "Everything in the offer is yours. Enjoy!", SuccessTextKey, new Vector2(0, 128), new Vector2(-60, 90), 26);
        var rect = card.CreateRectChild("Ok", new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0, 36), new Vector2(300, 76));
        UiCards.Button(rect, Green).OnClick.AddListener(panel.Ok);
        UiCards.Caption(rect, "OK", 28, Color.White);
        panel.CloseButtons.Add(UiCards.Cross(card, Ink));
    }

    private static RectTransform GiftCard(BonusPanelBase panel, GameObject go, string titleKey, string title, float height)
    {
        var card = UiCards.Card(go.Transform, new Vector2(460, height), Paper);
        panel.Captions.Add((UiCards.Title(card, title, new Vector2(0, -28), new Vector2(-120, 50), 34, Ink), titleKey));
        var gift = card.CreateRectChild("Gift", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -90), new Vector2(140, 140));
        var box = gift.GameObject.AddComponent<Image>();
        box.Sprite = UiShapes.Rounded;
        box.Type = ImageType.Sliced;
        box.SpriteBorder = UiShapes.RoundedBorder;
        box.Color = Color.FromBytes(240, 96, 96);
        box.RaycastTarget = false;
        var ribbon = gift.CreateRectChild("Ribbon", new Vector2(0.5f, 0), new Vector2(0.5f, 1), new Vector2(0.5f), Vector2.Zero, new Vector2(26, 0));
        ribbon.GameObject.AddComponent<Image>().Color = Color.FromBytes(255, 206, 70);
        var band = gift.CreateRectChild("Band", new Vector2(0, 0.5f), new Vector2(1, 0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(0, 36));
        band.GameObject.AddComponent<Image>().Color = Color.FromBytes(255, 206, 70);
        // Under the box, what the gift gives: a picture over each amount.
        var rewards = card.CreateRectChild("Rewards", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -240), new Vector2(400, 104));
        panel.Rewards = rewards.GameObject.AddComponent<GiftRewardsRow>();
        panel.Rewards.Ink = Ink;
        panel.CloseButtons.Add(UiCards.Cross(card, Ink));
        return card;
    }

    private static Button Action(BonusPanelBase panel, RectTransform card, string text, string key, Color colour, float top)
    {
        var rect = card.CreateRectChild(text, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, top), new Vector2(340, 76));
        var button = UiCards.Button(rect, colour);
        panel.Captions.Add((UiCards.Caption(rect, text, 28, Color.White), key));
        return button;
    }

    private static void Label(RectTransform parent, string name, string text, string key, Vector2 position, Vector2 size, float fontSize)
    {
        var rect = parent.CreateRectChild(name, Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), position, size);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = fontSize;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.RaycastTarget = false;
        if (parent.GetComponentInParent<CreativePanel>(true) is { } panel) panel.Captions.Add((label, key));
    }
}
