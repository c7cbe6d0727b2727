using Engine.Platform.Store;
using Game.Kernel.Localization;
using R3;

namespace Game.Economy.Purchases;

public sealed partial class PurchasesService
{
    /// <summary>One observable price per product id, so a button can bind to a price before the store has answered.</summary>
    public sealed class PricesHelper
    {
        public const string TranslationKey = "button.buy";

        private readonly ILocalizer _localizer;
        private readonly Dictionary<string, ReactiveProperty<PriceInfo>> _properties = new(StringComparer.Ordinal);

        public PricesHelper(ILocalizer localizer)
        {
            _localizer = localizer ?? throw new ArgumentNullException(nameof(localizer));
        }

        public ReadOnlyReactiveProperty<PriceInfo> this[string productId] => GetProperty(productId);

        /// <summary>The same property for the same id, first holding price 0 and the translated "buy" label.</summary>
        public ReadOnlyReactiveProperty<PriceInfo> GetProperty(string productId) => PropertyOf(productId);

        /// <summary>Sets the price of the store product's id from what the store says of it.</summary>
        public void UpdatePriceFor(StoreProduct product)
        {
            ArgumentNullException.ThrowIfNull(product);
            var metadata = product.Metadata;
            var label = metadata.LocalizedPriceString.Length > 0 ? metadata.LocalizedPriceString : _localizer.Translate(TranslationKey);
            PropertyOf(product.Definition.Id).Value = new PriceInfo(metadata.LocalizedPrice, metadata.IsoCurrencyCode ?? "", label);
        }

        private ReactiveProperty<PriceInfo> PropertyOf(string productId)
        {
            ArgumentNullException.ThrowIfNull(productId);
            if (_properties.TryGetValue(productId, out var property)) return property;
            property = new ReactiveProperty<PriceInfo>(new PriceInfo(0, "", _localizer.Translate(TranslationKey)));
            _properties[productId] = property;
            return property;
        }
    }
}
