/*
 * Builds the object tree of a three-offer creative in code and registers it in the asset catalog
 * under one key. Registration hands Build to the catalog as the recipe, and Build lays a framed
 * card, two hidden reward-cell templates, the stacked offer panels and a tooltip onto the object
 * it is given. The helpers below it return finished parts, which Build stores in fields of the
 * panel, offer and controls components, so those components reach their parts by reference.
 * Nothing here reads campaign data or reacts to presses: prices start empty and reward rows start
 * without cells.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Canvases;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Offers.Creatives;
using Game.Pet.Quests;
using Game.Ui;
using RewardItem = Game.Pet.Quests.Rewards.RewardItem;
using Game.Offers.Creatives.EndlessPromo;
using Game.Offers.Creatives.Panels;
using Game.Pet.Offers.Panels;

namespace Game.Pet.Offers;

/// <summary>
/// The one-plus-two offer's look: three offer panels stacked on a card, each with its title, its row of reward cells,
/// its price button, a padlock while locked and a "Taken" plate once bought; the offer-locked tooltip over the top.
/// </summary>
public static class OnePlusTwoCreativeTemplate
{
    public const string Key = "UI/Offers/OnePlusTwoCreativePanel";
    /// <summary>
    /// Drives both the loop and the card height, while the tooltip's place stays tied to the second
    /// panel.
    /// </summary>
    public const int Offers = 3;
    public const string TooltipText = "Take the offer above first to open this one!";

    private const float PanelHeight = 250;
    /// <summary>
    /// Distance between the tops of neighbouring panels; it has to exceed PanelHeight, and 266
    /// against 250 leaves a gap of 16.
    /// </summary>
    private const float PanelStep = 266;
    private static readonly Color PanelColour = Color.White;
    private static readonly Color Lock = Color.FromBytes(120, 96, 84);
    private static readonly Color Taken = Color.FromBytes(96, 186, 96);
    private static readonly Color CellColour = Color.FromBytes(255, 236, 200);

    /// <summary>
    /// A key already in the catalog keeps its template, so repeated calls only return another
    /// reference.
    /// </summary>
    public static AssetReference Register(AssetCatalog catalog) => OfferCardTemplate.Register(catalog, Key, Build);

    public static void Build(GameObject go)
    {
        // The height is 100 for the title area, three steps of 266 and 20 more, 918 in all. The
        // last panel ends at 100 + 2 * 266 + 250 = 882, which leaves 36 below it.
        var (panel, card) = OfferCardTemplate.Frame<OnePlusTwoCreativePanel>(go, "Bundle of three", 100 + Offers * PanelStep + 20);
        var controls = card.GameObject.AddComponent<EndlessPromoCreativeControls>();
        card.GameObject.AddComponent<Game.Marketing.Campaigns.UniversalElementsContainer>();
        panel._coinsItemTemplate = Cell(card, "CoinsCell", coins: true);
        panel._happinessItemTemplate = Cell(card, "HappinessCell", coins: false);
        var top = new Vector2(0.5f, 1);
        for (var i = 0; i < Offers; i++)
        {
            // Panel tops fall 100, 366 and 632 units below the card's top edge.
            var rect = card.CreateRectChild("Offer_" + (i + 1), top, top, top, new Vector2(0, -100 - i * PanelStep), new Vector2(420, PanelHeight));
            UiShapes.RoundedImage(rect, PanelColour).RaycastTarget = false;
            var offer = rect.GameObject.AddComponent<EndlessPromoProductPanel>();
            offer.CanvasGroup = rect.GameObject.AddComponent<CanvasGroup>();
            OfferCardTemplate.Label(OfferCardTemplate.Band(rect, "Title", 10, 34, 40), i == 0 ? "Offer 1" : "Offer " + (i + 1), 24, FontStyles.Bold);
            var rewards = OfferCardTemplate.Band(rect, "Rewards", 48, 100, 30);
            var row = rewards.GameObject.AddComponent<HorizontalLayoutGroup>();
            row.ChildAlignment = TextAnchor.MiddleCenter;
            row.Spacing = 12;
            // Without forced expansion the cells stay grouped in the middle. The row is 420 - 30 =
            // 390 wide: three cells of 90 with gaps of 12 take 294, while four would need 396.
            row.ChildForceExpandWidth = false;
            row.ChildForceExpandHeight = false;
            offer.RewardRoot = rewards.Transform;
            var (button, caption) = OfferCardTemplate.Action(rect, "BuyButton", "", OfferCardTemplate.Green, 14, 220);
            offer.Button = button;
            offer.PriceText = caption;
            offer.LockMark = Padlock(rect);
            var extras = rect.GameObject.AddComponent<ExtraPanelsViewComponent>();
            extras.Add(ExtraPanelType.Taken, TakenPlate(rect));
            offer.ExtraPanelsViewComponent = extras;
            // Added from top to bottom, so the list order matches the order on screen.
            controls.EndlessPromoProductPanels.Add(offer);
        }
        // The pivot is the centre, so the plate spans 366 to 446 below the card's top, starting
        // level with the second panel. It is created after the panels so that it lies over them.
        var tip = card.CreateRectChild("OfferLockedTooltip", top, top, new Vector2(0.5f), new Vector2(0, -100 - PanelStep - 40), new Vector2(380, 80));
        UiShapes.RoundedImage(tip, OfferCardTemplate.Ink).RaycastTarget = false;
        // The text keeps a margin inside its dark plate, so its lines do not run into the rounded edges.
        var tipText = UiCards.Fill(tip, "Text");
        // On a child stretched to its parent a negative size delta shrinks it: the 380 by 80 plate
        // leaves 344 by 68 for the text.
        tipText.SizeDelta = new Vector2(-36, -12);
        OfferCardTemplate.Label(tipText, TooltipText, 20, FontStyles.Bold).Color = Color.White;
        panel._offerLockedTooltipRectTransform = tip;
    }

    /// <summary>
    /// A reward cell template, kept hidden on the card: an icon over a count, with three stars for care items. It is
    /// built from a recipe, so each copy is built afresh with references to its own parts.
    /// </summary>
    private static RewardItem Cell(RectTransform card, string name, bool coins)
    {
        // The lookup relies on BuildCell having added the RewardItem.
        var go = EngineObject.Instantiate(new Template(name, cell => BuildCell(cell, coins), active: false), card.Transform);
        return go.GetComponent<RewardItem>()!;
    }

    private static void BuildCell(GameObject go, bool coins)
    {
        var rect = go.AddComponent<RectTransform>();
        rect.SizeDelta = new Vector2(90, 96);
        // Gives the row's layout group the same width as the rect; the two numbers must change
        // together.
        go.AddComponent<LayoutElement>().PreferredWidth = 90;
        UiShapes.RoundedImage(rect, CellColour).RaycastTarget = false;
        var cell = go.AddComponent<RewardItem>();
        var icon = rect.CreateRectChild("Icon", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -6), new Vector2(58, 58));
        cell.Icon = icon.GameObject.AddComponent<Image>();
        cell.Icon.PreserveAspect = true;
        cell.Icon.RaycastTarget = false;
        cell.Count = OfferCardTemplate.Label(rect.CreateRectChild("Count", new Vector2(0, 0), new Vector2(1, 0), new Vector2(0.5f, 0), new Vector2(0, 2), new Vector2(0, 28)),
            "", 20, FontStyles.Bold);
        // Set before the early return, so both kinds of cell carry the coin sprite.
        cell.CoinIcon = Game.Economy.CountBars.WalletCoinBar.CoinSprite();
        if (coins) return;
        for (var s = 0; s < 3; s++)
        {
            // Star centres lie at 18, 45 and 72, symmetric in the 90-wide cell with gaps of 5.
            // Centred 4 below the top edge and 22 high, each star sticks out 7 above the cell.
            var star = rect.CreateRectChild("Star" + s, new Vector2(0, 1), new Vector2(0, 1), new Vector2(0.5f), new Vector2(18 + s * 27, -4), new Vector2(22, 22));
            var image = star.GameObject.AddComponent<Image>();
            image.Sprite = Game.Pet.Room.HudIcons.Star;
            image.RaycastTarget = false;
            cell.Stars.Add(image);
        }
    }

    private static GameObject Padlock(RectTransform panel)
    {
        var corner = new Vector2(1, 1);
        // Centred 36 in from the top right corner, the 46-unit plate keeps 13 clear of both edges.
        // It is left active, unlike the taken plate.
        var rect = panel.CreateRectChild("Lock", corner, corner, new Vector2(0.5f), new Vector2(-36, -36), new Vector2(46, 46));
        var body = UiShapes.RoundedImage(rect, Lock);
        body.RaycastTarget = false;
        var mark = UiCards.Fill(rect, "Mark").GameObject.AddComponent<Image>();
        mark.Sprite = Game.Puzzle.Flow.Hud.GameplayIcons.Padlock;
        mark.Color = Color.White;
        mark.RaycastTarget = false;
        return rect.GameObject;
    }

    private static GameObject TakenPlate(RectTransform panel)
    {
        var low = new Vector2(0.5f, 0);
        // Same anchor, offset and size as the buy button in Build (14 up, 220 by 70), so the plate
        // covers it exactly; a change to one needs the other.
        var rect = panel.CreateRectChild("Taken", low, low, low, new Vector2(0, 14), new Vector2(220, 70));
        UiShapes.RoundedImage(rect, Taken).RaycastTarget = false;
        UiCards.Caption(rect, "Taken", 28, Color.White);
        // Starts hidden; Build files it under ExtraPanelType.Taken, through which it can be found
        // and shown.
        rect.GameObject.SetActive(false);
        return rect.GameObject;
    }
}
