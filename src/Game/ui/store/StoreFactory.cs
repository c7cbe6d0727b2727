/*
 * Turns a marketing product into a filled store cell. A list asks GetCellSize for the height and
 * GetScrollerAsset for a cell, then passes that cell to InitializeStoreItem, which builds the
 * bonus rows and hands them over with the price and services. Template choice and row building
 * both read the product's context through Entries, so they see the same list. Missing templates,
 * unknown bonuses and overfull cells are logged rather than thrown.
 */
using System.Globalization;
using Engine.Ui.Scrolling;
using Game.Economy;
using Game.Economy.Purchases;
using Game.Kernel.Audio;
using Game.Kernel.Config;
using Game.Kernel.Localization;
using Game.Kernel.Logging;
using Game.Kernel.Profiles;
using Marketing.Client.Products;

namespace Game.Ui.Store;

/// <summary>
/// Picks each product's cell template (by its "tag", else by its number of bonus rows), builds the bonus rows from the
/// product's context and the wallet definitions, checks they fit the cell's 12 units, and fills the cell.
/// </summary>
public class StoreFactory
{
    /// <summary>
    /// Looked up in the product's context; the bonus, count, title and size keys are looked up
    /// inside each entry of this list.
    /// </summary>
    public const string ItemsKey = "items";
    public const string BonusKey = "bonus";
    public const string CountKey = "count";
    public const string TitleKey = "title";
    public const string SizeKey = "size";

    /// <summary>Units of a cell's bonus area; a small row takes one, a big row four.</summary>
    public const int Capacity = 12;

    /// <summary>
    /// Order matters: both lookups return the first template that matches.
    /// </summary>
    private readonly List<StoreItem> _templates;
    /// <summary>
    /// May be null; cells for paid products then get no price and show their default buy label.
    /// </summary>
    private readonly PurchasesService? _purchasesService;
    private readonly CommonConfig _commonConfig;
    private readonly CommonProfile? _commonProfile;
    private readonly AudioService? _audioService;
    private readonly ILocalizer? _localizer;
    private readonly CoreLogger _logger;
    private readonly Action<StoreItem> _onPurchaseClick;

    /// <summary>
    /// The templates, config, logger and click handler are required. The nullable services may be
    /// left out, and texts, prices or sounds then fall back or stay away.
    /// </summary>
    public StoreFactory(List<StoreItem> templates, PurchasesService? purchasesService, CommonConfig commonConfig, CommonProfile? commonProfile,
        AudioService? audioService, ILocalizer? localizer, CoreLogger logger, Action<StoreItem> onPurchaseClick)
    {
        _templates = templates ?? throw new ArgumentNullException(nameof(templates));
        _purchasesService = purchasesService;
        _commonConfig = commonConfig ?? throw new ArgumentNullException(nameof(commonConfig));
        _commonProfile = commonProfile;
        _audioService = audioService;
        _localizer = localizer;
        _logger = logger ?? throw new ArgumentNullException(nameof(logger));
        _onPurchaseClick = onPurchaseClick ?? throw new ArgumentNullException(nameof(onPurchaseClick));
    }

    public virtual StoreItem? GetAsset(ProductDef product)
    {
        var template = GetProductAsset(product);
        if (template is null) _logger.Log("[Store]: Not found StoreItem for " + product.Id, CoreLogType.Error);
        return template;
    }

    /// <summary>
    /// A non-empty string tag decides alone: if no template carries it the result is null, with no
    /// fallback to the number of rows. This method does not log, so callers report a miss
    /// themselves.
    /// </summary>
    public StoreItem? GetProductAsset(ProductDef product)
    {
        var tag = product.Context is { } context && context.TryGetValue(StoreConstants.ProductTagParam, out var value) && value is string text ? text : "";
        if (tag.Length > 0) return TryGetItemByTag(tag, out var byTag) ? byTag : null;
        return TryGetItemByLayout(GetLayout(product), out var byLayout) ? byLayout : null;
    }

