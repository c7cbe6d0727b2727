/*
 * Builds the promo popup's object tree in code and offers it to the asset catalog as a template
 * under one fixed key. Register hands the catalog a callback, and Build does the work on the
 * object passed to it: card first, then picture, texts, purchase button and links as its children.
 * Controls needed later are stored on the returned BattlePassPromoPanel, and each caption set here
 * is stored beside its text key.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Ui;

namespace Game.Offers.BattlePass.Promo;

/// <summary>
/// The premium promo popup on a card: the paid track's picture (a star over three locked reward cells), a line on what
/// premium gives, the price, the purchase button and the two legal links, with a close cross.
/// </summary>
public static class BattlePassPromoPanelTemplate
{
    public const string Key = "UI/BattlePass/BattlePassPromoPanel";
    public const string TitleKey = "battle.pass.promo.title";
    public const string TextKey = "battle.pass.promo.text";
    public const string BuyKey = "battle.pass.promo.buy";

    private static readonly Color Shade = Color.FromBytes(20, 16, 28, 150);
    private static readonly Color Paper = Color.FromBytes(250, 244, 232);
    private static readonly Color Ink = Color.FromBytes(70, 48, 36);
    private static readonly Color Header = Color.FromBytes(92, 70, 150);
    private static readonly Color PaidCell = Color.FromBytes(238, 222, 250);
    private static readonly Color Accent = Color.FromBytes(226, 110, 80);
    private static readonly Color Green = Color.FromBytes(92, 178, 96);
    private static readonly Color Track = Color.FromBytes(226, 214, 198);

    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A template already registered under the key is kept, so repeated calls change nothing
        // and still return a usable reference.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, go => Build(go));
        return new AssetReference(Key);
    }

    public static BattlePassPromoPanel Build(GameObject go)
    {
        var panel = UiCards.Popup<BattlePassPromoPanel>(go, Shade);
        var card = UiCards.Card(go.Transform, new Vector2(480, 700), Paper);
        panel.CloseButtons.Add(UiCards.Cross(card, Accent));
        panel.Captions.Add((UiCards.Title(card, "Star Pass Premium", new Vector2(0, -28), new Vector2(-130, 50), 32, Ink), TitleKey));
        // Blocks hang from the card's top edge by fixed offsets: picture 96 to 316, text 330 to
        // 420, price 432 to 476, button 490 to 570. Making one taller means moving those below it
        // by hand.
        var top = new Vector2(0.5f, 1);

        // The picture: the paid track's band with its star and three locked rewards.
        var picture = card.CreateRectChild("Picture", top, top, top, new Vector2(0, -96), new Vector2(420, 220));
        UiShapes.RoundedImage(picture, Header).RaycastTarget = false;
        var star = picture.CreateRectChild("Star", top, top, top, new Vector2(0, -12), new Vector2(96, 96)).GameObject.AddComponent<Image>();
        star.Sprite = BattlePassArt.Star();
        star.RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            // Factor i - 1 centres the row: x is -128, 0 and 128, and 112 wide cells leave gaps of
            // 16. Cell tops reach 102 above the picture's bottom, 10 short of the star.
            var cell = picture.CreateRectChild("Reward" + i, new Vector2(0.5f, 0), new Vector2(0.5f, 0), new Vector2(0.5f, 0),
                new Vector2((i - 1) * 128, 14), new Vector2(112, 88));
            UiShapes.RoundedImage(cell, PaidCell).RaycastTarget = false;
            var padlock = cell.CreateRectChild("Lock", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(44, 44))
                .GameObject.AddComponent<Image>();
            padlock.Sprite = BattlePassArt.Padlock;
            padlock.RaycastTarget = false;
        }

        // The anchors stretch across the card, so -60 is an inset: 480 - 60 gives 420, the
        // picture's width.
        var text = UiLabels.Centered(card.CreateRectChild("Text", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -330), new Vector2(-60, 90)),
            "Premium adds a second reward to every stage, also to the stages you have already opened.", 22, FontStyles.Normal, Ink);
        panel.Captions.Add((text, TextKey));
        panel.PriceLabel = UiLabels.Centered(card.CreateRectChild("Price", new Vector2(0, 1), Vector2.One, top, new Vector2(0, -432), new Vector2(-60, 44)),
            "", 30, FontStyles.Bold, Header);
        // The label starts empty and inactive, so setting its text alone shows nothing; its object
        // must be activated too.
        panel.PriceLabel.GameObject.SetActive(false);

        var buy = card.CreateRectChild("PurchaseButton", top, top, top, new Vector2(0, -490), new Vector2(320, 80));
        panel.PurchaseButton = UiCards.Button(buy, Green);
        panel.Captions.Add((UiCards.Caption(buy, "Get premium", 28, Color.White), BuyKey));

        // Anchored to the bottom edge, the strip starts 620 below the card's top, 50 under the
        // purchase button.
        var links = card.CreateRectChild("Links", Vector2.Zero, new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 24), new Vector2(-40, 56));
        panel.TermsOfUseButton = BattlePassPanelTemplate.Link(links, "Terms", "Terms of use", BattlePassPanelTemplate.TermsKey, 0, panel);
        panel.PrivacyPolicyButton = BattlePassPanelTemplate.Link(links, "Privacy", "Privacy policy", BattlePassPanelTemplate.PrivacyKey, 1, panel);
        return panel;
    }
}
