/*
 * Binds each place to live counters and prices, so its texts keep changing after the setup call
 * has returned. SetupPlace gathers a place's subscriptions in one bag, chooses what the button
 * shows by the product's class, and leaves the "left/total" counter to SetupAvailable and the
 * in-app price to UpdatePrice. FillRewards works independently of it and builds the payout views
 * from templates. Both can be called again for the same place: each first discards what its
 * previous call made there. Dispose ends only the subscriptions.
 */
using Engine.Objects;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Kernel.Localization;
using Game.Kernel.Profiles;
using Game.Marketing.Campaigns;
using Marketing.Client.Products;
using Marketing.Client.Utils;
using R3;
using Game.Offers.Creatives;
using Game.Offers.Creatives.Panels;
using Game.Offers.Creatives.Products;

namespace Game.Offers.Creatives.EndlessPromo;

/// <summary>
/// Fills an endless promotion's places from their products: the button's text by the product's kind (with its price,
/// old price or video count), the "taken n of m" counter of a product offered several times, and the payout views.
/// </summary>
public class EndlessPromoProductController : IDisposable
{
    public const string AvailableToGetPanelId = "available_to_get_panel";
    public const string AvailableToGetTextId = "available_to_get_text";

    /// <summary>
    /// Holds one bag per place, so a single place can be set up again without touching the
    /// subscriptions of the others.
    /// </summary>
    private readonly Dictionary<EndlessPromoProductPanel, CompositeDisposable> _disposables = new();
    private readonly Dictionary<EndlessPromoProductPanel, List<ProductItemView>> _boosters = new();
    /// <summary>
    /// The type stored is the one FilterProductData returned, which in a derived controller may
    /// differ from the payout's own.
    /// </summary>
    private readonly Dictionary<ProductItemView, string> _items = new();

    /// <summary>
    /// Only the model is required. Without a profile, a rewarded product's text is not filled;
    /// without the purchases service, an in-app product's price is not; without a localizer, the
    /// free text is the literal "Free".
    /// </summary>
    public EndlessPromoProductController(BundleDataModel bundleDataModel, CommonProfile? commonProfile, PurchasesService? purchasesService, ILocalizer? localizer)
    {
        BundleDataModel = bundleDataModel ?? throw new ArgumentNullException(nameof(bundleDataModel));
        CommonProfile = commonProfile;
        PurchasesService = purchasesService;
        Localizer = localizer;
    }

    public BundleDataModel BundleDataModel { get; }
    public CommonProfile? CommonProfile { get; }
    public PurchasesService? PurchasesService { get; }
    public ILocalizer? Localizer { get; }

    /// <summary>Each place's subscriptions.</summary>
    public IReadOnlyDictionary<EndlessPromoProductPanel, CompositeDisposable> Disposables => _disposables;

    /// <summary>The payout views made in each place.</summary>
    public IReadOnlyDictionary<EndlessPromoProductPanel, List<ProductItemView>> Boosters => _boosters;

    /// <summary>The payout type of each payout view.</summary>
    public IReadOnlyDictionary<ProductItemView, string> Items => _items;

    /// <summary>Ends every place's subscriptions; the payout views stay.</summary>
    public virtual void Dispose()
    {
        foreach (var bag in _disposables.Values) bag.Dispose();
        _disposables.Clear();
        GC.SuppressFinalize(this);
    }

    /// <summary>
    /// Fills the place for the product; a second call for the same place ends the first one's subscriptions.
    /// <paramref name="onAvailableChanged"/> hears each later take of a product offered several times, except the last.
    /// </summary>
    public virtual void SetupPlace(EndlessPromoProductPanel panel, ProductDef product, Action? onAvailableChanged = null)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(product);
        // The old bag has to go before the new one is stored, otherwise callbacks for the former
        // product would keep writing into this place's texts.
        if (_disposables.Remove(panel, out var old)) old.Dispose();
        var bag = new CompositeDisposable();
        _disposables[panel] = bag;
        panel.Product = product;
        // Runs before the switch below, which may show the Ad panel again; in the reverse order
        // that panel would be hidden at once.
        panel.ExtraPanelsViewComponent?.HideAllPanels();

        var elements = panel.GetComponent<UniversalElementsContainer>();
        if (elements is not null)
        {
            SetupAvailable(elements, product, onAvailableChanged, bag);
            // Hidden up front so that a place used again does not keep the old price of its
            // previous product.
            if (elements.TryGetElement<EngineObject>(BundleCreativePanel.OldPricePanelId, out var oldPrice)) BundleCreativePanel.GameObjectOf(oldPrice)?.SetActive(false);
        }