    public virtual StoreItem? GetScrollerAsset(ProductDef product, RecyclingScroller scroller)
    {
        var template = GetAsset(product);
        // The template only tells the scroller which kind of cell to give; a cell that is not a
        // StoreItem comes back as null.
        return template is null ? null : scroller.GetCellView(template) as StoreItem;
    }

    public virtual void InitializeStoreItem(StoreItem item, ProductDef product)
    {
        // Only in-app and subscription products have their price looked up; for the others a null
        // price makes the cell choose its own label.
        var price = product is InAppProduct or SubscriptionProduct ? _purchasesService?.Prices[product.Id] : null;
        var bonuses = GetProductBonuses(product);
        // A product without rows is logged and the cell's Initialize is not called.
        if (bonuses.Count == 0)
        {
            _logger.Log("[Store]: Bonuses is null or empty " + product.Id, CoreLogType.Error);
            return;
        }
        // Only a warning in the log: an overfull cell is still filled.
        CheckAmountOfBonuses(bonuses);
        item.Initialize(product, price, bonuses, _audioService, _localizer, _commonProfile, _onPurchaseClick);
    }

    public List<StoreBonusData> GetProductBonuses(ProductDef product)
    {
        var rows = new List<StoreBonusData>();
        if (product is SubscriptionProduct)
        {
            // A subscription's row is fixed and ignores "items"; currency and count stay empty, so
            // it shows through its icon.
            rows.Add(new StoreBonusData { Icon = _commonConfig.Subscription.DefaultIcon, ValueType = CurrencyValueType.Currency, Size = ItemSize.Small });
            return rows;
        }
        foreach (var entry in Entries(product))
        {
            var bonus = entry.TryGetValue(BonusKey, out var name) ? name as string ?? "" : "";
            StoreBonusData row;
            // Currencies are tried before non-consumables, so a name defined as both is treated as
            // a currency.
            if (_commonConfig.GetCurrencySettings(bonus) is { } currency)
            {
                // For a timer currency this is seconds: 3600 becomes a localized duration, or
                // "01:00:00" without a localizer. For other kinds it is shown as a plain number.
                var count = Integer(entry.GetValueOrDefault(CountKey));
                // An entry may pick one of the currency's other icons by key; a missing, empty or
                // unknown key gives the default icon.
                var icon = entry.TryGetValue(StoreConstants.ProductIconParam, out var iconKey) && iconKey is string key && key.Length > 0
                    && currency.OtherIcons.TryGetValue(key, out var other) ? other : currency.DefaultIcon;
                row = new StoreBonusData
                {
                    Currency = currency.Name,
                    Icon = icon,
                    ValueType = currency.ValueType,
                    Count = currency.ValueType == CurrencyValueType.Timer
                        ? _localizer?.Translate(TimeSpan.FromSeconds(count), TimeFormatType.LongWithoutZeros) ?? TimeSpan.FromSeconds(count).ToString()
                        : count.ToString(CultureInfo.InvariantCulture),
                };
            }
            else if (_commonConfig.GetNonConsumableSettings(bonus) is { } nonConsumable)
            {
                // The title is used as a translation key if the localizer knows it, otherwise it
                // is shown as written.
                var title = entry.TryGetValue(TitleKey, out var t) ? t as string ?? "" : "";
                row = new StoreBonusData
                {
                    Currency = nonConsumable.Name,
                    Icon = nonConsumable.DefaultIcon,
                    ValueType = CurrencyValueType.NonConsumable,
                    Count = title.Length > 0 && _localizer is not null && _localizer.HasTranslate(title) ? _localizer.Translate(title) : title,
                };
            }
            else
            {
                // An unknown bonus drops only its own row; the remaining entries are still built.
                _logger.Log("[Store]: Not found bonus settings for " + bonus, CoreLogType.Error);
                continue;
            }
            // Case is ignored, so "big" gives Big. TryParse also accepts numeric text such as "7",
            // hence the IsDefined check; whatever fails becomes Small.
            row.Size = entry.TryGetValue(SizeKey, out var size) && size is string sizeText && Enum.TryParse<ItemSize>(sizeText, true, out var parsed)
                && Enum.IsDefined(parsed) ? parsed : ItemSize.Small;
            rows.Add(row);
        }
        return rows;
    }

