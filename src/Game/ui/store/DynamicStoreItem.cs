/*
 * Lets one cell template serve products with differing numbers of bonus rows by growing a pool of
 * containers. Initialize hands over to the base cell, which calls back into SetupBonuses here, and
 * tints the background only after that. The pool outlives a single product, so each setup hides it
 * first and then activates just what the new rows need.
 */
using Engine.Drawing;
using Engine.Objects;
using Engine.Ui.Graphics;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Marketing.Client.Products;
using R3;

namespace Game.Ui.Store;

/// <summary>
/// A store cell whose bonus area grows with the product: rows fill small or big containers first-fit by size, made
/// from templates on demand and kept for the next product; the background takes the product's "color".
/// </summary>
public class DynamicStoreItem : StoreItem
{
    public const string ColorKey = "color";

    /// <summary>
    /// Containers of both sizes in order of creation; hidden ones stay here as spares.
    /// </summary>
    private readonly List<StoreOfferElementContainer> _offerContainers = new();
    private Color _defaultColor;
    private Image? _background;

    public Image? Background
    {
        get => _background;
        set
        {
            _background = value;
            // The colour at assignment becomes the fallback tint, so assign the image while it
            // still has its template colour.
            if (value is not null) _defaultColor = value.Color;
        }
    }

    public Transform? BonusRoot { get; set; }

    public StoreOfferElementContainer? SmallContainerTemplate { get; set; }

    public StoreOfferElementContainer? BigContainerTemplate { get; set; }

    public IReadOnlyList<StoreOfferElementContainer> OfferContainers => _offerContainers;

    public override void Initialize(ProductDef productDef, ReadOnlyReactiveProperty<PurchasesService.PriceInfo>? priceInfo, List<StoreBonusData> bonuses,
        AudioService? audioService, ILocalizer? localizer, CommonProfile? commonProfile, Action<StoreItem> onPurchaseButtonClick)
    {
        base.Initialize(productDef, priceInfo, bonuses, audioService, localizer, commonProfile, onPurchaseButtonClick);
        if (_background is null) return;
        // Without a context, the key or a parsable string the default is written back, which also
        // wipes the tint of the cell's previous product.
        _background.Color = productDef.Context is { } context && context.TryGetValue(ColorKey, out var value) && value is string text
            && ColorUtility.TryParseHtmlString(text, out var color) ? color : _defaultColor;
    }

    public override void SetupBonuses(List<StoreBonusData> bonuses)
    {
        foreach (var container in _offerContainers) container.Hide();
        foreach (var bonus in bonuses)
        {
            // A hidden container counts as free; an active one must have room. With rows Small,
            // Big, Small the third joins the first container if that can still take an offer, so
            // rows may stand out of list order.
            var container = _offerContainers.FirstOrDefault(c => c.Size == bonus.Size && (!c.IsActive || c.CanAddOffer));
            if (container is null)
            {
                var template = bonus.Size switch
                {
                    ItemSize.Big => BigContainerTemplate,
                    ItemSize.Small => SmallContainerTemplate,
                    _ => throw new ArgumentException(string.Format("{0} not supported with DynamicStoreItem", bonus.Size)),
                };
                if (template is null || BonusRoot is null) continue;
                container = Instantiate(template, BonusRoot);
                container.ClearOffers();
                // Starts inactive so that a new container passes through the same activation step
                // as a spare one.
                container.GameObject.SetActive(false);
                _offerContainers.Add(container);
            }
            if (!container.IsActive)
            {
                // Moving it last on activation makes containers follow the order in which this
                // product needs them, not the order of creation.
                container.Transform.SetAsLastSibling();
                container.Show();
            }
            container.SetupOffer(bonus);
        }
    }
}
