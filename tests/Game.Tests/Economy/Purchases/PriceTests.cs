/*
 * Checks how a PriceInfo becomes text for a given UiText, and how PricesHelper keeps one property
 * per product id. The text depends on three things: the culture found for the currency code, the
 * glyphs of the text's font, and its font style. The process culture must not matter, so one test
 * changes it and Dispose puts it back.
 */
using System.Globalization;
using Engine.Objects;
using Engine.Ui.Text;
using Game.Economy.Purchases;
using Game.Tests.Kernel;
using Utilities.Text;
using static Game.Economy.Purchases.PurchasesService;

namespace Game.Tests.Economy.Purchases;

public sealed class PriceTests : IDisposable
{
    private readonly KernelScope _scope = new();

    public PriceTests() => _scope.Host.ThrowOnLoggedExceptions = false;
    /// <summary>
    /// Field initialisers run before the constructor body and the test, so this holds the culture
    /// from before any change.
    /// </summary>
    private readonly CultureInfo _culture = CultureInfo.CurrentCulture;

    public void Dispose()
    {
        CultureInfo.CurrentCulture = _culture;
        _scope.Dispose();
    }

    private static UiText Text(FontStyles style = FontStyles.Normal)
    {
        var text = new GameObject("price").AddComponent<UiText>();
        text.Font = new FontAsset(new LatinFace());
        text.FontStyle = style;
        return text;
    }

    /// <summary>
    /// Expected texts come from the same culture look-up as the code under test, so they prove
    /// agreement, not the look itself; the literal $0.99 and the euro sign below pin that.
    /// </summary>
    private static string Formatted(decimal price, string iso) => price.ToString("C", CultureInfoExtensions.GetCultureInfoByIsoCode(iso));

    [Theory]
    [InlineData("en-US")]
    [InlineData("de-DE")]
    public void A_price_is_formatted_in_its_currencys_culture_whatever_the_process_culture(string processCulture)
    {
        CultureInfo.CurrentCulture = new CultureInfo(processCulture);
        Assert.Equal(Formatted(0.99m, "USD"), new PriceInfo(0.99m, "USD", "$0.99").ToString(Text()));
        Assert.Equal("$0.99", new PriceInfo(0.99m, "USD", "label").ToString(Text()));
        var sek = CultureInfoExtensions.GetCultureInfoByIsoCode("SEK")!;
        // The upper-case style applies to the currency sign too, so a krona sign such as kr has to
        // read KR.
        Assert.Equal(49.5m.ToString("C", sek).ToUpper(sek), new PriceInfo(49.5m, "SEK", "").ToString(Text(FontStyles.UpperCase)));
        Assert.Equal(Formatted(4.99m, "EUR"), new PriceInfo(4.99m, "EUR", "").ToString(Text()));
        Assert.Contains("€", new PriceInfo(4.99m, "EUR", "").ToString(Text()));
    }

    /// <summary>
    /// A whole amount shows no decimals. Others are rounded to two places with halves going to the
    /// even digit: 4.985 lies between 4.98 and 4.99 and gives 4.98, while 4.995 gives 5.00.
    /// </summary>
    [Theory]
    [InlineData(499, "499 BDT")]
    [InlineData(4.985, "4.98 BDT")]
    [InlineData(4.995, "5.00 BDT")]
    public void A_currency_sign_the_font_lacks_falls_back_to_the_rounded_amount_and_the_code_with_one_warning(decimal price, string expected)
    {
        Assert.Equal(expected, new PriceInfo(price, "BDT", "৳").ToString(Text()));
        var warning = Assert.Single(_scope.Lines.Texts, l => l.Contains("[Price]"));
        // The number is the decimal code of the taka sign: U+09F3 is 9 × 256 + 15 × 16 + 3 = 2547.
        Assert.Contains("Characters with unicode 2547 were not found in font LatinTest", warning);
    }

    /// <summary>
    /// An empty code and a code that matches no culture end the same way: the amount 3 is dropped
    /// and the label is shown.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("XQZ")]
    public void Without_a_culture_the_default_label_shows(string iso)
    {
        Assert.Equal("Buy", new PriceInfo(3m, iso, "Buy").ToString(Text()));
    }

    [Fact]
    public void A_price_never_fetched_is_the_translated_buy_label_and_an_update_changes_the_same_property()
    {
        var prices = new PricesHelper(new TestLocalizer());
        var property = prices["gp_tidewell_shop_coins_1"];
        Assert.Same(property, prices.GetProperty("gp_tidewell_shop_coins_1"));
        // Asking for an unknown id creates its entry with price 0, an empty code and the
        // translated label, so a view can bind before any fetch.
        Assert.Equal((0m, "", "Buy"), (property.CurrentValue.Price, property.CurrentValue.IsoCurrencyCode, property.CurrentValue.DefaultLabel));

        using var store = new StoreHarness();
        prices.UpdatePriceFor(store.Store.Products.WithId("coins_1")!);
        Assert.Equal((0.99m, "USD", "$0.99"), (prices["coins_1"].CurrentValue.Price, prices["coins_1"].CurrentValue.IsoCurrencyCode, prices["coins_1"].CurrentValue.DefaultLabel));
    }

    [Fact]
    public void A_multiplied_price_reads_as_the_old_price_and_an_unchanged_one_is_reported()
    {
        var price = new PriceInfo(4.99m, "USD", "$4.99");
        Assert.Equal(Formatted(9.98m, "USD"), price.ModifyPrice(Text(), 2));
        Assert.True(price.TryModifyPrice(Text(), 2, out var doubled));
        Assert.Equal(Formatted(9.98m, "USD"), doubled);
        Assert.DoesNotContain(_scope.Lines.Texts, l => l.Contains("Could not convert"));

        // Multiplying by 1 gives the same text as before, which is taken as a failed conversion
        // and logged, though the price text is still returned.
        Assert.Equal(Formatted(4.99m, "USD"), price.ModifyPrice(Text(), 1));
        Assert.Contains(_scope.Lines.Texts, l => l.EndsWith("[PriceExtensions][ModifyPrice] Could not convert $4.99 to Price with multiplier 1"));

        var label = new PriceInfo(4.99m, "", "Buy");
        // With no currency code there is no amount to format, so multiplying leaves the label as
        // it was and the method answers false.
        Assert.False(label.TryModifyPrice(Text(), 2, out var same));
        Assert.Equal("Buy", same);
    }
}
