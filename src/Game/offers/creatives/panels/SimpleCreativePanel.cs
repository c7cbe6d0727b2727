/*
 * Keeps a creative's product buttons, status line and card height in step with the arguments it is
 * given. Register puts Build into the catalogue under Key; Build lays out the fixed parts and
 * stores them in the panel's properties. ArgumentsUpdated then fills those parts and rebuilds the
 * buttons from the products. A tap on a button goes out through RaiseBuyProductClicked, and the
 * outcome comes back through the Set…State methods, which write to the status line.
 */
using System.Numerics;
using Engine.Assets;
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Controls;
using Engine.Ui.Graphics;
using Engine.Ui.Layout;
using Engine.Ui.Text;
using Game.Marketing.Campaigns;
using Game.Ui;
using Marketing.Client.ContentStorage;
using Marketing.Client.Creatives;
using Marketing.Client.Products;

namespace Game.Offers.Creatives.Panels;

/// <summary>
/// A plain creative panel: the campaign's name over a coin, one button per product, a line for the last purchase's
/// outcome and a close button. It presents the development campaign sample's custom screen.
/// </summary>
public sealed class SimpleCreativePanel : CreativePanel
{
    public const string Key = "UI/Creatives/SimpleCreativePanel";

    private static readonly Color Ink = Color.FromBytes(60, 44, 36);
    private static readonly Color Accent = Color.FromBytes(236, 110, 76);
    /// <summary>
    /// Holds the product buttons made by the last ArgumentsUpdated, so the next one can destroy
    /// them. The close button is not among them, as it belongs to the template and outlives every
    /// rebuild.
    /// </summary>
    private readonly List<GameObject> _buttons = new();

    /// <summary>
    /// Build fills this and the properties below. They are nullable, and the code that uses them
    /// skips a part that is not set.
    /// </summary>
    public UiText? Title { get; set; }
    public RawImage? Picture { get; set; }
    public Image? Coin { get; set; }
    public RectTransform? ButtonsRoot { get; set; }
    public UiText? Status { get; set; }
    public RectTransform? Card { get; set; }

    /// <summary>The product buttons now shown, in product order.</summary>
    public IReadOnlyList<GameObject> Buttons => _buttons;