        var view = panel.ButtonViewComponent;
        // An in-app product without a purchases service, or a product of another class, matches no
        // case and leaves the button's text as it was.
        switch (product)
        {
            case BonusProduct:
                if (view is not null) view.ShowText(BundleCreativePanel.BonusText);
                else if (panel.PriceText is { } free) free.Text = FreeText;
                break;
            case RewardProduct reward:
                if (CommonProfile is { } profile)
                {
                    // A product not yet in the profile gets a zero counter stored there, so the
                    // subscription has an object whose later changes it can follow.
                    if (!profile.RewardedProducts.TryGetValue(reward.Id, out var watched))
                        profile.RewardedProducts[reward.Id] = watched = new ReactiveProperty<int>(0);
                    // A reactive property sends its current value on subscribing, so the text is
                    // filled during this call and again on each change.
                    bag.Add(watched.Subscribe(value =>
                    {
                        if (view is not null)
                        {
                            // With a goal count of zero, the button view keeps the text ShowText
                            // brought up, while a place without such a view falls back to the free
                            // text.
                            if (view.ShowText(BundleCreativePanel.RewardText) is { } text && reward.Count != 0) text.Text = reward.GetGoalText(value, "", true);
                        }
                        else if (panel.PriceText is { } price) price.Text = reward.Count != 0 ? reward.GetGoalText(value, "", true) : FreeText;
                    }));
                }
                panel.ExtraPanelsViewComponent?.TryShowPanel(ExtraPanelType.Ad);
                break;
            case InAppProduct when PurchasesService is { } store:
                bag.Add(store.Prices[product.Id].Subscribe(price =>
                {
                    var text = view is not null ? view.ShowText(BundleCreativePanel.InAppText) : panel.PriceText;
                    // A zero price writes nothing, though the in-app text has already been brought
                    // up by then.
                    if (price.Price != 0 && text is not null) UpdatePrice(price, panel, text, product);
                }));
                break;
        }
    }

    private string FreeText => Localizer?.Translate(BundleCreativePanel.FreeShortKey) ?? "Free";

    /// <summary>"left/total" of a product offered "available_for_getting" times, following its taken counter.</summary>
    private void SetupAvailable(UniversalElementsContainer elements, ProductDef product, Action? onChanged, CompositeDisposable bag)
    {
        if (!elements.TryGetElement<EngineObject>(AvailableToGetPanelId, out var panelElement) || BundleCreativePanel.GameObjectOf(panelElement) is not { } available) return;
        // Without a text element, a context or a total there is nothing to count, so the panel is
        // hidden and onChanged is never subscribed.
        if (!elements.TryGetElement<UiText>(AvailableToGetTextId, out var text) || text is null || product.Context is not { } context
            || !context.TryGetValue<int>(EndlessPromoProcessorBase.AvailableForGettingKey, out var total))
        {
            available.SetActive(false);
            return;
        }
        // ProcessPurchaseAsync looks up its counter by the same product id and creates one only if
        // it is missing, so with a shared model both use this object.
        if (!BundleDataModel.ConsumablesCounter.TryGetValue(product.Id, out var counter))
            BundleDataModel.ConsumablesCounter[product.Id] = counter = new ReactiveProperty<int>(0);
        text.Text = Left(total, counter.Value);
        // Skip(1) drops the value sent on subscribing, which was written just above, so onChanged
        // hears only real changes. With a total of 3, the first take gives "2/3" and calls it; the
        // third gives "0/3" and does not.
        bag.Add(counter.Skip(1).Subscribe(value =>
        {
            text.Text = Left(total, value);
            if (value != total) onChanged?.Invoke();
        }));
        available.SetActive(true);
    }

    private static string Left(int total, int taken) => string.Format(System.Globalization.CultureInfo.InvariantCulture, "{0}/{1}", total - taken, total);

    /// <summary>Replaces the place's payout views by one per payout whose type has a template, in payout order.</summary>
    public virtual void FillRewards(EndlessPromoProductPanel panel, IReadOnlyList<ItemInfo> templates, IReadOnlyList<PayoutDef> payouts)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(templates);
        ArgumentNullException.ThrowIfNull(payouts);
        if (!_boosters.TryGetValue(panel, out var views)) _boosters[panel] = views = new List<ProductItemView>();
        else
        {
            // Each view leaves _items even if it has already been destroyed; only living ones are
            // passed to Destroy.
            foreach (var view in views)
            {
                _items.Remove(view);
                if (view.IsAlive()) EngineObject.Destroy(view.GameObject);
            }
            views.Clear();
        }
        // Template types must be unique, since ToDictionary throws on a duplicate, and by then the
        // old views are already gone.
        var byType = templates.ToDictionary(t => t.Type, StringComparer.Ordinal);
        var root = panel.RewardRoot ?? panel.Transform;
        foreach (var payout in payouts)
        {
            // Filtering comes before the template lookup, so a changed type also selects a
            // different template.
            var (type, amount) = FilterProductData(payout.Type, (int)payout.Quantity);
            if (!byType.TryGetValue(type, out var info) || info.ItemView is not { } template) continue;
            var made = EngineObject.Instantiate(template, root);
            made.Initialize(Localizer);
            SetProductAmount(made, type, amount);
            // Activated last, so the view appears with its amount already set, even when the
            // template itself is inactive.
            made.GameObject.SetActive(true);
            views.Add(made);
            _items[made] = type;
        }
    }

    /// <summary>What a payout shows; a derived controller may change it.</summary>
    public virtual (string Type, int Amount) FilterProductData(string type, int amount) => (type, amount);

    /// <summary>
    /// The type is not used here; it lets an override format the amount differently per payout
    /// type.
    /// </summary>
    public virtual void SetProductAmount(ProductItemView view, string type, int amount)
    {
        ArgumentNullException.ThrowIfNull(view);
        view.SetAmount(amount);
    }

    /// <summary>The price in the text and the old price at the product's "old_price_multiplier" when the place shows one.</summary>
    public void UpdatePrice(PurchasesService.PriceInfo price, EndlessPromoProductPanel panel, UiText text, ProductDef product)
    {
        ArgumentNullException.ThrowIfNull(panel);
        ArgumentNullException.ThrowIfNull(text);
        ArgumentNullException.ThrowIfNull(product);
        BundleCreativePanel.ShowPrice(price, panel.GetComponent<UniversalElementsContainer>(), text, product);
    }
}
