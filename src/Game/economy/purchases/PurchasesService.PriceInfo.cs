using System.Globalization;
using Engine.Loop;
using Engine.Ui.Canvases;
using Engine.Ui.Text;
using Game.Kernel.Logging;
using Utilities.Text;

namespace Game.Economy.Purchases;

public sealed partial class PurchasesService
{
    /// <summary>A store price: the amount, its ISO 4217 code (empty when unknown) and the label shown without a culture.</summary>
    public readonly struct PriceInfo
    {
        public PriceInfo(decimal price, string isoCurrencyCode, string defaultLabel)
        {
            Price = price;
            IsoCurrencyCode = isoCurrencyCode ?? "";
            DefaultLabel = defaultLabel ?? "";
        }

        public decimal Price { get; }

        public string IsoCurrencyCode { get; }

        public string DefaultLabel { get; }

        public override string ToString() => ToString(null);

        /// <summary>
        /// The price as the text can show it: in its currency's culture ("C"), upper-cased for an upper-case style;
        /// when the font cannot draw it, the amount to two places, a blank and the code; without a culture, the label.
        /// </summary>
        public string ToString(UiText? text)
        {
            var font = text?.Font ?? DefaultFontAsset()
                ?? throw new InvalidOperationException("[Price] You must select default font asset in UiSystem.DefaultFont (the text renderer's settings)");
            if (IsoCurrencyCode.Length == 0 || CultureInfoExtensions.GetCultureInfoByIsoCode(IsoCurrencyCode) is not { } culture) return DefaultLabel;
            var label = Price.ToString("C", culture);
            if (text is not null && (text.FontStyle & FontStyles.UpperCase) != 0) label = label.ToUpper(culture);
            if (font.HasCharacters(label, out var missing)) return label;
            CoreLogger.Instance.Log("[Price] Characters with unicode " + string.Join(", ", missing) + " were not found in font " + font.Name, CoreLogType.Warning);
            return Math.Round(Price, 2, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " " + IsoCurrencyCode;
        }

        private static FontAsset? DefaultFontAsset() => EngineRuntime.TryCurrent is { } runtime ? UiSystem.For(runtime).DefaultFont : null;
    }
}