    protected override void ArgumentsUpdated()
    {
        base.ArgumentsUpdated();
        if (Title is not null) Title.Text = Arguments.Campaign?.Name ?? "";
        // Goes back to the coin and an empty status on each update, so nothing shown for earlier
        // arguments stays.
        Picture?.GameObject.SetActive(false);
        Coin?.GameObject.SetActive(true);
        if (Status is not null) Status.Text = "";
        // The old buttons go before the early return below, so a panel without products keeps
        // none. In that case the status line and the card keep their last position and height.
        foreach (var button in _buttons) Destroy(button);
        _buttons.Clear();
        if (ButtonsRoot is null || Products is not { } products) return;
        for (var i = 0; i < products.Count; i++)
        {
            var product = products[i];
            var rect = ButtonsRoot.CreateRectChild("Product_" + product.Id, new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1),
                new Vector2(0, -i * ButtonStep), new Vector2(380, 64));
            // The listener captures the product declared inside the loop body, so each button asks
            // for its own. Reading products[i] in the lambda instead would see the final value of
            // i.
            MakeButton(rect, ButtonText(product), Accent, 26).OnClick.AddListener(() => RaiseBuyProductClicked(product));
            _buttons.Add(rect.GameObject);
        }
        // The card grows with the products; the outcome line sits under the last button.
        var bottom = ButtonsTop - products.Count * ButtonStep;
        if (Status is not null) Status.RectTransform.AnchoredPosition = new Vector2(0, bottom - 16);
        // With two products, bottom is -440 - 2 * 76 = -592, the status line starts at -608 and
        // the card is 592 + 76 = 668 tall. The 40-high line then ends 20 above the card's edge.
        if (Card is not null) Card.SizeDelta = new Vector2(Card.SizeDelta.X, -bottom + 76);
    }

    /// <summary>
    /// Measured down from the card's top edge, hence negative. Build places ButtonsRoot here and
    /// ArgumentsUpdated counts the height from it, so both must use the same value.
    /// </summary>
    private const float ButtonsTop = -440;
    /// <summary>
    /// A button is 64 tall, which leaves a gap of 12 before the next.
    /// </summary>
    private const float ButtonStep = 76;

    /// <summary>What a product's button says: what it costs or asks, and what it gives.</summary>
    public static string ButtonText(ProductDef product)
    {
        // Falls back to the product's id when the payout is empty, so a button always names
        // something. Two payouts are joined with a comma, as in "Buy 100 coins, 2 keys".
        var gives = product.Payout.Count > 0 ? string.Join(", ", product.Payout.Select(p => p.Quantity + " " + p.Type)) : product.Id;
        return product switch
        {
            InAppProduct or SubscriptionProduct => "Buy " + gives,
            RewardProduct => "Watch a video: " + gives,
            BonusProduct => "Claim " + gives,
            _ => gives,
        };
    }

    public override void SetNormalState() => ShowStatus("");
    public override void SetNoInternetState()
    {
        // The base state runs first, so this text is written last.
        base.SetNoInternetState();
        ShowStatus("No internet connection");
    }

    public override void SetErrorState()
    {
        base.SetErrorState();
        ShowStatus("Something went wrong");
    }

    public override void SetDeclinedState() => ShowStatus("Cancelled");
    public override void SetAbortedState() => ShowStatus("Not completed");
    public override void SetDelayedState() => ShowStatus("Will finish later");

    private void ShowStatus(string text)
    {
        if (Status is not null) Status.Text = text;
    }

    /// <summary>Registers the template once per catalogue.</summary>
    public static AssetReference Register(AssetCatalog catalog)
    {
        ArgumentNullException.ThrowIfNull(catalog);
        // A key already in the catalogue keeps its template, so repeated calls are harmless and
        // return a reference to the same key.
        if (!catalog.TryGet(Key, out _)) catalog.RegisterTemplate(Key, Build);
        return new AssetReference(Key);
    }

    /// <summary>Builds the panel's template on an empty object.</summary>
    public static void Build(GameObject go)
    {
        var root = UiCards.Shaded(go, Color.FromBytes(0, 0, 0).WithAlpha(0.55f));
        var panel = go.AddComponent<SimpleCreativePanel>();
        var card = root.CreateRectChild("Card", new Vector2(0.5f), new Vector2(0.5f), new Vector2(0.5f), Vector2.Zero, new Vector2(460, 760));
        UiShapes.RoundedImage(card, Color.FromBytes(255, 248, 236));
        panel.Card = card;
        panel.Title = Label(card, "", 34, FontStyles.Bold, new Vector2(0, -28), new Vector2(-120, 50));
        var picture = card.CreateRectChild("Picture", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -96), new Vector2(320, 320));
        panel.Picture = picture.GameObject.AddComponent<RawImage>();
        panel.Picture.RaycastTarget = false;
        // Shares its centre with the picture, 256 below the card's top: 96 + 320 / 2 and 136 + 240
        // / 2. Swapping one for the other therefore moves nothing else.
        var coin = card.CreateRectChild("Coin", new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0.5f, 1), new Vector2(0, -136), new Vector2(240, 240));
        panel.Coin = coin.GameObject.AddComponent<Image>();
        panel.Coin.Sprite = UiShapes.Circle;
        panel.Coin.Color = Color.FromBytes(250, 200, 60);
        panel.Coin.RaycastTarget = false;
        panel.ButtonsRoot = card.CreateRectChild("Products", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), new Vector2(0, ButtonsTop), new Vector2(0, 240));
        panel.Status = Label(card, "", 24, FontStyles.Normal, new Vector2(0, -696), new Vector2(-40, 40));
        var close = card.CreateRectChild("Close", new Vector2(1, 1), new Vector2(1, 1), new Vector2(1, 1), new Vector2(-16, -16), new Vector2(56, 56));
        panel.CloseButtons.Add(MakeButton(close, "X", Ink, 26));
    }

    private static UiText Label(RectTransform parent, string text, float size, FontStyles style, Vector2 position, Vector2 sizeDelta)
    {
        // Anchored across the parent's top edge, so the X of sizeDelta is added to the parent's
        // width: -120 on the 460 card gives 340.
        var rect = parent.CreateRectChild("Label", new Vector2(0, 1), new Vector2(1, 1), new Vector2(0.5f, 1), position, sizeDelta);
        var label = rect.GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = style;
        label.Color = Ink;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        label.EnableWordWrapping = true;
        label.RaycastTarget = false;
        return label;
    }

    private static Button MakeButton(RectTransform rect, string text, Color color, float size)
    {
        var image = UiShapes.RoundedImage(rect, color);
        var button = rect.GameObject.AddComponent<Button>();
        button.TargetGraphic = image;
        var label = rect.CreateRectChild("Label", Vector2.Zero, Vector2.One, new Vector2(0.5f), Vector2.Zero, new Vector2(-16, 0)).GameObject.AddComponent<UiText>();
        label.Text = text;
        label.FontSize = size;
        label.FontStyle = FontStyles.Bold;
        label.Color = Color.White;
        label.HorizontalAlignment = HorizontalAlignment.Center;
        label.VerticalAlignment = VerticalAlignment.Middle;
        // Lets a tap on the words reach the button's own image beneath them.
        label.RaycastTarget = false;
        return button;
    }
}