    public void CheckAmountOfBonuses(List<StoreBonusData> bonuses)
    {
        // Two big and four small rows make 2 * 4 + 4 = 12 and fit; three big and one small make 13
        // and are logged.
        var units = bonuses.Sum(b => b.Size == ItemSize.Big ? 4 : 1);
        if (units > Capacity) _logger.Log("[Store]: Amount of bonuses is more than layout can show", CoreLogType.Error);
    }

    /// <summary>
    /// Measures the template, not a live cell, so the height is known before a cell exists. For
    /// vertically stretched anchors SizeDelta is only an offset from the anchor span, so the
    /// laid-out rectangle is used instead.
    /// </summary>
    public float GetCellSize(ProductDef product)
    {
        var template = GetProductAsset(product);
        if (template is not null)
        {
            // A template that waits unlaid-out keeps its height in its size when it is not stretched vertically.
            var rect = template.RectTransform;
            return rect.AnchorMin.Y == rect.AnchorMax.Y ? rect.SizeDelta.Y : rect.Rect.Height;
        }
        _logger.Log("[Store]: Not found StoreItem for " + product.Id, CoreLogType.Error);
        return 0f;
    }

    /// <summary>1 for a subscription; else the number of "items" entries naming a bonus; 0 without "items".</summary>
    public int GetLayout(ProductDef product)
    {
        if (product is SubscriptionProduct) return 1;
        // Counts names without checking that they are defined: three entries with one unknown name
        // choose a template for three, although only two rows are built.
        return Entries(product).Count(e => e.TryGetValue(BonusKey, out var bonus) && bonus is string);
    }

    public bool TryGetItemByTag(string tag, out StoreItem? item)
    {
        // The tag must match exactly, including case; TagOnly templates can be found here.
        item = _templates.FirstOrDefault(t => t is not null && t.StoreTag == tag);
        return item is not null;
    }

    public bool TryGetItemByLayout(int layout, out StoreItem? item)
    {
        // The number of elements must be equal, not merely sufficient, and templates reserved for
        // tags are passed over.
        item = _templates.FirstOrDefault(t => t is not null && t.Offers == layout && !t.TagOnly);
        return item is not null;
    }

    /// <summary>The object entries of the context's "items" list.</summary>
    private static IEnumerable<IReadOnlyDictionary<string, object?>> Entries(ProductDef product)
    {
        // A string is itself enumerable, character by character, so it is ruled out explicitly.
        if (product.Context is not { } context || !context.TryGetValue(ItemsKey, out var items) || items is not System.Collections.IEnumerable list || items is string)
            yield break;
        foreach (var entry in list)
        {
            // Accepts either dictionary interface, since a map may implement just one; list
            // elements of other types are skipped without a log.
            switch (entry)
            {
                case IReadOnlyDictionary<string, object?> map:
                    yield return map;
                    break;
                case IDictionary<string, object?> dictionary:
                    yield return dictionary.AsReadOnly();
                    break;
            }
        }
    }

    /// <summary>
    /// Context values are loosely typed, so several number types are accepted. A long is clamped
    /// (5000000000 gives 2147483647), fractions are cut off (2.9 gives 2), and null or text such as
    /// "1.5" gives 0.
    /// </summary>
    private static int Integer(object? value) => value switch
    {
        int i => i,
        long l => (int)Math.Clamp(l, int.MinValue, int.MaxValue),
        double d => (int)d,
        float f => (int)f,
        decimal m => (int)m,
        string s when int.TryParse(s, NumberStyles.Integer, CultureInfo.InvariantCulture, out var parsed) => parsed,
        _ => 0,
    };
}
